using PalmHarbour.Engine;

namespace PalmHarbour.Game.UI;

/// <summary>One visible cell of a virtual list, filled again whenever it shows another item.</summary>
public abstract class BaseScrollCell<TItem, TContext> : Component where TContext : BaseScrollContext
{
    public int Index { get; internal set; } = -1;

    public TContext? Context { get; internal set; }

    public abstract void UpdateContent(TItem item);
}
