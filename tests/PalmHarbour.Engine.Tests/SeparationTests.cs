/*
 * Walks agents over small flat floors and measures how near they come to each other and to a body,
 * and whether they still arrive. Agent and Send set up a walker and its goal, and the host then
 * steps the world while the tests sample positions frame by frame or after a while.
 * World.Navigation is set before anything is sent, because paths are searched on that graph.
 * Distances go through Flat, so height plays no part in them.
 */
using System.Numerics;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Engine.Tests;

/// <summary>Agents that keep their distance: round each other and round a body while walking, aside for a body while standing.</summary>
public class SeparationTests
{
    private const float RADIUS = 0.3f;

    /// <summary>
    /// AgentRadius belongs to the graph and is apart from the SeparationRadius that an agent keeps
    /// from others.
    /// </summary>
    private static readonly NavGraphSettings Settings = new() { NodeSize = 0.25f, AgentRadius = 0.25f };

    private static NavGraph OpenFloor() => NavGraph.Build(Settings, new[] { NavBox.Rect(0, 0, 20, 20) });

    /// <summary>
    /// A radius of 0 turns separation off, which gives the head-on test its counterexample.
    /// </summary>
    private static NavAgent Agent(HeadlessFixture fx, Vector3 at, float radius = RADIUS)
    {
        var agent = fx.Create("walker").AddComponent<NavAgent>();
        agent.Transform.Position = at;
        agent.MaxSpeed = 4f;
        agent.SeparationRadius = radius;
        return agent;
    }

