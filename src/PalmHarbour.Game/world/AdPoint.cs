using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Ads;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Net;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.UI;
using static PalmHarbour.Game.InGameUI.InGameUIAdPanel;
using static PalmHarbour.Game.InGameUI.InGameUIDialog;

namespace PalmHarbour.Game.World;

/// <summary>
/// A prop in an unlocked area that offers a rewarded ad: stand on it for two seconds while its ring fills,
/// watch the ad, and it grants money (more as the resort level fills) or a speed-up, then goes away for a
/// 40-second cool-down. Each area's speed-up prop grants its first speed-up for free, without an ad. The
/// build system makes one per authored spot and drives it every frame.
/// </summary>
public sealed class AdPoint : Component
{
    /// <summary>The prop's child whose look draws the ring, and the look's fill property (0 to 1).</summary>
    public const string PROGRESS_CHILD = "progress";
    public const string QUAN = "_QUAN";

    /// <summary>How much faster the avatar rides after a speed-up ad.</summary>
    public const int SPEED_UP_VALUE = 2;

    /// <summary>Game seconds the point waits for the ad's outcome before it gives up.</summary>
    public const float AD_WAIT_TIME = 2f;

    public const string NOT_LOADED = "---notLoad & can not show";
    public const string CAN_SHOW = "---isLoad & canShow";
    public const string WAIT_TOO_LONG = "播放广告等待时间过长,重置";
    public const string AD_FAILED = "广告播放失败";
    public const string INTER_CD_RESET = "重置插屏广告CD =>";
    public const string REVENUE_MARKER = "@@@@@@@@";

    // A paid no-ads player skips the ad: the ad layer grants at once.
    private static readonly object SkipAd = true;

    private EnumAd _adRewardType;
    private EnumAdObj _adObjType;
    private int _areaId;
    private int _adId;
    private Transform _tr = null!;
    private Transform? _playerTr;
    private GameObject? _adObj;
    private Visual? _progressMaterial;
    private float _timer;
    private float _cdTimer;
    private bool _isCd;
    private bool _isWaitAD;
    private bool _isShowingPanel;
    private EnumAward _awardType;
    private int _awardValue;
    private float _waitTimer;
    private bool _isFailed;
    private bool _isSpeedFree;
    private bool _isShowFreeDialog;

    public int AreaId => _areaId;

    public EnumAdObj AdObjType => _adObjType;

    public EnumAward AwardType => _awardType;

    /// <summary>The money the ad grants, or the speed-up's strength.</summary>
    public int AwardValue => _awardValue;

    /// <summary>The prop standing on the point, or null when the scene has none for its kind.</summary>
    public GameObject? AdObj => _adObj;

    /// <summary>How full the ring is (0 to 1; it runs past 1 while the ad is asked for).</summary>
    public float Progress => _progressMaterial?.GetProperty(QUAN) ?? _timer / GameConstant.AD_PROGRESS_TIME;

    public bool IsCd => _isCd;

    public bool IsWaitAD => _isWaitAD;

    public bool IsFailed => _isFailed;

    public bool IsSpeedFree => _isSpeedFree;

    public void Init(EnumAd enumAd, EnumAdObj enumAdObj, int areaId)
    {
        var playerControl = SystemManager.GetSystem<GameSystem>()?.GetPlayer();
        _tr = Transform;
        _playerTr = playerControl?.Transform;
        _adRewardType = enumAd;
        _adObjType = enumAdObj;
        _areaId = areaId;
        _isSpeedFree = Building?.IsSpeedFree(areaId) ?? false;

        if (SystemManager.GetSystem<GameSystem>()?.GetAdObjTemplate(enumAdObj) is { } template)
        {
            _adObj = World.Instantiate(template, _tr);
            _adObj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            _progressMaterial = _adObj.Transform.Find(PROGRESS_CHILD)?.GameObject.GetComponent<Visual>();
            if (_progressMaterial == null) FrameworkLog.Warning($"The {enumAdObj} prop has no \"{PROGRESS_CHILD}\" ring.");
        }
        SetProgress(0);

        _isCd = false;
        _timer = 0;
        _cdTimer = 0;

        if (enumAd == EnumAd.AddMoney)
        {
            _awardType = EnumAward.Money;
            RefreshMoneyValue();
        }
        else
        {
            _awardType = EnumAward.SpeedUp;
            _awardValue = SPEED_UP_VALUE;
        }
        if (IsGuideHiding) ShowProp(false);
    }

    /// <summary>The money award: the current hotel level's ad range at the progress within the map level.</summary>
    public void RefreshMoneyValue() => _awardValue = CurrentHotel.AdMoney(CurrentHotel.Row(), CurrentHotel.Progress());

    /// <summary>One frame: waiting for the ad, cooling down, or ready for the player.</summary>
    public void OnUpdate()
    {
        if (_isWaitAD)
        {
            _waitTimer += Time.DeltaTime;
            if (_waitTimer < AD_WAIT_TIME) return;
            _waitTimer = 0;
            _isFailed = true;
            Stop();
            FrameworkLog.Debug(WAIT_TOO_LONG);
            _isWaitAD = false;
            return;
        }
        if (_isCd)
        {
            _cdTimer += Time.DeltaTime;
            if (_cdTimer < GameConstant.AD_CD_TIME) return;
            ShowProp(true);
            _cdTimer = 0;
            _isCd = false;
            return;
        }
        ReadyUpdate();
    }

