using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Ads;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.UI;
using PalmHarbour.Game.World;

namespace PalmHarbour.DevTools.Bot;

/// <summary>
/// What the bot sees, read once per look from what is drawn: prices on pads, the money label, piles of
/// banknotes, the bubbles and rings over guests and rooms, the furniture of the rooms and who stands at it.
/// It also keeps, by its own clock, how long each need has been on the screen.
/// </summary>
internal sealed class BotSight
{
    public readonly struct Pad
    {
        public Pad(EventPoint point, float cost)
        {
            Point = point;
            Cost = cost;
        }

        public EventPoint Point { get; }

        public float Cost { get; }
    }

    /// <summary>A bubble over a seated guest that shows the dish it waits for.</summary>
    public readonly struct Diner
    {
        public Diner(Transform guest, EnumHandObj dish, Room.PointStruct? table)
        {
            Guest = guest;
            Dish = dish;
            Table = table;
        }

        public Transform Guest { get; }

        public EnumHandObj Dish { get; }

        /// <summary>The table spot in front of the guest, where the dish goes.</summary>
        public Room.PointStruct? Table { get; }
    }

    private static readonly ImmutableArray<(EnumRoom Room, EnumWorkerPoint Counter)> Counters = [(EnumRoom.Hall, EnumWorkerPoint.Counter), (EnumRoom.Bar, EnumWorkerPoint.BarCounter)];

    private readonly World _world;
    private readonly List<Pad> _pads = new();
    private readonly List<Diner> _diners = new();
    private readonly List<Transform> _dirtySpots = new();
    private readonly List<(Transform Item, EnumHandObj Kind)> _lacking = new();
    private readonly List<Vector3> _arrows = new();
    private readonly List<AdPoint> _freeRides = new();
    private readonly HashSet<EnumRole> _hired = new();
    private readonly HashSet<(EnumRole, int)> _hiredInArea = new();
    private readonly List<Entity> _entities = new();
    private readonly Dictionary<object, double> _seenSince = new();
    private readonly HashSet<object> _seenNow = new();
    private readonly List<object> _gone = new();

    public BotSight(World world) => _world = world;

    /// <summary>The money the main screen showed at the last look; 0 while it is not up.</summary>
    public float ShownMoney { get; private set; }

    /// <summary>Pads that show a price (not the lock of a level still to reach, not one that has just been bought).</summary>
    public IReadOnlyList<Pad> Pads => _pads;

    public IReadOnlyList<Diner> Diners => _diners;

    /// <summary>Spots of rooms under a cleaning ring.</summary>
    public IReadOnlyList<Transform> DirtySpots => _dirtySpots;

    /// <summary>Shelves and machines whose bubble shows what they lack.</summary>
    public IReadOnlyList<(Transform Item, EnumHandObj Kind)> Lacking => _lacking;

    /// <summary>The guide's arrows that are up, by the ground under their tips.</summary>
    public IReadOnlyList<Vector3> Arrows => _arrows;

    /// <summary>Ad points that show the free speed-up's bubble.</summary>
    public IReadOnlyList<AdPoint> FreeRides => _freeRides;

    /// <summary>Needs that were on the screen at the look before and are not any more.</summary>
    public IReadOnlyList<object> Gone => _gone;

    public static BuildSystem? Build => SystemManager.GetSystem<BuildSystem>();

    /// <summary>Somebody of the role works here (in <paramref name="area"/>, when given).</summary>
    public bool IsHired(EnumRole role, int area = -1) => area < 0 ? _hired.Contains(role) : _hiredInArea.Contains((role, area));

    public void Look()
    {
        ShownMoney = ReadShownMoney();
        SeePads();
        SeeIndicators();
        SeeArrows();
        SeeStaff();
        NoteNeeds();
    }

    // How long each need still on screen has been there, by the bot's own clock: a guest's bubble, a dirty
    // spot, an empty shelf, a line at a counter nobody keeps. Staff that leaves a need that long has let it down.
    private void NoteNeeds()
    {
        _seenNow.Clear();
        foreach (var diner in _diners) Seen(diner.Guest);
        foreach (var spot in _dirtySpots) Seen(spot);
        foreach (var (item, _) in _lacking) Seen(item);
        foreach (var (room, counter) in Counters)
        {
            if (Build?.GetFirstRoom(room) is { } r && CounterPoint(r, counter) is { usingObject: null } p && LineAt(r) > 0) Seen(p);
        }
        _gone.Clear();
        foreach (var need in _seenSince.Keys)
        {
            if (!_seenNow.Contains(need)) _gone.Add(need);
        }
        foreach (var need in _gone) _seenSince.Remove(need);
    }

