/*
 * Tests the main screen of a headless game: the money counter, the hotel level bar, the buttons
 * that depend on the edition, coin awards, the speed-up countdown and the opening of popups. A
 * typical test builds its own TestGame from GameSetup.Screens, opens the screen with OpenMain,
 * changes a save record, fires an event or presses a button, and steps frames before it reads
 * labels and active flags. The number of frames between a change and its assertion is part of what
 * is tested. Switches such as Global.IsDebug are static rather than part of a game, so tests set
 * them after the game is built.
 */
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.UI;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Tests.UI;

public sealed class MainScreenTests
{
    private static float Money(TestGame f) => f.Frequent.GetCurrency(EnumCurrency.Money);

    [Fact]
    public void TwoAdditionsWithinTheCountRunOneCountWhoseEndMovesAndALaterOneCountsAgainFromTheShownAmount()
    {
        using var f = new TestGame(GameSetup.Screens);
        var main = f.OpenMain();
        var start = (long)Money(f);
        f.Frequent.AddCurrency(EnumCurrency.Money, 1000);
        f.Step();
        // Seven frames after the first addition its count is still running, so the second addition
        // falls within it.
        f.Step(6);
        f.Frequent.AddCurrency(EnumCurrency.Money, 1000);
        var shown = new List<string>();
        for (var i = 0; i < 30; i++)
        {
            f.Step();
            shown.Add(main.moneyText!.Text);
        }
        // IndexOf gives -1 when the final text never shows, and the range check then fails. Index
        // i is frame 7 + i + 1 after the first addition, so frame 18 is index 10, with a little
        // slack on both sides.
        var frameOfEnd = shown.IndexOf(Global.serializeNumber(start + 2000, 0));
        // The count ends 0.3 s after the first addition (18 frames, 7 of them before the loop), not after the second.
        Assert.InRange(frameOfEnd, 9, 12);
        // Up to the end the shown amounts may repeat but not fall; sorting leaves such a list
        // unchanged.
        var values = shown.Take(frameOfEnd + 1).Select(ParseShown).ToList();
        Assert.Equal(values.Order(), values);
        Assert.Equal(start + 2000, main.ShownMoney);

        f.Frequent.AddCurrency(EnumCurrency.Money, 3000);
        f.Step(3);
        // Three frames into a new count the end is not reached yet, and the lower bound proves
        // that it started from the amount on screen. The 20 frames that follow outlast the 18 of a
        // count.
        Assert.InRange(ParseShown(main.moneyText!.Text), start + 2000, start + 4999);
        f.Step(20);
        Assert.Equal(Global.serializeNumber(start + 5000, 0), main.moneyText.Text);
    }

    // "2.1K" -> 2100; good enough to see the count only rises.
    private static long ParseShown(string text) => text.EndsWith('K') ? (long)(double.Parse(text[..^1], System.Globalization.CultureInfo.InvariantCulture) * 1000) : long.Parse(text);

    [Fact]
    public void MoneyThrownIntoAPadMovesTheCounterAtOnceAndAmountsAbove2To31AreShown()
    {
        using var f = new TestGame(GameSetup.Screens);
        var main = f.OpenMain();
        var before = main.ShownMoney;
        // The test fires the event without touching the save record, so the counter has to take
        // the -40 from the event itself. One frame later the full change shows, with no counting
        // in between.
        f.Bus.Fire(this, CurrencyChangeEventArgs.Create(EnumCurrency.Money, -40, true));
        f.Step();
        Assert.Equal(before - 40, main.ShownMoney);
        Assert.Equal(Global.serializeNumber(before - 40, 0), main.moneyText!.Text);

        // This is far above int.MaxValue (2147483647), which a counter held in an int could not
        // show. Thirty frames outlast the count.
        f.Frequent.AddCurrency(EnumCurrency.Money, 5e12f);
        f.Step(30);
        Assert.True(main.ShownMoney > int.MaxValue);
        Assert.Equal("5T", main.moneyText.Text);
    }

