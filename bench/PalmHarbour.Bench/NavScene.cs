using System.Numerics;
using PalmHarbour.Engine;

namespace PalmHarbour.Bench;

/// <summary>A 60 x 60 floor split into rooms by walls with doorways, with furniture blocks inside.</summary>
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
        // Walls every 15 units both ways, each broken by two 2-unit doorways.
        for (var k = 1; k < 4; k++)
        {
            var at = k * 15f;
            foreach (var (from, to) in new[] { (0f, 6f), (8f, 36f), (38f, 60f) })
            {
                var shift = k * 3f;
                var a = Math.Clamp(from + shift, 0f, SIZE);
                var b = Math.Clamp(to + shift, 0f, SIZE);
                if (b - a < 0.5f) continue;
                list.Add(new NavBox(new Vector3(at, 1, (a + b) / 2), new Vector3(0.3f, 2, b - a)));
                list.Add(new NavBox(new Vector3((a + b) / 2, 1, at), new Vector3(b - a, 2, 0.3f)));
            }
        }
        // Furniture: a block in the middle of every room.
        for (var i = 0; i < 4; i++)
        {
            for (var j = 0; j < 4; j++)
            {
                list.Add(new NavBox(new Vector3(i * 15 + 7.5f, 0.5f, j * 15 + 7.5f), new Vector3(4, 1, 2.5f), (i + j) * 20f));
            }
        }
        return list;
    }

    /// <summary>Pairs of walkable points far apart (at least half the floor), from a fixed seed.</summary>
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
        }
        return pairs;
    }
}
