/*
 * Holds two separate benchmarks that both draw on the static ReferencePool. The first queues
 * events on the bus and lets one update deliver them to two handlers, which write to shared
 * counters that Setup checks after a warm-up round. The second acquires and releases batches of
 * records, and its Setup checks that a round leaves them all back in the pool. Both clear the pool
 * before warming it, so leftover records do not count.
 */
using BenchmarkDotNet.Attributes;
using PalmHarbour.Framework;

namespace PalmHarbour.Bench;

/// <summary>100,000 queued events fired and delivered by one bus update; records come from and go back to the pool.</summary>
[MemoryDiagnoser]
public class EventBusBenchmarks
{
    private const int EVENTS = 100_000;
    private EventManager _bus = null!;
    /// <summary>
    /// One round adds 0 + 1 + ... + 99,999 = 4,999,950,000, less 100,000 from the second handler,
    /// which is too large for an int. The total runs on from round to round.
    /// </summary>
    private long _sum;
    private long _delivered;

    [GlobalSetup]
    public void Setup()
    {
        FrameworkModules.Reset();
        ReferencePool.ClearAll();
        // Taken after the reset, so this is the bus that FrameworkModules.Update drives in each
        // round.
        _bus = FrameworkModules.GetModule<EventManager>();
        _bus.Subscribe(BenchEventArgs.EventId, OnEvent);
        _bus.Subscribe(BenchEventArgs.EventId, OnEventToo);
        // Warm the pool and the queue to their working size.
        _sum = 0;
        _delivered = 0;
        FireAndDispatch();
        // Two handlers hear each event, so one round makes 200,000 deliveries.
        BenchCheck.That(_delivered == 2L * EVENTS, $"{_delivered} deliveries, not {2L * EVENTS}");
    }

    [GlobalCleanup]
    public void Cleanup() => FrameworkModules.Reset();

    [Benchmark(OperationsPerInvoke = EVENTS)]
    public long FireAndDispatch()
    {
        for (var i = 0; i < EVENTS; i++) _bus.Fire(this, BenchEventArgs.Create(i));
        FrameworkModules.Update(0.016f, 0.016f);
        return _sum;
    }

    private void OnEvent(object? sender, GameEventArgs e)
    {
        _sum += ((BenchEventArgs)e).Value;
        _delivered++;
    }

    private void OnEventToo(object? sender, GameEventArgs e)
    {
        _sum--;
        _delivered++;
    }

    public sealed class BenchEventArgs : GameEventArgs
    {
        public static readonly int EventId = EventIds.Of<BenchEventArgs>();

        public override int Id => EventId;

        public int Value { get; private set; }

        public static BenchEventArgs Create(int value)
        {
            var e = ReferencePool.Acquire<BenchEventArgs>();
            e.Value = value;
            return e;
        }

        public override void Clear() => Value = 0;
    }
}

/// <summary>Acquire and release of pooled records, with and without the double-release check.</summary>
[MemoryDiagnoser]
public class ReferencePoolBenchmarks
{
    private const int ROUNDS = 1_000;
    private readonly IReference[] _held = new IReference[16];

    [Params(true, false)]
    public bool StrictCheck { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ReferencePool.ClearAll();
        ReferencePool.EnableStrictCheck = StrictCheck;
        ReferencePool.Add<Record>(_held.Length);
        AcquireRelease();
        var info = ReferencePool.GetAllReferencePoolInfos().Single(i => i.Type == typeof(Record));
        BenchCheck.That(info.UnusedReferenceCount == _held.Length && info.UsingReferenceCount == 0, $"the pool holds {info.UnusedReferenceCount} free and {info.UsingReferenceCount} used records after a round");
    }

    [GlobalCleanup]
    public void Cleanup() => ReferencePool.ClearAll();

    /// <summary>
    /// The 16 repeats the length of _held, because an attribute needs a constant; the two must
    /// change together for the figure to stay per record.
    /// </summary>
    [Benchmark(OperationsPerInvoke = ROUNDS * 16)]
    public void AcquireRelease()
    {
        for (var r = 0; r < ROUNDS; r++)
        {
            // All 16 records are out before any goes back, so a round needs no more than the 16
            // that Setup added.
            for (var i = 0; i < _held.Length; i++) _held[i] = ReferencePool.Acquire<Record>();
            for (var i = 0; i < _held.Length; i++) ReferencePool.Release(_held[i]);
        }
    }

    public sealed class Record : IReference
    {
        public int Value;

        public void Clear() => Value = 0;
    }
}
