namespace PalmHarbour.Game.UI;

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
