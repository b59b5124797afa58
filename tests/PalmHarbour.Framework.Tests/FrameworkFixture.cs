/*
 * Builds a headless world with the framework's base and event components, and defines two pooled
 * event types to send through it. Modules, entry, reference pool and current world are static
 * state, so the fixture resets them before building and again on disposal, and a test must dispose
 * it before another fixture is made. Step and RunSeconds advance the host's frames, and with them
 * module updates and the dispatch of queued events.
 */
using PalmHarbour.Engine;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Framework.Tests;

/// <summary>A headless world whose entry object carries the base and event components; add others as a test needs.</summary>
internal sealed class FrameworkFixture : IDisposable
{
    private readonly HeadlessFixture _headless;

    public FrameworkFixture()
    {
        // Comes before the world is created, because it also sets World.Current to null and drops
        // registered modules.
        ResetFramework();
        _headless = new HeadlessFixture();
        Entry = _headless.Create("Entry");
        Entry.AddComponent<BaseComponent>();
        Event = Entry.AddComponent<EventComponent>();
    }

    public GameObject Entry { get; }

    public EventComponent Event { get; }

    public World World => _headless.World;

    public MemoryLogSink Logs => _headless.Logs;

    public RecordingAudioService Sounds => _headless.Sounds;

    public T Add<T>() where T : Component, new() => Entry.AddComponent<T>();

    public void Step(int frames = 1) => _headless.Host.RunFrames(frames);

    public void RunSeconds(double seconds) => _headless.Host.RunSeconds(seconds);

    public void Dispose()
    {
        // The world goes first, so that its teardown still runs against the existing modules and
        // pool.
        _headless.Dispose();
        ResetFramework();
    }

    private static void ResetFramework()
    {
        FrameworkModules.Reset();
        FrameworkEntry.Reset();
        ReferencePool.ClearAll();
        World.Current = null;
    }
}

/// <summary>A game event for tests: a number that says who sent it.</summary>
internal sealed class NumberEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of<NumberEventArgs>();

    public override int Id => EventId;

    public int Number { get; private set; }

    public static NumberEventArgs Create(int number)
    {
        // The record may be a reused one, so Number is set on each call; Clear puts it back to 0
        // on release.
        var e = ReferencePool.Acquire<NumberEventArgs>();
        e.Number = number;
        return e;
    }

    public override void Clear() => Number = 0;
}

internal sealed class OtherEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of<OtherEventArgs>();

    public override int Id => EventId;

    public override void Clear() { }
}
