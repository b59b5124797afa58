namespace PalmHarbour.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Life cycle: Awake when created (or first activated),
/// OnEnable/OnDisable as it becomes active and enabled, Start before its first update, then Update,
/// LateUpdate and FixedUpdate each frame, OnDestroy when destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    // Slot of this component in the world's update, late and fixed lists; -1 when not listed.
    internal int UpdateSlot = -1;
    internal int LateSlot = -1;
    internal int FixedSlot = -1;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal bool Destroyed;

    // An object's transform and world are its own for life: kept here, a component's every frame reaches
    // them without a trip through its object.
    private Transform? _transform;
    private World? _world;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => _transform ??= GameObject.Transform;

    /// <summary>The world this component lives in; throws for a template's component.</summary>
    public World World => _world ??= GameObject.World ?? throw new InvalidOperationException($"'{GameObject.Name}' is a template and has no world.");

    public Time Time => World.Time;

    public string Name => GameObject.Name;

    public bool IsDestroyed => Destroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject.World?.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !Destroyed && GameObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Runs on the copy after <see cref="World.Instantiate"/> has copied fields and remapped references
    /// into the new tree; override to deep-copy state that a field copy would share.
    /// </summary>
    protected internal virtual void OnCloned(Component source) { }

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy._transform = null;
        copy._world = null;
        copy.UpdateSlot = copy.LateSlot = copy.FixedSlot = -1;
        copy.Awoken = copy.Started = copy.StartQueued = copy.EnabledCalled = copy.Destroyed = false;
        return copy;
    }

    public override string ToString() => $"{GetType().Name} on {GameObject?.Path}";
}
