using System.Numerics;
using BenchmarkDotNet.Attributes;
using PalmHarbour.Content.Resort;
using PalmHarbour.Content.Scenes;
using PalmHarbour.DevTools;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.World;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Bench;

/// <summary>
/// The whole resort (every row unlocked) with 100 guests walking and visiting, every service staffed by
/// stand-ins, the avatar idle: what one logic frame costs once pools and buffers have grown.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CustomerFrameBench
{
    private ResortBenchScene _scene = null!;

    [GlobalSetup]
    public void Setup() => _scene = new ResortBenchScene();

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void Frame() => _scene.Host.Step();
}

/// <summary>
/// The whole resort run by its own hired staff (every worker row unlocked) with 100 guests, and with 1,000
/// (ten times the game's limit, here only) to show how the frame grows with the guests; without
/// <see cref="KeepApart"/> guests and staff walk through each other, to show what keeping their distance costs.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StaffedResortFrameBench
{
    private ResortBenchScene _scene = null!;

    [Params(100, 1000)]
    public int Guests { get; set; }

    [Params(false, true)]
    public bool KeepApart { get; set; } = true;

    [GlobalSetup]
    public void Setup() => _scene = new ResortBenchScene(Guests, hiredStaff: true, keepApart: KeepApart);

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void Frame() => _scene.Host.Step();
}

/// <summary>
/// The frame right after every one of the 100 guests has to plan a new path at once (as when a room opens
/// under them), with the resort's planning budget, and without it for comparison.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1)]
[IterationCount(60)]
public class CustomerRetargetBench
{
    private ResortBenchScene _scene = null!;

    [Params(false, true)]
    public bool Unbudgeted { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new ResortBenchScene();
        if (Unbudgeted) _scene.Host.World.PathPlansPerFrame = int.MaxValue;
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [IterationSetup]
    public void EveryoneRetargets()
    {
        // Let the last round of plans drain, then ask every walking guest for a new plan from where it stands.
        _scene.Host.RunFrames(60);
        foreach (var agent in _scene.GuestAgents())
        {
            if (agent.CanSearch && agent.HasDestination) agent.Teleport(agent.Transform.Position);
        }
    }

    [Benchmark]
    public void FrameAfterRetarget() => _scene.Host.Step();
}

/// <summary>One path query on the resort's own graph between far guest points (per query).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class ResortPathBench
{
    private ResortBenchScene _scene = null!;
    private (Vector3 From, Vector3 To)[] _pairs = null!;
    private readonly List<Vector3> _path = new();

    [GlobalSetup]
    public void Setup()
    {
        _scene = new ResortBenchScene(guests: 0);
        var spots = _scene.Build.AllRooms.SelectMany(r => r.AllPoints).Where(p => !p.isWorkerPoint).Select(p => p.point.Position).ToList();
        var far = new List<(Vector3, Vector3)>();
        for (var i = 0; i < spots.Count && far.Count < 100; i++)
        {
            var to = spots.OrderByDescending(s => Vector3.Distance(s, spots[i])).First();
            far.Add((spots[i], to));
        }
        _pairs = far.ToArray();
        var graph = _scene.Host.World.Navigation!;
        BenchCheck.That(graph.NodeSize == GameScene.NODE_SIZE, $"the resort's graph has nodes of {graph.NodeSize}");
        FindPaths();
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark(OperationsPerInvoke = 100)]
    public int FindPaths()
    {
        var graph = _scene.Host.World.Navigation!;
        var corners = 0;
        foreach (var (from, to) in _pairs)
        {
            graph.FindPath(from, to, _path);
            corners += _path.Count;
        }
        return corners;
    }
}

/// <summary>The shipped game on a throw-away save with everything unlocked, kept at a number of guests.</summary>
internal sealed class ResortBenchScene : IDisposable
{
    private const int WARM_CROWD = 1000;

    private readonly string _save;

