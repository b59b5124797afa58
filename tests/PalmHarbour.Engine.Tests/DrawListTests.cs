/*
 * Builds small worlds in a headless fixture, collects them into a scene draw list and checks what
 * comes out: merged cells for static shapes, instance lists for moving ones, ground layers and
 * text overlays. Changes to a shape reach the lists only at the next Collect, so tests change
 * something, collect and then compare. Some tests go below the list and check the unit meshes,
 * mesh merging and the camera's visibility test directly. Positions matter throughout, because
 * they decide the cell a static shape falls into and whether the camera sees it.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Engine.Tests;

/// <summary>What the renderer is handed each frame: merged static cells, instance lists and overlays.</summary>
public sealed class DrawListTests : IDisposable
{
    // The desktop draws in a mirrored (right-handed) space; the tests use the same.
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);

    private readonly HeadlessFixture _f = new();
    /// <summary>
    /// Because of the mirror, ordinary shapes with positive sizes end up in the mirrored lists,
    /// which is why the tests below ask for mirrored: true.
    /// </summary>
    private readonly SceneDrawList _list = new(Mirror);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each starts with its own
    /// world and this camera. It stands 20 up and 30 back and looks towards larger z, so shapes
    /// near the origin are in view and those at z -60 are behind it.
    /// </summary>
    public DrawListTests()
    {
        var camera = _f.Create("camera");
        camera.Transform.Position = new Vector3(0, 20, -30);
        camera.Transform.LookAt(new Vector3(0, 0, 8));
        camera.AddComponent<Camera>();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Gives a static box unless told otherwise. The position is set in world space after
    /// parenting, so it holds under a parent too.
    /// </summary>
    private Visual Shape(string name, Vector3 at, VisualShape shape = VisualShape.Box, bool isStatic = true, Transform? parent = null)
    {
        var go = _f.Create(name, parent);
        go.Transform.Position = at;
        var v = go.AddComponent<Visual>();
        v.Shape = shape;
        v.IsStatic = isStatic;
        return v;
    }

    /// <summary>
    /// Counts over all cells, seen by the camera or not. Three indices make one triangle.
    /// </summary>
    private int StaticTriangles(DrawPass pass) =>
        _list.Static.Cells.Sum(c => c.Passes[(int)pass].Sum(m => m.IndexCount / 3));

    /// <summary>
    /// Takes its rows from the enum, so a newly added primitive is tested without an edit here.
    /// </summary>
    public static TheoryData<Primitive> Primitives() => new(Enum.GetValues<Primitive>());

    [Theory]
    [MemberData(nameof(Primitives))]
    public void UnitMeshesFitTheUnitCubeAndFaceOutwards(Primitive primitive)
    {
        var mesh = PrimitiveMesh.Get(primitive);
        // Half a unit on either side of the middle, with a little room for rounding.
        Assert.All(mesh.Positions, p => Assert.True(Vector3.Abs(p).X <= 0.5001f && Vector3.Abs(p).Y <= 0.5001f && Vector3.Abs(p).Z <= 0.5001f, $"{p}"));
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // The cross product points along the face normal and is twice the triangle's area
            // long, so one vector serves both the area check and the direction check.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            Assert.True(face.LengthSquared() > 1e-12f, $"triangle {t / 3} of {primitive} has no area");
            // Wound counter-clockwise seen from outside: the face normal agrees with the vertex normals.
            Assert.True(Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0, $"triangle {t / 3} of {primitive} faces inwards");
        }
    }

    [Fact]
    public void WhatTheCameraSeesFollowsItsMovesItsZoomAndTheScreen()
    {
        // A second camera, asked directly through Sees, so no Collect is needed and the
        // constructor's camera plays no part.
        var camera = _f.Create("eye").AddComponent<Camera>();
        camera.Transform.Position = Vector3.Zero;
        camera.Transform.Rotation = Quaternion.Identity;
        var ahead = new Vector3(0, 0, 10);
        // Inside a wide view (13.3 either side of the middle at this depth), outside a square one (7.5).
        var edge = new Vector3(10f, 0, 18);
        Assert.True(camera.Sees(ahead, 0.1f));
        Assert.True(camera.Sees(edge, 0.1f));

        // Half a turn about the upright axis makes the camera look along negative z, so the point
        // that was ahead is now behind.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Assert.False(camera.Sees(ahead, 0.1f));
        Assert.True(camera.Sees(-ahead, 0.1f));

        camera.Transform.Rotation = Quaternion.Identity;
        // At 20 degrees the view reaches only about 5.6 to either side at depth 18, so x = 10 is
        // outside. The edge of the view is about 4.2 away from the point, so a radius of 5 still
        // reaches into it.
        camera.FieldOfView = 20f;
        Assert.False(camera.Sees(edge, 0.1f));
        Assert.True(camera.Sees(edge, 5f));

        camera.FieldOfView = 45f;
        Assert.True(camera.Sees(edge, 0.1f));
        // Only the screen changes here. A square screen narrows the view from 13.3 to 7.5 on
        // either side, which leaves x = 10 outside.
        _f.World.ScreenSize = new Vector2(720, 720);
        Assert.False(camera.Sees(edge, 0.1f));
    }

    [Fact]
    public void MergedMeshesKeepTrianglesFacingOutUnderMirrorsAndFlatScales()
    {
        var cube = PrimitiveMesh.Get(Primitive.Cube);
        var shadow = PrimitiveMesh.Get(Primitive.Shadow);
        var mesh = new MeshData();
        // A zero height makes the determinant zero, so its sign cannot tell whether the shape is
        // mirrored. The flat box must still be reported as mirrored.
        var flatBox = new ShapePart(Primitive.Cube, Matrix4x4.CreateScale(2, 0, 2));
        Assert.True(flatBox.IsMirroredBy(Mirror));
        // A mirror reverses the winding of each triangle, so Append has to be told about it to
        // keep the faces pointing outwards.
        mesh.Append(cube, flatBox.Model * Mirror, new Color(10, 20, 30), mirrored: true);

        var positions = mesh.Positions.ToArray();
        var normals = mesh.Normals.ToArray();
        // The mesh stores plain floats, three to a vertex, so vertex 2 starts at element 6.
        Vector3 P(int i) => new(positions[i * 3], positions[i * 3 + 1], positions[i * 3 + 2]);
        Vector3 N(int i) => new(normals[i * 3], normals[i * 3 + 1], normals[i * 3 + 2]);
        var indices = mesh.Indices.ToArray();
        // Counts the triangles that still have an area. Of the cube's 12, the 8 on the sides
        // collapse and 4 remain.
        var faces = 0;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var face = Vector3.Cross(P(indices[t + 1]) - P(indices[t]), P(indices[t + 2]) - P(indices[t]));
            if (face.LengthSquared() < 1e-12f) continue; // the flattened cube's sides
            Assert.True(Vector3.Dot(face, N(indices[t])) > 0, $"triangle {t / 3} faces inwards");
            faces++;
        }
        // The flat cube's top and bottom.
        Assert.Equal(4, faces);
        // The flattened cube's top still has a normal (straight up), not NaN from a singular inverse.
        Assert.Contains(Enumerable.Range(0, cube.VertexCount), i => N(i) == Vector3.UnitY);
        // Vertex colours, and texture coordinates only where every mesh has them.
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, mesh.Colors[..4].ToArray());
        // The cube brings no texture coordinates, so the merged mesh has none either.
        Assert.True(mesh.TexCoords.IsEmpty);
        var shadows = new MeshData();
        shadows.Append(shadow, Matrix4x4.CreateScale(3, 1, 3), ShapeParts.ShadowColor, mirrored: false);
        Assert.Equal(new float[] { 0, 0, 0, 1, 1, 1, 1, 0 }, shadows.TexCoords.ToArray());
        // The shadow came first and has texture coordinates. A cube without them would leave the
        // mesh with fewer coordinates than vertices, so it is refused.
        Assert.Throws<InvalidOperationException>(() => shadows.Append(cube, Matrix4x4.Identity, Color.White, mirrored: false));
    }

    [Fact]
    public void InstanceMatricesCarryTheirColourInTheRowTheShaderResets()
    {
        // Collected once before the guest exists, so the second call has to pick up a shape added
        // between frames.
        _list.Collect(_f.World);
        var guest = Shape("guest", new Vector3(1, 2, 3), isStatic: false);
        guest.Color = new Color(250, 120, 90, 255);
        guest.Size = new Vector3(2, 3, 4);
        _list.Collect(_f.World);

        var item = Assert.Single(_list.GetInstances(DrawPass.Solid, Primitive.Cube, mirrored: true).Items.ToArray());
        Assert.Equal(guest.Color, InstanceList.ColorOf(item));
        // The matrix is stored transposed, with the translation in the last column, which leaves
        // the fourth row free for the colour. Putting 0, 0, 0, 1 back gives a plain transform that
        // can be compared.
        item.M41 = item.M42 = item.M43 = 0;
        item.M44 = 1;
        // The order of the factors matters: size first, then position, then the mirror, which
        // turns x = 1 into -1.
        Assert.Equal(Matrix4x4.CreateScale(2, 3, 4) * Matrix4x4.CreateTranslation(1, 2, 3) * Mirror, Matrix4x4.Transpose(item));
    }

    [Fact]
    public void ShownStaticShapesAreMergedAndEverythingElseIsLeftOut()
    {
        Shape("wall", new Vector3(1, 1, 1));
        Shape("bed", new Vector3(40, 1, 1));
        // From here on come the ways of not being shown: the visual made invisible, the component
        // disabled, its object inactive, and a parent inactive while the shape itself is
        // untouched.
        Shape("hidden", new Vector3(2, 1, 1)).Visible = false;
        Shape("disabled", new Vector3(3, 1, 1)).Enabled = false;
        Shape("inactive", new Vector3(4, 1, 1)).GameObject.SetActive(false);
        var room = _f.Create("room");
        room.SetActive(false);
        Shape("in closed room", new Vector3(5, 1, 1), parent: room.Transform);
        Shape("guest", new Vector3(0, 0.9f, 0), VisualShape.Capsule, isStatic: false).Size = new Vector3(0.6f, 1.8f, 0.6f);
        // Static by default like the walls, yet text must go to the overlays and add nothing to
        // the merged cells.
        var label = Shape("label", new Vector3(0, 3, 0), VisualShape.Text);
        label.Text = "Lobby";

        _list.Collect(_f.World);

        // The wall at x = 1 and the bed at x = 40 are far enough apart to fall into different
        // cells. The hidden shapes must neither add triangles nor open a cell.
        Assert.Equal(2, _list.Static.Cells.Count);
        Assert.Equal(2 * 12, StaticTriangles(DrawPass.Solid));
        // Raised boxes cast a shadow each, merged with the scenery.
        Assert.Equal(2 * PrimitiveMesh.Get(Primitive.Shadow).Indices.Length / 3, StaticTriangles(DrawPass.Shadow));
        // The moving capsule is a tube and two caps, drawn as copies, never merged.
        Assert.Equal(1, _list.GetInstances(DrawPass.Solid, Primitive.TubeLow, true).Count);
        Assert.Equal(2, _list.GetInstances(DrawPass.Solid, Primitive.HemisphereLow, true).Count);
        Assert.Equal(1, _list.GetInstances(DrawPass.Shadow, Primitive.Shadow, true).Count);
        Assert.Same(label, Assert.Single(_list.Overlays).Visual);
    }

    [Fact]
    public void ACellIsRebuiltOnlyWhenWhatItShowsChanges()
    {
        var wall = Shape("wall", new Vector3(1, 1, 1));
        Shape("bed", new Vector3(40, 1, 1));
        var guest = Shape("guest", new Vector3(0, 1, 0), isStatic: false);
        _list.Collect(_f.World);
        Assert.NotEmpty(_list.Static.Added);
        // The running count of rebuilds. Later checks compare against it: unchanged when nothing
        // static changed, one more after each change to the wall.
        var built = _list.Static.Rebuilds;
        // A frame right after a build without a camera draws nothing and hands over nothing to upload again.
        var camera = _f.World.MainCamera;
        _f.World.MainCamera = null;
        _list.Collect(_f.World);
        Assert.Null(_list.Camera);
        Assert.Empty(_list.Static.Added);
        _f.World.MainCamera = camera;

        // Cell bounds are in world space, before the mirror: the bed at x = 40 gives a minimum
        // above 30, where a mirrored one would be about -40.
        var farCell = _list.Static.Cells.Single(c => c.BoundsMin.X > 30);
        // Copied to an array, so the comparison still holds the old meshes if the cell's own list
        // is refilled.
        var farMeshes = farCell.Passes[(int)DrawPass.Solid].ToArray();

        // Nothing changed, and a moving object never touches the batches.
        guest.Transform.Position = new Vector3(3, 1, 2);
        _list.Collect(_f.World);
        Assert.Equal(built, _list.Static.Rebuilds);
        Assert.Empty(_list.Static.Added);

        // The steps build on each other and must stay in this order. Hiding the wall leaves the
        // bed's 12 triangles, showing it brings back 24, and the last step leaves the wall's cell
        // empty for the checks after the loop.
        var steps = new (string What, Action Change, int Triangles)[]
        {
            ("hidden", () => wall.Visible = false, 12),
            ("shown", () => wall.Visible = true, 24),
            ("recoloured", () => wall.Color = Color.Red, 24),
            ("resized", () => wall.Size = new Vector3(2, 2, 2), 24),
            ("moved, by a pop animation say", () => wall.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1.1f), 24),
            ("its object deactivated", () => wall.GameObject.SetActive(false), 12),
        };
        foreach (var (what, change, triangles) in steps)
        {
            change();
            _list.Collect(_f.World);
            // Two more rebuilds would mean that the untouched far cell was built again as well.
            Assert.True(_list.Static.Rebuilds == built + 1, $"wall {what}: one cell rebuilt");
            Assert.Equal(triangles, StaticTriangles(DrawPass.Solid));
            // The other cell kept its meshes.
            Assert.Equal(farMeshes, _list.Static.Cells.Single(c => c.BoundsMin.X > 30).Passes[(int)DrawPass.Solid]);
            built = _list.Static.Rebuilds;
        }
        // The emptied cell is gone and its meshes are handed back for freeing.
        Assert.Single(_list.Static.Cells);
        // Filled by the last Collect of the loop, the one in which the wall was deactivated.
        Assert.NotEmpty(_list.Static.Removed);
    }

    [Fact]
    public void AMovingObjectIsDrawnWhereItIsEachFrame()
    {
        var guest = Shape("guest", new Vector3(0, 1, 0), VisualShape.Sphere, isStatic: false);
        foreach (var x in new[] { 0f, 2f, 5f })
        {
            guest.Transform.Position = new Vector3(x, 1, 0);
            _list.Collect(_f.World);
            // Asking for a single item also shows that the copy from the frame before was cleared
            // from the list.
            var item = Assert.Single(_list.GetInstances(DrawPass.Solid, Primitive.Sphere, true).Items.ToArray());
            // The translation sits in the last column and x is mirrored, so a guest at x = 5 is
            // found at -5.
            Assert.Equal(new Vector3(-x, 1, 0), new Vector3(item.M14, item.M24, item.M34));
        }
    }

    [Fact]
    public void WhatTheCameraCannotSeeIsNotDrawn()
    {
        Shape("behind", new Vector3(0, 1, -60), isStatic: false);
        Shape("static behind", new Vector3(0, 1, -70));
        Shape("far left", new Vector3(-200, 1, 8), isStatic: false);
        Shape("ahead", new Vector3(0, 1, 8), isStatic: false);
        // Measured along the view, the box at z = 8 is about 42 away and stays, while the one at z
        // = 60 is about 88 away and drops out.
        _f.World.MainCamera!.FarClip = 60;
        Shape("past the far clip", new Vector3(0, 1, 60), isStatic: false);
        Shape("label behind", new Vector3(0, 3, -60), VisualShape.Text);

        _list.Collect(_f.World);

        Assert.Equal(1, _list.GetInstances(DrawPass.Solid, Primitive.Cube, true).Count);
        Assert.Empty(_list.VisibleCells);
        // The cell out of sight is still kept; it is only missing from the visible ones, so
        // turning the camera need not rebuild it.
        Assert.Single(_list.Static.Cells);
        Assert.Empty(_list.Overlays);
    }

    [Fact]
    public void TranslucentShapesFlatShapesAndBigCellsGoWhereTheyBelong()
    {
        // An alpha of 120 instead of 255 sends the box to the translucent pass.
        Shape("glass", new Vector3(0, 1, 0), isStatic: false).Color = new Color(255, 255, 255, 120);
        Shape("lamp", new Vector3(2, 1, 0), isStatic: false).CastsShadow = false;
        var rug = Shape("rug", new Vector3(0, 0.01f, 0), VisualShape.Plane, isStatic: false);
        rug.Size = new Vector3(3, 1, 3);
        // Enough large spheres in one cell to overflow 16-bit indices: the cell takes several meshes.
        var spheres = MeshData.MAX_VERTICES / PrimitiveMesh.Get(Primitive.Sphere).VertexCount + 20;
        // Integer division starts a new row after 15 spheres: i = 31 gives x = 0.5 and z = 1. The
        // half-unit spacing keeps them close enough to share one cell.
        for (var i = 0; i < spheres; i++) Shape("palm crown", new Vector3(i % 15 * 0.5f, 2, i / 15 * 0.5f), VisualShape.Sphere).Size = new Vector3(2, 1, 2);

        _list.Collect(_f.World);

        Assert.Equal(1, _list.GetInstances(DrawPass.Translucent, Primitive.Cube, true).Count);
        Assert.Equal(1, _list.GetInstances(DrawPass.Solid, Primitive.Plane, true).Count);
        // Only the glass box casts a shadow among the moving shapes: the rug lies on the ground, the lamp casts none.
        Assert.Equal(1, _list.GetInstances(DrawPass.Shadow, Primitive.Shadow, true).Count);
        var meshes = Assert.Single(_list.Static.Cells).Passes[(int)DrawPass.Solid];
        Assert.True(meshes.Count > 1);
        Assert.All(meshes, m => Assert.InRange(m.VertexCount, 1, MeshData.MAX_VERTICES));
        // The vertex total shows that no sphere was lost or doubled where one mesh ended and the
        // next began.
        Assert.Equal(spheres * PrimitiveMesh.Get(Primitive.Sphere).VertexCount, meshes.Sum(m => m.VertexCount));
    }

    [Fact]
    public void FlatPiecesOnTheGroundAreMergedByLayerAndListedAfterTheStandingScenery()
    {
        // The top of each piece is its middle plus half its thickness: sea -0.35 + 0.05 = -0.3,
        // sand -0.15 + 0.15 = 0, floors 0.12 + 0.06 = 0.18, rug 0.27 + 0.03 = 0.3. These tops
        // decide the layers.
        Flat("sea", new Vector3(0, -0.35f, 8), 0.1f, 200);
        Flat("sand", new Vector3(30, -0.15f, 40), 0.3f, 60);
        Flat("floor far", new Vector3(40, 0.12f, 8), 0.12f, 8);
        Flat("floor near", new Vector3(-1, 0.12f, 1), 0.12f, 8);
        Flat("rug", new Vector3(0, 0.27f, 2), 0.06f, 3);
        Shape("wall", new Vector3(1, 1, 1));
        Shape("far wall", new Vector3(1, 1, 30));
        // Thin but standing up: a panel turned on its side is scenery, not ground.
        var panel = Shape("panel", new Vector3(3, 0.1f, 1));
        panel.Size = new Vector3(2, 0.1f, 2);
        // A quarter turn about x swings the thin side from y to z, so the panel stands 2 high
        // although its size still reads as flat.
        panel.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

        _list.Collect(_f.World);

        var cells = _list.VisibleCells;
        // Stops at the first ground layer. A standing cell listed after one would land among the
        // layers and fail the null check there.
        var standing = cells.TakeWhile(c => c.GroundTop == null).ToList();
        // The wall and the panel share the near cell, and the far wall at z = 30 has its own.
        Assert.Equal(2, standing.Count);
        Assert.True(standing[0].BoundsMin.Z < 16, "the near cell first");
        // The walls and the panel: 3 boxes of 12 triangles.
        Assert.Equal(3 * 12, standing.Sum(c => c.Passes[(int)DrawPass.Solid].Sum(m => m.IndexCount / 3)));
        // Every layer after the standing cells, each once, top first; both floors, cells apart, share one.
        var layers = cells.Skip(standing.Count).ToList();
        Assert.All(layers, l => Assert.NotNull(l.GroundTop));
        // Rounded to two places, because sums such as 0.12 + 0.06 are not exact in floats.
        Assert.Equal(new[] { 0.3f, 0.18f, 0f, -0.3f }, layers.Select(l => MathF.Round(l.GroundTop!.Value, 2)));
        // The layer at 0.18 holds both floors, 41 apart in x, with 12 triangles each.
        Assert.Equal(2 * 12, layers[1].Passes[(int)DrawPass.Solid].Sum(m => m.IndexCount / 3));
        // Flat on the ground, they cast no blob shadow.
        Assert.All(layers, l => Assert.Empty(l.Passes[(int)DrawPass.Shadow]));
    }

    /// <summary>
    /// The given point is the middle of the box, so its top lies half the thickness above it.
    /// </summary>
    private void Flat(string name, Vector3 at, float thickness, float side) => Shape(name, at).Size = new Vector3(side, thickness, side);
}
