/*
 * Keeps the open forms of one group in a linked list with the newest at the head; lookups, updates
 * and draw order follow that order. UIManager adds a form when it opens, removes it when it
 * closes, and calls Refresh after both. Update and RemoveUIForm share m_CachedNode, which lets
 * forms close in the middle of the update walk.
 */
using PalmHarbour.Framework;

namespace PalmHarbour.Game.UI;

/// <summary>
/// Open forms of one group, newest first. The newest draws at depth × 100 and each older one a step
/// below; the update walk survives a form closing itself (or another) on the way.
/// </summary>
public sealed class UIGroup : IUIGroup
{
    private readonly LinkedList<IUIForm> m_UIForms = new();
    private readonly string m_Name;
    private int m_Depth;
    /// <summary>
    /// The node that Update visits next; null outside the walk.
    /// </summary>
    private LinkedListNode<IUIForm>? m_CachedNode;

    public UIGroup(string name, int depth)
    {
        if (string.IsNullOrEmpty(name)) throw new GameFrameworkException("UI group name is invalid.");
        m_Name = name;
        m_Depth = depth;
    }

    public string Name => m_Name;

    public int Depth
    {
        get => m_Depth;
        set
        {
            if (m_Depth == value) return;
            m_Depth = value;
            Refresh();
        }
    }

    public int UIFormCount => m_UIForms.Count;

    public IUIForm? CurrentUIForm => m_UIForms.First?.Value;

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        var node = m_UIForms.First;
        while (node != null)
        {
            // Read before the call, because a node removed from the list loses its Next link.
            m_CachedNode = node.Next;
            try
            {
                node.Value.OnUpdate(elapseSeconds, realElapseSeconds);
            }
            catch (Exception ex)
            {
                // A form that throws is logged and the walk goes on, so the others still get their
                // update.
                FrameworkLog.Exception($"UI form '{node.Value.UIFormAssetName}' failed to update", ex);
            }
            node = m_CachedNode;
            m_CachedNode = null;
        }
    }

    public bool HasUIForm(int serialId) => GetUIForm(serialId) != null;

    public bool HasUIForm(string uiFormAssetName) => GetUIForm(uiFormAssetName) != null;

    public IUIForm? GetUIForm(int serialId)
    {
        foreach (var f in m_UIForms)
        {
            if (f.SerialId == serialId) return f;
        }
        return null;
    }

    public IUIForm? GetUIForm(string uiFormAssetName)
    {
        if (string.IsNullOrEmpty(uiFormAssetName)) throw new GameFrameworkException("UI form asset name is invalid.");
        foreach (var f in m_UIForms)
        {
            // The newest match wins when several open forms share the name.
            if (f.UIFormAssetName == uiFormAssetName) return f;
        }
        return null;
    }

    public IUIForm[] GetUIForms(string uiFormAssetName)
    {
        if (string.IsNullOrEmpty(uiFormAssetName)) throw new GameFrameworkException("UI form asset name is invalid.");
        return m_UIForms.Where(f => f.UIFormAssetName == uiFormAssetName).ToArray();
    }

    /// <summary>
    /// The copy lets a caller close forms while walking the result, as UIManager.Shutdown does.
    /// </summary>
    public IUIForm[] GetAllUIForms() => m_UIForms.ToArray();

    /// <summary>
    /// A form opened during Update lands ahead of the walk, so its first update comes with the next
    /// one.
    /// </summary>
    internal void AddUIForm(IUIForm uiForm) => m_UIForms.AddFirst(uiForm);

    internal bool RemoveUIForm(IUIForm uiForm)
    {
        var node = m_UIForms.Find(uiForm);
        if (node == null) return false;
        // With A, B, C open, if A closes B during its update, the walk must move on to C. Left on
        // B, it would visit a closed form and then stop, as B no longer has a Next.
        if (node == m_CachedNode) m_CachedNode = node.Next;
        m_UIForms.Remove(node);
        return true;
    }

    /// <summary>Orders the open forms' canvases: the newest at depth × 100, each older one less.</summary>
    public void Refresh()
    {
        // At depth 2, three forms get 200, 199 and 198. Depth 1 starts at 100, so the two ranges
        // stay apart for up to 100 open forms.
        var order = m_Depth * 100;
        foreach (var f in m_UIForms) f.SetOrderInLayer(order--);
    }
}
