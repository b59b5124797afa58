using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Game.Tests.Resources;

/// <summary>A headless world with the framework's base and event components and a resource component.</summary>
internal sealed class LoaderFixture : IDisposable
{
    private readonly HeadlessFixture _headless;

    public LoaderFixture(int agentCount = 3)
    {
        ProcessState.Reset();
        _headless = new HeadlessFixture();
        Entry = _headless.Create("Entry");
        Entry.AddComponent<BaseComponent>();
        Entry.AddComponent<EventComponent>();
        Resource = Entry.AddComponent<ResourceComponent>();
        Resource.LoadResourceAgentHelperCount = agentCount;
        // One frame lets the components start and the agents come up.
        Step();
    }

    public GameObject Entry { get; }

    public ResourceComponent Resource { get; }

    public IResourceManager Manager => Resource.ResourceManager!;

    public Engine.World World => _headless.World;

    public MemoryLogSink Logs => _headless.Logs;

    public HeadlessHost Host => _headless.Host;

    public void Step(int frames = 1) => _headless.Host.RunFrames(frames);

    public void Dispose()
    {
        _headless.Dispose();
        ProcessState.Reset();
    }
}
