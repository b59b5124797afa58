/*
 * Pins down the order in which a world calls its components, hooks, timers and tweens. Recorder
 * and PhaseHook append names to one static list, so the order of the list is the order of
 * execution. The test class clears that list in its constructor, and a test that wants only the
 * calls of certain frames clears it again after its setup. Small components such as Counter,
 * Thrower and Spawner cover failures and changes made while a frame is running.
 */
using System.Numerics;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Engine.Tests;

public sealed class Recorder : Component
{
    public static readonly List<string> Calls = new();
    /// <summary>
    /// Read by the Tag initializer when a Recorder is constructed. On an active object AddComponent
    /// calls Awake and OnEnable before it returns, so a Tag assigned afterwards is too late for
    /// those two; set this first if their tags matter.
    /// </summary>
    public static string NextTag = "";
    public string Tag = NextTag;

    protected internal override void Awake() => Calls.Add($"{Tag}.Awake");
    protected internal override void OnEnable() => Calls.Add($"{Tag}.OnEnable");
    protected internal override void OnDisable() => Calls.Add($"{Tag}.OnDisable");
    protected internal override void Start() => Calls.Add($"{Tag}.Start");
    protected internal override void Update() => Calls.Add($"{Tag}.Update");
    protected internal override void LateUpdate() => Calls.Add($"{Tag}.LateUpdate");
    protected internal override void FixedUpdate() => Calls.Add($"{Tag}.FixedUpdate");
    protected internal override void OnDestroy() => Calls.Add($"{Tag}.OnDestroy");
}

public sealed class LifeCycleTests : IDisposable
{
    private readonly HeadlessFixture _f = new(frameDelta: 0.05f);

    /// <summary>
    /// Calls is static and outlives the fixture of a test, so entries from the test before would
    /// otherwise remain.
    /// </summary>
    public LifeCycleTests() => Recorder.Calls.Clear();

    public void Dispose() => _f.Dispose();

    private sealed class PhaseHook : IFrameHook
    {
        private readonly string _name;
        public PhaseHook(string name) => _name = name;
        public void OnFrame(World world) => Recorder.Calls.Add(_name);
    }

    [Fact]
    public void OneFrameRunsItsStepsInTheDocumentedOrder()
    {
        foreach (var phase in new[] { FramePhase.Input, FramePhase.Fixed, FramePhase.Modules, FramePhase.Timers, FramePhase.Destroy })
            _f.World.AddHook(phase, new PhaseHook(phase.ToString()));
        _f.World.Input.FingerDown += _ => Recorder.Calls.Add("FingerDown");
        var go = _f.Create("a");
        go.AddComponent<Recorder>().Tag = "a";
        _f.World.Timers.StartRoutine(RecordEachFrame());
        var value = 0f;
        _f.World.Tweens.To(() => value, v => value = v, 1f, 10f).OnUpdate(() => Recorder.Calls.Add("Tween"));
        // Drops the Awake and OnEnable calls made during setup.
        Recorder.Calls.Clear();

        _f.World.Input.Feed(0, new Vector2(10, 10));
        _f.Host.Step(); // 0.05 s: two fixed steps of 0.02 s

        // Start comes ahead of the first fixed step, not just ahead of Update, and the Fixed hook
        // fires before each step rather than once a frame. The 0.01 seconds left over give no
        // third step.
        Assert.Equal(new[]
        {
            "FingerDown", "Input",
            "a.Start", "Fixed", "a.FixedUpdate", "Fixed", "a.FixedUpdate",
            "Modules",
            "a.Update",
            "Routine", "Tween", "Timers",
            "a.LateUpdate",
            "Destroy",
        }, Recorder.Calls);
    }

    private static System.Collections.IEnumerator RecordEachFrame()
    {
        while (true)
        {
            // Nothing is recorded before the first yield, so an entry means that a frame resumed
            // the routine.
            yield return null;
            Recorder.Calls.Add("Routine");
        }
    }

    [Fact]
    public void LifeCycleRunsAwakeEnableStartUpdateAndDestroyAfterTheDelay()
    {
        var go = _f.Create("obj");
        Recorder.NextTag = "r";
        go.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Calls);

        _f.Host.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start" }, Recorder.Calls.Take(3));
        Assert.Contains("r.Update", Recorder.Calls);

