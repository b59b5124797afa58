using System.Globalization;
using System.Numerics;
using PalmHarbour.Content.Scenes;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Tests.World;
using PalmHarbour.Game.World;
using Xunit.Abstractions;

namespace PalmHarbour.Game.Tests.Player;

/// <summary>
/// The shipped resort steered by the arrow keys: every spot the avatar must stand on is reached, from spread
/// starting points and from each other, and the front desk from either end.
/// </summary>
public sealed class ReachByKeysTests
{
    /// <summary>Standing this close to a spot is standing on it.</summary>
    private const float REACH = 0.35f;

    private readonly ITestOutputHelper _out;

    public ReachByKeysTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void FromEightSpreadStartsTheKeysReachEverySpotTheAvatarMustStandOn()
    {
        using var f = new TestGame(GameSetup.Shipped with { UnlockAll = true });
        var spots = Spots(f);
        var starts = Spread(spots.Select(s => s.At).Prepend(GameScene.PlayerStart).ToList(), 8);
        var pilot = new KeyPilot(f);
        var player = f.Game.GetPlayer()!;
        var speed = player.MaxSpeed;
        var failures = new List<string>();
        var worst = (Ratio: 0f, Leg: "");
        var legs = 0;
        var walked = 0f;
        foreach (var start in starts)
        {
            player.Transform.Position = start;
            f.Step();
            var left = spots.ToList();
            var from = "start " + Format(start);
            while (left.Count > 0)
            {
                // The nearest spot next: a tour through all of them, a different one from each start.
                var at = pilot.At;
                var next = left.MinBy(s => Global.GetDistanceOnYPlane(s.At, at))!;
                left.Remove(next);
                var length = pilot.PathLength(next.At, out var whole);
                // Generous: two and a half times the shortest way at full speed, and three seconds more.
                var allowed = length / speed * 2.5f + 3f;
                var leg = $"{from} to {next.What} at {Format(next.At)}";
                if (!pilot.WalkTo(next.At, REACH, allowed))
                {
                    failures.Add($"{leg}: stuck at {Format(pilot.At)} after {allowed:0.0} s ({(whole ? $"way {length:0.0}" : "no way there")})");
                    // The next leg starts where this one should have ended.
                    player.Transform.Position = next.At;
                    f.Step();
                }
                else
                {
                    var taken = pilot.SteeredFrames / 60f;
                    var ratio = taken / MathF.Max(length / speed, 0.2f);
                    if (ratio > worst.Ratio) worst = (ratio, $"{leg}: {taken:0.00} s for {length:0.0}");
                    walked += length;
                }
                legs++;
                from = next.What;
            }
        }
        _out.WriteLine($"{spots.Count} spots, {starts.Count} starts, {legs} legs, {walked:0} units walked; slowest leg against the shortest way at full speed: x{worst.Ratio:0.00} ({worst.Leg})");
        Assert.True(failures.Count == 0, $"{failures.Count} of {legs} legs failed:\n" + string.Join("\n", failures));
        Assert.Empty(f.Logs.Messages(LogLevel.Error));
    }

    public enum End
    {
        West = -1,
        East = 1,
    }

    [Theory]
    [InlineData(End.West)]
    [InlineData(End.East)]
    public void UpTheQueueOnEitherSideAndRoundThatEndOfTheDeskToTheCounter(End end)
    {
        // A new game, the guide pointing at the counter: the player walks up beside the line holding the key
        // towards the desk, goes round the desk's end on that side (a push into the desk slides to it) and on
        // to the counter.
        using var f = new TestGame(GameSetup.Shipped);
        var hall = f.Build.GetFirstRoom(EnumRoom.Hall)!;
        var counter = hall.GetPointById(hall.GetFirstWorkerPointID(EnumWorkerPoint.Counter))!.Position with { Y = 0 };
        var line = hall.Queue!.Places;
        var side = (float)end;
        var pilot = new KeyPilot(f);
        Assert.True(f.RunUntil(() => SystemManager.GetSystem<CameraCtrlSystem>()!.IsCanOperate, 5));
        // Beside the line, halfway up the lobby.
        var beside = new Vector3(line[0].X + side * 1.2f, 0, hall.Transform.Position.Z + 1.5f);
        Assert.True(pilot.WalkTo(beside, REACH, 10), $"did not get beside the line at {Format(beside)}, stands at {Format(pilot.At)}");

        // Straight on towards the back wall until level with the counter, then across to it.
        var away = Vector3.Normalize(counter - hall.Queue.Places[0]) with { X = 0 };
        Assert.True(pilot.Steer(() => MathF.Abs(pilot.At.Z - counter.Z) < REACH, _ => away, 8),
            $"the {end} end of the desk stopped the avatar at {Format(pilot.At)}");
        Assert.True(pilot.Steer(() => Global.GetDistanceOnYPlane(pilot.At, counter) <= REACH, at => counter - at, 5),
            $"the counter was not reached from the {end} end; the avatar stands at {Format(pilot.At)}");
        // The counter is staffed: the guide moves on.
        Assert.True(f.RunUntil(() => SystemManager.GetSystem<PalmHarbour.Game.Tasks.GuideSystem>()!.CurStep != 1, 2));
    }

    private sealed record Spot(string What, Vector3 At);

    /// <summary>
    /// Where the avatar works (counters, take and put points, clean points), pays (every pad's place), collects
    /// (every pile), throws away (the cans) and watches ads: each once, on the ground.
    /// </summary>
    private static List<Spot> Spots(TestGame f)
    {
        var spots = new List<Spot>();
        void Add(string what, Vector3 at)
        {
            at = at with { Y = 0 };
            if (spots.Any(s => Global.GetDistanceOnYPlane(s.At, at) < 0.1f)) return;
            spots.Add(new Spot(what, at));
        }
        foreach (var room in f.Build.AllRooms)
        {
            foreach (var item in room.facilities.Concat(room.points))
            {
                foreach (var p in item!.workerPoints) Add($"{p.pointType} of item {item.ID}", p.point!.Position);
                if (item.moneyPoint is { } pile) Add($"money pile of item {item.ID}", pile.SlotPosition(0));
            }
        }
        foreach (var id in f.Table.ContentConfigDict.Keys)
        {
            if (f.PadAnchor(id) is { } pad) Add($"pad of row {id}", pad.Position);
        }
        foreach (var (areaId, ads) in f.Build.adPointPosDict)
        {
            foreach (var ad in ads) Add($"{ad.adObjType} ad point of area {areaId}", ad.posTrans!.Position);
        }
        foreach (var bin in f.World.FindObjectsOfType<GarbageCan>()) Add("garbage can", bin.PointPos);
        return spots;
    }

    /// <summary>The first point, then each time the one farthest from those already taken.</summary>
    private static List<Vector3> Spread(List<Vector3> points, int count)
    {
        var taken = new List<Vector3> { points[0] };
        while (taken.Count < count)
        {
            taken.Add(points.MaxBy(p => taken.Min(t => Global.GetDistanceOnYPlane(p, t))));
        }
        return taken;
    }

    private static string Format(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.00}, {p.Z:0.00})");
}
