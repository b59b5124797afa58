/*
 * Runs the shipped game headless against a simulated ad network and checks what an ad does to
 * input, time, sound and the event bus. The constructor boots the game to Ready, hooks three ad
 * events into one shared list and then sets an unusual volume and time scale. Tests that need an
 * ad on screen go through Watch, then advance the host by frames or seconds and compare the list,
 * the network's current ad and the open form. _network is filled only when the AdNetwork factory
 * runs, so nothing may read it before that.
 */
using System.Numerics;
using PalmHarbour.Content.Scenes;
using PalmHarbour.Content.UI;
using PalmHarbour.Engine;
using PalmHarbour.Game.Ads;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Game.Tests.Ads;

/// <summary>The whole game booted headless in English, with the simulated ad network drawing its ads on the UI layer.</summary>
public sealed class AdScreenTests : IDisposable
{
    /// <summary>
    /// Neither value is 0, which an ad imposes, nor 1, so a restore that fell back to full sound or
    /// normal speed would fail the comparison just as a missing restore would.
    /// </summary>
    private const float VOLUME = 0.7f;
    private const float TIME_SCALE = 0.5f;

    /// <summary>
    /// Each entry is the event kind plus the ad id, in delivery order, so one comparison with an
    /// expected array covers which events came, for which ad, in what order, and that none came
    /// twice.
    /// </summary>
    private readonly List<string> _events = new();
    private SimulatedAdNetwork _network = null!;

    public AdScreenTests()
    {
        // The test timings follow from these lengths: 3.1 seconds is just past an interstitial,
        // and 2.5 plus 2.6 seconds is just past a rewarded ad.
        F = new TestGame(GameSetup.Shipped with
        {
            WaitForPlay = false,
            AdNetwork = g => _network = new SimulatedAdNetwork(g.World, new SeededRandom(2), new SimulatedAdSettings { LoadDelaySeconds = 0.5, RewardedSeconds = 5, InterstitialSeconds = 3 })
            {
                Presenter = new SimulatedAdPresenter(),
            },
        });
        // RunUntil answers false when the limit passes first. Asserting it makes a stalled boot
        // fail here and not later, when the entry's components are used.
        Assert.True(F.Host.RunUntil(() => F.Boot.State == BootState.Ready, 10));
        var bus = MyGameEntry.Event!;
        bus.Subscribe(WatchAdSuccessEventArgs.EventId, (_, e) => _events.Add("success " + ((WatchAdSuccessEventArgs)e).AdId));
        bus.Subscribe(WatchAdFailureEventArgs.EventId, (_, e) => _events.Add("failure " + ((WatchAdFailureEventArgs)e).AdId));
        bus.Subscribe(RewardAdReceivedEventArgs.EventId, (_, e) => _events.Add("reward " + ((RewardAdReceivedEventArgs)e).AdId));
        F.World.Audio.MasterVolume = VOLUME;
        F.World.Time.TimeScale = TIME_SCALE;
    }

    private TestGame F { get; }

    public void Dispose() => F.Dispose();

    /// <summary>
    /// Looked up afresh on each read, and null when no such form is open. Tests keep the instance
    /// returned by Watch when they need the same form across several steps.
    /// </summary>
    private static UIView_SimulatedAd? Screen => MyGameEntry.UI!.GetUIForm(SimulatedAdPresenter.ASSET) as UIView_SimulatedAd;

    /// <summary>Loads an ad of <paramref name="type"/>, shows it as the game would and runs until it is on screen and counting.</summary>
    private (int Id, UIView_SimulatedAd Screen) Watch(AdType type)
    {
        var ads = MyGameEntry.AD!;
        // Boot may already have asked for a rewarded ad, so a new load is requested only when none
        // is ready or under way.
        if (!ads.IsLoaded(type) && !ads.IsLoading(type)) ads.LoadAd(type);
        Assert.True(F.Host.RunUntil(() => ads.IsLoaded(type), 5));
        var id = ads.WatchAd(type, type == AdType.Reward ? (int)EnumAd.AddMoney : 0, null);
        // Both conditions matter: the form can appear at another moment than the ad starts, and
        // the first countdown text is compared right after this returns.
        Assert.True(F.Host.RunUntil(() => Screen != null && _network.Current?.HasStarted == true, 1));
        return (id, Screen!);
    }

    /// <summary>
    /// Projects the centre of the node's canvas rectangle through the UI camera, giving the screen
    /// coordinates that Input.Feed and Raycast are called with.
    /// </summary>
    private Vector2 ScreenPoint(UIForm form, GameObject node) =>
        F.World.UI.Camera.CanvasToScreen(new Vector3(node.GetComponent<RectTransform>()!.CanvasRect.Center, 0), form.Canvas!);

