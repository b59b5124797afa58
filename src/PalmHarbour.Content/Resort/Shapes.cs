using System.Numerics;
using PalmHarbour.Engine;

namespace PalmHarbour.Content.Resort;

/// <summary>
/// Heights of the flat layers the resort lies in, far enough apart that the depth buffer keeps them apart
/// from high above: the island's sand, then ground, paths, floors and rugs.
/// </summary>
public static class Layer
{
    public const float GROUND = 0.06f;
    public const float PATH = 0.12f;
    public const float FLOOR = 0.18f;
    public const float RUG = 0.24f;
    public const float RUG_TOP = 0.30f;
}

/// <summary>
/// Building blocks of the resort's looks: objects placed under a parent, and primitives (several per object,
/// each with its own offset) marked static unless asked otherwise, so the renderer can batch the scenery.
/// </summary>
public static class Shapes
{
    public static GameObject Node(Transform parent, string name, Vector3 at, float yaw = 0f)
    {
        var go = parent.GameObject.IsTemplate ? GameObject.CreateTemplate(name) : new GameObject(name, parent.GameObject.World);
        go.Transform.SetParent(parent);
        go.Transform.LocalPosition = at;
        if (yaw != 0f) go.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0, yaw, 0));
        return go;
    }

    /// <summary>A child turned by Euler angles (degrees), for leaning and tilted parts.</summary>
    public static GameObject Tilted(Transform parent, string name, Vector3 at, Vector3 euler)
    {
        var go = Node(parent, name, at);
        go.Transform.LocalRotation = MathUtil.FromEuler(euler);
        return go;
    }

    public static Visual Box(GameObject go, Vector3 center, Vector3 size, Color color, bool shadow = false, bool isStatic = true) =>
        Add(go, VisualShape.Box, center, size, color, shadow, isStatic);

    /// <summary>A box standing on the object's floor: <paramref name="at"/> is the middle of its base.</summary>
    public static Visual Block(GameObject go, Vector3 at, Vector3 size, Color color, bool shadow = false, bool isStatic = true) =>
        Add(go, VisualShape.Box, at + new Vector3(0, size.Y * 0.5f, 0), size, color, shadow, isStatic);

    public static Visual Cylinder(GameObject go, Vector3 center, Vector3 size, Color color, bool shadow = false, bool isStatic = true) =>
        Add(go, VisualShape.Cylinder, center, size, color, shadow, isStatic);

    /// <summary>A cylinder standing on the object's floor with its base at <paramref name="at"/>.</summary>
    public static Visual Post(GameObject go, Vector3 at, float diameter, float height, Color color, bool shadow = false, bool isStatic = true) =>
        Add(go, VisualShape.Cylinder, at + new Vector3(0, height * 0.5f, 0), new Vector3(diameter, height, diameter), color, shadow, isStatic);

    public static Visual Sphere(GameObject go, Vector3 center, Vector3 size, Color color, bool shadow = false, bool isStatic = true) =>
        Add(go, VisualShape.Sphere, center, size, color, shadow, isStatic);

    /// <summary>
    /// A flat rectangle of ground whose top lies at the height of <paramref name="center"/> (one of <see cref="Layer"/>).
    /// It reaches well below its top, so its underside never shows through it from afar.
    /// </summary>
    public static Visual Ground(GameObject go, Vector3 center, float width, float depth, Color color) =>
        Add(go, VisualShape.Box, center - new Vector3(0, GROUND_DEPTH / 2, 0), new Vector3(width, GROUND_DEPTH, depth), color, false, true);

    private const float GROUND_DEPTH = 0.25f;

    public static Visual Text(GameObject go, Vector3 offset, string text, float fontSize, Color color)
    {
        var v = go.AddComponent<Visual>();
        v.Shape = VisualShape.Text;
        v.Offset = offset;
        v.Text = text;
        v.FontSize = fontSize;
        v.Color = color;
        v.CastsShadow = false;
        return v;
    }

    public static Visual Icon(GameObject go, Vector3 offset, string icon, float size, Color color)
    {
        var v = go.AddComponent<Visual>();
        v.Shape = VisualShape.Icon;
        v.Offset = offset;
        v.Icon = icon;
        v.Size = new Vector3(size);
        v.Color = color;
        v.CastsShadow = false;
        return v;
    }

    /// <summary>
    /// Marks tall scenery (a palm, a wall, a roof) that fades while it stands in front of the avatar or the
    /// guide's target; call it once the object's primitives are added.
    /// </summary>
    public static SeeThrough SeeThrough(GameObject go) => go.AddComponent<SeeThrough>();

    /// <summary>A child that fades on its own, for one piece of a larger prop (a room's back wall, a bar's roof).</summary>
    public static GameObject SeeThroughPart(GameObject go, string name)
    {
        var part = Node(go.Transform, name, Vector3.Zero);
        part.AddComponent<SeeThrough>();
        return part;
    }

    /// <summary>Makes characters walk around a box of the object (centre and size in its local units).</summary>
    public static NavObstacle Solid(GameObject go, Vector3 center, Vector3 size)
    {
        var o = go.AddComponent<NavObstacle>();
        o.Center = center;
        o.Size = size;
        return o;
    }

    /// <summary>Walkable ground over a rectangle of the object (centre and size on the floor, in its local units).</summary>
    public static NavFloor Floor(GameObject go, Vector3 center, float width, float depth)
    {
        var f = go.AddComponent<NavFloor>();
        f.Center = center;
        f.Size = new Vector3(width, 0f, depth);
        return f;
    }

    /// <summary>A primitive of something that moves (a character, what it carries), drawn without a shadow unless asked.</summary>
    public static Visual Moving(GameObject go, VisualShape shape, Vector3 center, Vector3 size, Color color, bool shadow = false) =>
        Add(go, shape, center, size, color, shadow, false);

    private static Visual Add(GameObject go, VisualShape shape, Vector3 center, Vector3 size, Color color, bool shadow, bool isStatic)
    {
        var v = go.AddComponent<Visual>();
        v.Shape = shape;
        v.Offset = center;
        v.Size = size;
        v.Color = color;
        v.CastsShadow = shadow;
        v.IsStatic = isStatic;
        return v;
    }
}
