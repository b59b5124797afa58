/*
 * Keeps a long list cheap by giving cells only to the items near the view. UpdateData and the
 * Spacing setter go through Relayout, which sizes the content and hands back the placed cells,
 * then calls Refresh to fill the visible range again. LateUpdate repeats Refresh, so cells follow
 * the content however it was moved, by a tween or by the scroll rect. A cell is either in _shown
 * under its item index or waiting in _free, and Take and Release move it between the two. Until
 * the scroll rect has a content, layout and scrolling do nothing, but items and selection are
 * kept.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.UI;

/// <summary>
/// A list that builds only the cells in view and reuses them as it scrolls (vertical, or horizontal when
/// <see cref="vertical"/> is off). Items are laid out one after another, <see cref="cellSize"/> long with
/// spacing between them and space before the first and after the last.
/// </summary>
public abstract class BaseVirtualScrollView<TItem, TContext, TCell> : Component
    where TContext : BaseScrollContext, new()
    where TCell : BaseScrollCell<TItem, TContext>
{
    /// <summary>
    /// Read at layout time; unlike Spacing, changing it does not by itself move cells that are
    /// already placed.
    /// </summary>
    public float cellSize = 100f;
    public GameObject? cellTemplate;
    public ScrollRect? scrollRect;
    public bool vertical = true;

    private float _spacing;
    private readonly List<TItem> _items = new();
    private readonly List<TCell> _free = new();
    private readonly Dictionary<int, TCell> _shown = new();
    /// <summary>
    /// Scratch list for Refresh, kept as a field so that scrolling does not allocate one per frame.
    /// </summary>
    private readonly List<int> _gone = new();
    private Tween? _scroll;

    protected TContext Context { get; } = new();

    public int ShownCellCount => _shown.Count;

    public float Spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            Relayout();
        }
    }

    /// <summary>Items per line along the cross axis; 1 for a list, more for a grid.</summary>
    protected virtual int PerLine => 1;

    /// <summary>Replaces the items and redraws the visible cells.</summary>
    public void UpdateData(IList<TItem> items)
    {
        _items.Clear();
        _items.AddRange(items);
        // Released here as well because Relayout returns early without a content, and old cells
        // would then stay filed under the new items' indexes.
        foreach (var cell in _shown.Values) Release(cell);
        _shown.Clear();
        Relayout();
    }

    /// <summary>Selects <paramref name="index"/> and scrolls it into place over <paramref name="duration"/> seconds.</summary>
    public virtual void ScrollTo(int index, float duration, Ease ease, Global.Alignment alignment)
    {
        Select(index);
        var content = Content();
        if (content == null) return;
        var target = OffsetFor(index, alignment);
        // Two running tweens would both write the offset, so the earlier one ends first.
        _scroll?.Kill();
        _scroll = World.Tweens.To(() => Offset(content), v => SetOffset(content, v), target, duration).SetEase(ease).SetUpdate(true);
    }

    /// <summary>Selects <paramref name="index"/> and jumps straight to it.</summary>
    public void JumpTo(int index, Global.Alignment alignment)
    {
        Select(index);
        var content = Content();
        if (content == null) return;
        _scroll?.Kill();
        // Leftover scroll momentum would carry the content away from the target.
        scrollRect?.StopMovement();
        SetOffset(content, OffsetFor(index, alignment));
        Refresh();
    }

    private void Select(int index)
    {
        if (Context.SelectedIndex == index) return;
        Context.SelectedIndex = index;
        // Visible cells are filled again so both the old and the new selection can redraw; the
        // bound skips a cell whose index has no item.
        foreach (var (i, cell) in _shown) if (i < _items.Count) cell.UpdateContent(_items[i]);
    }

    private RectTransform? Content() => scrollRect?.Content;

    private float ViewLength()
    {
        var view = (scrollRect?.Viewport ?? GameObject.GetComponent<RectTransform>())!.Rect.Size;
        return vertical ? view.Y : view.X;
    }

    /// <summary>
    /// Rounds up so a part-filled line counts: 7 items at 3 per line give (7 + 2) / 3 = 3.
    /// </summary>
    private int Lines => (_items.Count + PerLine - 1) / PerLine;

    private float Start(int line) => line * (cellSize + _spacing);

    /// <summary>
    /// Spacing lies only between lines: 3 lines of 100 with spacing 10 take 220 + 100 = 320.
    /// </summary>
    private float ContentLength() => Lines == 0 ? 0f : Start(Lines - 1) + cellSize;

    private float OffsetFor(int index, Global.Alignment alignment)
    {
        var line = Math.Clamp(index, 0, Math.Max(0, _items.Count - 1)) / PerLine;
        var offset = Start(line) - (ViewLength() - cellSize) * Global.GetAlignment(alignment);
        return Math.Clamp(offset, 0, MathF.Max(0, ContentLength() - ViewLength()));
    }

    // Scrolled distance from the start: down for a vertical list, right for a horizontal one.
    private float Offset(RectTransform content) => vertical ? content.AnchoredPosition.Y : -content.AnchoredPosition.X;

    private void SetOffset(RectTransform content, float offset) =>
        content.AnchoredPosition = vertical ? new Vector2(content.AnchoredPosition.X, offset) : new Vector2(-offset, content.AnchoredPosition.Y);

    private void Relayout()
    {
        var content = Content();
        if (content == null) return;
        // Pinned to the top left corner, which the offsets and cell positions are measured from.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 1);
        var cross = vertical ? GameObject.GetComponent<RectTransform>()!.Rect.Width : GameObject.GetComponent<RectTransform>()!.Rect.Height;
        content.SizeDelta = vertical ? new Vector2(cross, ContentLength()) : new Vector2(ContentLength(), cross);
        // Refresh skips indexes already in _shown, so cells must leave it to get their new size
        // and position.
        foreach (var cell in _shown.Values) Release(cell);
        _shown.Clear();
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Shows the cells of the lines in view (and one line either side), reusing the others.</summary>
    public void Refresh()
    {
        var content = Content();
        if (content == null || cellTemplate == null) return;
        var offset = Offset(content);
        // With a pitch of 110, offset 250 and view 300, the lines are 2 - 1 = 1 to 5 + 1 = 6. An
        // empty list gives a last index of -1, so nothing is filled.
        var first = Math.Max(0, (int)MathF.Floor(offset / (cellSize + _spacing)) - 1);
        var last = Math.Min(Lines - 1, (int)MathF.Floor((offset + ViewLength()) / (cellSize + _spacing)) + 1);
        var firstIndex = first * PerLine;
        var lastIndex = Math.Min(_items.Count - 1, (last + 1) * PerLine - 1);
        // Collected first, so _shown is not changed while its keys are being walked.
        _gone.Clear();
        foreach (var i in _shown.Keys) if (i < firstIndex || i > lastIndex) _gone.Add(i);
        foreach (var i in _gone)
        {
            Release(_shown[i]);
            _shown.Remove(i);
        }
        var crossSize = (vertical ? content.Rect.Width : content.Rect.Height) / PerLine;
        for (var i = firstIndex; i <= lastIndex; i++)
        {
            if (_shown.ContainsKey(i)) continue;
            var cell = Take(content);
            if (cell == null) return;
            cell.Index = i;
            cell.Context = Context;
            var rt = cell.GameObject.GetComponent<RectTransform>()!;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
            var along = Start(i / PerLine);
            var across = i % PerLine * crossSize;
            rt.SizeDelta = vertical ? new Vector2(PerLine == 1 ? content.Rect.Width : crossSize, cellSize) : new Vector2(cellSize, PerLine == 1 ? content.Rect.Height : crossSize);
            rt.AnchoredPosition = vertical ? new Vector2(across, -along) : new Vector2(along, -across);
            cell.UpdateContent(_items[i]);
            _shown[i] = cell;
        }
    }

    private TCell? Take(RectTransform content)
    {
        if (_free.Count > 0)
        {
            var reused = _free[^1];
            _free.RemoveAt(_free.Count - 1);
            reused.GameObject.SetActive(true);
            return reused;
        }
        var go = World.Instantiate(cellTemplate!, content.Transform);
        go.SetActive(true);
        return go.GetComponent<TCell>();
    }

    /// <summary>
    /// The caller must also take the cell out of _shown, or it could be handed out while still
    /// filed under its old index.
    /// </summary>
    private void Release(TCell cell)
    {
        cell.Index = -1;
        cell.GameObject.SetActive(false);
        _free.Add(cell);
    }
}
