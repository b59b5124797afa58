using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Tasks;

/// <summary>
/// The first-run guide: staff the counter (step 1), serve a dish (step 2), clean a room (step 3), then off
/// for good (step 0). Arrows point at what to do, the camera shows where, and the avatar's bubbles say it.
/// The step lives in the basic-parameter record, so a restart resumes where it was, at the step's start.
/// </summary>
public sealed class GuideSystem : BaseSystem
{
    public const int LAST_STEP = 3;
    public const string GUIDE_GROUP = "Guide";
    public const int GUIDE_GROUP_DEPTH = 10000;

    /// <summary>The child of an arrow that is the arrow itself, beside the ring on the floor.</summary>
    public const string ARROW_CHILD = "Arrow";

    /// <summary>Seconds the camera stays on the guide diner's dish, then on the arrow at the pick-up place.</summary>
    public const float CAMERA_HOLD = 1.5f;

    /// <summary>The guide arrow; copies are made from it when one is not enough (scene setting).</summary>
    public GameObject? arrowGo;

    /// <summary>Where the guide diner's dish is picked up (scene setting).</summary>
    public Transform? getFoodPos;

    private int _curStepId;
    private int _guidePanelId;
    private PlayerControl? _player;
    private int _interStep;
    private float _timer;
    private readonly List<GameObject> _tempArrows = new();
    private readonly List<int> _tempCleanPoints = new();
    private Room? _guideHotelRoom;
    private bool _isStart;
    private bool _isInit;
    private readonly List<Room> _hotelRooms = new();

    /// <summary>The current step: 1, 2, 3, or 0 once the guide is over.</summary>
    public int CurStep => _curStepId;

    /// <summary>The sub-step within the current step, from 0.</summary>
    public int InterStep => _interStep;

    /// <summary>The first guest whose check-in completed during step 2; customers set it.</summary>
    public EntityCustomer? GuideCustomer { get; set; }

    /// <summary>The hotel room step 3 asks to clean, once one was dirty and empty.</summary>
    public Room? GuideHotelRoom => _guideHotelRoom;

    /// <summary>The extra arrows copied from <see cref="arrowGo"/>.</summary>
    public IReadOnlyList<GameObject> TempArrows => _tempArrows;

    public bool IsStarted => _isStart;

    /// <summary>Adds the arrows on show: each hangs <see cref="GameConstant.GUIDE_ARROW_OFFSET"/> over a spot the player is asked to reach.</summary>
    public void GetShownArrows(List<Transform> into)
    {
        if (arrowGo is { ActiveInHierarchy: true }) into.Add(arrowGo.Transform);
        foreach (var arrow in _tempArrows)
        {
            if (arrow.ActiveInHierarchy) into.Add(arrow.Transform);
        }
    }

    /// <summary>The current step of the running guide; 0 (no guide) when the game has none.</summary>
    public static int CurrentStep => SystemManager.GetSystem<GuideSystem>()?.CurStep ?? 0;

    public override void OnInit()
    {
        if (_isInit) return;
        _isInit = true;
        var save = MyGameEntry.Save;
        _curStepId = save is { IsLoaded: true } ? ReadStep(save.GetSaveData<BasicParaSaveData>()) : 0;
        _player = SystemManager.GetSystem<GameSystem>()?.GetPlayer();
        _interStep = 0;
        _timer = 0;
        _tempArrows.Clear();
    }

    // A step the guide never writes (a damaged or hand-edited save) means the guide is over.
    private static int ReadStep(BasicParaSaveData record)
    {
        var step = record.GuideStepId;
        if (step is >= 0 and <= LAST_STEP) return step;
        FrameworkLog.Warning($"The saved guide step {step} is not a step of the guide; the guide is treated as over.");
        return 0;
    }

