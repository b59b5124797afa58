using System.Globalization;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.World;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.Tasks;

namespace PalmHarbour.Game.UI;

/// <summary>
/// The screen that stays open during play: money with its counting animation, the map level and its
/// experience bar, coins and stars that fly to them, the speed-up countdown and the buttons to the popups.
/// A rise of the map level (seen when the stars land) plays the level-up sound and opens the level-up popup.
/// </summary>
public sealed partial class MainUI : UIViewBase
{
    public const string MAX_LEVEL_KEY = "已满级";

    /// <summary>Unlocks whose stars are asked for within this many seconds of each other play as one burst.</summary>
    public const float STAR_MERGE_SECONDS = 0.1f;

    /// <summary>The most stars one burst draws; a larger gain still counts in full.</summary>
    public const int MAX_STAR_BURST = 60;

    /// <summary>The content row whose unlock shows the shop, remove-ads and search buttons.</summary>
    public const int SHOP_CONTENT_ID = 100;

    public Label? moneyText;
    public Label? mapLevelText;
    public Label? mapExpText;
    public ProgressBar? mapLevelPro;
    public GameObject? adSpeedUpCutDownGo;
    public UIParticle? uiMoneyParticle;
    public UIParticle? uiStarParticle;
    public GameObject? btnSearchPoint;
    public GameObject? btnShop;
    public GameObject? btnRemoveAd;
    public GameObject? btnDebug;
    public GameObject? btnStatistics;

    // Every money award waiting for its coins; all of them are credited when the coins land.
    private readonly Queue<Action> _uiParticleCallbacks = new();
    private MoneyCounter? _moneyCounter;
    private BuildingSaveData? _buildingSave;
    private HotelLevelConfigData? _hotelLevelConfig;
    private PaySaveData? _paySave;
    private AdSpeedUpCutDown? _cutDown;
    private int _preMapLevel;
    private bool _isReadyPlayStar;
    private double _expAddTime;
    private int _expStarCount;
    private bool _isUpgradeWaiting;

    /// <summary>The money the counter stands for.</summary>
    public long ShownMoney => _moneyCounter?.Shown ?? 0;

    /// <summary>Money awards whose coins are still in the air.</summary>
    public int PendingMoneyAwards => _uiParticleCallbacks.Count;

    public override void OnInit(int serialId, string uiFormAssetName, IUIGroup uiGroup, object? userData)
    {
        base.OnInit(serialId, uiFormAssetName, uiGroup, userData);
        var saves = MyGameEntry.Save;
        if (saves is not { IsLoaded: true })
        {
            Log.Error("The main screen opened before the saves were loaded; it shows nothing.");
            return;
        }
        _buildingSave = saves.GetSaveData<BuildingSaveData>();
        _paySave = saves.GetSaveData<PaySaveData>();
        _hotelLevelConfig = GameConfig.Get<HotelLevelConfigData>();

        _moneyCounter = new MoneyCounter(moneyText);
        _moneyCounter.Set(MoneyCounter.StoredMoney());
        _cutDown = new AdSpeedUpCutDown(adSpeedUpCutDownGo, _paySave);
        SetMapLevelUI(true);

        var bus = FrameworkEntry.GetComponent<EventComponent>();
        bus?.Subscribe(CurrencyChangeEventArgs.EventId, OnCurrencyChange);
        bus?.Subscribe(UIParticleEventArgs.EventId, OnUIParticle);
        bus?.Subscribe(BuildAreaUpdateEventArgs.EventId, OnBuildAreaUpdate);
        uiMoneyParticle?.Stop();
        uiStarParticle?.Stop();
        uiMoneyParticle?.OnAttracted.AddListener(OnMoneyParticleAttracted);
        uiStarParticle?.OnAttracted.AddListener(OnStarParticleAttracted);
        RefreshButtons();
        LayoutHud();
    }

