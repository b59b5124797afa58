/*
 * Tests the shop popup: what its money packs are worth, what a purchase changes, and how the popup
 * opens, resizes and closes. The Shop helper starts a game whose level table is replaced by
 * ONE_LEVEL, so pack values follow from the unlocked content alone. Forms open with a UIDataBase
 * record that carries the page, 0 for the packs and 1 for remove ads, and a callback for the
 * no-ads purchase. Purchases are made by click or by calling the callback methods directly, which
 * skips the state of the button.
 */
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Game.Tests.UI;

public sealed class ShopTests
{
    // One level of 10 experience whose ad money runs from 2 to 6: experience 5 is progress 0.5, 10 is 1.
    private const string ONE_LEVEL = "[{\"level\":1,\"scene\":1,\"needExp\":10,\"hallMoney\":1,\"moneyUnit\":1,\"upgradeAward\":0,\"adLimitMin\":2,\"adLimitMax\":6}]";

    /// <summary>
    /// The overseas edition is the default because the main screen shows its shop buttons there and
    /// not in the other edition.
    /// </summary>
    private static TestGame Shop(int[] unlock, bool overSea = true) =>
        new(GameSetup.Screens with
        {
            OverSea = overSea,
            Assets = a => a.RegisterText("Configs/HotelLevelConfigData", ONE_LEVEL),
            AfterLoad = g =>
            {
                foreach (var id in unlock) g.Building.Unlock(id, true);
            },
        });

    /// <summary>
    /// The packs are worth 5, 30 and 100 times the ad money. That runs from 2 to 6 with progress:
    /// no experience gives 2, progress 0.5 gives 2 + 4 * 0.5 = 4, and progress 1 gives 6.
    /// </summary>
    public static TheoryData<int[], int[]> Packs() => new()
    {
        // Content 25 gives 2 experience, 100 gives 3, 22 gives 4 and 27 gives 6.
        { Array.Empty<int>(), new[] { 10, 60, 200 } },
        { new[] { 25, 100 }, new[] { 20, 120, 400 } },
        { new[] { 22, 27 }, new[] { 30, 180, 600 } },
    };

    [Theory]
    [MemberData(nameof(Packs))]
    public void PackValuesFollowTheLevelsAdMoneyAtTheProgressAndShowWithTheirPrices(int[] unlock, int[] values)
    {
        using var f = Shop(unlock);
        var shop = f.Open<UIPopup_Shop>(Constant.UI.UIPopup_Shop, UIBase.UIDataBase.Create(0, null));
        Assert.Equal(values, shop.shopMoneyValues);
        Assert.Equal(values.Select(v => Global.serializeNumber(v, 0)), shop.shopMoneyItems.Select(i => i.ValueText!.Text));
        Assert.Equal(new[] { "$ 0.99", "$ 3.99", "$ 9.99" }, shop.shopMoneyItems.Select(i => i.BuyButton!.GetComponentInChildren<Label>()!.Text));
        Assert.True(shop.shopContentGo!.ActiveSelf);
        Assert.False(shop.removeAdContentGo!.ActiveSelf);
    }

    [Fact]
    public void ABuyAddsThePriceAndTheMoneyOnceHoweverFastTheTapsComeAndTheCounterCountsIt()
    {
        using var f = Shop(Array.Empty<int>());
        f.OpenMain();
        var shop = f.Open<UIPopup_Shop>(Constant.UI.UIPopup_Shop, UIBase.UIDataBase.Create(0, null));
        var before = f.Frequent.GetCurrency(EnumCurrency.Money);
        // Three attempts on the same pack, the last two with no frame between them, must pay 60
        // and charge 3.99 once.
        f.Click(shop.shopMoneyItems[1].BuyButton!);
        shop.shopMoneyItems[1].BuyButton!.Press();
        shop.BuyMoneyCallback(1);
        f.Run(1.5);
        Assert.Equal(before + 60, f.Frequent.GetCurrency(EnumCurrency.Money));
        Assert.Equal(3.99f, f.Pay.CostMoney, 3);
        Assert.Equal(Global.serializeNumber(before + 60, 0), shop.topMoneyText!.Text);

        // After the pause a purchase is accepted again, so the 10 of pack 0 brings the total to
        // 70.
        f.Run(0.6);
        shop.BuyMoneyCallback(0);
        f.Run(1.5);
        Assert.Equal(before + 70, f.Frequent.GetCurrency(EnumCurrency.Money));
        // An index beyond the packs must leave one error in the log instead of throwing.
        shop.BuyMoneyCallback(9);
        Assert.Single(f.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("money pack 9"));
    }

