/*
 * Keeps the named groups and sends each open down one of two paths. A form found in the helper's
 * pool is opened before OpenUIForm returns; otherwise a serial id is issued, the template is
 * requested from the resource manager, and the load callback builds the form. Both paths meet in
 * InternalOpenUIForm, where the form joins its group. An OpenUIFormInfo carries the id, group and
 * data across the load and is released in the callback. The resource manager and the helper must
 * be set, and the target group added, before the first open.
 */
using PalmHarbour.Framework;
using PalmHarbour.Game.Resources;

namespace PalmHarbour.Game.UI;

/// <summary>
/// Opens forms by asset name into groups: a form is built from its template on its first open and comes
/// from the helper's pool on every later one; closing only takes it out of its group and runs its close
/// hook. Groups have no pause or cover states, only a draw order.
/// </summary>
public sealed class UIManager : GameFrameworkModule, IUIManager
{
    /// <summary>
    /// Applies only to the AddUIGroup overload without a depth; UIComponent passes a depth of its
    /// own, so its groups do not get this value.
    /// </summary>
    private const int DEFAULT_MANAGER_GROUP_DEPTH = 100;

    private readonly Dictionary<string, UIGroup> m_UIGroups = new(StringComparer.Ordinal);
    private readonly LoadAssetCallbacks m_LoadAssetCallbacks;
    private IResourceManager? m_ResourceManager;
    private IUIHelper? m_UIHelper;
    /// <summary>
    /// The last id issued. It is incremented before use, so the first form gets 1, and opens from
    /// the pool do not consume an id.
    /// </summary>
    private int m_Serial;
    /// <summary>
    /// Loads in flight per asset name. A name with none has no entry, which is what IsLoadingUIForm
    /// relies on.
    /// </summary>
    private readonly Dictionary<string, int> m_LoadingAssets = new(StringComparer.Ordinal);
    private bool m_IsShutdown;

    public UIManager()
    {
        // One callback pair serves all loads, so whatever belongs to a single open has to travel
        // in the load's user data.
        m_LoadAssetCallbacks = new LoadAssetCallbacks(LoadUIFormSuccessCallback, LoadUIFormFailureCallback);
    }

    protected override int Priority => ModulePriority.UI;

    public event Action<string, string>? OpenUIFormFailure;

    public void SetResourceManager(IResourceManager resourceManager) =>
        m_ResourceManager = resourceManager ?? throw new GameFrameworkException("Resource manager is invalid.");

    public void SetUIFormHelper(IUIHelper uiFormHelper) =>
        m_UIHelper = uiFormHelper ?? throw new GameFrameworkException("UI form helper is invalid.");

    // ---- groups ----

    public bool HasUIGroup(string uiGroupName)
    {
        if (string.IsNullOrEmpty(uiGroupName)) throw new GameFrameworkException("UI group name is invalid.");
        return m_UIGroups.ContainsKey(uiGroupName);
    }

    public IUIGroup? GetUIGroup(string uiGroupName)
    {
        if (string.IsNullOrEmpty(uiGroupName)) throw new GameFrameworkException("UI group name is invalid.");
        return m_UIGroups.TryGetValue(uiGroupName, out var g) ? g : null;
    }

    public bool AddUIGroup(string uiGroupName) => AddUIGroup(uiGroupName, DEFAULT_MANAGER_GROUP_DEPTH);

    public bool AddUIGroup(string uiGroupName, int uiGroupDepth)
    {
        if (string.IsNullOrEmpty(uiGroupName)) throw new GameFrameworkException("UI group name is invalid.");
        if (m_UIGroups.ContainsKey(uiGroupName)) return false;
        m_UIGroups.Add(uiGroupName, new UIGroup(uiGroupName, uiGroupDepth));
        return true;
    }

    // ---- forms ----

    public bool HasUIForm(int serialId) => GetUIForm(serialId) != null;

    public bool HasUIForm(string uiFormAssetName) => GetUIForm(uiFormAssetName) != null;

    /// <summary>
    /// Searches the groups, not the pool, so a form that has been closed is not found even though
    /// its instance is kept for reuse.
    /// </summary>
    public IUIForm? GetUIForm(int serialId)
    {
        foreach (var g in m_UIGroups.Values)
        {
            var f = g.GetUIForm(serialId);
            if (f != null) return f;
        }
        return null;
    }

