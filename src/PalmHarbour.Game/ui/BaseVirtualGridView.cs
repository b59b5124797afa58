using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.UI;

/// <summary>A virtual grid: <see cref="columns"/> cells per line; it only jumps.</summary>
public abstract class BaseVirtualGridView<TItem, TContext, TCell> : BaseVirtualScrollView<TItem, TContext, TCell>
    where TContext : BaseScrollContext, new()
    where TCell : BaseScrollCell<TItem, TContext>
{
    public int columns = 3;

    protected override int PerLine => Math.Max(1, columns);

    /// <summary>A grid has no animated scroll: it jumps.</summary>
    public override void ScrollTo(int index, float duration, Ease ease, Global.Alignment alignment) => JumpTo(index, alignment);
}