    [Fact]
    public void TheNoAdsBuyOnThePackPageSpendsItsButtonRunsTheCallbackAndTellsTheGameEachTime()
    {
        using var f = Shop(Array.Empty<int>());
        var calls = 0;
        var events = 0;
        f.Bus.Subscribe(BuyVipEventArgs.EventId, (_, _) => events++);
        var shop = f.Open<UIPopup_Shop>(Constant.UI.UIPopup_Shop, UIBase.UIDataBase.Create(0, () => calls++));
        shop.BuyVipCallback();
        f.Step(2);
        Assert.True(f.Pay.IsPaidVip);
        Assert.Equal((1, 1), (calls, events));
        var button = shop.shopBuyVipBtn!;
        Assert.False(button.Interactable);
        Assert.Equal("已激活", button.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(UIEffectMode.Grayscale, button.GetComponent<UIEffect>()!.EffectMode);
        Assert.True(f.IsOpen(Constant.UI.UIPopup_Shop));

        f.Run(0.6);
        // The button is disabled by now, but a direct call still completes, and the callback and
        // the event must each run a second time.
        shop.BuyVipCallback();
        f.Step(2);
        Assert.Equal((2, 2), (calls, events));
    }

    [Fact]
    public void TheRemoveAdsPageClosesAfterItsBuyAndTheMainScreenHidesItsButton()
    {
        // Without this content unlocked the remove-ads button would stay hidden and could not be
        // clicked.
        using var f = Shop(new[] { MainUI.SHOP_CONTENT_ID });
        var main = f.OpenMain();
        Assert.True(main.btnRemoveAd!.ActiveSelf);
        f.Click(main.btnRemoveAd.GetComponent<Button>()!);
        f.Step(40);
        var shop = (UIPopup_Shop)f.UI.GetUIForm(Constant.UI.UIPopup_Shop)!;
        Assert.Equal(1, shop.PageIndex);
        Assert.True(shop.removeAdContentGo!.ActiveSelf);
        f.Click(shop.removeAdBuyVipBtn!);
        f.Step(2);
        Assert.True(f.Pay.IsPaidVip);


        Assert.False(main.btnRemoveAd.ActiveSelf);
        Assert.False(f.IsOpen(Constant.UI.UIPopup_Shop));
    }

    [Fact]
    public void AWindowResizedWhileThePopupAnimatesLeavesItWholeAndAFastDoubleCloseClosesOnce()
    {
        using var f = Shop(Array.Empty<int>());
        // Opened without f.Open, so that both resizes come within the first frames, while the show
        // animation still runs.
        f.UI.OpenUIForm(Constant.UI.UIPopup_Shop, UIBase.UIDataBase.Create(0, null));
        f.Step(3);
        f.World.ScreenSize = new System.Numerics.Vector2(800, 600);
        f.Step(3);
        f.World.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        f.Step(40);
        var shop = (UIPopup_Shop)f.UI.GetUIForm(Constant.UI.UIPopup_Shop)!;
        var panel = shop.Popup!.Container!;
        Assert.Equal(System.Numerics.Vector3.One, panel.Transform.LocalScale);
        Assert.Equal(System.Numerics.Vector2.Zero, panel.AnchoredPosition);
        var close = shop.GameObject.Transform.Find("Panel/Close")!.GameObject.GetComponent<Button>()!;
        // Asks for the close in three ways, by click, by press and by method; the extra requests
        // must do nothing and log nothing.
        f.Click(close);
        close.Press();
        shop.Close();
        f.Step(30);
        Assert.False(f.IsOpen(Constant.UI.UIPopup_Shop));
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.Equal(0, f.Problems(LogLevel.Warning));
    }

    [Fact]
    public void OpeningTheShopAgainAndAgainHoldsOnlyTheRecordOfTheCurrentOpen()
    {
        using var f = Shop(new[] { MainUI.SHOP_CONTENT_ID });
        var main = f.OpenMain();
        var before = ReferencePool.GetInfo<UIBase.UIDataBase>().UsingReferenceCount;
        for (var i = 0; i < 4; i++)
        {
            main.OpenShop();
            // Each round waits until the popup is fully open, and later until it is gone, so that
            // all four opens really happen.
            Assert.True(f.Host.RunUntil(() => f.IsOpen(Constant.UI.UIPopup_Shop), 2));
            f.Step(40);
            ((UIPopup_Shop)f.UI.GetUIForm(Constant.UI.UIPopup_Shop)!).Close();
            Assert.True(f.Host.RunUntil(() => !f.IsOpen(Constant.UI.UIPopup_Shop), 2));
        }
        // The closed form still holds the record of its last open, hence one more than before.
        // Records that were not released on the next open would add up to four.
        Assert.Equal(before + 1, ReferencePool.GetInfo<UIBase.UIDataBase>().UsingReferenceCount);
    }
}