    /// <summary>Called once when the game starts: step 1 opens the "drag to move" panel and points at the counter.</summary>
    public void StartGuide()
    {
        // The game may start before the systems' first frame.
        OnInit();
        _isStart = true;
        if (_curStepId == 1)
        {
            if (MyGameEntry.UI is { } ui && !ui.HasUIForm(Constant.UI.UIView_GuidePanel))
                _guidePanelId = ui.OpenUIForm(Constant.UI.UIView_GuidePanel, GUIDE_GROUP, GUIDE_GROUP_DEPTH);
            // The follow camera frames the arrow and the counter with the avatar, so the player can set off at once.
            ShowArrow(arrowGo, true);
        }
        else
        {
            ShowArrow(arrowGo, false);
        }
    }

    public override void OnStart() { }

    public override void OnUpdate()
    {
        switch (_curStepId)
        {
            case 1:
                StepOne();
                break;
            case 2:
                StepTwo();
                break;
            case 3:
                StepThree();
                break;
        }
    }

    public override void OnLateUpdate() { }

    public override void OnFixedUpdate() { }

    // ---- step 1: staff the counter; the avatar ends it ----

    private void StepOne()
    {
        if (_interStep != 0) return;
        if (_player != null && _player.IsMoving() && IsPanelOpen)
        {
            ClosePanel();
            _interStep++;
            // The panel has said how to move; the bubble says where to go.
            _player.PromptDialog();
            return;
        }
        _player?.StartPrepareDialog();
    }

    // ---- step 2: serve the first diner; the diner's meal ends it ----

    private void StepTwo()
    {
        var camera = Camera;
        switch (_interStep)
        {
            case 0:
                var customer = GuideCustomer;
                if (customer == null) return;
                if (IsLost(customer))
                {
                    // No seat, or gone: the next guest to check in is shown instead.
                    if (camera?.GetFollowTarget() == customer.Transform) camera.SetFollowTarget(null);
                    GuideCustomer = null;
                    _timer = 0;
                    return;
                }
                if (camera != null && camera.GetFollowTarget() == null) camera.SetFollowTarget(customer.Transform);
                if (customer.WantHandObj == EnumHandObj.Default) return;
                _timer += Time.DeltaTime;
                if (_timer < CAMERA_HOLD) return;
                _timer = 0;
                if (arrowGo != null && getFoodPos != null)
                {
                    PlaceArrow(arrowGo, getFoodPos.Position);
                    camera?.SetFollowTarget(arrowGo.Transform);
                }
                _interStep++;
                break;
            case 1:
                _timer += Time.DeltaTime;
                if (_timer < CAMERA_HOLD) return;
                _timer = 0;
                camera?.SetFollowTarget(null);
                _interStep++;
                _player?.PromptDialog();
                break;
            case 2:
                if (_player == null || _player.GetHandObjCount() == 0) return;
                ShowArrow(arrowGo, false);
                _interStep++;
                break;
            case 3:
                foreach (var diner in EntityUtils.GetEntityCustomers())
                {
                    if (diner.WantHandObj == EnumHandObj.Default) continue;
                    GameObject? arrow;
                    if (arrowGo == null || arrowGo.ActiveSelf)
                    {
                        arrow = NewArrow();
                        if (arrow != null) _tempArrows.Add(arrow);
                    }
                    else arrow = arrowGo;
                    if (arrow != null) PlaceArrow(arrow, diner.Transform.Position);
                }
                _interStep++;
                break;
        }
    }

    // A guide diner that has no seat (it went on to the next visit) or left is no use to the guide.
    private static bool IsLost(EntityCustomer customer) =>
        !customer.GameObject.ActiveInHierarchy || (customer.Target != EntityCustomer.TargetEnum.Eat && customer.WantHandObj == EnumHandObj.Default);

    // ---- step 3: clean a hotel room; the last clean point ends it ----

