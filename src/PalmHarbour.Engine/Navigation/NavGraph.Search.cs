using System.Numerics;

namespace PalmHarbour.Engine;

public sealed partial class NavGraph
{
    private const float SQRT2 = 1.41421356f;

    // Slightly greedy heuristic: among equal paths A* prefers the one heading for the goal, which
    // keeps the open list small on open floors.
    private const float HEURISTIC_WEIGHT = 1.001f;

    private static ReadOnlySpan<int> StepX => [1, -1, 0, 0, 1, 1, -1, -1];
    private static ReadOnlySpan<int> StepZ => [0, 0, 1, -1, 1, -1, 1, -1];

    // Search scratch, reused by every query: the graph is used from the main thread only.
    private float[] _g = null!;
    private int[] _parent = null!;
    private int[] _seen = null!;
    private int[] _closed = null!;
    private int _searchId;
    private int[] _heapNode = null!;
    private float[] _heapKey = null!;
    private int _heapCount;
    private int[] _queue = null!;
    private readonly List<int> _nodePath = new();
    private readonly List<Vector3> _rawPoints = new();
    private readonly List<MaskTable<int>> _labelCache = new();
    private readonly List<MaskTable<bool>> _openCache = new();

    // A table over the nodes for one tag mask (connected-component labels, open cells), made again when
    // the graph has changed since.
    private sealed class MaskTable<T>
    {
        public int Mask;
        public int Version = -1;
        public T[] Table = Array.Empty<T>();
    }

    private MaskTable<T> TableFor<T>(List<MaskTable<T>> cache, int mask)
    {
        foreach (var e in cache)
        {
            if (e.Mask == mask) return e;
        }
        var entry = new MaskTable<T> { Mask = mask, Table = new T[NodeCount] };
        cache.Add(entry);
        return entry;
    }

    private void InitSearch(int count)
    {
        _g = new float[count];
        _parent = new int[count];
        _seen = new int[count];
        _closed = new int[count];
        _heapNode = new int[Math.Max(64, count / 4)];
        _heapKey = new float[_heapNode.Length];
        _queue = new int[count];
    }

    /// <summary>
    /// Plans from <paramref name="start"/> to <paramref name="destination"/> for nodes whose tag is in
    /// <paramref name="tagMask"/> and writes the corners into <paramref name="corners"/> (cleared first):
    /// the start, the turning points and the end. A destination off the graph is replaced by the nearest
    /// walkable point; one that cannot be reached from the start by the reachable point nearest to it
    /// (<see cref="NavPathStatus.Partial"/>). With <paramref name="smooth"/> the grid path is pulled taut,
    /// so open floors are crossed in straight lines. Allocates nothing once the buffers have grown.
    /// </summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 destination, List<Vector3> corners, int tagMask = ALL_TAGS, bool smooth = true)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        Flush();
        if (!IsFinite(start) || !IsFinite(destination)) return NavPathStatus.Failed;

        var startNode = NearestNode(start.X, start.Z, tagMask, null, 0, float.PositiveInfinity, out _);
        if (startNode < 0) return NavPathStatus.Failed;

        var labels = Labels(tagMask);
        var label = labels[startNode];
        var status = NavPathStatus.Complete;
        var goalNode = NearestNode(destination.X, destination.Z, tagMask, null, 0, float.PositiveInfinity, out _);
        if (labels[goalNode] != label)
        {
            status = NavPathStatus.Partial;
            goalNode = NearestNode(destination.X, destination.Z, tagMask, labels, label, float.PositiveInfinity, out _);
        }

        var end = ClosestPointOn(goalNode, destination);
        corners.Add(start);
        var from = start;
        if (GetNodeIndex(start) != startNode)
        {
            // Standing off the graph: first step onto it.
            from = ClosestPointOn(startNode, start);
            corners.Add(from);
        }
        if (startNode == goalNode)
        {
            corners.Add(end);
            return status;
        }

        SearchNodes(startNode, goalNode, tagMask);

