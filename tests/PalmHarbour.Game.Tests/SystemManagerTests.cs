/*
 * Covers the system life cycle, the game system built on it, and the singleton base behind
 * NetworkManager. Probe systems record the calls they receive: a test adds them to objects, adds a
 * SystemManager, steps the host and compares the record. Systems register as soon as they are
 * added, so those present before the manager starts get Init and Start, while later ones get only
 * the frame calls. Each test class holds its own game and disposes it after the test, but
 * SystemManager, NetworkManager and Global are reached through static members.
 */
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Net;
using PalmHarbour.Game.Player;

namespace PalmHarbour.Game.Tests;

/// <summary>
/// The call list belongs to the instance, so it shows one system's calls but not its order among
/// others. It is left unsealed for the derived probe used in the lookup tests.
/// </summary>
public class ProbeSystem : BaseSystem
{
    public readonly List<string> Calls = new();

    public override void OnInit() => Calls.Add("Init");
    public override void OnStart() => Calls.Add("Start");
    public override void OnUpdate() => Calls.Add("Update");
    public override void OnLateUpdate() => Calls.Add("Late");
    public override void OnFixedUpdate() => Calls.Add("Fixed");
}

public sealed class DerivedProbeSystem : ProbeSystem { }

/// <summary>Systems that write every call into one shared journal, so an ordering test sees each one's place.</summary>
public abstract class JournalSystem : BaseSystem
{
    /// <summary>
    /// Static, so entries from all journal systems interleave in true call order. It also outlives
    /// a test, so a test must clear it before use.
    /// </summary>
    public static readonly List<string> Journal = new();
    public override void OnInit() => Journal.Add("Init " + Name);
    public override void OnStart() => Journal.Add("Start " + Name);
    public override void OnUpdate() => Journal.Add("Update " + Name);
    public override void OnLateUpdate() => Journal.Add("Late " + Name);
    public override void OnFixedUpdate() => Journal.Add("Fixed " + Name);
}

/// <summary>
/// Three separate types are needed because the manager refuses a second system of the same type.
/// </summary>
public sealed class FirstJournalSystem : JournalSystem { }

public sealed class SecondJournalSystem : JournalSystem { }

public sealed class ThirdJournalSystem : JournalSystem { }

