/*
 * Runs the shipped resort until the hall's queue holds five guests, parks the player on its third
 * place and then steps 5,400 frames. Inside that loop nothing is asserted: it records who joined,
 * who left the line and the worst distances, each with a text naming the guest, position and
 * frame. The checks come after the loop, so a failure can report the worst case of the whole run.
 * The line is rebuilt every frame from the queue's places by the helpers at the end.
 */
using System.Globalization;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Tests.World;
using PalmHarbour.Game.World;
using Xunit.Abstractions;

namespace PalmHarbour.Game.Tests.Entities;

/// <summary>Guests and staff on the shipped resort keep their distance from the avatar and from each other, and their lines keep their order.</summary>
public sealed class RoomToWalkTests
{
    private readonly ITestOutputHelper _out;

    public RoomToWalkTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TheAvatarStandingInTheLobbyLineIsMadeRoomForAndTheLineKeepsItsOrder()
    {
        using var f = new TestGame(GameSetup.Shipped with { UnlockAll = true });
        var hall = f.Build.GetFirstRoom(EnumRoom.Hall)!;
        var queue = hall.Queue!;
        var places = queue.Places;
        var player = f.Game.GetPlayer()!;
        var watchdog = f.World.FindObjectsOfType<AgentWatchdog>().Single();
        // Five guests put the third place in the middle of the line, so the avatar has guests to
        // disturb both in front and behind.
        Assert.True(f.RunUntil(() => queue.GetQueueCount() >= 5, 60), "the line did not fill");

        // The avatar steps into the line and stands on its third place.
        var stand = places[2];
        player.Transform.Position = stand;
        var joined = new List<EntityCustomer>();
        var served = new List<EntityCustomer>();
        var inLine = new List<EntityCustomer>();
        // The nearest distances start at infinity so that the first measured gap replaces them;
        // the farthest one looks for a maximum and starts at zero.
        var closest = (Distance: float.PositiveInfinity, Who: "");
        // Holds the frame in which a guest came to rest. The entry is dropped as soon as the guest
        // moves, so a guest that shuffles forward gets its grace time again at the new place.
        var standingSince = new Dictionary<EntityCustomer, int>();
        var passing = (Distance: float.PositiveInfinity, Who: "");
        var farFromPlace = (Distance: 0f, Who: "");
        for (var frame = 0; frame < 60 * 90; frame++)
        {
            f.Step();
            var line = Line(queue);
            // The line is read front first, so guests that join in the same frame are still
            // recorded in their order in the line.
            foreach (var c in line.Where(c => !joined.Contains(c))) joined.Add(c);
            // Guests walking past the avatar to somewhere else step round it.
            foreach (var c in EntityUtils.GetEntityCustomers())
            {
                var agent = c.GetComponent<NavAgent>()!;
                // Guests that hardly move, are about to arrive or have a path ending within 1 of
                // the avatar are left out: they have a reason to be near it.
                if (agent.Velocity.Length() < 0.5f || agent.RemainingDistance < 0.5f || Global.GetDistanceOnYPlane(agent.EndOfPath, stand) < 1f) continue;
                var gap = Global.GetDistanceOnYPlane(c.Transform.Position, stand);
                if (gap < passing.Distance) passing = (gap, $"a guest at {Format(c.Transform.Position)} walking to {Format(agent.EndOfPath)} in frame {frame}");
            }
            // A guest counts as checked in when it was in the previous frame's line and is missing
            // from this one. This has to run before inLine is replaced, or the difference would be
            // empty.
            foreach (var c in inLine.Where(c => !line.Contains(c))) served.Add(c);
            inLine = line;
            for (var k = 0; k < line.Count; k++)
            {
                var agent = line[k].GetComponent<NavAgent>()!;
                if (!agent.ReachedDestination || agent.RemainingDistance > 0.01f)
                {
                    standingSince.Remove(line[k]);
                    continue;
                }
                // A guest without an entry gets the current frame in both the dictionary and the
                // local. One that settles in frame 100 is first measured against the avatar in
                // frame 131, when 131 - 100 exceeds 30.
                if (!standingSince.TryGetValue(line[k], out var since)) standingSince[line[k]] = since = frame;
                var at = line[k].Transform.Position;
                // Measured without the half second of grace, because stepping aside is itself what
                // moves a guest off its place.
                var off = Global.GetDistanceOnYPlane(at, agent.Destination);
                if (off > farFromPlace.Distance) farFromPlace = (off, $"guest {k} of {line.Count} at {Format(at)} in frame {frame}");
                // Once it has had half a second to step aside, a guest standing in line keeps clear of the avatar.
                var gap = Global.GetDistanceOnYPlane(at, player.Transform.Position);
                if (frame - since > 30 && gap < closest.Distance) closest = (gap, $"guest {k} of {line.Count} at {Format(at)} for {Format(agent.Destination)} aside {agent.IsAside} in frame {frame}");
            }
        }
        _out.WriteLine($"nearest guest walking past: {passing.Distance:0.00} ({passing.Who})");
        _out.WriteLine($"{joined.Count} joined, {served.Count} checked in; nearest standing guest to the avatar {closest.Distance:0.00} ({closest.Who}), avatar at {Format(player.Transform.Position)}, places {string.Join(" ", places.Select(Format))}; farthest from its place {farFromPlace.Distance:0.00} ({farFromPlace.Who})");

        // Five check-ins make the order comparison below meaningful. With 12 joined and 7 checked
        // in, the first 7 of the joined list must equal the served list, item by item.
        Assert.True(served.Count >= 5, $"only {served.Count} guests checked in");
        // Checked in in the order they joined: nobody was pushed past another.
        Assert.Equal(joined.Take(served.Count).Select(Id), served.Select(Id));
        Assert.True(passing.Distance >= 0.4f, $"{passing.Who} came {passing.Distance} close to the avatar");
        Assert.True(closest.Distance >= 0.55f, $"a guest in line stood {closest.Distance} from the avatar: {closest.Who}");
        // A guest may stand off its place by the largest sidestep an agent makes, plus 0.25 of
        // tolerance.
        Assert.True(farFromPlace.Distance <= NavAgent.MAX_ASIDE + 0.25f, $"a guest stood {farFromPlace.Distance} from its place: {farFromPlace.Who}");
        Assert.Equal(0, watchdog.StuckCount);
    }

    /// <summary>The guests in the line, front first.</summary>
    private static List<EntityCustomer> Line(QueuePoint queue)
    {
        var places = queue.Places;
        // Sorts by the index of the place the queue gives the guest, not by where it stands, so a
        // guest still walking up has its proper rank.
        return EntityUtils.GetEntityCustomers().Where(queue.InQueue).OrderBy(c => IndexOf(places, queue.GetQueuePos(c))).ToList();
    }

    /// <summary>
    /// Compares the vectors exactly, with no tolerance. A position that matches no place yields the
    /// number of places, which sorts it behind the real ones.
    /// </summary>
    private static int IndexOf(IReadOnlyList<Vector3> places, Vector3 at)
    {
        for (var i = 0; i < places.Count; i++)
        {
            if (places[i] == at) return i;
        }
        return places.Count;
    }

    private static int Id(EntityCustomer c) => c.GetHashCode();

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the machine's settings, and the
    /// height is dropped: (1.5, 0, -2) gives "(1.50, -2.00)".
    /// </summary>
    private static string Format(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.00}, {p.Z:0.00})");
}