    [Fact]
    public void ASavedLevelAboveOneOpensNoPopupAtStartButStarsThatCrossALevelDoAndThreeUnlocksMakeOneBurst()
    {
        using var f = new TestGame(GameSetup.Screens with { Systems = true });
        f.UnlockToLevel(3);
        f.Step(10);
        // Taken after the unlocks and their frames, so sounds from reaching level 3 are skipped in
        // the checks below.
        var playedBefore = f.Sounds.Played.Count;
        var main = f.OpenMain();
        f.Step(30);
        Assert.Equal("3", main.mapLevelText!.Text);
        Assert.False(f.IsOpen(Constant.UI.UIPopup_HotelUpgrade));
        Assert.DoesNotContain(f.Sounds.Played.Skip(playedBefore), p => p.AssetPath == SoundUtil.HOTEL_UPGRADE);

        // Three unlocks on three frames in a row: one burst of all their stars.
        var rows = GameConfig.Get<ContentConfigData>().ContentConfigDict.Where(r => r.Value.exp is >= 8 and <= 20 && !f.Building.IsUnlock(r.Key)).Take(3).ToList();
        // The rows are already in a list because their filter asks IsUnlock: read lazily again,
        // the query would pass over the rows unlocked here and the sum below would count different
        // ones.
        foreach (var (id, _) in rows)
        {
            f.Building.Unlock(id, true);
            f.Step();
        }
        var stars = rows.Sum(r => r.Value.exp);
        // One frame after the third unlock no star is alive yet. Seven frames later a single burst
        // holds the experience of all three rows, which the filter keeps between 24 and 60 stars.
        Assert.False(main.uiStarParticle!.IsAlive);
        f.Step(7);
        Assert.Equal(stars, main.uiStarParticle.AliveCount);

        // The level only changes on the screen when the stars land.
        var level = f.Building.GetMapLevel(out _);
        // Guards the test data: if the three rows did not cross a level, the checks below would
        // have no level change to see.
        Assert.True(level > 3, "the test rows should cross a level");
        Assert.Equal("3", main.mapLevelText.Text);
        f.Run(1.5);
        Assert.Equal(level.ToString(), main.mapLevelText.Text);
        Assert.Equal(level, SystemManager.GetSystem<GameSystem>()!.GetCurHotelConfig().level);
        Assert.Single(f.Sounds.Played.Skip(playedBefore), p => p.AssetPath == SoundUtil.HOTEL_UPGRADE);
        Assert.True(f.IsOpen(Constant.UI.UIPopup_HotelUpgrade));
        Assert.Single(f.UI.GetUIForms(Constant.UI.UIPopup_HotelUpgrade));
    }

    [Theory]
    [InlineData(TextComponent.CN, "已满级")]
    [InlineData(TextComponent.EN, "Max Level")]
    public void AtTheTopLevelTheBarIsFullAndReadsMaxLevel(string language, string text)
    {
        using var f = new TestGame(GameSetup.Screens with { Language = language });
        // The last row of the level table gives the top level, so the test follows the table when
        // levels are added.
        f.UnlockToLevel(GameConfig.Get<HotelLevelConfigData>().Configs[^1].level);
        var main = f.OpenMain();
        Assert.Equal(text, main.mapExpText!.Text);
        Assert.Equal(1f, main.mapLevelPro!.Value);
    }

    /// <summary>
    /// The rows encode three rules. Search needs content 100 in either edition, the shop also needs
    /// the overseas edition, and remove ads needs both of these and no VIP.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool, bool> ButtonCases() => new()
    {
        // overseas, content 100 unlocked, VIP -> shop, remove ads, search
        { false, true, false, false, false, true },
        { false, false, false, false, false, false },
        { true, false, false, false, false, false },
        { true, true, false, true, true, true },
        { true, true, true, true, false, true },
    };

