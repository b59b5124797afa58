using System.Numerics;

namespace PalmHarbour.Engine;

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
    private Vector2 _fittedFor = new(-1);

    /// <summary>Canvas units a fitted panel keeps free on each side.</summary>
    public const float FIT_MARGIN = 24f;

    /// <summary>
    /// Shrinks the panel (it never grows) so that it stays whole inside its canvas with <see cref="FIT_MARGIN"/>
    /// to spare: a popup made for a landscape window still shows whole in a narrow one or at a large UI scale.
    /// </summary>
    public bool FitToCanvas { get; set; }

    /// <summary>The most of the canvas (inside the margin) a fitted panel may take, as a share of its width and height.</summary>
    public Vector2 FitShare { get; set; } = Vector2.One;

    /// <summary>The factor the fit applies to the panel's resting scale: 1 where it fits as authored.</summary>
    public float FitScale { get; private set; } = 1f;

    /// <summary>The node that scales and slides; this node when not set.</summary>
    public RectTransform? Container { get; set; }

    /// <summary>A full-screen backdrop that fades with the panel (popups and drawers).</summary>
    public GameObject? Overlay { get; set; }

    /// <summary>A panel starts hidden (drawn fully faded) until it is first shown.</summary>
    public VisibilityState Visibility { get; private set; } = VisibilityState.NotVisible;

    public bool IsVisible => Visibility == VisibilityState.Visible;

    public bool IsHidden => Visibility == VisibilityState.NotVisible;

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

    // A window resized or a UI scale changed while the panel rests fits it again.
    protected internal override void LateUpdate()
    {
        if (FitToCanvas && CanvasArea() != _fittedFor) Apply(_progress);
    }

    private Vector2 CanvasArea() => GameObject.GetComponentInParent<Canvas>()?.RootCanvas.CanvasSize ?? new Vector2(-1);

    private float Fit(RectTransform moving)
    {
        if (!FitToCanvas) return 1f;
        var area = _fittedFor = CanvasArea();
        var size = moving.Rect.Size * new Vector2(MathF.Abs(_restScale.X), MathF.Abs(_restScale.Y));
        if (area.X <= 0 || size.X <= 0 || size.Y <= 0) return 1f;
        var room = (area - new Vector2(2 * FIT_MARGIN)) * FitShare;
        var fit = MathF.Min(room.X / size.X, room.Y / size.Y);
        return Math.Clamp(fit, 0.05f, 1f);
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
        FitScale = Fit(moving);
        moving.Transform.LocalScale = _restScale * (scale * FitScale);
        moving.AnchoredPosition = _restPosition + a.Move * (1f - eased);
        if (Overlay != null)
        {
            var overlayGroup = Overlay.GetComponent<CanvasGroup>() ?? Overlay.AddComponent<CanvasGroup>();
            overlayGroup.Alpha = MathUtil.Clamp01(p);
        }
    }
}
