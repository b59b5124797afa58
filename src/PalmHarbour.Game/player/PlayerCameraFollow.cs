using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Player;

/// <summary>
/// Keeps the main camera at a fixed offset from the avatar, turns it for rooms that ask for another view,
/// and after a camera tour glides it back, faster and faster, until it sits over the avatar again.
/// </summary>
public sealed class PlayerCameraFollow : Component
{
    /// <summary>How close the camera must come back after a tour before it follows again.</summary>
    public const float RETURN_DONE_DISTANCE = 0.01f;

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

    public bool IsRoomRotate => _isRoomRotate;

    /// <summary>The camera is gliding back to the avatar after a tour.</summary>
    public bool IsReturning => _isCameraCtrl;

    public Vector3 TargetOffset => _targetOffset;

    /// <summary>The rotation the last turn went for.</summary>
    public Quaternion TargetQuaternion => _targetQuaternion;

    // Fields are set after the component is added, so the first look is taken before the first frame.
    protected override void Start()
    {
        _targetTrans = player?.Transform;
        _cameraTrans = Transform;
        _initQuaternion = _targetQuaternion = _cameraTrans.Rotation;
        _isRoomRotate = false;
        _initOffset = _targetOffset = new Vector3(0, height, distance);
        _isCameraCtrl = false;
    }

    protected override void LateUpdate()
    {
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
        var desired = avatar + _targetOffset;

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

    private void TurnTo(Quaternion rotation, Vector3 offset)
    {
        var tweens = World.Tweens;
        tweens.Kill(this);
        _cameraTrans.DORotateQuaternion(rotation, timer).SetEase(Ease.OutSine).SetId(this);
        tweens.To(() => _targetOffset, v => _targetOffset = v, offset, timer).SetEase(Ease.OutSine).SetId(this);
        _targetQuaternion = rotation;
    }
}
