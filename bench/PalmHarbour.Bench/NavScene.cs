using System.Numerics;
using PalmHarbour.Engine;

namespace PalmHarbour.Bench;

/// <summary>A 60 x 60 floor split into 16 rooms by walls with doorways, with furniture blocks inside; every room reaches every other.</summary>
internal static class NavScene
{
    public const float SIZE = 60f;

    public static NavGraph Build(float nodeSize)
    {
        var settings = new NavGraphSettings { NodeSize = nodeSize, AgentRadius = 0.25f };
        return NavGraph.Build(settings, new[] { NavBox.Rect(0, 0, SIZE, SIZE) }, Obstacles());
    }

    public static List<NavBox> Obstacles()
    {
        var list = new List<NavBox>();
        // Walls every 15 units both ways make a 4 x 4 grid of rooms; every wall between two rooms has a
        // 2-unit doorway, placed off centre so paths have to turn, and every room has a block of furniture.
        for (var k = 1; k < 4; k++)
        {
            var at = k * 15f;
            for (var room = 0; room < 4; room++)
            {
                var a = room * 15f;
                var door = a + 4f + (k + room) % 3 * 3.5f;
                foreach (var (from, to) in new[] { (a, door - 1f), (door + 1f, a + 15f) })
                {
                    list.Add(new NavBox(new Vector3(at, 1, (from + to) / 2), new Vector3(0.3f, 2, to - from)));
                    list.Add(new NavBox(new Vector3((from + to) / 2, 1, at), new Vector3(to - from, 2, 0.3f)));
                }
            }
        }
        for (var i = 0; i < 4; i++)
        {
            for (var j = 0; j < 4; j++)
            {
                list.Add(new NavBox(new Vector3(i * 15 + 7.5f, 0.5f, j * 15 + 7.5f), new Vector3(4, 1, 2.5f), (i + j) * 20f));
            }
        }
        return list;
    }

    /// <summary>Pairs of walkable points far apart (at least half the floor) with a whole path between them, from a fixed seed.</summary>
    public static (Vector3 From, Vector3 To)[] FarPairs(NavGraph graph, int count, ulong seed)
    {
        var random = new SeededRandom(seed);
        var pairs = new (Vector3, Vector3)[count];
        for (var i = 0; i < count; i++)
        {
            Vector3 a, b;
            do
            {
                a = graph.SnapToWalkable(new Vector3(random.Range(0f, SIZE), 0, random.Range(0f, SIZE)));
                b = graph.SnapToWalkable(new Vector3(random.Range(0f, SIZE), 0, random.Range(0f, SIZE)));
            }
            while (Vector3.Distance(a, b) < SIZE / 2);
            pairs[i] = (a, b);
            var path = new List<Vector3>();
            BenchCheck.That(graph.FindPath(a, b, path) == NavPathStatus.Complete, $"no whole path from {a} to {b}: the floor is not one connected region");
        }
        return pairs;
    }
}