    public IUIForm? GetUIForm(string uiFormAssetName)
    {
        if (string.IsNullOrEmpty(uiFormAssetName)) throw new GameFrameworkException("UI form asset name is invalid.");
        foreach (var g in m_UIGroups.Values)
        {
            var f = g.GetUIForm(uiFormAssetName);
            if (f != null) return f;
        }
        return null;
    }

    public IUIForm[] GetUIForms(string uiFormAssetName)
    {
        if (string.IsNullOrEmpty(uiFormAssetName)) throw new GameFrameworkException("UI form asset name is invalid.");
        var list = new List<IUIForm>();
        foreach (var g in m_UIGroups.Values) list.AddRange(g.GetUIForms(uiFormAssetName));
        return list.ToArray();
    }

    /// <summary>
    /// Opens a form and returns its serial id: a new id for a form built now (its template loads first), the
    /// form's own id when it comes from the pool, so closing by the returned id always reaches it.
    /// </summary>
    public int OpenUIForm(string uiFormAssetName, string uiGroupName, object? userData)
    {
        if (m_ResourceManager == null) throw new GameFrameworkException("You must set resource manager first.");
        if (m_UIHelper == null) throw new GameFrameworkException("You must set UI form helper first.");
        if (string.IsNullOrEmpty(uiFormAssetName)) throw new GameFrameworkException("UI form asset name is invalid.");
        if (string.IsNullOrEmpty(uiGroupName)) throw new GameFrameworkException("UI group name is invalid.");
        // A missing group is an error here; UIComponent.OpenUIForm adds it before calling.
        if (!m_UIGroups.TryGetValue(uiGroupName, out var group)) throw new GameFrameworkException($"UI group '{uiGroupName}' is not exist.");

        var pooled = m_UIHelper.GetUIFormInPool(uiFormAssetName);
        if (pooled != null)
        {
            // False skips OnInit, so the form keeps the id it was first given, and that id is the
            // one returned.
            InternalOpenUIForm(pooled.SerialId, uiFormAssetName, group, pooled.Handler, false, userData);
            return pooled.SerialId;
        }
        var serialId = ++m_Serial;
        // Counted before LoadAsset is called, so that a load finishing inside that call finds its
        // entry to take away. Until the callback has built the form, HasUIForm is false for the
        // new id.
        m_LoadingAssets[uiFormAssetName] = m_LoadingAssets.GetValueOrDefault(uiFormAssetName) + 1;
        m_ResourceManager.LoadAsset(uiFormAssetName, 0, m_LoadAssetCallbacks, OpenUIFormInfo.Create(serialId, group, userData));
        return serialId;
    }

    private void InternalOpenUIForm(int serialId, string uiFormAssetName, UIGroup uiGroup, object uiFormInstance, bool isNewInstance, object? userData)
    {
        try
        {
            var form = m_UIHelper!.CreateUIForm(uiFormInstance, uiGroup, userData) ?? throw new GameFrameworkException("Can not create UI form in UI form helper.");
            // UIForm stores its id, asset name and group in OnInit, so this must come before the
            // form joins the group and before OnOpen uses them.
            if (isNewInstance) form.OnInit(serialId, uiFormAssetName, uiGroup, userData);
            // Joining comes before OnOpen, so code in the open hook already finds the form in its
            // group.
            uiGroup.AddUIForm(form);
            form.OnOpen(userData);
            uiGroup.Refresh();
            // Comes last, so a new form whose init or open hook throws is not pooled.
            if (isNewInstance) m_UIHelper.AddUIFormToPool(form);
        }
        catch (Exception ex)
        {
            // Wrapping gives callers a single exception type. UIComponent's Guard catches only
            // GameFrameworkException, so a hook that fails on a pooled open is logged there and
            // returns -1 instead of escaping.
            throw new GameFrameworkException(ex.Message + " - Can not create UI.", ex);
        }
    }

    /// <summary>Closes the open form with this id; a form that is not open (a second tap during a hide) is left alone.</summary>
    public void CloseUIForm(int serialId, object? userData = null)
    {
        var form = GetUIForm(serialId);
        if (form == null)
        {
            FrameworkLog.Debug($"Can not find UI form '{serialId}'.");
            return;
        }
        CloseUIForm(form, userData);
    }

