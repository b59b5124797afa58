using PalmHarbour.Game.Resources;

namespace PalmHarbour.Game.UI;

/// <summary>The UI manager module: groups, opening (from the pool or a template load) and closing forms.</summary>
public interface IUIManager
{
    /// <summary>A form template that could not be loaded or built: its asset name and the reason.</summary>
    event Action<string, string>? OpenUIFormFailure;

    void SetResourceManager(IResourceManager resourceManager);

    void SetUIFormHelper(IUIHelper uiFormHelper);

    bool HasUIGroup(string uiGroupName);

    IUIGroup? GetUIGroup(string uiGroupName);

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
