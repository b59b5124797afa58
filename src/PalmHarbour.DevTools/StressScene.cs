/*
 * Builds a fixed crowd of primitives, moving figures and text labels under one root object, as a
 * repeatable load for the renderer. Build lays out everything in a single pass, with Child placing
 * each object, Look or Label giving it a Visual, and Block furnishing one room. One Random is
 * handed through all of it, so the order of the draws is part of the layout. After that only the
 * three nested components act: each derives its state from the game time in Update, so none
 * depends on another or on the frame rate.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using PalmHarbour.Engine;

namespace PalmHarbour.DevTools;

/// <summary>
/// A developer scene (<c>--stress</c>) sized like a fully grown resort, for measuring the renderer with
/// <c>--profile</c>: 30 blocks of about 50 static primitives (1,500 in all), 100 walking characters of four
/// primitives, 20 money piles whose notes come and go, and 200 labels, 60 of them counting. Not game content.
/// </summary>
public static class StressScene
{
    private const int BLOCK_COLUMNS = 6;
    private const int BLOCK_ROWS = 5;
    /// <summary>
    /// Floors are 9 wide, so a spacing of 11 leaves aisles of 2 between blocks.
    /// </summary>
    private const float BLOCK_SPACING = 11f;
    private const int CHARACTERS = 100;
    private const int MONEY_PILES = 20;
    private const int NOTES_PER_PILE = 10;
    private const int STATIC_LABELS = 140;
    private const int COUNTING_LABELS = 60;

    /// <summary>
    /// The order matters: Block picks walls from indices 0 to 2 and chairs from 3 to 5, while
    /// walkers draw from the whole palette.
    /// </summary>
    private static readonly ImmutableArray<Color> Palette =
    [
        new(250, 246, 236), new(64, 148, 196), new(200, 150, 90), new(240, 120, 90), new(110, 200, 90),
        new(250, 210, 60), new(150, 210, 240), new(140, 98, 60), new(62, 160, 88), new(230, 230, 225),
    ];

    public static GameObject Build(World world)
    {
        // The fixed seed repeats the same scene on each run, so measurements can be compared. An
        // added, removed or reordered draw shifts everything placed after it.
        var random = new Random(20261223);
        var root = new GameObject("Stress", world);
        var width = BLOCK_COLUMNS * BLOCK_SPACING;
        var depth = BLOCK_ROWS * BLOCK_SPACING;

        var camera = Child(root, "Camera", new Vector3(0, 34, -44));
        camera.Transform.LookAt(new Vector3(0, 0, 2));
        camera.AddComponent<Camera>().FieldOfView = 45;

        // Centred at -0.05 with a thickness of 0.1, the sand has its top at exactly y = 0, the
        // ground the rest stands on.
        Look(Child(root, "Sand", new Vector3(0, -0.05f, 0)), VisualShape.Box, new Vector3(width + 20, 0.1f, depth + 20), new Color(238, 214, 170), isStatic: true);
        // The sea starts where the sand ends: its centre is at z = 27.5 + 30 = 57.5 and half its
        // depth is 20, giving 37.5, which is also half of the sand's 75.
        Look(Child(root, "Sea", new Vector3(0, -0.08f, depth / 2 + 30)), VisualShape.Box, new Vector3(300, 0.1f, 40), new Color(40, 140, 200), isStatic: true);

        var labels = 0;
        for (var row = 0; row < BLOCK_ROWS; row++)
        {
            for (var column = 0; column < BLOCK_COLUMNS; column++)
            {
                // Subtracting half the last index centres the grid on the origin: columns run from
                // -2.5 * 11 = -27.5 to 27.5, rows from -22 to 22.
                var at = new Vector3((column - (BLOCK_COLUMNS - 1) / 2f) * BLOCK_SPACING, 0, (row - (BLOCK_ROWS - 1) / 2f) * BLOCK_SPACING);
                var block = Child(root, $"Block{row}{column}", at);
                Block(block, random);
                for (var i = 0; i < STATIC_LABELS / (BLOCK_ROWS * BLOCK_COLUMNS) + (labels < STATIC_LABELS % (BLOCK_ROWS * BLOCK_COLUMNS) ? 1 : 0); i++)
                    Label(block, new Vector3(random.NextSingle() * 8 - 4, 3.5f, random.NextSingle() * 8 - 4), $"Room {100 + labels++}", 20);
            }
        }

        for (var i = 0; i < CHARACTERS; i++)
        {
            var walker = Child(root, $"Walker{i}", Vector3.Zero).AddComponent<Walker>();
            walker.Centre = new Vector3((random.NextSingle() - 0.5f) * width, 0, (random.NextSingle() - 0.5f) * depth);
            walker.Radius = 2 + random.NextSingle() * 6;
            walker.Phase = random.NextSingle() * MathF.Tau;
            walker.Speed = (0.4f + random.NextSingle() * 0.6f) * (random.Next(2) == 0 ? -1 : 1);
            var body = Look(walker.GameObject, VisualShape.Capsule, new Vector3(0.6f, 1.8f, 0.6f), Palette[random.Next(Palette.Length)]);
            // Half the capsule's height, so the feet touch the ground while the object's own
            // origin stays at ground level for Walker to move.
            body.Offset = new Vector3(0, 0.9f, 0);
            Look(Child(walker.GameObject, "Head", new Vector3(0, 2.0f, 0)), VisualShape.Sphere, new Vector3(0.45f, 0.45f, 0.45f), new Color(250, 215, 180));
            for (var side = -1; side <= 1; side += 2)
                Look(Child(walker.GameObject, "Arm", new Vector3(side * 0.38f, 1.1f, 0)), VisualShape.Box, new Vector3(0.14f, 0.7f, 0.14f), body.Color);
            // The text starts empty because Counter writes it. The first walkers carry these
            // labels, so COUNTING_LABELS must not exceed CHARACTERS or some would be missing.
            if (i < COUNTING_LABELS) Label(walker.GameObject, new Vector3(0, 2.7f, 0), "", 18).GameObject.AddComponent<Counter>();
        }

        for (var i = 0; i < MONEY_PILES; i++)
        {
            var pile = Child(root, $"Money{i}", new Vector3((random.NextSingle() - 0.5f) * width, 0, (random.NextSingle() - 0.5f) * depth)).AddComponent<MoneyPile>();
            // Notes are created from the bottom up, 0.1 apart and 0.08 thick. MoneyPile shows them
            // by child index, so this order makes the pile grow from the ground.
            for (var n = 0; n < NOTES_PER_PILE; n++)
                Look(Child(pile.GameObject, "Note", new Vector3(0, 0.06f + n * 0.1f, 0)), VisualShape.Box, new Vector3(0.7f, 0.08f, 0.4f), new Color(110, 200, 90));
        }
        return root;
    }

    // A room block: floor, low walls, furniture, lamps and palms; 50 static primitives.
    private static void Block(GameObject block, Random random)
    {
        var wall = Palette[random.Next(3)];
        Look(Child(block, "Floor", new Vector3(0, 0.05f, 0)), VisualShape.Box, new Vector3(9, 0.1f, 9), new Color(215, 190, 150), true);
        for (var side = 0; side < 4; side++)
        {
            // One wall is defined at z = 4.4 and turned in quarter steps. Its position and its
            // rotation must use the same turn; with a thickness of 0.2 its outer face meets the
            // floor's edge at 4.5.
            var rotation = MathUtil.FromEuler(new Vector3(0, side * 90, 0));
            var w = Child(block, "Wall", Vector3.Transform(new Vector3(0, 0.6f, 4.4f), rotation));
            w.Transform.LocalRotation = rotation;
            Look(w, VisualShape.Box, new Vector3(9, 1.2f, 0.2f), wall, true);
        }
        for (var i = 0; i < 6; i++)
        {
            // Two rows of three: i = 4 gives x = -3 + 1 * 3 = 0 and z = 2. Each place gets six
            // primitives.
            var at = new Vector3(-3 + (i % 3) * 3, 0, i < 3 ? -2 : 2);
            var bed = Child(block, "Bed", at + new Vector3(0, 0.3f, 0));
            Look(bed, VisualShape.Box, new Vector3(1.2f, 0.4f, 2f), Color.White, true);
            Look(Child(bed, "Pillow", new Vector3(0, 0.25f, -0.7f)), VisualShape.Box, new Vector3(0.9f, 0.15f, 0.4f), new Color(150, 210, 240), true);
            Look(Child(bed, "Frame", new Vector3(0, -0.2f, 0)), VisualShape.Box, new Vector3(1.3f, 0.15f, 2.1f), new Color(140, 98, 60), true);
            var table = Child(block, "Table", at + new Vector3(1.1f, 0.35f, 0.6f));
            Look(table, VisualShape.Cylinder, new Vector3(0.6f, 0.7f, 0.6f), new Color(200, 150, 90), true);
            Look(Child(table, "Lamp", new Vector3(0, 0.5f, 0)), VisualShape.Sphere, new Vector3(0.35f, 0.35f, 0.35f), new Color(250, 210, 60), true);
            Look(Child(block, "Chair", at + new Vector3(1.1f, 0.25f, -0.4f)), VisualShape.Box, new Vector3(0.45f, 0.5f, 0.45f), Palette[3 + random.Next(3)], true);
        }
        for (var i = 0; i < 4; i++)
        {
            // The parity of i picks the x side and its half picks the z side, so 0 to 3 cover all
            // four corners once.
            var corner = new Vector3(i % 2 == 0 ? -4.2f : 4.2f, 0, i < 2 ? -4.2f : 4.2f);
            Look(Child(block, "Trunk", corner + new Vector3(0, 1.5f, 0)), VisualShape.Cylinder, new Vector3(0.3f, 3f, 0.3f), new Color(140, 98, 60), true);
            Look(Child(block, "Crown", corner + new Vector3(0, 3.1f, 0)), VisualShape.Sphere, new Vector3(2f, 0.9f, 2f), new Color(62, 160, 88), true);
        }
        Look(Child(block, "Counter", new Vector3(0, 0.5f, 0)), VisualShape.Box, new Vector3(2.4f, 1, 0.8f), new Color(200, 150, 90), true);
        // The floor's top is at 0.1; the flat rug lies 0.01 above it so the two surfaces don't
        // coincide and flicker.
        Look(Child(block, "Rug", new Vector3(0, 0.11f, 0)), VisualShape.Plane, new Vector3(3, 1, 1.5f), new Color(240, 120, 90), true);
    }

    private static Visual Label(GameObject parent, Vector3 at, string text, float size)
    {
        var v = Child(parent, "Label", at).AddComponent<Visual>();
        v.Shape = VisualShape.Text;
        v.Text = text;
        v.FontSize = size;
        v.Color = new Color(30, 60, 90);
        return v;
    }

    /// <summary>
    /// The parent is set before the local position, so the offset is measured from the new parent.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent.World);
        go.Transform.SetParent(parent.Transform);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>
    /// Pass isStatic only for things that stay put; walkers and notes leave it false because they
    /// move or are switched on and off. Size goes to the Visual, not the transform's scale, so
    /// children's offsets stay in plain units.
    /// </summary>
    private static Visual Look(GameObject go, VisualShape shape, Vector3 size, Color color, bool isStatic = false)
    {
        var v = go.AddComponent<Visual>();
        v.Shape = shape;
        v.Size = size;
        v.Color = color;
        v.IsStatic = isStatic;
        return v;
    }

    /// <summary>Walks a circle and swings its arms.</summary>
    public sealed class Walker : Component
    {
        public Vector3 Centre;
        public float Radius = 3;
        public float Phase;
        public float Speed = 1;

        protected override void Update()
        {
            var t = (float)Time.GameTime;
            // Dividing by Radius makes the ground speed 2 * |Speed| on any circle, so large
            // circles are not walked faster. Radius must not be zero.
            var angle = Phase + t * Speed / Radius * 2f;
            var at = Centre + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * Radius;
            // The absolute sine gives a bob of up to 0.08 that never dips below the ground. Head,
            // arms and label follow as children.
            Transform.Position = at + new Vector3(0, MathF.Abs(MathF.Sin(t * 8 + Phase)) * 0.08f, 0);
            // At the same angle, opposite signs of Speed mean opposite directions of travel, hence
            // the half turn between them.
            Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0, -angle * MathUtil.RAD2DEG + (Speed > 0 ? 180 : 0), 0));
        }
    }

    /// <summary>A label whose number changes every frame, like a pad's remaining cost while paying.</summary>
    public sealed class Counter : Component
    {
        private Visual? _text;

        protected override void Update()
        {
            _text ??= GetComponent<Visual>();
            // Counts 37 a second and wraps at 5000, after about 135 seconds; at 10 seconds it
            // reads $370.
            if (_text != null) _text.Text = "$" + ((int)(Time.GameTime * 37) % 5000).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Notes appear one by one and are collected, like a pile being paid into and picked up.</summary>
    public sealed class MoneyPile : Component
    {
        protected override void Update()
        {
            // Ten notes give eleven states, 0 to 10, stepping four times a second. With X = 3, all
            // ten show at 1.75 s and none at 2 s. X puts piles out of step; while the sum is
            // negative, no note shows.
            var shown = (int)(Time.GameTime * 4 + Transform.Position.X) % (Transform.ChildCount + 1);
            for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(i < shown);
        }
    }
}
