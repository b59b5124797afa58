using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Content.Resort;

/// <summary>A rectangle on the ground, world units: west (min x), north (min z), east (max x), south (max z).</summary>
public readonly record struct Area2(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;

    public float Depth => MaxZ - MinZ;

    public Vector3 Center => new((MinX + MaxX) * 0.5f, 0, (MinZ + MaxZ) * 0.5f);

    public NavBox Box => NavBox.Rect(MinX, MinZ, MaxX, MaxZ);
}

/// <summary>A patch of ground of one surface (sand, grass, path, deck) seen from above.</summary>
public sealed record Surface(Area2 Rect, Color Color, float Height = Layer.GROUND);

/// <summary>A point on the ground with the direction something placed there faces (degrees about up; 0 faces +z).</summary>
public readonly record struct Spot(float X, float Z, float Yaw = 0f)
{
    public Vector3 Position => new(X, 0, Z);
}

/// <summary>One ad point of an area: where it stands and what it offers.</summary>
public sealed record AdSpot(Spot At, EnumAd Ad, EnumAdObj Prop);

/// <summary>One piece of scenery: a prop builder and where it goes.</summary>
public sealed record Decor(Func<Transform, Vector3, float, GameObject> Build, float X, float Z, float Yaw = 0f);

/// <summary>
/// One room: its content id and kind, the middle of its floor, its size, which way its door faces
/// (yaw 0: the door is on the +z side), the kit that furnishes it, and, for a room seen better from
/// another side, where the follow camera moves to (added to its usual offset) while the avatar is inside.
/// </summary>
public sealed record RoomLayout(int Id, EnumRoom Kind, float X, float Z, float Width, float Depth, RoomKit Kit, float Yaw = 0f, Vector3? CameraTurn = null)
{
    public Vector3 Position => new(X, 0, Z);
}

/// <summary>
/// One area of the resort: its walkable ground and surfaces (shown once unlocked), the cover that stands
/// over it while locked, its pad, its worker homes, its ad points, its rooms and its scenery.
/// </summary>
public sealed record AreaLayout(
    int Id,
    IReadOnlyList<Area2> Ground,
    IReadOnlyList<Surface> Surfaces,
    Area2? Cover,
    Spot? Pad,
    IReadOnlyDictionary<EnumRole, Spot> Workers,
    IReadOnlyList<AdSpot> Ads,
    IReadOnlyList<RoomLayout> Rooms,
    IReadOnlyList<Decor> Decor);

/// <summary>One-line scenery entries for the area tables.</summary>
public static class D
{
    public static Decor Palm(float x, float z, float height = 3.2f, float yaw = 0f) => new((p, at, y) => Props.Palm(p, at, height, 8f, y), x, z, yaw);

    public static Decor Lamp(float x, float z) => new((p, at, _) => Props.LampPost(p, at), x, z);

    public static Decor Bench(float x, float z, float yaw = 0f) => new((p, at, y) => Props.Bench(p, at, y), x, z, yaw);

    public static Decor Hedge(float x, float z, float length, float yaw = 0f) => new((p, at, y) => Props.Hedge(p, at, length, y), x, z, yaw);

    public static Decor Flowers(float x, float z, float width, float depth) => new((p, at, _) => Props.Flowerbed(p, at, width, depth), x, z);

    public static Decor Parasol(float x, float z, Color cloth) => new((p, at, _) => Props.Parasol(p, at, cloth), x, z);

    public static Decor Lounger(float x, float z, float yaw, Color cushion) => new((p, at, y) => Props.Lounger(p, at, y, cushion), x, z, yaw);

    public static Decor Rock(float x, float z, float size = 0.8f) => new((p, at, _) => Props.Rock(p, at, size), x, z);

    public static Decor Plant(float x, float z, float size = 1f) => new((p, at, _) => Props.PottedPlant(p, at, size), x, z);

    public static Decor Pool(float x, float z, float width, float depth) => new((p, at, _) => Props.SwimmingPool(p, at, width, depth), x, z);
}
