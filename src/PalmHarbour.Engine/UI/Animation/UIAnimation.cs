using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>How a panel comes in (or, played backwards, goes out): fade, scale and slide from an offset.</summary>
[Serializable]
public sealed class UIAnimation
{
    public float Duration { get; set; } = 0.25f;

    public float StartDelay { get; set; }

    /// <summary>Alpha at the hidden end (1 for no fade).</summary>
    public float Alpha { get; set; }

    /// <summary>Scale at the hidden end (1 for none).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Offset of the hidden end from the resting place, in canvas units.</summary>
    public Vector2 Move { get; set; }

    public Ease Ease { get; set; } = Ease.OutQuad;

    public static UIAnimation FadeIn(float duration = 0.25f) => new() { Duration = duration, Alpha = 0 };

    public static UIAnimation FadeOut(float duration = 0.2f) => new() { Duration = duration, Alpha = 0, Ease = Ease.InQuad };

    /// <summary>The mobile-game popup: grows from 70 % with a little overshoot while fading in.</summary>
    public static UIAnimation PopIn(float duration = 0.3f) => new() { Duration = duration, Alpha = 0, Scale = 0.7f, Ease = Ease.OutBack };

    public static UIAnimation PopOut(float duration = 0.18f) => new() { Duration = duration, Alpha = 0, Scale = 0.8f, Ease = Ease.InQuad };

    public static UIAnimation SlideIn(Vector2 from, float duration = 0.3f) => new() { Duration = duration, Alpha = 1, Move = from, Ease = Ease.OutCubic };

    public static UIAnimation SlideOut(Vector2 to, float duration = 0.25f) => new() { Duration = duration, Alpha = 1, Move = to, Ease = Ease.InCubic };
}

public enum VisibilityState
{
    Visible = 0,
    NotVisible = 1,
    Showing = 2,
    Hiding = 3,
}

/// <summary>
/// A panel that animates in and out, with an event when each animation starts and finishes. Hidden, its
/// object is switched off; while it hides it no longer catches touches. Animations run on unscaled time,
/// so a paused game still opens and closes its panels. Shared by views, popups and drawers.
/// </summary>
public abstract class UIAnimatedPanel : Component
{
    private Vector2 _restPosition;
    private Vector3 _restScale = Vector3.One;
    private bool _rested;
    private float _progress;
    private UIAnimation? _playing;

    /// <summary>The node that scales and slides; this node when not set.</summary>
    public RectTransform? Container { get; set; }

    /// <summary>A full-screen backdrop that fades with the panel (popups and drawers).</summary>
    public GameObject? Overlay { get; set; }

    /// <summary>A panel starts hidden (drawn fully faded) until it is first shown.</summary>
    public VisibilityState Visibility { get; private set; } = VisibilityState.NotVisible;

    public bool IsVisible => Visibility == VisibilityState.Visible;

    public bool IsHidden => Visibility == VisibilityState.NotVisible;

    /// <summary>0 hidden, 1 shown; where the last animation has got to.</summary>
    public float Progress => _progress;

    protected abstract UIAnimation InAnimation { get; }

    protected abstract UIAnimation OutAnimation { get; }

    protected abstract void RaiseStarted(bool showing);

    protected abstract void RaiseFinished(bool showing);

    protected internal override void Awake()
    {
        Rest();
        if (Visibility == VisibilityState.NotVisible) Apply(0f);
    }

    private RectTransform Moving => Container ?? GameObject.GetComponent<RectTransform>()!;

    private CanvasGroup Group => GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    private void Rest()
    {
        if (_rested) return;
        _rested = true;
        _restPosition = Moving.AnchoredPosition;
        _restScale = Moving.Transform.LocalScale;
    }

    protected void Play(bool show, bool instant)
    {
        Rest();
        var target = show ? VisibilityState.Showing : VisibilityState.Hiding;
        if (Visibility == target || Visibility == (show ? VisibilityState.Visible : VisibilityState.NotVisible)) return;
        World.Tweens.Kill(this);
        if (show && !GameObject.ActiveSelf) GameObject.SetActive(true);
        Visibility = target;
        _playing = show ? InAnimation : OutAnimation;
        Group.BlocksRaycasts = show;
        RaiseStarted(show);
        if (Visibility != target) return;
        var from = _progress;
        var end = show ? 1f : 0f;
        var duration = _playing.Duration * MathF.Abs(end - from);
        if (instant || duration <= 0f)
        {
            Apply(end);
            Finish(show);
            return;
        }
        Apply(from);
        World.Tweens.To(() => _progress, Apply, end, duration)
            .SetId(this).SetUpdate(true).SetEase(Ease.Linear).SetDelay(_playing.StartDelay)
            .OnComplete(() => Finish(show));
    }

    private void Finish(bool show)
    {
        Visibility = show ? VisibilityState.Visible : VisibilityState.NotVisible;
        if (!show) GameObject.SetActive(false);
        RaiseFinished(show);
    }

