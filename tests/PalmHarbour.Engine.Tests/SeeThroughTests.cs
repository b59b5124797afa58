/*
 * Checks when scenery counts as hiding a target and how its fade moves, then how the draw list and
 * the world's overlay list treat faded, hidden and changed visuals. Sight lines run from a fixed
 * Eye, or from one shifted sideways, to targets placed so that plain geometry tells whether a
 * shape is in the way. Run drives SeeThrough.UpdateAll frame by frame without stepping the host,
 * so the fade depends only on the eye, the targets and DT. The list tests change visuals directly
 * and read the list again after each change.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Engine.Tests;

/// <summary>Scenery that fades while it hides a target, the fade as the draw list sees it, and the world labels: their list and where they hang.</summary>
public sealed class SeeThroughTests : IDisposable
{
    private const float DT = 1f / 60f;

    // The follow camera's kind of view: high over the road side (+z), looking north and down.
    private static readonly Vector3 Eye = new(0, 14, 7.5f);

    private readonly HeadlessFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Each call adds another Visual, so one object can carry several boxes. The centre is an
    /// offset from the object, not a place in the world.
    /// </summary>
    private Visual Box(GameObject on, Vector3 centre, Vector3 size, bool isStatic = true)
    {
        var v = on.AddComponent<Visual>();
        v.Offset = centre;
        v.Size = size;
        v.IsStatic = isStatic;
        return v;
    }

    // A wall 2.4 high along x at z = 0 with its cap, fading as one.
    private (SeeThrough Group, Visual[] Parts) Wall()
    {
        var wall = _f.Create("Wall");
        var parts = new[] { Box(wall, new Vector3(0, 1.2f, 0), new Vector3(6, 2.4f, 0.2f)), Box(wall, new Vector3(0, 2.45f, 0), new Vector3(6.1f, 0.1f, 0.3f)) };
        return (wall.AddComponent<SeeThrough>(), parts);
    }

    /// <summary>
    /// Rounds the time up to a whole frame. A call without targets passes an empty array.
    /// </summary>
    private void Run(float seconds, params Vector3[] targets)
    {
        for (var t = 0f; t < seconds; t += DT) SeeThrough.UpdateAll(_f.World, Eye, targets, DT);
    }

    [Fact]
    public void AWallFadesWhileItHidesTheTargetAndComesBackOnceItNoLongerDoes()
    {
        var (wall, parts) = Wall();
        // On the line from Eye to `behind`, the height at the wall's back face (z = -0.1) is about
        // 2.38, just under the wall's top of 2.4. The line to `beside` is at x = 3.6 there, past
        // the wall's end at 3, and `inFront` lies on the eye's side.
        var behind = new Vector3(0, 1, -1);
        var inFront = new Vector3(0, 1, 1);
        var beside = new Vector3(4, 1, -1);

        Run(0.5f, inFront, beside);
        Assert.Equal(1f, wall.Alpha);
        Assert.False(wall.IsCovering);
        // It fades apart from the merged scenery from the first look on.
        Assert.All(parts, p => Assert.False(p.IsStatic));

        // One hidden target out of two is enough to start the fade. Half the fade time must leave
        // alpha strictly between its two ends.
        Run(SeeThrough.FADE_SECONDS / 2, inFront, behind);
        Assert.True(wall.IsCovering);
        Assert.InRange(wall.Alpha, SeeThrough.SEEN_THROUGH_ALPHA + 0.1f, 0.9f);
        // The first run has no targets at all, so the second must reach the full fade within one
        // FADE_SECONDS from whatever alpha that leaves.
        Run(SeeThrough.FADE_SECONDS);
        Run(SeeThrough.FADE_SECONDS, behind);
        Assert.Equal(SeeThrough.SEEN_THROUGH_ALPHA, wall.Alpha);
        Assert.All(parts, p => Assert.Equal(SeeThrough.SEEN_THROUGH_ALPHA, p.Fade));

        // A fifth more than the fade time leaves room for whole frames; alpha must still stop at
        // exactly 1 and not run past it.
        Run(SeeThrough.FADE_SECONDS * 1.2f, inFront);
        Assert.Equal(1f, wall.Alpha);
        Assert.All(parts, p => Assert.Equal(1f, p.Fade));
    }

    [Fact]
    public void OnlyTheShapesThemselvesHideNotTheBoxAroundThem()
    {
        // A palm: a trunk and a leaf reaching out sideways over the sight line, which passes under the leaf.
        var palm = _f.Create("Palm");
        Box(palm, new Vector3(0, 1.5f, 0), new Vector3(0.4f, 3, 0.4f));
        var leaf = _f.Create("Leaf", palm.Transform);
        leaf.Transform.LocalPosition = new Vector3(1.5f, 3, 0);
        Box(leaf, Vector3.Zero, new Vector3(1.8f, 0.05f, 0.5f));
        var group = palm.AddComponent<SeeThrough>();
        var eye = new Vector3(1.2f, 14, 7.5f);
        var target = new Vector3(1.2f, 0.5f, -1f);

        Assert.True(group.Hides(Eye, new Vector3(0, 0.5f, -1)));
        Assert.False(group.Hides(eye, target));
        // The line does pass through the box round the whole palm.
        var crossing = Vector3.Lerp(eye, target, eye.Z / (eye.Z - target.Z));
        Assert.True(crossing.X > group.BoundsMin.X && crossing.X < group.BoundsMax.X && crossing.Y > group.BoundsMin.Y && crossing.Y < group.BoundsMax.Y, $"{crossing}");

        // Switched off it leaves the list, and shown again it starts whole.
        group.Step(true, 1f);
        palm.SetActive(false);
        Assert.Empty(_f.World.SeeThroughs);
        palm.SetActive(true);
        Assert.Same(group, Assert.Single(_f.World.SeeThroughs));
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void AFadedStaticShapeIsDrawnApartAndThroughAndAnUnseenLabelNotAtAll()
    {
        var camera = _f.Create("camera");
        camera.Transform.Position = Eye;
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>();
        var list = new SceneDrawList(Matrix4x4.Identity);
        var wall = Box(_f.Create("Wall"), new Vector3(0, 1, 0), new Vector3(2, 2, 0.2f));
        var label = _f.Create("Label").AddComponent<Visual>();
        label.Shape = VisualShape.Text;
        label.Text = "Lv 4";

        wall.Fade = 0.5f;
        label.Fade = 0f;
        list.Collect(_f.World);

        Assert.Empty(list.Static.Cells);
        var drawn = list.GetInstances(DrawPass.Translucent, Primitive.Cube, false);
        Assert.Equal(1, drawn.Count);
        // Half of 255 is 127.5, which is rounded up to 128.
        Assert.Equal(128, InstanceList.ColorOf(drawn.Items[0]).A);
        Assert.Empty(list.Overlays);

        // The same list is collected again, so what the first pass left out has to come back: the
        // wall as static scenery, the label as an overlay.
        wall.Fade = 1f;
        label.Fade = 1f;
        list.Collect(_f.World);
        Assert.Single(list.Static.Cells);
        Assert.Same(label, Assert.Single(list.Overlays).Visual);
    }

    [Fact]
    public void TheWorldListsExactlyTheLiveTextsAndIcons()
    {
        var sign = _f.Create("Sign");
        var text = sign.AddComponent<Visual>();
        text.Shape = VisualShape.Text;
        var icon = _f.Create("Badge").AddComponent<Visual>();
        icon.Shape = VisualShape.Icon;
        Box(_f.Create("Crate"), Vector3.Zero, Vector3.One);
        var template = GameObject.CreateTemplate("PadTemplate");
        template.AddComponent<Visual>().Shape = VisualShape.Text;
        // Compared as sets because the order of the list is no part of the rule. The crate is no
        // label, and the template is not live.
        Assert.Equal(new[] { text, icon }.ToHashSet(), _f.World.Overlays.ToHashSet());

        sign.SetActive(false);
        // The shape changes while the sign is off, so it has to be judged afresh when the sign is
        // shown again. Further down it changes on a live sign, which must take effect at once.
        text.Shape = VisualShape.Box;
        sign.SetActive(true);
        Assert.Equal(new[] { icon }, _f.World.Overlays);
        text.Shape = VisualShape.Text;
        icon.Enabled = false;
        var copy = _f.World.Instantiate(template).GetComponent<Visual>()!;
        Assert.Equal(new[] { text, copy }.ToHashSet(), _f.World.Overlays.ToHashSet());

        GameObject.Destroy(sign);
        _f.Host.RunFrames(1);
        Assert.Equal(new[] { copy }, _f.World.Overlays);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void ATextHangsFromItsPivotAlongIt(float pivot)
    {
        var label = _f.Create("Name").AddComponent<Visual>();
        label.Shape = VisualShape.Text;
        label.Text = "Hot Spring Garden";
        label.FontSize = 18;
        label.TextPivotX = pivot;
        var at = new Vector2(400, 300);

        var rect = OverlayBounds.Of(label, at, _f.World.UI.DefaultFont);
        // The rectangle also takes in the text's shadow, while the pivot divides the text alone.
        // With a width of 120 and a pivot of 0.5 the left edge would be at 400 - 60 = 340.
        var width = rect.Width - OverlayBounds.SHADOW_OFFSET;
        Assert.True(width > 100, $"{rect}");
        Assert.Equal(at.X - width * pivot, rect.X, 2);
    }
}
