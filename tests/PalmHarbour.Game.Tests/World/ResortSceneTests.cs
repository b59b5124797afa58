/*
 * Checks the layout of the shipped resort against its content table and the navigation graph. One
 * test unlocks everything and walks the rows, room points, money piles, queue places, worker
 * homes, ad points and pads; the other looks at the pads a new game offers. Check and CheckGuest
 * do not assert but append a sentence to a shared list of problems, so one run reports all the
 * misplaced objects together. The list is asserted empty near the end, after which the log is
 * checked for errors.
 */
using System.Numerics;
using PalmHarbour.Content.Scenes;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.World;
using Xunit.Abstractions;

namespace PalmHarbour.Game.Tests.World;

/// <summary>The shipped resort against the shipped tables: every row has its object, and everything a character must reach can be reached.</summary>
public sealed class ResortSceneTests
{
    private readonly ITestOutputHelper _out;

    public ResortSceneTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Limits the player's checks to ground with tag 0. Guest checks pass ALL_TAGS instead, so a
    /// spot can be good for guests and still fail for the player.
    /// </summary>
    private static readonly int PlayerGround = NavGraph.TagMask(0);

    [Fact]
    public void EveryRowHasItsObjectAndEveryPointPadAndPileCanBeReached()
    {
        using var f = new TestGame(GameSetup.Shipped with { UnlockAll = true });
        // With everything owned, the first-run guide is over.
        Assert.Equal(0, MyGameEntry.Save!.GetSaveData<PalmHarbour.Game.Save.BasicParaSaveData>().GuideStepId);
        var problems = new List<string>();
        var nav = f.Nav;
        var start = GameScene.PlayerStart;

        foreach (var (id, row) in f.Table.ContentConfigDict)
        {
            // The content type decides where a row's object is looked up. A missing room makes the
            // item lookup null, so the row is reported instead of throwing, and a type without a
            // case here counts as missing too.
            var present = row.ContentType switch
            {
                EnumContentType.Area => f.Build.expandBuildObjDict.ContainsKey(id),
                EnumContentType.Room => f.RoomOf(id) != null,
                EnumContentType.LvUpItem or EnumContentType.PointItem => f.RoomOf(f.Table.GetRoomID(id))?.GetItem(row.ContentType == EnumContentType.PointItem, id) != null,
                EnumContentType.Worker => f.PadAnchor(id) != null,
                _ => false,
            };
            if (!present) problems.Add($"row {id} ({row.name}) has no scene object");
        }

        var guestPoints = 0;
        var servedPoints = 0;
        foreach (var room in f.Build.AllRooms)
        {
            foreach (var item in room.facilities.Concat(room.points))
            {
                foreach (var p in item!.customerPoints)
                {
                    guestPoints++;
                    CheckGuest(problems, nav, $"guest point {p.pointType} of item {item.ID}", p.point!.Position);
                }
                foreach (var p in item.workerPoints)
                {
                    servedPoints++;
                    // Goods are put on tables and shelves; whoever puts them stands beside them.
                    var at = p.point!.Position with { Y = 0 };
                    // Worker points are tested twice: as a guest spot, reachable from the entrance
                    // and with a way to the exit, and as a player spot on the player's own ground.
                    CheckGuest(problems, nav, $"worker point {p.pointType} of item {item.ID}", at);
                    Check(problems, nav, $"worker point {p.pointType} of item {item.ID} for the player", at, start, PlayerGround);
                }
                if (item.moneyPoint is { } pile)
                {
                    for (var k = 0; k < 15; k++) Check(problems, nav, $"money pile slot {k} of item {item.ID}", pile.SlotPosition(k), start, PlayerGround);
                }
            }
            if (room.Queue is { } queue)
            {
                // Every place is checked, including the ones between corners, since a line can
                // have good corners and still run through something solid.
                for (var k = 0; k < queue.Places.Count; k++) CheckGuest(problems, nav, $"queue place {k} of room {room.ID}", queue.Places[k]);
            }
        }
        foreach (var (areaId, area) in f.Build.expandBuildObjDict)
        {
            foreach (var (role, anchor) in area.workerPointDict) Check(problems, nav, $"{role} home of area {areaId}", anchor.Position, start, PlayerGround);
            foreach (var ad in f.Build.adPointPosDict[areaId]) Check(problems, nav, $"{ad.adObjType} ad point of area {areaId}", ad.posTrans!.Position, start, PlayerGround);
        }

        // Rows that never get a pad have no anchor and drop out here, so the distance checks below
        // can rely on a position.
        var pads = f.Table.ContentConfigDict.Keys.Select(id => (Id: id, Anchor: f.PadAnchor(id))).Where(p => p.Anchor != null).ToList();
        foreach (var (id, anchor) in pads) Check(problems, nav, $"pad of row {id}", anchor!.Position, start, PlayerGround);
        for (var i = 0; i < pads.Count; i++)
        {
            for (var j = i + 1; j < pads.Count; j++)
            {
                // Rows may share one anchor, and their distance of 0 is no fault. Starting j at i
                // + 1 compares each pair once.
                if (pads[i].Anchor == pads[j].Anchor) continue;
                var d = Global.GetDistanceOnYPlane(pads[i].Anchor!.Position, pads[j].Anchor!.Position);
                if (d < 2f) problems.Add($"pads of rows {pads[i].Id} and {pads[j].Id} are only {d} apart");
            }
        }

        // The player stands still to pick goods up and to keep a counter (it puts and cleans walking by as well);
        // a pad within reach of where it stands would take its money meanwhile.
        foreach (var room in f.Build.AllRooms)
        {
            foreach (var p in room.AllPoints)
            {
                if (!p.isWorkerPoint || p.workerPointType is not (EnumWorkerPoint.Counter or EnumWorkerPoint.BarCounter or EnumWorkerPoint.DiningTable
                        or EnumWorkerPoint.TakeDrinking or EnumWorkerPoint.TakeTowel)) continue;
                // The player may stand off the point by up to POINT_RANGE and still be working,
                // possibly on the pad's side. The pad therefore needs that much distance on top of
                // its own UNLOCK_RANGE.
                var reach = GameConstant.UNLOCK_RANGE + GameConstant.POINT_RANGE;
                foreach (var (id, anchor) in pads)
                {
                    // A row's own pad has gone by the time its points are there.
                    if (id == p.item.ID) continue;
                    var d = Global.GetDistanceOnYPlane(anchor!.Position, p.point.Position);
                    if (d < reach) problems.Add($"pad of row {id} is {d} from the {p.workerPointType} point of item {p.item.ID}: working there pays into it");
                }
            }
        }
        // The same rule applies to bins, with PUT_POINT_RANGE as the distance at which the player
        // can throw. A bin belongs to no row, so there is no own pad to pass over.
        foreach (var bin in f.World.FindObjectsOfType<GarbageCan>())
        {
            foreach (var (id, anchor) in pads)
            {
                var d = Global.GetDistanceOnYPlane(anchor!.Position, bin.PointPos);
                if (d < GameConstant.UNLOCK_RANGE + GameConstant.PUT_POINT_RANGE) problems.Add($"pad of row {id} is {d} from the bin at {bin.PointPos}: throwing things away pays into it");
            }
        }

        // The figures are written before the assertions so that they also appear in the output of
        // a failing run.
        WriteLooks(f);
        _out.WriteLine($"{f.Build.AllRooms.Count} rooms, {guestPoints} guest points, {servedPoints} worker points, {f.Build.MoneyPoints.Count} money piles, " +
            $"{pads.Count} pads at {pads.Select(p => p.Anchor).Distinct().Count()} anchors, graph {nav.Width} x {nav.Depth} nodes of {nav.NodeSize}");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Empty(f.Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Pads that are not active in the hierarchy are passed over, as the player cannot meet them
    /// yet. Only the player's ground matters here, starting from where the player begins.
    /// </summary>
    [Fact]
    public void InANewGameEveryPadThatIsOfferedStandsWhereThePlayerCanWalk()
    {
        using var f = new TestGame(GameSetup.Shipped);
        var problems = new List<string>();
        foreach (var pad in f.Build.EventPoints)
        {
            if (!pad.GameObject.ActiveInHierarchy) continue;
            Check(problems, f.Nav, $"pad of row {pad.ID}", pad.Transform.Position, GameScene.PlayerStart, PlayerGround);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Keeps the loop above from passing on nothing: the pad of row 100 must exist and be open
        // in a new game.
        Assert.Contains(f.Build.EventPoints, p => p.ID == 100 && !p.IsLocked);
        WriteLooks(f);
        Assert.Empty(f.Logs.Messages(LogLevel.Error));

        // Each icon a pad can show has its badge picture, by its name in lower case.
        var icons = f.Game.unlockTypeIconList.Select(i => i.icon).Append(f.Build.EventPoints.First().lockMaterial).Distinct();
        Assert.All(icons, icon => Assert.NotNull(f.World.Assets.Load<Sprite>("UI/Images/Pad/" + icon.ToLowerInvariant())));
    }

    /// <summary>
    /// Reports counts and asserts nothing. Texts and icons are whatever remains of the visible
    /// looks once the meshes are taken out.
    /// </summary>
    private void WriteLooks(TestGame f)
    {
        var looks = f.World.FindObjectsOfType<Visual>().Where(v => v.Visible).ToList();
        var meshes = looks.Where(v => v.Shape is not (VisualShape.Text or VisualShape.Icon)).ToList();
        _out.WriteLine($"shown: {meshes.Count(v => v.IsStatic)} static primitives, {meshes.Count(v => !v.IsStatic)} moving ones, {looks.Count - meshes.Count} texts and icons");
    }

    /// <summary>
    /// A guest has to get in and out again, so the way to the exit is tested as well. That test is
    /// skipped for unwalkable ground, which Check has already reported, and the exit is first
    /// snapped to a walkable spot because the graph can only connect such spots.
    /// </summary>
    private static void CheckGuest(List<string> problems, NavGraph nav, string what, Vector3 at)
    {
        Check(problems, nav, what, at, GameScene.Entrance, NavGraph.ALL_TAGS);
        if (nav.IsWalkable(at) && !nav.IsConnected(at, nav.SnapToWalkable(GameScene.Exit))) problems.Add($"{what} at {at} has no way back to the exit");
    }

    /// <summary>
    /// Adds at most one problem per call: ground that is not walkable under the mask is reported as
    /// such, and only otherwise is the connection from the starting point tested.
    /// </summary>
    private static void Check(List<string> problems, NavGraph nav, string what, Vector3 at, Vector3 from, int mask)
    {
        if (!nav.IsWalkable(at, mask)) problems.Add($"{what} at {at} is not on walkable ground");
        else if (!nav.IsConnected(from, at, mask)) problems.Add($"{what} at {at} cannot be reached from {from}");
    }
}
