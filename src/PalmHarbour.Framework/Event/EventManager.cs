namespace PalmHarbour.Framework;

/// <summary>
/// The event bus. <see cref="Fire"/> queues an event; the next update delivers the events queued
/// before it started, in sending order, so an event fired by a handler waits for the following update.
/// <see cref="FireNow"/> delivers at once. Every record goes back to the reference pool after delivery.
/// <see cref="Post"/> queues a call that one receiver asked for, delivered in the same order as the events.
/// </summary>
public sealed class EventManager : GameFrameworkModule
{
    private readonly Dictionary<int, HandlerList> m_EventHandlers = new();
    private readonly Queue<QueuedEvent> m_Events = new();

    protected internal override int Priority => ModulePriority.EVENT;

    /// <summary>Number of events and posted calls waiting for the next update.</summary>
    public int EventCount => m_Events.Count;

    public int Count(int id) => m_EventHandlers.TryGetValue(id, out var list) ? list.Count : 0;

    /// <summary>
    /// Handlers compare as delegates, so the same method on the same target matches even through a
    /// newly created delegate.
    /// </summary>
    public bool Check(int id, EventHandler<GameEventArgs> handler)
    {
        if (handler == null) throw new GameFrameworkException("Event handler is invalid.");
        return m_EventHandlers.TryGetValue(id, out var list) && list.Contains(handler);
    }

    /// <summary>
    /// Throws when the handler is already subscribed to this id; the same handler may serve several
    /// ids.
    /// </summary>
    public void Subscribe(int id, EventHandler<GameEventArgs> handler)
    {
        if (handler == null) throw new GameFrameworkException("Event handler is invalid.");
        if (!m_EventHandlers.TryGetValue(id, out var list))
        {
            list = new HandlerList();
            m_EventHandlers.Add(id, list);
        }
        else if (list.Contains(handler))
        {
            throw new GameFrameworkException($"Event '{id}' not allow duplicate handler.");
        }
        list.Add(handler);
    }

    /// <summary>
    /// Throws when the handler is not subscribed, so callers that are unsure should ask Check
    /// first. The emptied list stays in the map.
    /// </summary>
    public void Unsubscribe(int id, EventHandler<GameEventArgs> handler)
    {
        if (handler == null) throw new GameFrameworkException("Event handler is invalid.");
        if (!m_EventHandlers.TryGetValue(id, out var list) || !list.Remove(handler))
            throw new GameFrameworkException($"Event '{id}' not exists specified handler.");
    }

    public void Fire(object sender, GameEventArgs e)
    {
        if (e == null) throw new GameFrameworkException("Event is invalid.");
        m_Events.Enqueue(new QueuedEvent(sender, e, null));
    }

    public void Post(Action call)
    {
        if (call == null) throw new GameFrameworkException("Event call is invalid.");
        m_Events.Enqueue(new QueuedEvent(this, null, call));
    }

    public void FireNow(object sender, GameEventArgs e)
    {
        if (e == null) throw new GameFrameworkException("Event is invalid.");
        HandleEvent(sender, e);
    }

    protected internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
        for (var n = m_Events.Count; n > 0 && m_Events.Count > 0; n--)
        {
            var queued = m_Events.Dequeue();
            if (queued.Call != null) Invoke(queued.Call);
            else HandleEvent(queued.Sender, queued.Args!);
        }
    }

    protected internal override void Shutdown()
    {
        while (m_Events.TryDequeue(out var queued))
        {
            if (queued.Args != null) ReferencePool.Release(queued.Args);
        }
        m_EventHandlers.Clear();
    }

    private void HandleEvent(object sender, GameEventArgs e)
    {
        try
        {
            if (m_EventHandlers.TryGetValue(e.Id, out var list) && list.Count > 0) list.Invoke(sender, e);
        }
        finally
        {
            ReferencePool.Release(e);
        }
    }

    // A throwing handler is logged; the other handlers still hear the event.
    private static void Invoke(EventHandler<GameEventArgs> handler, object sender, GameEventArgs e)
    {
        try
        {
            handler(sender, e);
        }
        catch (Exception ex)
        {
            FrameworkLog.Exception($"Exception in handler of {e.GetType().Name}", ex);
        }
    }

    private static void Invoke(Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            FrameworkLog.Exception("Exception in a posted call", ex);
        }
    }

    private readonly record struct QueuedEvent(object Sender, GameEventArgs? Args, Action? Call);

    /// <summary>Handlers of one id; safe against subscribing and unsubscribing while it is being walked.</summary>
    private sealed class HandlerList
    {
        /// <summary>
        /// A null entry is a hole left by a handler removed during a walk.
        /// </summary>
        private readonly List<EventHandler<GameEventArgs>?> m_Handlers = new();
        /// <summary>
        /// Depth of running walks, not a flag, because a handler may call FireNow for the same id
        /// and start a nested one.
        /// </summary>
        private int m_Walking;
        private bool m_HasHoles;

        /// <summary>
        /// Live handlers only; during a walk m_Handlers.Count can be higher because of holes.
        /// </summary>
        public int Count { get; private set; }

        public bool Contains(EventHandler<GameEventArgs> handler) => m_Handlers.Contains(handler);

        public void Add(EventHandler<GameEventArgs> handler)
        {
            m_Handlers.Add(handler);
            Count++;
        }

        public bool Remove(EventHandler<GameEventArgs> handler)
        {
            var index = m_Handlers.IndexOf(handler);
            if (index < 0) return false;
            Count--;
            // Removing the entry would shift the later ones under the running loop. With A, B, C
            // and A unsubscribing itself at index 0, B would move to 0 and be skipped; a hole
            // keeps B at 1. The removed handler is not called again in this walk.
            if (m_Walking > 0)
            {
                m_Handlers[index] = null;
                m_HasHoles = true;
            }
            else
            {
                m_Handlers.RemoveAt(index);
            }
            return true;
        }

        public void Invoke(object sender, GameEventArgs e)
        {
            m_Walking++;
            try
            {
                // Handlers added during the walk hear the next event, not this one.
                var n = m_Handlers.Count;
                for (var i = 0; i < n; i++)
                {
                    var handler = m_Handlers[i];
                    if (handler != null) EventManager.Invoke(handler, sender, e);
                }
            }
            finally
            {
                // Only the outermost walk compacts the list, since an outer loop still relies on
                // its indexes while a nested one ends.
                if (--m_Walking == 0 && m_HasHoles)
                {
                    m_Handlers.RemoveAll(h => h == null);
                    m_HasHoles = false;
                }
            }
        }
    }
}
