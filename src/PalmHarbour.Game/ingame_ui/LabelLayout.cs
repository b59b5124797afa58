using System.Collections.Immutable;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.World;
using DialogType = PalmHarbour.Game.InGameUI.InGameUIDialog.InGameUIDialogInfo.DialogType;

namespace PalmHarbour.Game.InGameUI;

/// <summary>
/// Keeps what floats over the world readable, once a late frame after everything has moved and the
/// indicators are placed: world labels (the texts and icons of pads, signs and rooms) and in-world
/// indicators (bubbles, rings, dish icons, ad panels). A label is hidden while scenery stands in front
/// of it, inside a room it does not belong to, or under a rectangle kept clear (the HUD). Then, most
/// urgent first, each takes its own place: neighbouring bubbles of one kind fold into one that shows
/// their count, other bubbles rise above the ones they would cover, and what finds no free place near
/// its own fades out. Whatever would cover the avatar or a guest being served (and a pad's words that
/// someone stands on) is drawn through. The guide's arrow is drawn through too while the avatar is
/// under it. Every decision is made here, without a window; the renderer only draws it.
/// </summary>
public sealed class LabelLayout
{
    /// <summary>Pixels two neighbours may share before they count as overlapping.</summary>
    public const float SLACK = 2f;

    /// <summary>Pixels of a body a label may touch (the top of a head under a bubble's tail) before it covers it.</summary>
    public const float BODY_SLACK = 6f;

    /// <summary>The highest the guide's arrow rises above its place (world units), and how fast.</summary>
    public const float MAX_ARROW_LIFT = 4f;
    public const float ARROW_LIFT_SPEED = 6f;

    /// <summary>How much shows of a label drawn through.</summary>
    public const float FADED_ALPHA = 0.3f;

    /// <summary>Seconds of a full fade in or out.</summary>
    public const float FADE_SECONDS = 0.12f;

    /// <summary>How many times a bubble may rise above a neighbour before it gives up its place.</summary>
    public const int MAX_CLIMBS = 3;

    /// <summary>Pixels between a bubble and the one it rose above.</summary>
    public const float STACK_GAP = 3f;

    /// <summary>The body of a character, for what may not cover it: from the knees to the top of the head, this wide.</summary>
    public const float BODY_HEIGHT = 2.1f;
    public const float BODY_KNEE = 0.5f;
    public const float BODY_HALF_WIDTH = 0.4f;

    // Who goes first: the guide's word to the player, then work under way, then what a guest needs.
    public const int PRIORITY_PLAYER = 100;
    public const int PRIORITY_PROGRESS = 90;
    public const int PRIORITY_AD_PANEL = 85;
    public const int PRIORITY_LACK = 80;
    public const int PRIORITY_WANT_EAT = 78;
    public const int PRIORITY_PAD = 50;
    public const int PRIORITY_WORKER_REST = 40;
    public const int PRIORITY_SIGN = 30;

    private readonly List<LabelSlot> _slots = new();
    private readonly List<LabelSlot> _pool = new();
    private readonly List<LabelSlot> _order = new();
    private readonly List<LabelSlot> _placed = new();
    private readonly List<Body> _guarded = new();
    private readonly List<Body> _people = new();
    private readonly List<(Room Room, Bounds Floor)> _rooms = new();
    private readonly List<(Room Room, Bounds Floor)> _built = new();
    private readonly List<Entity> _entities = new();
    private readonly Dictionary<Visual, Known> _known = new();
    private readonly Dictionary<GameObject, Visual[]> _arrowParts = new();
    private readonly Dictionary<GameObject, float> _arrowLifts = new();
    private readonly Dictionary<GameObject, (Transform Shape, Vector3 Min, Vector3 Max)> _arrowShapes = new();
    private readonly List<Rect> _arrowRects = new();
    private Transform? _avatar;
    private HashSet<object> _shownBefore = new(ReferenceEqualityComparer.Instance);
    private HashSet<object> _shownNow = new(ReferenceEqualityComparer.Instance);
    private readonly Comparison<LabelSlot> _firstFirst = FirstFirst;
    private ScreenProjection _view;
    private float _canvasScale = 1f;
    private int _roomCount = -1;
    private bool _peopleKnown;
    private bool _roomsKnown;
    private bool _sceneryKnown;
    private readonly List<(SeeThrough Group, Rect Screen, float Nearest)> _scenery = new();
    private readonly HashSet<object> _hiddenGroups = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Screen rectangles (pixels, y down) that no label or bubble may lie under: the HUD's, set by whoever
    /// lays the HUD out. Empty by default.
    /// </summary>
    public IReadOnlyList<Rect> KeepClear { get; set; } = Array.Empty<Rect>();

