using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Game.Player;

/// <summary>
/// Keeps the main camera at its offset from the avatar, turns it for rooms that ask for another view,
/// and after a camera tour glides it back, faster and faster, until it sits over the avatar again. The
/// avatar is framed inside the world's view (the window less the HUD), and while the guide points at
/// something, that too when it fits (<see cref="CameraFraming"/>). The mouse wheel and + / - zoom between a
/// close and a wide view; the choice is kept in the preferences.
/// </summary>
public sealed class PlayerCameraFollow : Component
{
    /// <summary>How close the camera must come back after a tour before it follows again.</summary>
    public const float RETURN_DONE_DISTANCE = 0.01f;

    /// <summary>The preference that keeps the player's zoom, a factor of the camera's offset.</summary>
    public const string ZOOM_KEY = "Camera.Zoom";

    /// <summary>The closest and the widest zoom, as factors of the camera's offset.</summary>
    public const float ZOOM_CLOSE = 0.65f;
    public const float ZOOM_WIDE = 1.6f;

    /// <summary>How far the camera may back off, as a factor of its offset, to frame what the guide points at with the avatar.</summary>
    public const float FRAME_WIDE = 2f;

    /// <summary>One notch of the wheel or one press of + or - zooms by this factor.</summary>
    public const float ZOOM_STEP = 1.15f;

    /// <summary>Keys the host reports for zooming in and out (+ and -, on either keyboard part).</summary>
    public const string ZOOM_IN_KEY = "ZoomIn";
    public const string ZOOM_OUT_KEY = "ZoomOut";

    /// <summary>Windows narrower than this (width over height) are seen from further back, up to <see cref="MAX_NARROW_WIDEN"/>, so they still show the room around the avatar.</summary>
    public const float NARROW_ASPECT = 4f / 3f;
    public const float MAX_NARROW_WIDEN = 1.5f;

    /// <summary>How fast the framing and the zoom catch up with what they aim for (per second).</summary>
    public const float FRAME_RATE = 5f;
    public const float ZOOM_RATE = 10f;

    /// <summary>A zoom is written out once it has been left alone this long.</summary>
    public const float ZOOM_SAVE_DELAY = 0.5f;

    /// <summary>How far the arrow's top reaches over its hanging point, and the ring's radius on the floor under it.</summary>
    public const float ARROW_TOP = 1.0f;
    public const float ARROW_RING = 0.7f;

    public PlayerControl? player;
    public float distance = 3f;
    public float height = 3f;

    /// <summary>Seconds of the room turns.</summary>
    public float timer = 1f;

    private Transform? _targetTrans;
    private Transform _cameraTrans = null!;
    private Quaternion _initQuaternion;
    private bool _isRoomRotate;
    private Quaternion _targetQuaternion;
    private Vector3 _initOffset;
    private Vector3 _targetOffset;
    private float _moveTimer;
    private bool _isCameraCtrl;
    private CameraCtrlSystem? _cameraCtrl;
    private Camera? _camera;
    private float _zoom = 1f;
    private float _shownZoom = 1f;
    private Vector3 _framing;
    private bool _hasFraming;
    private double _zoomSaveAt = -1;
    private readonly List<Transform> _arrows = new();
    private readonly List<Vector3> _points = new();
    private readonly List<Vector3> _nearest = new();

    public bool IsRoomRotate => _isRoomRotate;

    /// <summary>The camera is gliding back to the avatar after a tour.</summary>
    public bool IsReturning => _isCameraCtrl;

    public Vector3 TargetOffset => _targetOffset;

    /// <summary>The rotation the last turn went for.</summary>
    public Quaternion TargetQuaternion => _targetQuaternion;

    /// <summary>The player's zoom, a factor of the camera's offset between <see cref="ZOOM_CLOSE"/> and <see cref="ZOOM_WIDE"/>; set, it is kept in the preferences.</summary>
    public float Zoom
    {
        get => _zoom;
        set
        {
            var zoom = float.IsFinite(value) ? Math.Clamp(value, ZOOM_CLOSE, ZOOM_WIDE) : 1f;
            if (zoom == _zoom) return;
            _zoom = zoom;
            World.Preferences.SetFloat(ZOOM_KEY, zoom);
            _zoomSaveAt = Time.UnscaledTime + ZOOM_SAVE_DELAY;
        }
    }

