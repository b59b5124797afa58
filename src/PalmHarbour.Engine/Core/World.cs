using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>
/// One running scene graph: its objects, time, randomness, input, audio and preferences, and the
/// frame loop that drives them. Hosts create it, feed it and call <see cref="Frame"/>. The services a
/// scene needs (assets, UI, timers, tweens, web requests, the Java bridge, haptics, the ad SDK) are types
/// of their own that the world holds.
/// </summary>
public sealed class World
{
    /// <summary>
    /// With a fixed step of 0.02 and a frame of 0.5 seconds, ten steps use 0.2 and the remaining
    /// 0.3 is discarded.
    /// </summary>
    private const int MAX_FIXED_STEPS = 10;

    private readonly List<Scene> _scenes = new();
    private readonly List<IFrameHook>[] _hooks;
    private readonly BehaviourList _update = new(LifeCall.Update);
    private readonly BehaviourList _late = new(LifeCall.LateUpdate);
    private readonly BehaviourList _fixed = new(LifeCall.FixedUpdate);
    private List<Component> _startQueue = new();
    private List<Component> _startRunning = new();
    private readonly List<PendingDestroy> _destroyQueue = new();
    private double _fixedAccumulator;
    private AssetStore? _assets;
    private UIService? _ui;
    private TimerService? _timers;
    private TweenEngine? _tweens;
    private WebRequestService? _web;
    private JavaInterop? _java;

