/*
 * Tests path finding on a grid graph and the agents that walk it. Some tests query a NavGraph
 * directly, one of them against a brute-force search; others put a NavAgent into a headless world
 * and run simulated time until it arrives. Graphs come either from plain boxes through
 * NavGraph.Build, or from NavFloor and NavObstacle components, which must be in the scene before
 * World.BuildNavigation is called. Each test makes its own graph, so updates to one do not reach
 * another.
 */
using System.Numerics;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Engine.Tests;

public class NavigationTests
{
    /// <summary>
    /// Obstacles are widened by the radius when a graph is built. The wall of WallRoom spans z 9.5
    /// to 10.5 and x 0 to 12, so it blocks nodes from about z 9.25 to 10.75 and up to x = 12.25.
    /// </summary>
    private static readonly NavGraphSettings Settings = new() { NodeSize = 0.25f, AgentRadius = 0.25f };

    // A 20 x 20 floor with a wall from the left edge to x = 12 across z = 10.
    private static NavGraph WallRoom() => NavGraph.Build(Settings,
        new[] { NavBox.Rect(0, 0, 20, 20) },
        new[] { new NavBox(new Vector3(6, 1, 10), new Vector3(12, 2, 1)) });

    // Two rooms side by side, x 0..10 and 10..20, split by a wall along x = 10.
    private static NavGraph SplitRooms() => NavGraph.Build(Settings,
        new[] { NavBox.Rect(0, 0, 20, 10) },
        new[] { new NavBox(new Vector3(10, 1, 5), new Vector3(1, 2, 12)) });

    /// <summary>
    /// Takes a center and a full size, unlike NavBox.Rect, which takes two corners: center x 15
    /// with size 10 covers x 10 to 20. The floor counts only in a BuildNavigation call made after
    /// this.
    /// </summary>
    private static NavFloor Floor(HeadlessFixture fx, string name, Vector3 center, Vector3 size, int tag = 0)
    {
        var floor = fx.Create(name).AddComponent<NavFloor>();
        floor.Transform.Position = center;
        floor.Size = size;
        floor.Tag = tag;
        return floor;
    }

    /// <summary>
    /// Counts inner points where the direction changes by more than about 0.8 degrees, the angle
    /// whose cosine is 0.9999. Two equal neighbours normalize to NaN, which fails the comparison
    /// and so is not counted; fewer than three points give 0.
    /// </summary>
    private static int Turns(IReadOnlyList<Vector3> points)
    {
        var turns = 0;
        for (var i = 1; i < points.Count - 1; i++)
        {
            var a = Vector3.Normalize(points[i] - points[i - 1]);
            var b = Vector3.Normalize(points[i + 1] - points[i]);
            if (Vector3.Dot(a, b) < 0.9999f) turns++;
        }
        return turns;
    }

    [Fact]
    public void PathAroundAnObstacleStaysClearOfItAndIsSmoothed()
    {
        var graph = WallRoom();
        var wall = new NavBox(new Vector3(6, 1, 10), new Vector3(12, 2, 1));
        var start = new Vector3(3, 0, 2);
        var end = new Vector3(4, 0, 18);

        var raw = new List<Vector3>();
        var smooth = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, graph.FindPath(start, end, raw, smooth: false));
        Assert.Equal(NavPathStatus.Complete, graph.FindPath(start, end, smooth));