    /// <summary>Every label and indicator of the last pass, with where it went and why.</summary>
    public IReadOnlyList<LabelSlot> Slots => _slots;

    /// <summary>How much of the guide's arrows shows (they are drawn through while the avatar is under them).</summary>
    public float ArrowAlpha { get; private set; } = 1f;

    /// <summary>Lays out the world's labels and the shown <paramref name="indicators"/> for this frame.</summary>
    public void Arrange(Engine.World world, IReadOnlyList<InGameUIObjectBase> indicators, float deltaTime)
    {
        foreach (var slot in _slots) _pool.Add(slot);
        _slots.Clear();
        (_shownBefore, _shownNow) = (_shownNow, _shownBefore);
        _shownNow.Clear();
        var camera = world.MainCamera;
        if (camera == null || camera.IsDestroyed) return;

        var screen = world.ScreenSize;
        _view = new ScreenProjection(camera);
        var player = SystemManager.GetSystem<GameSystem>()?.GetPlayer();
        var avatar = player != null && !player.IsDestroyed && player.GameObject.ActiveInHierarchy ? player.Transform.Position : (Vector3?)null;
        var avatarScreen = avatar is { } a ? _view.ToScreen(a) : default;
        GatherGuarded(player, indicators);
        // The other characters, the rooms and the scenery matter only to world labels: taken when one asks.
        _peopleKnown = _roomsKnown = _sceneryKnown = false;

        // Every indicator lies on the one in-world canvas.
        _canvasScale = indicators.Count > 0 ? indicators[0].UIRect.Canvas?.ScaleFactor ?? 1f : 1f;
        CollectLabels(world, avatarScreen);
        CollectIndicators(indicators, avatarScreen);
        foreach (var slot in _slots) Judge(world, camera, slot, screen);
        HideTogether();
        MergeNeighbours();
        Place();
        Apply(deltaTime);
        ArrangeArrows(deltaTime);
        if (_known.Count > 4 * world.Overlays.Count + 64) _known.Clear();
    }

    // ---- what there is ----

    private void CollectLabels(Engine.World world, Vector3 avatarScreen)
    {
        var font = world.UI.DefaultFont;
        var overlays = world.Overlays;
        for (var i = 0; i < overlays.Count; i++)
        {
            var v = overlays[i];
            if (!v.Visible) continue;
            var slot = NewSlot();
            slot.Visual = v;
            slot.Anchor = v.Transform.TransformPoint(v.Offset);
            var known = Know(v, font);
            slot.Group = known.Group;
            slot.Priority = known.Priority;
            var s = _view.ToScreen(slot.Anchor);
            if (!(s.Z > 0)) slot.State = LabelState.OffScreen;
            slot.Depth = s.Z;
            var around = known.Around;
            slot.Natural = slot.Screen = around with { X = around.X + s.X, Y = around.Y + s.Y };
            slot.AvatarDistance = Vector2.Distance(new Vector2(s.X, s.Y), new Vector2(avatarScreen.X, avatarScreen.Y));
            slot.WasVisible = _shownBefore.Contains(v);
        }
    }

