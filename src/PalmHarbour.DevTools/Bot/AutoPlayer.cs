using System.Globalization;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.World;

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
/// popups. It decides only from what the screen shows: where things are drawn, the prices on the pads, the
/// money on the main screen, the bubbles and rings over guests and rooms, who stands where. It logs one
/// line per unlock with the game time.
/// </summary>
public sealed partial class AutoPlayer : Component
{
    public const string LOG_PREFIX = "[autoplay]";

    /// <summary>How often the bot looks at the screen and decides again.</summary>
    public const float THINK_SECONDS = 0.25f;

    /// <summary>A drag this long asks for more than the avatar's top speed.</summary>
    public const float FULL_DRAG_PIXELS = 300f;

    private const float MIN_DRAG_PIXELS = 30f;

    // The corner of the path counted as reached, and how close the avatar must come to a spot it cannot stand on.
    private const float CORNER_REACH = 0.3f;
    private const float SPOT_REACH = 0.2f;

    // Walking that gains less than this in a second is blocked: plan again, and after a few tries give the job up for a while.
    private const float STALL_DISTANCE = 0.1f;
    private const float STALL_SECONDS = 1f;
    private const int STALLS_BEFORE_GIVING_UP = 3;
    private const float GIVE_UP_SECONDS = 15f;
    private const float STOOD_IN_VAIN_SECONDS = 3f;

    /// <summary>One unlock as the bot saw it: the content row, when, what it is and its area.</summary>
    public readonly record struct Unlock(int Id, double GameTime, string Name, EnumContentType Type, int Area, bool ByPlayer);

    private readonly List<Unlock> _unlocks = new();
    private readonly List<Vector3> _path = new();
    private PlayerControl? _player;
    private bool _subscribed;
    private float _thinkTimer;

    // The finger: down at the drag's start, then held where the drag points; a tap is down one frame, up the next.
    private bool _fingerDown;
    private Vector2 _dragStart;
    private Vector2? _tapAt;
    private int _tapPhase;
    private int _framesDownStill;

    // Walking to the current job's spot.
    private Job _job;
    private int _corner;
    private Vector3 _pathGoal = new(float.NaN);
    private float _stallTimer;
    private Vector3 _stallFrom;
    private int _stalls;
    private readonly Dictionary<object, double> _givenUp = new();
    private readonly Dictionary<object, int> _inVain = new();
    private readonly List<object> _expired = new();
    private float _standTimer;
    private int _standSignal;

    public IReadOnlyList<Unlock> Unlocks => _unlocks;

    public AutoPlayProfile Profile { get; set; }

    // A casual player's spells at the game and away from it, in game seconds.
    private const float CASUAL_SPELL_MIN = 15f;
    private const float CASUAL_SPELL_MAX = 45f;
    private bool _idle;
    private double _spellEnds = double.NaN;

    /// <summary>Game time at which each step of the first-run guide was seen to end, in order.</summary>
    public IReadOnlyList<double> GuideSteps => _guideSteps;

    /// <summary>Speed-up rides the avatar was seen to start.</summary>
    public int Rides { get; private set; }

    private readonly List<double> _guideSteps = new();
    private int _guideStep = -1;
    private bool _riding;

    public event Action<Unlock>? Unlocked;

    /// <summary>What the bot is doing now, for the log and the tests.</summary>
    public string Doing => _job.Kind.ToString();

    protected override void OnEnable()
    {
        if (_subscribed || MyGameEntry.Event is not { } bus) return;
        bus.Subscribe(BuildAreaUpdateEventArgs.EventId, OnUnlock);
        _subscribed = true;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        MyGameEntry.Event?.Unsubscribe(BuildAreaUpdateEventArgs.EventId, OnUnlock);
        _subscribed = false;
    }

    private void OnUnlock(object? sender, GameEventArgs e)
    {
        var args = (BuildAreaUpdateEventArgs)e;
        var table = GameConfig.Get<ContentConfigData>();
        if (!table.ContentConfigDict.TryGetValue(args.ContentId, out var row)) return;
        var key = row.name ?? "";
        var name = MyGameEntry.Text?.GetText(key) ?? key;
        var unlock = new Unlock(row.id, Time.GameTime, name, row.ContentType, table.GetAreaID(row.id), args.IsUserOp);
        _unlocks.Add(unlock);
        Log.Info($"{LOG_PREFIX} {FormatTime(unlock.GameTime)} unlocked {row.id} {name}");
        Unlocked?.Invoke(unlock);
    }