    /// <summary>A mouse click: down for <paramref name="frames"/> frames (one by default), up on the next.</summary>
    private void Click(Vector2 at, int frames = 1)
    {
        // The pointer is fed again before each step of the press; the final step has no feed, and
        // that is the release. With 5 frames this makes six steps in all.
        for (var i = 0; i < frames; i++)
        {
            F.World.Input.Feed(0, at);
            F.Host.Step();
        }
        F.Host.Step();
    }

    /// <summary>Esc as the host reports it: pressed on one frame, however long it is then held.</summary>
    private void PressEscape(int framesHeld = 1)
    {
        // The key is added once and not again for the held frames. Holding for 1 frame leaves
        // RunFrames(0); holding for 5 leaves four more frames.
        F.World.Input.KeysPressed.Add(UIView_SimulatedAd.ESCAPE);
        F.Host.Step();
        F.Host.RunFrames(framesHeld - 1);
    }

    [Theory]
    [InlineData("button", 1)]
    [InlineData("button", 5)]
    [InlineData("Esc", 1)]
    [InlineData("Esc", 5)]
    public void OnePressClosesAnInterstitialOnceItsCountdownHasRunWhetherQuickOrHeld(string how, int frames)
    {
        var (id, screen) = Watch(AdType.Interstitial);
        F.Host.RunSeconds(3.1);
        Assert.True(screen.IsCloseShown);

        if (how == "button") Click(ScreenPoint(screen, screen.closeButton!.GameObject), frames);
        else PressEscape(frames);
        // One more frame after the press, so that the close has been carried through before the
        // network and the events are compared.
        F.Host.Step();

        Assert.Null(_network.Current);
        // A single entry also shows that a press held for 5 frames did not report the ad twice.
        Assert.Equal(new[] { "success " + id }, _events);
    }

    [Fact]
    public void ARewardedAdCountsDownWithTheGameStoppedThenItsCloseButtonEndsItAndTheRewardFollows()
    {
        var (id, screen) = Watch(AdType.Reward);
        // Read while the ad is already showing, so the equal value after more than five seconds
        // shows that the game clock stood still while the countdown ran.
        var gameTime = F.World.Time.GameTime;

        // The game runs in English, so a Chinese character in a label means its text was not
        // translated.
        Assert.All(screen.localizationTexts, l => Assert.DoesNotMatch(@"\p{IsCJKUnifiedIdeographs}", l.Text));
        Assert.Equal(("5", false, "Watch to the end for your reward"), (screen.countdownText!.Text, screen.closeButton!.GameObject.ActiveSelf, screen.statusText!.Text));
        Assert.Equal((0f, 0f), (F.World.Time.TimeScale, F.World.Audio.MasterVolume));
        // The resort comes first, then a feature slides in.
        Assert.Equal(1f, screen.slides[0].Alpha);
        F.Host.RunSeconds(2.5);
        // About 2.5 of the 5 seconds remain and the text reads 3, so the countdown rounds up.
        Assert.Equal("3", screen.countdownText.Text);
        // The first slide has faded out completely while another stands at full alpha.
        Assert.Equal((0f, 1f), (screen.slides[0].Alpha, screen.slides.Max(s => s.Alpha)));

        // Esc does nothing until the ad may close, and nothing below sees it.
        PressEscape();
        Assert.Empty(F.World.Input.KeysPressed);
        Assert.False(screen.IsCloseShown);
        Assert.NotNull(_network.Current);

        // 2.5 seconds, one frame for Esc and 2.6 seconds come to just over 5.1, past the ad's 5
        // seconds.
        F.Host.RunSeconds(2.6);
        Assert.True(screen.closeButton.GameObject.ActiveSelf);
        Assert.False(screen.countdownRoot!.ActiveSelf);
        Assert.Equal("Reward earned!", screen.statusText.Text);
        // Reaching the end reports nothing by itself; the events follow only after the close
        // button is clicked.
        Assert.Empty(_events);
        Assert.Equal(gameTime, F.World.Time.GameTime);

        Click(ScreenPoint(screen, screen.closeButton.GameObject));
        F.Host.RunSeconds(0.5);

        Assert.Null(Screen);
        Assert.Null(_network.Current);
        // The order is part of the check: success is delivered before the reward for the same id.
        Assert.Equal(new[] { "success " + id, "reward " + id }, _events);
        Assert.Equal((TIME_SCALE, VOLUME), (F.World.Time.TimeScale, F.World.Audio.MasterVolume));
        Assert.True(F.World.Time.GameTime > gameTime);
    }