    private void CollectIndicators(IReadOnlyList<InGameUIObjectBase> indicators, Vector3 avatarScreen)
    {
        for (var i = 0; i < indicators.Count; i++)
        {
            var obj = indicators[i];
            var target = obj.FollowTargetObj;
            if (!obj.IsShowing || target == null || target.GameObject.IsDestroyed || !obj.Tr.GameObject.ActiveSelf) continue;
            var slot = NewSlot();
            slot.Indicator = obj;
            slot.Group = obj;
            slot.Movable = true;
            slot.Anchor = target.Position + obj.Offset;
            (slot.Priority, slot.MergeKey) = Rank(obj);
            var s = _view.ToScreen(slot.Anchor);
            if (!(s.Z > 0)) slot.State = LabelState.OffScreen;
            slot.Depth = s.Z;
            var rect = obj.UIRect;
            var size = (rect.AnchorMin == rect.AnchorMax ? rect.SizeDelta : rect.Rect.Size) * _canvasScale;
            var pivot = rect.Pivot;
            slot.Natural = slot.Screen = new Rect(s.X - size.X * pivot.X, s.Y - size.Y * (1 - pivot.Y), size.X, size.Y);
            slot.AvatarDistance = Vector2.Distance(new Vector2(s.X, s.Y), new Vector2(avatarScreen.X, avatarScreen.Y));
            slot.WasVisible = _shownBefore.Contains(obj);
        }
    }

    /// <summary>How urgent an indicator is, and the kind its neighbours may fold into (0: none).</summary>
    private static (int Priority, int MergeKey) Rank(InGameUIObjectBase obj) => obj switch
    {
        InGameUIDialog dialog => dialog.MyDialogType switch
        {
            DialogType.Player => (PRIORITY_PLAYER, 0),
            DialogType.SpeedAd => (PRIORITY_PAD - 5, 0),
            DialogType.Worker_Rest => (PRIORITY_WORKER_REST, (int)DialogType.Worker_Rest),
            // A guest's complaint: the ones that hold up a queue first.
            DialogType.Counter_NoWoker => (72, (int)DialogType.Counter_NoWoker),
            DialogType.Dinning_NoWorker => (70, (int)DialogType.Dinning_NoWorker),
            DialogType.Counter_WaitTooLong => (68, (int)DialogType.Counter_WaitTooLong),
            var type => (66, (int)type),
        },
        InGameUIPointProgress => (PRIORITY_PROGRESS, 0),
        InGameUIAdPanel => (PRIORITY_AD_PANEL, 0),
        InGameUILack => (PRIORITY_LACK, 0),
        InGameUIWantEat => (PRIORITY_WANT_EAT, 0),
        _ => (PRIORITY_SIGN, 0),
    };

    // A label's size, owner and rank, worked out again only when its words or look change.
    private Known Know(Visual v, FontFace font)
    {
        if (_known.TryGetValue(v, out var k) && ReferenceEquals(k.Text, v.Text) && k.FontSize == v.FontSize && k.Shape == v.Shape && k.Width == v.Size.X && k.PivotX == v.TextPivotX)
            return k;
        // The texts of one pad go together; any other label with the others on its object.
        var pad = v.GameObject.GetComponentInParent<EventPoint>();
        k = new Known(v.Text, v.FontSize, v.Shape, v.Size.X, v.TextPivotX, OverlayBounds.Of(v, Vector2.Zero, font), (object?)pad ?? v.Transform.Parent ?? v.Transform, pad != null ? PRIORITY_PAD : PRIORITY_SIGN);
        _known[v] = k;
        return k;
    }

    // The avatar and the guests being served, which nothing may cover.
    private void GatherGuarded(Component? player, IReadOnlyList<InGameUIObjectBase> indicators)
    {
        _guarded.Clear();
        _avatar = player != null && !player.IsDestroyed && player.GameObject.ActiveInHierarchy ? player.Transform : null;
        if (_avatar != null) AddBody(_avatar, _guarded);
        for (var i = 0; i < indicators.Count; i++)
        {
            if (indicators[i] is InGameUIPointProgress { IsShowing: true, Customer: { IsDestroyed: false } served } && served.GameObject.ActiveInHierarchy)
                AddBody(served.Transform, _guarded);
        }
    }