    /// <summary>Game time as h:mm:ss.</summary>
    public static string FormatTime(double seconds)
    {
        var s = (long)Math.Floor(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{s / 3600}:{s / 60 % 60:00}:{s % 60:00}");
    }

    protected override void Update()
    {
        _player ??= SystemManager.GetSystem<GameSystem>()?.GetPlayer();
        if (_player == null || MyGameEntry.UI == null) return;
        if (_tapAt != null)
        {
            RunTap();
            return;
        }
        // A person keeps looking while the game stands still under an ad, to close it.
        _thinkTimer -= Time.UnscaledDeltaTime;
        if (_thinkTimer <= 0)
        {
            _thinkTimer = THINK_SECONDS;
            ForgetExpired();
            Look();
            NoteProgress();
            var next = LooksAway() ? PopupJob() : Think();
            if (!next.SameAs(_job)) Begin(next);
        }
        Act();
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

    // The guide's step and the avatar's ride, as the screen shows them (the panel, the arrows, the vehicle).
    private void NoteProgress()
    {
        var step = GuideSystem.CurrentStep;
        if (step != _guideStep)
        {
            if (_guideStep > 0)
            {
                _guideSteps.Add(Time.GameTime);
                Log.Info($"{LOG_PREFIX} {FormatTime(Time.GameTime)} guide step {_guideStep} done" + (step == 0 ? ": the guide is over" : ""));
            }
            _guideStep = step;
        }
        var riding = _player!.GetSpeedUp() > 1f;
        if (riding && !_riding)
        {
            Rides++;
            Log.Info($"{LOG_PREFIX} {FormatTime(Time.GameTime)} rides the {_player.getSpeedUpObjType()}");
        }
        _riding = riding;
    }

    private void Begin(Job job)
    {
        if (job.Kind != _job.Kind) Log.Debug($"{LOG_PREFIX} {FormatTime(Time.GameTime)} {job.Kind} (money {_shownMoney}, carrying {_player!.HandObjs.Count})");
        _job = job;
        _standTimer = 0;
        _standSignal = HashCode.Combine(_player!.HandObjs.Count, _shownMoney);
        _stalls = 0;
        _stallTimer = 0;
        _stallFrom = _player!.Transform.Position;
        _pathGoal = new Vector3(float.NaN);
    }

    private void Act()
    {
        var player = _player!;
        var pos = player.Transform.Position;
        switch (_job.Kind)
        {
            case JobKind.None:
                LiftFinger();
                return;
            case JobKind.Tap:
                LiftFinger();
                _tapAt = _job.TapAt;
                _tapPhase = 0;
                _job = default;
                return;
        }
        if (IsThere(pos))
        {
            LiftFinger();
            Stand();
            return;
        }
        // A camera tour holds the avatar; a person waits for it to come back.
        if (!CameraFree)
        {
            LiftFinger();
            return;
        }
        if (!FollowPath(pos, out var towards)) return;
        Drag(towards, Global.GetDistanceOnYPlane(pos, _job.Spot));
        WatchForStall(pos);
    }

    // Standing at work that changes nothing visible (no money moves, nothing is picked up or put down) for too
    // long: a pad made under the avatar's feet that wants it to step off first, a shelf that is full.
    // Each time in a row one is stood at in vain, it is left alone twice as long: the bot gets to other work
    // and does not turn back halfway to it.
    private void Stand()
    {
        var signal = HashCode.Combine(_player!.HandObjs.Count, _shownMoney);
        if (signal != _standSignal)
        {
            _standSignal = signal;
            _standTimer = 0;
            if (_job.Subject != null) _inVain.Remove(_job.Subject);
            return;
        }
        _standTimer += Time.DeltaTime;
        if (_standTimer < StandLimit(_job.Kind)) return;
        if (_job.Subject is { } subject)
        {
            var times = _inVain[subject] = _inVain.GetValueOrDefault(subject) + 1;
            GiveUp(subject, Math.Min(STOOD_IN_VAIN_SECONDS * MathF.Pow(2, times - 1), GIVE_UP_SECONDS * 4));
        }
        _job = default;
        _standTimer = 0;
    }

    private void GiveUp(object? subject, float seconds)
    {
        if (subject != null) _givenUp[subject] = Time.GameTime + seconds;
    }

    // At the spot, or close enough to what the job works at.
    private bool IsThere(Vector3 pos) =>
        Global.GetDistanceOnYPlane(pos, _job.Spot) <= SPOT_REACH || Global.GetDistanceOnYPlane(pos, _job.Target) <= _job.Range;

    private static bool CameraFree => SystemManager.GetSystem<CameraCtrlSystem>()?.IsCanOperate ?? true;

    // The next corner of a path to the spot, planned again when the spot moves or the avatar strays.
    private bool FollowPath(Vector3 pos, out Vector3 towards)
    {
        towards = _job.Spot;
        var nav = World.Navigation;
        if (nav == null) return true;
        if (float.IsNaN(_pathGoal.X) || Vector3.DistanceSquared(_pathGoal, _job.Spot) > 0.09f)
        {
            _path.Clear();
            nav.FindPath(pos, _job.Spot, _path, PlayerControl.WalkableTagMask);
            _pathGoal = _job.Spot;
            _corner = 1;
        }
        while (_corner < _path.Count - 1 && Global.GetDistanceOnYPlane(pos, _path[_corner]) <= CORNER_REACH) _corner++;
        if (_corner < _path.Count) towards = _path[_corner];
        return true;
    }

    private void WatchForStall(Vector3 pos)
    {
        _stallTimer += Time.DeltaTime;
        if (_stallTimer < STALL_SECONDS) return;
        var gained = Global.GetDistanceOnYPlane(_stallFrom, pos);
        _stallTimer = 0;
        _stallFrom = pos;
        if (gained >= STALL_DISTANCE)
        {
            _stalls = 0;
            return;
        }
        _pathGoal = new Vector3(float.NaN);
        if (++_stalls < STALLS_BEFORE_GIVING_UP) return;
        // Something stands in the way for good: try other work and come back to this later.
        GiveUp(_job.Subject, GIVE_UP_SECONDS);
        _job = default;
    }

    // ---- the finger ----

    /// <summary>Holds the finger down and drags it so the avatar walks towards <paramref name="towards"/>, slower when close.</summary>
    private void Drag(Vector3 towards, float distanceLeft)
    {
        var player = _player!;
        var pos = player.Transform.Position;
        var way = towards - pos;
        way.Y = 0;
        if (way.LengthSquared() < 1e-6f) return;
        var screen = ScreenDirection(Vector3.Normalize(way));
        // 25 pixels ask for a unit a second: slow down over the last stretch so the avatar stops on its spot.
        var pixels = Math.Clamp(distanceLeft * 150f, MIN_DRAG_PIXELS, FULL_DRAG_PIXELS);
        if (!_fingerDown)
        {
            _dragStart = DragStart();
            World.Input.Feed(0, _dragStart);
            _fingerDown = true;
            _framesDownStill = 0;
            return;
        }
        // A press that the game did not take (a tour began, a popup came up) is lifted and made again.
        _framesDownStill = player.IsMoving() ? 0 : _framesDownStill + 1;
        if (_framesDownStill > 5)
        {
            LiftFinger();
            return;
        }
        World.Input.Feed(0, _dragStart + new Vector2(screen.X, -screen.Y) * pixels);
    }

    private void LiftFinger() => _fingerDown = false;

    /// <summary>
    /// The drag on the screen (x right, y up) that walks the avatar along <paramref name="way"/> with the
    /// camera as it stands: the avatar turns the drag by the camera's rotation and flattens it.
    /// </summary>
    private Vector2 ScreenDirection(Vector3 way)
    {
        var rotation = World.MainCamera?.Transform.Rotation ?? Quaternion.Identity;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var det = right.X * forward.Z - forward.X * right.Z;
        if (MathF.Abs(det) < 1e-6f) return new Vector2(way.X, way.Z);
        var n = new Vector2((way.X * forward.Z - forward.X * way.Z) / det, (right.X * way.Z - way.X * right.Z) / det);
        return n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.Zero;
    }

    // A spot low in the middle of the screen, clear of the buttons.
    private Vector2 DragStart()
    {
        var size = World.ScreenSize;
        foreach (var (x, y) in DragSpots)
        {
            var at = new Vector2(size.X * x, size.Y * y);
            if (!World.Input.IsOverGui(at)) return at;
        }
        return new Vector2(size.X * 0.5f, size.Y * 0.6f);
    }

    private static readonly (float X, float Y)[] DragSpots = { (0.5f, 0.62f), (0.35f, 0.5f), (0.65f, 0.5f), (0.5f, 0.4f) };

    /// <summary>A tap: the drag finger lifted for a frame, then down on the button for one frame, then up.</summary>
    private void RunTap()
    {
        _tapPhase++;
        if (_tapPhase == 2) World.Input.Feed(0, _tapAt!.Value);
        if (_tapPhase < 3) return;
        _tapAt = null;
        _thinkTimer = 0;
    }

    private bool IsGivenUp(object subject) => _givenUp.TryGetValue(subject, out var until) && until > Time.GameTime;

    private void ForgetExpired()
    {
        foreach (var (subject, until) in _givenUp)
        {
            if (until <= Time.GameTime) _expired.Add(subject);
        }
        foreach (var subject in _expired) _givenUp.Remove(subject);
        _expired.Clear();
    }
}