    [Fact]
    public void ClosingARewardedAdBeforeItsEndGrantsNothingAndGivesTimeAndSoundBack()
    {
        var (id, screen) = Watch(AdType.Reward);
        F.Host.RunSeconds(2);
        // Closed from code, because two seconds into a rewarded ad its close button is still
        // hidden.
        screen.CloseAd();
        F.Host.RunSeconds(1);

        Assert.Null(Screen);
        // Success is reported for an ad closed early too, so only the reward event tells that the
        // player earned something.
        Assert.Equal(new[] { "success " + id }, _events);
        Assert.Equal((TIME_SCALE, VOLUME), (F.World.Time.TimeScale, F.World.Audio.MasterVolume));
    }

    [Fact]
    public void AnInterstitialCountsDownAndEscClosesItOnceTheCloseButtonShowsWithTheSoundBackAtItsLevel()
    {
        var (id, screen) = Watch(AdType.Interstitial);
        Assert.Equal(("3", "You can close this in a moment"), (screen.countdownText!.Text, screen.statusText!.Text));
        // A tap on the card is a click through the ad; it mutes what is already muted.
        Click(ScreenPoint(screen, screen.cardButton!.GameObject));
        // The second mute must not take the current 0 as the level to restore; if it did, the last
        // assertion would find 0 and not 0.7.
        Assert.Equal(0f, F.World.Audio.MasterVolume);

        F.Host.RunSeconds(3.1);
        Assert.Equal("Thanks for watching!", screen.statusText.Text);
        PressEscape();
        F.Host.RunSeconds(0.5);

        Assert.Null(Screen);
        Assert.Equal(new[] { "success " + id }, _events);
        Assert.Equal((TIME_SCALE, VOLUME), (F.World.Time.TimeScale, F.World.Audio.MasterVolume));
    }

    [Fact]
    public void TheAdSitsAboveEveryFormAndCatchesEveryTouch()
    {
        MyGameEntry.UI!.OpenUIForm(FormTemplates.KIT_SAMPLE, "Guide", 10000);
        Assert.True(F.Host.RunUntil(() => MyGameEntry.UI.GetUIForm(FormTemplates.KIT_SAMPLE) != null, 1));
        F.Host.RunSeconds(0.5);
        var popup = (UIPopupBase)MyGameEntry.UI.GetUIForm(FormTemplates.KIT_SAMPLE)!;
        var popupClose = popup.Transform.Find("Panel/Close")!.GameObject;
        var closeAt = ScreenPoint(popup, popupClose);
        // Establishes the baseline: before the ad opens, this point does hit the popup's own Close
        // button. Without it, the later click could miss for an unrelated reason.
        Assert.Same(popupClose, F.World.UI.Raycast(closeAt)?.GetComponentInParent<Button>()?.GameObject);

        var (_, screen) = Watch(AdType.Reward);
        F.Host.RunSeconds(0.5);
        Assert.True(screen.Canvas!.SortingOrder > popup.Canvas!.SortingOrder);
        // Clicks exactly where the popup's Close button lies; the popup staying visible and
        // registered shows that the click stopped at the ad.
        Click(closeAt);
        F.Host.RunSeconds(0.5);

        Assert.True(popup.Popup!.IsVisible);
        Assert.True(MyGameEntry.UI.HasUIForm(FormTemplates.KIT_SAMPLE));
        foreach (var corner in new[] { new Vector2(2, 2), new Vector2(1278, 718), closeAt })
            Assert.True(F.World.UI.Raycast(corner)!.Transform.IsChildOf(screen.Transform), $"{corner} reaches below the ad");
        Assert.True(F.World.Input.IsOverGui(new Vector2(2, 2)));
    }

    [Fact]
    public void AnAdThatEndsBeforeItsScreenHasLoadedTakesTheScreenWithIt()
    {
        // Asset loading is slowed to 30 frames so the ad starts before its form exists. Watch
        // cannot be used here, since it waits for the form.
        F.World.Assets.LoadFrames = 30;
        var ads = MyGameEntry.AD!;
        ads.LoadAd(AdType.Interstitial);
        Assert.True(F.Host.RunUntil(() => ads.IsLoaded(AdType.Interstitial), 5));
        ads.WatchAd(AdType.Interstitial, 0, null);
        Assert.True(F.Host.RunUntil(() => _network.Current?.HasStarted == true, 1));
        Assert.Null(Screen);

        _network.Current!.Close();
        // 40 frames outlast the 30-frame load, so a form that still opened after the ad had closed
        // would be found by the next assertion.
        F.Host.RunFrames(40);

        Assert.Null(Screen);
        Assert.Equal(TIME_SCALE, F.World.Time.TimeScale);
    }
}