    /// <summary>
    /// The destination has to be set before the search, which plans towards it.
    /// </summary>
    private static void Send(NavAgent agent, Vector3 to)
    {
        agent.Destination = to;
        agent.SearchPath();
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector3.Distance(a with { Y = 0 }, b with { Y = 0 });

    /// <summary>
    /// With an offset of 0 the two meet on one line, where nothing sideways tells them which way to
    /// turn; 0.1 gives them a slight lean.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(true, 0.1f)]
    [InlineData(false, 0f)]
    public void TwoAgentsMeetingHeadOnPassEachOtherAndBothArriveOnTime(bool keepApart, float offset)
    {
        using var fx = new HeadlessFixture();
        fx.World.Navigation = OpenFloor();
        var radius = keepApart ? RADIUS : 0f;
        var a = Agent(fx, new Vector3(2, 0, 10), radius);
        var b = Agent(fx, new Vector3(18, 0, 10 + offset), radius);
        Send(a, new Vector3(18, 0, 10 + offset));
        Send(b, new Vector3(2, 0, 10));
        var closest = float.PositiveInfinity;
        var frames = 0;
        // The cap of 600 frames is ten seconds, so agents that block each other fail the time
        // check below and do not hang the test. The counter is left alone once both have arrived,
        // so it equals the number of steps.
        while (!(a.ReachedDestination && b.ReachedDestination) && frames++ < 600)
        {
            fx.Host.Step();
            closest = MathF.Min(closest, Flat(a.Transform.Position, b.Transform.Position));
        }

        // Sixteen units at four a second: stepping round each other costs them (almost) nothing.
        Assert.InRange(frames / 60f, 3.9f, 4.2f);
        fx.Host.RunSeconds(0.5);
        Assert.True(Flat(a.Transform.Position, new Vector3(18, 0, 10 + offset)) < 1e-3f, $"a stands at {a.Transform.Position}");
        Assert.True(Flat(b.Transform.Position, new Vector3(2, 0, 10)) < 1e-3f, $"b stands at {b.Transform.Position}");
        // Without a radius they close in by 2 * 4 / 60 = 0.133 a frame. Sampling once a frame can
        // therefore miss the moment of meeting, and the limit of 0.15 allows for that.
        if (keepApart) Assert.True(closest >= 2 * RADIUS, $"they came {closest} close");
        else Assert.True(closest < 0.15f, $"without a radius they walk through each other; closest {closest}");
    }

    [Fact]
    public void AWalkerStepsRoundABodyOnItsWayButStillGetsToWhereTheBodyStandsBeside()
    {
        using var fx = new HeadlessFixture();
        fx.World.Navigation = OpenFloor();
        var body = fx.Create("avatar").AddComponent<NavBody>();
        body.Transform.Position = new Vector3(10, 0, 10);
        var walker = Agent(fx, new Vector3(4, 0, 10));
        // On through the body, and then to a spot right beside it.
        Send(walker, new Vector3(16, 0, 10));
        var closest = float.PositiveInfinity;
        // The way is 12 units, three seconds at full speed, which leaves one second for the
        // detour. The condition also records the smallest distance as it is polled.
        Assert.True(fx.Host.RunUntil(() =>
        {
            closest = MathF.Min(closest, Flat(walker.Transform.Position, body.Transform.Position));
            return walker.ReachedDestination;
        }, 4));
        Assert.True(closest >= RADIUS + body.Radius - 0.05f, $"walked {closest} from the body");
        fx.Host.RunSeconds(0.5);
        Assert.True(Flat(walker.Transform.Position, new Vector3(16, 0, 10)) < 1e-3f, $"stands at {walker.Transform.Position}");

        // The goal is 0.4 from the body's centre. Keeping a distance must give way here, or the
        // walker would hover near its goal and not arrive.
        Send(walker, new Vector3(10.4f, 0, 10));
        Assert.True(fx.Host.RunUntil(() => walker.ReachedDestination, 3), $"did not get beside the body; at {walker.Transform.Position}");
    }

    [Fact]
    public void AStandingAgentStepsAsideForABodyOnItsPlaceStaysArrivedAndGoesBackWhenTheBodyLeaves()
    {
        using var fx = new HeadlessFixture();
        fx.World.Navigation = OpenFloor();
        var place = new Vector3(10, 0, 10);
        var stander = Agent(fx, new Vector3(8, 0, 10));
        var seated = Agent(fx, new Vector3(10, 0, 11));
        Send(stander, place);
        // Sent to where it already stands, so that this agent too has a destination of its own.
        Send(seated, seated.Transform.Position);
        Assert.True(fx.Host.RunUntil(() => stander.ReachedDestination, 2));
        // A seated agent does not move for anyone.
        seated.CanMove = false;

        var body = fx.Create("avatar").AddComponent<NavBody>();
        // The body is 0.05 off the place towards +z, which pushes the stander towards -z and away
        // from the seated agent.
        body.Transform.Position = new Vector3(10, 0, 10.05f);
        var arrived = true;
        for (var i = 0; i < 60; i++)
        {
            fx.Host.Step();
            // Gathers over all frames, so a single frame without arrival fails the test even if
            // the last one is fine.
            arrived &= stander.ReachedDestination;
        }
        Assert.True(arrived, "stepping aside counted as leaving its place");
        Assert.True(stander.IsAside);
        var off = Flat(stander.Transform.Position, place);
        // A body that stays on the place pushes the stander out to about MAX_ASIDE and no further.
        Assert.InRange(off, NavAgent.MAX_ASIDE - 0.05f, NavAgent.MAX_ASIDE + 0.01f);
        Assert.Equal(new Vector3(10, 0, 11), seated.Transform.Position);

        body.Transform.Position = new Vector3(3, 0, 3);
        fx.Host.RunSeconds(1);
        Assert.False(stander.IsAside);
        // An exact comparison: going back has to end on the place itself, not merely near it.
        Assert.Equal(place, stander.Transform.Position);
        Assert.True(stander.ReachedDestination);
    }

    [Fact]
    public void StepsAsideNeverLeaveTheGroundNorCutThroughAWall()
    {
        using var fx = new HeadlessFixture();
        // A corridor a little wider than one agent, and a body standing in it: the walkers squeeze by.
        fx.World.Navigation = NavGraph.Build(Settings, new[] { NavBox.Rect(0, 9.5f, 20, 10.5f) });
        var body = fx.Create("avatar").AddComponent<NavBody>();
        body.Transform.Position = new Vector3(10, 0, 10);
        var a = Agent(fx, new Vector3(2, 0, 10));
        var b = Agent(fx, new Vector3(18, 0, 10));
        Send(a, new Vector3(18, 0, 10));
        Send(b, new Vector3(2, 0, 10));
        var graph = fx.World.Navigation;
        // The walkable check sits inside the polled condition, so it sees places along the way and
        // not just the end. The walk takes four seconds, which leaves two for squeezing by.
        Assert.True(fx.Host.RunUntil(() =>
        {
            Assert.True(graph.IsWalkable(a.Transform.Position) && graph.IsWalkable(b.Transform.Position), "an agent left the corridor");
            return a.ReachedDestination && b.ReachedDestination;
        }, 6), "the walkers did not get through");
    }

    [Fact]
    public void AnAgentPutSomewhereByHandWhileStandingAsideStaysThere()
    {
        using var fx = new HeadlessFixture();
        fx.World.Navigation = OpenFloor();
        var stander = Agent(fx, new Vector3(10, 0, 10));
        Send(stander, new Vector3(10, 0, 10));
        var body = fx.Create("avatar").AddComponent<NavBody>();
        body.Transform.Position = new Vector3(10.2f, 0, 10);
        fx.Host.RunSeconds(0.5);
        Assert.True(stander.IsAside);
        // With the body gone nothing pushes any more, so the agent would now walk back to its
        // place if the move by hand did not cancel that.
        body.GameObject.SetActive(false);
        stander.Transform.Position = new Vector3(12, 0, 12);
        fx.Host.Step();
        Assert.False(stander.IsAside);
        // The destination is still (10, 0, 10), about 2.83 away, so the agent no longer counts as
        // arrived.
        Assert.False(stander.ReachedDestination);
    }
}
