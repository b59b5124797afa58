using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.InGameUI;

/// <summary>The dish a seated guest wants: of the bubble's children only the one named after the dish shows.</summary>
public sealed class InGameUIWantEat : InGameUIObjectBase
{
    protected override void OnShow(object? userdata)
    {
        if (userdata is EnumHandObj dish) ShowOnlyChild(HandObjNames.Of(dish), Tr.ChildCount);
    }
}
