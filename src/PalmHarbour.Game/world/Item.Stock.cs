/*
 * Keeps the item's unit count between 0 and objCapacity and makes it visible. SetUpStock settles
 * the capacity first; AddObj and ReduceObj then change the count and refresh the stock objects and
 * the missing-stock icon.
 */
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;

namespace PalmHarbour.Game.World;

public sealed partial class Item
{
    private void SetUpStock()
    {
        if (!IsNeedObj) return;
        if (IsHaveShowObj)
        {
            if (showObjs.Count == 0)
            {
                FrameworkLog.Error($"Item {ID} ('{GameObject.Path}') shows its stock as objects but has none; it keeps a stock of {objCapacity} without showing it.");
                // Turning the flag off makes RefreshShowObjs return early from now on.
                IsHaveShowObj = false;
            }
            else
            {
                // One object stands for one unit, so the object count replaces the configured
                // capacity.
                objCapacity = showObjs.Count;
            }
        }
        RefreshShowObjs();
        RefreshLackIcon();
    }

    /// <summary>One delivery: <see cref="moveOneCount"/> more units, up to the capacity.</summary>
    public void AddObj()
    {
        // A delivery beyond capacity is cut off: 3 held plus 2 with room for 4 gives 4.
        _objCount = Math.Clamp(_objCount + moveOneCount, 0, objCapacity);
        RefreshShowObjs();
        if (_objCount > 0)
        {
            SystemManager.GetSystem<InGameUISystem>()?.HideInGameUI(Transform);
            // Zero means no icon is up, which lets RefreshLackIcon show one when stock next runs
            // out.
            _lackIconId = 0;
        }
    }

    /// <summary>One use: <see cref="costObjUint"/> fewer units; at 0 the missing-stock icon comes back.</summary>
    public void ReduceObj()
    {
        _objCount = Math.Clamp(_objCount - costObjUint, 0, objCapacity);
        RefreshShowObjs();
        RefreshLackIcon();
    }

    private void RefreshShowObjs()
    {
        if (!IsHaveShowObj) return;
        // With 2 units and 4 objects, the first two are on and the rest off.
        for (var k = 0; k < showObjs.Count; k++) GameTools.SetActiveBetter(showObjs[k].GameObject, k < _objCount);
    }

    /// <summary>The missing-stock icon shows while the item is shown, keeps stock and holds none.</summary>
    private void RefreshLackIcon()
    {
        if (!IsNeedObj || !_isInit) return;
        var ui = SystemManager.GetSystem<InGameUISystem>();
        if (ui == null) return;
        var wanted = _isShown && _objCount == 0;
        // Checking the id stops repeated refreshes from stacking icons.
        if (wanted && _lackIconId == 0)
        {
            var kind = workerPoints.Count > 0 ? workerPoints[0].handObjType : EnumHandObj.Default;
            _lackIconId = ui.ShowInGameUI(InGameUISystem.InGameUIEnum.LackIcon, Transform, GameConstant.IN_GAME_UI_LACK_OFFSET, kind);
        }
        else if (!wanted && _lackIconId != 0)
        {
            ui.HideInGameUI(_lackIconId);
            _lackIconId = 0;
        }
    }
}
