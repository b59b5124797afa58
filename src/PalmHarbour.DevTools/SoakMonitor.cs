using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.UI;

namespace PalmHarbour.DevTools;

/// <summary>
/// Watches a long run: errors and exceptions in the log, the money every frame, the full-screen ads and
/// how long each stayed up after its countdown, each new map level and how long its popup stayed up, and
/// once a second the counts that must stay bounded (entities, tweens, pooled objects, in-world
/// indicators, scene objects), keeping the peak of each for every hour of game time.
/// </summary>
public sealed class SoakMonitor : Component, ILogSink
{
    public const float SAMPLE_SECONDS = 1f;
    public const int HOUR = 3600;

    // Counting every object of the scene walks the whole tree: not every second.
    private const int SCENE_COUNT_EVERY = 10;

    public enum Gauge
    {
        Entities = 0,
        HiddenEntities,
        Tweens,
        PooledObjects,
        Indicators,
        SceneObjects,
    }

    private static readonly int GaugeCount = Enum.GetValues<Gauge>().Length;

    /// <summary>A map level reached: when (game time), and the real seconds its popup was up (null while it never closed).</summary>
    public readonly record struct LevelUp(int Level, double GameTime, double? PopupSeconds);

    private readonly List<int[]> _hourlyPeaks = new();
    private readonly List<LevelUp> _levelUps = new();
    private FullScreenAd? _ad;
    private double? _adFinishedAt;
    private double _longestOverstay;
    private int _level;
    private bool _popupUp;
    private double _popupAt;
    private int _popupLevel;
    private readonly List<string> _firstErrors = new();
    private float _timer;
    private int _samples;

    public int Errors { get; private set; }

    public int Exceptions { get; private set; }

    public IReadOnlyList<string> FirstErrors => _firstErrors;

    public float LowestMoney { get; private set; } = float.PositiveInfinity;

    public bool MoneyWasNaN { get; private set; }

    public int AdsShown { get; private set; }

    /// <summary>The longest real time a full-screen ad stayed up after its countdown had run out, the one still up included.</summary>
    public double LongestAdOverstay => Math.Max(_longestOverstay, _adFinishedAt is { } end ? World.Time.RealtimeSinceStartup - end : 0);

    /// <summary>The map levels reached after the first, in order.</summary>
    public IReadOnlyList<LevelUp> LevelUps => _levelUps;

    /// <summary>Peak of each gauge, per hour of game time (index 0: the first hour).</summary>
    public IReadOnlyList<int[]> HourlyPeaks => _hourlyPeaks;

    protected override void Awake() => Log.AddSink(this);

    protected override void OnDestroy() => Log.RemoveSink(this);

    public void Write(in LogEntry entry)
    {
        if (entry.Level < LogLevel.Error) return;
        Errors++;
        if (entry.Message.Contains("Exception", StringComparison.Ordinal)) Exceptions++;
        if (_firstErrors.Count < 5) _firstErrors.Add(entry.Message);
    }

    protected override void Update()
    {
        if (MyGameEntry.Save is { IsLoaded: true } saves)
        {
            var money = saves.GetSaveData<FrequentSaveData>().GetCurrency(EnumCurrency.Money);
            if (float.IsNaN(money)) MoneyWasNaN = true;
            else if (money < LowestMoney) LowestMoney = money;
            WatchLevel(saves.GetSaveData<BuildingSaveData>().GetMapLevel(out _));
        }
        WatchAd((World.AdMediation as SimulatedAdNetwork)?.Current);
        _timer += Time.DeltaTime;
        if (_timer < SAMPLE_SECONDS) return;
        _timer = 0;
        Sample();
    }

    private void WatchAd(FullScreenAd? ad)
    {
        var now = World.Time.RealtimeSinceStartup;
        if (ad != _ad)
        {
            if (_ad != null) _longestOverstay = Math.Max(_longestOverstay, now - (_adFinishedAt ?? now));
            _ad = ad;
            _adFinishedAt = null;
            if (ad != null) AdsShown++;
        }
        if (_ad is { IsFinished: true } && _adFinishedAt == null) _adFinishedAt = now;
    }

    private void WatchLevel(int level)
    {
        if (_level == 0) _level = level;
        if (level > _level)
        {
            for (var l = _level + 1; l <= level; l++) _levelUps.Add(new LevelUp(l, Time.GameTime, null));
            _level = level;
        }
        var up = MyGameEntry.UI?.HasUIForm(Constant.UI.UIPopup_HotelUpgrade) == true;
        if (up == _popupUp) return;
        _popupUp = up;
        var now = World.Time.RealtimeSinceStartup;
        if (up)
        {
            _popupAt = now;
            _popupLevel = CurrentHotel.Row().level;
            return;
        }
        var i = _levelUps.FindIndex(l => l.Level == _popupLevel);
        if (i >= 0) _levelUps[i] = _levelUps[i] with { PopupSeconds = now - _popupAt };
    }

    private void Sample()
    {
        var hour = (int)(Time.GameTime / HOUR);
        while (_hourlyPeaks.Count <= hour) _hourlyPeaks.Add(new int[GaugeCount]);
        var peaks = _hourlyPeaks[hour];
        Raise(peaks, Gauge.Entities, MyGameEntry.Entity?.EntityCount ?? 0);
        Raise(peaks, Gauge.HiddenEntities, HiddenEntities());
        Raise(peaks, Gauge.Tweens, World.Tweens.TweenCount + World.Tweens.SequenceCount);
        Raise(peaks, Gauge.PooledObjects, PooledObjects());
        Raise(peaks, Gauge.Indicators, SystemManager.GetSystem<InGameUISystem>()?.ShowingObjects.Count ?? 0);
        if (_samples++ % SCENE_COUNT_EVERY == 0) Raise(peaks, Gauge.SceneObjects, SceneObjects());
    }

    private static void Raise(int[] peaks, Gauge gauge, int value) => peaks[(int)gauge] = Math.Max(peaks[(int)gauge], value);

    private static int HiddenEntities()
    {
        var entities = MyGameEntry.Entity;
        if (entities == null) return 0;
        var n = 0;
        foreach (var name in new[] { "Customer", "Worker" }) n += entities.GetEntityGroup(name)?.HiddenInstanceCount ?? 0;
        return n;
    }

    // Objects held by the object pools, and records held by the reference pool.
    private static int PooledObjects()
    {
        var n = 0;
        if (FrameworkModules.GetModule<ObjectPoolManager>() is { } pools)
        {
            foreach (var pool in pools.GetAllObjectPools()) n += pool.Count;
        }
        foreach (var info in ReferencePool.GetAllReferencePoolInfos()) n += info.UnusedReferenceCount + info.UsingReferenceCount;
        return n;
    }

    private int SceneObjects()
    {
        var n = 0;
        foreach (var scene in World.Scenes)
        {
            foreach (var root in scene.Roots) n += Count(root.Transform);
        }
        return n;
    }

    private static int Count(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}