    /// <summary>Whether the last frame framed what the guide points at along with the avatar.</summary>
    public bool FramesGuideTarget { get; private set; }

    // Fields are set after the component is added, so the first look is taken before the first frame.
    protected override void Start()
    {
        _targetTrans = player?.Transform;
        _cameraTrans = Transform;
        _initQuaternion = _targetQuaternion = _cameraTrans.Rotation;
        _isRoomRotate = false;
        _initOffset = _targetOffset = new Vector3(0, height, distance);
        _isCameraCtrl = false;
        _camera = GetComponent<Camera>();
        _zoom = _shownZoom = StoredZoom();
        World.ApplicationPause += OnApplicationPause;
    }

    // A zoom not yet written out goes to the file before the window closes or loses the focus.
    private void OnApplicationPause(bool paused)
    {
        if (paused) SaveZoom();
    }

    // A stored zoom the game never writes (hand-edited, or from another version) is said and dropped, so said once.
    private float StoredZoom()
    {
        var prefs = World.Preferences;
        if (!prefs.HasKey(ZOOM_KEY)) return 1f;
        var stored = prefs.GetFloat(ZOOM_KEY, float.NaN);
        if (float.IsFinite(stored) && stored >= ZOOM_CLOSE && stored <= ZOOM_WIDE) return stored;
        Log.Warning($"The stored camera zoom '{prefs.GetString(ZOOM_KEY)}' is not one the game uses; the camera starts at its usual distance.");
        prefs.DeleteKey(ZOOM_KEY);
        return 1f;
    }

    protected override void OnDestroy()
    {
        World.ApplicationPause -= OnApplicationPause;
        SaveZoom();
    }

    private void SaveZoom()
    {
        if (_zoomSaveAt < 0) return;
        _zoomSaveAt = -1;
        World.Preferences.Save();
    }

    // The wheel over the world (not over a screen or a popup) and + / - zoom; not while a text field takes the keys.
    private void ReadZoomInput()
    {
        var input = World.Input;
        var steps = 0f;
        if (input.ScrollWheel.Y != 0 && input.HoverPosition is { } at && !World.UI.IsPointerOverGui(at)) steps += input.ScrollWheel.Y;
        if (World.UI.CurrentSelected?.GetComponent<InputField>() is not { IsFocused: true })
        {
            if (input.KeysPressed.Contains(ZOOM_IN_KEY)) steps++;
            if (input.KeysPressed.Contains(ZOOM_OUT_KEY)) steps--;
        }
        if (steps != 0 && float.IsFinite(steps)) Zoom = _zoom * MathF.Pow(ZOOM_STEP, -Math.Clamp(steps, -10, 10));
        if (_zoomSaveAt >= 0 && Time.UnscaledTime >= _zoomSaveAt) SaveZoom();
    }

    protected override void LateUpdate()
    {
        ReadZoomInput();
        var dt = Time.UnscaledDeltaTime;
        _shownZoom = _shownZoom + (_zoom - _shownZoom) * (1f - MathF.Exp(-ZOOM_RATE * dt));
        if (MathF.Abs(_shownZoom - _zoom) < 1e-4f) _shownZoom = _zoom;
        _cameraCtrl ??= SystemManager.GetSystem<CameraCtrlSystem>();
        if (_cameraCtrl != null && !_cameraCtrl.IsCanOperate)
        {
            _isCameraCtrl = true;
            return;
        }
        if (_targetTrans == null || _targetTrans.GameObject.IsDestroyed)
        {
            FrameworkLog.Error("镜头跟随目标为空");
            Enabled = false;
            return;
        }
        var avatar = _targetTrans.Position;
        var desired = Framed(avatar, dt);

        if (_isCameraCtrl)
        {
            if (Vector3.Distance(_cameraTrans.Position, desired) > RETURN_DONE_DISTANCE)
            {
                _moveTimer += Time.SmoothDeltaTime;
                _cameraTrans.Position = Vector3.Lerp(_cameraTrans.Position, desired, MathUtil.Clamp01(_moveTimer));
                return;
            }
            _isCameraCtrl = false;
            _moveTimer = 0;
            return;
        }

        var room = player?.GetRoom();
        if (room != null && room.isCameraRotate)
        {
            if (!_isRoomRotate)
            {
                _isRoomRotate = true;
                var turned = avatar + _initOffset + room.cameraRotateOffset;
                var look = MathUtil.LookRotation(avatar - turned, Vector3.UnitY);
                TurnTo(look, _initOffset + room.cameraRotateOffset);
            }
        }
        else if (_isRoomRotate)
        {
            _isRoomRotate = false;
            TurnTo(_initQuaternion, _initOffset);
        }
        _cameraTrans.Position = desired;
    }

