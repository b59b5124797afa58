using System.Collections.Immutable;
using System.Globalization;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.UI;

/// <summary>
/// The shop: three money packs worth more as the resort grows, and the no-ads state. Nothing is charged in
/// this edition: a purchase grants at once and the nominal prices are only summed in the pay record.
/// Opened with page 0 (packs) or 1 (remove ads); its callback runs after the no-ads purchase.
/// </summary>
public sealed class UIPopup_Shop : UIPopupBase
{
    public const string ACTIVATED_KEY = "已激活";

    /// <summary>A purchase locks the buy buttons this long (real seconds), so a double tap buys once.</summary>
    public const float BUY_LOCK_SECONDS = 0.5f;

    public static readonly ImmutableArray<float> shopMoneyCostMoney = [0.99f, 3.99f, 9.99f];
    public static readonly ImmutableArray<int> shopMoneyEarnRatio = [5, 30, 100];

    private static readonly Color OutlineGray = new(0x60, 0x60, 0x60, 0xD0);

    public Label? topMoneyText;
    public GameObject? shopContentGo;
    public GameObject? removeAdContentGo;
    public Button? shopBuyVipBtn;
    public List<GameObject> shopMoneyGoodItemGos = new();
    public Button? removeAdBuyVipBtn;

    /// <summary>Tab buttons that switch between the two pages (template settings; optional).</summary>
    public Button? packTabBtn;
    public Button? removeAdTabBtn;

    public List<MoneyItem> shopMoneyItems = new();
    public List<int> shopMoneyValues = new();

    private MoneyCounter? _showMoney;
    private int _pageIdx;
    private double _buyLockUntil = double.MinValue;

    /// <summary>One money pack of the page: its picture, the amount it grants and its buy button.</summary>
    public readonly struct MoneyItem
    {
        public MoneyItem(GameObject pack)
        {
            var tr = pack.Transform;
            Icon = tr.Find("goodBg/goodImg")?.GameObject.GetComponent<Image>();
            ValueText = tr.Find("goodBg/good_value_text")?.GameObject.GetComponent<Label>();
            BuyButton = tr.Find("buy_btn")?.GameObject.GetComponent<Button>();
        }

        public Image? Icon { get; }

        public Label? ValueText { get; }

        public Button? BuyButton { get; }
    }

    public int PageIndex => _pageIdx;

    public override void OnInit(int serialId, string uiFormAssetName, IUIGroup uiGroup, object? userData)
    {
        base.OnInit(serialId, uiFormAssetName, uiGroup, userData);
        shopMoneyItems.Clear();
        shopMoneyValues.Clear();
        for (var i = 0; i < shopMoneyGoodItemGos.Count; i++)
        {
            var item = new MoneyItem(shopMoneyGoodItemGos[i]);
            var index = i;
            item.BuyButton?.OnClick.AddListener(() => BuyMoneyCallback(index));
            shopMoneyItems.Add(item);
            shopMoneyValues.Add(0);
        }
        shopBuyVipBtn?.OnClick.AddListener(BuyVipCallback);
        removeAdBuyVipBtn?.OnClick.AddListener(BuyVipCallback);
        packTabBtn?.OnClick.AddListener(() => ShowPage(0));
        removeAdTabBtn?.OnClick.AddListener(() => ShowPage(1));
        _showMoney = new MoneyCounter(topMoneyText);
        FrameworkEntry.GetComponent<EventComponent>()?.Subscribe(CurrencyChangeEventArgs.EventId, OnCurrencyChange);
        Refresh();
    }

    public override void OnPageStartShow()
    {
        base.OnPageStartShow();
        ShowPage(GetUIData()?.IntValue ?? 0);
    }

    private void ShowPage(int page)
    {
        _pageIdx = page == 1 ? 1 : 0;
        GameTools.SetActiveBetter(shopContentGo, _pageIdx == 0);
        GameTools.SetActiveBetter(removeAdContentGo, _pageIdx == 1);
        if (packTabBtn != null) packTabBtn.Interactable = _pageIdx != 0;
        if (removeAdTabBtn != null) removeAdTabBtn.Interactable = _pageIdx != 1;
        Refresh();
    }

