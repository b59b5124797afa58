/*
 * Checks the items of a room: their stock and its show objects, the icon for missing stock, the
 * locked and unlocked looks, the markers under served points and the effects of a bed in use. The
 * game is created without being started, so that a test can first change the scene taken from Pads
 * or the unlocked rows; starting the game then sets the items up from that state. Start does this
 * for the plain cases, while tests that author extra points or effects call _f.Start themselves.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Tests.World;

public sealed class ItemTests : IDisposable
{
    private readonly TestGame _f = new TestGame(GameSetup.Small with { Scene = SmallScene.Pads, Start = false, StartingMoney = 1000 });

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Takes the scene first, then unlocks row 14 if asked, and starts the game last, so the stock
    /// item is set up already unlocked. With false it begins locked and a test can unlock it later.
    /// </summary>
    private PadScene Start(bool stockUnlocked = true)
    {
        var scene = _f.Pads;
        if (stockUnlocked) _f.Building.Unlock(14, false);
        _f.Start();
        return scene;
    }

    /// <summary>
    /// Matches icons by the transform they follow, so icons over other items do not count.
    /// </summary>
    private int LackIcons(Item item) => _f.InGameUI.ShowingObjects.Count(o => o is InGameUILack && o.FollowTargetObj == item.Transform);

    [Fact]
    public void ThreeShowObjectsTakeTwoUnitsPerDeliveryUpToThreeAndTheLackIconFollowsTheStock()
    {
        var scene = Start();
        var item = scene.StockItem;
        bool[] Shown() => item.showObjs.Select(t => t.GameObject.ActiveSelf).ToArray();
        Assert.Equal(3, item.GetObjCapacity());
        Assert.Equal(1, LackIcons(item));

        // Capacity comes from the three show objects and a delivery brings moveOneCount = 2: the
        // count goes 0, 2, then 3 instead of 4. Each ReduceObj takes one, so after two of them one
        // unit is left and the icon stays away until the third.
        item.AddObj();
        Assert.Equal(2, item.GetObjCount());
        Assert.Equal(new[] { true, true, false }, Shown());
        Assert.Equal(0, LackIcons(item));
        item.AddObj();
        Assert.Equal(3, item.GetObjCount());
        Assert.Equal(new[] { true, true, true }, Shown());

        item.ReduceObj();
        item.ReduceObj();
        Assert.Equal(0, LackIcons(item));
        item.ReduceObj();
        Assert.Equal(0, item.GetObjCount());
        Assert.Equal(new[] { false, false, false }, Shown());
        Assert.Equal(1, LackIcons(item));
    }

    [Fact]
    public void TheLackIconShowsOnlyWhileItsItemIsShown()
    {
        var scene = Start(stockUnlocked: false);
        Assert.False(scene.Stock.Transform.Find(Item.UNLOCKED_CHILD)!.GameObject.ActiveSelf);
        Assert.True(scene.Stock.Transform.Find(Item.LOCKED_CHILD)!.GameObject.ActiveSelf);
        Assert.Equal(0, LackIcons(scene.StockItem));

        _f.Build.Unlock(14);
        Assert.Equal(1, LackIcons(scene.StockItem));
        Assert.True(scene.Stock.Transform.Find(Item.UNLOCKED_CHILD)!.GameObject.ActiveSelf);
        Assert.False(scene.Stock.Transform.Find(Item.LOCKED_CHILD)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnItemIsSetUpOnceHowEverOftenItsRoomLoads()
    {
        var scene = Start();
        var fill = scene.StockItem.workerPoints[0].point!;
        var template = GameObject.CreateTemplate("Marker");
        _f.Game.ItemPointTemplate = template;
        // Start has already set the item up; a further setup on these two loads would show as a
        // second icon or a second money point. One money point is right for three levels, because
        // they share a pile.
        scene.Room10.LoadRoom(false);
        scene.Room10.LoadRoom(false);
        Assert.Equal(0, fill.ChildCount);
        Assert.Equal(1, LackIcons(scene.StockItem));
        Assert.Single(_f.Build.MoneyPoints);
    }

    [Fact]
    public void MarkersGoUnderServedPointsOnlyAndNotUnderCleanOrDropPoints()
    {
        var template = GameObject.CreateTemplate("Marker");
        var scene = _f.Pads;
        _f.Game.ItemPointTemplate = template;
        // Two counter points that differ only in that one already has a child: the empty one gets
        // a marker from the template, the other keeps just its own.
        var desk = _f.Create("Desk", scene.StockItem.Transform);
        var busy = _f.Create("Busy", scene.StockItem.Transform);
        _f.Create("Own marker", busy.Transform);
        scene.StockItem.workerPoints.Add(new Item.WorkerPointStruct { pointType = EnumWorkerPoint.Counter, point = desk.Transform });
        scene.StockItem.workerPoints.Add(new Item.WorkerPointStruct { pointType = EnumWorkerPoint.Counter, point = busy.Transform });
        _f.Building.Unlock(14, false);
        _f.Start();

        Assert.Equal(1, desk.Transform.ChildCount);
        var marker = desk.Transform.GetChild(0);
        Assert.Equal(new Vector3(0, 0.1f, 0), marker.LocalPosition);
        Assert.Equal(new Vector3(1.4f, 1.4f, 1f), marker.LocalScale);
        Assert.Equal(1, busy.Transform.ChildCount);
        Assert.Equal(0, scene.StockItem.workerPoints[0].point!.ChildCount);
        Assert.Equal(0, scene.Clean0.ChildCount);
    }

    [Fact]
    public void WithoutLookChildrenEveryChildButThePadAnchorFollowsTheItem()
    {
        var scene = _f.Pads;
        var plain = _f.Create("Plain", scene.Room10.pointsParent!.Transform, new Vector3(-3, 0, -3)).AddComponent<Item>();
        plain.ID = 14;
        var chair = _f.Create("Chair", plain.Transform);
        var anchor = _f.Create(Item.EVENT_POINT_CHILD, plain.Transform);
        // The scene's own call to LoadPointEditor is already over, so the list is replaced by hand
        // and the new item flagged as a point. Row 14 stays locked, which hides the chair, while
        // the pad anchor must stay active.
        scene.Room10.points.Clear();
        scene.Room10.points.Add(plain);
        plain.SetIsPoint(true);
        _f.Start();
        Assert.False(chair.ActiveSelf);
        Assert.True(anchor.ActiveSelf);
        Assert.Same(anchor.Transform, plain.EventPoint);
    }

    [Fact]
    public void ABedInUseTurnsItsSignAndAGuestLeavingThenACleanerFinishingRunTheEffects()
    {
        var scene = _f.Pads;
        var level = scene.Levels[0];
        var used = _f.Create("Rumpled", level.Transform);
        var done = _f.Create("Sparkle", level.Transform);
        var sleeping = _f.Create("Zzz", level.Transform);
        // Added before the game starts, because setup is what switches the rumpled look off. The
        // entry ties the bed to Clean0 only; Clean1 has none, so finishing there plays no sound at
        // the end of the test.
        level.pointEffects.Add(new Item.PointEffect { customerPoint = scene.Bed, workerPoint = scene.Clean0, usingFX = { used }, useEndFx = done, useShowAndUsedHideFx = sleeping });
        _f.Start();
        var sign = level.Transform.Find(Item.OTHERS_CHILD + "/" + Item.SIGN_PREFIX + "_sign")!.GameObject.GetComponent<Visual>()!;
        Assert.False(used.ActiveSelf);
        Assert.Equal(Item.SignVacant, sign.Color);

        level.StartPointUsingEffect(scene.Bed);
        // Long enough for the sign to finish turning, so its property can be compared with exactly
        // 1 here and exactly 0 after the guest has left.
        _f.Run(0.6);
        Assert.Equal(1f, sign.GetProperty(Item.CLOSE_OPEN));
        Assert.Equal(Item.SignOccupied, sign.Color);
        Assert.True(sleeping.ActiveSelf);

        level.StartPointUseEndEffect(scene.Bed);
        _f.Run(0.6);
        Assert.Equal(0f, sign.GetProperty(Item.CLOSE_OPEN));
        Assert.True(used.ActiveSelf);
        Assert.False(sleeping.ActiveSelf);
        Assert.False(done.ActiveSelf);

        level.StartPointUseEndEffect(scene.Clean0);
        Assert.False(used.ActiveSelf);
        Assert.True(done.ActiveSelf);
        Assert.Contains(_f.Sounds.Played, s => s.AssetPath == SoundUtil.CLEANED);

        _f.Sounds.Clear();
        level.StartPointUseEndEffect(scene.Clean1);
        Assert.Empty(_f.Sounds.Played);
    }

    [Fact]
    public void AnItemWithoutShowObjectsKeepsItsAuthoredCapacityAndSaysSo()
    {
        var scene = _f.Pads;
        // With the show objects gone there is nothing to count, so the authored 4 stands as the
        // capacity. A delivery still brings 2, and one error names both the row and the scene
        // object.
        foreach (var t in scene.StockItem.showObjs) GameObject.Destroy(t.GameObject);
        scene.StockItem.showObjs.Clear();
        scene.StockItem.objCapacity = 4;
        _f.Building.Unlock(14, false);
        _f.Start();
        Assert.Equal(4, scene.StockItem.GetObjCapacity());
        scene.StockItem.AddObj();
        Assert.Equal(2, scene.StockItem.GetObjCount());
        Assert.Single(_f.Logs.Messages(LogLevel.Error), m => m.Contains("Item 14") && m.Contains("Stock14"));
        _f.AssertNoFrameExceptions();
    }
}
