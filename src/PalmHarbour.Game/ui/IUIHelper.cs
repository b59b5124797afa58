namespace PalmHarbour.Game.UI;

/// <summary>Creates forms from templates and keeps one per asset name for reuse.</summary>
public interface IUIHelper
{
    void ReleaseUIForm(object uiFormAsset, object uiFormInstance);

    IUIForm? CreateUIForm(object uiFormInstance, IUIGroup uiGroup, object? userData);

    void AddUIFormToPool(IUIForm uiForm);

    IUIForm? GetUIFormInPool(string uiFormAssetName);

    object InstantiateUIForm(object uiFormAsset);
}
