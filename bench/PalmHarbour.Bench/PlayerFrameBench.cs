using System.Numerics;
using BenchmarkDotNet.Attributes;
using PalmHarbour.Content.Scenes;
using PalmHarbour.DevTools;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.World;

namespace PalmHarbour.Bench;

/// <summary>
/// One frame of the avatar's own step in the whole resort (every row unlocked, piles at every room): on
/// the plaza outside every room, where it looks for its room, the nearest pad, can and pile each frame;
/// and at a kitchen station of the diner with full hands, where it also walks the room's take and serve
/// points.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlayerFrameBench
{
    private static readonly Vector3 Plaza = new(0, 0, -3.4f);

    private HeadlessHost _host = null!;
    private PlayerControl _player = null!;
    private string _saveDir = "";

    [Params("Plaza", "Diner")]
    public string Spot { get; set; } = "Plaza";

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        _saveDir = Path.Combine(Path.GetTempPath(), "palm-bench-" + Guid.NewGuid().ToString("N"));
        UnlockAllSave.Write(_saveDir, ContentFolder.Default);
        _host = new HeadlessHost();
        var world = _host.World;
        world.AdMediation = new SimulatedAdNetwork(world, _host.Random);
        GameRoot.Build(world, new BootSettings { SaveDirectory = _saveDir, Language = "en" }, new ResortContent());
        BenchCheck.That(_host.RunUntil(() => SystemManager.GetSystem<BuildSystem>()?.IsLoadRoom == true, 20), "the resort did not load");
        _player = SystemManager.GetSystem<GameSystem>()!.GetPlayer()!;
        _player.Transform.Position = Spot == "Plaza" ? Plaza : KitchenStation();
        // Past the start delay and the first tours; at the kitchen, until the hands are full.
        _host.RunSeconds(6);
        var room = _player.GetRoom();
        if (Spot == "Plaza") BenchCheck.That(room == null, $"the plaza is in room {room?.ID}");
        else
        {
            BenchCheck.That(room?.roomId == EnumRoom.Dining, "the kitchen is not in the diner");
            BenchCheck.That(_player.GetHandObjCount() == _player.CarryCount, $"the avatar carries {_player.GetHandObjCount()} of {_player.CarryCount}");
        }
        BenchCheck.That(!_player.IsMoving(), "the avatar is moving");
        BenchCheck.That(!_player.IsPrepareDialog, "the guide's bubbles are on");
    }

    // Asked of the scene, so the benchmark follows the diner wherever the layout puts its stations.
    private static Vector3 KitchenStation()
    {
        var diner = SystemManager.GetSystem<BuildSystem>()!.GetRooms(EnumRoom.Dining);
        BenchCheck.That(diner.Count > 0, "the resort has no diner");
        foreach (var p in diner[0].AllPoints)
        {
            if (p.isWorkerPoint && p.workerPointType == EnumWorkerPoint.DiningTable) return p.point.Position;
        }
        throw new InvalidOperationException("The benchmark would not measure what it says: the diner has no kitchen station");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.World.RaiseApplicationQuit();
        MyGameEntry.Base?.Shutdown();
        _host.Dispose();
        ProcessState.Reset();
        if (Directory.Exists(_saveDir)) Directory.Delete(_saveDir, true);
    }

    [Benchmark]
    public void OnUpdate() => _player.OnUpdate();
}