        Assert.Equal(start, smooth[0]);
        Assert.Equal(end, smooth[^1]);
        Assert.True(Turns(smooth) < Turns(raw), $"smoothed {Turns(smooth)} turns, raw {Turns(raw)}");
        // The straight line from start to end crosses the wall, so at least one corner is needed,
        // which makes three points the minimum.
        Assert.InRange(smooth.Count, 3, 5);
        // Every stretch walked, not only the corners, keeps out of the wall.
        for (var i = 1; i < smooth.Count; i++)
        {
            // A hundred samples per stretch lie about 0.12 apart on the longest one, less than
            // half a node. ContainsXZ tests the bare wall, while IsWalkable also covers the margin
            // around it.
            for (var s = 0f; s <= 1f; s += 0.01f)
            {
                var p = Vector3.Lerp(smooth[i - 1], smooth[i], s);
                Assert.False(wall.ContainsXZ(p.X, p.Z), $"{p} lies in the wall");
                Assert.True(graph.IsWalkable(p), $"{p} is not walkable");
            }
        }
    }

    [Fact]
    public void OpenFloorIsCrossedInOneStraightLine()
    {
        var graph = WallRoom();
        var path = new List<Vector3>();
        graph.FindPath(new Vector3(1, 0, 1), new Vector3(19, 0, 7), path);
        // Just the start and the end remain, since nothing stands between them.
        Assert.Equal(2, path.Count);
    }

    [Theory]
    [InlineData(1ul)]
    [InlineData(2ul)]
    [InlineData(3ul)]
    [InlineData(4ul)]
    public void GridPathIsAsShortAsABruteForceSearchFinds(ulong seed)
    {
        // The seed fixes the obstacles and the query points, so a failing case can be repeated.
        var random = new SeededRandom(seed);
        var obstacles = new List<NavBox>();
        for (var i = 0; i < 25; i++)
            obstacles.Add(new NavBox(new Vector3(random.Range(0f, 12f), 1, random.Range(0f, 12f)), new Vector3(random.Range(0.2f, 3f), 2, random.Range(0.2f, 3f)), random.Range(0f, 90f)));
        // With a radius of 0 the boxes are not widened, and nodes of 0.5 on a 12 x 12 floor give a
        // grid of about 24 by 24, small enough to search in full 40 times.
        var graph = NavGraph.Build(new NavGraphSettings { NodeSize = 0.5f, AgentRadius = 0f }, new[] { NavBox.Rect(0, 0, 12, 12) }, obstacles);
        var path = new List<Vector3>();
        var compared = 0;
        for (var q = 0; q < 40; q++)
        {
            var a = graph.SnapToWalkable(new Vector3(random.Range(0f, 12f), 0, random.Range(0f, 12f)));
            var b = graph.SnapToWalkable(new Vector3(random.Range(0f, 12f), 0, random.Range(0f, 12f)));
            var ia = graph.GetNodeIndex(a);
            var ib = graph.GetNodeIndex(b);
            var best = BruteForceCost(graph, ia, ib);
            // Obstacles may cut the two nodes off from each other. Such pairs are skipped, and the
            // count at the end makes sure that enough were left to compare.
            if (float.IsInfinity(best)) continue;
            // Plan between node centres so the lengths compare directly.
            var from = graph.GetNodePosition(ia);
            var to = graph.GetNodePosition(ib);
            Assert.Equal(NavPathStatus.Complete, graph.FindPath(from, to, path, smooth: false));
            // The brute-force cost is in nodes, so the check below multiplies it by the node size
            // of 0.5. A cost of 10 is 5 units, and the path may then be up to 5.011 long.
            var length = 0f;
            for (var i = 1; i < path.Count; i++)
            {
                var step = Vector3.Distance(path[i - 1], path[i]);
                // A diagonal step is 0.5 times the square root of 2, about 0.70711, and the bound
                // of 0.70715 lies just above it, so a skipped node fails.
                Assert.True(step < 0.5f * 1.4143f, "the grid path moves one node at a time");
                Assert.True(graph.IsWalkable(path[i]));
                length += step;
            }
            // The search leans slightly towards the goal, which may cost a tenth of a percent.
            Assert.InRange(length, best * 0.5f - 0.001f, best * 0.5f * 1.002f + 0.001f);
            compared++;
            graph.FindPath(from, to, path);
            // A smoothed path has longer stretches, so it is judged by line of sight and not by
            // step length.
            for (var i = 1; i < path.Count; i++) Assert.True(graph.HasLineOfSight(path[i - 1], path[i]));
        }
        Assert.True(compared >= 15, $"only {compared} reachable pairs");
    }

    // Dijkstra over every node, with the same moves: eight ways, no cutting corners. Cost in nodes.
    private static float BruteForceCost(NavGraph graph, int from, int to)
    {
        // Nodes are numbered row by row as z * width + x: with a width of 24, node 50 is x = 2, z
        // = 2.
        var w = graph.Width;
        var cost = Enumerable.Repeat(float.PositiveInfinity, graph.NodeCount).ToArray();
        var open = new PriorityQueue<int, float>();
        cost[from] = 0;
        open.Enqueue(from, 0);
        // The bounds are tested first, since x = -1 would otherwise turn into the last node of the
        // row before.
        bool Open(int x, int z) => x >= 0 && z >= 0 && x < w && z < graph.Depth && graph.IsNodeWalkable(z * w + x);
        while (open.TryDequeue(out var n, out var c))
        {
            // A node is queued again when a cheaper way to it is found, and its older entries stay
            // in the queue. They come out later with a higher cost than the stored one and are
            // dropped here.
            if (c > cost[n]) continue;
            // The cost is final only when the node leaves the queue; when it is first reached, a
            // cheaper way may still be waiting.
            if (n == to) return c;
            int x = n % w, z = n / w;
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    if ((dx == 0 && dz == 0) || !Open(x + dx, z + dz)) continue;
                    // A diagonal move needs both nodes beside it open, or it would clip the corner
                    // of an obstacle.
                    if (dx != 0 && dz != 0 && (!Open(x + dx, z) || !Open(x, z + dz))) continue;
                    var m = (z + dz) * w + x + dx;
                    var nc = c + (dx != 0 && dz != 0 ? MathF.Sqrt(2) : 1f);
                    if (nc >= cost[m]) continue;
                    cost[m] = nc;
                    open.Enqueue(m, nc);
                }
            }
        }
        // The queue ran dry without meeting the goal, so the two nodes are not connected.
        return float.PositiveInfinity;
    }

    [Fact]
    public void AgentAtSpeedFourCoversTenUnitsInTwoAndAHalfSecondsThenArrives()
    {
        using var fx = new HeadlessFixture();
        fx.World.Navigation = WallRoom();
        var agent = fx.Create("walker").AddComponent<NavAgent>();
        agent.Transform.Position = new Vector3(5, 0, 5);
        agent.MaxSpeed = 4f;
        agent.Destination = new Vector3(15, 0, 5);
        // Plans at once, so the agent has a path before the first frame.
        agent.SearchPath();
        Assert.False(agent.ReachedDestination);

        fx.Host.RunSeconds(1.0);
        // One second at speed 4 takes it from x = 5 to x = 9.
        Assert.Equal(9f, agent.Transform.Position.X, 0.05f);
        Assert.Equal(4f, agent.Velocity.Length(), 0.01f);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f, "the agent faces where it walks");

        Assert.True(fx.Host.RunUntil(() => agent.ReachedDestination, 5.0));
        var arrivedAt = fx.World.Time.GameTime;
        // Ten units at speed 4 take 2.5 seconds; the range allows for a few frames either way.
        Assert.InRange(arrivedAt, 2.4, 2.55);

        fx.Host.RunSeconds(0.2);
        Assert.True(agent.ReachedDestination);
        // Compared without tolerance: the agent must end exactly on its destination, not just near
        // it, and stay there after arriving.
        Assert.Equal(new Vector3(15, 0, 5), agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void AgentThatMayNotMoveStaysPutAndKeepsItsPath()
    {
        using var fx = new HeadlessFixture();
        fx.World.Navigation = WallRoom();
        var agent = fx.Create("walker").AddComponent<NavAgent>();
        agent.Transform.Position = new Vector3(5, 0, 5);
        agent.Destination = new Vector3(15, 0, 5);
        agent.SearchPath();
        // Set after the search, so the path exists while the agent is held. Once released it gets
        // no new SearchPath call from the test.
        agent.CanMove = false;
        fx.Host.RunSeconds(1.0);
        Assert.Equal(new Vector3(5, 0, 5), agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.CanMove = true;
        fx.Host.RunSeconds(3.0);
        Assert.True(agent.ReachedDestination);
    }

    [Theory]
    [InlineData(17f, 5f)] // in the other room
    [InlineData(40f, 5f)] // off the graph beyond the other room
    public void UnreachableDestinationEndsAtTheNearestReachablePoint(float x, float z)
    {
        using var fx = new HeadlessFixture();
        // The dividing wall runs from z = -1 to 11 and so sticks out past the floor at both ends,
        // which leaves no gap to slip through.
        fx.World.Navigation = SplitRooms();
        var agent = fx.Create("walker").AddComponent<NavAgent>();
        agent.Transform.Position = new Vector3(3, 0, 5);
        agent.Destination = new Vector3(x, 0, z);
        agent.SearchPath();

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(fx.Host.RunUntil(() => agent.ReachedDestination, 5.0));
        // The wall ends at 9.5 and is widened by the agent radius of 0.25.
        var pos = agent.Transform.Position;
        // The lower bound leaves one node size of 0.25 below the widened wall's edge at 9.25.
        Assert.InRange(pos.X, 9.0f, 9.25f);
        Assert.Equal(5f, pos.Z, 0.01f);
        Assert.Empty(fx.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void AgentWithoutWalkableGroundReportsArrivalWhereItStands()
    {
        using var fx = new HeadlessFixture();
        // Every node is covered by the obstacle.
        fx.World.Navigation = NavGraph.Build(Settings, new[] { NavBox.Rect(0, 0, 4, 4) }, new[] { new NavBox(new Vector3(2, 1, 2), new Vector3(6, 2, 6)) });
        var agent = fx.Create("walker").AddComponent<NavAgent>();
        agent.Transform.Position = new Vector3(1, 0, 1);
        agent.Destination = new Vector3(3, 0, 3);
        fx.Host.RunFrames(2);
        Assert.Equal(NavPathStatus.Failed, agent.PathStatus);
        // Arrival is reported although no path was found, so code waiting for ReachedDestination
        // does not wait forever. PathStatus is what tells this case apart from a real arrival.
        Assert.True(agent.ReachedDestination);
        Assert.Equal(new Vector3(1, 0, 1), agent.Transform.Position);
    }

    [Fact]
    public void NearestPointWithATagMaskSkipsNodesOfOtherTags()
    {
        using var fx = new HeadlessFixture();
        Floor(fx, "lobby", new Vector3(5, 0, 5), new Vector3(10, 0, 10));
        Floor(fx, "road", new Vector3(15, 0, 5), new Vector3(10, 0, 10), tag: 1);
        var graph = fx.World.BuildNavigation(Settings);

        var onRoad = new Vector3(12, 0, 5);
        // The point is already walkable, so it comes back unchanged and is not moved to the center
        // of its node.
        Assert.Equal(onRoad, graph.GetNearest(onRoad).Position);
        Assert.Equal(onRoad, graph.GetNearest(onRoad, NavGraph.TagMask(1)).Position);

        var lobbyOnly = graph.GetNearest(onRoad, NavGraph.TagMask(0));
        Assert.True(lobbyOnly.Found);
        Assert.InRange(lobbyOnly.Position.X, 9.75f, 10f);
        Assert.Equal(5f, lobbyOnly.Position.Z);
        // Measured from x = 12 to the lobby's edge at x = 10. Measuring to a center half a node
        // further in would give 2.125.
        Assert.Equal(2f, lobbyOnly.Distance, 0.01f);
        Assert.Equal(0, graph.GetTag(lobbyOnly.Position));

        // Measured on the horizontal plane: height plays no part.
        Assert.Equal(lobbyOnly.Position.X, graph.GetNearest(onRoad + new Vector3(0, 30, 0), NavGraph.TagMask(0)).Position.X);
    }

    [Fact]
    public void GraphUpdateOpensABlockedCorridorAndAWalkingAgentTakesIt()
    {
        using var fx = new HeadlessFixture();
        // Two rooms joined by a corridor along z = 5 that a door blocks.
        var graph = NavGraph.Build(Settings,
            new[] { NavBox.Rect(0, 0, 8, 10), NavBox.Rect(12, 0, 20, 10), NavBox.Rect(8, 4, 12, 6) },
            new[] { new NavBox(new Vector3(10, 1, 5), new Vector3(0.5f, 2, 2)) });
        fx.World.Navigation = graph;
        var target = new Vector3(16, 0, 5);
        var path = new List<Vector3>();
        // With the door shut the best path stops on the near side, which is Partial and not
        // Failed.
        Assert.Equal(NavPathStatus.Partial, graph.FindPath(new Vector3(2, 0, 5), target, path));

        var agent = fx.Create("walker").AddComponent<NavAgent>();
        agent.Transform.Position = new Vector3(2, 0, 5);
        agent.Destination = target;
        // Lets the agent set out on the partial path, so that the door opens while it is walking.
        fx.Host.RunSeconds(0.5);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);

        // The area of x 9 to 11 takes in the whole widened door, which covers x 9.5 to 10.5. The
        // agent gets no call of its own and must notice the change and plan again.
        graph.UpdateGraph(NavGraphUpdate.Walkability(NavBox.Rect(9, 4, 11, 6), walkable: true));
        Assert.Equal(NavPathStatus.Complete, graph.FindPath(new Vector3(2, 0, 5), target, path));

        Assert.True(fx.Host.RunUntil(() => agent.ReachedDestination, 6.0));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(target.X, agent.Transform.Position.X, 0.25f);
    }

    [Fact]
    public void ObstaclePlacedAcrossAWalkingAgentsPathMakesItWalkAround()
    {
        using var fx = new HeadlessFixture();
        Floor(fx, "floor", new Vector3(10, 0, 10), new Vector3(20, 0, 20));
        var crate = fx.Create("crate");
        // Inactive while the graph is built, so the floor starts out clear and the first path is a
        // straight line.
        crate.SetActive(false);
        crate.Transform.Position = new Vector3(10, 0.5f, 10);
        var box = crate.AddComponent<NavObstacle>();
        // Covers z 6 to 14 at x 9.5 to 10.5, right across the agent's line along z = 10.
        box.Size = new Vector3(1, 1, 8);
        fx.World.BuildNavigation(Settings);

        var agent = fx.Create("walker").AddComponent<NavAgent>();
        agent.Transform.Position = new Vector3(2, 0, 10);
        agent.Destination = new Vector3(18, 0, 10);
        fx.Host.RunSeconds(1.0);
        Assert.Equal(2, agent.Path.Count);

        // Activating the crate is the only step taken here: neither the graph nor the agent is
        // told by the test.
        crate.SetActive(true);
        var blocked = box.GetBox();
        Assert.True(fx.Host.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            // Asserted inside the condition, so the position is checked during the walk and not
            // just at its end.
            Assert.False(blocked.ContainsXZ(p.X, p.Z), $"walked into the crate at {p}");
            return agent.ReachedDestination;
        }, 10.0));
        Assert.True(agent.Path.Count > 2);
    }

    [Fact]
    public void SwitchingASceneObstacleOffReScansItsAreaAndKeepsAppliedUpdates()
    {
        using var fx = new HeadlessFixture();
        Floor(fx, "floor", new Vector3(10, 0, 5), new Vector3(20, 0, 10));
        var fence = fx.Create("fence").AddComponent<NavObstacle>();
        fence.Transform.Position = new Vector3(10, 1, 5);
        // Longer than the floor is deep, so while active it cuts the floor in two.
        fence.Size = new Vector3(1, 2, 12);
        var graph = fx.World.BuildNavigation(Settings);
        var roadUpdate = NavGraphUpdate.Tag(NavBox.Rect(8, 0, 12, 10), 2);
        graph.UpdateGraph(roadUpdate);

        var a = new Vector3(3, 0, 5);
        var b = new Vector3(17, 0, 5);
        Assert.False(graph.IsConnected(a, b));
        var before = graph.Version;

        // No frame runs between this switch and the checks below, so the graph must be up to date
        // when SetActive returns.
        fence.GameObject.SetActive(false);
        Assert.True(graph.IsConnected(a, b));
        Assert.True(graph.Version > before);
        // The fence lies inside the tagged area, so scanning its ground afresh must not lose the
        // tag of 2 applied earlier.
        Assert.Equal(2, graph.GetTag(new Vector3(10, 0, 5)));

        fence.GameObject.SetActive(true);
        Assert.False(graph.IsConnected(a, b));
    }

    [Fact]
    public void AgentsPlanWithinTheWorldsBudgetInUpdateOrderAndAnExplicitSearchIsNeverHeldBack()
    {
        using var fx = new HeadlessFixture();
        fx.World.Navigation = WallRoom();
        fx.World.PathPlansPerFrame = 2;
        var agents = new List<NavAgent>();
        for (var i = 0; i < 5; i++)
        {
            var go = fx.Create("agent" + i);
            go.Transform.Position = new Vector3(2 + i, 0, 2);
            agents.Add(go.AddComponent<NavAgent>());
        }
        fx.Host.Step();
        // The targets are at z = 17, beyond the wall, and all five are set before one step so that
        // the agents compete for its two plans.
        foreach (var a in agents) a.Destination = a.Transform.Position + new Vector3(0, 0, 15);

        fx.Host.Step();
        Assert.Equal(new[] { false, false, true, true, true }, agents.Select(a => a.PathPending));
        Assert.Equal(2, fx.World.PathPlansThisFrame);
        // Jumps the queue for the last agent, leaving two waiting, which is just what the next
        // frame's budget allows. With three waiting, one would still be pending after that step.
        agents[4].SearchPath();
        Assert.False(agents[4].PathPending);
        fx.Host.Step();
        Assert.All(agents, a => Assert.False(a.PathPending));
        Assert.All(agents, a => Assert.Equal(NavPathStatus.Complete, a.PathStatus));
    }
}
