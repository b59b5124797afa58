/*
 * Keeps one selected entry among the item components found below a node. Init collects the items
 * once, shows as many as asked for and selects one. A click on an item's button goes to its
 * group's SelectItem, which swaps the selected looks and then tells the listener. Init must run
 * first, since it alone fills the item list that the other methods read.
 */
using PalmHarbour.Engine;

namespace PalmHarbour.Game.UI;

/// <summary>
/// A group of selectable items (one selected at a time) that tells its listener when the selection moves.
/// It collects the <see cref="ItemChild"/> components below it, or takes the children added to it.
/// </summary>
public sealed class ItemGroup : Component
{
    public interface IGroupListener
    {
        /// <summary>
        /// Runs after the switch: group.Index is already the new selection and preIdx the one left.
        /// </summary>
        void SelectChange(ItemGroup group, int preIdx, bool isUserOperate);
    }

    private List<ItemChild> _children = new();
    private bool _isInit;
    private IGroupListener? _listener;

    public int Index { get; private set; }

    private void InitGroup()
    {
        if (_isInit) return;
        _isInit = true;
        if (_children.Count > 0) return;
        // Inactive items count too, so an item's index doesn't depend on which ones are showing.
        var found = GameObject.GetComponentsInChildren<ItemChild>(includeInactive: true);
        for (var i = 0; i < found.Count; i++)
        {
            found[i].InitChild(this, i);
            _children.Add(found[i]);
        }
    }

    public void Init(IGroupListener? listener, bool isResetIndex)
    {
        InitGroup();
        if (_children.Count == 0)
        {
            // With no items this returns early, so the listener passed in is not stored.
            Log.Error("该Group里没有子item，如果需动态加载请使用Init(int count)");
            return;
        }
        Init(_children.Count, listener, isResetIndex);
    }

    public void Init(int count, IGroupListener? listener, bool isResetIndex)
    {
        InitGroup();
        foreach (var c in _children) c.Unselect();
        for (var i = 0; i < _children.Count; i++) _children[i].GameObject.SetActive(i < count);
        // A kept index is pulled back into the shown range: index 4 with count 3 becomes 2.
        Index = isResetIndex ? 0 : Math.Clamp(Index, 0, Math.Max(0, count - 1));
        if (Index < _children.Count && count > 0) _children[Index].Select();
        // Null keeps the earlier listener; Init's own selection is not reported to it.
        if (listener != null) _listener = listener;
    }

    /// <summary>Moves the selection; the current index, one past the items or a negative one is refused before anything changes.</summary>
    public void SelectItem(int index, bool isUserOperate)
    {
        if (index == Index || index >= _children.Count) return;
        if (index < 0)
        {
            Log.Error("索引超过group的总数或者索引为负");
            return;
        }
        var pre = Index;
        // The index can lie outside the list, for example 0 while no items exist.
        if (pre >= 0 && pre < _children.Count) _children[pre].Unselect();
        Index = index;
        _children[index].Select();
        _listener?.SelectChange(this, pre, isUserOperate);
    }

    public ItemChild? GetItem(int index)
    {
        if (index < 0 || index >= _children.Count)
        {
            Log.Error($"{GameObject.Name}: item数量小于想要获取的索引  {_children.Count}<{index}");
            return null;
        }
        return _children[index];
    }

    public void UpdateAll()
    {
        foreach (var c in _children) c.UpdateUI();
    }

    /// <summary>
    /// An index out of range is logged by GetItem and otherwise ignored.
    /// </summary>
    public void UpdateUI(int index) => GetItem(index)?.UpdateUI();
}

/// <summary>One item of an <see cref="ItemGroup"/>: its button selects it; its selected look shows while selected.</summary>
public class ItemChild : Component
{
    public GameObject? SelectedView;
    public Button? button;
    public int index;
    public bool isSelected;
    public ItemGroup? parent;

    internal void InitChild(ItemGroup group, int position)
    {
        parent = group;
        index = position;
        button ??= GameObject.GetComponent<Button>();
        SelectedView?.SetActive(false);
        isSelected = false;
        // Added once per item, because InitGroup collects only once; a second listener would
        // repeat each click.
        button?.OnClick.AddListener(OnClick);
    }

    private void OnClick()
    {
        // A click on the selected item ends here, so the listener hears nothing.
        if (isSelected) return;
        if (parent == null)
        {
            Log.Error("父Group为空！！！！");
            return;
        }
        parent.SelectItem(index, true);
    }

    internal void Select()
    {
        isSelected = true;
        SelectedView?.SetActive(true);
    }

    internal void Unselect()
    {
        isSelected = false;
        SelectedView?.SetActive(false);
    }

    public virtual void SetData(object? data) { }

    public virtual void UpdateUI() { }
}
