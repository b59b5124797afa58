/*
 * Checks what each kind of in-world indicator displays: icons, dialog bubbles, the ad panel and
 * the progress ring. A test builds a small game with a top-down camera and a fixed language, shows
 * an indicator over a target with the data its kind expects, and reads the result back from the
 * node tree or the typed indicator object. Show returns a serial id, which Shown turns into the
 * live object. Time-driven kinds are then advanced with Run or Step before their fill or presence
 * is compared.
 */
using System.Numerics;
using PalmHarbour.Content.UI;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;
using static PalmHarbour.Game.InGameUI.InGameUIDialog;
using static PalmHarbour.Game.InGameUI.InGameUISystem;
using DialogType = PalmHarbour.Game.InGameUI.InGameUIDialog.InGameUIDialogInfo.DialogType;

namespace PalmHarbour.Game.Tests.InGameUI;

public sealed class InGameUIKindsTests
{
    /// <summary>
    /// Looks at direct children and their own active flag only, in hierarchy order, so the asserts
    /// that use it also fix the order of the children.
    /// </summary>
    private static IEnumerable<string> ActiveChildren(InGameUIObjectBase obj) =>
        obj.Tr.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.Name);

    private static Vector2 Size(InGameUIObjectBase obj) => obj.Tr.GameObject.GetComponent<RectTransform>()!.Size;

    [Fact]
    public void TheWantedDishAndTheMissingStockShowOnlyTheirIconTheLackBadgeStays()
    {
        using var f = new TestGame(GameSetup.Small with { TopDownCamera = true, Language = "en" });
        var a = f.Target("A", Vector3.Zero);
        var want = f.Shown(f.Show(InGameUIEnum.WantEat, a, EnumHandObj.Pizza));
        var lack = f.Shown(f.Show(InGameUIEnum.LackIcon, a, EnumHandObj.Towel));
        Assert.Equal(new[] { "pizza" }, ActiveChildren(want));
        Assert.Equal(new[] { "towel", "badge" }, ActiveChildren(lack));

        // Hiding by target returns both indicators to the pool, so the next WantEat show gets the
        // same object back. It last displayed the pizza, and that icon must be off once the steak
        // is on.
        f.InGameUI.HideInGameUI(a);
        var again = f.Shown(f.Show(InGameUIEnum.WantEat, a, EnumHandObj.Steak));
        Assert.Same(want, again);
        Assert.Equal(new[] { "steak" }, ActiveChildren(again));
    }

    /// <summary>
    /// Ids from 1 up name one fixed text of a type. SpeedAd is asked for with id 0 and still has a
    /// single answer per language.
    /// </summary>
    [Theory]
    [InlineData("cn", DialogType.Counter_NoWoker, 1, "前台怎么没人？")]
    [InlineData("tw", DialogType.Spa_NoTowel, 2, "毛巾架是空的……")]
    [InlineData("en", DialogType.Worker_Rest, 1, "Taking a little break~")]
    [InlineData("en", DialogType.Player, 3, "The room is dirty, go and clean it!")]
    [InlineData("cn", DialogType.SpeedAd, 0, "免费")]
    [InlineData("tw", DialogType.SpeedAd, 0, "免費")]
    [InlineData("en", DialogType.SpeedAd, 0, "Free")]
    public void ABubbleSaysItsTypesTextInThePlayersLanguage(string language, DialogType type, int id, string text)
    {
        using var f = new TestGame(GameSetup.Small with { TopDownCamera = true, Language = language });
        var bubble = (InGameUIDialog)f.Shown(f.Show(InGameUIEnum.Dialog, f.Target("A", Vector3.Zero), InGameUIDialogInfo.Create(type, id)));
        Assert.Equal(text, bubble.Text);
        Assert.Equal(type, bubble.MyDialogType);
    }

    [Fact]
    public void IdZeroPicksEitherOfTheTypesTwoTextsFromTheSeededSource()
    {
        using var f = new TestGame(GameSetup.Small with { TopDownCamera = true, Language = "en" });
        var texts = Enumerable.Range(0, 40).Select(_ =>
        {
            // The text is read before the info goes back to the reference pool, because a released
            // info may be handed out again by the next Create. Forty draws make it very unlikely
            // that one of the two texts never comes up, and sorting the distinct ones makes the
            // order of drawing irrelevant.
            var info = InGameUIDialogInfo.Create(DialogType.Dinning_NoWorker, 0);
            var s = info.DialogStr;
            Framework.ReferencePool.Release(info);
            return s;
        }).ToList();
        Assert.Equal(new[] { "So hungry, bring my dish!", "Where is my food?" }, texts.Distinct().Order());
    }

    [Fact]
    public void AMissingTextKeyIsWarnedAndShownAsTheKey()
    {
        using var f = new TestGame(GameSetup.Small with { TopDownCamera = true, Language = "en" });
        // The key is built from the numeric type and the id, so type 7 with id 1 looks up
        // dialog_7_1. With no such text, the bubble displays the key itself and the log gets a
        // warning.
        var bubble = (InGameUIDialog)f.Shown(f.Show(InGameUIEnum.Dialog, f.Target("A", Vector3.Zero), InGameUIDialogInfo.Create((DialogType)7, 1)));
        Assert.Equal("dialog_7_1", bubble.Text);
        Assert.True(f.Logs.Contains(LogLevel.Warning, "没有找到对应的文本:dialog_7_1"));
    }

    [Fact]
    public void ABubbleIsItsTextPlusPaddingUpToTwoHundredWideThenWrapsAndGrowsTaller()
    {
        using var f = new TestGame(GameSetup.Small with { TopDownCamera = true, Language = "en" });
        var a = f.Target("A", Vector3.Zero);
        var shortOne = (InGameUIDialog)f.Shown(f.Show(InGameUIEnum.Dialog, a, InGameUIDialogInfo.Create(DialogType.Worker_Rest, 1)));
        var label = shortOne.Tr.GameObject.GetComponentInChildren<Label>()!;
        // The bubble adds 32 to the label's width and 12 to its height. A single line is as high
        // as the font size, so the height here is the font size plus 12.
        Assert.Equal(label.PreferredWidth + 32, Size(shortOne).X, 0.01f);
        Assert.Equal(InGameUITemplates.DIALOG_FONT_SIZE + 12, Size(shortOne).Y, 0.01f);
        Assert.Single(label.GetLayout().Lines);

        var longOne = (InGameUIDialog)f.Shown(f.Show(InGameUIEnum.Dialog, a, InGameUIDialogInfo.Create(DialogType.Player, 2)));
        var longLabel = longOne.Tr.GameObject.GetComponentInChildren<Label>()!;
        // This text is wider than the cap, so the width stops at MAX_TEXT_WIDTH plus 32 and the
        // height follows the wrapped layout instead of one line.
        Assert.Equal(InGameUIDialog.MAX_TEXT_WIDTH + 32, Size(longOne).X, 0.01f);
        var lines = longLabel.GetLayout().Lines.Count;
        Assert.True(lines >= 2, $"{lines} line(s)");
        Assert.Equal(longLabel.GetLayout().Height + 12, Size(longOne).Y, 0.01f);
        Assert.All(longLabel.GetLayout().Lines, l => Assert.True(l.Width <= InGameUIDialog.MAX_TEXT_WIDTH + 0.01f));

        // Both bubbles follow the same target, so this hides the two together. A hidden bubble
        // goes back to its unspawned width, so its last text leaves no size behind for the next
        // use.
        f.InGameUI.HideInGameUI(a);
        Assert.Equal(InGameUIDialog.UNSPAWNED_WIDTH, Size(shortOne).X, 0.01f);
    }

    [Theory]
    [InlineData("cn")]
    [InlineData("tw")]
    [InlineData("en")]
    public void EveryBubbleTextFitsItsBubble(string language)
    {
        using var f = new TestGame(GameSetup.Small with { TopDownCamera = true, Language = language });
        var a = f.Target("A", Vector3.Zero);
        // Five single cases plus types 1 to 6 with ids 1 and 2 make 17 bubbles per language.
        var bubbles = new (DialogType Type, int Id)[] { (DialogType.Worker_Rest, 1), (DialogType.SpeedAd, 0), (DialogType.Player, 1), (DialogType.Player, 2), (DialogType.Player, 3) }
            .Concat(Enumerable.Range(1, 6).SelectMany(t => new[] { ((DialogType)t, 1), ((DialogType)t, 2) }));
        foreach (var (type, id) in bubbles)
        {
            var bubble = f.Shown(f.Show(InGameUIEnum.Dialog, a, InGameUIDialogInfo.Create(type, id)));
            var label = bubble.Tr.GameObject.GetComponentInChildren<Label>()!;
            var layout = label.GetLayout();
            // A text within the width cap must stay on one line. For a wider one the laid-out line
            // count is accepted as it is, and the height comparison decides whether the text fits.
            var expectedLines = label.PreferredWidth <= InGameUIDialog.MAX_TEXT_WIDTH ? 1 : layout.Lines.Count;
            Assert.True(layout.Lines.Count == expectedLines && layout.Height <= label.RectTransform.Rect.Height + 0.01f, $"'{label.Text}' takes {layout.Lines.Count} line(s)");
            // Frees the bubble for the next pass of the loop, so sizing is also exercised on a
            // bubble that held another text before.
            f.InGameUI.HideInGameUI(a);
        }
    }

    [Fact]
    public void BubblesGoAfterFiveSecondsButTheFreeOfferStays()
    {
        using var f = new TestGame(GameSetup.Small with { TopDownCamera = true, Language = "en" });
        var complaint = f.Show(InGameUIEnum.Dialog, f.Target("Guest", Vector3.Zero), InGameUIDialogInfo.Create(DialogType.Counter_WaitTooLong, 0));
        var free = f.Show(InGameUIEnum.Dialog, f.Target("Ad point", new Vector3(3, 0, 0)), InGameUIDialogInfo.Create(DialogType.SpeedAd, 0));
        // The two runs stop 0.1 s before and 0.1 s after the lifetime, which brackets the moment
        // the complaint leaves. The free offer must outlast that and a further minute.
        f.Run(GameConstant.CUSTOMER_DIALOG_EXIST_TIME - 0.1);
        Assert.Equal(new[] { complaint, free }, f.InGameUI.ShowingObjects.Select(o => o.SerialId));
        f.Run(0.2);
        Assert.Equal(new[] { free }, f.InGameUI.ShowingObjects.Select(o => o.SerialId));
        f.Run(60);
        Assert.Equal(new[] { free }, f.InGameUI.ShowingObjects.Select(o => o.SerialId));
    }

    /// <summary>
    /// The amount is shortened to one decimal and not rounded up: 1250 reads +1.2K, not +1.3K. A
    /// speed award prints its factor after a translated word.
    /// </summary>
    [Theory]
    [InlineData("en", EnumAd.AddMoney, EnumAward.Money, 1250, "+1.2K")]
    [InlineData("en", EnumAd.SpeedUp, EnumAward.SpeedUp, 2, "Speed x2")]
    [InlineData("cn", EnumAd.SpeedUp, EnumAward.SpeedUp, 2, "速度 x2")]
    public void TheAdPanelShowsItsOfferAndFillsOverTwoSecondsThenKeepsCounting(string language, EnumAd ad, EnumAward award, int value, string text)
    {
        using var f = new TestGame(GameSetup.Small with { TopDownCamera = true, Language = language });
        var panel = (InGameUIAdPanel)f.Shown(f.Show(InGameUIEnum.AdPanel, f.Target("Ad point", Vector3.Zero),
            InGameUIAdPanel.InGameUIAdPanelInfo.Create(ad, EnumAdObj.Rocket, award, value)));

        // Besides background and progress bar, the one active child is the card named after the
        // ad's enum value, which is also how its label is found below.
        Assert.Equal(new[] { InGameUIAdPanel.BG, InGameUIAdPanel.PROGRESS, ad.ToString() }, ActiveChildren(panel));
        Assert.Equal(text, panel.Tr.Find(ad.ToString())!.GameObject.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(0f, panel.Fill);
        // Fill is the elapsed time over two seconds, capped at 1: one second gives 0.5. The extra
        // 0.02 s in the next run carries the timer past the full mark despite frame rounding.
        // After about 3.02 s the timer times 0.5 is near 1.51 while Fill still reads 1, so the
        // timer itself is not capped.
        f.Run(1);
        Assert.Equal(0.5f, panel.Fill, 0.02f);
        f.Run(1.02);
        Assert.Equal(1f, panel.Fill);
        f.Run(1);
        Assert.Equal(1f, panel.Fill);
        Assert.True(panel.Timer * 0.5f > 1.4f);
    }

    [Fact]
    public void ABubbleAndAnOfferOnScreenSayItAgainInTheLanguageThePlayerPicks()
    {
        using var f = new TestGame(GameSetup.Small with { TopDownCamera = true, Language = "cn" });
        var bubble = (InGameUIDialog)f.Shown(f.Show(InGameUIEnum.Dialog, f.Target("Guest", Vector3.Zero), InGameUIDialogInfo.Create(DialogType.Counter_WaitTooLong, 1)));
        var panel = (InGameUIAdPanel)f.Shown(f.Show(InGameUIEnum.AdPanel, f.Target("Ad point", new Vector3(3, 0, 0)),
            InGameUIAdPanel.InGameUIAdPanelInfo.Create(EnumAd.SpeedUp, EnumAdObj.Rocket, EnumAward.SpeedUp, 2)));
        // The label and the box are fetched before the switch, so the asserts prove that the nodes
        // already on screen are rewritten, not replaced. No frame is stepped after SetLanguage:
        // texts and bubble size must be up to date when it returns.
        var offer = panel.Tr.Find(nameof(EnumAd.SpeedUp))!.GameObject.GetComponentInChildren<Label>()!;
        var box = bubble.Tr.GameObject.GetComponent<RectTransform>()!;
        var chineseWidth = box.Size.X;

        f.Text.SetLanguage("en");
        Assert.Equal(("This queue takes forever...", "Speed x2"), (bubble.Text, offer.Text));
        // The bubble is sized again to its longer words.
        Assert.True(box.Size.X > chineseWidth, $"{box.Size.X} <= {chineseWidth}");
    }

    [Fact]
    public void TheOverseasEditionShowsItsOwnCardAndBar()
    {
        using var f = new TestGame(GameSetup.Small with { TopDownCamera = true, Language = "en" });
        // Set before the panel is shown, as the edition decides which background and bar become
        // active. The fill must then drive as usual, reaching half after one second.
        Global.IsOverSea = true;
        var panel = f.Shown(f.Show(InGameUIEnum.AdPanel, f.Target("Ad point", Vector3.Zero),
            InGameUIAdPanel.InGameUIAdPanelInfo.Create(EnumAd.DoubleUpgradeHotel, EnumAdObj.MoneyLocker, EnumAward.SpeedUp, 2)));
        Assert.Equal(new[] { InGameUIAdPanel.BG_OVERSEA, InGameUIAdPanel.PROGRESS_OVERSEA, nameof(EnumAd.DoubleUpgradeHotel) }, ActiveChildren(panel));
        f.Run(1);
        Assert.Equal(0.5f, ((InGameUIAdPanel)panel).Fill, 0.02f);
    }

    [Fact]
    public void AGuestsRingFollowsItsTimedStepAndShowsOnlyItsPointsIcon()
    {
        using var f = new TestGame(GameSetup.Small with { TopDownCamera = true, Language = "en" });
        var guest = f.Customer();
        var ring = (InGameUIPointProgress)f.Shown(f.Show(InGameUIEnum.PointProgress, guest.Transform,
            InGameUIPointProgress.InGameUIPointProgressInfo.Create(EnumWorkerPoint.Counter, guest), GameConstant.IN_GAME_UI_PROGRESS_OFFSET));
        Assert.Equal(new[] { InGameUIPointProgress.PROGRESS_MASK, nameof(EnumWorkerPoint.Counter) }, ActiveChildren(ring));

        // The second argument adds to the time already spent on a step of the given length: 0.75
        // of 3 s gives 0.25, and 1.5 more makes 2.25 of 3 s, or 0.75. The ring takes over the
        // guest's value during the frame, hence a step before each read.
        guest.AdvanceInteract(3f, 0.75f);
        f.Step();
        Assert.Equal(0.25f, ring.Fill, 0.001f);
        guest.AdvanceInteract(3f, 1.5f);
        f.Step();
        Assert.Equal(0.75f, ring.Fill, 0.001f);
    }

    [Fact]
    public void ARingTemplateChildThatNamesNoPointTypeIsLoggedAndIgnored()
    {
        using var f = new TestGame(GameSetup.Small with { TopDownCamera = true, InGameUITemplates = ui =>
        {
            // Replaces the ring template with one holding an extra child. Child names are parsed
            // as EnumWorkerPoint values, which Sparkle is not, so it must cost one logged error
            // and leave the real icons working.
            var ring = InGameUITemplates.PointProgress(new UIKit(ui.World!.Assets));
            UINode.Under(ring.Transform, "Sparkle");
            ui.InGameUITemplateDict[InGameUIEnum.PointProgress] = ring;
        }, Language = "en" });
        // A room serves as the source of progress here, where the guest did in the previous test.
        var room = f.Create("Room").AddComponent<PalmHarbour.Game.World.Room>();
        var id = f.Show(InGameUIEnum.PointProgress, f.Target("Clean point", Vector3.Zero), InGameUIPointProgress.InGameUIPointProgressInfo.Create(EnumWorkerPoint.CleanPoint, room));

        Assert.True(f.Logs.Contains(LogLevel.Error, "游戏内UI中名称解析错误: Sparkle"));
        Assert.Contains(nameof(EnumWorkerPoint.CleanPoint), ActiveChildren(f.Shown(id)));
    }
}
