using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>One pointer (finger or mouse) as the UI sees it during a press.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    /// <summary>Screen pixels from the top left.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object under the pointer (the topmost graphic that catches touches).</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (the click handler above the pressed graphic).</summary>
    public GameObject? PointerPress { get; internal set; }

    public GameObject? RawPointerPress { get; internal set; }

    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    /// <summary>Mouse wheel notches (y up) for scroll events.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>Unscaled time of the press.</summary>
    public double PressTime { get; internal set; }
}

public interface IEventSystemHandler
{
}

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}

public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect();
}

public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect();
}

/// <summary>Called every frame on the selected object.</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected();
}

/// <summary>
/// A list of listeners, called in the order they were added. Templates copy it with their objects, so
/// listeners added to a template reach every copy; a throwing listener is logged and the rest still run.
/// </summary>
[Serializable]
public sealed class UIEvent
{
    private List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void Invoke()
    {
        var count = _listeners.Count;
        if (count == 0) return;
        // Listeners added or removed by a listener take effect from the next call.
        var snapshot = ListPool.Rent(_listeners);
        try
        {
            for (var i = 0; i < count; i++) Call(snapshot[i]);
        }
        finally
        {
            ListPool.Return(snapshot, count);
        }
    }

    private static void Call(Action l)
    {
        try
        {
            l();
        }
        catch (Exception ex)
        {
            Log.Exception("UI listener failed", ex);
        }
    }
}

/// <summary>A list of listeners taking one argument; see <see cref="UIEvent"/>.</summary>
[Serializable]
public sealed class UIEvent<T>
{
    private List<Action<T>> _listeners = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        var count = _listeners.Count;
        if (count == 0) return;
        var snapshot = ListPool.Rent(_listeners);
        try
        {
            for (var i = 0; i < count; i++) Call(snapshot[i], value);
        }
        finally
        {
            ListPool.Return(snapshot, count);
        }
    }

    private static void Call(Action<T> l, T value)
    {
        try
        {
            l(value);
        }
        catch (Exception ex)
        {
            Log.Exception("UI listener failed", ex);
        }
    }
}

/// <summary>Copies listener lists into rented arrays, so calling listeners allocates nothing.</summary>
internal static class ListPool
{
    public static T[] Rent<T>(List<T> list)
    {
        var array = System.Buffers.ArrayPool<T>.Shared.Rent(list.Count);
        list.CopyTo(array);
        return array;
    }

    public static void Return<T>(T[] array, int count)
    {
        Array.Clear(array, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(array);
    }
}

/// <summary>Finds the handler of an event kind on an object or above it, and calls it with errors logged.</summary>
public static class ExecuteEvents
{
    /// <summary>The first object from <paramref name="go"/> upwards with an enabled component handling <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            if (CanHandle<T>(t.GameObject)) return t.GameObject;
        }
        return null;
    }

    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        }
        return false;
    }

    /// <summary>Calls every enabled handler of <typeparamref name="T"/> on <paramref name="go"/>; true when there was one.</summary>
    public static bool Execute<T>(GameObject? go, PointerEventData? data, Action<T, PointerEventData?> call) where T : class, IEventSystemHandler
    {
        if (go == null || go.IsDestroyed) return false;
        var handled = false;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !comps[i].IsActiveAndEnabled) continue;
            handled = true;
            try
            {
                call(handler, data);
            }
            catch (Exception ex)
            {
                Log.Exception($"Exception in {comps[i].GetType().Name}.{typeof(T).Name} on '{go.Path}'", ex);
            }
        }
        return handled;
    }

    /// <summary>Finds the handler above <paramref name="go"/> and calls it; returns the object that handled it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData? data, Action<T, PointerEventData?> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(go);
        if (target != null) Execute(target, data, call);
        return target;
    }
}