    private void ReadyUpdate()
    {
        if (IsGuideHiding) return;
        ShowProp(true);

        if (_isSpeedFree && _awardType == EnumAward.SpeedUp && !_isShowFreeDialog)
        {
            UISystem?.ShowInGameUI(InGameUISystem.InGameUIEnum.Dialog, _tr, GameConstant.IN_GAME_UI_PROGRESS_OFFSET,
                InGameUIDialogInfo.Create(InGameUIDialogInfo.DialogType.SpeedAd, 0));
            _isShowFreeDialog = true;
        }

        if (_playerTr == null || System.Numerics.Vector3.Distance(_playerTr.Position, _tr.Position) > GameConstant.POINT_RANGE)
        {
            _isFailed = false;
            Stop();
            return;
        }

        if (_isSpeedFree && _awardType == EnumAward.SpeedUp)
        {
            GrantFreeSpeedUp();
            return;
        }
        if (_isFailed) return;

        if (_timer == 0 && _awardType == EnumAward.Money) RefreshMoneyValue();
        _timer += Time.DeltaTime;
        SetProgress(_timer / GameConstant.AD_PROGRESS_TIME);

        if (_timer >= GameConstant.AD_PROGRESS_TIME && !RequestAd()) return;

        if (_isShowingPanel) return;
        UISystem?.ShowInGameUI(InGameUISystem.InGameUIEnum.AdPanel, _tr, GameConstant.IN_GAME_UI_PROGRESS_OFFSET,
            InGameUIAdPanelInfo.Create(_adRewardType, _adObjType, _awardType, _awardValue));
        _isShowingPanel = true;
    }

    // The area's one free ride: at once, no ad, and never again (the record keeps it).
    private void GrantFreeSpeedUp()
    {
        _isSpeedFree = false;
        AwardUtil.GetAward(EnumAward.SpeedUp, _awardValue, _adObjType);
        Building?.SetIsSpeedFree(_areaId);
        UISystem?.HideInGameUI(_tr);
        _isCd = true;
        ShowProp(false);
        _isWaitAD = false;
        Global.IsSpeedUpFree = true;
        Stop();
    }

    /// <summary>Asks for the rewarded ad once the ring is full; false when none can be shown (the point then waits for the player to leave).</summary>
    private bool RequestAd()
    {
        var ad = MyGameEntry.AD;
        if (ad == null || !ad.IsLoaded(AdType.Reward) || !ad.IsCanWatchReward())
        {
            Log.Debug(NOT_LOADED);
            UIPopup_Toast.Show();
            if (ad != null && !ad.IsLoading(AdType.Reward)) ad.LoadAd(AdType.Reward);
            _isFailed = true;
            Stop();
            return false;
        }
        _waitTimer = 0;
        _isWaitAD = true;
        Log.Debug(CAN_SHOW);
        _adId = ad.WatchAd(AdType.Reward, (int)_adRewardType, IsPaidVip ? SkipAd : null, OnAdResult);
        return true;
    }

    /// <summary>Takes the panel down and empties the ring.</summary>
    public void Stop()
    {
        if (_isShowingPanel)
        {
            UISystem?.HideInGameUI(_tr);
            _isShowingPanel = false;
        }
        _timer = 0;
        SetProgress(0);
    }

    // ---- the ad's outcome ----

    private void OnAdResult(AdOutcome outcome)
    {
        // The results of an earlier ad that the point gave up waiting for are not this one's.
        if (outcome.AdId != _adId) return;
        switch (outcome.Result)
        {
            case AdResult.Shown:
                _isCd = true;
                ShowProp(false);
                _isWaitAD = false;
                Stop();
                break;
            case AdResult.Failed:
                _isWaitAD = false;
                Stop();
                UIPopup_Toast.Show();
                FrameworkLog.Error(AD_FAILED);
                break;
            case AdResult.Rewarded:
                if (_awardType == EnumAward.SpeedUp) Global.IsSpeedUpFree = false;
                AwardUtil.GetAward(_awardType, _awardValue, _adObjType);
                Log.Debug(INTER_CD_RESET + Interstitial.RestartCooldown());
                Report(outcome.Userdata);
                break;
        }
    }

    // A reward the no-ads state granted without showing an ad has no ad to report.
    private void Report(object? userdata)
    {
        if (userdata is true) return;
        var loc = _adRewardType switch
        {
            EnumAd.AddMoney => EnumAdPos.Money,
            EnumAd.SpeedUp => EnumAdPos.Speed,
            _ => (EnumAdPos?)null,
        };
        if (loc == null) return;
        var info = userdata as NetworkManager.ADInfo ?? InternalAdHelper.mAdInfo;
        NetworkManager.GetInstance().PostAD((int)loc, (int)EnumAdType.reward, 1, 0, 3, "", info);
        if (loc == EnumAdPos.Money) Log.Debug(REVENUE_MARKER + info.publisherRevenue.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // ---- helpers ----

    // Guide steps 1 and 2 keep the new player on the counter and the diner.
    private static bool IsGuideHiding => GuideSystem.CurrentStep is >= 1 and <= 2;

    private static bool IsPaidVip => Global.IsOverSea && MyGameEntry.Save is { IsLoaded: true } save && save.GetSaveData<PaySaveData>().IsPaidVip;

    private static BuildingSaveData? Building => MyGameEntry.Save is { IsLoaded: true } save ? save.GetSaveData<BuildingSaveData>() : null;

    private static InGameUISystem? UISystem => SystemManager.GetSystem<InGameUISystem>();

    private void ShowProp(bool show)
    {
        if (_adObj != null) GameTools.SetActiveBetter(_adObj, show);
    }

    private void SetProgress(float value) => _progressMaterial?.SetProperty(QUAN, value);
}