    /// <summary>Pack values from the current level's ad money range and progress, the money shown, the no-ads buttons.</summary>
    public void Refresh()
    {
        if (MyGameEntry.Save is not { IsLoaded: true } saves) return;
        if (saves.GetSaveData<PaySaveData>().IsPaidVip)
        {
            ShowActivated(shopBuyVipBtn);
            ShowActivated(removeAdBuyVipBtn);
        }
        _showMoney?.Set(MoneyCounter.StoredMoney());
        // Past the top level the progress keeps growing; the packs stay at the level's top value.
        var baseAmount = CurrentHotel.AdMoney(CurrentHotel.Row(), Math.Clamp(CurrentHotel.Progress(), 0f, 1f));
        for (var i = 0; i < shopMoneyItems.Count; i++)
        {
            var value = baseAmount * shopMoneyEarnRatio[Math.Min(i, shopMoneyEarnRatio.Length - 1)];
            shopMoneyValues[i] = value;
            var item = shopMoneyItems[i];
            if (item.ValueText != null) item.ValueText.Text = Global.serializeNumber(value, 0);
            var price = item.BuyButton?.GetComponentInChildren<Label>();
            if (price != null) price.Text = "$ " + shopMoneyCostMoney[Math.Min(i, shopMoneyCostMoney.Length - 1)].ToString("0.00", CultureInfo.InvariantCulture);
        }
    }

    private static void ShowActivated(Button? button)
    {
        if (button == null || !button.Interactable) return;
        button.Interactable = false;
        var label = button.GetComponentInChildren<Label>();
        if (label != null)
        {
            label.Text = Tr(ACTIVATED_KEY);
            foreach (var outline in label.GameObject.GetComponents<Outline>()) outline.EffectColor = OutlineGray;
        }
        (button.GetComponent<UIEffect>() ?? button.GameObject.AddComponent<UIEffect>()).EffectMode = UIEffectMode.Grayscale;
    }

    private void OnCurrencyChange(object? sender, GameEventArgs e)
    {
        var change = (CurrencyChangeEventArgs)e;
        if (change.CurrencyType == EnumCurrency.Money && !change.isOnlyShow && _showMoney != null) MainUI.ChangeUIMoneyValue(_showMoney);
    }

    private bool TakeBuyLock()
    {
        var now = Time.UnscaledTime;
        if (now < _buyLockUntil) return false;
        _buyLockUntil = now + BUY_LOCK_SECONDS;
        return true;
    }

    /// <summary>Buys pack <paramref name="idx"/>: its nominal price is added to the pay record and its money granted.</summary>
    public void BuyMoneyCallback(int idx)
    {
        if (idx < 0 || idx >= shopMoneyValues.Count)
        {
            Log.Error($"The shop has no money pack {idx}.");
            return;
        }
        if (MyGameEntry.Save is not { IsLoaded: true } saves || !TakeBuyLock()) return;
        var pay = saves.GetSaveData<PaySaveData>();
        pay.CostMoney += shopMoneyCostMoney[Math.Min(idx, shopMoneyCostMoney.Length - 1)];
        AwardUtil.GetAward(EnumAward.Money, shopMoneyValues[idx], null);
    }

    /// <summary>Buys the no-ads state; the remove-ads page closes afterwards, the pack page shows the button spent.</summary>
    public void BuyVipCallback()
    {
        if (MyGameEntry.Save is not { IsLoaded: true } saves || !TakeBuyLock()) return;
        saves.GetSaveData<PaySaveData>().IsPaidVip = true;
        GetUIData()?.CallBack?.Invoke();
        FrameworkEntry.GetComponent<EventComponent>()?.Fire(this, BuyVipEventArgs.Create());
        if (_pageIdx == 1) Close();
        else Refresh();
    }

    protected override void OnLanguageChanged()
    {
        foreach (var button in new[] { shopBuyVipBtn, removeAdBuyVipBtn })
        {
            if (button is { Interactable: false } && button.GetComponentInChildren<Label>() is { } label) label.Text = Tr(ACTIVATED_KEY);
        }
    }
}
