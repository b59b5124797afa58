using System.Collections.Immutable;
using System.Numerics;
using PalmHarbour.Content.Resort;
using PalmHarbour.Content.Resort.Areas;
using PalmHarbour.Content.UI;
using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.World;
using static PalmHarbour.Content.Resort.Shapes;

namespace PalmHarbour.Content.Scenes;

/// <summary>
/// The resort: what the game systems are given, the camera, the avatar, the shore and the road outside the
/// gate, the four areas of <see cref="Areas"/>, and the walkable graph. The road is walkable by guests only (tag 1); the
/// resort's own ground keeps tag 0, the only ground the avatar may step on.
/// </summary>
public static class GameScene
{
    public const int ROAD_TAG = 1;
    public const float NODE_SIZE = 0.5f;
    public const float AGENT_RADIUS = 0.3f;

    /// <summary>Paths the guests may plan in one frame; a far query on this graph costs about 15 µs.</summary>
    public const int PATH_PLANS_PER_FRAME = 8;

    /// <summary>Where guests appear (at the bus stop on the road) and where they leave (through the gate).</summary>
    public static readonly Vector3 Entrance = new(0, 0, 8);
    public static readonly Vector3 Exit = Vector3.Zero;

    /// <summary>The road and forecourt outside the gate.</summary>
    public static readonly Area2 Road = new(-33f, -1.5f, 20f, 12f);

    /// <summary>Everything the walkable graph covers.</summary>
    public static readonly Area2 Bounds = new(-33f, -40f, 20f, 12f);

    public static readonly Vector3 PlayerStart = new(0, 0, -4.0f);

    /// <summary>The follow camera's three-quarter view: this high over the avatar and this far towards the road.</summary>
    public const float CAMERA_HEIGHT = 14f;
    public const float CAMERA_DISTANCE = 7.5f;

    /// <summary>The camera looks this far past the avatar, so the avatar stands a little low on the screen with more of the way ahead in view.</summary>
    public const float CAMERA_LOOK_AHEAD = 1.6f;

    public static readonly ImmutableArray<AreaLayout> Areas = [LobbyArea.Layout, PalmStreetArea.Layout, SpringGardenArea.Layout, OceanVillasArea.Layout];

    /// <summary>Sets the resort up around the game systems: the root adds them before and their manager after.</summary>
    public static void Build(Engine.World world, GameSystems systems)
    {
        var table = GameConfig.Get<ContentConfigData>();
        var (game, build, guide, effects, ui) = (systems.Game, systems.Build, systems.Guide, systems.Effects, systems.UI);
        game.ItemPointTemplate = world.Assets.Load<GameObject>(ResortTemplates.ITEM_POINT_MARKER);
        game.unlockTypeIconList.AddRange(UnlockIcons);
        effects.particleDict[EnumParticle.YanWu] = world.Assets.Load<GameObject>(ResortTemplates.SMOKE_PUFF)!;
        InGameUITemplates.AddTo(ui, new UIKit(world.Assets));
        Guests.Setup(game);
        Workers.Setup(game);
        AdProps.Setup(game);

        var resort = new GameObject("Resort", world);
        Shore(resort.Transform);
        Outside(resort.Transform);
        var builder = new ResortBuilder(resort.Transform, build, table);
        foreach (var area in Areas) builder.Area(area);
        build.LoadRoomEditor();
        build.outRoadGUO = NavGraphUpdate.Tag(Road.Box, ROAD_TAG);
        Guide(guide, resort.GetComponentsInChildren<Room>(includeInactive: true));

        var player = Avatar.Build(world, PlayerStart);
        game.player = player;
        FollowCamera(world, player);
        JoystickView.Create(world);

        world.BuildNavigation(new NavGraphSettings
        {
            NodeSize = NODE_SIZE,
            AgentRadius = AGENT_RADIUS,
            Bounds = NavBox.Rect(Bounds.MinX, Bounds.MinZ, Bounds.MaxX, Bounds.MaxZ),
        });
        world.PathPlansPerFrame = PATH_PLANS_PER_FRAME;
    }