public sealed class SystemManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets a fresh game. The
    /// 0.05 frame is long enough for two fixed steps in the first frame.
    /// </summary>
    private TestGame F { get; } = new(GameSetup.Bare with { FrameDelta = 0.05f });

    [Fact]
    public void SystemsInitOnManagerStartStartOnFirstFrameThenRunEveryStep()
    {
        var probe = F.Create("probe").AddComponent<ProbeSystem>();
        F.Create("SystemManager").AddComponent<SystemManager>();
        F.Host.Step();
        // Fixed calls come before Start: the fixed steps of the first frame run ahead of its first
        // update, so OnFixedUpdate must not depend on what OnStart sets up.
        Assert.Equal(new[] { "Init", "Fixed", "Fixed", "Start", "Update", "Late" }, probe.Calls);
        probe.Calls.Clear();
        F.Host.Step();
        // The number of fixed steps in later frames is left open; only their place ahead of Update
        // is checked.
        Assert.Equal(new[] { "Update", "Late" }, probe.Calls.Where(c => c != "Fixed"));
        Assert.Equal("Fixed", probe.Calls[0]);
    }

    [Fact]
    public void DuplicateTypeIsRefusedAndLookupIsByExactType()
    {
        var first = F.Create("a").AddComponent<ProbeSystem>();
        F.Create("b").AddComponent<ProbeSystem>();
        // No step has run yet, so the refusal happens while the component is being added. The
        // first system stays registered and the newcomer is not.
        Assert.True(F.Logs.Contains(LogLevel.Error, $"Keystone component type '{typeof(ProbeSystem).FullName}' is already exist."));
        Assert.Single(SystemManager.Systems);
        Assert.Same(first, SystemManager.GetSystem<ProbeSystem>());

        // Null is logged as an error and does not throw.
        SystemManager.RegisterSystem(null);
        Assert.True(F.Logs.Contains(LogLevel.Error, "Keystone component is invalid."));
        Assert.Null(SystemManager.GetSystem<DerivedProbeSystem>());
    }

    [Fact]
    public void BaseTypeDoesNotMatchADerivedSystem()
    {
        F.Create("d").AddComponent<DerivedProbeSystem>();
        Assert.Null(SystemManager.GetSystem<ProbeSystem>());
        Assert.NotNull(SystemManager.GetSystem<DerivedProbeSystem>());
    }

    [Fact]
    public void SystemRegisteredAfterTheFirstFrameGetsOnlyFrameCalls()
    {
        F.Create("SystemManager").AddComponent<SystemManager>();
        F.Host.Step();
        // Init and Start are handed out once, when the manager starts up, and are not made up for
        // a late system. Such a system must work without them.
        var late = F.Create("late").AddComponent<ProbeSystem>();
        F.Host.Step();
        Assert.DoesNotContain("Init", late.Calls);
        Assert.DoesNotContain("Start", late.Calls);
        Assert.Contains("Update", late.Calls);
        Assert.Contains("Late", late.Calls);
    }

    [Fact]
    public void FrameCallsFollowRegistrationOrder()
    {
        JournalSystem.Journal.Clear();
        // Registered b, c, a: the names are not in registration order, so a sort by name would show.
        F.Create("b").AddComponent<FirstJournalSystem>();
        F.Create("c").AddComponent<SecondJournalSystem>();
        F.Create("a").AddComponent<ThirdJournalSystem>();
        F.Create("SystemManager").AddComponent<SystemManager>();
        F.Host.Step();
        string[] Each(string call) => new[] { call + " b", call + " c", call + " a" };
        // Each phase runs through all systems before the next begins: six phases (Init, Fixed
        // twice, Start, Update, Late) times three systems make 18 entries.
        Assert.Equal(Each("Init").Concat(Each("Fixed")).Concat(Each("Fixed")).Concat(Each("Start")).Concat(Each("Update")).Concat(Each("Late")), JournalSystem.Journal);
    }

    private sealed class ThrowingSystem : BaseSystem
    {
        public override void OnInit() { }
        public override void OnStart() { }
        public override void OnUpdate() => throw new InvalidOperationException("bad system");
        public override void OnLateUpdate() { }
        public override void OnFixedUpdate() { }
    }

    [Fact]
    public void AThrowingSystemDoesNotStopTheOthers()
    {
        // Registered ahead of the probe, so its exception is raised before the probe's turn in
        // each frame.
        F.Create("bad").AddComponent<ThrowingSystem>();
        var probe = F.Create("probe").AddComponent<ProbeSystem>();
        F.Create("SystemManager").AddComponent<SystemManager>();
        F.Host.RunFrames(2);
        Assert.Equal(2, probe.Calls.Count(c => c == "Update"));
        // Two frames give two errors, so a throwing system is called again in the next frame, and
        // the log names its object.
        Assert.Equal(2, F.Logs.Messages(LogLevel.Error).Count(m => m.Contains("bad system") && m.Contains("'bad'")));
    }

    public void Dispose() => F.Dispose();
}

public sealed class GameSystemTests : IDisposable
{
    private TestGame F { get; } = new(GameSetup.Bare);

    /// <summary>
    /// The game system comes first, so it is already registered when the manager starts and
    /// receives Init and Start.
    /// </summary>
    private GameSystem CreateGameSystem()
    {
        var gs = F.Create("GameSystem").AddComponent<GameSystem>();
        F.Create("SystemManager").AddComponent<SystemManager>();
        return gs;
    }

    [Fact]
    public void ALongFrameLowersTheInterstitialCooldownOnceAndDropsTheRemainder()
    {
        var gs = CreateGameSystem();
        Assert.Equal(180, NetworkManager.inter_CD);
        // A frame of 2.5 seconds lowers the count by one, not two, and the timer returns to 0
        // without keeping the other 1.5.
        F.Host.Step(2.5);
        Assert.Equal(179, NetworkManager.inter_CD);
        Assert.Equal(0f, gs.mTimer);
        Assert.Equal(1, F.Logs.Count(LogLevel.Debug, "interCd start --"));

        // 0.6 + 0.3 = 0.9 stays below one second, and the next 0.1 completes it. A kept remainder
        // would have lowered the count already in the first of these steps.
        F.Host.Step(0.6);
        F.Host.Step(0.3);
        Assert.Equal(179, NetworkManager.inter_CD);
        F.Host.Step(0.1);
        Assert.Equal(178, NetworkManager.inter_CD);
    }

    [Fact]
    public void CooldownRunsInGameTimeAndKeepsFallingBelowZero()
    {
        CreateGameSystem();
        NetworkManager.inter_CD = 1;
        F.World.Time.TimeScale = 0;
        // With the time scale at 0, three seconds of frames add no game time, so the cooldown
        // stands still.
        F.Host.RunSeconds(3);
        Assert.Equal(1, NetworkManager.inter_CD);
        F.World.Time.TimeScale = 1;
        F.Host.RunSeconds(3.05);
        // Three drops from 1 pass through 0 and -1 to -2. The count is not held at zero, so
        // readiness has to accept negative values.
        Assert.Equal(-2, NetworkManager.inter_CD);
        Assert.True(NetworkManager.IsCanShowInter());
    }

