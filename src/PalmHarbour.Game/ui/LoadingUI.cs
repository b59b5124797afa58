using System.Globalization;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.UI;

/// <summary>
/// The loading view, the first screen a player sees: its bar fills half-way when it shows and the rest
/// when the game is ready; <see cref="IsProgressStop"/> tells the start-up when each fill has had time to play.
/// </summary>
public sealed class LoadingUI : UIViewBase
{
    private const float STOP_MARGIN = 0.2f;

    private Progressor? _progressor;
    private float _timer;
    private int _shownPercent = -1;

    /// <summary>Shows the bar's value as a percentage (a template setting; optional).</summary>
    public Label? percentText;

    /// <summary>True once the latest fill has had its animation time and a little more.</summary>
    public bool IsProgressStop { get; private set; }

    public override void OnInit(int serialId, string uiFormAssetName, IUIGroup uiGroup, object? userData)
    {
        base.OnInit(serialId, uiFormAssetName, uiGroup, userData);
        _progressor = GameObject.GetComponentInChildren<Progressor>(includeInactive: true);
        if (_progressor == null) Log.Error("LoadingUI has no progress bar.");
    }

    public override void OnPageStartShow()
    {
        base.OnPageStartShow();
        _progressor?.SetValue(0.5f);
        IsProgressStop = false;
        _timer = 0;
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (!IsProgressStop)
        {
            _timer += elapseSeconds;
            if (_timer >= (_progressor?.AnimationDuration ?? 0) + STOP_MARGIN) IsProgressStop = true;
        }
        var percent = (int)MathF.Round((_progressor?.Value ?? 0) * 100);
        if (percentText != null && percent != _shownPercent)
        {
            _shownPercent = percent;
            percentText.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    /// <summary>Fills the bar to the end; <see cref="IsProgressStop"/> comes back once that fill has played.</summary>
    public void SetEnd()
    {
        IsProgressStop = false;
        _timer = 0;
        _progressor?.SetValue(1f);
    }
}
