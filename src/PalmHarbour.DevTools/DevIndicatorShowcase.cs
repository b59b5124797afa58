using System.Collections.Immutable;
using System.Numerics;
using PalmHarbour.Content.Resort;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.World;
using static PalmHarbour.Game.InGameUI.InGameUIDialog;
using static PalmHarbour.Game.InGameUI.InGameUISystem;
using DialogType = PalmHarbour.Game.InGameUI.InGameUIDialog.InGameUIDialogInfo.DialogType;

namespace PalmHarbour.DevTools;

/// <summary>
/// Fills the lobby with stand-in guests and every kind of indicator ("--show-indicators", for looking at
/// them): wanted dishes over the diner's seats, a check-in ring and complaints in the hall's line, cleaning
/// rings in the dirty hotel rooms, a resting receptionist, the avatar's guide bubble, an ad point's panel
/// and its free offer. The camera comes down over the lobby. The indicators are the game's own, shown
/// through the in-world UI system as the game shows them.
/// </summary>
public sealed class DevIndicatorShowcase : Component
{
    /// <summary>Real seconds after the set-up before a screenshot: rings have filled a little.</summary>
    public const double SETTLE_SECONDS = 1.0;

    private static readonly ImmutableArray<Color> Shirts = [Palette.Coral, Palette.Teal, Palette.Sun, Palette.Flower, Palette.LeafLight, Palette.Window];

    private readonly List<(EntityCustomer Guest, float Time)> _timedSteps = new();
    private readonly List<(Transform Target, DialogType Type, int Id)> _bubbles = new();
    private readonly Dictionary<Transform, int> _bubbleIds = new();
    private InGameUISystem? _ui;
    private double _setUpAt = -1;
    private int _figures;
    private int _framesWithSystems;

    public bool Settled => _setUpAt >= 0 && World.Time.RealtimeSinceStartup - _setUpAt >= SETTLE_SECONDS;

    protected override void Update()
    {
        if (_setUpAt < 0)
        {
            TrySetUp();
            return;
        }
        // Keep the scene alive: rings run round and bubbles come back after they go.
        foreach (var (guest, time) in _timedSteps) guest.AdvanceInteract(time, Time.DeltaTime);
        foreach (var (target, type, id) in _bubbles)
        {
            if (_bubbleIds.TryGetValue(target, out var shown) && IsShown(shown, target)) continue;
            _bubbleIds[target] = _ui!.ShowInGameUI(InGameUIEnum.Dialog, target, GameConstant.IN_GAME_UI_DIALOG_ROLE_OFFSET, InGameUIDialogInfo.Create(type, id));
        }
    }

    private bool IsShown(int serialId, Transform target)
    {
        foreach (var obj in _ui!.ShowingObjects)
        {
            if (obj.SerialId == serialId && obj.FollowTargetObj == target) return true;
        }
        return false;
    }

    private void TrySetUp()
    {
        _ui = SystemManager.GetSystem<InGameUISystem>();
        var build = SystemManager.GetSystem<BuildSystem>();
        // The systems start on the scene's first frames; the rooms are loaded a few frames later.
        if (_ui == null || build == null || ++_framesWithSystems < 5) return;
        var hall = build.GetRooms(EnumRoom.Hall).FirstOrDefault();
        if (hall == null || hall.AllPoints.Count == 0) return;

        Frame(hall.Transform.Position + new Vector3(1.2f, 0, 1.5f));
        Hall(hall);
        foreach (var diner in build.GetRooms(EnumRoom.Dining)) Diner(diner);
        foreach (var room in build.GetRooms(EnumRoom.HotelRoom)) DirtyRoom(room);
        if (SystemManager.GetSystem<GameSystem>()?.player is { } player) _bubbles.Add((player.Transform, DialogType.Player, 1));
        AdPoint(hall.Transform.Position + new Vector3(6.5f, 0, 6f));
        _setUpAt = World.Time.RealtimeSinceStartup;
        Log.Info($"Indicator showcase (--show-indicators): {_ui.ShowingObjects.Count} indicators over the lobby.");
    }

    private void Frame(Vector3 at)
    {
        var camera = World.MainCamera;
        if (camera == null) return;
        camera.Transform.Position = at + new Vector3(0, 20, 10.5f);
        camera.Transform.LookAt(at);
    }

