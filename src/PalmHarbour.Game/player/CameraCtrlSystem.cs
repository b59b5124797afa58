using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Game.Player;

/// <summary>
/// Short camera tours: queued targets are shown one after the other (a glide, the target's callback,
/// a hold), and a follow target keeps the camera centred on it. While either runs, the player cannot steer.
/// A callback is never lost: a target queued again while it waits takes the new callback along, and a target
/// destroyed before its turn is skipped with its callback still run.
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
    // First in, first out; a list so that a waiting entry can take another callback.
    private readonly List<TargetStruct> _targetFocusQueue = new();
    private float _timer;
    private TargetStruct _target;
    private Vector3 _initPos;
    private Transform? _followTarget;

    /// <summary>True when no tour runs and nothing is followed: the avatar has the camera.</summary>
    public bool IsCanOperate => _targetFocusQueue.Count == 0 && _timer == 0 && _target.Target == null && _followTarget == null;

    /// <summary>Tour stops still waiting, not counting the one on screen.</summary>
    public int QueuedCount => _targetFocusQueue.Count;

    /// <summary>The stop on screen, or null.</summary>
    public Transform? CurrentTarget => _target.Target;

    public override void OnInit() => FindCamera();

    public override void OnStart() { }

    public override void OnLateUpdate() { }

    public override void OnFixedUpdate() { }

    /// <summary>Queues a stop; a missing target is ignored, and one already waiting takes the callback along.</summary>
    public void AddTargetList(Transform? target, Action? action)
    {
        if (target == null) return;
        for (var i = 0; i < _targetFocusQueue.Count; i++)
        {
            var queued = _targetFocusQueue[i];
            if (queued.Target != target) continue;
            queued.CallBack += action;
            _targetFocusQueue[i] = queued;
            return;
        }
        _targetFocusQueue.Add(new TargetStruct { Target = target, CallBack = action });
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

        // A follow target set or cleared mid-tour resets the timer; the stop on screen then glides again.
        if (_target.Target == null)
        {
            if (!TakeNextTarget()) return;
            _timer = 0;
        }
        if (_timer == 0) _initPos = CameraPosition;
        _timer += Time.DeltaTime;
        if (_timer >= cameraPauseTime)
        {
            RunCallback();
            _timer = 0;
            _target = default;
            return;
        }
        var pos = GetCameraPosByTarget(_target.Target);
        if (_timer >= cameraMoveTime + 0.1f)
        {
            RunCallback();
            MoveCamera(pos);
        }
        else
        {
            MoveCamera(Vector3.Lerp(_initPos, pos, MathUtil.Clamp01(_timer / cameraMoveTime)));
        }
    }

    /// <summary>The next stop whose target still exists; the callbacks of destroyed ones run as they are passed.</summary>
    private bool TakeNextTarget()
    {
        while (_targetFocusQueue.Count > 0)
        {
            _target = _targetFocusQueue[0];
            _targetFocusQueue.RemoveAt(0);
            if (_target.Target != null && !_target.Target.GameObject.IsDestroyed) return true;
            RunCallback();
            _target = default;
        }
        return false;
    }

    // A frame longer than the whole stop still runs the callback, once, before the stop ends.
    private void RunCallback()
    {
        var callback = _target.CallBack;
        _target.CallBack = null;
        callback?.Invoke();
    }

    // Without a camera (headless) the tour still keeps its time and runs its callbacks.
    private Vector3 CameraPosition => _mainCameraTrans?.Position ?? Vector3.Zero;

    private void MoveCamera(Vector3 position)
    {
        if (_mainCameraTrans != null) _mainCameraTrans.Position = position;
    }

    /// <summary>The camera position, moved only horizontally, that puts <paramref name="target"/> in the middle of the world's view (the window less the HUD).</summary>
    public Vector3 GetCameraPosByTarget(Transform? target)
    {
        var cam = CameraPosition;
        if (target == null || target.GameObject.IsDestroyed || _mainCamera == null) return cam;
        var screen = World.ScreenSize;
        var centre = WorldView.Of(World).ViewRect.Center;
        var viewport = screen.X > 0 && screen.Y > 0 ? new Vector2(centre.X / screen.X, 1f - centre.Y / screen.Y) : new Vector2(0.5f, 0.5f);
        var ray = _mainCamera.ViewportPointToRay(viewport);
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