        if (smooth)
        {
            _rawPoints.Clear();
            _rawPoints.Add(from);
            for (var i = 1; i < _nodePath.Count - 1; i++) _rawPoints.Add(GetNodeCenter(_nodePath[i]));
            _rawPoints.Add(end);
            PullTaut(_rawPoints, corners, tagMask);
        }
        else
        {
            // The grid path node by node, as an agent without smoothing would walk it.
            for (var i = 1; i < _nodePath.Count; i++)
            {
                int a = _nodePath[i - 1], b = _nodePath[i];
                int x = a % Width, z = a / Width, bx = b % Width, bz = b / Width;
                var sx = Math.Sign(bx - x);
                var sz = Math.Sign(bz - z);
                while (x != bx || z != bz)
                {
                    if (x != bx) x += sx;
                    if (z != bz) z += sz;
                    var n = z * Width + x;
                    if (n != goalNode) corners.Add(GetNodeCenter(n));
                }
            }
            corners.Add(end);
        }
        return status;
    }

    /// <summary>Whether the straight segment between two points crosses only nodes allowed by the mask.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to, int tagMask = ALL_TAGS)
    {
        Flush();
        return LineOfSight(from.X, from.Z, to.X, to.Z, tagMask);
    }

    /// <summary>Whether a path exists between the nodes under two points (no nearest-point snapping).</summary>
    public bool IsConnected(Vector3 a, Vector3 b, int tagMask = ALL_TAGS)
    {
        Flush();
        var ia = GetNodeIndex(a);
        var ib = GetNodeIndex(b);
        if (ia < 0 || ib < 0 || !Passable(ia, tagMask) || !Passable(ib, tagMask)) return false;
        var labels = Labels(tagMask);
        return labels[ia] == labels[ib];
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private Vector3 GetNodeCenter(int i) => new(CenterX(i % Width), _heights[i], CenterZ(i / Width));

    // ---- A* over the grid, with jump points ----

    // Jump point search: on a grid of equal costs, A* only needs the nodes where an optimal path may
    // turn. Straight runs and diagonals are scanned cell by cell without touching the open list, which
    // keeps queries across open floors cheap. Diagonal steps need both side cells open, so a diagonal
    // run has no forced neighbours; a straight run stops where a side cell opens up after being shut.
    // Fills _nodePath with the turning nodes from start to goal; the goal is known to be reachable.
    private void SearchNodes(int start, int goal, int mask)
    {
        if (_searchId == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _searchId = 0;
        }
        var id = ++_searchId;
        var gx = goal % Width;
        var gz = goal / Width;
        _heapCount = 0;
        _g[start] = 0;
        _parent[start] = -1;
        _seen[start] = id;
        Push(start, Heuristic(start % Width, start / Width, gx, gz));

        while (_heapCount > 0)
        {
            var current = Pop();
            if (_closed[current] == id) continue;
            _closed[current] = id;
            if (current == goal) break;

            var cx = current % Width;
            var cz = current / Width;
            var parent = _parent[current];
            if (parent < 0)
            {
                for (var d = 0; d < 8; d++) TryDirection(current, cx, cz, StepX[d], StepZ[d], goal, gx, gz, mask, id);
                continue;
            }
            var dx = Math.Sign(cx - parent % Width);
            var dz = Math.Sign(cz - parent / Width);
            if (dx != 0 && dz != 0)
            {
                TryDirection(current, cx, cz, dx, 0, goal, gx, gz, mask, id);
                TryDirection(current, cx, cz, 0, dz, goal, gx, gz, mask, id);
                TryDirection(current, cx, cz, dx, dz, goal, gx, gz, mask, id);
            }
            else if (dx != 0)
            {
                TryDirection(current, cx, cz, dx, 0, goal, gx, gz, mask, id);
                for (var side = -1; side <= 1; side += 2)
                {
                    if (!Passable(cx, cz + side, mask) || Passable(cx - dx, cz + side, mask)) continue;
                    TryDirection(current, cx, cz, 0, side, goal, gx, gz, mask, id);
                    TryDirection(current, cx, cz, dx, side, goal, gx, gz, mask, id);
                }
            }
            else
            {
                TryDirection(current, cx, cz, 0, dz, goal, gx, gz, mask, id);
                for (var side = -1; side <= 1; side += 2)
                {
                    if (!Passable(cx + side, cz, mask) || Passable(cx + side, cz - dz, mask)) continue;
                    TryDirection(current, cx, cz, side, 0, goal, gx, gz, mask, id);
                    TryDirection(current, cx, cz, side, dz, goal, gx, gz, mask, id);
                }
            }
        }

        _nodePath.Clear();
        if (_closed[goal] != id)
        {
            // Cannot happen while the labels are current; a straight step is the safe answer.
            _nodePath.Add(start);
            _nodePath.Add(goal);
            return;
        }
        for (var n = goal; n >= 0; n = _parent[n]) _nodePath.Add(n);
        _nodePath.Reverse();
    }

    private void TryDirection(int current, int cx, int cz, int dx, int dz, int goal, int gx, int gz, int mask, int id)
    {
        // No cutting corners: both sides of a diagonal step must be open.
        if (dx != 0 && dz != 0 && (!Passable(cx + dx, cz, mask) || !Passable(cx, cz + dz, mask))) return;
        var jump = Jump(cx + dx, cz + dz, dx, dz, goal, mask);
        if (jump < 0 || _closed[jump] == id) return;
        var jx = jump % Width;
        var jz = jump / Width;
        var ng = _g[current] + Octile(cx, cz, jx, jz);
        if (_seen[jump] == id && ng >= _g[jump]) return;
        _seen[jump] = id;
        _g[jump] = ng;
        _parent[jump] = current;
        Push(jump, ng + Heuristic(jx, jz, gx, gz));
    }

    // The next node from (x, z) along (dx, dz) where an optimal path may turn, or -1.
    private int Jump(int x, int z, int dx, int dz, int goal, int mask)
    {
        if (dx == 0 || dz == 0) return JumpStraight(x, z, dx, dz, goal, mask);
        while (true)
        {
            if (!Passable(x, z, mask)) return -1;
            var node = z * Width + x;
            if (node == goal) return node;
            if (JumpStraight(x + dx, z, dx, 0, goal, mask) >= 0 || JumpStraight(x, z + dz, 0, dz, goal, mask) >= 0) return node;
            if (!Passable(x + dx, z, mask) || !Passable(x, z + dz, mask)) return -1;
            x += dx;
            z += dz;
        }
    }

    private int JumpStraight(int x, int z, int dx, int dz, int goal, int mask)
    {
        while (true)
        {
            if (!Passable(x, z, mask)) return -1;
            var node = z * Width + x;
            if (node == goal) return node;
            if (dx != 0)
            {
                if ((Passable(x, z + 1, mask) && !Passable(x - dx, z + 1, mask)) || (Passable(x, z - 1, mask) && !Passable(x - dx, z - 1, mask))) return node;
            }
            else if ((Passable(x + 1, z, mask) && !Passable(x + 1, z - dz, mask)) || (Passable(x - 1, z, mask) && !Passable(x - 1, z - dz, mask)))
            {
                return node;
            }
            x += dx;
            z += dz;
        }
    }

    private static float Octile(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return Math.Min(dx, dz) * SQRT2 + Math.Abs(dx - dz);
    }

    private static float Heuristic(int x, int z, int gx, int gz) => Octile(x, z, gx, gz) * HEURISTIC_WEIGHT;

    private void Push(int node, float key)
    {
        if (_heapCount == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapNode.Length * 2);
            Array.Resize(ref _heapKey, _heapKey.Length * 2);
        }
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heapNode[i] = _heapNode[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        var top = _heapNode[0];
        var count = --_heapCount;
        if (count == 0) return top;
        var node = _heapNode[count];
        var key = _heapKey[count];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= key) break;
            _heapNode[i] = _heapNode[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
        return top;
    }

    // ---- connected parts ----

    // Labels per tag mask, rebuilt only when the graph changed. Diagonal steps need both sides open,
    // so four-way connectivity is the same as the search's eight-way one.
    private int[] Labels(int mask)
    {
        var entry = TableFor(_labelCache, mask);
        if (entry.Version == _version) return entry.Table;

        var labels = entry.Table;
        Array.Fill(labels, -1);
        var next = 0;
        for (var seed = 0; seed < labels.Length; seed++)
        {
            if (labels[seed] >= 0 || !Passable(seed, mask)) continue;
            var label = next++;
            var head = 0;
            var tail = 0;
            _queue[tail++] = seed;
            labels[seed] = label;
            while (head < tail)
            {
                var n = _queue[head++];
                var x = n % Width;
                var z = n / Width;
                for (var d = 0; d < 4; d++)
                {
                    var nx = x + StepX[d];
                    var nz = z + StepZ[d];
                    if (!Passable(nx, nz, mask)) continue;
                    var m = nz * Width + nx;
                    if (labels[m] >= 0) continue;
                    labels[m] = label;
                    _queue[tail++] = m;
                }
            }
        }
        entry.Version = _version;
        return labels;
    }

    // ---- open cells per tag mask ----

    // Whether each node is walkable with a tag in the mask, in one array: a segment's walk reads one byte a
    // cell instead of the walkable flag, the tag and the mask.
    private bool[] Open(int mask)
    {
        var entry = TableFor(_openCache, mask);
        if (entry.Version == _version) return entry.Table;
        var open = entry.Table;
        for (var i = 0; i < open.Length; i++) open[i] = Passable(i, mask);
        entry.Version = _version;
        return open;
    }

    // ---- smoothing ----

    // String pulling: from each corner, walk on while the next grid point is still in sight; the last
    // point in sight becomes the next corner.
    private void PullTaut(List<Vector3> points, List<Vector3> corners, int mask)
    {
        var anchor = points[0];
        var anchorIndex = 0;
        for (var i = 1; i < points.Count; i++)
        {
            var p = points[i];
            if (LineOfSight(anchor.X, anchor.Z, p.X, p.Z, mask)) continue;
            // The previous point was in sight; if it is the anchor itself, accept the grid step.
            var cornerIndex = i - 1 > anchorIndex ? i - 1 : i;
            anchor = points[cornerIndex];
            anchorIndex = cornerIndex;
            corners.Add(anchor);
            if (cornerIndex == i) continue;
            i = cornerIndex;
        }
        var last = points[^1];
        if (corners[^1] != last) corners.Add(last);
    }

    /// <summary>
    /// Walks the cells a segment crosses (grid traversal). Passing exactly through a cell corner needs
    /// both side cells open, as a diagonal step does.
    /// </summary>
    private bool LineOfSight(float ax, float az, float bx, float bz, int mask)
    {
        var gx0 = (ax - OriginX) / NodeSize;
        var gz0 = (az - OriginZ) / NodeSize;
        var gx1 = (bx - OriginX) / NodeSize;
        var gz1 = (bz - OriginZ) / NodeSize;
        var x = (int)MathF.Floor(gx0);
        var z = (int)MathF.Floor(gz0);
        var xEnd = (int)MathF.Floor(gx1);
        var zEnd = (int)MathF.Floor(gz1);
        var open = Open(mask);
        if (!IsOpen(open, x, z)) return false;

        var dx = gx1 - gx0;
        var dz = gz1 - gz0;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var deltaX = dx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var deltaZ = dz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        var maxX = dx > 0 ? (x + 1 - gx0) * deltaX : dx < 0 ? (gx0 - x) * deltaX : float.PositiveInfinity;
        var maxZ = dz > 0 ? (z + 1 - gz0) * deltaZ : dz < 0 ? (gz0 - z) * deltaZ : float.PositiveInfinity;

        var steps = Math.Abs(xEnd - x) + Math.Abs(zEnd - z);
        for (var s = 0; s < steps && (x != xEnd || z != zEnd); s++)
        {
            if (MathF.Abs(maxX - maxZ) < 1e-6f)
            {
                if (!IsOpen(open, x + stepX, z) || !IsOpen(open, x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                maxX += deltaX;
                maxZ += deltaZ;
                s++;
            }
            else if (maxX < maxZ)
            {
                x += stepX;
                maxX += deltaX;
            }
            else
            {
                z += stepZ;
                maxZ += deltaZ;
            }
            if (!IsOpen(open, x, z)) return false;
        }
        return true;
    }

    private bool IsOpen(bool[] open, int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && open[z * Width + x];
}
