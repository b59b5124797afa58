/*
 * Puts a headless world's object tree through its paces: transforms under moving parents, active
 * flags, templates and their copies, lookup by name or path, scene unloading and the camera. Tests
 * build their objects through the fixture `_f` or as templates, act on them and compare exact
 * state, with AssertNear for results that rotation or projection rounds. Destruction and unloading
 * are judged only after Host.Step has run a frame. The copying tests share Holder, a component
 * whose fields hold references in several different ways.
 */
using System.Numerics;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Engine.Tests;

public sealed class SceneGraphTests : IDisposable
{
    private readonly HeadlessFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A plain object rather than a Component, so copying a Holder has to make a new Slot and also
    /// redirect the Anchor inside it.
    /// </summary>
    [Serializable]
    public sealed class Slot
    {
        public Transform? Anchor;
        public int Count;
    }

    /// <summary>
    /// Holds a reference directly, in a list, inside a Slot, as a dictionary value and through its
    /// event's listeners, so a copy that misses one of these places is caught. Woken and Pressed
    /// count calls, which tells a copy that ran from a template that did not.
    /// </summary>
    public sealed class Holder : Component
    {
        public Transform? Marker;
        public GameObject? Outside;
        public List<Transform> Points = new();
        public List<Slot> Slots = new();
        public Dictionary<int, GameObject> ById = new();
        public int Woken;
        public int Pressed;
        public readonly UIEvent OnPress = new();

        protected internal override void Awake() => Woken++;

        public void Press() => Pressed++;
    }

    /// <summary>
    /// After step n the root stands at x = n + 1 and its descendants keep their local offsets, so a
    /// position left over from an earlier step shows as an x that is too small.
    /// </summary>
    [Fact]
    public void MovingAParentCarriesEveryDescendantWhicheverPlacesWereReadInBetween()
    {
        var root = _f.Create("root").Transform;
        var child = _f.Create("child").Transform;
        var grandchild = _f.Create("grandchild").Transform;
        var other = _f.Create("other").Transform;
        child.SetParent(root);
        other.SetParent(root);
        grandchild.SetParent(child);
        grandchild.LocalPosition = new Vector3(0, 1, 0);
        other.LocalPosition = new Vector3(0, 0, 1);

        // Each step moves the root one along x, then reads some places (or none).
        var reads = new[] { new[] { grandchild }, Array.Empty<Transform>(), new[] { grandchild }, new[] { child }, new[] { other }, Array.Empty<Transform>(), new[] { root } };
        for (var step = 0; step < reads.Length; step++)
        {
            root.Position += Vector3.UnitX;
            foreach (var t in reads[step]) _ = t.Position;
            var x = step + 1;
            Assert.Equal(new Vector3(x, 0, 0), child.Position);
            Assert.Equal(new Vector3(x, 1, 0), grandchild.Position);
            Assert.Equal(new Vector3(x, 0, 1), other.Position);
        }

        // A child put under a parent whose other children are all waiting to be worked out.
        var late = _f.Create("late").Transform;
        // SetParent without a second argument keeps the local position, here zero, so `late` has
        // to stand exactly where the root does.
        late.SetParent(root);
        root.Position += Vector3.UnitX;
        Assert.Equal(new Vector3(reads.Length + 1, 0, 0), late.Position);
        // The loop left the root at x = 7 and the grandchild has not been read since, so it has to
        // take in two moves at once and stand at x = 9.
        root.Position += Vector3.UnitX;
        Assert.Equal(new Vector3(reads.Length + 2, 1, 0), grandchild.Position);
    }

    /// <summary>
    /// The count rises once for each object whose effective state flips, not for each SetActive
    /// call. An object's own flag and those of its parents decide that state together.
    /// </summary>
    [Fact]
    public void TheActiveChangeCountMovesExactlyWhenWhatIsShownChanges()
    {
        var parent = _f.Create("parent");
        _f.Create("a", parent.Transform);
        var hidden = _f.Create("b", parent.Transform);
        hidden.SetActive(false);
        var stats = _f.World.Stats;
        var before = stats.ActiveChanges;
        parent.SetActive(true); // already active
        Assert.Equal(before, stats.ActiveChanges);
        parent.SetActive(false); // parent and a go; b was already hidden
        Assert.Equal(before + 2, stats.ActiveChanges);
        hidden.SetActive(true); // under a hidden parent it stays hidden
        Assert.Equal(before + 2, stats.ActiveChanges);
        // `hidden` got its own flag back while the parent was off, so three objects appear at
        // once: 2 + 3 = 5.
        parent.SetActive(true);
        Assert.Equal(before + 5, stats.ActiveChanges);
        // Destroying a shown tree counts as hiding it. The parent, a and b add three more, which
        // makes 8 once the step has run.
        GameObject.Destroy(parent);
        _f.Host.Step();
        Assert.Equal(before + 8, stats.ActiveChanges);
    }

