using PalmHarbour.Engine;

namespace PalmHarbour.TestSupport;

/// <summary>
/// A fresh headless world for one test: fixed 60 Hz frames, seed 1, an in-memory log and a sound
/// recorder. Dispose it at the end of the test (a `using var` is enough).
/// </summary>
public sealed class HeadlessFixture : IDisposable
{
    public HeadlessFixture(float frameDelta = 1f / 60f, ulong seed = 1, DateTime? wallStart = null)
    {
        Log.Reset();
        Logs = new MemoryLogSink();
        Log.AddSink(Logs);
        Host = new HeadlessHost(frameDelta, seed, wallStart);
        Log.TimeSource = () => Host.World.Time.UnscaledTime;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemoryLogSink Logs { get; }

    public RecordingAudioService Sounds => Host.Sounds!;

    public GameObject Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name, World);
        if (parent != null) go.Transform.SetParent(parent);
        return go;
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Reset();
    }
}
