using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>
/// A grid of square nodes laid over the floors. Each node is walkable or not and carries a tag
/// (0 to 31); queries take a tag mask (bit n set: tag n allowed). Distances are measured on the
/// horizontal plane. Built from boxes (<see cref="Build"/>) or from a world's <see cref="NavFloor"/>
/// and <see cref="NavObstacle"/> objects (<see cref="Scan"/>); a scanned graph follows those objects
/// as they are switched on and off.
/// </summary>
public sealed partial class NavGraph
{
    /// <summary>Mask that admits every tag.</summary>
    public const int ALL_TAGS = -1;

    public const int MAX_TAG = 31;

    private readonly NavGraphSettings _settings;
    private readonly World? _world;
    private readonly List<(NavBox Box, int Tag)> _floors = new();
    private readonly List<NavBox> _obstacles = new();
    private readonly List<NavGraphUpdate> _updates = new();
    private readonly bool[] _walkable;
    private readonly byte[] _tags;
    private readonly float[] _heights;
    private readonly float _inset;
    private int _version;

    // Area waiting for a re-scan, in node indices (inclusive).
    private bool _dirty;
    private int _dirtyX0, _dirtyZ0, _dirtyX1, _dirtyZ1;

    private NavGraph(NavGraphSettings settings, World? world, float minX, float minZ, float maxX, float maxZ, float baseY)
    {
        _settings = settings;
        _world = world;
        NodeSize = settings.NodeSize;
        OriginX = minX;
        OriginZ = minZ;
        BaseY = baseY;
        Width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / NodeSize - 1e-4f));
        Depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / NodeSize - 1e-4f));
        var count = checked(Width * Depth);
        _walkable = new bool[count];
        _tags = new byte[count];
        _heights = new float[count];
        _inset = NodeSize * 1e-3f;
        InitSearch(count);
    }

    public float NodeSize { get; }

    /// <summary>Nodes along x.</summary>
    public int Width { get; }

    /// <summary>Nodes along z.</summary>
    public int Depth { get; }

    public int NodeCount => Width * Depth;

    /// <summary>World x of the grid's low edge.</summary>
    public float OriginX { get; }

    /// <summary>World z of the grid's low edge.</summary>
    public float OriginZ { get; }

    /// <summary>Height given to nodes that lie on no floor.</summary>
    public float BaseY { get; }

    /// <summary>Grows by one whenever nodes change; agents re-plan when it moves.</summary>
    public int Version
    {
        get
        {
            Flush();
            return _version;
        }
    }

    public static int TagMask(int tag)
    {
        ValidateTag(tag);
        return 1 << tag;
    }

    // ---- building ----

    /// <summary>A graph over <paramref name="floors"/> (tag 0) with <paramref name="obstacles"/> cut out.</summary>
    public static NavGraph Build(NavGraphSettings settings, IEnumerable<NavBox> floors, IEnumerable<NavBox>? obstacles = null) =>
        Build(settings, floors.Select(f => (f, 0)), obstacles);

    /// <summary>A graph over tagged floors with <paramref name="obstacles"/> cut out.</summary>
    public static NavGraph Build(NavGraphSettings settings, IEnumerable<(NavBox Box, int Tag)> floors, IEnumerable<NavBox>? obstacles = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings = settings.Clone();
        settings.Validate();
        var floorList = floors.ToList();
        foreach (var (_, tag) in floorList) ValidateTag(tag);
        var (minX, minZ, maxX, maxZ, baseY) = GridBounds(settings, floorList.Select(f => f.Box));
        var graph = new NavGraph(settings, null, minX, minZ, maxX, maxZ, baseY);
        graph._floors.AddRange(floorList);
        if (obstacles != null) graph._obstacles.AddRange(obstacles);
        graph.ScanRect(0, 0, graph.Width - 1, graph.Depth - 1);
        return graph;
    }

    /// <summary>
    /// A graph over the active <see cref="NavFloor"/> objects of <paramref name="world"/> with its active
    /// <see cref="NavObstacle"/> objects cut out. The grid also covers floors that are switched off now,
    /// so areas opened later are walkable once their floors come on.
    /// </summary>
    public static NavGraph Scan(World world, NavGraphSettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        settings = settings.Clone();
        settings.Validate();
        var allFloors = world.FindObjectsOfType<NavFloor>(includeInactive: true);
        if (allFloors.Count == 0 && settings.Bounds == null) Log.Warning("Navigation scan found no floors; nothing is walkable.");
        var (minX, minZ, maxX, maxZ, baseY) = GridBounds(settings, allFloors.Select(f => f.GetBox()));
        var graph = new NavGraph(settings, world, minX, minZ, maxX, maxZ, baseY);
        graph.ScanRect(0, 0, graph.Width - 1, graph.Depth - 1);
        return graph;
    }

    private static (float MinX, float MinZ, float MaxX, float MaxZ, float BaseY) GridBounds(NavGraphSettings settings, IEnumerable<NavBox> floors)
    {
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        var baseY = float.PositiveInfinity;
        if (settings.Bounds is { } bounds)
        {
            bounds.GetBoundsXZ(out minX, out minZ, out maxX, out maxZ);
            baseY = bounds.MinY;
        }
        else
        {
            foreach (var f in floors)
            {
                f.GetBoundsXZ(out var x0, out var z0, out var x1, out var z1);
                minX = MathF.Min(minX, x0);
                minZ = MathF.Min(minZ, z0);
                maxX = MathF.Max(maxX, x1);
                maxZ = MathF.Max(maxZ, z1);
                baseY = MathF.Min(baseY, f.MaxY);
            }
        }
        if (float.IsInfinity(minX)) return (0, 0, settings.NodeSize, settings.NodeSize, 0);
        return (minX, minZ, maxX, maxZ, float.IsInfinity(baseY) ? 0 : baseY);
    }

    // ---- graph updates and re-scans ----

    /// <summary>Applies <paramref name="update"/> now and keeps it, so later re-scans of the area apply it again.</summary>
    public void UpdateGraph(NavGraphUpdate update)
    {
        ArgumentNullException.ThrowIfNull(update);
        if (update.ModifyTag) ValidateTag(update.SetTag);
        Flush();
        _updates.Add(update);
        if (ToRect(update.Bounds, 0f, out var x0, out var z0, out var x1, out var z1))
        {
            Apply(update, x0, z0, x1, z1);
            _version++;
        }
    }

    internal void SourceChanged(World world, NavBox box)
    {
        if (world == _world) MarkDirty(box);
    }

    private void MarkDirty(NavBox box)
    {
        // Obstacles reach one radius beyond their box.
        if (!ToRect(box, _settings.AgentRadius + NodeSize, out var x0, out var z0, out var x1, out var z1)) return;
        if (!_dirty)
        {
            (_dirtyX0, _dirtyZ0, _dirtyX1, _dirtyZ1) = (x0, z0, x1, z1);
            _dirty = true;
            return;
        }
        _dirtyX0 = Math.Min(_dirtyX0, x0);
        _dirtyZ0 = Math.Min(_dirtyZ0, z0);
        _dirtyX1 = Math.Max(_dirtyX1, x1);
        _dirtyZ1 = Math.Max(_dirtyZ1, z1);
    }

    // Pending changes of scene sources are gathered and scanned once, on the next query.
    private void Flush()
    {
        if (!_dirty) return;
        _dirty = false;
        ScanRect(_dirtyX0, _dirtyZ0, _dirtyX1, _dirtyZ1);
    }

    private void ScanRect(int rx0, int rz0, int rx1, int rz1)
    {
        if (_world != null) CollectSceneSources();

        for (var z = rz0; z <= rz1; z++)
        {
            var row = z * Width;
            for (var x = rx0; x <= rx1; x++)
            {
                _walkable[row + x] = false;
                _tags[row + x] = 0;
                _heights[row + x] = BaseY;
            }
        }

        foreach (var (box, tag) in _floors)
        {
            if (!ToRect(box, 0f, out var x0, out var z0, out var x1, out var z1) || !Clip(ref x0, ref z0, ref x1, ref z1, rx0, rz0, rx1, rz1)) continue;
            var p = NavBox.Prepared.Of(box, 0f);
            var top = box.MaxY;
            for (var z = z0; z <= z1; z++)
            {
                var cz = CenterZ(z);
                for (var x = x0; x <= x1; x++)
                {
                    if (!p.Contains(CenterX(x), cz)) continue;
                    var i = z * Width + x;
                    // Where floors overlap the highest one wins; equal heights go to the later floor.
                    if (_walkable[i] && top < _heights[i]) continue;
                    _walkable[i] = true;
                    _heights[i] = top;
                    _tags[i] = (byte)tag;
                }
            }
        }

        var radius = _settings.AgentRadius;
        foreach (var box in _obstacles)
        {
            if (!ToRect(box, radius, out var x0, out var z0, out var x1, out var z1) || !Clip(ref x0, ref z0, ref x1, ref z1, rx0, rz0, rx1, rz1)) continue;
            var p = NavBox.Prepared.Of(box, radius);
            var bottom = box.MinY;
            var top = box.MaxY;
            for (var z = z0; z <= z1; z++)
            {
                var cz = CenterZ(z);
                for (var x = x0; x <= x1; x++)
                {
                    var i = z * Width + x;
                    if (!_walkable[i]) continue;
                    var h = _heights[i];
                    if (top <= h + _settings.StepHeight || bottom >= h + _settings.AgentHeight) continue;
                    if (p.Contains(CenterX(x), cz)) _walkable[i] = false;
                }
            }
        }

        foreach (var update in _updates)
        {
            if (!ToRect(update.Bounds, 0f, out var x0, out var z0, out var x1, out var z1) || !Clip(ref x0, ref z0, ref x1, ref z1, rx0, rz0, rx1, rz1)) continue;
            Apply(update, x0, z0, x1, z1);
        }
        _version++;
    }

    private void CollectSceneSources()
    {
        _floors.Clear();
        _obstacles.Clear();
        foreach (var floor in _world!.Nav.Floors)
        {
            if (!floor.IsActiveAndEnabled) continue;
            var box = floor.GetBox();
            floor.ScannedBox = box;
            var tag = floor.Tag;
            if (tag is < 0 or > MAX_TAG)
            {
                Log.Warning($"NavFloor on '{floor.GameObject.Path}' has tag {tag}; tags run from 0 to {MAX_TAG}, so 0 is used.");
                tag = 0;
            }
            _floors.Add((box, tag));
        }
        foreach (var obstacle in _world.Nav.Obstacles)
        {
            if (!obstacle.IsActiveAndEnabled) continue;
            var box = obstacle.GetBox();
            obstacle.ScannedBox = box;
            _obstacles.Add(box);
        }
    }

    private void Apply(NavGraphUpdate update, int x0, int z0, int x1, int z1)
    {
        var p = NavBox.Prepared.Of(update.Bounds, 0f);
        for (var z = z0; z <= z1; z++)
        {
            var cz = CenterZ(z);
            for (var x = x0; x <= x1; x++)
            {
                if (!p.Contains(CenterX(x), cz)) continue;
                var i = z * Width + x;
                if (update.ModifyWalkability) _walkable[i] = update.SetWalkability;
                if (update.ModifyTag) _tags[i] = (byte)update.SetTag;
            }
        }
    }

    // Node range that may hold centres inside the (inflated) box, clipped to the grid; false when none.
    private bool ToRect(NavBox box, float inflate, out int x0, out int z0, out int x1, out int z1)
    {
        box.GetBoundsXZ(out var minX, out var minZ, out var maxX, out var maxZ, inflate);
        x0 = Math.Max(0, (int)MathF.Floor((minX - OriginX) / NodeSize - 0.5f));
        z0 = Math.Max(0, (int)MathF.Floor((minZ - OriginZ) / NodeSize - 0.5f));
        x1 = Math.Min(Width - 1, (int)MathF.Ceiling((maxX - OriginX) / NodeSize - 0.5f));
        z1 = Math.Min(Depth - 1, (int)MathF.Ceiling((maxZ - OriginZ) / NodeSize - 0.5f));
        return x0 <= x1 && z0 <= z1;
    }

    private static bool Clip(ref int x0, ref int z0, ref int x1, ref int z1, int rx0, int rz0, int rx1, int rz1)
    {
        x0 = Math.Max(x0, rx0);
        z0 = Math.Max(z0, rz0);
        x1 = Math.Min(x1, rx1);
        z1 = Math.Min(z1, rz1);
        return x0 <= x1 && z0 <= z1;
    }

    private static void ValidateTag(int tag)
    {
        if (tag is < 0 or > MAX_TAG) throw new ArgumentOutOfRangeException(nameof(tag), $"Tags run from 0 to {MAX_TAG}.");
    }

    // ---- nodes ----

    private float CenterX(int x) => OriginX + (x + 0.5f) * NodeSize;

    private float CenterZ(int z) => OriginZ + (z + 0.5f) * NodeSize;

    /// <summary>The node under a world point, or -1 outside the grid.</summary>
    public int GetNodeIndex(Vector3 position)
    {
        var x = (int)MathF.Floor((position.X - OriginX) / NodeSize);
        var z = (int)MathF.Floor((position.Z - OriginZ) / NodeSize);
        if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) return -1;
        return z * Width + x;
    }

    /// <summary>Centre of a node at its floor height.</summary>
    public Vector3 GetNodePosition(int index)
    {
        CheckIndex(index);
        Flush();
        return new Vector3(CenterX(index % Width), _heights[index], CenterZ(index / Width));
    }

    public bool IsNodeWalkable(int index)
    {
        CheckIndex(index);
        Flush();
        return _walkable[index];
    }

    public int GetNodeTag(int index)
    {
        CheckIndex(index);
        Flush();
        return _tags[index];
    }

    /// <summary>Whether the node under <paramref name="position"/> is walkable and its tag is in the mask.</summary>
    public bool IsWalkable(Vector3 position, int tagMask = ALL_TAGS)
    {
        Flush();
        var i = GetNodeIndex(position);
        return i >= 0 && Passable(i, tagMask);
    }

    /// <summary>Tag of the node under <paramref name="position"/>; -1 outside the grid.</summary>
    public int GetTag(Vector3 position)
    {
        Flush();
        var i = GetNodeIndex(position);
        return i < 0 ? -1 : _tags[i];
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)NodeCount) throw new ArgumentOutOfRangeException(nameof(index));
    }

    private bool Passable(int i, int mask) => _walkable[i] && (mask == ALL_TAGS || (mask & (1 << _tags[i])) != 0);

    private bool Passable(int x, int z, int mask) =>
        (uint)x < (uint)Width && (uint)z < (uint)Depth && Passable(z * Width + x, mask);

    // ---- nearest point ----

    /// <summary>
    /// The walkable point nearest to <paramref name="position"/> on the horizontal plane, among nodes whose
    /// tag is in <paramref name="tagMask"/> and no farther than <paramref name="maxDistance"/>. A point on a
    /// walkable node is its own answer; otherwise the answer is the closest point of the nearest node's
    /// square. The height is the node's floor height.
    /// </summary>
    public NavNearest GetNearest(Vector3 position, int tagMask = ALL_TAGS, float maxDistance = float.PositiveInfinity)
    {
        Flush();
        var node = NearestNode(position.X, position.Z, tagMask, null, 0, maxDistance, out var distance);
        if (node < 0) return NavNearest.None;
        return new NavNearest(true, ClosestPointOn(node, position), node, distance);
    }

    /// <summary>The nearest walkable point, or <paramref name="position"/> itself when the graph has none.</summary>
    public Vector3 SnapToWalkable(Vector3 position, int tagMask = ALL_TAGS)
    {
        var nearest = GetNearest(position, tagMask);
        return nearest.Found ? nearest.Position : position;
    }

    private Vector3 ClosestPointOn(int node, Vector3 p)
    {
        var x = node % Width;
        var z = node / Width;
        var minX = OriginX + x * NodeSize;
        var minZ = OriginZ + z * NodeSize;
        // Pulled a hair inside the square so the point maps back to the same node.
        var px = Math.Clamp(p.X, minX + _inset, minX + NodeSize - _inset);
        var pz = Math.Clamp(p.Z, minZ + _inset, minZ + NodeSize - _inset);
        if (p.X >= minX && p.X <= minX + NodeSize) px = p.X;
        if (p.Z >= minZ && p.Z <= minZ + NodeSize) pz = p.Z;
        return new Vector3(px, _heights[node], pz);
    }

    /// <summary>
    /// Ring search outwards from the node under (px, pz). A node of ring r is at least (r - 1) node sizes
    /// away, so the search stops once that bound passes the best distance found.
    /// </summary>
    private int NearestNode(float px, float pz, int mask, int[]? labels, int label, float maxDistance, out float bestDistance)
    {
        bestDistance = float.PositiveInfinity;
        var best = -1;
        var cx = Math.Clamp((int)MathF.Floor((px - OriginX) / NodeSize), 0, Width - 1);
        var cz = Math.Clamp((int)MathF.Floor((pz - OriginZ) / NodeSize), 0, Depth - 1);
        var maxRing = Math.Max(Width, Depth);
        var bestSq = float.PositiveInfinity;
        var limitSq = maxDistance * maxDistance;
        for (var r = 0; r <= maxRing; r++)
        {
            var bound = (r - 1) * NodeSize;
            if (r > 0 && bound > 0 && bound * bound > MathF.Min(bestSq, limitSq)) break;
            var z0 = cz - r;
            var z1 = cz + r;
            for (var x = cx - r; x <= cx + r; x++)
            {
                Consider(x, z0);
                if (r > 0) Consider(x, z1);
            }
            for (var z = z0 + 1; z <= z1 - 1; z++)
            {
                Consider(cx - r, z);
                Consider(cx + r, z);
            }
        }
        if (best >= 0) bestDistance = MathF.Sqrt(bestSq);
        return best;

        void Consider(int x, int z)
        {
            if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) return;
            var i = z * Width + x;
            if (!Passable(i, mask) || (labels != null && labels[i] != label)) return;
            var minX = OriginX + x * NodeSize;
            var minZ = OriginZ + z * NodeSize;
            var dx = MathF.Max(MathF.Max(minX - px, px - (minX + NodeSize)), 0f);
            var dz = MathF.Max(MathF.Max(minZ - pz, pz - (minZ + NodeSize)), 0f);
            var d = dx * dx + dz * dz;
            if (d < bestSq && d <= limitSq)
            {
                bestSq = d;
                best = i;
            }
        }
    }
}
