/*
 * Passes the engine's pointer and selection callbacks on to public delegates, each given this
 * component's game object. OpenLongPress picks between two press paths: when it is off, down and
 * up invoke the press delegates at once; when it is on, they only set isTouchDown and the time
 * stamps, and Update raises onPress from those. Clicks have their own time gate and work the same
 * in both modes.
 */
using PalmHarbour.Engine;

namespace PalmHarbour.Game.UI;

/// <summary>
/// Pointer callbacks on any scene object: click (at most one per 0.1 s, on unscaled time so a paused game
/// still takes taps), press and release, a repeating long press, enter, exit and selection.
/// </summary>
public sealed class UGUIEventListener : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IUpdateSelectedHandler
{
    public const float CLICK_INTERVAL = 0.1f;

    public bool OpenLongPress;
    public float interval = 0.5f;
    public float longPressDelay = 1f;
    public float buttonCD = CLICK_INTERVAL;
    public bool isTouchDown;
    public float lastInvokeTime;
    public float touchBegin;

    /// <summary>
    /// Negative infinity makes the first click's elapsed time infinite, so it passes whatever
    /// buttonCD is.
    /// </summary>
    private float _lastClickTime = float.NegativeInfinity;

    public Action<GameObject>? onClick;
    public Action<GameObject>? onEnter;
    public Action<GameObject>? onExit;
    public Action<GameObject, bool>? onPress;
    public Action<GameObject, bool>? onPressDown;
    public Action<GameObject, bool>? onPressUp;
    public Action<GameObject>? onSelect;
    public Action<GameObject>? onUpdateSelect;

    /// <summary>The listener on <paramref name="go"/>, added when it has none.</summary>
    public static UGUIEventListener Get(GameObject go) => go.GetComponent<UGUIEventListener>() ?? go.AddComponent<UGUIEventListener>();

    private float Now => (float)World.Time.UnscaledTime;

    public void OnPointerClick(PointerEventData eventData)
    {
        var now = Now;
        // A rejected click leaves _lastClickTime alone, so fast tapping is thinned rather than
        // blocked: with 0.1, clicks at 0, 0.06 and 0.12 s let the first and third through.
        if (now - _lastClickTime < buttonCD) return;
        _lastClickTime = now;
        onClick?.Invoke(GameObject);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (OpenLongPress)
        {
            touchBegin = Now;
            lastInvokeTime = touchBegin;
            isTouchDown = true;
            return;
        }
        onPress?.Invoke(GameObject, true);
        onPressDown?.Invoke(GameObject, true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (OpenLongPress)
        {
            isTouchDown = false;
            return;
        }
        onPress?.Invoke(GameObject, false);
        onPressUp?.Invoke(GameObject, false);
    }

    public void OnPointerEnter(PointerEventData eventData) => onEnter?.Invoke(GameObject);

    public void OnPointerExit(PointerEventData eventData)
    {
        // Leaving the object ends the hold, and coming back does not resume it, since
        // OnPointerEnter leaves isTouchDown alone.
        if (OpenLongPress) isTouchDown = false;
        onExit?.Invoke(GameObject);
    }

    public void OnSelect() => onSelect?.Invoke(GameObject);

    public void OnUpdateSelected() => onUpdateSelect?.Invoke(GameObject);

    protected override void Update()
    {
        if (!OpenLongPress || !isTouchDown) return;
        var now = Now;
        // With the defaults, a press at 10 s first fires on the first frame past 11 s, then on
        // frames more than 0.5 s after the previous call.
        if (now - touchBegin > longPressDelay && now - lastInvokeTime > interval)
        {
            onPress?.Invoke(GameObject, false);
            lastInvokeTime = now;
        }
    }
}
