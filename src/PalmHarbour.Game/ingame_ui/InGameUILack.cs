using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.InGameUI;

/// <summary>The stock an item has run out of; the last child (the warning badge) stays as authored.</summary>
public sealed class InGameUILack : InGameUIObjectBase
{
    protected override void OnShow(object? userdata)
    {
        if (userdata is EnumHandObj kind) ShowOnlyChild(HandObjNames.Of(kind), Tr.ChildCount - 1);
    }
}