    public World(IClock clock, IRandomSource random, IAudioService? audio = null, IPreferenceStore? preferences = null)
    {
        Time = new Time(clock);
        Random = random;
        Audio = audio ?? new RecordingAudioService();
        Preferences = new Preferences(preferences ?? new MemoryPreferenceStore());
        Input = new Input();
        Nav = new WorldNavigation(this);
        _hooks = new List<IFrameHook>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _hooks.Length; i++) _hooks[i] = new List<IFrameHook>();
        PersistentScene = new Scene("DontDestroyOnLoad");
        ActiveScene = new Scene("Main");
        _scenes.Add(ActiveScene);
        _scenes.Add(PersistentScene);
    }

    /// <summary>The world new objects go to when none is named; hosts set it.</summary>
    public static World? Current { get; set; }

    static World() => ProcessStatics.Register(() => Current = null, ResetStage.Entry);

    public Time Time { get; }

    public IRandomSource Random { get; }

    public Input Input { get; }

    public IAudioService Audio { get; }

    public Preferences Preferences { get; }

    /// <summary>Size of the drawing surface in pixels; the desktop host keeps it in step with the window.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Whether the window should fill the screen; the desktop host follows it.</summary>
    public bool FullScreen { get; set; }

    /// <summary>
    /// Camera.OnEnable fills this only when it is null, and the camera holding it clears it in
    /// OnDisable.
    /// </summary>
    public Camera? MainCamera { get; set; }

    /// <summary>
    /// Whether work that only shows (posing characters) is skipped for what the main camera cannot see;
    /// false does it for everything, seen or not, to compare with or to measure what skipping saves.
    /// </summary>
    public bool SkipsUnseenWork { get; set; } = true;

    /// <summary>A session recorder or replayer that sees every frame's input as the world takes it; null plays normally.</summary>
    public IInputTap? InputTap { get; set; }

    public WorldStatistics Stats { get; } = new();

    public bool InFrame { get; private set; }

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    public IReadOnlyList<Scene> Scenes => _scenes;

    /// <summary>How many components take an Update call this frame.</summary>
    public int UpdatingComponentCount => _update.Count;

    // ---- services: each its own type, held here and reached through the world ----

    /// <summary>Texts, templates, scenes and sounds of this world, by asset path.</summary>
    public AssetStore Assets => _assets ??= new AssetStore(this);

    /// <summary>This world's canvases: laid out after the late updates, drawn over the 3D view, hit-tested by fingers.</summary>
    public UIService UI => _ui ??= new UIService(this);

    /// <summary>This world's intervals, delays and routines; stepped first in the timers step of the frame.</summary>
    public TimerService Timers => _timers ??= new TimerService(this);

    /// <summary>This world's tweens; stepped in the timers step of the frame, after timers and routines.</summary>
    public TweenEngine Tweens => _tweens ??= new TweenEngine(this);

    /// <summary>This world's HTTP requests.</summary>
    public WebRequestService Web => _web ??= new WebRequestService(this);

    /// <summary>Calls into the Java side of the phone application; hosts without Java register stand-ins.</summary>
    public JavaInterop Java => _java ??= new JavaInterop();

    public Haptics Haptics { get; } = new();

    /// <summary>The ad mediation SDK of this platform; null where there is none.</summary>
    public IAdMediation? AdMediation { get; set; }

    /// <summary>What covers the screen over the 3D view (the game's HUD), or null when nothing does.</summary>
    public IScreenCover? ScreenCover { get; set; }

    internal LiveLooks Looks { get; } = new();

    /// <summary>The walkable graph agents plan on; null until a host or scene builds one.</summary>
    public NavGraph? Navigation { get; set; }

    internal WorldNavigation Nav { get; }

    /// <summary>
    /// How many paths agents may plan by themselves in one frame; the rest wait for a later frame, in the
    /// order the agents update. Keeps a frame cheap when many agents re-target at once. An explicit
    /// <see cref="NavAgent.SearchPath"/> is never held back.
    /// </summary>
    public int PathPlansPerFrame
    {
        get => Nav.PathPlansPerFrame;
        set => Nav.PathPlansPerFrame = value;
    }

    /// <summary>Paths planned under the budget in the current frame.</summary>
    public int PathPlansThisFrame => Nav.PathPlansThisFrame;

    /// <summary>Scans the floors and obstacles of this world into a graph and makes it <see cref="Navigation"/>.</summary>
    public NavGraph BuildNavigation(NavGraphSettings? settings = null)
    {
        var graph = NavGraph.Scan(this, settings ?? new NavGraphSettings());
        Navigation = graph;
        return graph;
    }

    /// <summary>The texts and icons of active, enabled visuals, in no particular order: what the label pass lays out.</summary>
    public IReadOnlyList<Visual> Overlays => Looks.Overlays;

    /// <summary>The active see-through groups of scenery.</summary>
    public IReadOnlyList<SeeThrough> SeeThroughs => Looks.SeeThroughs;

    // ---- the app going to the background and quitting ----

    /// <summary>Raised with true when the app goes to the background (focus lost, window closing) and false when it returns.</summary>
    public event Action<bool>? ApplicationPause;

    /// <summary>Raised once when the app is about to quit, after the pause.</summary>
    public event Action? ApplicationQuit;

    public bool IsPaused { get; private set; }

    public void RaiseApplicationPause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        try
        {
            ApplicationPause?.Invoke(paused);
        }
        catch (Exception ex)
        {
            Log.Error($"Exception while handling application pause={paused}: {ex}");
        }
    }

    public void RaiseApplicationQuit()
    {
        RaiseApplicationPause(true);
        try
        {
            ApplicationQuit?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"Exception while handling application quit: {ex}");
        }
    }

    // ---- the frame ----

    public void AddHook(FramePhase phase, IFrameHook hook)
    {
        // Frame never calls RunHooks for these phases, so a hook added to them would never run.
        if (phase is FramePhase.Time or FramePhase.Update or FramePhase.Late)
            throw new ArgumentException($"Hooks cannot run in the {phase} phase.", nameof(phase));
        _hooks[(int)phase].Add(hook);
    }

    public void RemoveHook(FramePhase phase, IFrameHook hook) => _hooks[(int)phase].Remove(hook);

    /// <summary>One frame, in the order of <see cref="FramePhase"/>.</summary>
    public void Frame()
    {
        InFrame = true;
        try
        {
            Time.Advance();

            InputTap?.OnInput(this);
            Input.Deliver(Time.UnscaledDeltaTime);
            RunHooks(FramePhase.Input);

            var fixedDelta = Time.FixedDeltaTime;
            if (fixedDelta > 0)
            {
                _fixedAccumulator += Time.DeltaTime;
                var steps = 0;
                while (_fixedAccumulator >= fixedDelta && steps < MAX_FIXED_STEPS)
                {
                    _fixedAccumulator -= fixedDelta;
                    steps++;
                    RunStarts();
                    RunHooks(FramePhase.Fixed);
                    RunList(_fixed);
                }
                // A long frame drops the backlog rather than spiralling.
                if (steps == MAX_FIXED_STEPS) _fixedAccumulator = 0;
            }

            RunHooks(FramePhase.Modules);

            RunStarts();
            RunList(_update);

            // Routines first, so a tween a routine starts or kills is seen by the tween step this frame.
            if (_timers != null) RunHook(_timers, FramePhase.Timers);
            if (_tweens != null) RunHook(_tweens, FramePhase.Timers);
            RunHooks(FramePhase.Timers);

            RunList(_late);
            _ui?.LayoutAndCollect();

            RunHooks(FramePhase.Destroy);
            ProcessDestroys();
            InputTap?.OnFrameEnd(this);
        }
        finally
        {
            InFrame = false;
        }
    }

    private void RunHooks(FramePhase phase)
    {
        var hooks = _hooks[(int)phase];
        // The count is read on each turn, so a hook added to this phase by another hook runs in
        // the same pass.
        for (var i = 0; i < hooks.Count; i++) RunHook(hooks[i], phase);
    }

    private void RunHook(IFrameHook hook, FramePhase phase)
    {
        // Catching per hook lets the remaining hooks and the rest of the frame go on after one
        // throws.
        try
        {
            hook.OnFrame(this);
        }
        catch (Exception ex)
        {
            Log.Error($"Exception in {hook.GetType().Name} during {phase}: {ex}");
        }
    }

    private void RunStarts()
    {
        // Repeats until nothing is queued, so components enabled by a Start get their own Start
        // within this call.
        while (_startQueue.Count > 0)
        {
            (_startQueue, _startRunning) = (_startRunning, _startQueue);
            for (var i = 0; i < _startRunning.Count; i++)
            {
                var c = _startRunning[i];
                // Cleared before the checks, so a component skipped for being disabled can be
                // queued again by Activate.
                c.StartQueued = false;
                if (c.Started || !c.IsActiveAndEnabled) continue;
                // Set before the call, so switching the component off and on inside its own Start
                // does not queue it again.
                c.Started = true;
                Invoke(c, LifeCall.Start);
            }
            _startRunning.Clear();
        }
    }

    private static void RunList(BehaviourList list)
    {
        // Read once, so the pass keeps its length even if calls add components to the list.
        var n = list.Snapshot;
        for (var i = 0; i < n; i++)
        {
            var c = list.At(i);
            // A component enabled after this frame's RunStarts is listed but not started, and
            // waits until its Start has run.
            if (c == null || !c.Started) continue;
            Invoke(c, list.Kind);
        }
        list.Compact();
    }

    private static void Invoke(Component c, LifeCall call) => LifeCalls.Invoke(c, call);

    // ---- life cycle bookkeeping ----

    internal void OnComponentAdded(Component c)
    {
        // On an inactive object nothing happens yet; RefreshActive calls Activate when the object
        // becomes active.
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    internal void RefreshEnabled(Component c)
    {
        // Nothing is lost by returning for an inactive object, as Activate reads Enabled when the
        // object comes back.
        if (c.Destroyed || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    /// <summary>
    /// Brings a component into play: Awake once, then list entries, the start queue and OnEnable.
    /// The flags make repeated calls harmless.
    /// </summary>
    private void Activate(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Awoken)
        {
            // Awake comes before the Enabled check, so a disabled component on an active object
            // still gets it.
            c.Awoken = true;
            Invoke(c, LifeCall.Awake);
            // Awake may have destroyed the component or switched its object off, so both are
            // checked again.
            if (c.Destroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.EnabledCalled) return;
        c.EnabledCalled = true;
        var overrides = Overrides.Of(c.GetType());
        if (overrides.Update) _update.Add(c);
        if (overrides.Late) _late.Add(c);
        if (overrides.Fixed) _fixed.Add(c);
        // Started outlives disabling, so Start runs once; StartQueued stops a second entry when a
        // component is toggled before RunStarts.
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        // Called last, so if OnEnable disables the component, Deactivate finds the list entries
        // and can remove them.
        Invoke(c, LifeCall.OnEnable);
    }

    private void Deactivate(Component c)
    {
        // Pairs OnDisable with an earlier activation. An entry in the start queue stays there and
        // RunStarts passes over it.
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        _update.Remove(c);
        _late.Remove(c);
        _fixed.Remove(c);
        Invoke(c, LifeCall.OnDisable);
    }

    internal void RefreshActive(GameObject go)
    {
        var parent = go.Transform.Parent;
        var active = !go.IsDestroyed && go.ActiveSelf && (parent == null || parent.GameObject.ActiveInHierarchy);
        // An unchanged object ends the walk, since its children depend on it only through this
        // value. A child with ActiveSelf false thus shields its whole branch.
        if (active == go.ActiveInHierarchy) return;
        go.ActiveInHierarchy = active;
        Stats.ActiveChanges++;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // An Awake or OnEnable can switch the object off again, and the nested call has then
            // already deactivated the components. When going inactive, this leaves the loop at
            // once.
            if (!go.ActiveInHierarchy) break;
            if (active) Activate(comps[i]);
        }
        if (!active)
        {
            for (var i = 0; i < comps.Count; i++) Deactivate(comps[i]);
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) RefreshActive(children[i].GameObject);
    }

    // ---- scenes and roots ----

    internal void AddRoot(GameObject go)
    {
        // Keeps the object's own scene while that is loaded; otherwise the object moves to the
        // active scene.
        var scene = go.Scene is { IsLoaded: true } s ? s : ActiveScene;
        go.Scene = scene;
        if (!scene.RootList.Contains(go)) scene.RootList.Add(go);
    }

    internal void RemoveRoot(GameObject go) => go.Scene?.RootList.Remove(go);

    /// <summary>Adds an empty scene; new objects go to it while it is the active scene.</summary>
    public Scene CreateScene(string name)
    {
        if (GetScene(name) != null) throw new InvalidOperationException($"Scene '{name}' is already loaded.");
        var scene = new Scene(name);
        _scenes.Add(scene);
        return scene;
    }

    public Scene? GetScene(string name)
    {
        foreach (var s in _scenes)
        {
            if (s.Name == name && s.IsLoaded) return s;
        }
        return null;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        ActiveScene = scene;
    }

    /// <summary>Destroys every root of the scene at the end of the frame and forgets the scene.</summary>
    public void UnloadScene(Scene scene)
    {
        if (scene == PersistentScene) throw new InvalidOperationException("The persistent scene cannot be unloaded.");
        // Roots are only queued here, so their objects live until ProcessDestroys, though searches
        // stop finding them once the scene leaves the list.
        foreach (var root in scene.RootList.ToArray()) Destroy(root, 0f);
        scene.IsLoaded = false;
        _scenes.Remove(scene);
        // "Main" is free when this creates it, because only the persistent scene is left.
        if (ActiveScene == scene) ActiveScene = _scenes.Find(s => s != PersistentScene) ?? CreateScene("Main");
    }

    internal void MoveToPersistentScene(GameObject go)
    {
        // The whole tree moves, even when a child is passed in. RemoveRoot must come before Scene
        // changes, as it uses the old scene's list.
        var root = go.Transform.Root.GameObject;
        RemoveRoot(root);
        root.Scene = PersistentScene;
        PersistentScene.RootList.Add(root);
    }

    /// <summary>The first active object with this name, searched through every loaded scene; or a slash path from a root.</summary>
    public GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            // "A/B/C" splits into root name "A" and path "B/C"; each active root named "A" is
            // tried in turn.
            var first = name.Split('/', 2);
            foreach (var scene in _scenes)
            {
                foreach (var root in scene.RootList)
                {
                    if (root.Name != first[0] || !root.ActiveInHierarchy) continue;
                    var t = root.Transform.Find(first[1]);
                    if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            }
            return null;
        }
        foreach (var scene in _scenes)
        {
            foreach (var root in scene.RootList)
            {
                var found = FindIn(root.Transform, name);
                if (found != null) return found;
            }
        }
        return null;
    }

    private static GameObject? FindIn(Transform t, string name)
    {
        // Skips the whole branch, since nothing below an inactive object is active. The search is
        // depth first, parent before children.
        if (!t.GameObject.ActiveInHierarchy) return null;
        if (t.Name == name) return t.GameObject;
        foreach (var child in t.Children)
        {
            var found = FindIn(child, name);
            if (found != null) return found;
        }
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in _scenes)
        {
            foreach (var root in scene.RootList)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in _scenes)
        {
            foreach (var root in scene.RootList) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }
        return list;
    }

    /// <summary>Every object of every loaded scene, parents before children, in sibling order.</summary>
    public void CollectObjects(List<GameObject> results, bool includeInactive = false)
    {
        // Appends to the caller's list without clearing it.
        foreach (var scene in _scenes)
        {
            foreach (var root in scene.RootList) Collect(root.Transform, results, includeInactive);
        }
    }

    private static void Collect(Transform t, List<GameObject> results, bool includeInactive)
    {
        if (!includeInactive && !t.GameObject.ActiveInHierarchy) return;
        results.Add(t.GameObject);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], results, includeInactive);
    }

    // ---- copies of templates ----

    /// <summary>
    /// Deep-copies <paramref name="template"/> (objects, components and their fields) under
    /// <paramref name="parent"/>, keeping the template's local placement. References that point into the
    /// copied tree are redirected to the copies; the copy then wakes like any new object.
    /// </summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new InvalidOperationException($"'{template.Name}' is destroyed and cannot be copied.");
        if (parent != null && parent.GameObject.World != this) throw new InvalidOperationException("The parent belongs to another world.");

        var root = TemplateCopier.Copy(this, template);
        if (parent != null) parent.AddChildForClone(root.Transform);
        else AddRoot(root);
        RefreshActive(root);
        return root;
    }

    public T Instantiate<T>(T templateComponent, Transform? parent = null) where T : Component
    {
        var go = Instantiate(templateComponent.GameObject, parent);
        var index = IndexOf(templateComponent);
        return (T)go.Components[index];
    }

    private static int IndexOf(Component c)
    {
        var comps = c.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (ReferenceEquals(comps[i], c)) return i;
        }
        throw new InvalidOperationException("The component is not on its object.");
    }

    // ---- destroy ----

    private readonly record struct PendingDestroy(object Target, double Due);

    internal void Destroy(GameObject go, float delaySeconds)
    {
        // Due is in game time, and a negative delay counts as zero. A delay of 2 at time 10 is
        // carried out in the first frame that reaches 12.
        _destroyQueue.Add(new PendingDestroy(go, Time.GameTime + Math.Max(0, delaySeconds)));
    }

    internal void Destroy(Component c, float delaySeconds)
    {
        _destroyQueue.Add(new PendingDestroy(c, Time.GameTime + Math.Max(0, delaySeconds)));
    }

    private void ProcessDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        var now = Time.GameTime;
        // Write position for items kept, never ahead of r. For later, due, later, the two kept
        // items land in slots 0 and 1 and RemoveRange drops the last slot.
        var w = 0;
        // The count is read on each turn, so an undelayed Destroy made by an OnDestroy is handled
        // in this same pass.
        for (var r = 0; r < _destroyQueue.Count; r++)
        {
            var item = _destroyQueue[r];
            if (item.Due > now)
            {
                _destroyQueue[w++] = item;
                continue;
            }
            if (item.Target is GameObject go) DestroyNow(go);
            else if (item.Target is Component c) DestroyNow(c);
        }
        _destroyQueue.RemoveRange(w, _destroyQueue.Count - w);
    }

    /// <summary>Destroys at once, skipping the deferral; for hosts and tear-down, not for game logic.</summary>
    public void DestroyImmediate(GameObject go) => DestroyNow(go);

    private void DestroyNow(GameObject go)
    {
        // An object may be queued twice, or already be gone with its parent; the second request
        // ends here.
        if (go.IsDestroyed) return;
        go.IsDestroyed = true;
        // The whole tree gets OnDisable before any OnDestroy, and the object is detached only
        // afterwards, so callbacks still see its parent.
        RefreshActiveForDestroy(go);
        CallOnDestroy(go);
        if (go.Transform.Parent == null) RemoveRoot(go);
        else go.Transform.ClearParentForDestroy();
    }

    private void RefreshActiveForDestroy(GameObject go)
    {
        if (go.ActiveInHierarchy)
        {
            go.ActiveInHierarchy = false;
            Stats.ActiveChanges++;
            foreach (var c in go.Components) Deactivate(c);
        }
        // Goes on below inactive objects too, unlike RefreshActive, because every descendant must
        // be marked destroyed.
        foreach (var child in go.Transform.Children)
        {
            child.GameObject.IsDestroyed = true;
            RefreshActiveForDestroy(child.GameObject);
        }
    }

    private void CallOnDestroy(GameObject go)
    {
        // Children come first, so OnDestroy runs from the bottom up; the copy allows callbacks to
        // change the child list.
        foreach (var child in go.Transform.Children.ToArray()) CallOnDestroy(child.GameObject);
        foreach (var c in go.Components)
        {
            if (c.Destroyed) continue;
            c.Destroyed = true;
            // A component that never had Awake gets no OnDestroy.
            if (c.Awoken) Invoke(c, LifeCall.OnDestroy);
        }
    }

    private void DestroyNow(Component c)
    {
        if (c.Destroyed) return;
        Deactivate(c);
        c.Destroyed = true;
        if (c.Awoken) Invoke(c, LifeCall.OnDestroy);
        // Removed last, so the object still lists the component during OnDisable and OnDestroy.
        c.GameObject.RemoveComponentEntry(c);
    }

    /// <summary>Which per-frame calls a component type overrides, found once per type.</summary>
    private static class Overrides
    {
        [NotReset("what a component type's code overrides, the same in every game")]
        private static readonly Dictionary<Type, (bool Update, bool Late, bool Fixed)> Cache = new();

        public static (bool Update, bool Late, bool Fixed) Of(Type type)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue(type, out var v)) return v;
                v = (Declares(type, nameof(Component.Update)), Declares(type, nameof(Component.LateUpdate)), Declares(type, nameof(Component.FixedUpdate)));
                Cache[type] = v;
                return v;
            }
        }

        private static bool Declares(Type type, string method)
        {
            var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
            // True for an override in the type or in a base between it and Component. The first
            // test rejects a method that merely hides Update, the second one that is inherited
            // unchanged.
            return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
        }
    }
}
