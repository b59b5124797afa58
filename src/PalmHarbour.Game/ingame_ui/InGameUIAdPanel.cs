using System.Globalization;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.InGameUI;

/// <summary>
/// The panel over an ad point while the player stands on it: the edition's background, the offer (one
/// child per <see cref="EnumAd"/> with its award text) and a bar that fills over the two seconds before
/// the ad starts.
/// </summary>
public sealed class InGameUIAdPanel : InGameUIObjectBase
{
    public const string BG = "bg";
    public const string BG_OVERSEA = "bg_oversea";
    public const string PROGRESS = "progress";
    public const string PROGRESS_OVERSEA = "progress_oversea";

    private readonly Dictionary<EnumAd, Label> _textDict = new();
    private Image? _progress;
    private float _timer;
    private Label? _offerLabel;
    private EnumAward _award;
    private int _awardValue;
    private Config.TextComponent? _texts;

    /// <summary>Seconds since the panel was shown: the bar is full at <see cref="GameConstant.AD_PROGRESS_TIME"/>.</summary>
    public float Timer => _timer;

    /// <summary>The bar's fill as drawn (clamped to 1).</summary>
    public float Fill => _progress?.FillAmount ?? 0f;

    protected override void OnInit()
    {
        foreach (var child in Tr.Children)
        {
            if (Enum.TryParse<EnumAd>(child.Name, ignoreCase: true, out var ad) && Enum.IsDefined(ad))
            {
                var label = child.GameObject.GetComponentInChildren<Label>(includeInactive: true);
                if (label != null) _textDict[ad] = label;
            }
        }
        var overSea = Global.IsOverSea;
        SetActive(BG, !overSea);
        SetActive(PROGRESS, !overSea);
        SetActive(BG_OVERSEA, overSea);
        SetActive(PROGRESS_OVERSEA, overSea);
        // The offer on screen when the player picks another language is written again in that one.
        _texts = MyGameEntry.Text;
        if (_texts != null) _texts.LanguageChanged += OnLanguageChanged;
    }

    private void OnLanguageChanged()
    {
        if (!IsShowing || _offerLabel == null) return;
        var text = InGameUIAdPanelInfo.AwardText(_award, _awardValue);
        if (text.Length > 0) _offerLabel.Text = text;
    }

    protected override void Release(bool isShutdown)
    {
        if (_texts != null) _texts.LanguageChanged -= OnLanguageChanged;
        _texts = null;
        base.Release(isShutdown);
    }

    protected override void OnShow(object? userdata)
    {
        _timer = 0;
        _offerLabel = null;
        var info = userdata as InGameUIAdPanelInfo;
        var adName = info?.AdType.ToString();
        foreach (var child in Tr.Children)
        {
            var name = child.Name;
            if (name.StartsWith(PROGRESS, StringComparison.Ordinal))
            {
                if (!child.GameObject.ActiveSelf) continue;
                _progress = child.GameObject.GetComponent<Image>();
                if (_progress != null) _progress.FillAmount = 0;
            }
            else if (name.StartsWith(BG, StringComparison.Ordinal)) continue;
            else if (name == adName)
            {
                child.GameObject.SetActive(true);
                if (!string.IsNullOrEmpty(info!.TextStr) && _textDict.TryGetValue(info.AdType, out var label))
                {
                    label.Text = info.TextStr;
                    _offerLabel = label;
                    _award = info.AwardType;
                    _awardValue = info.AwardValue;
                }
            }
            else child.GameObject.SetActive(false);
        }
        if (info != null) ReferencePool.Release(info);
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        _timer += elapseSeconds;
        if (_progress != null) _progress.FillAmount = _timer / GameConstant.AD_PROGRESS_TIME;
    }

    public override void Clear()
    {
        base.Clear();
        _timer = 0;
    }

    private void SetActive(string child, bool active)
    {
        var t = Tr.Find(child);
        if (t != null) t.GameObject.SetActive(active);
    }

    /// <summary>What the panel offers: the ad's purpose, the prop, and the award as a short text.</summary>
    public sealed class InGameUIAdPanelInfo : IReference
    {
        public const string SPEED = "速度";

        public EnumAd AdType;
        public EnumAdObj AdObjType;
        public string TextStr = "";

        /// <summary>What <see cref="TextStr"/> was written from, so the panel can write it again in another language.</summary>
        public EnumAward AwardType;
        public int AwardValue;

        public static InGameUIAdPanelInfo Create(EnumAd adType, EnumAdObj adObjType, EnumAward awardType, int awardValue)
        {
            var info = ReferencePool.Acquire<InGameUIAdPanelInfo>();
            info.AdType = adType;
            info.AdObjType = adObjType;
            info.AwardType = awardType;
            info.AwardValue = awardValue;
            info.TextStr = AwardText(awardType, awardValue);
            return info;
        }

        /// <summary>The award as the panel writes it, in the player's language ("速度 x2", "Speed x2", "+500").</summary>
        public static string AwardText(EnumAward awardType, int awardValue) => awardType switch
        {
            EnumAward.SpeedUp => (MyGameEntry.Text?.GetText(SPEED) ?? SPEED) + " x" + awardValue.ToString(CultureInfo.InvariantCulture),
            EnumAward.Money => "+" + Global.serializeNumber(awardValue, 0),
            _ => "",
        };

        public void Clear()
        {
            AdType = 0;
            AdObjType = 0;
            TextStr = "";
            AwardType = 0;
            AwardValue = 0;
        }
    }
}