    /// <summary>
    /// Stricter than the overloads taking an id or a name: a form that is not in its group throws
    /// here, where those only log when their lookup finds nothing.
    /// </summary>
    public void CloseUIForm(IUIForm uiForm, object? userData = null)
    {
        if (uiForm == null) throw new GameFrameworkException("UI form is invalid.");
        // Removal comes before OnClose, so a close by id from inside the hook finds nothing and
        // cannot recurse. UIBase.OnPageFinishHide also checks the group, so the end of a hide
        // animation does not close the form again.
        if (uiForm.UIGroup is not UIGroup group || !group.RemoveUIForm(uiForm))
            throw new GameFrameworkException($"UI group '{uiForm.UIGroup?.Name}' not exists specified UI form '[{uiForm.SerialId}]{uiForm.UIFormAssetName}'.");
        uiForm.OnClose(m_IsShutdown, userData);
        group.Refresh();
    }

    /// <summary>Closes the pooled form of this asset name; one that was never built is left alone.</summary>
    public void CloseUIForm(string uiFormAssetName, object? userData = null)
    {
        var form = m_UIHelper?.GetUIFormInPool(uiFormAssetName);
        if (form == null)
        {
            FrameworkLog.Debug($"Can not find UI form '{uiFormAssetName}'.");
            return;
        }
        CloseUIForm(form, userData);
    }

    // ---- template loads ----

    /// <summary>Whether a form of this asset name is being built (its template is loading).</summary>
    public bool IsLoadingUIForm(string uiFormAssetName) => m_LoadingAssets.ContainsKey(uiFormAssetName);

    private void LoadDone(string uiFormAssetName)
    {
        if (!m_LoadingAssets.TryGetValue(uiFormAssetName, out var n)) return;
        // Two opens of one name before its template arrives count 2; the first callback leaves 1,
        // so the name still reads as loading, and the second removes the entry.
        if (n <= 1) m_LoadingAssets.Remove(uiFormAssetName);
        else m_LoadingAssets[uiFormAssetName] = n - 1;
    }

    private void LoadUIFormSuccessCallback(string uiFormAssetName, object? uiFormAsset, float duration, object? userData)
    {
        // Done before building, so a build that fails does not leave the name marked as loading.
        LoadDone(uiFormAssetName);
        if (userData is not OpenUIFormInfo info)
        {
            Fail(uiFormAssetName, "Open UI form info is invalid.");
            return;
        }
        try
        {
            if (uiFormAsset == null) throw new GameFrameworkException($"'{uiFormAssetName}' is not a form template.");
            // The template is instantiated inside the try as well, so a failure there is reported
            // through Fail like one in the form's hooks.
            InternalOpenUIForm(info.SerialId, uiFormAssetName, info.UIGroup!, m_UIHelper!.InstantiateUIForm(uiFormAsset), true, info.UserData);
        }
        catch (Exception ex)
        {
            // A template that cannot be built is reported, not thrown into the loader's frame.
            Fail(uiFormAssetName, ex.Message);
        }
        finally
        {
            // Released only after the build has read its fields, and on failure too; info must not
            // be used past this point.
            ReferencePool.Release(info);
        }
    }

    private void LoadUIFormFailureCallback(string uiFormAssetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        LoadDone(uiFormAssetName);
        if (userData is OpenUIFormInfo info) ReferencePool.Release(info);
        Fail(uiFormAssetName, $"Load UI form failure, asset name '{uiFormAssetName}', status '{status}', error message '{errorMessage}'.");
    }

    private void Fail(string uiFormAssetName, string message)
    {
        FrameworkLog.Error(message);
        // UIComponent subscribes to this and keeps the message in LoadErrors.
        OpenUIFormFailure?.Invoke(uiFormAssetName, message);
    }

    // ---- module ----

    protected override void Update(float elapseSeconds, float realElapseSeconds)
    {
        foreach (var g in m_UIGroups.Values) g.Update(elapseSeconds, realElapseSeconds);
    }

    protected override void Shutdown()
    {
        // Set before the loop because CloseUIForm passes it to OnClose; UIDrawerBase, for one,
        // then starts no closing movement.
        m_IsShutdown = true;
        foreach (var g in m_UIGroups.Values)
        {
            foreach (var f in g.GetAllUIForms())
            {
                // Caught per form, so one failing close hook does not keep the remaining forms
                // from being closed.
                try
                {
                    CloseUIForm(f);
                }
                catch (Exception ex)
                {
                    FrameworkLog.Error($"Closing '{f.UIFormAssetName}' at shutdown failed: {ex.Message}");
                }
            }
        }
        m_UIGroups.Clear();
    }
}
