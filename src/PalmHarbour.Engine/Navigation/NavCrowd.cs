using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>
/// Where the agents that keep their distance (<see cref="NavAgent.SeparationRadius"/> above 0) and the
/// <see cref="NavBody"/> bodies of a world stand, for the agents' separation steer. The first question of a
/// frame takes everyone's position into a hashed grid of cells, so each question looks only at the few
/// cells around the one asking: a frame costs time in proportion to the number of agents, and everyone is
/// answered from the same picture of the frame, whatever order they update in.
/// </summary>
internal sealed class NavCrowd
{
    /// <summary>Room kept between two bodies beyond their radii.</summary>
    public const float MARGIN = 0.25f;

    /// <summary>A walking agent also looks from this far ahead of itself, so it starts round someone before it bumps into them.</summary>
    public const float LOOK_AHEAD = 0.8f;

    /// <summary>At most this many others are looked at for one walker's step, however dense the crowd.</summary>
    public const int MAX_EXAMINED = 32;

    private readonly World _world;
    private readonly List<NavAgent> _agents = new();
    private readonly List<NavBody> _bodies = new();
    private int _frame = -1;

    // The picture of the frame: one slot per member, agents first; each cell's slots in a chain.
    private int _count;
    private int _firstBody;
    private float[] _x = new float[64];
    private float[] _z = new float[64];
    private float[] _r = new float[64];
    // Which agent stands in a slot (none for a body). Wrapped, the stores of a frame's picture skip the
    // type check that storing into an array of components makes.
    private AgentRef[] _owner = new AgentRef[64];
    private bool[] _isBody = new bool[64];
    private int[] _cellX = new int[64];
    private int[] _cellZ = new int[64];
    private int[] _nextInCell = new int[64];
    private int[] _cellHead = new int[128];
    private int _cellMask = 127;
    private float _cell = 1f;

    public NavCrowd(World world) => _world = world;

    /// <summary>Members in the current picture.</summary>
    public int Count
    {
        get
        {
            Refresh();
            return _count;
        }
    }

    public void Add(NavAgent agent) => Add(_agents, agent);

    public void Remove(NavAgent agent) => Remove(_agents, agent);

    public void Add(NavBody body) => Add(_bodies, body);

    public void Remove(NavBody body) => Remove(_bodies, body);

    private static void Add<T>(List<T> list, T member) where T : class, ICrowdMember
    {
        if (member.CrowdSlot >= 0) return;
        member.CrowdSlot = list.Count;
        list.Add(member);
    }

    // The last member takes the slot of the one that leaves: no shifting, however many there are.
    private static void Remove<T>(List<T> list, T member) where T : class, ICrowdMember
    {
        var slot = member.CrowdSlot;
        if (slot < 0 || slot >= list.Count || list[slot] != member) return;
        var last = list[^1];
        list[slot] = last;
        last.CrowdSlot = slot;
        list.RemoveAt(list.Count - 1);
        member.CrowdSlot = -1;
    }

