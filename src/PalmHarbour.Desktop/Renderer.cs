using System.Numerics;
using PalmHarbour.Engine;
using Raylib_cs;
using EColor = PalmHarbour.Engine.Color;
using RColor = Raylib_cs.Color;
using Transform = PalmHarbour.Engine.Transform;

namespace PalmHarbour.Desktop;

/// <summary>
/// Draws every active <see cref="Visual"/> of the world: lit primitives in 3D, then texts and icons on top.
/// The scene is left-handed (like its data); Raylib is right-handed, so the world is mirrored on x on the
/// way in and the screen shows +x to the right of a camera looking along +z.
/// </summary>
public sealed unsafe class Renderer : IDisposable
{
    private const string VERTEX_SHADER = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FRAGMENT_SHADER = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDir);
            float diffuse = max(dot(n, l), 0.0);
            // A soft sky fill from above keeps faces turned away from the sun readable.
            float sky = 0.5 + 0.5 * n.y;
            vec3 light = ambient * (0.6 + 0.4 * sky) + vec3(1.0, 0.96, 0.88) * diffuse * 0.62;
            vec3 v = normalize(viewPos - fragPosition);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.08;
            finalColor = vec4(colDiffuse.rgb * light + rim, colDiffuse.a);
        }
        """;

    private static readonly Matrix4x4 MIRROR = Matrix4x4.CreateScale(-1, 1, 1);

    private static readonly Comparer<(Vector3 Screen, Visual Visual)> FarthestFirst =
        Comparer<(Vector3 Screen, Visual Visual)>.Create((a, b) => b.Screen.Z.CompareTo(a.Screen.Z));

    private readonly Shader _shader;
    private readonly Material _material;
    private readonly Mesh _cube;
    private readonly Mesh _sphere;
    private readonly Mesh _cylinder;
    private readonly Mesh _plane;
    private readonly Font _font;
    private readonly Font _largeFont;
    private readonly int _lightDirLoc;
    private readonly int _ambientLoc;
    private readonly int _viewPosLoc;
    private readonly List<GameObject> _objects = new();
    private readonly List<(Vector3 Screen, Visual Visual)> _overlays = new();
    private readonly List<(Vector3 Centre, float Radius)> _shadows = new();

    public Renderer(string contentRoot)
    {
        _shader = Raylib.LoadShaderFromMemory(VERTEX_SHADER, FRAGMENT_SHADER);
        _shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(_shader, "mvp");
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_shader, "matModel");
        _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_shader, "matNormal");
        _shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(_shader, "colDiffuse");
        _lightDirLoc = Raylib.GetShaderLocation(_shader, "lightDir");
        _ambientLoc = Raylib.GetShaderLocation(_shader, "ambient");
        _viewPosLoc = Raylib.GetShaderLocation(_shader, "viewPos");
        Raylib.SetShaderValue(_shader, _lightDirLoc, Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambientLoc, new Vector3(0.46f, 0.48f, 0.53f), ShaderUniformDataType.Vec3);

        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;

        _cube = Raylib.GenMeshCube(1, 1, 1);
        _sphere = Raylib.GenMeshSphere(0.5f, 18, 24);
        _cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 28);
        _plane = Raylib.GenMeshPlane(1, 1, 1, 1);

        var codepoints = GlyphSet.Collect(contentRoot);
        // One face, two atlas sizes: body text stays crisp small, titles and labels stay crisp large.
        var face = Path.Combine(contentRoot, "Fonts", "WenQuanYiMicroHei.ttf");
        _font = LoadFont(face, codepoints, 40);
        _largeFont = LoadFont(face, codepoints, 64);
    }

    private static Font LoadFont(string path, int[] codepoints, int size)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"Font '{path}' is missing; falling back to the built-in font.");
            return Raylib.GetFontDefault();
        }
        Font font;
        font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>The shipped font at body size, for the host's own screens.</summary>
    internal Font BodyFont => _font;

    /// <summary>The shipped font at title size.</summary>
    internal Font TitleFont => _largeFont;

    public void Draw(World world)
    {
        var camera = world.MainCamera;
        var background = camera?.Background ?? new EColor(135, 196, 235);
        Raylib.ClearBackground(ToRaylib(background));
        if (camera == null || camera.IsDestroyed) return;

        var eye = camera.Transform.Position;
        var rayCamera = new Camera3D
        {
            Position = Mirror(eye),
            Target = Mirror(eye + camera.Transform.Forward),
            Up = Mirror(camera.Transform.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib.SetShaderValue(_shader, _viewPosLoc, Mirror(eye), ShaderUniformDataType.Vec3);

        _objects.Clear();
        _overlays.Clear();
        _shadows.Clear();
        world.CollectObjects(_objects);

        Raylib.BeginMode3D(rayCamera);
        Rlgl.DisableBackfaceCulling();
        foreach (var go in _objects)
        {
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Visual { Enabled: true, Visible: true } v:
                        if (v.Shape is VisualShape.Text or VisualShape.Icon)
                        {
                            var screen = camera.WorldToScreenPoint(go.Transform.TransformPoint(v.Offset));
                            if (screen.Z > 0) _overlays.Add((screen, v));
                        }
                        else
                        {
                            DrawShape(go.Transform, v);
                            if (v.CastsShadow) QueueShadow(go.Transform, v);
                        }
                        break;
                    case ParticleSystem { Enabled: true } p:
                        DrawParticles(p);
                        break;
                }
            }
        }
        DrawShadows();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();

        // Far labels first so near ones stay on top.
        _overlays.Sort(FarthestFirst);
        foreach (var (screen, v) in _overlays) DrawOverlay(screen, v);
    }

    private void DrawShape(Transform t, Visual v)
    {
        var world = t.LocalToWorldMatrix;
        var color = ToRaylib(v.Color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        switch (v.Shape)
        {
            case VisualShape.Box:
                Submit(_cube, Matrix4x4.CreateScale(v.Size) * Matrix4x4.CreateTranslation(v.Offset) * world);
                break;
            case VisualShape.Sphere:
                Submit(_sphere, Matrix4x4.CreateScale(v.Size) * Matrix4x4.CreateTranslation(v.Offset) * world);
                break;
            case VisualShape.Cylinder:
                // The mesh stands on y = 0; centre it like the other shapes.
                Submit(_cylinder, Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(v.Size) * Matrix4x4.CreateTranslation(v.Offset) * world);
                break;
            case VisualShape.Plane:
                Submit(_plane, Matrix4x4.CreateScale(v.Size.X, 1, v.Size.Z) * Matrix4x4.CreateTranslation(v.Offset) * world);
                break;
            case VisualShape.Capsule:
                var body = MathF.Max(0, v.Size.Y - v.Size.X);
                Submit(_cylinder, Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(v.Size.X, body, v.Size.Z) * Matrix4x4.CreateTranslation(v.Offset) * world);
                var cap = Matrix4x4.CreateScale(v.Size.X, v.Size.X, v.Size.Z);
                Submit(_sphere, cap * Matrix4x4.CreateTranslation(v.Offset + new Vector3(0, body * 0.5f, 0)) * world);
                Submit(_sphere, cap * Matrix4x4.CreateTranslation(v.Offset - new Vector3(0, body * 0.5f, 0)) * world);
                break;
        }
    }

    // A soft dark disc on the ground under raised or standing objects gives the scene depth cheaply.
    private void QueueShadow(Transform t, Visual v)
    {
        var centre = t.TransformPoint(v.Offset);
        var scale = t.LossyScale * v.Size;
        var radius = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * 0.6f;
        if (radius > 3f || centre.Y < 0.15f || scale.Y < 0.15f || MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Z)) < 0.15f) return;
        _shadows.Add((new Vector3(centre.X, 0.012f, centre.Z), radius));
    }

    private void DrawShadows()
    {
        if (_shadows.Count == 0) return;
        Rlgl.DisableDepthMask();
        foreach (var (centre, radius) in _shadows)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = new RColor(40, 30, 20, 45);
            Submit(_cylinder, Matrix4x4.CreateScale(radius * 2, 0.002f, radius * 2) * Matrix4x4.CreateTranslation(centre));
        }
        Rlgl.EnableDepthMask();
    }

    private void Submit(Mesh mesh, Matrix4x4 model)
    {
        // Raylib takes column-vector matrices; ours are row-vector, so hand it the transpose.
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(model * MIRROR));
    }

    private void DrawParticles(ParticleSystem p)
    {
        var color = ToRaylib(p.Color);
        foreach (ref readonly var particle in p.Particles)
        {
            var fade = 1f - particle.Age / particle.Lifetime;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = new RColor(color.R, color.G, color.B, (byte)(color.A * fade));
            Submit(_sphere, Matrix4x4.CreateScale(p.ParticleScale * particle.Size) * Matrix4x4.CreateFromQuaternion(particle.Rotation) * Matrix4x4.CreateTranslation(particle.Position));
        }
    }

    private void DrawOverlay(Vector3 screen, Visual v)
    {
        var color = ToRaylib(v.Color);
        if (v.Shape == VisualShape.Text)
        {
            var size = Raylib.MeasureTextEx(_largeFont, v.Text, v.FontSize, 1);
            var pos = new Vector2(screen.X - size.X / 2, screen.Y - size.Y / 2);
            Raylib.DrawTextEx(_largeFont, v.Text, pos + new Vector2(2, 2), v.FontSize, 1, new RColor(0, 0, 0, 70));
            Raylib.DrawTextEx(_largeFont, v.Text, pos, v.FontSize, 1, color);
        }
        else
        {
            var r = v.Size.X * 24f;
            Raylib.DrawCircleV(new Vector2(screen.X, screen.Y), r + 3, new RColor(255, 255, 255, 230));
            Raylib.DrawCircleV(new Vector2(screen.X, screen.Y), r, color);
            if (v.Icon.Length > 0)
            {
                var letter = v.Icon[..1].ToUpperInvariant();
                var size = Raylib.MeasureTextEx(_largeFont, letter, r * 1.2f, 0);
                Raylib.DrawTextEx(_largeFont, letter, new Vector2(screen.X - size.X / 2, screen.Y - size.Y / 2), r * 1.2f, 0, RColor.White);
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
        var width = Math.Max(Raylib.MeasureTextEx(_largeFont, title, TITLE, 1).X, lines.Count == 0 ? 0 : lines.Max(l => Raylib.MeasureTextEx(_font, l, LINE, 1).X)) + 80;
        var height = 90 + lines.Count * (LINE + 8);
        var x = (w - width) / 2;
        var y = (h - height) / 2;
        Raylib.DrawRectangle(0, 0, w, h, new RColor(20, 40, 60, 120));
        Raylib.DrawRectangleRounded(new Rectangle(x, y, width, height), 0.12f, 8, new RColor(255, 252, 244, 245));
        Raylib.DrawTextEx(_largeFont, title, new Vector2(x + 40, y + 26), TITLE, 1, new RColor(40, 60, 90, 255));
        for (var i = 0; i < lines.Count; i++)
            Raylib.DrawTextEx(_font, lines[i], new Vector2(x + 40, y + 82 + i * (LINE + 8)), LINE, 1, new RColor(170, 50, 40, 255));
    }

    public static RColor ToRaylib(EColor c) => new(c.R, c.G, c.B, c.A);

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    public void Dispose()
    {
        Raylib.UnloadMesh(_cube);
        Raylib.UnloadMesh(_sphere);
        Raylib.UnloadMesh(_cylinder);
        Raylib.UnloadMesh(_plane);
        Raylib.UnloadShader(_shader);
        if (_font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_font);
        if (_largeFont.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_largeFont);
    }
}
