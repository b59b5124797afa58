using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Player;

/// <summary>
/// Short camera tours: queued targets are shown one after the other (a glide, the target's callback,
/// a hold), and a follow target keeps the camera centred on it. While either runs, the player cannot steer.
/// </summary>
public sealed class CameraCtrlSystem : BaseSystem
{
    /// <summary>One queued tour stop and what to do once the camera is there.</summary>
    public struct TargetStruct
    {
        public Transform? Target;
        public Action? CallBack;
    }

    public float cameraMoveTime = 0.5f;
    public float cameraPauseTime = 2f;

    private Camera? _mainCamera;
    private Transform? _mainCameraTrans;
    private readonly Queue<TargetStruct> _targetFocusQueue = new();
    private float _timer;
    private TargetStruct _target;
    private Vector3 _initPos;
    private Transform? _followTarget;

    /// <summary>True when no tour runs and nothing is followed: the avatar has the camera.</summary>
    public bool IsCanOperate => _targetFocusQueue.Count == 0 && _timer == 0 && _followTarget == null;

    /// <summary>Tour stops still waiting, not counting the one on screen.</summary>
    public int QueuedCount => _targetFocusQueue.Count;

    public override void OnInit() => FindCamera();

    public override void OnStart() { }

    public override void OnLateUpdate() { }

    public override void OnFixedUpdate() { }

    /// <summary>Queues a stop; a missing target or one already waiting is ignored.</summary>
    public void AddTargetList(Transform? target, Action? action)
    {
        if (target == null) return;
        foreach (var queued in _targetFocusQueue)
        {
            if (queued.Target == target) return;
        }
        _targetFocusQueue.Enqueue(new TargetStruct { Target = target, CallBack = action });
    }

    public void SetFollowTarget(Transform? target)
    {
        _followTarget = target;
        _timer = 0;
    }

    public Transform? GetFollowTarget() => _followTarget;

    public override void OnUpdate()
    {
        if (_mainCameraTrans == null) FindCamera();
        if (_followTarget != null)
        {
            if (_timer == 0) _initPos = CameraPosition;
            _timer += Time.DeltaTime;
            var centred = GetCameraPosByTarget(_followTarget);
            MoveCamera(_timer >= cameraMoveTime + 0.1f ? centred : Vector3.Lerp(_initPos, centred, MathUtil.Clamp01(_timer / cameraMoveTime)));
            return;
        }
        if (_targetFocusQueue.Count == 0 && _target.Target == null) return;

        if (_timer == 0)
        {
            _target = _targetFocusQueue.Dequeue();
            _initPos = CameraPosition;
        }
        _timer += Time.DeltaTime;
        if (_timer >= cameraPauseTime)
        {
            _timer = 0;
            _target = default;
            return;
        }
        var pos = GetCameraPosByTarget(_target.Target);
        if (_timer >= cameraMoveTime + 0.1f)
        {
            var callback = _target.CallBack;
            _target.CallBack = null;
            callback?.Invoke();
            MoveCamera(pos);
        }
        else
        {
            MoveCamera(Vector3.Lerp(_initPos, pos, MathUtil.Clamp01(_timer / cameraMoveTime)));
        }
    }

    // Without a camera (headless) the tour still keeps its time and runs its callbacks.
    private Vector3 CameraPosition => _mainCameraTrans?.Position ?? Vector3.Zero;

    private void MoveCamera(Vector3 position)
    {
        if (_mainCameraTrans != null) _mainCameraTrans.Position = position;
    }

    /// <summary>The camera position, moved only horizontally, that puts <paramref name="target"/> in the middle of the view.</summary>
    public Vector3 GetCameraPosByTarget(Transform? target)
    {
        var cam = CameraPosition;
        if (target == null || _mainCamera == null) return cam;
        var ray = _mainCamera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        var targetPos = target.Position;
        if (!Plane3.FromNormalAndPoint(Vector3.UnitY, targetPos).Raycast(ray, out var enter)) return cam;
        var shift = targetPos - ray.GetPoint(enter);
        return new Vector3(cam.X + shift.X, cam.Y, cam.Z + shift.Z);
    }

    private void FindCamera()
    {
        _mainCamera = World.MainCamera;
        _mainCameraTrans = _mainCamera?.Transform;
    }
}
