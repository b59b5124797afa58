/*
 * Backs the UI manager with the scene side of forms. A template becomes a copy through
 * InstantiateUIForm, CreateUIForm then yields its form component, and AddUIFormToPool files the
 * form under its asset name for later lookups. ReleaseUIForm unloads the asset and destroys the
 * copy.
 */
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Resources;

namespace PalmHarbour.Game.UI;

/// <summary>Copies form templates under the master canvas and keeps one form per asset name for reuse.</summary>
public sealed class DefaultUIHelper : Component, IUIHelper
{
    private ResourceComponent? m_ResourceManager;
    /// <summary>
    /// Ordinal comparison: asset names must match exactly, including case.
    /// </summary>
    private readonly Dictionary<string, IUIForm> m_UIPool = new(StringComparer.Ordinal);

    protected override void Start()
    {
        m_ResourceManager = FrameworkEntry.GetComponent<ResourceComponent>();
        if (m_ResourceManager == null) FrameworkLog.Fatal("Resource component is invalid.");
    }

    public void ReleaseUIForm(object uiFormAsset, object uiFormInstance)
    {
        m_ResourceManager?.UnloadAsset(uiFormAsset);
        if (uiFormInstance is GameObject go) GameObject.Destroy(go);
    }

    public IUIForm? CreateUIForm(object uiFormInstance, IUIGroup uiGroup, object? userData)
    {
        if (uiFormInstance is not GameObject go)
        {
            FrameworkLog.Error("UI form instance is invalid.");
            return null;
        }
        var master = MasterCanvas.Get(World).Transform;
        // Moves only an instance that lives elsewhere; with worldPositionStays false it keeps its
        // local layout under the canvas.
        if (go.Transform.Parent != master) go.Transform.SetParent(master, worldPositionStays: false);
        // A template without a form component gets a plain UIForm.
        return go.GetComponent<UIForm>() ?? go.AddComponent<UIForm>();
    }

    public void AddUIFormToPool(IUIForm uiForm)
    {
        // The form pooled first under a name stays; a second one is logged and refused.
        if (m_UIPool.ContainsKey(uiForm.UIFormAssetName))
        {
            FrameworkLog.Error("已经有该UI");
            return;
        }
        m_UIPool.Add(uiForm.UIFormAssetName, uiForm);
    }

    /// <summary>
    /// The form remains in the pool, so repeated lookups return the same instance.
    /// </summary>
    public IUIForm? GetUIFormInPool(string uiFormAssetName) => m_UIPool.TryGetValue(uiFormAssetName, out var f) ? f : null;

    /// <summary>A copy of the template, made under the master canvas so it wakes where it will live.</summary>
    public object InstantiateUIForm(object uiFormAsset)
    {
        // Throws on a wrong asset, whereas CreateUIForm logs and returns null.
        if (uiFormAsset is not GameObject template) throw new GameFrameworkException("UI form asset is not a template.");
        return World.Instantiate(template, MasterCanvas.Get(World).Transform);
    }
}
