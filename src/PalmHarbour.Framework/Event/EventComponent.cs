namespace PalmHarbour.Framework;

/// <summary>The scene face of the event bus.</summary>
public sealed class EventComponent : FrameworkComponent
{
    private EventManager? m_EventManager;

    private EventManager Manager => m_EventManager ??= FrameworkModules.GetModule<EventManager>();

    protected override void Awake()
    {
        base.Awake();
        m_EventManager = FrameworkModules.GetModule<EventManager>();
    }

    public int EventCount => Manager.EventCount;

    public int Count(int id) => Manager.Count(id);

    public bool Check(int id, EventHandler<GameEventArgs> handler) => Manager.Check(id, handler);

    public void Subscribe(int id, EventHandler<GameEventArgs> handler) => Manager.Subscribe(id, handler);

    public void Unsubscribe(int id, EventHandler<GameEventArgs> handler) => Manager.Unsubscribe(id, handler);

    /// <summary>Queues the event for the bus's next update.</summary>
    public void Fire(object sender, GameEventArgs e) => Manager.Fire(sender, e);

    /// <summary>
    /// Handlers run before this returns, and the record is then released, so the caller must not
    /// use it afterwards.
    /// </summary>
    public void FireNow(object sender, GameEventArgs e) => Manager.FireNow(sender, e);

    /// <summary>Queues a call for the bus's next update, in order with the events.</summary>
    public void Post(Action call) => Manager.Post(call);
}