    private void StepThree()
    {
        switch (_interStep)
        {
            case 0:
                SystemManager.GetSystem<BuildSystem>()?.GetRooms(EnumRoom.HotelRoom, _hotelRooms);
                foreach (var room in _hotelRooms)
                {
                    if (!room.IsDirty || room.UsedCustomerCount != 0) continue;
                    _guideHotelRoom = room;
                    _interStep++;
                    Camera?.AddTargetList(room.GetFocusPos(room.ID), null);
                    _player?.PromptDialog();
                    break;
                }
                _hotelRooms.Clear();
                break;
            case 1:
                _tempCleanPoints.Clear();
                if (_guideHotelRoom?.GetCleanPoints() is { } points) _tempCleanPoints.AddRange(points);
                for (var i = 0; i < _tempCleanPoints.Count; i++)
                {
                    GameObject? arrow;
                    if (i < _tempArrows.Count) arrow = _tempArrows[i];
                    else
                    {
                        arrow = NewArrow();
                        if (arrow == null) continue;
                        _tempArrows.Add(arrow);
                    }
                    if (_guideHotelRoom!.GetPointById(_tempCleanPoints[i]) is { } point) PlaceArrow(arrow, point.Position);
                }
                _interStep++;
                break;
            case 2:
                var room3 = _guideHotelRoom;
                if (room3 == null) return;
                var allCleaned = true;
                for (var i = 0; i < _tempCleanPoints.Count; i++)
                {
                    var cleaned = room3.IsCleaned(_tempCleanPoints[i]);
                    // A new guest makes the room dirty again: its arrows come back.
                    if (i < _tempArrows.Count) ShowArrow(_tempArrows[i], !cleaned);
                    allCleaned &= cleaned;
                }
                if (allCleaned) NextStep();
                break;
        }
    }

    /// <summary>
    /// Ends the current step: its arrows and bubbles go, and the next step is stored (after step 3 the guide
    /// is over). The avatar calls it at the counter in step 1, a diner's meal in step 2, step 3 itself once clean.
    /// </summary>
    public void NextStep()
    {
        switch (_curStepId)
        {
            case 0:
                return;
            case 1:
                ShowArrow(arrowGo, false);
                // Reaching the counter without a drag (the keys, or standing there) must close the panel too.
                ClosePanel();
                EndBubbles();
                break;
            case 2:
                HideAllArrows();
                ReleaseCamera();
                EndBubbles();
                break;
            case 3:
                HideAllArrows();
                _curStepId = 0;
                _interStep = 0;
                StoreStep();
                EndBubbles();
                return;
        }
        _interStep = 0;
        _timer = 0;
        _curStepId++;
        StoreStep();
    }

    // ---- helpers ----

    private static CameraCtrlSystem? Camera => SystemManager.GetSystem<CameraCtrlSystem>();

    private bool IsPanelOpen => _guidePanelId != 0 && MyGameEntry.UI is { } ui && ui.HasUIForm(Constant.UI.UIView_GuidePanel);

    private void ClosePanel()
    {
        if (IsPanelOpen) MyGameEntry.UI!.CloseUIForm(_guidePanelId);
        _guidePanelId = 0;
    }

    private void EndBubbles() => _player?.EndPrepareDialog();

    // A step ended while the camera still showed the diner or the dish hands the camera back to the player.
    private void ReleaseCamera()
    {
        var camera = Camera;
        var follow = camera?.GetFollowTarget();
        if (follow == null) return;
        if (follow == GuideCustomer?.Transform || follow == arrowGo?.Transform) camera!.SetFollowTarget(null);
    }

    private void StoreStep()
    {
        var save = MyGameEntry.Save;
        if (save is { IsLoaded: true }) save.GetSaveData<BasicParaSaveData>().GuideStepId = _curStepId;
    }

    private GameObject? NewArrow() => arrowGo == null ? null : World.Instantiate(arrowGo, Transform);

    private static void PlaceArrow(GameObject arrow, System.Numerics.Vector3 target)
    {
        arrow.Transform.Position = target + GameConstant.GUIDE_ARROW_OFFSET;
        ShowArrow(arrow, true);
    }

    private static void ShowArrow(GameObject? arrow, bool show)
    {
        if (arrow != null) GameTools.SetActiveBetter(arrow, show);
    }

    private void HideAllArrows()
    {
        ShowArrow(arrowGo, false);
        foreach (var arrow in _tempArrows) ShowArrow(arrow, false);
    }
}
