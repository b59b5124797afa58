using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>
/// A piece of scenery that fades while it stands between the camera and something the player must see (the
/// avatar, the guide's target) and comes back once it no longer does: a palm, a wall, a roof. Every visual
/// under it fades together. Its visuals are drawn apart from the merged static scenery (it clears their
/// <see cref="Visual.IsStatic"/> when it first looks at them, before they are drawn), so a fade rebuilds no
/// batch.
/// </summary>
public sealed class SeeThrough : Component
{
    /// <summary>How much of it still shows while it covers: enough to keep the place readable.</summary>
    public const float SEEN_THROUGH_ALPHA = 0.3f;

    /// <summary>Seconds of a full fade either way.</summary>
    public const float FADE_SECONDS = 0.2f;

    // A hit this close to the far end of a sight line is the target touching the scenery, not hidden by it.
    private const float END_MARGIN = 0.05f;

    internal int Slot = -1;

    private readonly List<Part> _parts = new();
    private Matrix4x4 _gatheredAt;
    private bool _gathered;

    /// <summary>How much of it shows now, from <see cref="SEEN_THROUGH_ALPHA"/> to 1.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>It stood in front of a target at the last update.</summary>
    public bool IsCovering { get; private set; }

    /// <summary>World bounds of its visuals as last gathered.</summary>
    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    // Gathered at the first update after it is shown, once its builder has added every piece.
    protected internal override void OnEnable()
    {
        World.Looks.AddSeeThrough(this);
        _gathered = false;
    }

    protected internal override void OnDisable()
    {
        GameObject.World?.Looks.RemoveSeeThrough(this);
        // Shown again later, it starts whole.
        IsCovering = false;
        SetAlpha(1f);
    }

    protected internal override void OnDestroy() => OnDisable();

    protected internal override void OnCloned(Component source)
    {
        Slot = -1;
        _gathered = false;
    }

    /// <summary>
    /// Fades every see-through group of <paramref name="world"/> that stands on a sight line from
    /// <paramref name="eye"/> to one of <paramref name="targets"/>, and brings back the others, over
    /// <paramref name="deltaTime"/> seconds.
    /// </summary>
    public static void UpdateAll(World world, Vector3 eye, ReadOnlySpan<Vector3> targets, float deltaTime)
    {
        // The box round every sight line: most scenery lies outside it and is passed over at once.
        var min = eye;
        var max = eye;
        foreach (var t in targets)
        {
            min = Vector3.Min(min, t);
            max = Vector3.Max(max, t);
        }
        var groups = world.SeeThroughs;
        for (var i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            group.Refresh();
            var covering = false;
            if (targets.Length > 0 && Meets(min, max, group.BoundsMin, group.BoundsMax))
            {
                for (var t = 0; t < targets.Length && !covering; t++) covering = group.HidesGathered(eye, targets[t]);
            }
            group.Step(covering, deltaTime);
        }
    }

    /// <summary>Whether one of its shown visuals lies on the segment from <paramref name="from"/> to <paramref name="to"/> (short of its end).</summary>
    public bool Hides(Vector3 from, Vector3 to)
    {
        Refresh();
        return HidesGathered(from, to);
    }

    // It moves only while it pops in; its boxes are taken again then.
    private void Refresh()
    {
        if (!_gathered || Transform.LocalToWorldMatrix != _gatheredAt) Gather();
    }

    private static bool Meets(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    private bool HidesGathered(Vector3 from, Vector3 to)
    {
        var length = Vector3.Distance(from, to);
        if (length <= END_MARGIN) return false;
        var end = 1f - END_MARGIN / length;
        if (!SegmentMeetsBox(from, to, BoundsMin, BoundsMax, end)) return false;
        foreach (var part in _parts)
        {
            if (!part.Visual.GameObject.ActiveInHierarchy || !part.Visual.Visible || !part.Visual.Enabled) continue;
            var a = Vector3.Transform(from, part.ToUnitBox);
            var b = Vector3.Transform(to, part.ToUnitBox);
            if (SegmentMeetsBox(a, b, new Vector3(-0.5f), new Vector3(0.5f), end)) return true;
        }
        return false;
    }

    /// <summary>Moves the fade one step towards seen-through (while it covers) or whole.</summary>
    public void Step(bool covering, float deltaTime)
    {
        IsCovering = covering;
        var target = covering ? SEEN_THROUGH_ALPHA : 1f;
        var step = deltaTime * (1f - SEEN_THROUGH_ALPHA) / FADE_SECONDS;
        var alpha = Alpha < target ? MathF.Min(target, Alpha + step) : MathF.Max(target, Alpha - step);
        if (alpha != Alpha) SetAlpha(alpha);
    }

    private void SetAlpha(float alpha)
    {
        Alpha = alpha;
        foreach (var part in _parts) part.Visual.Fade = alpha;
    }

    // Each visual's box (the bounds of its shape) as a matrix that takes world points into a unit cube.
    private void Gather()
    {
        _parts.Clear();
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var v in GameObject.GetComponentsInChildren<Visual>(includeInactive: true))
        {
            if (v.IsOverlay) continue;
            v.IsStatic = false;
            v.Fade = Alpha;
            var size = Vector3.Max(Vector3.Abs(v.Size), new Vector3(0.01f));
            var box = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(v.Offset) * v.Transform.LocalToWorldMatrix;
            if (!Matrix4x4.Invert(box, out var inverse)) continue;
            _parts.Add(new Part(v, inverse));
            for (var c = 0; c < 8; c++)
            {
                var corner = Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), box);
                min = Vector3.Min(min, corner);
                max = Vector3.Max(max, corner);
            }
        }
        BoundsMin = min;
        BoundsMax = max;
        _gatheredAt = Transform.LocalToWorldMatrix;
        _gathered = true;
    }

    // Slab test of the segment a + t (b - a), t in [0, end], against an axis-aligned box.
    private static bool SegmentMeetsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max, float end)
    {
        var d = b - a;
        var t0 = 0f;
        var t1 = end;
        return Slab(a.X, d.X, min.X, max.X, ref t0, ref t1) && Slab(a.Y, d.Y, min.Y, max.Y, ref t0, ref t1) && Slab(a.Z, d.Z, min.Z, max.Z, ref t0, ref t1);
    }

    private static bool Slab(float origin, float dir, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(dir) < 1e-7f) return origin >= min && origin <= max;
        var near = (min - origin) / dir;
        var far = (max - origin) / dir;
        if (near > far) (near, far) = (far, near);
        t0 = MathF.Max(t0, near);
        t1 = MathF.Min(t1, far);
        return t0 <= t1;
    }

    private readonly record struct Part(Visual Visual, Matrix4x4 ToUnitBox);
}
