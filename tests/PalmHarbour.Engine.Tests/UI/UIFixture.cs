using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Engine.Tests.UI;

/// <summary>A headless world at 1280x720 with one root canvas, and a finger that taps and drags in screen pixels.</summary>
internal sealed class UIFixture : IDisposable
{
    private readonly HeadlessFixture _headless = new();

    public UIFixture()
    {
        World.ScreenSize = new Vector2(1280, 720);
        Canvas = new GameObject("Canvas", World).AddComponent<Canvas>();
        Root = new UINode(Canvas.GameObject);
    }

    public World World => _headless.World;

    public MemoryLogSink Logs => _headless.Logs;

    public Canvas Canvas { get; }

    public UINode Root { get; }

    public void Step(int frames = 1) => _headless.Host.RunFrames(frames);

    /// <summary>Screen pixel at the centre of a node's rectangle, as laid out now.</summary>
    public Vector2 ScreenOf(RectTransform rt) => World.UI.Camera.CanvasToScreen(new Vector3(rt.CanvasRect.Center, 0), Canvas);

    /// <summary>Finger 0 down at <paramref name="at"/> for one frame, moved through <paramref name="path"/>, then lifted.</summary>
    public void Tap(Vector2 at, params Vector2[] path)
    {
        World.Input.Feed(0, at);
        Step();
        foreach (var p in path)
        {
            World.Input.Feed(0, p);
            Step();
        }
        Step();
    }

    public void Dispose() => _headless.Dispose();
}
