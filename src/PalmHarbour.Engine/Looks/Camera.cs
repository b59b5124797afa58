using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>A perspective camera. Screen coordinates are pixels from the top left; viewport coordinates run 0..1 from the bottom left.</summary>
public sealed class Camera : Component
{
    private ViewFrustum _cachedFrustum;
    private Matrix4x4 _cachedPlacement;
    private Vector4 _cachedKey;
    private bool _hasCachedFrustum;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 45f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    public Color Background { get; set; } = new(135, 196, 235);

    /// <summary>The first enabled camera marked main becomes <see cref="World.MainCamera"/>.</summary>
    public bool IsMain { get; set; } = true;

    public float Aspect
    {
        get
        {
            var s = World.ScreenSize;
            return s.Y <= 0 ? 1f : s.X / s.Y;
        }
    }

    protected internal override void OnEnable()
    {
        if (IsMain && World.MainCamera == null) World.MainCamera = this;
    }

    protected internal override void OnDisable()
    {
        if (World.MainCamera == this) World.MainCamera = null;
    }

    /// <summary>World to view: x right, y up, z forward (the world is left-handed, y up, like the scene data).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            return Matrix4x4.CreateLookAtLeftHanded(pos, pos + Transform.Forward, Transform.Up);
        }
    }

    /// <summary>Pixels from the top left in x and y; z is the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => new ScreenProjection(this).ToScreen(world);

    /// <summary>The ray from the eye through a viewport point (0..1, origin bottom left).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var ndcX = viewport.X * 2f - 1f;
        var ndcY = viewport.Y * 2f - 1f;
        var tan = MathF.Tan(FieldOfView * MathUtil.DEG2RAD * 0.5f);
        var dirCam = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        var rot = Transform.Rotation;
        var dir = Vector3.Normalize(Vector3.Transform(dirCam, rot));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>The volume this camera sees, for culling what lies outside it.</summary>
    public ViewFrustum GetFrustum()
    {
        var tanY = MathF.Tan(FieldOfView * MathUtil.DEG2RAD * 0.5f);
        return new ViewFrustum(ViewMatrix, tanY * Aspect, tanY, NearClip, FarClip);
    }

    /// <summary>
    /// Whether a sphere lies at least partly in the camera's view as it stands now, for skipping work on what
    /// nobody sees. Thousands of asks a frame share one frustum, made again only when the camera has moved,
    /// zoomed or the screen has changed.
    /// </summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var placed = Transform.LocalToWorldMatrix;
        var key = new Vector4(FieldOfView, Aspect, NearClip, FarClip);
        if (!_hasCachedFrustum || placed != _cachedPlacement || key != _cachedKey)
        {
            _cachedFrustum = GetFrustum();
            _cachedPlacement = placed;
            _cachedKey = key;
            _hasCachedFrustum = true;
        }
        return _cachedFrustum.Intersects(centre, radius);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var s = World.ScreenSize;
        return ViewportPointToRay(new Vector2(screen.X / s.X, 1f - screen.Y / s.Y));
    }

    /// <summary>Where a screen point's ray meets the horizontal plane at <paramref name="height"/>.</summary>
    public bool ScreenToGround(Vector2 screen, float height, out Vector3 point)
    {
        var ray = ScreenPointToRay(screen);
        if (Plane3.FromNormalAndPoint(Vector3.UnitY, new Vector3(0, height, 0)).Raycast(ray, out var enter))
        {
            point = ray.GetPoint(enter);
            return true;
        }
        point = default;
        return false;
    }
}
