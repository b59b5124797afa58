using PalmHarbour.Game.Core;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Game.Tests;

/// <summary>A fresh process state and headless world for every game test.</summary>
public abstract class GameTestBase : IDisposable
{
    protected GameTestBase(float frameDelta = 1f / 60f)
    {
        ProcessState.Reset();
        F = new HeadlessFixture(frameDelta);
    }

    protected HeadlessFixture F { get; }

    public virtual void Dispose()
    {
        F.Dispose();
        ProcessState.Reset();
    }
}