    // Every guest and worker, who hide the world labels behind them.
    private List<Body> People()
    {
        if (_peopleKnown) return _people;
        _peopleKnown = true;
        _people.Clear();
        var entities = MyGameEntry.Entity;
        if (entities == null) return _people;
        foreach (var kind in Characters)
        {
            entities.GetEntities(EntityUtils.GetGenEntityData(kind).AssetName, _entities);
            foreach (var e in _entities)
            {
                if (e.Logic is { IsDestroyed: false } logic && logic.GameObject.ActiveInHierarchy) AddBody(logic.Transform, _people);
            }
            _entities.Clear();
        }
        return _people;
    }

    private static readonly ImmutableArray<EnumEntity> Characters = [EnumEntity.Customer, EnumEntity.Worker];

    // A flat figure across the view, from the knees to the top of the head: depth would stretch it up the screen.
    private void AddBody(Transform who, List<Body> into)
    {
        var feet = who.Position;
        var knee = _view.ToScreen(feet + new Vector3(0, BODY_KNEE, 0));
        var head = _view.ToScreen(feet + new Vector3(0, BODY_HEIGHT, 0));
        if (!(knee.Z > 0) || !(head.Z > 0)) return;
        var half = BODY_HALF_WIDTH / _view.WorldPerPixel(knee.Z);
        into.Add(new Body(who, Rect.MinMax(MathF.Min(knee.X, head.X) - half, MathF.Min(knee.Y, head.Y), MathF.Max(knee.X, head.X) + half, MathF.Max(knee.Y, head.Y)), knee.Z));
    }

    // The floors of the rooms that are built: a label of another owner does not show over them. Rooms
    // stand still, so their floors are taken again only when the resort gains a room.
    private List<(Room Room, Bounds Floor)> Rooms()
    {
        if (_roomsKnown) return _built;
        _roomsKnown = true;
        _built.Clear();
        var build = SystemManager.GetSystem<BuildSystem>();
        if (build == null) return _built;
        if (build.RoomValues.Count != _roomCount)
        {
            _roomCount = build.RoomValues.Count;
            _rooms.Clear();
            foreach (var room in build.RoomValues)
            {
                if (room != null && room.GetComponent<BoxCollider>() is { } collider) _rooms.Add((room, collider.Bounds));
            }
        }
        foreach (var entry in _rooms)
        {
            var room = entry.Room;
            if (room.IsDestroyed || !room.GameObject.ActiveInHierarchy) continue;
            // A room still waiting for its unlock is a roped-off plot with nothing inside to cover.
            if (room.showGo != null && !room.showGo.ActiveInHierarchy) continue;
            _built.Add(entry);
        }
        return _built;
    }

    // ---- the rules that hide a label wherever it goes ----

    private void Judge(Engine.World world, Camera camera, LabelSlot slot, Vector2 screen)
    {
        if (slot.State == LabelState.OffScreen) return;
        var r = slot.Natural;
        if (r.XMax < 0 || r.YMax < 0 || r.X > screen.X || r.Y > screen.Y)
        {
            slot.State = LabelState.OffScreen;
            return;
        }
        if (UnderKeptClear(r)) Hide(slot, LabelState.KeptClear);
        else if (slot.Visual != null && InForeignRoom(slot.Visual, slot.Anchor)) Hide(slot, LabelState.ForeignRoom);
        else if (slot.Visual != null && Hidden(world, camera, slot)) Hide(slot, LabelState.Occluded);
    }