    /// <summary>
    /// The guide's arrow, first over the hall's counter (step 1), which the camera frames with the avatar, and
    /// the dish station where the first diner's meal is picked up (step 2).
    /// </summary>
    private static void Guide(GuideSystem guide, List<Room> rooms)
    {
        guide.arrowGo = GuideArrow.Build(guide.World!, guide.Transform);
        var counter = WorkerPoint(rooms, EnumRoom.Hall, EnumWorkerPoint.Counter, isFacility: false);
        if (counter != null) guide.arrowGo.Transform.Position = counter.Position + GameConstant.GUIDE_ARROW_OFFSET;
        guide.getFoodPos = WorkerPoint(rooms, EnumRoom.Dining, EnumWorkerPoint.DiningTable, isFacility: true);
    }

    /// <summary>The first worker point of a kind in the first room of a kind: its point items, or its first facility level.</summary>
    private static Transform? WorkerPoint(List<Room> rooms, EnumRoom kind, EnumWorkerPoint point, bool isFacility)
    {
        var room = rooms.FirstOrDefault(r => r.roomId == kind);
        var items = room == null ? null : isFacility ? room.facilities.Take(1) : room.points;
        foreach (var item in items ?? Enumerable.Empty<Item?>())
        {
            foreach (var p in item?.workerPoints ?? new List<Item.WorkerPointStruct>())
            {
                if (p.pointType == point && p.point != null) return p.point;
            }
        }
        return null;
    }

    /// <summary>Unlock icons by content id: areas, rooms, beds, the diner, workers, stock and leisure.</summary>
    private static readonly ImmutableArray<UnlockTypeIcon> UnlockIcons =
    [
        new("0|1000|2000|3000", "Area"),
        new("10|20|100|200|1100|1200|1300|2100|2200|2300|3100|3200|3300|3400", "Room"),
        new("101-103|201-203|2201-2203|2301-2303|3201-3203|3301-3303|3401-3403", "Bed"),
        new("21-27", "Dish"),
        new("311-333|1411-1423|2411-2422|3511-3523", "Hire"),
        new("11|1101-1102|1201-1203", "Stock"),
        new("1301-1305", "Cocktail"),
        new("2101-2105", "Spa"),
    ];

    /// <summary>The island's sand, the beach and the sea around it.</summary>
    private static void Shore(Transform parent)
    {
        var shore = Node(parent, "Shore", Vector3.Zero);
        Box(shore, new Vector3(-6.5f, -0.35f, -20f), new Vector3(200f, 0.1f, 150f), Palette.Sea);
        Box(shore, new Vector3(-6.5f, -0.28f, -10.5f), new Vector3(64f, 0.1f, 52f), Palette.SeaShallow);
        Box(shore, new Vector3(-6.5f, -0.15f, -10.25f), new Vector3(60f, 0.3f, 48.5f), Palette.Sand);
        Box(shore, new Vector3(-6.5f, -0.14f, -34.4f), new Vector3(60f, 0.25f, 0.8f), Palette.Foam);
        Box(shore, new Vector3(-36.4f, -0.14f, -10.25f), new Vector3(0.8f, 0.25f, 48.5f), Palette.Foam);
        Box(shore, new Vector3(23.4f, -0.14f, -10.25f), new Vector3(0.8f, 0.25f, 48.5f), Palette.Foam);
        Props.Boat(shore.Transform, new Vector3(9f, -0.3f, -42f), 70f, Palette.Coral);
        Props.Boat(shore.Transform, new Vector3(-30f, -0.3f, -41f), -20f, Palette.Linen);
        Props.Boat(shore.Transform, new Vector3(28f, -0.3f, -20f), 10f, Palette.Teal);
        Props.Boat(shore.Transform, new Vector3(-41f, -0.3f, -8f), 160f, Palette.Sun);
        // Palms along the fence, and a few on the sand of the east and west shores.
        // None right by the gate: the follow camera looks over it at the start, and a palm there hides the avatar.
        // None right in front of an ad point either, for the same reason.
        var palms = new[] { -30f, -26.5f, -15f, 14.5f, 19f };
        for (var i = 0; i < palms.Length; i++) Props.Palm(shore.Transform, new Vector3(palms[i], 0, -0.4f), 3.0f + (i % 3) * 0.3f, 6f, i * 50f);
        foreach (var (x, z) in new[] { (21.5f, -8f), (21.8f, -18f), (20.8f, -27f), (-34.6f, -4f), (-35f, -14f), (-34.4f, -22f), (-34.8f, -31f) })
            Props.Palm(shore.Transform, new Vector3(x, 0, z), 3.4f, 10f, x * 13f + z);
        Props.Rock(shore.Transform, new Vector3(22.4f, 0, -12.5f), 1.2f);
        Props.Rock(shore.Transform, new Vector3(-35.6f, 0, -26f), 1.4f);
    }