    // Guests in line: the first checks in under a ring, those behind complain.
    private void Hall(Room hall)
    {
        if (hall.Queue is { } queue)
        {
            for (var i = 0; i < Math.Min(4, queue.Places.Count); i++)
            {
                var guest = Figure("Queue guest", queue.Places[i]);
                if (i == 0)
                {
                    _ui!.ShowInGameUI(InGameUIEnum.PointProgress, guest.Transform, GameConstant.IN_GAME_UI_PROGRESS_OFFSET,
                        InGameUIPointProgress.InGameUIPointProgressInfo.Create(EnumWorkerPoint.Counter, guest));
                    _timedSteps.Add((guest, GameConstant.INTERACT_PAY_HALL));
                    guest.AdvanceInteract(GameConstant.INTERACT_PAY_HALL, 1.6f);
                }
                // Every other guest, so a bubble does not cover the ring or the bubble ahead of it.
                else if (i == 2) _bubbles.Add((guest.Transform, DialogType.Counter_WaitTooLong, 2));
            }
        }
        foreach (var id in hall.GetWorkerPointIDs(EnumWorkerPoint.Counter).Take(1))
        {
            if (hall.GetPointById(id) is not { } desk) continue;
            // Resting beside the desk, not serving at it.
            var worker = Figure("Receptionist", desk.Position + new Vector3(-1.6f, 0, 0));
            _bubbles.Add((worker.Transform, DialogType.Worker_Rest, 1));
        }
    }

    // Seated guests want dishes of the diner's menu; one asks where its food is.
    private void Diner(Room diner)
    {
        var menu = diner.GetFoodMenu();
        if (menu.Count == 0) return;
        var seat = 0;
        foreach (var point in diner.AllPoints)
        {
            if (point.isWorkerPoint || point.customerPointType != EnumCustomerPoint.FoodTable) continue;
            var guest = Figure("Diner guest", point.point.Position);
            if (seat == 2) _bubbles.Add((guest.Transform, DialogType.Dinning_NoWorker, 1));
            else _ui!.ShowInGameUI(InGameUIEnum.WantEat, guest.Transform, GameConstant.IN_GAME_UI_ROLE_OFFSET, menu[seat % menu.Count]);
            seat++;
        }
    }

    // A stay has ended: the room shows its own cleaning rings, some of them partly done.
    private void DirtyRoom(Room room)
    {
        var leaving = new GameObject("Leaving guest", World).AddComponent<EntityCustomer>();
        room.UseRoom(leaving);
        room.UnUseRoom(leaving);
        GameObject.Destroy(leaving.GameObject);
        var points = room.GetCleanPoints();
        if (points is not { Count: > 1 }) return;
        room.Cleaning(points[0], 1.1f / MathF.Max(Time.DeltaTime, 1e-3f));
    }

    // An ad point's prop with its panel half filled, and a second prop offering its free speed-up.
    private void AdPoint(Vector3 at)
    {
        var money = Prop("Money locker", at, Palette.LeafLight);
        _ui!.ShowInGameUI(InGameUIEnum.AdPanel, money, GameConstant.IN_GAME_UI_PROGRESS_OFFSET,
            InGameUIAdPanel.InGameUIAdPanelInfo.Create(EnumAd.AddMoney, EnumAdObj.MoneyLocker, EnumAward.Money, 1850));
        var rocket = Prop("Rocket", at + new Vector3(3.4f, 0, 0), Palette.Coral);
        _bubbles.Add((rocket, DialogType.SpeedAd, 0));
    }

    private EntityCustomer Figure(string name, Vector3 at)
    {
        var go = new GameObject(name, World);
        go.Transform.Position = at;
        var shirt = Shirts[_figures++ % Shirts.Length];
        Shapes.Cylinder(go, new Vector3(0, 0.45f, 0), new Vector3(0.4f, 0.9f, 0.32f), Palette.Dark, isStatic: false);
        Shapes.Box(go, new Vector3(0, 1.05f, 0), new Vector3(0.54f, 0.5f, 0.34f), shirt, isStatic: false);
        Shapes.Sphere(go, new Vector3(0, 1.52f, 0), new Vector3(0.42f), new Color(240, 200, 160), isStatic: false);
        return go.AddComponent<EntityCustomer>();
    }

    private Transform Prop(string name, Vector3 at, Color color)
    {
        var go = new GameObject(name, World);
        go.Transform.Position = at;
        Shapes.Block(go, Vector3.Zero, new Vector3(0.9f, 1.1f, 0.7f), color, shadow: true, isStatic: false);
        Shapes.Block(go, new Vector3(0, 1.1f, 0), new Vector3(0.5f, 0.2f, 0.5f), Palette.Sun, isStatic: false);
        return go.Transform;
    }
}