        GameObject.Destroy(go, 0.5f);
        // At 0.05 seconds a frame this reaches 0.4 of the 0.5 delay; the 0.15 run below crosses
        // it.
        _f.Host.RunSeconds(0.4);
        Assert.False(go.IsDestroyed);
        Recorder.Calls.Clear();
        _f.Host.RunSeconds(0.15);
        Assert.True(go.IsDestroyed);
        // Updates go on until the delay ends, hence the filter. The check after it shows that
        // nothing is called once OnDestroy has run.
        Assert.Equal(new[] { "r.OnDisable", "r.OnDestroy" }, Recorder.Calls.Where(c => c is "r.OnDisable" or "r.OnDestroy"));
        Assert.Equal("r.OnDestroy", Recorder.Calls[^1]);

        Recorder.Calls.Clear();
        _f.Host.Step();
        Assert.Empty(Recorder.Calls);
    }

    [Fact]
    public void ComponentOnInactiveObjectWaitsForActivationAndStartsOnce()
    {
        var go = _f.Create("off");
        // Switched off before the component is added, so even Awake has to wait for activation.
        go.SetActive(false);
        go.AddComponent<Recorder>().Tag = "r";
        _f.Host.Step();
        Assert.Empty(Recorder.Calls);

        go.SetActive(true);
        _f.Host.Step();
        // Going off and on again adds one OnDisable and a second OnEnable, while Awake and Start
        // stay at one.
        go.SetActive(false);
        go.SetActive(true);
        _f.Host.Step();
        Assert.Equal(1, Recorder.Calls.Count(c => c == "r.Awake"));
        Assert.Equal(1, Recorder.Calls.Count(c => c == "r.Start"));
        Assert.Equal(2, Recorder.Calls.Count(c => c == "r.OnEnable"));
        Assert.Equal(1, Recorder.Calls.Count(c => c == "r.OnDisable"));
    }

    [Fact]
    public void ActiveInHierarchyFollowsEveryAncestor()
    {
        var root = _f.Create("root");
        var mid = _f.Create("mid", root.Transform);
        var leaf = _f.Create("leaf", mid.Transform);
        leaf.AddComponent<Recorder>().Tag = "leaf";

        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);
        Assert.Contains("leaf.OnDisable", Recorder.Calls);

        // mid goes off while root is already off, so switching root back on is not enough: leaf
        // needs its whole chain of ancestors active.
        mid.SetActive(false);
        root.SetActive(true);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(root.ActiveInHierarchy);

        mid.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);

        // Moving under an inactive parent switches the subtree off.
        var off = _f.Create("off");
        off.SetActive(false);
        mid.Transform.SetParent(off.Transform);
        Assert.False(leaf.ActiveInHierarchy);
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void ThrowingUpdateIsLoggedWithItsPathAndOthersStillRun()
    {
        var parent = _f.Create("hotel");
        _f.Create("bad", parent.Transform).AddComponent<Thrower>();
        var counter = _f.Create("good").AddComponent<Counter>();

        // An exception does not disable the component: three frames give three logged errors. The
        // counter was created after the thrower, so it would miss its updates if the exception
        // ended the loop.
        _f.Host.RunFrames(3);

        Assert.Equal(3, counter.Updates);
        var errors = _f.Logs.Messages(LogLevel.Error).ToList();
        Assert.Equal(3, errors.Count);
        Assert.Contains("'hotel/bad'", errors[0]);
        Assert.Contains("boom", errors[0]);
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsOnTheNextFrame()
    {
        var spawner = _f.Create("spawner").AddComponent<Spawner>();
        _f.Host.Step();
        Assert.NotNull(spawner.Spawned);
        Assert.Equal(0, spawner.Spawned!.Updates);
        _f.Host.Step();
        Assert.Equal(1, spawner.Spawned.Updates);
    }

    private sealed class Spawner : Component
    {
        public Counter? Spawned;

        protected internal override void Update()
        {
            // Creates the child on the first update and keeps it on later ones, so the count read
            // by the test belongs to a single component.
            Spawned ??= new GameObject("child", World).AddComponent<Counter>();
        }
    }

    [Fact]
    public void DisablingAComponentMidFrameSkipsItButNotItsNeighbours()
    {
        var a = _f.Create("a").AddComponent<Disabler>();
        var b = _f.Create("b").AddComponent<Counter>();
        var c = _f.Create("c").AddComponent<Counter>();
        // Components update in the order they were created here, so a switches b off before b's
        // turn comes. c shows that the loop does not skip the component after the disabled one.
        a.Target = b;
        _f.Host.Step();
        Assert.Equal(0, b.Updates);
        Assert.Equal(1, c.Updates);
    }

    private sealed class Disabler : Component
    {
        public Component? Target;
        protected internal override void Update()
        {
            if (Target != null) Target.Enabled = false;
        }
    }
}