    /// <summary>The road outside: pavement, lanes, the bus stop where guests arrive, and the fence and gate of the resort.</summary>
    private static void Outside(Transform parent)
    {
        var road = Node(parent, "Road", Vector3.Zero);
        Floor(road, Road.Center, Road.Width, Road.Depth);
        Shapes.Ground(road, new Vector3(-6.5f, Layer.GROUND, 1.5f), 60f, 6f, Palette.Path);
        Shapes.Ground(road, new Vector3(-6.5f, Layer.GROUND, 7.75f), 60f, 6.5f, Palette.Road);
        for (var x = -35f; x <= 22f; x += 3f) Shapes.Ground(road, new Vector3(x, Layer.PATH, 7.75f), 1.4f, 0.15f, Palette.RoadLine);
        Shapes.Ground(road, new Vector3(-6.5f, Layer.GROUND, 12.5f), 60f, 3.5f, Palette.Grass);

        var stop = Node(road.Transform, "BusStop", new Vector3(3.6f, 0, 4.4f));
        Post(stop, new Vector3(-1.2f, 0, 0), 0.1f, 2.3f, Palette.Metal);
        Post(stop, new Vector3(1.2f, 0, 0), 0.1f, 2.3f, Palette.Metal);
        Box(stop, new Vector3(0, 2.35f, 0), new Vector3(2.8f, 0.1f, 1.3f), Palette.Teal, shadow: true);
        Box(stop, new Vector3(0, 1.3f, -0.6f), new Vector3(2.5f, 1.6f, 0.04f), Palette.Glass);
        Block(stop, new Vector3(0, 0.4f, -0.35f), new Vector3(2.0f, 0.08f, 0.4f), Palette.Wood);
        Solid(stop, new Vector3(0, 1, -0.5f), new Vector3(2.6f, 2, 0.4f));
        SeeThrough(stop);

        // The resort's fence along the road, open at the gate.
        var front = Node(parent, "Front", Vector3.Zero);
        Props.Fence(front.Transform, new Vector3(-16.8f, 0, -1.5f), 30.4f);
        Props.Fence(front.Transform, new Vector3(10.8f, 0, -1.5f), 18.4f);
        var gate = Node(front.Transform, "Gate", new Vector3(0, 0, -1.5f));
        foreach (var x in new[] { -1.9f, 1.9f })
        {
            Block(gate, new Vector3(x, 0, 0), new Vector3(0.6f, 3.2f, 0.6f), Palette.Wall, shadow: true);
            Block(gate, new Vector3(x, 3.2f, 0), new Vector3(0.8f, 0.2f, 0.8f), Palette.Coral);
            Solid(gate, new Vector3(x, 1, 0), new Vector3(0.6f, 2, 0.6f));
        }
        Block(gate, new Vector3(0, 3.0f, 0), new Vector3(4.6f, 0.6f, 0.4f), Palette.Teal);
        Block(gate, new Vector3(0, 3.6f, 0), new Vector3(4.9f, 0.16f, 0.55f), Palette.Coral);
        SeeThrough(gate);
        Text(gate, new Vector3(0, 4.3f, 0), "Palm Harbour", 30, Palette.Linen);
    }

    /// <summary>The main camera over the avatar; it follows it, turns in rooms that ask, and tours new content.</summary>
    private static void FollowCamera(Engine.World world, PlayerControl player)
    {
        var camera = new GameObject("Main Camera", world);
        camera.Transform.Position = PlayerStart + new Vector3(0, CAMERA_HEIGHT, CAMERA_DISTANCE);
        camera.Transform.LookAt(PlayerStart - new Vector3(0, 0, CAMERA_LOOK_AHEAD));
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 42f;
        // The stacked ground layers stay apart with the near plane well out from the eye.
        cam.NearClip = 3f;
        cam.FarClip = 250f;
        cam.Background = new Color(150, 208, 236);
        var follow = camera.AddComponent<PlayerCameraFollow>();
        follow.player = player;
        follow.height = CAMERA_HEIGHT;
        follow.distance = CAMERA_DISTANCE;
        // After the follow: the scenery fades for where the camera has just gone.
        camera.AddComponent<SeeThroughScenery>();
    }
}
