using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Resources;

namespace PalmHarbour.Game.UI;

/// <summary>A group the scene sets up at start: its name and depth.</summary>
public sealed class UIGroupEntry
{
    public string m_Name = "";
    public int m_Depth;
}

/// <summary>
/// The scene face of the UI manager, in the <c>UI</c> slot of the entry object: game code opens and
/// closes forms through it. A call with bad arguments is logged with its name and does nothing, so no
/// button press can throw out of a frame; a template that fails to load is listed in
/// <see cref="LoadErrors"/> for the host to show.
/// </summary>
public sealed class UIComponent : FrameworkComponent
{
    public const string DEFAULT_GROUP = "Default";

    private IUIManager? m_UIManager;
    private readonly List<string> m_LoadErrors = new();

    /// <summary>A helper set in the scene; a <see cref="DefaultUIHelper"/> is made when none is given.</summary>
    public IUIHelper? m_CustomUIFormHelper;

    public UIGroupEntry[] m_UIGroups = Array.Empty<UIGroupEntry>();

    /// <summary>One line per form template that could not be opened: its asset path and why.</summary>
    public IReadOnlyList<string> LoadErrors => m_LoadErrors;

    private IUIManager? Manager => m_UIManager;

    protected override void Awake()
    {
        base.Awake();
        m_UIManager = FrameworkModules.GetModule<IUIManager>();
        if (m_UIManager == null)
        {
            FrameworkLog.Fatal("UI manager is invalid.");
            return;
        }
        m_UIManager.OpenUIFormFailure += OnOpenUIFormFailure;
    }

    protected override void OnDestroy()
    {
        if (m_UIManager != null) m_UIManager.OpenUIFormFailure -= OnOpenUIFormFailure;
        base.OnDestroy();
    }

    protected override void Start()
    {
        if (m_UIManager == null) return;
        var resource = FrameworkEntry.GetComponent<ResourceComponent>();
        if (resource?.ResourceManager != null) m_UIManager.SetResourceManager(resource.ResourceManager);
        var helper = m_CustomUIFormHelper ?? HelperFactory.Create<IUIHelper>(Transform, typeof(DefaultUIHelper).FullName!, "UI Form Helper");
        if (helper != null) m_UIManager.SetUIFormHelper(helper);
        else FrameworkLog.Error("Can not create UI form helper.");
        foreach (var g in m_UIGroups)
        {
            if (!AddUIGroup(g.m_Name, g.m_Depth)) FrameworkLog.Warning($"Add UI group '{g.m_Name}' failure.");
        }
    }

    // Each failure once: a button tapped again on a broken screen must not grow the host's notice.
    private void OnOpenUIFormFailure(string assetName, string message)
    {
        var line = $"{assetName}: {message}";
        if (!m_LoadErrors.Contains(line)) m_LoadErrors.Add(line);
    }

    // ---- groups ----

    public bool HasUIGroup(string uiGroupName) => Guard(() => Manager!.HasUIGroup(uiGroupName), false, uiGroupName);

    public IUIGroup? GetUIGroup(string uiGroupName) => Guard(() => Manager!.GetUIGroup(uiGroupName), null, uiGroupName);

    public bool AddUIGroup(string uiGroupName) => AddUIGroup(uiGroupName, 0);

    public bool AddUIGroup(string uiGroupName, int depth) => Guard(() => Manager!.AddUIGroup(uiGroupName, depth), false, uiGroupName);

    // ---- forms ----

    /// <summary>Opens a form in group "Default" (made at depth 0 when missing), without data.</summary>
    public int OpenUIForm(string uiFormAssetName) => OpenUIForm(uiFormAssetName, DEFAULT_GROUP, 0, null);

    public int OpenUIForm(string uiFormAssetName, object? userdata) => OpenUIForm(uiFormAssetName, DEFAULT_GROUP, 0, userdata);

    /// <summary>Opens a form in the named group, made with <paramref name="depth"/> when missing.</summary>
    public int OpenUIForm(string uiFormAssetName, string uiGroupName, int depth) => OpenUIForm(uiFormAssetName, uiGroupName, depth, null);

    /// <summary>Opens a form with data in the named group, made with <paramref name="depth"/> when missing.</summary>
    public int OpenUIForm(string uiFormAssetName, string uiGroupName, int depth, object? userData) => Guard(() =>
    {
        if (!Manager!.HasUIGroup(uiGroupName)) Manager.AddUIGroup(uiGroupName, depth);
        return Manager.OpenUIForm(uiFormAssetName, uiGroupName, userData);
    }, -1, uiFormAssetName);

    public void CloseUIForm(int serialId) => Guard(() =>
    {
        Manager!.CloseUIForm(serialId);
        return true;
    }, false, serialId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void CloseUIForm(IUIForm uiForm) => Guard(() =>
    {
        Manager!.CloseUIForm(uiForm);
        return true;
    }, false, uiForm?.UIFormAssetName ?? "");

    // The queries are asked every frame by some screens: their calls take the name as an argument, so no closure is made per call.
    public bool HasUIForm(string uiFormAssetName) => Guard(static (m, n) => m.HasUIForm(n), uiFormAssetName, false);

    /// <summary>Whether a form of this asset name is being built; a second open now would build a second one.</summary>
    public bool IsLoadingUIForm(string uiFormAssetName) => Guard(static (m, n) => m.IsLoadingUIForm(n), uiFormAssetName, false);

    public IUIForm? GetUIForm(string uiFormAssetName) => Guard(static (m, n) => m.GetUIForm(n), uiFormAssetName, null);

    public IUIForm[] GetUIForms(string uiFormAssetName) => Guard(static (m, n) => m.GetUIForms(n), uiFormAssetName, Array.Empty<IUIForm>());


    private T Guard<T>(Func<T> call, T fallback, string name) => Guard(static (_, c) => c(), call, fallback, name);

    private T Guard<T>(Func<IUIManager, string, T> query, string name, T fallback) => Guard(query, name, fallback, name);

    private T Guard<TArg, T>(Func<IUIManager, TArg, T> call, TArg arg, T fallback, string name)
    {
        if (m_UIManager == null)
        {
            FrameworkLog.Error($"UI manager is invalid ('{name}').");
            return fallback;
        }
        try
        {
            return call(m_UIManager, arg);
        }
        catch (GameFrameworkException ex)
        {
            FrameworkLog.Error($"{ex.Message} ('{name}')");
            return fallback;
        }
    }
}
