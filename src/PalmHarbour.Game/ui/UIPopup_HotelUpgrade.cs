using System.Globalization;
using PalmHarbour.Engine;
using PalmHarbour.Game.Ads;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Net;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.UI;

/// <summary>
/// The level-up popup: the new map level and its award, three times the award after a rewarded ad, and
/// after 3 s of real time a button that takes the award as it is. One award per opening.
/// </summary>
public sealed class UIPopup_HotelUpgrade : UIPopupBase
{
    public const float NO_AD_DELAY = 3f;
    public const int AD_MULTIPLE = 3;

    /// <summary>How often the ad button looks whether an ad is ready to show.</summary>
    private const float AD_CHECK_SECONDS = 0.5f;

    public Label? curHotelLvText;
    public Label? awardText;
    public Button? noAdBtn;

    /// <summary>The ad button; it looks spent while no ad is ready (a template setting).</summary>
    public Button? adBtn;

    private float _cdTimer;
    private int _adId;
    private bool _isAwarded;
    private float _adCheckTimer;

    public int AdId => _adId;

    public override void OnInit(int serialId, string uiFormAssetName, IUIGroup uiGroup, object? userData)
    {
        base.OnInit(serialId, uiFormAssetName, uiGroup, userData);
        adBtn?.OnClick.AddListener(WatchAd);
        noAdBtn?.OnClick.AddListener(() => GetAward(1));
    }

    public override void OnPageStartShow()
    {
        base.OnPageStartShow();
        var row = Row();
        if (curHotelLvText != null) curHotelLvText.Text = row.level.ToString(CultureInfo.InvariantCulture);
        if (awardText != null) awardText.Text = Global.serializeNumber(row.upgradeAward, 0);
        GameTools.SetActiveBetter(noAdBtn?.GameObject, false);
        _cdTimer = 0;
        _adId = 0;
        _isAwarded = false;
        _adCheckTimer = AD_CHECK_SECONDS;
        Log.Debug("到达等级事件埋点处");
        NetworkManager.GetInstance().PostEvent("user_level", "度假村升级事件", row.level.ToString(CultureInfo.InvariantCulture));
    }

    public override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        _adId = 0;
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (noAdBtn != null && !noAdBtn.GameObject.ActiveSelf)
        {
            _cdTimer += realElapseSeconds;
            if (_cdTimer >= NO_AD_DELAY) noAdBtn.GameObject.SetActive(true);
        }
        _adCheckTimer += realElapseSeconds;
        if (adBtn == null || _adCheckTimer < AD_CHECK_SECONDS) return;
        _adCheckTimer = 0;
        adBtn.Interactable = _adId == 0 && CanWatch();
    }

    private static bool CanWatch() => MyGameEntry.AD is { } ad && ad.IsLoaded(AdType.Reward) && ad.IsCanWatchReward();

    /// <summary>Shows a rewarded ad for three times the award; nothing happens while no ad is ready or one is already playing.</summary>
    public void WatchAd()
    {
        if (_adId != 0 || _isAwarded || !IsOpen || !CanWatch()) return;
        _adId = MyGameEntry.AD!.WatchAd(AdType.Reward, (int)EnumAd.DoubleUpgradeHotel, null, OnAdResult);
    }

    /// <summary>Grants <paramref name="multiple"/> times the level's award and closes the popup (the no-ad button takes 1).</summary>
    public void GetAward(int multiple) => Award(multiple, null);

    private bool IsOpen => UIGroup != null && UIGroup.HasUIForm(SerialId);

    /// <summary>
    /// The level the popup is about: the current one after a level-up, or the level it was opened with (the
    /// data's number), so a screen opened to be looked at shows a real level-up rather than level 1's empty award.
    /// </summary>
    private HotelLevelConfig Row()
    {
        var level = GetUIData()?.IntValue ?? 0;
        return level > 0 && GameConfig.Get<HotelLevelConfigData>().HotelLevelConfigDict.TryGetValue(level, out var row) ? row : CurrentHotel.Row();
    }

    private void Award(int multiple, NetworkManager.ADInfo? reward)
    {
        if (_isAwarded || !IsOpen) return;
        _isAwarded = true;
        AwardUtil.GetAward(EnumAward.Money, multiple * (float)Row().upgradeAward, null);
        // Only an award that follows a watched ad is reported as one.
        if (reward != null) NetworkManager.GetInstance().PostAD((int)EnumAdPos.Upgrade, (int)EnumAdType.reward, 1, 0, 3, "", reward);
        Close();
    }

    // An ad asked for before the popup closed, or before it opened again, pays nothing now.
    private void OnAdResult(AdOutcome outcome)
    {
        if (_adId == 0 || outcome.AdId != _adId || !IsOpen) return;
        switch (outcome.Result)
        {
            case AdResult.Rewarded:
                _adId = 0;
                Award(AD_MULTIPLE, outcome.Userdata as NetworkManager.ADInfo ?? InternalAdHelper.mAdInfo);
                break;
            case AdResult.Failed:
                Log.Error("广告播放失败");
                _adId = 0;
                break;
        }
    }
}
