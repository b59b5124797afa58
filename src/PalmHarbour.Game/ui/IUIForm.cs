using PalmHarbour.Engine;
using PalmHarbour.Game.Resources;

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

/// <summary>A named group of open forms that orders their canvases, newest on top.</summary>
public interface IUIGroup
{
    string Name { get; }

    int Depth { get; set; }

    int UIFormCount { get; }

    IUIForm? CurrentUIForm { get; }

    bool HasUIForm(int serialId);

    bool HasUIForm(string uiFormAssetName);

    IUIForm? GetUIForm(int serialId);

    IUIForm? GetUIForm(string uiFormAssetName);

    IUIForm[] GetUIForms(string uiFormAssetName);

    IUIForm[] GetAllUIForms();
}

/// <summary>Creates forms from templates and keeps one per asset name for reuse.</summary>
public interface IUIHelper
{
    void ReleaseUIForm(object uiFormAsset, object uiFormInstance);

    IUIForm? CreateUIForm(object uiFormInstance, IUIGroup uiGroup, object? userData);

    void AddUIFormToPool(IUIForm uiForm);

    IUIForm? GetUIFormInPool(string uiFormAssetName);

    object InstantiateUIForm(object uiFormAsset);
}

/// <summary>The UI manager module: groups, opening (from the pool or a template load) and closing forms.</summary>
public interface IUIManager
{
    int UIGroupCount { get; }

    /// <summary>A form template that could not be loaded or built: its asset name and the reason.</summary>
    event Action<string, string>? OpenUIFormFailure;

    void SetResourceManager(IResourceManager resourceManager);

    void SetUIFormHelper(IUIHelper uiFormHelper);

    bool HasUIGroup(string uiGroupName);

    IUIGroup? GetUIGroup(string uiGroupName);

    IUIGroup[] GetAllUIGroups();

    bool AddUIGroup(string uiGroupName);

    bool AddUIGroup(string uiGroupName, int uiGroupDepth);

    bool HasUIForm(int serialId);

    bool HasUIForm(string uiFormAssetName);

    IUIForm? GetUIForm(int serialId);

    bool IsLoadingUIForm(string uiFormAssetName);

    IUIForm? GetUIForm(string uiFormAssetName);

    IUIForm[] GetUIForms(string uiFormAssetName);

    int OpenUIForm(string uiFormAssetName, string uiGroupName, object? userData);

    void CloseUIForm(int serialId, object? userData = null);

    void CloseUIForm(IUIForm uiForm, object? userData = null);

    void CloseUIForm(string uiFormAssetName, object? userData = null);
}
