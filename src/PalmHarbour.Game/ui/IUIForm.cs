using PalmHarbour.Engine;

namespace PalmHarbour.Game.UI;

/// <summary>A screen of the game: a form opened by asset name into a group.</summary>
public interface IUIForm
{
    int SerialId { get; }

    string UIFormAssetName { get; }

    IUIGroup UIGroup { get; }

    int DepthInUIGroup { get; }

    Canvas? Canvas { get; }

    /// <summary>The form's scene object.</summary>
    GameObject Handler { get; }

    void OnInit(int serialId, string uiFormAssetName, IUIGroup uiGroup, object? userData);

    void OnOpen(object? userData);

    void OnClose(bool isShutdown, object? userData);

    void OnUpdate(float elapseSeconds, float realElapseSeconds);

    void SetOrderInLayer(int order);
}
