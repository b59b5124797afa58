using PalmHarbour.Engine;

namespace PalmHarbour.Game.UI;

/// <summary>A short message that pops up and goes by itself after <see cref="showSeconds"/> (a template setting).</summary>
public sealed class UIPopup_Toast : UIPopupBase
{
    private float _timer;

    public float showSeconds = 2f;

    public override void OnInit(int serialId, string uiFormAssetName, IUIGroup uiGroup, object? userData)
    {
        base.OnInit(serialId, uiFormAssetName, uiGroup, userData);
        Log.Info("UIPopup_Toast created");
    }

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _timer = 0;
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        _timer += realElapseSeconds;
        if (_timer >= showSeconds) Close();
    }
}