    private void Seen(object need)
    {
        _seenNow.Add(need);
        _seenSince.TryAdd(need, _world.Time.GameTime);
    }

    /// <summary>How long <paramref name="need"/> has been on the screen.</summary>
    public double WaitedFor(object need) => _seenSince.TryGetValue(need, out var since) ? _world.Time.GameTime - since : 0;

    private static float ReadShownMoney() =>
        MyGameEntry.UI?.GetUIForm(Constant.UI.UIView_MainUI) is MainUI { moneyText: { } label } ? ParseShownMoney(label.Text) : 0f;

    /// <summary>
    /// Reads a money text as the game writes it ("950", "1.2K", "12.3M"): the number and its unit of a power
    /// of 1000. Text that is no amount reads as infinity, so nothing compares as affordable against it.
    /// </summary>
    public static float ParseShownMoney(string text)
    {
        text = text.Trim();
        var unit = 0;
        var digits = text.Length;
        while (digits > 0 && char.IsLetter(text[digits - 1])) digits--;
        if (digits < text.Length)
        {
            if (!Enum.TryParse<Global.MoneyUnit>(text[digits..], ignoreCase: false, out var u) || !Enum.IsDefined(u)) return float.PositiveInfinity;
            unit = (int)u;
        }
        var number = text[..digits];
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.CurrentCulture, out var value)
            && !float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return float.PositiveInfinity;
        return value * MathF.Pow(1000f, unit);
    }

    private void SeePads()
    {
        _pads.Clear();
        var build = Build;
        if (build == null) return;
        foreach (var point in build.EventPoints)
        {
            if (point.moneyText is not { } text || !text.GameObject.ActiveInHierarchy || !text.Visible) continue;
            _pads.Add(new Pad(point, ParseShownMoney(text.Text)));
        }
    }

    private void SeeIndicators()
    {
        _diners.Clear();
        _dirtySpots.Clear();
        _lacking.Clear();
        _freeRides.Clear();
        var ui = SystemManager.GetSystem<InGameUISystem>();
        if (ui == null) return;
        foreach (var shown in ui.ShowingObjects)
        {
            var target = shown.FollowTargetObj;
            if (shown.IsReadyRemove || target == null || !shown.Tr.GameObject.ActiveInHierarchy) continue;
            switch (shown)
            {
                case InGameUIWantEat:
                    if (ShownKind(shown.Tr) is { } dish) _diners.Add(new Diner(target, dish, TableBefore(target.Position)));
                    break;
                case InGameUILack:
                    if (ShownKind(shown.Tr) is { } kind) _lacking.Add((target, kind));
                    break;
                // The free speed-up's bubble stands over its ad point.
                case InGameUIDialog { MyDialogType: InGameUIDialog.InGameUIDialogInfo.DialogType.SpeedAd }
                    when target.GameObject.GetComponent<AdPoint>() is { } ad:
                    _freeRides.Add(ad);
                    break;
                // A ring over a guest is its check-in or payment; a ring over a spot of a room is dirt.
                case InGameUIPointProgress when target.GameObject.GetComponent<EntityCustomer>() == null:
                    _dirtySpots.Add(target);
                    break;
            }
        }
    }

    // The hand-object icon that a bubble shows: its active child, named after the kind.
    private static EnumHandObj? ShownKind(Transform bubble)
    {
        for (var i = 0; i < bubble.ChildCount; i++)
        {
            var child = bubble.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            if (Enum.TryParse<EnumHandObj>(child.Name, ignoreCase: true, out var kind) && kind != EnumHandObj.Default) return kind;
        }
        return null;
    }

    // The serving spot of the table the guest sits at: the spot that goes with the seat it sits on.
    private static Room.PointStruct? TableBefore(Vector3 guest)
    {
        var room = RoomAt(guest, EnumRoom.Dining);
        if (room == null) return null;
        Room.PointStruct? seat = null;
        var nearest = float.PositiveInfinity;
        foreach (var p in room.AllPoints)
        {
            if (p.isWorkerPoint || p.customerPointType != EnumCustomerPoint.FoodTable) continue;
            var d = Global.GetDistanceOnYPlane(p.point.Position, guest);
            if (d >= nearest) continue;
            seat = p;
            nearest = d;
        }
        var serve = seat?.item.GetWaitForPoint(false, seat.point);
        if (serve == null) return null;
        foreach (var p in room.AllPoints)
        {
            if (p.isWorkerPoint && p.point == serve) return p;
        }
        return null;
    }

    /// <summary>The unlocked room of that kind whose floor holds <paramref name="pos"/>.</summary>
    public static Room? RoomAt(Vector3 pos, EnumRoom kind)
    {
        var build = Build;
        if (build == null) return null;
        foreach (var room in build.RoomValues)
        {
            if (room.roomId == kind && room.IsUnlock && room.IsInMe(pos)) return room;
        }
        return null;
    }

    /// <summary>The first worker point of that kind in the room: where its counter is kept.</summary>
    public static Room.PointStruct? CounterPoint(Room room, EnumWorkerPoint type)
    {
        foreach (var p in room.AllPoints)
        {
            if (p.isWorkerPoint && p.workerPointType == type) return p;
        }
        return null;
    }

    /// <summary>Guests standing in the room's line.</summary>
    public static int LineAt(Room room) => room.Queue?.GetQueueCount() ?? 0;

    private void SeeArrows()
    {
        _arrows.Clear();
        var guide = SystemManager.GetSystem<GuideSystem>();
        if (guide == null) return;
        if (guide.arrowGo is { ActiveInHierarchy: true } arrow) _arrows.Add(arrow.Transform.Position with { Y = 0 });
        foreach (var extra in guide.TempArrows)
        {
            if (extra.ActiveInHierarchy) _arrows.Add(extra.Transform.Position with { Y = 0 });
        }
    }

    // Who works here: the figures in their uniforms, and the area each one keeps.
    private void SeeStaff()
    {
        _hired.Clear();
        _hiredInArea.Clear();
        var entities = MyGameEntry.Entity;
        if (entities == null) return;
        entities.GetEntities(EntityUtils.GetGenEntityData(EnumEntity.Worker).AssetName, _entities);
        foreach (var e in _entities)
        {
            if (e.Logic is not EntityWorker { Available: true } worker) continue;
            _hired.Add(worker.Info.roleType);
            _hiredInArea.Add((worker.Info.roleType, worker.Info.areaID));
        }
        _entities.Clear();
    }

    /// <summary>Piles of banknotes lying in a stack, and where they lie.</summary>
    public static int PilesIn(Money stack, out Vector3 centre)
    {
        centre = Vector3.Zero;
        var count = 0;
        for (var k = 0; k < stack.SlotCount; k++)
        {
            var slot = stack.GetSlot(k);
            if (slot == null || !slot.ActiveInHierarchy) continue;
            centre += slot.Transform.Position;
            count++;
        }
        if (count > 0) centre /= count;
        return count;
    }

    /// <summary>A popup that takes the screen, and the button a person would press on it (null while there is none to press yet).</summary>
    public static bool PopupUp(out Component? button)
    {
        button = null;
        var ui = MyGameEntry.UI;
        if (ui == null) return false;
        if (ui.GetUIForm(SimulatedAdPresenter.ASSET) is UIView_SimulatedAd ad)
        {
            if (ad.IsCloseShown && ad.closeButton is { } close && close.GameObject.ActiveInHierarchy) button = close;
            return true;
        }
        // The level-up award as it is: the bot plays without watching ads.
        if (ui.GetUIForm(Constant.UI.UIPopup_HotelUpgrade) is UIPopup_HotelUpgrade upgrade)
        {
            if (upgrade.noAdBtn is { } take && take.GameObject.ActiveInHierarchy) button = take;
            return true;
        }
        return false;
    }

    /// <summary>The screen pixel at the middle of a button.</summary>
    public Vector2? ScreenOf(Component button)
    {
        var rt = button.GetComponent<RectTransform>();
        var canvas = button.GameObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (rt == null || canvas == null) return null;
        return _world.UI.Camera.CanvasToScreen(new Vector3(rt.CanvasRect.Center, 0), canvas);
    }
}
