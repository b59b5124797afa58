/*
 * Walks the avatar to the far ends of its ground and holds random movement keys there, for at
 * least a minute of game time in total. Corners picks the places from the navigation graph,
 * KeyPilot does the walking and stepping, and the local Check runs after each mashed frame. Check
 * collects problems in a list instead of asserting, so one run reports faults from several
 * corners. Unlocked content, logs and the watchdog are compared once at the end.
 */
using System.Globalization;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Tests.World;
using Xunit.Abstractions;

namespace PalmHarbour.Game.Tests.Player;

/// <summary>The avatar steered into every corner of the resort and mashed there with random keys.</summary>
public sealed class KeyMashTests
{
    private readonly ITestOutputHelper _out;

    public KeyMashTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void AMinuteOfRandomKeysInEveryCornerLeavesTheAvatarOnItsGroundFreeToWalkAndLosesNothing()
    {
        using var f = new TestGame(GameSetup.Shipped with { UnlockAll = true });
        // The fixed seed repeats the same draws in each run, so a failure can be replayed.
        var random = new SeededRandom(19);
        var pilot = new KeyPilot(f);
        var player = f.Game.GetPlayer()!;
        var nav = f.Nav;
        var input = f.World.Input;
        var watchdog = f.World.FindObjectsOfType<AgentWatchdog>().Single();
        var unlocked = f.Table.ContentConfigDict.Keys.Count(f.Building.IsUnlock);
        var corners = Corners(nav);
        var money = f.Money;
        var problems = new List<string>();
        var mashed = 0;
        var stoodStill = 0;

        void Check()
        {
            var at = player.Transform.Position;
            if (!nav.IsWalkable(at, PlayerControl.WalkableTagMask)) problems.Add($"off its ground at {Format(at)}");
            if (f.Money < money - 1e-3f) problems.Add($"money fell from {money} to {f.Money}");
            // The floor moves up with each gain: after a rise from 100 to 120, a fall to 110
            // counts as a loss.
            money = f.Money;
            if (player.GetHandObjCount() > player.CarryCount) problems.Add($"carries {player.GetHandObjCount()} of {player.CarryCount}");
        }

        foreach (var corner in corners)
        {
            // Every corner is walked to, whatever the random keys did in the one before.
            if (!pilot.WalkTo(corner, 0.5f, pilot.PathLength(corner, out _) / player.MaxSpeed * 2.5f + 5f))
                problems.Add($"could not walk to the corner at {Format(corner)} from {Format(pilot.At)}");
            Check();
            // A share of the minute there: keys held for a random while each, into the walls and out again.
            var frames = 0;
            // The division drops the remainder, so one frame is added: 7 corners get 514 + 1 = 515
            // each, 3605 in all, never under the 3600 asserted below. Corners returns at least one
            // entry, so the divisor is not zero.
            var share = 60 * 60 / corners.Count + 1;
            while (frames < share)
            {
                var held = random.Range(3, 50);
                var keys = random.Range(0, 9) == 8 ? Vector2.Zero : KeyPilot.Keys(random.Range(0, 8) * MathF.PI / 4);
                // The share also ends a hold early, so no corner overruns its frames.
                for (var i = 0; i < held && frames < share; i++, frames++)
                {
                    var before = player.Transform.Position;
                    input.KeyAxis = keys;
                    pilot.Step();
                    // Running into a wall is allowed; this count only goes to the test output.
                    if (keys != Vector2.Zero && player.Transform.Position == before) stoodStill++;
                    mashed++;
                    Check();
                }
            }
            input.KeyAxis = Vector2.Zero;
        }
        pilot.Release();

        _out.WriteLine($"{corners.Count} corners, {mashed / 60f:0} s of random keys, held into something that stopped the avatar in {stoodStill} frames");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(20)));
        Assert.True(mashed >= 60 * 60);
        Assert.Equal(unlocked, f.Table.ContentConfigDict.Keys.Count(f.Building.IsUnlock));
        Assert.Empty(f.Logs.Messages(LogLevel.Error));
        // Each odd case is named once, however often the keys run into it.
        var repeated = f.Logs.Messages(LogLevel.Warning).GroupBy(m => m).Where(g => g.Count() > 1).Select(g => $"{g.Count()} x {g.Key}").ToList();
        Assert.True(repeated.Count == 0, string.Join("\n", repeated));
        Assert.Equal(0, watchdog.StuckCount);
    }

    /// <summary>The far ends of the avatar's ground in the eight directions of the compass.</summary>
    private static List<Vector3> Corners(NavGraph nav)
    {
        // Starting from negative infinity lets the first eligible node win, even with a negative
        // score.
        var best = new (float Score, Vector3 At)[8];
        for (var k = 0; k < 8; k++) best[k] = (float.NegativeInfinity, Vector3.Zero);
        for (var i = 0; i < nav.NodeCount; i++)
        {
            if (!nav.IsNodeWalkable(i) || nav.GetNodeTag(i) != 0) continue;
            var at = nav.GetNodePosition(i) with { Y = 0 };
            for (var k = 0; k < 8; k++)
            {
                var a = k * MathF.PI / 4;
                // The score is the distance along direction k. For k = 2 the angle is 90 degrees,
                // so it is practically Z alone and the node farthest towards +z wins; on a tie the
                // earlier node stays.
                var score = at.X * MathF.Cos(a) + at.Z * MathF.Sin(a);
                if (score > best[k].Score) best[k] = (score, at);
            }
        }
        // One node can be farthest in two directions, so fewer than eight corners may come back.
        return best.Select(b => b.At).Distinct().ToList();
    }

    /// <summary>
    /// Two decimals give nearly equal positions the same text, which lets Distinct merge their
    /// reports.
    /// </summary>
    private static string Format(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.00}, {p.Z:0.00})");
}
