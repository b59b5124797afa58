using System.Numerics;
using System.Runtime.InteropServices;
using PalmHarbour.Engine;
using Raylib_cs;
using EColor = PalmHarbour.Engine.Color;
using RColor = Raylib_cs.Color;

namespace PalmHarbour.Desktop;

/// <summary>
/// Draws every active <see cref="Visual"/> of the world: lit primitives in 3D, then texts and icons on top.
/// The scene is left-handed (like its data); Raylib is right-handed, so the world is mirrored on x on the
/// way in and the screen shows +x to the right of a camera looking along +z.
/// </summary>
/// <remarks>
/// On a software renderer (Mesa llvmpipe, the floor we measure against) the frame is bound by triangles and
/// draw calls, not by pixels: the vertices are shaded and binned on this thread. So static scenery is merged
/// per ground cell (<see cref="StaticBatches"/>), everything that moves is one instanced call per unit mesh,
/// shadows are soft squares in the same batches, round shapes are cut coarsely when small, back faces are
/// culled and the work is flushed in slices. docs/rendering.md has the measurements.
/// </remarks>
public sealed unsafe class Renderer : IDisposable
{
    // One vertex shader for merged meshes (already in drawing space) and for instanced copies, whose
    // colour rides in the bottom row of each copy's matrix. The art is flat colour on coarse shapes, so the
    // light is worked out per vertex: on a software renderer a lit pixel shader was most of the frame.
    private const string VERTEX_SHADER = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        uniform float mirrored;
        #endif
        #ifdef LIT
        uniform vec3 lightDir;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        #endif
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            // Cofactor matrix: the normal matrix up to scale (defined for flattened copies too), turned
            // back out when the copies are mirrored.
            mat3 m = mat3(model);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            vec3 normal = cofactor * vertexNormal * (mirrored > 0.5 ? -1.0 : 1.0);
            vec4 color = tint * vertexColor;
        #else
            vec4 world = vec4(vertexPosition, 1.0);
            vec3 normal = vertexNormal;
            vec4 color = vertexColor;
        #endif
        #ifdef LIT
            vec3 n = normalize(normal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            // A soft sky fill from above keeps faces turned away from the sun readable.
            float sky = 0.5 + 0.5 * n.y;
            vec3 light = ambient * (0.6 + 0.4 * sky) + vec3(1.0, 0.96, 0.88) * diffuse * 0.62;
            float edge = 1.0 - max(dot(n, normalize(viewPos - world.xyz)), 0.0);
            float rim = edge * edge * edge * 0.08;
            fragColor = vec4(color.rgb * light + rim, color.a);
        #else
            fragColor = color;
        #endif
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    private const string LIT_FRAGMENT_SHADER = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    // A round blob on a square: dark in the middle, fading to nothing at the rim.
    private const string SHADOW_FRAGMENT_SHADER = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragTexCoord * 2.0 - 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * (1.0 - smoothstep(0.3, 1.0, d)));
        }
        """;

    // rlgl's names for the face that glCullFace removes.
    private const int CULL_FRONT = 0;
    private const int CULL_BACK = 1;
    private const int FLUSH_TRIANGLES = 30_000;

    private static readonly Matrix4x4 ToDrawingSpace = Matrix4x4.CreateScale(-1, 1, 1);
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f));
    private static readonly Vector3 AmbientLight = new(0.46f, 0.48f, 0.53f);

    // Indexed by [shadow pass][instanced].
    private readonly DrawProgram[,] _programs = new DrawProgram[2, 2];
    private readonly Mesh[] _primitives;
    private readonly Dictionary<MeshData, Mesh> _batches = new();
    private readonly SceneDrawList _drawList = new(ToDrawingSpace);
    private readonly UiFont _font;
    private readonly string _padIconFolder;
    private readonly PictureCache _pictures;
    private int _sinceFlush;
    private RenderTexture2D? _target;
    private (int Width, int Height)? _failedTarget;

    /// <param name="font">The interface's font, whose atlases the world's labels are drawn from too.</param>
    /// <param name="pictures">The interface's pictures, which hold the world's badges too.</param>
    public Renderer(string contentRoot, UiFont font, PictureCache pictures)
    {
        _font = font;
        _pictures = pictures;
        for (var shadow = 0; shadow < 2; shadow++)
        {
            for (var instanced = 0; instanced < 2; instanced++) _programs[shadow, instanced] = new DrawProgram(shadow == 1, instanced == 1);
        }

        _primitives = new Mesh[PrimitiveMesh.Count];
        for (var i = 0; i < _primitives.Length; i++) _primitives[i] = Upload(PrimitiveMesh.Get((Primitive)i));

        _padIconFolder = Path.Combine(contentRoot, "UI", "Images", "Pad");
    }

    // A world-space icon is drawn from its badge picture ("UI/Images/Pad/<name>.png"); without one it is a disc.
    private Texture2D? PadIcon(string name) => _pictures.Get(Path.Combine(_padIconFolder, name.ToLowerInvariant() + ".png"), warn: false);

    /// <summary>Draw calls and triangles of the last frame's 3D view.</summary>
    public (int Draws, int Triangles) Stats { get; private set; }

    // Body text and titles of the host's own screens (22 and 40 pixels high).
    internal Font BodyFont => _font.AtlasFor(22);

    internal Font TitleFont => _font.AtlasFor(40);

    /// <summary>The fraction of each side of the window the 3D view is drawn at (see <see cref="RenderScale"/>); texts and icons stay at full size.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>The size the last frame's 3D view was drawn at.</summary>
    public (int Width, int Height) TargetSize { get; private set; }

    public void Draw(World world)
    {
        Stats = default;
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var target = Scale < 1f ? SceneTarget(RenderScale.TargetSize(width, height, Scale)) : null;
        TargetSize = target is { } t ? (t.Texture.Width, t.Texture.Height) : (width, height);
        if (target is { } begin) Raylib.BeginTextureMode(begin);
        DrawScene(world);
        if (target is { } end)
        {
            Raylib.EndTextureMode();
            // Straight over the window: the scene's own alpha (lowered where see-through things were blended) must not show.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            var flipped = new Rectangle(0, 0, end.Texture.Width, -end.Texture.Height);
            Raylib.DrawTexturePro(end.Texture, flipped, new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0, RColor.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        if (_drawList.Camera == null) return;
        // Index loops: these lists are seen through their read-only interfaces, whose enumerators would be boxed every frame.
        var overlays = _drawList.Overlays;
        var face = world.UI.DefaultFont;
        for (var i = 0; i < overlays.Count; i++) DrawOverlay(overlays[i].Screen, overlays[i].Visual, face);
    }

    // The smaller picture the scene is drawn into, made again when the window's size changes; null (the
    // window itself) when the graphics driver cannot make one of that size.
    private RenderTexture2D? SceneTarget((int Width, int Height) size)
    {
        if (_target is { } current && current.Texture.Width == size.Width && current.Texture.Height == size.Height) return current;
        if (_failedTarget == size) return null;
        if (_target is { } old) Raylib.UnloadRenderTexture(old);
        _target = null;
        var made = Raylib.LoadRenderTexture(size.Width, size.Height);
        if (made.Id == 0 || !Rlgl.FramebufferComplete(made.Id))
        {
            if (made.Id != 0) Raylib.UnloadRenderTexture(made);
            _failedTarget = size;
            Log.Warning($"The 3D view could not be drawn at {size.Width}x{size.Height}: drawing it at the window's size.");
            return null;
        }
        Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        _target = made;
        return made;
    }

    private void DrawScene(World world)
    {
        var camera = world.MainCamera;
        Raylib.ClearBackground(ToRaylib(camera?.Background ?? new EColor(135, 196, 235)));
        _drawList.Collect(world);
        SyncBatches();
        camera = _drawList.Camera;
        if (camera == null) return;

        var eye = camera.Transform.Position;
        var rayCamera = new Camera3D
        {
            Position = Mirror(eye),
            Target = Mirror(eye + camera.Transform.Forward),
            Up = Mirror(camera.Transform.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        foreach (var program in _programs) program.SetViewPosition(Mirror(eye));

        Raylib.BeginMode3D(rayCamera);
        Rlgl.EnableBackfaceCulling();
        DrawLayer(DrawPass.Solid);
        // Shadows darken what lies under them but never hide anything drawn later.
        Rlgl.DisableDepthMask();
        DrawLayer(DrawPass.Shadow);
        Rlgl.EnableDepthMask();
        DrawLayer(DrawPass.Translucent);
        Rlgl.SetCullFace(CULL_BACK);
        Raylib.EndMode3D();
    }

    private void DrawLayer(DrawPass pass)
    {
        var shadow = pass == DrawPass.Shadow ? 1 : 0;
        var batch = _programs[shadow, 0];
        var instanced = _programs[shadow, 1];
        // Standing scenery, then what moves, then the ground layers under them all: front to back, roughly.
        var cells = _drawList.VisibleCells;
        DrawCells(cells, ground: false, pass, batch);
        var instances = _drawList.Instances;
        for (var i = 0; i < instances.Count; i++)
        {
            var list = instances[i];
            if (list.Pass != pass || list.Count == 0) continue;
            // The mirror turns an instance's triangles around; copies mirrored once more turn them back.
            Rlgl.SetCullFace(list.Mirrored ? CULL_FRONT : CULL_BACK);
            instanced.SetMirrored(list.Mirrored);
            fixed (Matrix4x4* items = list.Items)
                Raylib.DrawMeshInstanced(_primitives[(int)list.Primitive], instanced.Material, items, list.Count);
            Submitted(list.Count * PrimitiveMesh.Get(list.Primitive).Indices.Length / 3);
        }
        DrawCells(cells, ground: true, pass, batch);
    }

    private void DrawCells(IReadOnlyList<StaticCell> cells, bool ground, DrawPass pass, DrawProgram batch)
    {
        // Merged meshes are wound for the mirrored drawing space already.
        Rlgl.SetCullFace(CULL_BACK);
        for (var c = 0; c < cells.Count; c++)
        {
            if (cells[c].GroundTop.HasValue != ground) continue;
            var meshes = cells[c].Passes[(int)pass];
            for (var m = 0; m < meshes.Count; m++)
            {
                Raylib.DrawMesh(_batches[meshes[m]], batch.Material, Matrix4x4.Identity);
                Submitted(meshes[m].IndexCount / 3);
            }
        }
    }

    // A software renderer bins triangles on this thread and rasterises them on its own threads once they
    // are flushed: handing over every few tens of thousands lets both work at once.
    private void Submitted(int triangles)
    {
        Stats = (Stats.Draws + 1, Stats.Triangles + triangles);
        _sinceFlush += triangles;
        if (_sinceFlush < FLUSH_TRIANGLES) return;
        GraphicsDevice.Flush();
        _sinceFlush = 0;
    }

    private void SyncBatches()
    {
        var statics = _drawList.Static;
        var removed = statics.Removed;
        for (var i = 0; i < removed.Count; i++)
        {
            if (_batches.Remove(removed[i], out var gpu)) Raylib.UnloadMesh(gpu);
        }
        var added = statics.Added;
        for (var i = 0; i < added.Count; i++) _batches[added[i]] = Upload(added[i].Positions, added[i].Normals, added[i].TexCoords, added[i].Colors, added[i].Indices);
    }

    private static Mesh Upload(PrimitiveMesh primitive)
    {
        // White vertex colours: the copy's own colour tints them.
        var colors = new byte[primitive.VertexCount * 4];
        colors.AsSpan().Fill(255);
        return Upload(MemoryMarshal.Cast<Vector3, float>(primitive.Positions), MemoryMarshal.Cast<Vector3, float>(primitive.Normals),
            MemoryMarshal.Cast<Vector2, float>(primitive.TexCoords), colors, primitive.Indices);
    }

    private static Mesh Upload(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<float> texCoords, ReadOnlySpan<byte> colors, ReadOnlySpan<ushort> indices)
    {
        var mesh = new Mesh(positions.Length / 3, indices.Length / 3)
        {
            Vertices = Copy(positions),
            Normals = Copy(normals),
            TexCoords = texCoords.IsEmpty ? null : Copy(texCoords),
            Colors = Copy(colors),
            Indices = Copy(indices),
        };
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    // Raylib frees a mesh's arrays itself, so they live in its allocator.
    private static T* Copy<T>(ReadOnlySpan<T> source) where T : unmanaged
    {
        var target = (T*)Raylib.MemAlloc((uint)(source.Length * sizeof(T)));
        source.CopyTo(new Span<T>(target, source.Length));
        return target;
    }

    private void DrawOverlay(Vector3 screen, Visual v, FontFace face)
    {
        var color = ToRaylib(v.DrawColor);
        if (v.Shape == VisualShape.Text)
        {
            // Where and how wide the text is drawn is what OverlayBounds measured: the same face and spacing.
            var bounds = OverlayBounds.Of(v, new Vector2(screen.X, screen.Y), face);
            var shadow = new RColor((byte)0, (byte)0, (byte)0, (byte)(70 * v.Fade));
            var top = bounds.Y;
            foreach (var line in v.Text.AsSpan().EnumerateLines())
            {
                var width = TextLayout.MeasureLine(face, line, v.FontSize) + OverlayBounds.LETTER_SPACING * Math.Max(0, line.Length - 1);
                var left = screen.X - width * v.TextPivotX;
                _font.DrawLine(face, line, new Vector2(left, top) + new Vector2(OverlayBounds.SHADOW_OFFSET), v.FontSize, 1, 1, shadow, OverlayBounds.LETTER_SPACING);
                _font.DrawLine(face, line, new Vector2(left, top), v.FontSize, 1, 1, color, OverlayBounds.LETTER_SPACING);
                top += v.FontSize;
            }
        }
        else if (v.Icon.Length > 0 && PadIcon(v.Icon) is { } badge)
        {
            var side = v.Size.X * OverlayBounds.BADGE_PIXELS;
            var source = new Rectangle(0, 0, badge.Width, badge.Height);
            var target = new Rectangle(screen.X - side / 2, screen.Y - side / 2, side, side);
            Raylib.DrawTexturePro(badge, source, target, Vector2.Zero, 0, new RColor((byte)255, (byte)255, (byte)255, color.A));
        }
        else
        {
            var r = v.Size.X * OverlayBounds.DISC_PIXELS;
            Raylib.DrawCircleV(new Vector2(screen.X, screen.Y), r + OverlayBounds.DISC_RIM, new RColor((byte)255, (byte)255, (byte)255, (byte)(230 * v.Fade)));
            Raylib.DrawCircleV(new Vector2(screen.X, screen.Y), r, color);
            if (v.Icon.Length > 0)
            {
                var letter = v.Icon[..1].ToUpperInvariant();
                var height = r * 1.2f;
                var width = TextLayout.MeasureLine(face, letter, height);
                _font.DrawLine(face, letter, new Vector2(screen.X - width / 2, screen.Y - height / 2), height, 1, 1, new RColor((byte)255, (byte)255, (byte)255, color.A));
            }
        }
    }

    /// <summary>A centred panel with a title and lines of detail, drawn over everything.</summary>
    public void DrawMessage(string title, IReadOnlyList<string> lines)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        const float TITLE = 40f;
        const float LINE = 22f;
        var width = Math.Max(Raylib.MeasureTextEx(TitleFont, title, TITLE, 1).X, lines.Count == 0 ? 0 : lines.Max(l => Raylib.MeasureTextEx(BodyFont, l, LINE, 1).X)) + 80;
        var height = 90 + lines.Count * (LINE + 8);
        var x = (w - width) / 2;
        var y = (h - height) / 2;
        Raylib.DrawRectangle(0, 0, w, h, new RColor(20, 40, 60, 120));
        Raylib.DrawRectangleRounded(new Rectangle(x, y, width, height), 0.12f, 8, new RColor(255, 252, 244, 245));
        Raylib.DrawTextEx(TitleFont, title, new Vector2(x + 40, y + 26), TITLE, 1, new RColor(40, 60, 90, 255));
        for (var i = 0; i < lines.Count; i++)
            Raylib.DrawTextEx(BodyFont, lines[i], new Vector2(x + 40, y + 82 + i * (LINE + 8)), LINE, 1, new RColor(170, 50, 40, 255));
    }

    /// <summary>A linked shader with its material and the uniform locations set each frame.</summary>
    private sealed class DrawProgram
    {
        private readonly int _viewPos;
        private readonly int _mirrored;

        public DrawProgram(bool shadow, bool instanced)
        {
            var vertex = "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + (shadow ? "" : "#define LIT\n") + VERTEX_SHADER;
            var shader = Raylib.LoadShaderFromMemory(vertex, shadow ? SHADOW_FRAGMENT_SHADER : LIT_FRAGMENT_SHADER);
            // Raylib feeds the per-copy matrices to the attribute at the model-matrix location.
            if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), LightDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambient"), AmbientLight, ShaderUniformDataType.Vec3);
            _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
            _mirrored = Raylib.GetShaderLocation(shader, "mirrored");
            var material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            Material = material;
        }

        public Material Material { get; }

        public void SetViewPosition(Vector3 eye) => Raylib.SetShaderValue(Material.Shader, _viewPos, eye, ShaderUniformDataType.Vec3);

        public void SetMirrored(bool mirrored) => Raylib.SetShaderValue(Material.Shader, _mirrored, mirrored ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public static RColor ToRaylib(EColor c) => new(c.R, c.G, c.B, c.A);

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    public void Dispose()
    {
        if (_target is { } target) Raylib.UnloadRenderTexture(target);
        _target = null;
        foreach (var mesh in _primitives) Raylib.UnloadMesh(mesh);
        foreach (var mesh in _batches.Values) Raylib.UnloadMesh(mesh);
        _batches.Clear();
        foreach (var program in _programs) Raylib.UnloadShader(program.Material.Shader);
    }
}