    /// <summary>
    /// Which way, across its walk <paramref name="walk"/> (a unit vector on the floor), an agent at
    /// <paramref name="at"/> steps to keep clear of the others: a vector on the floor of length 0 to 1, never
    /// along or against the walk, so stepping round someone never slows the agent down. Someone straight
    /// ahead is passed on the right of the walk, so two agents meeting head on pass each other. Whoever
    /// stands at the agent's <paramref name="end"/> is not stepped round: the agent is going there; nor is
    /// anyone beyond it, as the agent looks ahead no farther than the <paramref name="left"/> of its way.
    /// </summary>
    public Vector3 Sidestep(NavAgent self, Vector3 at, Vector3 walk, float radius, Vector3 end, float left)
    {
        Refresh();
        if (_count < 2) return Vector3.Zero;
        var rightX = walk.Z;
        var rightZ = -walk.X;
        float sumX = 0, sumZ = 0;
        var look = MathF.Min(LOOK_AHEAD, left);
        var aheadX = at.X + walk.X * look;
        var aheadZ = at.Z + walk.Z * look;
        var cx = Cell(at.X + walk.X * LOOK_AHEAD * 0.5f);
        var cz = Cell(at.Z + walk.Z * LOOK_AHEAD * 0.5f);
        // In a dense crowd a few of those round it are enough to step round: a question never costs more than this.
        var examined = 0;
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                int x = cx + dx, z = cz + dz;
                for (var j = _cellHead[Hash(x, z)]; j >= 0 && examined < MAX_EXAMINED; j = _nextInCell[j])
                {
                    // Cells that share a chain are told apart here, so nobody is counted twice.
                    if (_owner[j].Agent == self || _cellX[j] != x || _cellZ[j] != z) continue;
                    examined++;
                    var ox = at.X - _x[j];
                    var oz = at.Z - _z[j];
                    var comfort = radius + _r[j] + MARGIN;
                    // Near now, or near where the agent is about to be.
                    var d = MathF.Sqrt(ox * ox + oz * oz);
                    var ax = aheadX - _x[j];
                    var az = aheadZ - _z[j];
                    var dAhead = MathF.Sqrt(ax * ax + az * az);
                    var near = MathF.Min(d, dAhead);
                    if (near >= comfort) continue;
                    var ex = end.X - _x[j];
                    var ez = end.Z - _z[j];
                    if (ex * ex + ez * ez < comfort * comfort) continue;
                    // Someone behind is theirs to step round, not this agent's.
                    var along = d > 1e-5f ? (ox * walk.X + oz * walk.Z) / d : 0f;
                    if (along > 0.2f) continue;
                    float lx, lz;
                    if (d > 1e-5f)
                    {
                        lx = ox / d - walk.X * along;
                        lz = oz / d - walk.Z * along;
                    }
                    else lx = lz = 0;
                    var lateral = MathF.Sqrt(lx * lx + lz * lz);
                    if (lateral < 0.1f)
                    {
                        lx = rightX;
                        lz = rightZ;
                    }
                    else
                    {
                        lx /= lateral;
                        lz /= lateral;
                    }
                    // Full strength from halfway in: a late start still gets round.
                    var strength = MathF.Min(1f, 2f * (1f - near / comfort));
                    sumX += lx * strength;
                    sumZ += lz * strength;
                }
            }
        }
        var length = MathF.Sqrt(sumX * sumX + sumZ * sumZ);
        if (length < 1e-5f) return Vector3.Zero;
        if (length > 1f)
        {
            sumX /= length;
            sumZ /= length;
        }
        // Only across the walk: whatever of the sum points along it is dropped.
        var back = sumX * walk.X + sumZ * walk.Z;
        return new Vector3(sumX - walk.X * back, 0, sumZ - walk.Z * back);
    }

    /// <summary>
    /// Which way an agent standing at <paramref name="at"/> steps aside for the bodies closer than their
    /// radii and a margin: a vector on the floor of length 0 to 1, zero when no body is near.
    /// </summary>
    public Vector3 MakeRoom(Vector3 at, float radius, Vector3 fallback)
    {
        Refresh();
        float sumX = 0, sumZ = 0;
        // Bodies are few (the avatar): they are looked at directly, not through the cells.
        for (var j = _firstBody; j < _count; j++)
        {
            var ox = at.X - _x[j];
            var oz = at.Z - _z[j];
            var comfort = radius + _r[j] + MARGIN;
            var dSq = ox * ox + oz * oz;
            if (dSq >= comfort * comfort) continue;
            var d = MathF.Sqrt(dSq);
            var strength = 1f - d / comfort;
            if (d > 1e-4f)
            {
                sumX += ox / d * strength;
                sumZ += oz / d * strength;
            }
            else
            {
                sumX += fallback.X * strength;
                sumZ += fallback.Z * strength;
            }
        }
        var length = MathF.Sqrt(sumX * sumX + sumZ * sumZ);
        if (length < 1e-5f) return Vector3.Zero;
        return length > 1f ? new Vector3(sumX / length, 0, sumZ / length) : new Vector3(sumX, 0, sumZ);
    }

    // ---- the picture of the frame ----

    private void Refresh()
    {
        var frame = _world.Time.FrameCount;
        if (frame == _frame) return;
        _frame = frame;
        var capacity = _agents.Count + _bodies.Count;
        if (_x.Length < capacity)
        {
            var size = Math.Max(capacity, _x.Length * 2);
            _x = new float[size];
            _z = new float[size];
            _r = new float[size];
            _owner = new AgentRef[size];
            _isBody = new bool[size];
            _cellX = new int[size];
            _cellZ = new int[size];
            _nextInCell = new int[size];
        }
        var before = _count;
        _count = 0;
        var largest = 0f;
        foreach (var agent in _agents)
        {
            var radius = agent.SeparationRadius;
            if (!(radius > 0f)) continue;
            Put(agent, agent.Transform.Position, radius, false);
            largest = MathF.Max(largest, radius);
        }
        _firstBody = _count;
        foreach (var body in _bodies)
        {
            var radius = MathF.Max(body.Radius, 0f);
            Put(null, body.Transform.Position, radius, true);
            largest = MathF.Max(largest, radius);
        }
        // Old owners would keep pooled objects alive; the slots past the count are never read.
        if (before > _count) Array.Clear(_owner, _count, before - _count);

        // A cell is wide enough that everyone within reach of a question stands in the 3 x 3 cells round it:
        // a walker asks from halfway along its look ahead, and cares for those within reach of either end.
        _cell = MathF.Max(2f * largest + MARGIN + LOOK_AHEAD * 0.5f, 0.5f);
        var buckets = 128;
        while (buckets < _count * 2) buckets <<= 1;
        if (_cellHead.Length != buckets)
        {
            _cellHead = new int[buckets];
            _cellMask = buckets - 1;
        }
        Array.Fill(_cellHead, -1);
        for (var i = 0; i < _count; i++)
        {
            _cellX[i] = Cell(_x[i]);
            _cellZ[i] = Cell(_z[i]);
            var h = Hash(_cellX[i], _cellZ[i]);
            _nextInCell[i] = _cellHead[h];
            _cellHead[h] = i;
        }
    }

    private void Put(NavAgent? owner, Vector3 at, float radius, bool isBody)
    {
        var i = _count++;
        _x[i] = at.X;
        _z[i] = at.Z;
        _r[i] = radius;
        _owner[i].Agent = owner;
        _isBody[i] = isBody;
    }

    private int Cell(float v) => (int)MathF.Floor(v / _cell);

    // Different cells may share a chain.
    private int Hash(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _cellMask;
}

internal struct AgentRef
{
    public NavAgent? Agent;
}

/// <summary>A member of a world's <see cref="NavCrowd"/>, which keeps its place in the crowd's list.</summary>
internal interface ICrowdMember
{
    int CrowdSlot { get; set; }
}
