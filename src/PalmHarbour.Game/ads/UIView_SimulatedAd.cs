using System.Globalization;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Game.Ads;

/// <summary>
/// The simulated network's full-screen ad: a card about the resort whose feature changes every couple of
/// seconds, a countdown, and a close button once the countdown has run out (Esc closes then too). Its
/// backdrop catches every touch, so nothing below reacts while it shows. It runs on real time, since the
/// game's time stands still under it.
/// </summary>
public sealed class UIView_SimulatedAd : UIViewBase
{
    public const float SLIDE_SECONDS = 2f;
    public const string ESCAPE = "Escape";

    private const float FADE_SECONDS = 0.4f;
    private const float SLIDE_DISTANCE = 80f;
    private const float BOB_SECONDS = 1.6f;
    private const float BOB_SCALE = 0.05f;
    private const float POP_SECONDS = 0.35f;

    /// <summary>One root per feature, the first being the resort itself; each fades and slides in (template settings).</summary>
    public List<CanvasGroup> slides = new();

    /// <summary>The picture of each slide, which gently bobs.</summary>
    public List<RectTransform> slidePictures = new();

    public GameObject? countdownRoot;
    public Label? countdownText;

    /// <summary>A radial fill that empties as the countdown runs.</summary>
    public Image? countdownRing;

    public Button? closeButton;

    /// <summary>The card itself: a tap on it is a click on the ad.</summary>
    public Button? cardButton;

    public Label? statusText;
    public ProgressBar? progressBar;

    private readonly List<RectTransform> _slideRects = new();
    private readonly List<Vector2> _slideRest = new();
    private readonly List<int> _order = new();
    private FullScreenAd? _ad;
    private double _openedAt;
    private float _clock;
    private float _closeShownAt;
    private bool _closeShown;
    private int _shownSeconds = -1;
    private int _nextFeature;
    private int _slidesSeen;

    /// <summary>The ad on screen; null once it has closed.</summary>
    public FullScreenAd? Ad => _ad;

    public bool IsCloseShown => _closeShown;

    public override void OnInit(int serialId, string uiFormAssetName, IUIGroup uiGroup, object? userData)
    {
        base.OnInit(serialId, uiFormAssetName, uiGroup, userData);
        foreach (var slide in slides)
        {
            var rt = slide.GameObject.GetComponent<RectTransform>()!;
            _slideRects.Add(rt);
            _slideRest.Add(rt.AnchoredPosition);
        }
        closeButton?.OnClick.AddListener(CloseAd);
        cardButton?.OnClick.AddListener(() => _ad?.Click());
    }

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _ad = userData as FullScreenAd;
        if (_ad is not { IsOpen: true })
        {
            // The ad ended while this form was still loading.
            _ad = null;
            Close();
            return;
        }
        _openedAt = World.Time.FrameRealTime;
        _clock = 0;
        _closeShown = false;
        _shownSeconds = -1;
        _slidesSeen = 0;
        // The resort first, then its features, each ad going on where the last one stopped.
        _order.Clear();
        _order.Add(0);
        for (var i = 0; i < slides.Count - 1; i++) _order.Add(1 + (_nextFeature + i) % (slides.Count - 1));
        countdownRoot?.SetActive(true);
        closeButton?.GameObject.SetActive(false);
        SetStatus(_ad.Format == AdFormat.RewardedVideo ? GetText("看完领奖励") : GetText("稍后可关闭"));
        Refresh();
    }

    public override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        if (slides.Count > 1) _nextFeature = (_nextFeature + Math.Max(0, _slidesSeen - 1)) % (slides.Count - 1);
        _ad = null;
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (_ad == null) return;
        // The ad's own clock: frames slower than the longest step must not hold the slides back.
        _clock = (float)(World.Time.FrameRealTime - _openedAt);
        // Esc belongs to the ad while it is up: it closes it once it may close, and reaches nothing below.
        if (World.Input.KeysPressed.Remove(ESCAPE) && _closeShown)
        {
            CloseAd();
            return;
        }
        Refresh();
    }

    /// <summary>Closes the ad as its close button does; before the end of a rewarded video it forfeits the reward.</summary>
    public void CloseAd() => _ad?.Close();

    private void Refresh()
    {
        var ad = _ad!;
        if (ad.IsFinished && !_closeShown) ShowClose(ad);
        var seconds = (int)Math.Ceiling(ad.RemainingSeconds);
        if (seconds != _shownSeconds && countdownText != null)
        {
            _shownSeconds = seconds;
            countdownText.Text = seconds.ToString(CultureInfo.InvariantCulture);
        }
        if (countdownRing != null) countdownRing.FillAmount = 1f - ad.Progress;
        if (progressBar != null) progressBar.Value = ad.Progress;
        AnimateSlides();
        if (_closeShown && closeButton != null && _clock - _closeShownAt <= POP_SECONDS)
        {
            var s = 0.4f + 0.6f * Easing.Evaluate(Ease.OutBack, MathUtil.Clamp01((_clock - _closeShownAt) / POP_SECONDS));
            closeButton.Transform.LocalScale = new Vector3(s, s, 1);
        }
    }

    private void ShowClose(FullScreenAd ad)
    {
        _closeShown = true;
        _closeShownAt = _clock;
        countdownRoot?.SetActive(false);
        closeButton?.GameObject.SetActive(true);
        SetStatus(ad.Format == AdFormat.RewardedVideo ? GetText("奖励已到账") : GetText("感谢观看"));
    }

    // The current slide fades and slides in over the one before, which drifts out to the left.
    private void AnimateSlides()
    {
        if (_order.Count == 0) return;
        var step = (int)(_clock / SLIDE_SECONDS);
        var t = MathUtil.Clamp01((_clock - step * SLIDE_SECONDS) / FADE_SECONDS);
        var eased = Easing.Evaluate(Ease.OutCubic, t);
        var current = _order[step % _order.Count];
        var previous = step == 0 ? -1 : _order[(step - 1) % _order.Count];
        _slidesSeen = Math.Max(_slidesSeen, Math.Min(step + 1, _order.Count));
        var bob = 1f + BOB_SCALE * MathF.Sin(_clock * MathF.Tau / BOB_SECONDS);
        for (var i = 0; i < slides.Count; i++)
        {
            var rt = _slideRects[i];
            var rest = _slideRest[i];
            if (i == current)
            {
                slides[i].Alpha = step == 0 ? 1f : eased;
                rt.AnchoredPosition = rest + new Vector2(step == 0 ? 0 : SLIDE_DISTANCE * (1 - eased), 0);
            }
            else if (i == previous && t < 1)
            {
                slides[i].Alpha = 1 - eased;
                rt.AnchoredPosition = rest - new Vector2(SLIDE_DISTANCE * eased, 0);
            }
            else slides[i].Alpha = 0;
            if (i < slidePictures.Count) slidePictures[i].Transform.LocalScale = new Vector3(bob, bob, 1);
        }
    }

    private void SetStatus(string text)
    {
        if (statusText != null) statusText.Text = text;
    }

    private static string GetText(string key) => MyGameEntry.Text?.GetText(key) ?? key;
}