    /// <summary>
    /// Neither override calls its base, so the real player logic stays out of the test.
    /// </summary>
    private sealed class PlayerProbe : PlayerControl
    {
        public readonly List<string> Calls = new();
        public override void OnStart() => Calls.Add("Start");
        public override void OnUpdate() => Calls.Add("Update");
    }

    [Fact]
    public void ThePlayerStartsOnceWithTheGameSystemAndUpdatesEveryFrame()
    {
        var gs = F.Create("GameSystem").AddComponent<GameSystem>();
        gs.player = F.Create("Player").AddComponent<PlayerProbe>();
        F.Create("SystemManager").AddComponent<SystemManager>();
        F.Host.RunFrames(3);
        // Three frames give one Start and three Updates, so the first frame delivers both.
        Assert.Equal(new[] { "Start", "Update", "Update", "Update" }, ((PlayerProbe)gs.GetPlayer()!).Calls);
    }

    [Fact]
    public void UnlockIconsAreBuiltFromIdsAndRangesAndTheFirstIconWins()
    {
        var gs = F.Create("GameSystem").AddComponent<GameSystem>();
        // A bar separates entries and a dash marks a range with both ends included: "101|105-107"
        // gives 101, 105, 106 and 107. The lists must be filled before the first step, which
        // builds the dictionary.
        gs.unlockTypeIconList.Add(new UnlockTypeIcon("101|105-107", "icon_room"));
        gs.unlockTypeIconList.Add(new UnlockTypeIcon("106|200", "icon_worker"));
        F.Create("SystemManager").AddComponent<SystemManager>();
        F.Host.Step();

        Assert.Equal(new[] { 101, 105, 106, 107, 200 }, gs.UnlockIconDict.Keys.Order());
        Assert.Equal("icon_room", gs.UnlockIconDict[106]);
        Assert.Equal("icon_worker", gs.UnlockIconDict[200]);
        // Id 106 is already taken by the first entry, so the second one is logged and skipped,
        // while 200 from the same text is still added.
        Assert.True(F.Logs.Contains(LogLevel.Error, "ICON已经有了：106"));
    }

    [Fact]
    public void RandomModelComesFromTheEditionsList()
    {
        var gs = CreateGameSystem();
        var home = GameObject.CreateTemplate("home");
        var abroad = GameObject.CreateTemplate("abroad");
        // One model per list makes the random pick certain. The flag is read on each call, so
        // changing it takes effect at once.
        gs.customerModels.Add(home);
        gs.customerModels_overSea.Add(abroad);
        Assert.Same(home, gs.GetRandomModel());
        Global.IsOverSea = true;
        Assert.Same(abroad, gs.GetRandomModel());
    }

    [Fact]
    public void MissingAdObjectTemplateIsLogged()
    {
        var gs = CreateGameSystem();
        var car = GameObject.CreateTemplate("car");
        gs.adObjDict[EnumAdObj.BalanceCar] = car;
        Assert.Same(car, gs.GetAdObjTemplate(EnumAdObj.BalanceCar));
        Assert.Null(gs.GetAdObjTemplate(EnumAdObj.Rocket));
        Assert.True(F.Logs.Contains(LogLevel.Error, "没有这个广告预制体:Rocket"));
    }

    public void Dispose() => F.Dispose();
}

public sealed class MonoSingletonTests : IDisposable
{
    private TestGame F { get; } = new(GameSetup.Bare);

    [Fact]
    public void SecondInstanceDestroysItsOwnObject()
    {
        var first = F.Create("net").AddComponent<NetworkManager>();
        var second = F.Create("net2");
        second.AddComponent<NetworkManager>();
        // The whole second object is destroyed, not only its component, and without waiting for a
        // step.
        Assert.True(second.IsDestroyed);
        Assert.Same(first, NetworkManager.GetInstance());
    }

    [Fact]
    public void GetInstanceCreatesOneUnderAPersistentBootObject()
    {
        var instance = NetworkManager.GetInstance();
        Assert.Equal("BootObj/NetworkManager", instance.GameObject.Path);
        Assert.Same(F.World.PersistentScene, instance.Transform.Root.GameObject.Scene);
        Assert.Same(instance, NetworkManager.GetInstance());

        // The instance is forgotten at once, while its object is checked as destroyed only after
        // the next step.
        NetworkManager.DestroyInstance();
        Assert.False(NetworkManager.HasInstance());
        F.Host.Step();
        Assert.True(instance.GameObject.IsDestroyed);
    }

    public void Dispose() => F.Dispose();
}
