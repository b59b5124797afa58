using System.Globalization;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.InGameUI;

/// <summary>
/// A speech bubble over a character or an ad point, sized to its text: at most <see cref="MAX_TEXT_WIDTH"/>
/// wide before the text wraps. It goes by itself after <see cref="GameConstant.CUSTOMER_DIALOG_EXIST_TIME"/>,
/// except the free speed-up offer, which stays until hidden.
/// </summary>
public sealed class InGameUIDialog : InGameUIObjectBase
{
    public const float MAX_TEXT_WIDTH = 200f;
    public const float UNSPAWNED_WIDTH = 240f;

    /// <summary>The child that shows how many neighbours' bubbles this one stands for, with a label in it.</summary>
    public const string COUNT_CHILD = "Count";

    private InGameUIDialogInfo.DialogType _dialogType;
    private RectTransform _layout = null!;
    private RectTransform? _textRect;
    private Label? _text;
    private GameObject? _count;
    private Label? _countText;
    private int _shownCount = 1;
    private float _timer;
    private string _key = "";
    private Config.TextComponent? _texts;

    public InGameUIDialogInfo.DialogType MyDialogType => _dialogType;

    /// <summary>The words in the bubble.</summary>
    public string Text => _text?.Text ?? "";

    /// <summary>How many guests' bubbles this one stands for (1: its own only).</summary>
    public int Count => _shownCount;

    protected override void OnInit()
    {
        _layout = Rect;
        _text = Tr.GameObject.GetComponentInChildren<Label>(includeInactive: true);
        _textRect = _text?.RectTransform;
        _count = Tr.Find(COUNT_CHILD)?.GameObject;
        _countText = _count?.GetComponentInChildren<Label>(includeInactive: true);
        _count?.SetActive(false);
        // A bubble on screen when the player picks another language says it again in that one.
        _texts = MyGameEntry.Text;
        if (_texts != null) _texts.LanguageChanged += OnLanguageChanged;
    }

    /// <summary>Shows "x3" on the bubble when it speaks for its neighbours too; 1 takes the badge off.</summary>
    public void SetCount(int count)
    {
        if (count == _shownCount) return;
        _shownCount = count;
        _count?.SetActive(count > 1);
        if (_countText != null && count > 1) _countText.Text = "x" + count.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnShow(object? userdata)
    {
        _timer = 0;
        if (userdata is not InGameUIDialogInfo info) return;
        _dialogType = info.MyDialogType;
        _key = info.Key;
        SetText(info.DialogStr);
        ReferencePool.Release(info);
    }

    private void SetText(string text)
    {
        if (_text == null || _textRect == null) return;
        _text.Text = text;
        var width = MathF.Min(_text.PreferredWidth, MAX_TEXT_WIDTH) + _textRect.OffsetMin.X - _textRect.OffsetMax.X;
        _layout.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);
        _layout.SetSizeWithCurrentAnchors(RectAxis.Vertical, _text.PreferredHeight + 12 - 2 * _textRect.AnchoredPosition.Y);
    }

    private void OnLanguageChanged()
    {
        if (IsShowing && _key.Length > 0 && _texts != null) SetText(_texts.GetText(_key));
    }

    protected override void Release(bool isShutdown)
    {
        if (_texts != null) _texts.LanguageChanged -= OnLanguageChanged;
        _texts = null;
        base.Release(isShutdown);
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (_dialogType == InGameUIDialogInfo.DialogType.SpeedAd) return;
        _timer += elapseSeconds;
        if (_timer < GameConstant.CUSTOMER_DIALOG_EXIST_TIME) return;
        _timer = 0;
        Hide();
    }

    protected override void OnUnspawn()
    {
        base.OnUnspawn();
        _layout.SetSizeWithCurrentAnchors(RectAxis.Horizontal, UNSPAWNED_WIDTH);
        SetCount(1);
    }

    public override void Clear()
    {
        base.Clear();
        _dialogType = InGameUIDialogInfo.DialogType.Default;
        _timer = 0;
        _key = "";
        SetCount(1);
    }

    /// <summary>Who speaks and what: the text is looked up from the text table when the record is made.</summary>
    public sealed class InGameUIDialogInfo : IReference
    {
        public const string FREE_KEY = "免费";

        public enum DialogType
        {
            Default = 0,
            Counter_NoWoker = 1,
            Counter_WaitTooLong = 2,
            Dinning_NoWorker = 3,
            Drink_SoldOut = 4,
            Bar_NoWorker = 5,
            Spa_NoTowel = 6,
            Worker_Rest = 1000,
            Player = 2000,
            SpeedAd = 3000,
        }

        public DialogType MyDialogType;
        public string DialogStr = "";

        /// <summary>The text table key of <see cref="DialogStr"/>, so the bubble can say it again in another language.</summary>
        public string Key = "";

        /// <summary>A bubble of <paramref name="dialogType"/>; <paramref name="id"/> 0 picks one of the type's two texts at random.</summary>
        public static InGameUIDialogInfo Create(DialogType dialogType, int id)
        {
            var info = ReferencePool.Acquire<InGameUIDialogInfo>();
            info.Init(dialogType, id);
            return info;
        }

        public void Init(DialogType dialogType, int id)
        {
            MyDialogType = dialogType;
            string key;
            if (dialogType == DialogType.SpeedAd) key = FREE_KEY;
            else
            {
                if (id == 0) id = Engine.World.Current?.Random.Range(1, 3) ?? 1;
                key = string.Format(CultureInfo.InvariantCulture, "dialog_{0}_{1}", (int)dialogType, id);
            }
            Key = key;
            DialogStr = MyGameEntry.Text?.GetText(key) ?? key;
        }

        public void Clear()
        {
            DialogStr = "";
            Key = "";
        }
    }
}
