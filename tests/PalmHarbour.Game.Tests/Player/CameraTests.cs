/*
 * Runs the tour camera, the follow camera and the footprints in a headless test game, one frame at
 * a time, and compares positions, rotations, callback order and log entries with worked-out
 * values. Tests add their objects and components first, then call Start on the shared fixture and
 * advance it with Step, Run or RunUntil. Tour tests queue stops with AddTargetList and watch
 * IsCanOperate turn true once the queue is done. Follow tests attach PlayerCameraFollow through
 * one helper, whose height and distance give the offset (0, 14, 7.5) used in the expected
 * positions.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;

namespace PalmHarbour.Game.Tests.Player;

/// <summary>Camera tours, following the avatar, room turns, the glide back, and footprints.</summary>
public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// Start is off so that a test can add components and set their fields before the first frame.
    /// xUnit builds a new instance of this class for each test case, so no queue, log or preference
    /// carries over in this field.
    /// </summary>
    private readonly TestGame _f = new TestGame(GameSetup.Small with { Scene = SmallScene.Avatar, Start = false });

    public void Dispose() => _f.Dispose();

    private CameraCtrlSystem Tours => _f.CameraSystem;

    private Transform Stop(string name, Vector3 at) => _f.Create(name, null, at).Transform;

    [Fact]
    public void ThreeStopsAreShownTwoSecondsEachAndEachCallbackRunsOnceAtPointSixSeconds()
    {
        _f.Start();
        var calls = new List<(string Name, int Frame)>();
        var frame = 0;
        var stops = new[] { ("A", 20f), ("B", 40f), ("C", 60f) }.Select(s => (s.Item1, Stop(s.Item1, new Vector3(s.Item2, 0, 0)))).ToList();
        // The callbacks capture the variable frame itself, not its value, so each one records the
        // frame in which it runs.
        foreach (var (name, stop) in stops) Tours.AddTargetList(stop, () => calls.Add((name, frame)));

        var onScreen = new List<string?>();
        Vector3? centredOnB = null;
        // The first clause forces one step whatever IsCanOperate says beforehand; the limit of 900
        // ends the loop if the tour never does.
        while (frame < 900 && (frame == 0 || !Tours.IsCanOperate))
        {
            // Counted before the step, so frame n lands at index n - 1 of onScreen. The callback
            // check below adds 1 to IndexOf for this reason.
            frame++;
            _f.Step();
            onScreen.Add(Tours.CurrentTarget?.Name);
            // The 60th frame of B is about halfway through its 120, when the camera should already
            // have settled on it.
            if (onScreen.Count(n => n == "B") == 60) centredOnB = _f.Camera.Transform.Position;
            // The stop on screen is not compared: queued again, it is shown once more after the others.
            if (frame == 1) Tours.AddTargetList(stops[0].Item2, null);
        }

        // Keeps a name only where it differs from the frame before, so A, A, B, B, C, A becomes A,
        // B, C, A. Frames with no target are dropped.
        var shown = onScreen.Where((n, i) => n != null && (i == 0 || onScreen[i - 1] != n)).ToList();
        Assert.Equal(new[] { "A", "B", "C", "A" }, shown);
        // Two seconds are about 120 frames, so the first 360 hold the three first showings and
        // leave out the second one of A, which would otherwise double its count.
        foreach (var name in new[] { "A", "B", "C" }) Assert.InRange(onScreen.Take(360).Count(n => n == name), 118, 121);
        Assert.Equal(new[] { "A", "B", "C" }, calls.Select(c => c.Name));
        // 0.6 s at 60 frames a second is frame 36 of the stop; the range allows for a frame or two
        // of rounding.
        foreach (var (name, at) in calls) Assert.InRange(at - (onScreen.IndexOf(name) + 1), 34, 37);
        // Only the origin dates from B's showing; the direction is the camera's after the loop.
        // The check therefore relies on the tour moving the camera without turning it. The ray
        // must meet the ground at (40, 0, 0).
        var ray = _f.Camera.ViewportPointToRay(new Vector2(0.5f, 0.5f)) with { Origin = centredOnB!.Value };
        Assert.True(Plane3.FromNormalAndPoint(Vector3.UnitY, Vector3.Zero).Raycast(ray, out var enter));
        Assert.True(Vector3.Distance(ray.GetPoint(enter), new Vector3(40, 0, 0)) < 0.01f);
    }

    [Fact]
    public void AFollowTargetSetAndClearedMidTourLosesNoCallbackAndNoStop()
    {
        _f.Start();
        var calls = new List<string>();
        Tours.AddTargetList(Stop("A", new Vector3(20, 0, 0)), () => calls.Add("A"));
        Tours.AddTargetList(Stop("B", new Vector3(40, 0, 0)), () => calls.Add("B"));
        // Half of the 0.6 s before A's callback is due, so that callback is still pending when the
        // follow target takes over.
        _f.Run(0.3);
        Tours.SetFollowTarget(Stop("Guest", new Vector3(5, 0, 5)));
        _f.Run(1);
        // A full second has passed, more than A still needed, so a stop's clock must not run on
        // while a follow target is set.
        Assert.Empty(calls);
        Tours.SetFollowTarget(null);
        // Long enough for both stops at two seconds each, even if A starts over from the
        // beginning.
        _f.Run(6);
        Assert.Equal(new[] { "A", "B" }, calls);
        Assert.True(Tours.IsCanOperate);

        // A single stop with nothing behind it: letting go of a follow target must not take from an empty queue.
        Tours.AddTargetList(Stop("Lone", new Vector3(10, 0, 0)), () => calls.Add("Lone"));
        _f.Run(0.2);
        Tours.SetFollowTarget(Stop("Arrow", new Vector3(0, 0, 3)));
        _f.Step();
        Tours.SetFollowTarget(null);
        _f.Run(3);
        Assert.Equal(new[] { "A", "B", "Lone" }, calls);
        Assert.True(Tours.IsCanOperate);
        _f.AssertNoFrameExceptions();
    }

    [Fact]
    public void AStopQueuedAgainWhileItWaitsTakesBothCallbacksAndADestroyedOneStillRunsItsCallback()
    {
        _f.Start();
        var calls = new List<string>();
        Tours.AddTargetList(Stop("A", new Vector3(20, 0, 0)), null);
        var worker = Stop("Worker", new Vector3(30, 0, 0));
        Tours.AddTargetList(worker, () => calls.Add("first level-up"));
        // The second call for a waiting stop must join the first: the queue holds A, Worker and
        // Gone, three entries for four calls, yet both callbacks run in the order given.
        Tours.AddTargetList(worker, () => calls.Add("second level-up"));
        var gone = Stop("Gone", new Vector3(50, 0, 0));
        Tours.AddTargetList(gone, () => calls.Add("gone"));
        Assert.Equal(3, Tours.QueuedCount);
        // Destroyed while it waits, before its turn comes, so the tour meets a dead target when it
        // reaches this entry.
        GameObject.Destroy(gone.GameObject);

        var frames = 0;
        while (!Tours.IsCanOperate && frames++ < 600) _f.Step();
        Assert.Equal(new[] { "first level-up", "second level-up", "gone" }, calls);
        // Two stops shown, the destroyed one skipped.
        Assert.InRange(frames, 240, 244);
    }

    /// <summary>
    /// Call it before Start: the fields are set after AddComponent and must be in place when the
    /// component first runs. The test without an avatar uses the same gap to take the player away
    /// again.
    /// </summary>
    private PlayerCameraFollow Follow()
    {
        var follow = _f.Camera.GameObject.AddComponent<PlayerCameraFollow>();
        follow.player = _f.Player;
        follow.height = 14;
        follow.distance = 7.5f;
        return follow;
    }

    [Fact]
    public void TheCameraKeepsItsOffsetTurnsForARoomInOneSecondKeepsTheTurnIntoTheNextAndTurnsBack()
    {
        var offset = new Vector3(-9, -4, -6);
        foreach (var kind in new[] { EnumRoom.Hall, EnumRoom.Dining })
        {
            // Both rooms get the same offset, so walking from one to the other must leave the
            // camera's target as it is.
            _f.Avatar.Room(kind).isCameraRotate = true;
            _f.Avatar.Room(kind).cameraRotateOffset = offset;
        }
        var follow = Follow();
        _f.Start();
        var start = _f.Camera.Transform.Rotation;
        _f.Avatar.Place(AvatarScene.Hallway);
        _f.Step();
        Assert.Equal(AvatarScene.Hallway + new Vector3(0, 14, 7.5f), _f.Camera.Transform.Position);

        _f.Avatar.Place(AvatarScene.RoomAt(EnumRoom.Hall));
        Assert.True(_f.RunUntil(() => follow.IsRoomRotate, 2.5));
        var avatar = _f.Player.Transform.Position;
        // The turned camera stands at avatar + (0, 14, 7.5) + (-9, -4, -6) = avatar + (-9, 10,
        // 1.5), and so looks along (9, -10, -1.5).
        var turned = MathUtil.LookRotation(avatar - (avatar + new Vector3(0, 14, 7.5f) + offset), Vector3.UnitY);
        _f.Run(0.9);
        // The absolute value is needed because q and -q are the same rotation. Checks at 0.9 s and
        // 1.05 s bracket the one-second turn from both sides.
        Assert.True(MathF.Abs(Quaternion.Dot(_f.Camera.Transform.Rotation, turned)) < 0.99999f, "the turn is over too early");
        _f.Run(0.15);
        Assert.True(MathF.Abs(Quaternion.Dot(_f.Camera.Transform.Rotation, turned)) > 0.99999f);
        Assert.True(Vector3.Distance(avatar + new Vector3(0, 14, 7.5f) + offset, _f.Camera.Transform.Position) < 1e-3f);

        _f.Avatar.Place(AvatarScene.RoomAt(EnumRoom.Dining));
        _f.Step(2);
        Assert.True(follow.IsRoomRotate);
        // Compared exactly: a target worked out anew on the way into the second room could differ
        // in its last digits.
        Assert.Equal(turned, follow.TargetQuaternion);

        _f.Avatar.Place(AvatarScene.Hallway);
        _f.Run(1.05);
        Assert.False(follow.IsRoomRotate);
        Assert.True(MathF.Abs(Quaternion.Dot(_f.Camera.Transform.Rotation, start)) > 0.99999f);
        Assert.Equal(new Vector3(0, 14, 7.5f), follow.TargetOffset);
    }

    [Fact]
    public void AfterATourTheCameraGlidesBackFasterAndFasterUntilItSitsOverTheAvatar()
    {
        var follow = Follow();
        _f.Start();
        _f.Avatar.Place(AvatarScene.Hallway);
        _f.Step();
        Tours.AddTargetList(Stop("Far", new Vector3(60, 0, 0)), null);
        _f.Step();
        Assert.True(_f.RunUntil(() => Tours.IsCanOperate, 2.5));
        Assert.True(follow.IsReturning);
        var home = AvatarScene.Hallway + new Vector3(0, 14, 7.5f);
        var steps = new List<float>();
        var last = _f.Camera.Transform.Position;
        // The cap of 300 frames turns a glide that never ends into a failed assertion instead of a
        // hanging run.
        while (follow.IsReturning && steps.Count < 300)
        {
            _f.Step();
            var now = _f.Camera.Transform.Position;
            steps.Add(Vector3.Distance(now, last));
            last = now;
        }
        Assert.False(follow.IsReturning);
        Assert.True(Vector3.Distance(home, last) <= PlayerCameraFollow.RETURN_DONE_DISTANCE);
        // Each step is the distance covered in one frame, so growing steps mean growing speed.
        Assert.True(steps[1] > steps[0] && steps[3] > steps[2], string.Join(", ", steps.Take(5)));
        _f.Step();
        // The glide may stop up to RETURN_DONE_DISTANCE short; the next frame must close that gap
        // completely, hence the exact comparison.
        Assert.Equal(home, _f.Camera.Transform.Position);
    }

    [Fact]
    public void TheWheelAndThePlusAndMinusKeysZoomWithinTheLimitsAndTheZoomIsKeptForTheNextRun()
    {
        var follow = Follow();
        _f.Start();
        _f.Avatar.Place(AvatarScene.Hallway);
        var input = _f.World.Input;
        input.HoverPosition = new Vector2(640, 360);
        var offset = new Vector3(0, 14, 7.5f);

        // One notch back is one step wider; the camera glides there along its offset.
        input.ScrollWheel = new Vector2(0, -1);
        _f.Step();
        // The wheel value stays until it is cleared, and a value left standing would count again
        // in the next frame.
        input.ScrollWheel = Vector2.Zero;
        Assert.Equal(PlayerCameraFollow.ZOOM_STEP, follow.Zoom, 4);
        _f.Run(1);
        Assert.True(Vector3.Distance(AvatarScene.Hallway + offset * PlayerCameraFollow.ZOOM_STEP, _f.Camera.Transform.Position) < 0.01f, $"{_f.Camera.Transform.Position}");

        // However far it is turned, the zoom stops at the wide view, and + stops at the close one.
        input.ScrollWheel = new Vector2(0, -40);
        _f.Step();
        input.ScrollWheel = Vector2.Zero;
        Assert.Equal(PlayerCameraFollow.ZOOM_WIDE, follow.Zoom);
        // Thirty presses are meant to be more than the way from the wide limit to the close one
        // takes, so the surplus tests the clamp.
        for (var i = 0; i < 30; i++) Key(PlayerCameraFollow.ZOOM_IN_KEY);
        Assert.Equal(PlayerCameraFollow.ZOOM_CLOSE, follow.Zoom);
        Key(PlayerCameraFollow.ZOOM_OUT_KEY);
        // Zoom steps multiply, they do not add: one step out from the close limit is ZOOM_CLOSE
        // times ZOOM_STEP.
        Assert.Equal(PlayerCameraFollow.ZOOM_CLOSE * PlayerCameraFollow.ZOOM_STEP, follow.Zoom, 4);
        _f.Run(1);
        Assert.True(Vector3.Distance(AvatarScene.Hallway + offset * follow.Zoom, _f.Camera.Transform.Position) < 0.01f);

        // Kept in the preferences: a camera made later starts there.
        Assert.Equal(follow.Zoom, _f.World.Preferences.GetFloat(PlayerCameraFollow.ZOOM_KEY), 4);
        var next = new GameObject("Next Camera", _f.World).AddComponent<PlayerCameraFollow>();
        next.player = _f.Player;
        _f.Step();
        Assert.Equal(follow.Zoom, next.Zoom, 4);
        Assert.Equal(0, _f.Logs.Entries.Count(e => e.Level >= LogLevel.Warning));
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("9")]
    [InlineData("-1")]
    [InlineData("far")]
    public void AStoredZoomTheGameNeverWritesIsSaidOnceAndTheCameraStartsAtItsUsualDistance(string stored)
    {
        _f.World.Preferences.SetString(PlayerCameraFollow.ZOOM_KEY, stored);
        var first = Follow();
        var second = new GameObject("Second Camera", _f.World).AddComponent<PlayerCameraFollow>();
        second.player = _f.Player;
        _f.Start();
        _f.Step(3);
        Assert.Equal(1f, first.Zoom);
        Assert.Equal(1f, second.Zoom);
        // Two cameras read the same bad value, so a warning given per camera would show up here as
        // two entries.
        Assert.Single(_f.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("zoom"));
    }

    [Fact]
    public void TheWheelOverAScreenButtonDoesNotZoom()
    {
        var follow = Follow();
        var canvas = new GameObject("Canvas", _f.World).AddComponent<Canvas>();
        // The button covers 200 by 200 around the middle of the screen: (640, 360) is on it, (100,
        // 600) is not.
        UINode.Under(canvas.Transform, "Button").Anchor(0.5f, 0.5f).Size(200, 200).Panel(Color.White).Button();
        _f.Start();
        var input = _f.World.Input;
        input.HoverPosition = new Vector2(640, 360);
        input.ScrollWheel = new Vector2(0, -3);
        _f.Step(2);
        Assert.Equal(1f, follow.Zoom);
        input.HoverPosition = new Vector2(100, 600);
        _f.Step();
        // The wheel still stands at -3, and three notches in a single frame multiply the zoom by
        // ZOOM_STEP three times.
        Assert.Equal(MathF.Pow(PlayerCameraFollow.ZOOM_STEP, 3), follow.Zoom, 4);
    }

    [Fact]
    public void AZoomNotYetWrittenOutGoesToTheFileWhenTheWindowLosesTheFocus()
    {
        var store = new CountingStore();
        // A host of its own, because the store that counts flushes has to be handed in when the
        // host is built.
        using var host = new HeadlessHost(preferences: store);
        var eye = new GameObject("Eye", host.World);
        eye.AddComponent<Camera>();
        var follow = eye.AddComponent<PlayerCameraFollow>();
        host.Step();
        follow.Zoom = 1.3f;
        Assert.Equal(0, store.Flushes);
        host.World.RaiseApplicationPause(true);
        Assert.Equal(1, store.Flushes);
        Assert.True(store.TryGet(PlayerCameraFollow.ZOOM_KEY, out var written));
        Assert.Equal(1.3f, float.Parse(written, System.Globalization.CultureInfo.InvariantCulture));
        // Nothing new: nothing more to write.
        host.World.RaiseApplicationPause(false);
        host.World.RaiseApplicationPause(true);
        Assert.Equal(1, store.Flushes);
    }

    /// <summary>
    /// Passes reads and writes to a memory store and only counts flushes, so a test can tell a
    /// value that was set from one that was written out.
    /// </summary>
    private sealed class CountingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore _inner = new();

        public int Flushes { get; private set; }

        public bool TryGet(string key, out string value) => _inner.TryGet(key, out value);

        public void Set(string key, string value) => _inner.Set(key, value);

        public void Delete(string key) => _inner.Delete(key);

        public void Flush() => Flushes++;
    }

    /// <summary>
    /// Holds the key for exactly one frame; without the clearing, later steps would see it pressed
    /// again.
    /// </summary>
    private void Key(string key)
    {
        _f.World.Input.KeysPressed.Add(key);
        _f.Step();
        _f.World.Input.KeysPressed.Clear();
    }

    [Fact]
    public void WithoutAnAvatarTheFollowSaysSoAndSwitchesItselfOff()
    {
        var follow = Follow();
        follow.player = null;
        _f.Start();
        Assert.False(follow.Enabled);
        Assert.True(_f.Logs.Contains(LogLevel.Error, "镜头跟随目标为空"));
    }

    [Fact]
    public void FootprintsAlternateLeftAndRightHalfAUnitFromTheTrackOnePerUnit()
    {
        _f.Start();
        var walker = _f.Create("Walker");
        // A quarter turn about y makes the walker face +x, the way it is moved below.
        walker.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0, 90, 0));
        var prints = _f.Create("Prints").AddComponent<ParticleSystem>();
        // Without speed the prints stay where they are laid, and a lifetime of 5 s outlasts the 20
        // frames of the walk, so all can be read at the end.
        prints.StartSpeed = 0;
        prints.Lifetime = 5;
        walker.AddComponent<FootstepsS>().system = prints;
        _f.Step();
        for (var i = 1; i <= 20; i++)
        {
            walker.Transform.Position = new Vector3(0.25f * i, 0, 0);
            _f.Step();
        }
        var laid = prints.Particles.ToArray();
        // The walker moves 0.25 a frame. After four moves it has gone exactly 1, which is not yet
        // enough; the fifth lays a print at 1.25, and counting starts again from there.
        Assert.Equal(new[] { 1.25f, 2.5f, 3.75f, 5f }, laid.Select(p => p.Position.X));
        // Facing +x, the walker's right is -z.
        Assert.Equal(new[] { -0.5f, 0.5f, -0.5f, 0.5f }, laid.Select(p => MathF.Round(p.Position.Z, 3)));
        Assert.All(laid, p => Assert.True(MathF.Abs(Quaternion.Dot(p.Rotation, walker.Transform.Rotation)) > 0.9999f));
    }
}