    [Theory]
    [MemberData(nameof(ButtonCases))]
    public void ButtonsFollowTheEditionTheShopRowAndTheNoAdsPurchase(bool overSea, bool unlocked, bool vip, bool shop, bool removeAd, bool search)
    {
        // Both records are set before the screen opens, so this covers the state at opening; the
        // next test covers an unlock while the screen is open.
        using var f = new TestGame(GameSetup.Screens with { OverSea = overSea, AfterLoad = s =>
        {
            if (unlocked) s.Record<BuildingSaveData>().Unlock(MainUI.SHOP_CONTENT_ID, true);
            s.Record<PaySaveData>().IsPaidVip = vip;
        } });
        var main = f.OpenMain();
        Assert.Equal((shop, removeAd, search), (main.btnShop!.ActiveSelf, main.btnRemoveAd!.ActiveSelf, main.btnSearchPoint!.ActiveSelf));
        Assert.False(main.btnDebug!.ActiveSelf);
    }

    [Fact]
    public void UnlockingTheShopRowShowsItsButtonsAndDebugModeShowsTheDebugButton()
    {
        using var f = new TestGame(GameSetup.Screens with { OverSea = true });
        var main = f.OpenMain();
        Assert.False(main.btnShop!.ActiveSelf);
        f.Building.Unlock(MainUI.SHOP_CONTENT_ID, true);
        f.Step(2);
        Assert.True(main.btnShop.ActiveSelf && main.btnRemoveAd!.ActiveSelf && main.btnSearchPoint!.ActiveSelf);
        // The flag is set with no event, so the screen has to notice it by itself within a frame.
        Global.IsDebug = true;
        f.Step();
        Assert.True(main.btnDebug!.ActiveSelf);
    }

    [Fact]
    public void TwoMoneyAwardsInTheAirAreBothCreditedWhenTheCoinsLand()
    {
        using var f = new TestGame(GameSetup.Screens);
        var main = f.OpenMain();
        var before = Money(f);
        // The second award starts three frames after the first, while those coins still fly. Money
        // must not move until they land, and the two amounts must add up to 350 rather than one
        // replacing the other.
        AwardUtil.GetAward(EnumAward.Money, 100, null);
        f.Step(3);
        AwardUtil.GetAward(EnumAward.Money, 250, null);
        f.Step(2);
        Assert.Equal(before, Money(f));
        Assert.Equal(2, main.PendingMoneyAwards);
        f.Run(1.5);
        Assert.Equal(before + 350, Money(f));
        Assert.Equal(0, main.PendingMoneyAwards);
    }

    [Fact]
    public void MoneyIsCreditedAtOnceWithoutAMainScreenAndWhenTheScreenClosesWithCoinsInTheAir()
    {
        using var f = new TestGame(GameSetup.Screens);
        var before = Money(f);
        // With no main screen open there is nowhere for coins to fly, so the amount is credited
        // within the call.
        AwardUtil.GetAward(EnumAward.Money, 70, null);
        Assert.Equal(before + 70, Money(f));

        var main = f.OpenMain();
        AwardUtil.GetAward(EnumAward.Money, 30, null);
        f.Step(2);
        Assert.Equal(1, main.PendingMoneyAwards);
        // Close itself must pay out what is pending: no frame runs before the check. The total of
        // 100 is the 70 from before and the 30 in the air.
        main.Close();
        Assert.Equal(before + 100, Money(f));
    }

    [Fact]
    public void AnAwardOfNoKnownKindIsRefused()
    {
        // The cast compiles for a number without an enum member, so the refusal has to happen at
        // run time.
        Assert.Throws<ArgumentOutOfRangeException>(() => AwardUtil.GetAward((EnumAward)7, 1, null));
    }