    public override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        ReleaseScreenCover();
        // Coins that can no longer land still pay.
        uiMoneyParticle?.Stop();
        RunMoneyCallbacks();
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (_isReadyPlayStar && Time.GameTime - _expAddTime >= STAR_MERGE_SECONDS) PlayStars();
        _cutDown?.Update();
        GameTools.SetActiveBetter(btnDebug, Global.IsDebug);
        LayoutHud();
        if (_isUpgradeWaiting) OpenHotelUpgrade();
    }

    // ---- buttons ----

    /// <summary>
    /// What the settings button and Esc say during the guide's first step. That step lets every touch through
    /// the screens to the avatar and its panel draws over popups, so the settings wait until it is done.
    /// </summary>
    public static readonly UIPopup_Toast.Message SETTINGS_AFTER_FIRST_STEP = new("先走到前台", "设置稍后开放", "UI/Images/Glyph/settings");

    public void OpenSetting()
    {
        if (GuideSystem.CurrentStep == 1)
        {
            UIPopup_Toast.Show(SETTINGS_AFTER_FIRST_STEP);
            return;
        }
        OpenOnce(Constant.UI.UIPopup_Setting, null);
    }

    /// <summary>What the statistics button and Tab say during the guide's first step, for the settings' reason.</summary>
    public static readonly UIPopup_Toast.Message STATISTICS_AFTER_FIRST_STEP = new("先走到前台", "统计稍后开放", "UI/Images/Glyph/stats");

    public void OpenStatistics()
    {
        if (GuideSystem.CurrentStep == 1)
        {
            UIPopup_Toast.Show(STATISTICS_AFTER_FIRST_STEP);
            return;
        }
        OpenOnce(Constant.UI.UIPopup_Statistics, null);
    }

    /// <summary>Sends the camera to the first open build pad, in the order the pads were made.</summary>
    public void SearchPoint()
    {
        if (GuideSystem.CurrentStep == 1) return;
        var pad = SystemManager.GetSystem<BuildSystem>()?.GetMinIDEventPointTrans();
        SystemManager.GetSystem<CameraCtrlSystem>()?.AddTargetList(pad, null);
    }

    public void OpenDebug() => OpenOnce(Constant.UI.UIPopup_Debug, null);

    public void OpenShop()
    {
        if (GuideSystem.CurrentStep == 1) return;
        OpenOnce(Constant.UI.UIPopup_Shop, UIDataBase.Create(0, ShopUICallback));
    }

    public void OpenRemoveAd()
    {
        if (GuideSystem.CurrentStep == 1) return;
        OpenOnce(Constant.UI.UIPopup_Shop, UIDataBase.Create(1, ShopUICallback));
    }

    /// <summary>The shop calls back after the no-ads purchase.</summary>
    public void ShopUICallback()
    {
        if (_paySave?.IsPaidVip == true) GameTools.SetActiveBetter(btnRemoveAd, false);
    }

    // A second tap while a popup opens (or is still being built) would put it in its group twice.
    private static void OpenOnce(string asset, UIDataBase? data)
    {
        var ui = MyGameEntry.UI;
        if (ui == null || ui.HasUIForm(asset) || ui.IsLoadingUIForm(asset))
        {
            if (data != null) ReferencePool.Release(data);
            return;
        }
        if (data == null) ui.OpenUIForm(asset);
        else ui.OpenUIForm(asset, data);
    }

    private void RefreshButtons()
    {
        var unlocked = _buildingSave?.IsUnlock(SHOP_CONTENT_ID) == true;
        GameTools.SetActiveBetter(btnShop, Global.IsOverSea && unlocked);
        GameTools.SetActiveBetter(btnRemoveAd, Global.IsOverSea && unlocked && _paySave?.IsPaidVip != true);
        GameTools.SetActiveBetter(btnSearchPoint, unlocked);
        GameTools.SetActiveBetter(btnDebug, Global.IsDebug);
    }

    // ---- money ----

    /// <summary>Counts <paramref name="counter"/> to the stored money (the shop's counter counts the same way).</summary>
    public static void ChangeUIMoneyValue(MoneyCounter counter) => counter.CountTo(MoneyCounter.StoredMoney());

    private void OnCurrencyChange(object? sender, GameEventArgs e)
    {
        var change = (CurrencyChangeEventArgs)e;
        if (_moneyCounter == null) return;
        if (change.isOnlyShow) _moneyCounter.AddShown((long)change.Num);
        else if (change.CurrencyType == EnumCurrency.Money) ChangeUIMoneyValue(_moneyCounter);
    }

    private void OnUIParticle(object? sender, GameEventArgs e)
    {
        var particle = (UIParticleEventArgs)e;
        if (particle.ParticleName == EnumUIParticle.Star)
        {
            _isReadyPlayStar = true;
            _expAddTime = Time.GameTime;
            _expStarCount += particle.Value;
            return;
        }
        // Without a screen to fly over, the award is credited at once.
        if (uiMoneyParticle == null || !uiMoneyParticle.GameObject.ActiveInHierarchy || !UIGroup.HasUIForm(SerialId))
        {
            particle.CallBack?.Invoke();
            return;
        }
        if (particle.CallBack != null) _uiParticleCallbacks.Enqueue(particle.CallBack);
        uiMoneyParticle.Play();
    }

    private void OnMoneyParticleAttracted() => RunMoneyCallbacks();

    private void RunMoneyCallbacks()
    {
        while (_uiParticleCallbacks.Count > 0) _uiParticleCallbacks.Dequeue().Invoke();
    }

    // ---- level and stars ----

    private void PlayStars()
    {
        if (uiStarParticle != null)
        {
            uiStarParticle.BurstCount = Math.Min(_expStarCount, MAX_STAR_BURST);
            uiStarParticle.Play();
        }
        else SetMapLevelUI(false);
        _isReadyPlayStar = false;
        _expAddTime = 0;
        _expStarCount = 0;
    }

    private void OnStarParticleAttracted() => SetMapLevelUI(false);

    private void OnBuildAreaUpdate(object? sender, GameEventArgs e)
    {
        if (((BuildAreaUpdateEventArgs)e).ContentId == SHOP_CONTENT_ID) RefreshButtons();
    }

    /// <summary>Shows the map level and its experience; a new level (not at start-up) plays the level-up sound and opens the level-up popup.</summary>
    public void SetMapLevelUI(bool isInit)
    {
        if (_buildingSave == null || _hotelLevelConfig == null) return;
        var rows = _hotelLevelConfig.Configs;
        var topLevel = rows[^1].level;
        var level = _buildingSave.GetMapLevel(out var progress);
        if (level != _preMapLevel)
        {
            _preMapLevel = level;
            SystemManager.GetSystem<GameSystem>()?.SetHotelConfig(level);
            if (!isInit)
            {
                SoundUtil.PlayUISound(SoundUtil.HOTEL_UPGRADE);
                OpenHotelUpgrade();
            }
        }
        if (mapLevelText != null) mapLevelText.Text = level.ToString(CultureInfo.InvariantCulture);
        if (level == topLevel)
        {
            var full = Tr(MAX_LEVEL_KEY);
            if (mapExpText != null && mapExpText.Text == full) return;
            if (mapExpText != null) mapExpText.Text = full;
            if (mapLevelPro != null) mapLevelPro.Value = 1;
            return;
        }
        var need = _hotelLevelConfig.HotelLevelConfigDict[level].needExp;
        var have = (int)Math.Round(progress * (double)need, MidpointRounding.ToEven);
        var text = have.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
        if (mapExpText != null && mapExpText.Text == text) return;
        if (mapExpText != null) mapExpText.Text = text;
        if (mapLevelPro != null) mapLevelPro.Value = progress;
    }

    // A level that rises while its popup is still open gets the popup again once that one has closed.
    private void OpenHotelUpgrade()
    {
        var ui = MyGameEntry.UI;
        _isUpgradeWaiting = ui != null && (ui.HasUIForm(Constant.UI.UIPopup_HotelUpgrade) || ui.IsLoadingUIForm(Constant.UI.UIPopup_HotelUpgrade));
        if (ui == null || _isUpgradeWaiting) return;
        ui.OpenUIForm(Constant.UI.UIPopup_HotelUpgrade);
    }

    protected override void OnLanguageChanged()
    {
        if (mapExpText != null && _hotelLevelConfig != null && _preMapLevel == _hotelLevelConfig.Configs[^1].level) mapExpText.Text = Tr(MAX_LEVEL_KEY);
    }
}