    /// <summary>
    /// Where the camera goes: the offset at the zoom, corrected so that the avatar (and the guide's target, when
    /// it fits) lies inside the world's view. The correction glides; the offset and the avatar do not, so the
    /// camera never lags behind a walking avatar.
    /// </summary>
    private Vector3 Framed(Vector3 avatar, float dt)
    {
        var zoom = _shownZoom * NarrowWiden();
        var plain = avatar + _targetOffset * zoom;
        if (_camera == null) return plain;
        var lens = new CameraLens(_cameraTrans.Rotation, _camera.FieldOfView, World.ScreenSize);
        var view = WorldView.Of(World).ViewRect;
        var wide = MathF.Max(zoom, FRAME_WIDE * NarrowWiden());
        GuidePoints();
        var eye = CameraFraming.Solve(lens, avatar, _targetOffset, zoom, wide, view, _points, out var framed);
        // Several arrows that do not fit together: the nearest one alone, if it does.
        if (!framed && _arrows.Count > 1)
        {
            NearestPoints(avatar);
            eye = CameraFraming.Solve(lens, avatar, _targetOffset, zoom, wide, view, _nearest, out framed);
        }
        FramesGuideTarget = framed && _points.Count > 0;
        var correction = eye - plain;
        if (!_hasFraming || !float.IsFinite(correction.X + correction.Y + correction.Z))
        {
            _framing = float.IsFinite(correction.X + correction.Y + correction.Z) ? correction : Vector3.Zero;
            _hasFraming = true;
        }
        else _framing += (correction - _framing) * (1f - MathF.Exp(-FRAME_RATE * dt));
        return plain + _framing;
    }

    // A portrait or narrow window would show a sliver of the resort from the usual distance.
    private float NarrowWiden()
    {
        var s = World.ScreenSize;
        if (!(s.X > 0 && s.Y > 0)) return 1f;
        var aspect = s.X / s.Y;
        return aspect >= NARROW_ASPECT ? 1f : MathF.Min(MAX_NARROW_WIDEN, MathF.Sqrt(NARROW_ASPECT / aspect));
    }

    // The guide's arrows: each one's top and the ring on the floor under it.
    private void GuidePoints()
    {
        _arrows.Clear();
        _points.Clear();
        SystemManager.GetSystem<GuideSystem>()?.GetShownArrows(_arrows);
        foreach (var arrow in _arrows) AddArrowPoints(arrow.Position, _points);
    }

    private void NearestPoints(Vector3 avatar)
    {
        _nearest.Clear();
        Transform? nearest = null;
        foreach (var arrow in _arrows)
        {
            if (nearest == null || Global.GetDistanceOnYPlane(arrow.Position, avatar) < Global.GetDistanceOnYPlane(nearest.Position, avatar)) nearest = arrow;
        }
        if (nearest != null) AddArrowPoints(nearest.Position, _nearest);
    }

    private static void AddArrowPoints(Vector3 arrow, List<Vector3> into)
    {
        var spot = arrow - GameConstant.GUIDE_ARROW_OFFSET;
        into.Add(arrow + new Vector3(0, ARROW_TOP, 0));
        into.Add(spot + new Vector3(-ARROW_RING, 0, 0));
        into.Add(spot + new Vector3(ARROW_RING, 0, 0));
        into.Add(spot + new Vector3(0, 0, -ARROW_RING));
        into.Add(spot + new Vector3(0, 0, ARROW_RING));
    }

    private void TurnTo(Quaternion rotation, Vector3 offset)
    {
        var tweens = World.Tweens;
        tweens.Kill(this);
        _cameraTrans.DORotateQuaternion(rotation, timer).SetEase(Ease.OutSine).SetId(this);
        tweens.To(() => _targetOffset, v => _targetOffset = v, offset, timer).SetEase(Ease.OutSine).SetId(this);
        _targetQuaternion = rotation;
    }
}
