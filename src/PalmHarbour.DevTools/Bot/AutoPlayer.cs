using System.Globalization;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;

namespace PalmHarbour.DevTools.Bot;

/// <summary>How the bot plays: as well as it can, or as a casual player who looks away half the time.</summary>
public enum AutoPlayProfile
{
    /// <summary>Always at work, and always on the job that pays best.</summary>
    Perfect = 0,

    /// <summary>Idles half the time in spells of a quarter to three quarters of a minute, and takes the nearest job.</summary>
    Casual = 1,
}

/// <summary>
/// A bot that plays the resort with one finger, the way a person at the screen would: it drags from a
/// spot of the screen towards where it wants the avatar to go, lets go to stand, and taps the buttons of
/// popups. It decides only from what the screen shows (<see cref="BotSight"/>), chooses its work by that
/// (<see cref="BotJobs"/>), walks there along a path (<see cref="RoutePlanner"/>) with its finger
/// (<see cref="BotFinger"/>), and logs one line per unlock with the game time (<see cref="PlayProgress"/>).
/// It is also the avatar of the tests that walk it by script: <see cref="Scripted"/>, <see cref="WalkTo"/>.
/// </summary>
public sealed class AutoPlayer : Component
{
    public const string LOG_PREFIX = "[autoplay]";

    /// <summary>How often the bot looks at the screen and decides again.</summary>
    public const float THINK_SECONDS = 0.25f;

    /// <summary>Seconds a need waits on screen, with somebody hired for it, before the avatar steps in.</summary>
    public const float NEGLECT_SECONDS = BotJobs.NEGLECT_SECONDS;

    // A casual player's spells at the game and away from it, in game seconds.
    private const float CASUAL_SPELL_MIN = 15f;
    private const float CASUAL_SPELL_MAX = 45f;

    /// <summary>One unlock as the bot saw it: the content row, when, what it is and its area.</summary>
    public readonly record struct Unlock(int Id, double GameTime, string Name, EnumContentType Type, int Area, bool ByPlayer);

    private BotFinger _finger = null!;
    private RoutePlanner _route = null!;
    private BotSight _sight = null!;
    private BotJobs _jobs = null!;
    private PlayProgress _progress = null!;
    private PlayerControl? _player;
    private float _thinkTimer;
    private Job _job;
    private float _standTimer;
    private int _standSignal;
    private int _carried;
    private bool _idle;
    private double _spellEnds = double.NaN;

    public AutoPlayProfile Profile { get; set; }

    /// <summary>
    /// Plays only what a script tells it: it walks where <see cref="WalkTo"/> sends it and stands there, and
    /// neither looks at the screen nor chooses work of its own.
    /// </summary>
    public bool Scripted { get; set; }

    /// <summary>Buys the pads it can pay and takes the free rides (the default); without, it keeps at the resort's service.</summary>
    public bool Buys { get; set; } = true;

    public IReadOnlyList<Unlock> Unlocks => _progress.Unlocks;

    /// <summary>Game time at which each step of the first-run guide was seen to end, in order.</summary>
    public IReadOnlyList<double> GuideSteps => _progress.GuideSteps;

    /// <summary>Speed-up rides the avatar was seen to start.</summary>
    public int Rides => _progress.Rides;

    /// <summary>Needs (a guest, a room, a shelf) that hired staff let wait on screen long enough for a person to step in.</summary>
    public int NeglectedNeeds => _jobs.NeglectedNeeds;

    /// <summary>Dishes the avatar put down at its diners' tables.</summary>
    public int DishesServed { get; private set; }

    /// <summary>The spot of <see cref="WalkTo"/> is reached: the avatar stands within its reach.</summary>
    public bool Arrived => _job.Kind == JobKind.Walk && _player != null && RoutePlanner.IsThere(_player.Transform.Position, _job.Spot, _job.Target, _job.Range);

