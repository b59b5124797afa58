using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>
/// Copies of one unit mesh drawn in one call. Each matrix is laid out as a GL shader reads a column-vector
/// matrix, and carries the copy's colour (0..1 RGBA) in its bottom row, which an affine transform leaves
/// unused: the shader takes the colour out and puts (0, 0, 0, 1) back.
/// </summary>
public sealed class InstanceList
{
    private Matrix4x4[] _items = new Matrix4x4[16];

    internal InstanceList(DrawPass pass, Primitive primitive, bool mirrored)
    {
        Pass = pass;
        Primitive = primitive;
        Mirrored = mirrored;
    }

    public DrawPass Pass { get; }

    public Primitive Primitive { get; }

    /// <summary>The copies are mirrored in drawing space, so their triangles wind the other way.</summary>
    public bool Mirrored { get; }

    public int Count { get; private set; }

    public ReadOnlySpan<Matrix4x4> Items => _items.AsSpan(0, Count);

    internal void Clear() => Count = 0;

    internal void Add(in Matrix4x4 model, Color color)
    {
        if (Count == _items.Length) Array.Resize(ref _items, Count * 2);
        var m = Matrix4x4.Transpose(model);
        m.M41 = color.R / 255f;
        m.M42 = color.G / 255f;
        m.M43 = color.B / 255f;
        m.M44 = color.A / 255f;
        _items[Count++] = m;
    }

    /// <summary>The colour packed into an instance matrix by <see cref="Add"/>.</summary>
    public static Color ColorOf(in Matrix4x4 item) =>
        new((byte)MathF.Round(item.M41 * 255), (byte)MathF.Round(item.M42 * 255), (byte)MathF.Round(item.M43 * 255), (byte)MathF.Round(item.M44 * 255));
}

/// <summary>
/// What the renderer draws in a frame, gathered from the world without any graphics calls: static scenery
/// as merged cells, everything else as instance lists per unit mesh, and texts and icons as screen points,
/// far first. Shapes and cells outside the camera's view are left out. <c>output</c> maps world space to the
/// drawing space of the graphics library.
/// </summary>
public sealed class SceneDrawList
{
    private static readonly Comparer<(Vector3 Screen, Visual Visual)> FarthestFirst =
        Comparer<(Vector3 Screen, Visual Visual)>.Create((a, b) => b.Screen.Z.CompareTo(a.Screen.Z));

    private readonly Matrix4x4 _output;
    private readonly List<GameObject> _objects = new();
    private readonly InstanceList[] _instances;
    private readonly List<StaticCell> _visibleCells = new();
    private readonly List<(Vector3 Screen, Visual Visual)> _overlays = new();
    private readonly ShapePart[] _parts = new ShapePart[ShapeParts.MAX_PARTS];
    private readonly Comparison<StaticCell> _nearestFirst;
    private Vector3 _eye;
    private IScreenCover? _cover;
    private FontFace? _font;

    public SceneDrawList(in Matrix4x4 output)
    {
        _output = output;
        // Standing cells near first, then the ground layers top first: what they hide is then skipped by the depth test instead of shaded.
        _nearestFirst = (a, b) => (a.GroundTop, b.GroundTop) switch
        {
            (null, null) => DistanceSquared(a).CompareTo(DistanceSquared(b)),
            (null, _) => -1,
            (_, null) => 1,
            var (ta, tb) => tb!.Value.CompareTo(ta!.Value),
        };
        var passes = Enum.GetValues<DrawPass>();
        _instances = new InstanceList[passes.Length * PrimitiveMesh.Count * 2];
        foreach (var pass in passes)
        {
            for (var p = 0; p < PrimitiveMesh.Count; p++)
            {
                _instances[Slot(pass, (Primitive)p, false)] = new InstanceList(pass, (Primitive)p, false);
                _instances[Slot(pass, (Primitive)p, true)] = new InstanceList(pass, (Primitive)p, true);
            }
        }
    }

    public StaticBatches Static { get; } = new();

    /// <summary>The camera of the last collection, or null when the world had none.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>Static cells in view: standing scenery nearest first, then the ground layers top first.</summary>
    public IReadOnlyList<StaticCell> VisibleCells => _visibleCells;

    /// <summary>Every instance list (most of them empty on a given frame).</summary>
    public IReadOnlyList<InstanceList> Instances => _instances;

    /// <summary>Texts and icons in front of the camera with their screen point, farthest first; none that the world's <see cref="World.ScreenCover"/> covers.</summary>
    public IReadOnlyList<(Vector3 Screen, Visual Visual)> Overlays => _overlays;