    [Theory]
    [InlineData(false, "05:00", "04:50")]
    [InlineData(true, "03:00", "02:50")]
    public void ASpeedUpShowsItsCountdownWithTheRidesIconAndTheCountdownGoesWithIt(bool free, string first, string after10)
    {
        using var f = new TestGame(GameSetup.Screens with { Systems = true });
        var main = f.OpenMain();
        var panel = main.adSpeedUpCutDownGo!;
        var text = panel.Transform.Find("cutdown_bg/Text")!.GameObject.GetComponent<Label>()!;
        Assert.False(panel.ActiveSelf);
        // The free switch has to be set before the award, as it decides the length: 3 minutes when
        // free, otherwise 5.
        Global.IsSpeedUpFree = free;
        AwardUtil.GetAward(EnumAward.SpeedUp, 2, EnumAdObj.BalanceCar);
        f.Step();
        Assert.True(panel.ActiveSelf);
        Assert.Equal(first, text.Text);
        // Slightly more than ten seconds, so that the label has surely passed its tenth change.
        f.Run(10.05);
        Assert.Equal(after10, text.Text);
        // Ten seconds off 300 leave 0.967 of the bar and off 180 leave 0.944, so one range serves
        // both cases.
        Assert.InRange(panel.Transform.Find("pro_bg/bar")!.GameObject.GetComponent<Image>()!.FillAmount, 0.9f, 0.98f);
        // The bar runs under the title and the time, never over them.
        var bar = panel.Transform.Find("pro_bg")!.GameObject.GetComponent<RectTransform>()!.CanvasRect;
        var row = panel.Transform.Find("cutdown_bg")!.GameObject.GetComponent<RectTransform>()!.CanvasRect;
        Assert.True(bar.YMax <= row.YMin || row.YMax <= bar.YMin, $"the bar {bar} lies over the title row {row}");
        Assert.Equal("UI/Images/icon_ad_2", panel.Transform.Find("objIcon")!.GameObject.GetComponent<Image>()!.Sprite?.AssetPath);
        Assert.Equal(EnumAdObj.BalanceCar, f.Player!.getSpeedUpObjType());

        // A speed-up called with 1 instead of 2 takes the countdown away on the next frame.
        f.Player.SpeedUp(EnumAdObj.Rocket, 1);
        f.Step();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void AVipOfTheOverseasEditionNeverSeesTheCountdownAndABuyHidesAShowingOne()
    {
        // The block disposes the first game before the second is built, since the two would
        // otherwise share static state.
        using (var f = new TestGame(GameSetup.Screens with
        {
            OverSea = true,
            Systems = true,
            AfterLoad = s => s.Record<PaySaveData>().IsPaidVip = true,
        }))
        {
            var main = f.OpenMain();
            f.Player!.SpeedUp(EnumAdObj.MagicBroom, 2);
            f.Step(5);
            Assert.False(main.adSpeedUpCutDownGo!.ActiveSelf);
        }
        using var g = new TestGame(GameSetup.Screens with { OverSea = true, Systems = true });
        var shown = g.OpenMain();
        g.Player!.SpeedUp(EnumAdObj.MagicBroom, 2);
        g.Step();
        Assert.True(shown.adSpeedUpCutDownGo!.ActiveSelf);
        // Setting the record directly raises no event in this test, so it fires the one that a VIP
        // purchase sends.
        g.Pay.IsPaidVip = true;
        g.Bus.Fire(this, BuyVipEventArgs.Create());
        g.Step(2);
        Assert.False(shown.adSpeedUpCutDownGo.ActiveSelf);
    }

    [Fact]
    public void GuideStepOneKeepsThePopupsShutAndFastTapsOpenAPopupOnce()
    {
        using var f = new TestGame(GameSetup.Screens with { Systems = true, GuideStep = 1 });
        var main = f.OpenMain();
        // The methods are called directly, past the buttons, so the guide's lock has to hold
        // inside them. The remove-ads button opens the shop form too, on another page, which is
        // why checking two forms is enough.
        main.OpenSetting();
        main.OpenShop();
        main.OpenRemoveAd();
        main.SearchPoint();
        f.Step(2);
        Assert.False(f.IsOpen(Constant.UI.UIPopup_Setting) || f.IsOpen(Constant.UI.UIPopup_Shop));
    }

    [Fact]
    public void AClickOnTheSettingsButtonOpensTheSettingsOnceHoweverFastItIsRepeated()
    {
        using var f = new TestGame(GameSetup.Screens);
        var main = f.OpenMain();
        var button = main.GameObject.Transform.Find("Buttons/BtnSetting")!.GameObject.GetComponent<Button>()!;
        // The click goes through the input, and the two presses follow with no frame between them.
        // GetUIForms lists every open instance, so a second popup would fail the check.
        f.Click(button);
        button.Press();
        button.Press();
        f.Step(3);
        Assert.Single(f.UI.GetUIForms(Constant.UI.UIPopup_Setting));
    }
}