    /// <summary>Game time as h:mm:ss.</summary>
    public static string FormatTime(double seconds)
    {
        var s = (long)Math.Floor(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{s / 3600}:{s / 60 % 60:00}:{s % 60:00}");
    }

    /// <summary>Sends the avatar to the walkable spot nearest <paramref name="goal"/>, to stand within <paramref name="reach"/> of it.</summary>
    public void WalkTo(Vector3 goal, float reach)
    {
        var spot = (World.Navigation?.SnapToWalkable(goal with { Y = 0 }, PlayerControl.WalkableTagMask) ?? goal) with { Y = 0 };
        _player ??= SystemManager.GetSystem<GameSystem>()?.GetPlayer();
        Begin(new Job { Kind = JobKind.Walk, Spot = spot, Target = spot, Range = reach });
    }

    /// <summary>Lifts the finger and stands: the walk (or the work) under way ends.</summary>
    public void Stop()
    {
        _job = default;
        _finger.Lift();
    }

    protected override void Awake()
    {
        _finger = new BotFinger(World);
        _route = new RoutePlanner(World);
        _sight = new BotSight(World);
        _jobs = new BotJobs(World, _sight, _route);
        _progress = new PlayProgress(World);
    }

    protected override void OnEnable() => _progress.Subscribe();

    protected override void OnDisable() => _progress.Unsubscribe();

    protected override void OnDestroy() => _progress.Unsubscribe();

    protected override void Update()
    {
        _player ??= SystemManager.GetSystem<GameSystem>()?.GetPlayer();
        if (_player == null || MyGameEntry.UI == null) return;
        CountServed();
        if (_finger.Tapping)
        {
            if (_finger.StepTap()) _thinkTimer = 0;
            return;
        }
        // A person keeps looking while the game stands still under an ad, to close it.
        _thinkTimer -= Time.UnscaledDeltaTime;
        if (_thinkTimer <= 0 && !Scripted)
        {
            _thinkTimer = THINK_SECONDS;
            _jobs.SetAside.ForgetExpired();
            _sight.Look();
            _jobs.Looked();
            _progress.Note(_player);
            var next = LooksAway() ? _jobs.PopupJob() : _jobs.Choose(_player, _job, Profile, Buys);
            if (!next.SameAs(_job)) Begin(next);
        }
        Act();
    }

    // A dish that leaves the hands while the avatar takes it to a diner is on the diner's table.
    private void CountServed()
    {
        var carried = _player!.HandObjs.Count;
        if (_job.Kind == JobKind.Deliver && carried < _carried) DishesServed += _carried - carried;
        _carried = carried;
    }

    /// <summary>
    /// Whether a casual player is away from the game just now: spells of play and of idling take turns, as
    /// long as each other on the whole. A popup or an ad still gets its button pressed, since the game waits on it.
    /// </summary>
    private bool LooksAway()
    {
        if (Profile != AutoPlayProfile.Casual) return false;
        if (double.IsNaN(_spellEnds)) _spellEnds = Time.GameTime + Spell();
        if (Time.GameTime >= _spellEnds)
        {
            _idle = !_idle;
            var spell = Spell();
            _spellEnds = Time.GameTime + spell;
            Log.Debug($"{LOG_PREFIX} {FormatTime(Time.GameTime)} {(_idle ? "looks away" : "plays")} for {spell:0} s");
        }
        return _idle;
    }

    private float Spell() => World.Random.Range(CASUAL_SPELL_MIN, CASUAL_SPELL_MAX);

    private void Begin(Job job)
    {
        if (job.Kind != _job.Kind) Log.Debug($"{LOG_PREFIX} {FormatTime(Time.GameTime)} {job.Kind} (money {_sight.ShownMoney}, carrying {_player!.HandObjs.Count})");
        _job = job;
        _standTimer = 0;
        _standSignal = HashCode.Combine(_player!.HandObjs.Count, _sight.ShownMoney);
        _route.Begin(_player!.Transform.Position);
    }

    private void Act()
    {
        var pos = _player!.Transform.Position;
        switch (_job.Kind)
        {
            case JobKind.None:
                _finger.Lift();
                return;
            case JobKind.Tap:
                _finger.Tap(_job.TapAt);
                _job = default;
                return;
        }
        if (RoutePlanner.IsThere(pos, _job.Spot, _job.Target, _job.Range))
        {
            _finger.Lift();
            Stand();
            return;
        }
        // A camera tour holds the avatar; a person waits for it to come back.
        if (!CameraFree)
        {
            _finger.Lift();
            return;
        }
        var towards = _route.Towards(pos, _job.Spot);
        _finger.Drag(_player, towards, Global.GetDistanceOnYPlane(pos, _job.Spot));
        // A walk that a script asked for goes on until the script stops it.
        if (_route.Stalled(pos, Time.DeltaTime) && _job.Kind != JobKind.Walk)
        {
            _jobs.SetAside.Blocked(_job.Subject);
            _job = default;
        }
    }

    private static bool CameraFree => SystemManager.GetSystem<CameraCtrlSystem>()?.IsCanOperate ?? true;

    // Standing at work that changes nothing visible (no money moves, nothing is picked up or put down) for too
    // long: a pad made under the avatar's feet that wants it to step off first, a shelf that is full.
    private void Stand()
    {
        var signal = HashCode.Combine(_player!.HandObjs.Count, _sight.ShownMoney);
        if (signal != _standSignal)
        {
            _standSignal = signal;
            _standTimer = 0;
            _jobs.SetAside.PaidOff(_job.Subject);
            return;
        }
        _standTimer += Time.DeltaTime;
        if (_standTimer < StandLimit(_job.Kind)) return;
        _jobs.SetAside.StoodInVain(_job.Subject);
        _job = default;
        _standTimer = 0;
    }

    /// <summary>Longest stand at a job that changes nothing (no money moves, nothing is picked up or put down) before trying something else.</summary>
    private static float StandLimit(JobKind kind) => kind switch
    {
        JobKind.Staff or JobKind.Walk => float.PositiveInfinity,
        JobKind.Clean => 6f,
        JobKind.Pay => 3f,
        _ => 2f,
    };
}