    // Behind scenery, middle and top: a label whose upper half shows over a wall's edge still reads.
    private bool Hidden(Engine.World world, Camera camera, LabelSlot slot)
    {
        var eye = camera.Transform.Position;
        var at = new Vector2(slot.Natural.Center.X, slot.Natural.Center.Y);
        if (!BehindScenery(world, eye, slot.Anchor, at, slot.Depth)) return false;
        var half = slot.Natural.Height * 0.5f;
        var top = slot.Anchor + camera.Transform.Up * (half * _view.WorldPerPixel(slot.Depth));
        return BehindScenery(world, eye, top, at - new Vector2(0, half), slot.Depth);
    }

    private bool UnderKeptClear(Rect r)
    {
        var clear = KeepClear;
        for (var i = 0; i < clear.Count; i++)
        {
            if (Overlap(r, clear[i])) return true;
        }
        return false;
    }

    private bool InForeignRoom(Visual label, Vector3 anchor)
    {
        Room? home = null;
        var homeKnown = false;
        foreach (var (room, floor) in Rooms())
        {
            if (!floor.ContainsXZ(anchor)) continue;
            if (!homeKnown)
            {
                home = HomeRoom(label);
                homeKnown = true;
            }
            if (room != home) return true;
        }
        return false;
    }

    // The room a label hangs in, or the room its owner (the object it hangs off, a pad) stands in.
    private Room? HomeRoom(Visual label)
    {
        if (label.GameObject.GetComponentInParent<Room>() is { } room) return room;
        var owner = label.Transform.Parent?.Position ?? label.Transform.Position;
        foreach (var (r, floor) in Rooms())
        {
            if (floor.ContainsXZ(owner)) return r;
        }
        return null;
    }

    // Only scenery whose box covers the point on the screen, nearer than it, is looked at closely.
    private bool BehindScenery(Engine.World world, Vector3 eye, Vector3 point, Vector2 screen, float depth)
    {
        var groups = Scenery(world);
        for (var i = 0; i < groups.Count; i++)
        {
            var (group, rect, nearest) = groups[i];
            if (nearest < depth && rect.Contains(screen) && group.Hides(eye, point)) return true;
        }
        return false;
    }

