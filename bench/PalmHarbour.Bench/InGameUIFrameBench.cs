using System.Numerics;
using BenchmarkDotNet.Attributes;
using PalmHarbour.Content.UI;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.InGameUI;
using static PalmHarbour.Game.InGameUI.InGameUIDialog;
using static PalmHarbour.Game.InGameUI.InGameUISystem;

namespace PalmHarbour.Bench;

/// <summary>
/// One UI frame with 100 guests walking under the camera, each with two indicators (a wanted dish or a
/// progress ring, and a speech bubble): the in-world late pass that places them, the layout of every
/// canvas, and a finger's hit test. The goal is under 0.3 ms and nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
[MaxColumn, MinColumn]
public class InGameUIFrameBench
{
    private HeadlessHost _host = null!;
    private InGameUISystem _ui = null!;
    private readonly List<Transform> _guests = new();
    private float _phase;

    [Params(100)]
    public int Guests;

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        _host = new HeadlessHost(1f / 60f);
        var world = _host.World;
        var camera = new GameObject("Main Camera", world);
        camera.Transform.Position = new Vector3(0, 30, -18);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>().FieldOfView = 42f;
        _ui = new GameObject("Systems", world).AddComponent<InGameUISystem>();
        InGameUITemplates.AddTo(_ui, new UIKit(world.Assets));
        _ui.OnInit();

        for (var i = 0; i < Guests; i++)
        {
            var guest = new GameObject("Guest" + i, world).AddComponent<EntityCustomer>();
            guest.Transform.Position = new Vector3(i % 10 * 3.2f - 15, 0, i / 10 * 2.4f - 11);
            _guests.Add(guest.Transform);
            if (i % 2 == 0) _ui.ShowInGameUI(InGameUIEnum.WantEat, guest.Transform, GameConstant.IN_GAME_UI_ROLE_OFFSET, (EnumHandObj)(1 + i % 4));
            else _ui.ShowInGameUI(InGameUIEnum.PointProgress, guest.Transform, GameConstant.IN_GAME_UI_PROGRESS_OFFSET, InGameUIPointProgress.InGameUIPointProgressInfo.Create(EnumWorkerPoint.Counter, guest));
            // A free-offer bubble never expires, so the steady state keeps every bubble; it costs what any bubble costs.
            var bubble = InGameUIDialogInfo.Create(InGameUIDialogInfo.DialogType.SpeedAd, 0);
            bubble.DialogStr = i % 3 == 0 ? "Where is my food?" : i % 3 == 1 ? "有人吗？我要入住！" : "This queue takes forever...";
            _ui.ShowInGameUI(InGameUIEnum.Dialog, guest.Transform, GameConstant.IN_GAME_UI_DIALOG_ROLE_OFFSET + new Vector3(0, 1.2f, 0), bubble);
        }
        _host.RunFrames(3);
        for (var i = 0; i < 100; i++) Frame();
        BenchCheck.That(_ui.ShowingObjects.Count == Guests * 2, $"{_ui.ShowingObjects.Count} indicators shown, not {Guests * 2}");
        var onScreen = 0;
        foreach (var item in world.UI.DrawItems)
        {
            if (item.ScreenRect.XMax > 0 && item.ScreenRect.X < world.ScreenSize.X && item.ScreenRect.YMax > 0 && item.ScreenRect.Y < world.ScreenSize.Y) onScreen++;
        }
        BenchCheck.That(onScreen >= Guests * 5, $"only {onScreen} graphics on screen");
    }

    [Benchmark]
    public GameObject? Frame()
    {
        // Every guest takes a small step, so every indicator moves.
        _phase += 0.05f;
        var step = new Vector3(MathF.Sin(_phase) * 0.02f, 0, MathF.Cos(_phase) * 0.02f);
        for (var i = 0; i < _guests.Count; i++) _guests[i].Position += step;
        _ui.OnLateUpdate();
        _host.World.UI.LayoutAndCollect();
        return _host.World.UI.Raycast(new Vector2(640, 360));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        ProcessState.Reset();
    }
}