    /// <summary>
    /// A reference to something inside the template must lead to its counterpart in the copy,
    /// whatever holds it. `outside` does not belong to the template, so the copy keeps pointing at
    /// the same object.
    /// </summary>
    [Fact]
    public void InstantiateCopiesChildrenComponentsAndRedirectsInnerReferences()
    {
        var outside = _f.Create("outside");
        var template = GameObject.CreateTemplate("room");
        var marker = GameObject.CreateTemplate("marker");
        marker.Transform.SetParent(template.Transform);
        marker.Transform.LocalPosition = new Vector3(1, 0, 2);
        var holder = template.AddComponent<Holder>();
        holder.Marker = marker.Transform;
        holder.Outside = outside;
        holder.Points.Add(marker.Transform);
        holder.Slots.Add(new Slot { Anchor = marker.Transform, Count = 3 });
        holder.ById[7] = marker;
        template.AddComponent<Visual>().Color = Color.Red;
        // Adding a component to a template does not wake it; Awake runs on the copy instead,
        // exactly once.
        Assert.Equal(0, holder.Woken);

        var parent = _f.Create("hotel");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var a = _f.World.Instantiate(template, parent.Transform);
        var b = _f.World.Instantiate(template, parent.Transform);

        var ha = a.GetComponent<Holder>()!;
        var copiedMarker = a.Transform.Find("marker")!;
        Assert.Equal(1, ha.Woken);
        Assert.Same(copiedMarker, ha.Marker);
        Assert.Same(copiedMarker, ha.Points[0]);
        Assert.Same(copiedMarker, ha.Slots[0].Anchor);
        Assert.Same(copiedMarker.GameObject, ha.ById[7]);
        Assert.Same(outside, ha.Outside);
        // The marker keeps its local offset under the new parent: (10, 0, 0) + (1, 0, 2).
        Assert.Equal(new Vector3(11, 0, 2), copiedMarker.Position);
        Assert.Equal(Color.Red, a.GetComponent<Visual>()!.Color);

        // Copies share no mutable state with the template or with each other.
        var hb = b.GetComponent<Holder>()!;
        hb.Points.Clear();
        hb.Slots[0].Count = 9;
        Assert.Single(ha.Points);
        Assert.Equal(3, ha.Slots[0].Count);
        Assert.Single(holder.Points);
        Assert.Same(marker.Transform, holder.Marker);
    }

    /// <summary>
    /// A field of the test class, so the listener that raises it refers to the test and to nothing
    /// in the template. xUnit makes a new instance for each test, so it starts at zero.
    /// </summary>
    private int _outsidePresses;

    [Fact]
    public void ListenersBoundToATemplatesOwnObjectsReachTheCopiesAndOutsideOnesStayShared()
    {
        var template = GameObject.CreateTemplate("form");
        var holder = template.AddComponent<Holder>();
        var step = 5;
        // Binds a method of the template's component, a lambda that captures the component beside
        // a plain number, and a lambda that reaches outside. One press of a copy thus adds 1 + 5 =
        // 6 to its own Pressed and 1 to the shared counter, while the template stays at 0.
        holder.OnPress.AddListener(holder.Press);
        holder.OnPress.AddListener(() => holder.Pressed += step);
        holder.OnPress.AddListener(() => _outsidePresses++);

        var a = _f.World.Instantiate(template).GetComponent<Holder>()!;
        var b = _f.World.Instantiate(template).GetComponent<Holder>()!;
        a.OnPress.Invoke();
        Assert.Equal((6, 0, 0, 1), (a.Pressed, b.Pressed, holder.Pressed, _outsidePresses));
        b.OnPress.Invoke();
        Assert.Equal((6, 6, 0, 2), (a.Pressed, b.Pressed, holder.Pressed, _outsidePresses));
    }