    public InstanceList GetInstances(DrawPass pass, Primitive primitive, bool mirrored) => _instances[Slot(pass, primitive, mirrored)];

    public void Collect(World world)
    {
        foreach (var list in _instances) list.Clear();
        _visibleCells.Clear();
        _overlays.Clear();
        _objects.Clear();
        // Even a frame with nothing to draw must not hand the last frame's meshes over again.
        Static.Begin();
        var camera = world.MainCamera;
        Camera = camera is { IsDestroyed: false } ? camera : null;
        if (Camera == null) return;

        var frustum = Camera.GetFrustum();
        _eye = Camera.Transform.Position;
        _cover = world.ScreenCover;
        _font = _cover == null ? null : world.UI.DefaultFont;
        world.CollectObjects(_objects);
        foreach (var go in _objects)
        {
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Visual { Enabled: true, Visible: true } v:
                        AddVisual(v, go.Transform, frustum);
                        break;
                    case ParticleSystem { Enabled: true } p:
                        AddParticles(p, frustum);
                        break;
                }
            }
        }
        Static.End(_output);

        foreach (var cell in Static.Cells)
        {
            if (frustum.Intersects(cell.BoundsMin, cell.BoundsMax)) _visibleCells.Add(cell);
        }
        _visibleCells.Sort(_nearestFirst);
        _overlays.Sort(FarthestFirst);
    }

    private void AddVisual(Visual v, Transform t, in ViewFrustum frustum)
    {
        if (v.IsOverlay)
        {
            if (v.Fade <= 0f) return;
            var screen = Camera!.WorldToScreenPoint(t.TransformPoint(v.Offset));
            if (screen.Z > 0 && (_cover == null || !_cover.Covers(OverlayBounds.Of(v, new Vector2(screen.X, screen.Y), _font!)))) _overlays.Add((screen, v));
            return;
        }
        var world = t.LocalToWorldMatrix;
        // A faded static visual leaves its cell while it fades.
        if (v.IsStatic && v.Fade >= 1f)
        {
            Static.Add(v, world);
            return;
        }
        if (v.Fade <= 0f) return;
        var (centre, radius) = ShapeParts.Bounds(v, world);
        // The shadow reaches a little past the shape and down to the ground.
        if (!frustum.Intersects(new Vector3(centre.X, centre.Y * 0.5f, centre.Z), radius * 1.5f + MathF.Abs(centre.Y) * 0.5f)) return;
        var color = v.DrawColor;
        var pass = color.A == 255 ? DrawPass.Solid : DrawPass.Translucent;
        var count = ShapeParts.Decompose(v, world, _parts);
        for (var i = 0; i < count; i++) AddInstance(pass, _parts[i], color);
        if (ShapeParts.TryShadow(v, world, out var disc)) AddInstance(DrawPass.Shadow, new ShapePart(Primitive.Shadow, disc), ShapeParts.ShadowColor);
    }

    private void AddParticles(ParticleSystem p, in ViewFrustum frustum)
    {
        var color = p.Color;
        foreach (ref readonly var particle in p.Particles)
        {
            if (!frustum.Intersects(particle.Position, particle.Size)) continue;
            var fade = 1f - particle.Age / particle.Lifetime;
            var primitive = particle.Size < PrimitiveMesh.LOW_DETAIL_SIZE ? Primitive.SphereLow : Primitive.Sphere;
            var model = Matrix4x4.CreateScale(p.ParticleScale * particle.Size) * Matrix4x4.CreateFromQuaternion(particle.Rotation) * Matrix4x4.CreateTranslation(particle.Position);
            AddInstance(DrawPass.Translucent, new ShapePart(primitive, model), color.WithAlpha((byte)(color.A * Math.Clamp(fade, 0f, 1f))));
        }
    }

    private void AddInstance(DrawPass pass, in ShapePart part, Color color) =>
        _instances[Slot(pass, part.Primitive, part.IsMirroredBy(_output))].Add(part.Model * _output, color);

    private float DistanceSquared(StaticCell cell) => Vector3.DistanceSquared(Vector3.Clamp(_eye, cell.BoundsMin, cell.BoundsMax), _eye);

    private static int Slot(DrawPass pass, Primitive primitive, bool mirrored) =>
        ((int)pass * PrimitiveMesh.Count + (int)primitive) * 2 + (mirrored ? 1 : 0);
}