    // Progress 0..1 mapped through the playing animation's easing onto alpha, scale and offset.
    private void Apply(float p)
    {
        _progress = p;
        var a = _playing ?? InAnimation;
        var showing = Visibility is VisibilityState.Showing or VisibilityState.Visible;
        // Going out plays the out-animation forwards, so ease the distance travelled from the shown end.
        var eased = showing ? Easing.Evaluate(a.Ease, p) : 1f - Easing.Evaluate(a.Ease, 1f - p);
        Group.Alpha = a.Alpha + (1f - a.Alpha) * MathUtil.Clamp01(showing ? p : eased);
        var moving = Moving;
        var scale = a.Scale + (1f - a.Scale) * eased;
        moving.Transform.LocalScale = _restScale * scale;
        moving.AnchoredPosition = _restPosition + a.Move * (1f - eased);
        if (Overlay != null)
        {
            var overlayGroup = Overlay.GetComponent<CanvasGroup>() ?? Overlay.AddComponent<CanvasGroup>();
            overlayGroup.Alpha = MathUtil.Clamp01(p);
        }
    }
}

/// <summary>A full view (a screen) that shows and hides with its animations.</summary>
public sealed class UIView : UIAnimatedPanel
{
    public string ViewName { get; set; } = "";

    public UIAnimation ShowBehavior { get; set; } = UIAnimation.FadeIn();

    public UIAnimation HideBehavior { get; set; } = UIAnimation.FadeOut();

    public UIEvent ShowStarted { get; } = new();

    public UIEvent ShowFinished { get; } = new();

    public UIEvent HideStarted { get; } = new();

    public UIEvent HideFinished { get; } = new();

    protected override UIAnimation InAnimation => ShowBehavior;

    protected override UIAnimation OutAnimation => HideBehavior;

    public void Show(bool instant = false) => Play(true, instant);

    public void Hide(bool instant = false) => Play(false, instant);

    protected override void RaiseStarted(bool showing) => (showing ? ShowStarted : HideStarted).Invoke();

    protected override void RaiseFinished(bool showing) => (showing ? ShowFinished : HideFinished).Invoke();
}

/// <summary>A popup over the screen: a dimmed backdrop and a panel that pops in; a tap on the backdrop may close it.</summary>
public sealed class UIPopup : UIAnimatedPanel, IPointerClickHandler
{
    public UIAnimation ShowBehavior { get; set; } = UIAnimation.PopIn();

    public UIAnimation HideBehavior { get; set; } = UIAnimation.PopOut();

    /// <summary>A tap outside the panel (on the backdrop) hides the popup.</summary>
    public bool HideOnClickOverlay { get; set; }

    public UIEvent ShowStarted { get; } = new();

    public UIEvent ShowFinished { get; } = new();

    public UIEvent HideStarted { get; } = new();

    public UIEvent HideFinished { get; } = new();

    protected override UIAnimation InAnimation => ShowBehavior;

    protected override UIAnimation OutAnimation => HideBehavior;

    public void Show(bool instant = false) => Play(true, instant);

    public void Hide(bool instant = false) => Play(false, instant);

    protected override void RaiseStarted(bool showing) => (showing ? ShowStarted : HideStarted).Invoke();

    protected override void RaiseFinished(bool showing) => (showing ? ShowFinished : HideFinished).Invoke();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (HideOnClickOverlay && Overlay != null && eventData.RawPointerPress != null && eventData.RawPointerPress.Transform.IsChildOf(Overlay.Transform)) Hide();
    }
}

/// <summary>A drawer that slides in from an edge over a backdrop.</summary>
public sealed class UIDrawer : UIAnimatedPanel
{
    public UIAnimation OpenBehavior { get; set; } = UIAnimation.SlideIn(new Vector2(-400, 0));

    public UIAnimation CloseBehavior { get; set; } = UIAnimation.SlideOut(new Vector2(-400, 0));

    public UIEvent OpenStarted { get; } = new();

    public UIEvent OpenFinished { get; } = new();

    public UIEvent CloseStarted { get; } = new();

    public UIEvent CloseFinished { get; } = new();

    public bool IsOpened => Visibility == VisibilityState.Visible;

    public bool IsOpening => Visibility == VisibilityState.Showing;

    public bool IsClosed => Visibility == VisibilityState.NotVisible;

    public bool IsClosing => Visibility == VisibilityState.Hiding;

    protected override UIAnimation InAnimation => OpenBehavior;

    protected override UIAnimation OutAnimation => CloseBehavior;

    public void Open(bool instant = false) => Play(true, instant);

    public void Close(bool instant = false) => Play(false, instant);

    protected override void RaiseStarted(bool showing) => (showing ? OpenStarted : CloseStarted).Invoke();

    protected override void RaiseFinished(bool showing) => (showing ? OpenFinished : CloseFinished).Invoke();
}

/// <summary>Where touches begin, as the panels see them.</summary>
public static class TouchDetector
{
    /// <summary>Whether a finger came down this frame on <paramref name="go"/> or one of its children.</summary>
    public static bool IsTouchBeganOn(GameObject? go)
    {
        var hit = go?.World?.UI.TouchBeganOn;
        return hit != null && hit.Transform.IsChildOf(go!.Transform);
    }
}

/// <summary>The screen-covering canvas that forms and popups are placed under; one per world, kept across scenes.</summary>
public static class MasterCanvas
{
    public const string NAME = "MasterCanvas";

    public static Canvas Get(World world)
    {
        foreach (var root in world.PersistentScene.RootList)
        {
            if (root.Name == NAME && !root.IsDestroyed && root.GetComponent<Canvas>() is { } c) return c;
        }
        var go = new GameObject(NAME, world);
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Canvas>();
    }
}