    [Fact]
    public void InactiveTemplateCopyStaysAsleepUntilActivated()
    {
        var template = GameObject.CreateTemplate("t");
        template.SetActive(false);
        template.AddComponent<Holder>();
        var copy = _f.World.Instantiate(template);
        Assert.Equal(0, copy.GetComponent<Holder>()!.Woken);
        // The copy took over the template's inactive flag, so Awake has been waiting for this
        // first activation.
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Holder>()!.Woken);
    }

    [Fact]
    public void TransformKeepsWorldPlacementThroughTheHierarchy()
    {
        var root = _f.Create("root");
        root.Transform.Position = new Vector3(0, 0, 5);
        root.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0, 90, 0));
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = _f.Create("child", root.Transform);
        // The offset is scaled, turned and then moved: (0, 0, 1) becomes (0, 0, 2), then (2, 0,
        // 0), then (2, 0, 5).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns forward (+z) to +x; the parent's scale doubles the offset.
        AssertNear(new Vector3(2, 0, 5), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);

        child.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(2, 0, 5), child.Transform.Position);

        child.Transform.Position = new Vector3(3, 1, 4);
        // Keeping the world place means a new local one: the offset (3, 1, -1) from the root,
        // turned back by 90 degrees and halved, is (0.5, 0.5, 1.5).
        child.Transform.SetParent(root.Transform, worldPositionStays: true);
        AssertNear(new Vector3(3, 1, 4), child.Transform.Position);
    }

    [Fact]
    public void FindBySlashPathAndSiblingOrder()
    {
        var root = _f.Create("Hall");
        var points = _f.Create("Points", root.Transform);
        var p1 = _f.Create("P1", points.Transform);
        var p2 = _f.Create("P2", points.Transform);
        // Transform.Find takes a path that starts below the transform and gives null on a miss.
        // World.Find takes a path from the root, or the bare name of a nested object.
        Assert.Same(p2.Transform, root.Transform.Find("Points/P2"));
        Assert.Null(root.Transform.Find("Points/P3"));
        Assert.Equal("Hall/Points/P2", p2.Path);
        Assert.Same(p2, _f.World.Find("Hall/Points/P2"));
        Assert.Same(p1, _f.World.Find("P1"));

        p2.Transform.SetAsFirstSibling();
        Assert.Equal(0, p2.Transform.GetSiblingIndex());
        Assert.Same(p1.Transform, points.Transform.GetChild(1));

        // World.Find passes over P1 although only its parent was switched off.
        points.SetActive(false);
        Assert.Null(_f.World.Find("P1"));
    }

    [Fact]
    public void UnloadingASceneDestroysItsRootsButNotPersistentOnes()
    {
        var scene = _f.World.CreateScene("GameScene");
        // Create puts new objects into the active scene, so this has to come first; otherwise
        // unloading `scene` would not reach the room.
        _f.World.SetActiveScene(scene);
        var inScene = _f.Create("room");
        var kept = _f.Create("BootObj");
        GameObject.DontDestroyOnLoad(kept);
        _f.World.UnloadScene(scene);
        _f.Host.Step();
        Assert.True(inScene.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Null(_f.World.GetScene("GameScene"));
    }

    [Fact]
    public void CameraProjectsWorldPointsAndCastsRaysOntoTheGround()
    {
        var cam = _f.Create("Camera");
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Transform.LookAt(Vector3.Zero);
        var camera = cam.AddComponent<Camera>();
        Assert.Same(camera, _f.World.MainCamera);

        // The point looked at lands in the middle of a 1280 by 720 screen. Its Z is the distance
        // from the camera, the root of 10 * 10 + 10 * 10 = 200.
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        AssertNear(new Vector3(640, 360, MathF.Sqrt(200)), centre, 0.01f);
        // +x is to the right on screen.
        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 0, 0)).X > 640);

        Assert.True(camera.ScreenToGround(new Vector2(900, 500), 0, out var ground));
        var back = camera.WorldToScreenPoint(ground);
        // Taking back.Z as the expected depth leaves only the pixel to compare: casting the ray
        // and projecting its hit must undo each other.
        AssertNear(new Vector3(900, 500, back.Z), back, 0.05f);
    }

    /// <summary>
    /// Compares the whole distance, not each axis, and strictly. Pixel comparisons pass a larger
    /// eps because their rounding errors are larger.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }
}
