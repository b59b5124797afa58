using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Tests.World;

namespace PalmHarbour.Game.Tests.InGameUI;

/// <summary>
/// The small resort of <see cref="WorldFixture"/> with the shipped in-world templates and texts in one
/// language, and a main camera looking straight down on the origin from 20 units up, so a point's screen
/// place is easy to reason about.
/// </summary>
internal sealed class InGameUIFixture : IDisposable
{
    public InGameUIFixture(string language = "en", Action<InGameUISystem>? templates = null)
    {
        World = new WorldFixture();
        World.Data.Text.LanguageOverride = language;
        World.Data.Text.Init();
        var camera = World.Create("Main Camera");
        camera.Transform.Position = new Vector3(0, 20, 0);
        camera.Transform.LookAt(new Vector3(0, 0, 0.001f));
        Camera = camera.AddComponent<Camera>();
        Camera.FieldOfView = 40f;
        templates?.Invoke(UI);
        World.Start();
    }

    public WorldFixture World { get; }

    public Camera Camera { get; }

    public InGameUISystem UI => World.UI;

    public Engine.World Engine => World.World;

    public Transform Target(string name, Vector3 at) => World.Create(name, at: at).Transform;

    public int Show(InGameUISystem.InGameUIEnum kind, Transform target, object? data, Vector3? offset = null) =>
        UI.ShowInGameUI(kind, target, offset ?? Vector3.Zero, data);

    public InGameUIObjectBase Shown(int serialId) => UI.ShowingObjects.Single(o => o.SerialId == serialId);

    public T Shown<T>() where T : InGameUIObjectBase => UI.ShowingObjects.OfType<T>().Single();

    /// <summary>Where the UI pass drew the indicator's pivot, in screen pixels.</summary>
    public Vector2 ScreenPivot(InGameUIObjectBase obj) =>
        Engine.UI.Camera.CanvasToScreen(obj.Tr.Position, obj.Tr.GameObject.GetComponentInParent<Canvas>()!);

    public void Step(int frames = 1) => World.Step(frames);

    public void Run(double seconds) => World.Run(seconds);

    public void Dispose() => World.Dispose();
}
