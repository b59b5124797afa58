using System.Globalization;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.InGameUI;

/// <summary>
/// A speech bubble over a character: the first text of the template shows the localized line. It goes by
/// itself after <see cref="GameConstant.CUSTOMER_DIALOG_EXIST_TIME"/>, except the free speed-up offer.
/// </summary>
public sealed class InGameUIDialog : InGameUIObjectBase
{
    private Visual? _text;
    private InGameUIDialogInfo.DialogType _dialogType;
    private float _timer;

    /// <summary>The line on show.</summary>
    public string Text => _text?.Text ?? "";

    protected override void OnInit()
    {
        foreach (var v in Tr.GameObject.GetComponentsInChildren<Visual>(includeInactive: true))
        {
            if (v.Shape != VisualShape.Text) continue;
            _text = v;
            break;
        }
    }

    protected override void OnShow(object? userdata)
    {
        _timer = 0;
        if (userdata is not InGameUIDialogInfo info) return;
        _dialogType = info.MyDialogType;
        if (_text != null) _text.Text = info.DialogStr;
        ReferencePool.Release(info);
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

    /// <summary>Who speaks and the line, looked up as "dialog_{type}_{id}".</summary>
    public sealed class InGameUIDialogInfo : IReference
    {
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

        /// <summary>With <paramref name="id"/> 0 one of the type's two lines is drawn at random.</summary>
        public static InGameUIDialogInfo Create(DialogType dialogType, int id)
        {
            var info = ReferencePool.Acquire<InGameUIDialogInfo>();
            info.Init(dialogType, id);
            return info;
        }

        private void Init(DialogType dialogType, int id)
        {
            MyDialogType = dialogType;
            string key;
            if (dialogType == DialogType.SpeedAd) key = "免费";
            else
            {
                var line = id != 0 ? id : (Engine.World.Current?.Random.Range(1, 3) ?? 1);
                key = string.Format(CultureInfo.InvariantCulture, "dialog_{0}_{1}", (int)dialogType, line);
            }
            DialogStr = MyGameEntry.Text?.GetText(key) ?? key;
        }

        public void Clear() => DialogStr = "";
    }
}
