using System.Globalization;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.UI;

/// <summary>The debug popup (shown while debug mode is on): money on demand and the game's time scale.</summary>
public sealed class UIPopup_Debug : UIPopupBase
{
    /// <summary>Shows the time scale in use (a template setting; optional).</summary>
    public Label? timeScaleText;

    public override void OnPageStartShow()
    {
        base.OnPageStartShow();
        ShowTimeScale();
    }

    /// <summary>Adds <paramref name="value"/> money to the save, which announces the change like any other.</summary>
    public void AddMoney(int value)
    {
        if (MyGameEntry.Save is not { IsLoaded: true } saves) return;
        saves.GetSaveData<FrequentSaveData>().AddCurrency(EnumCurrency.Money, value);
    }

    /// <summary>Sets the game's time scale; screens keep moving at 0, since they run on real time.</summary>
    public void TimeScale(int speed)
    {
        Time.TimeScale = Math.Max(0, speed);
        ShowTimeScale();
    }

    private void ShowTimeScale()
    {
        if (timeScaleText != null) timeScaleText.Text = "x" + Time.TimeScale.ToString("0.##", CultureInfo.InvariantCulture);
    }
}