    /// <param name="hiredStaff">Served by the workers the save hires rather than by stand-ins at the counters and shelves.</param>
    /// <param name="keepApart">Guests and staff keep their distance, as the shipped templates make them.</param>
    public ResortBenchScene(int guests = 100, bool hiredStaff = false, bool keepApart = true)
    {
        ProcessState.Reset();
        Log.Reset();
        // As the headless game: what would have played is not kept.
        Host = new HeadlessHost(1f / 60f, 3, audio: new RecordingAudioService(record: false));
        _save = Directory.CreateTempSubdirectory("ph-bench").FullName;
        UnlockAllSave.Write(_save, ContentFolder.Default);
        Host.World.AdMediation = new SimulatedAdNetwork(Host.World, Host.Random);
        GameRoot.Build(Host.World, new BootSettings { SaveDirectory = _save, Language = "en" }, new ResortContent());
        BenchCheck.That(Host.RunUntil(() => SystemManager.GetSystem<BuildSystem>()?.IsLoadRoom == true, 20), "the resort did not load");
        Build = SystemManager.GetSystem<BuildSystem>()!;
        if (guests == 0) return;
        if (!keepApart)
        {
            foreach (var kind in new[] { EnumEntity.Customer, EnumEntity.Worker })
                Host.World.Assets.Load<GameObject>(EntityUtils.GetGenEntityData(kind).AssetName)!.GetComponent<NavAgent>()!.SeparationRadius = 0f;
        }

        var game = SystemManager.GetSystem<GameSystem>()!;
        if (!hiredStaff) game.GameObject.AddComponent<StandInStaff>();
        var keeper = game.GameObject.AddComponent<GuestKeeper>();
        // Past a crowd of 1,000 the resort warms up with 1,000 (the slow part: staff at work, piles stacked),
        // then the crowd grows to its size at once and settles.
        keeper.Count = Math.Min(guests, WARM_CROWD);
        if (guests > EntityUtils.CUSTOMER_MAX_COUNT)
            keeper.Spots = Build.AllRooms.Where(r => r.IsUnlock).SelectMany(r => r.AllPoints).Where(p => !p.isWorkerPoint).Select(p => p.point.Position).ToArray();
        // Reach a steady state: every guest instance and body built, paths planned, money piles stacked.
        Host.RunSeconds(240 + keeper.Count / 60f);
        if (guests > keeper.Count)
        {
            keeper.Count = guests;
            keeper.PerFrame = GuestKeeper.CROWD_TOP_UP;
            BenchCheck.That(Host.RunUntil(() => EntityUtils.GetEntityTotalCount(EnumEntity.Customer) >= guests, 5), $"the crowd did not grow to {guests}");
            Host.RunSeconds(20);
        }
        if (hiredStaff)
        {
            var workers = MyGameEntry.Entity!.GetEntities(Workers.WORKER).Select(e => (EntityWorker)e.Logic!).ToList();
            var runs = GameConfig.Get<ContentConfigData>().Configs.Count(r => r.ContentType == EnumContentType.Worker && r.level == 1);
            BenchCheck.That(workers.Count == runs && workers.All(w => !w.IsSkipped), $"{workers.Count} of {runs} workers are shown, or some are skipped");
            BenchCheck.That(workers.Any(w => w.CurState != EntityWorker.State.Idle), "no worker is at work");
        }

        var shown = EntityUtils.GetEntityCustomers();
        BenchCheck.That(shown.Count >= guests - 2, $"only {shown.Count} guests are shown");
        BenchCheck.That(shown.All(c => c.GetComponent<NavAgent>()!.SeparationRadius > 0f) == keepApart, $"the guests do not keep apart as asked ({keepApart})");
        static int Walking() => EntityUtils.GetEntityCustomers().Count(c => c.GetComponent<NavAgent>()!.Velocity.LengthSquared() > 1f);
        static int Served() => EntityUtils.GetEntityCustomers().Count(c => c.IsInPoint);
        // How many are served at one instant comes and goes with the lines: wait a little for a busy moment.
        Host.RunUntil(() => Walking() >= 20 && Served() >= 10, 30);
        var walking = Walking();
        var served = Served();
        BenchCheck.That(walking >= 20, $"only {walking} guests are walking");
        BenchCheck.That(served >= 10, $"only {served} guests are being served");
        Console.WriteLine($"// {EntityUtils.GetEntityCustomers().Count} guests: {walking} walking, {served} being served");
    }

    public HeadlessHost Host { get; }

    public BuildSystem Build { get; }

    public IEnumerable<NavAgent> GuestAgents() => EntityUtils.GetEntityCustomers().Select(c => c.GetComponent<NavAgent>()!);

    public void Dispose()
    {
        MyGameEntry.Base?.Shutdown();
        Host.Dispose();
        ProcessState.Reset();
        Directory.Delete(_save, true);
    }

    /// <summary>Tops the guests up to <see cref="Count"/>, each starting at a random visit of the chain.</summary>
    private sealed class GuestKeeper : Component
    {
        // Boxed once: a show request's user data is an object.
        private static readonly object[] Starts =
        {
            EntityCustomer.TargetEnum.Pay, EntityCustomer.TargetEnum.Eat, EntityCustomer.TargetEnum.Spa,
            EntityCustomer.TargetEnum.Bar, EntityCustomer.TargetEnum.Sleep, EntityCustomer.TargetEnum.Drink,
        };

        /// <summary>
        /// Every guest missing, each frame: in a crowd of thousands most of those that leave have waited more
        /// than a second for a path (the resort plans a few a frame) and went home where they stood, a few
        /// hundred a second, more than 4 a frame.
        /// </summary>
        public const int CROWD_TOP_UP = int.MaxValue;

        public int Count;

        /// <summary>How many guests at most are asked for in a frame when spread over the resort.</summary>
        public int PerFrame = 4;

        /// <summary>
        /// Where new guests appear, in turn, instead of the gate; a guest turned away there walks out through
        /// the resort rather than vanishing at the gate, so far more guests than the lines hold are about.
        /// </summary>
        public Vector3[]? Spots;

        private int _requested;

        protected override void Awake() =>
            MyGameEntry.Event!.Subscribe(ShowEntitySuccessEventArgs.EventId, (_, e) =>
            {
                if (Spots is { Length: > 0 } spots && ((ShowEntitySuccessEventArgs)e).Entity?.Logic is EntityCustomer guest)
                    guest.GetComponent<NavAgent>()?.Teleport(spots[_requested * 7919 % spots.Length]);
            });

        protected override void Update()
        {
            var shown = EntityUtils.GetEntityTotalCount(EnumEntity.Customer);
            // A request is shown at once; one per frame keeps the arrivals apart at the gate, a few more
            // spread over the resort keep a crowd that large topped up.
            for (var i = Spots == null ? 1 : PerFrame; i > 0 && shown < Count; i--, shown++)
                EntityUtils.GenEntity(EnumEntity.Customer, Starts[_requested++ % Starts.Length]);
        }
    }
}