    // The whole see-through groups on the screen this frame, taken when a label first asks. Scenery seen
    // through (it covers the avatar) lets what is behind it show too.
    private List<(SeeThrough Group, Rect Screen, float Nearest)> Scenery(Engine.World world)
    {
        if (_sceneryKnown) return _scenery;
        _sceneryKnown = true;
        _scenery.Clear();
        var groups = world.SeeThroughs;
        for (var i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.Alpha < 1f || !(g.BoundsMin.X <= g.BoundsMax.X)) continue;
            // The ball round its box, one point to project: a little loose, and cheap.
            var centre = (g.BoundsMin + g.BoundsMax) * 0.5f;
            var radius = Vector3.Distance(g.BoundsMin, g.BoundsMax) * 0.5f;
            var s = _view.ToScreen(centre);
            if (!(s.Z > radius)) continue;
            var r = radius / _view.WorldPerPixel(s.Z - radius);
            _scenery.Add((g, new Rect(s.X - r, s.Y - r, 2 * r, 2 * r), s.Z - radius));
        }
        return _scenery;
    }

    // A pad's words go together: half of them peeking over a wall would read as something else ("8" without "Lv").
    private void HideTogether()
    {
        _hiddenGroups.Clear();
        foreach (var slot in _slots)
        {
            if (slot.Priority == PRIORITY_PAD && slot.State == LabelState.Occluded) _hiddenGroups.Add(slot.Group);
        }
        if (_hiddenGroups.Count == 0) return;
        foreach (var slot in _slots)
        {
            if (slot.Visual is { IsOverlay: true } v && v.Shape == VisualShape.Text && slot.TargetAlpha > 0f && _hiddenGroups.Contains(slot.Group)) Hide(slot, LabelState.Occluded);
        }
    }

    private static void Hide(LabelSlot slot, LabelState why)
    {
        slot.State = why;
        slot.TargetAlpha = 0f;
    }

    // ---- neighbours ----

    // Overlapping bubbles of one kind become the topmost of them, which counts them all.
    private void MergeNeighbours()
    {
        for (var i = 0; i < _slots.Count; i++)
        {
            var a = _slots[i];
            if (a.MergeKey == 0 || a.TargetAlpha == 0f || a.State == LabelState.OffScreen) continue;
            for (var j = i + 1; j < _slots.Count; j++)
            {
                var b = _slots[j];
                if (b.MergeKey != a.MergeKey || b.TargetAlpha == 0f || b.State == LabelState.OffScreen) continue;
                var ra = Root(a);
                var rb = Root(b);
                if (ra == rb || !Overlap(a.Natural, b.Natural)) continue;
                // The one higher on the screen covers nobody's head.
                if (rb.Natural.Y < ra.Natural.Y) (ra, rb) = (rb, ra);
                rb.MergedInto = ra;
            }
        }
        foreach (var slot in _slots)
        {
            var root = Root(slot);
            if (root == slot) continue;
            root.Count++;
            Hide(slot, LabelState.Merged);
        }
    }

    private static LabelSlot Root(LabelSlot slot)
    {
        while (slot.MergedInto != null) slot = slot.MergedInto;
        return slot;
    }

    private void Place()
    {
        _order.Clear();
        foreach (var slot in _slots)
        {
            if (slot.TargetAlpha > 0f && slot.State != LabelState.OffScreen) _order.Add(slot);
        }
        _order.Sort(_firstFirst);
        _placed.Clear();
        foreach (var slot in _order)
        {
            var rect = slot.Natural;
            var climbs = 0;
            var placed = true;
            while (Collider(slot, rect) is { } other)
            {
                if (!slot.Movable || climbs == MAX_CLIMBS)
                {
                    placed = false;
                    break;
                }
                rect = rect with { Y = other.Screen.Y - rect.Height - STACK_GAP };
                climbs++;
            }
            if (placed && climbs > 0 && (rect.Y < 0 || UnderKeptClear(rect))) placed = false;
            if (!placed)
            {
                Hide(slot, LabelState.Crowded);
                continue;
            }
            slot.Screen = rect;
            slot.State = climbs > 0 ? LabelState.Stacked : LabelState.Shown;
            _placed.Add(slot);
            if (CoversSomeone(slot))
            {
                slot.State = LabelState.Faded;
                slot.TargetAlpha = FADED_ALPHA;
            }
        }
    }

    private static int FirstFirst(LabelSlot a, LabelSlot b)
    {
        if (a.Priority != b.Priority) return b.Priority.CompareTo(a.Priority);
        // What showed last frame keeps its place: no flicker between equals.
        if (a.WasVisible != b.WasVisible) return a.WasVisible ? -1 : 1;
        return a.AvatarDistance.CompareTo(b.AvatarDistance);
    }

    private LabelSlot? Collider(LabelSlot slot, Rect rect)
    {
        LabelSlot? highest = null;
        foreach (var other in _placed)
        {
            if (other.Group == slot.Group || !Overlap(rect, other.Screen)) continue;
            // Rise above the highest of the ones in the way at once.
            if (highest == null || other.Screen.Y < highest.Screen.Y) highest = other;
        }
        return highest;
    }

    // Nothing may cover the avatar or a guest being served; a pad's words also yield to anyone standing on them.
    private bool CoversSomeone(LabelSlot slot)
    {
        var follows = slot.Indicator?.FollowTargetObj;
        foreach (var body in _guarded)
        {
            if (body.Who != follows && Covers(slot.Screen, body.Screen)) return true;
        }
        // Only a pad's words lie on the floor where people walk over them; signs hang higher.
        if (slot.Visual == null || slot.Priority != PRIORITY_PAD) return false;
        foreach (var body in People())
        {
            if (body.Depth < slot.Depth && Covers(slot.Screen, body.Screen)) return true;
        }
        return false;
    }

    private static bool Covers(Rect label, Rect body)
    {
        var i = label.Intersect(body);
        return i.Width > BODY_SLACK && i.Height > BODY_SLACK;
    }

    private static bool Overlap(Rect a, Rect b)
    {
        var i = a.Intersect(b);
        return i.Width > SLACK && i.Height > SLACK;
    }

    // ---- the outcome ----

    private void Apply(float deltaTime)
    {
        var step = deltaTime / FADE_SECONDS;
        foreach (var slot in _slots)
        {
            var key = (object?)slot.Visual ?? slot.Indicator!;
            var fresh = !_shownBefore.Contains(key);
            if (slot.IsVisible) _shownNow.Add(key);
            if (slot.Visual is { } v)
            {
                v.Fade = fresh ? slot.TargetAlpha : Toward(v.Fade, slot.TargetAlpha, step);
                continue;
            }
            var obj = slot.Indicator!;
            var rise = slot.Natural.Y - slot.Screen.Y;
            // Placed this frame through its anchored position (its transform follows at the UI pass).
            if (rise != 0f) obj.UIRect.AnchoredPosition += new Vector2(0, rise / _canvasScale);
            var group = obj.Fader;
            group.Alpha = fresh ? slot.TargetAlpha : Toward(group.Alpha, slot.TargetAlpha, step);
            if (obj is InGameUIDialog dialog) dialog.SetCount(slot.Count);
        }
    }

    private static float Toward(float from, float to, float step) => from < to ? MathF.Min(to, from + step) : MathF.Max(to, from - step);

    // The guide's arrows hang over what to do. One that would cover the bubbles or the guest under it
    // rises above them; while the avatar is under one, every arrow is drawn through.
    private void ArrangeArrows(float deltaTime)
    {
        _arrowRects.Clear();
        var guide = SystemManager.GetSystem<GuideSystem>();
        if (guide == null) return;
        var covering = Arrange(guide.arrowGo, deltaTime);
        foreach (var arrow in guide.TempArrows) covering |= Arrange(arrow, deltaTime);
        var target = covering ? FADED_ALPHA : 1f;
        var alpha = Toward(ArrowAlpha, target, deltaTime / FADE_SECONDS);
        if (alpha == ArrowAlpha) return;
        ArrowAlpha = alpha;
        SetArrowFade(guide.arrowGo, alpha);
        foreach (var arrow in guide.TempArrows) SetArrowFade(arrow, alpha);
    }

    /// <summary>Where the guide's shown arrows are on the screen after the last pass.</summary>
    public IReadOnlyList<Rect> ArrowRects => _arrowRects;

    /// <summary>How far (world units) the arrow <paramref name="arrow"/> rises above where it hangs, to clear what is under it.</summary>
    public float ArrowLift(GameObject arrow) => _arrowLifts.TryGetValue(arrow, out var lift) ? lift : 0f;

    // Lifts one arrow clear of the indicators and the served guest under it; true when it covers the avatar.
    private bool Arrange(GameObject? arrow, float deltaTime)
    {
        if (arrow == null || arrow.IsDestroyed || !arrow.ActiveInHierarchy) return false;
        if (!ArrowOnScreen(arrow, out var rect)) return false;
        var root = arrow.Transform.Position;
        var below = _view.ToScreen(root);
        var above = _view.ToScreen(root + Vector3.UnitY);
        var pixelsPerMetre = below.Y - above.Y;
        var lift = ArrowLift(arrow);
        if (pixelsPerMetre > 0.5f)
        {
            // Where it would hang without the lift, and how far up it must go for its tip to clear.
            var hanging = rect with { Y = rect.Y + lift * pixelsPerMetre };
            var rise = 0f;
            foreach (var slot in _placed)
            {
                if (slot.Indicator != null && slot.TargetAlpha > 0f && Overlap(hanging, slot.Screen)) rise = MathF.Max(rise, hanging.YMax - slot.Screen.Y + STACK_GAP);
            }
            foreach (var body in _guarded)
            {
                if (body.Who != _avatar && Covers(hanging, body.Screen)) rise = MathF.Max(rise, hanging.YMax - body.Screen.Y + STACK_GAP);
            }
            var wanted = Math.Clamp(rise / pixelsPerMetre, 0f, MAX_ARROW_LIFT);
            var next = Toward(lift, wanted, ARROW_LIFT_SPEED * deltaTime);
            _arrowLifts[arrow] = next;
            rect = hanging with { Y = hanging.Y - next * pixelsPerMetre };
        }
        _arrowRects.Add(rect);
        foreach (var body in _guarded)
        {
            if (body.Who == _avatar && Covers(rect, body.Screen)) return true;
        }
        return false;
    }

    // The corners of its box on the screen: the arrow is a flat plate turned to the camera.
    private bool ArrowOnScreen(GameObject arrow, out Rect rect)
    {
        rect = default;
        var (shape, min, max) = ArrowShape(arrow);
        if (!(min.X <= max.X)) return false;
        var world = shape.LocalToWorldMatrix;
        var lo = new Vector2(float.PositiveInfinity);
        var hi = new Vector2(float.NegativeInfinity);
        for (var c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            var s = _view.ToScreen(Vector3.Transform(corner, world));
            if (!(s.Z > 0)) return false;
            lo = Vector2.Min(lo, new Vector2(s.X, s.Y));
            hi = Vector2.Max(hi, new Vector2(s.X, s.Y));
        }
        rect = Rect.MinMax(lo.X, lo.Y, hi.X, hi.Y);
        return true;
    }

    // The arrow's own shapes (not the ring on the floor under it) and their box in the frame of the part
    // that turns and bobs, which the shapes never leave.
    private (Transform Shape, Vector3 Min, Vector3 Max) ArrowShape(GameObject arrow)
    {
        if (_arrowShapes.TryGetValue(arrow, out var known)) return known;
        var shape = arrow.Transform.Find(GuideSystem.ARROW_CHILD) ?? arrow.Transform;
        Matrix4x4.Invert(shape.LocalToWorldMatrix, out var toShape);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var v in ArrowParts(arrow))
        {
            var box = Matrix4x4.CreateScale(v.Size) * Matrix4x4.CreateTranslation(v.Offset) * v.Transform.LocalToWorldMatrix * toShape;
            for (var c = 0; c < 8; c++)
            {
                var corner = Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), box);
                min = Vector3.Min(min, corner);
                max = Vector3.Max(max, corner);
            }
        }
        known = (shape, min, max);
        _arrowShapes[arrow] = known;
        return known;
    }

    private void SetArrowFade(GameObject? arrow, float alpha)
    {
        if (arrow == null || arrow.IsDestroyed) return;
        foreach (var v in ArrowParts(arrow)) v.Fade = alpha;
    }

    // The arrow's own shapes, not the ring on the floor under it.
    private Visual[] ArrowParts(GameObject arrow)
    {
        if (_arrowParts.TryGetValue(arrow, out var parts)) return parts;
        var shape = arrow.Transform.Find(GuideSystem.ARROW_CHILD)?.GameObject ?? arrow;
        parts = shape.GetComponentsInChildren<Visual>(includeInactive: true).ToArray();
        _arrowParts[arrow] = parts;
        return parts;
    }

    private LabelSlot NewSlot()
    {
        LabelSlot slot;
        if (_pool.Count > 0)
        {
            slot = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
        }
        else slot = new LabelSlot();
        slot.Reset();
        _slots.Add(slot);
        return slot;
    }

    private readonly record struct Body(Transform Who, Rect Screen, float Depth);

    // Around: the label's rectangle about its screen point.
    private readonly record struct Known(string Text, float FontSize, VisualShape Shape, float Width, float PivotX, Rect Around, object Group, int Priority);
}
