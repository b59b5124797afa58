using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.World;
using DialogType = PalmHarbour.Game.InGameUI.InGameUIDialog.InGameUIDialogInfo.DialogType;

namespace PalmHarbour.Game.Entities;

/// <summary>
/// A guest. Each show starts a life at the bus stop that walks the chain of visits (check-in, dining, spa,
/// bar, hotel room, corner shop) and ends hidden at the gate. Every visit is built from the shared steps
/// here: walk to a booked point, queue, take a timed step, pay, change clothes, grumble in a bubble.
/// </summary>
public sealed partial class EntityCustomer : EntityObjBase
{
    /// <summary>The visit the guest is on.</summary>
    public enum TargetEnum
    {
        Pay = 0,
        Eat = 1,
        Sleep = 2,
        Drink = 3,
        Bar = 4,
        Spa = 5,
        Leave = 6,
    }

    /// <summary>What the guest is doing within its visit.</summary>
    public enum State
    {
        Idle = 0,
        Walk = 1,
        DoThing = 2,
    }

    public const string NORMAL_MODEL = "正常状态";
    public const string SHOWER_MODEL = "洗澡状态";
    public const string HAND_POINT_PATH = "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/Bip001 Neck/Bip001 R Clavicle/Bip001 R UpperArm/Bip001 R Forearm/Bip001 R Hand/DJ";

    /// <summary>The walk blend of the guests' animators.</summary>
    public const string SPEED = "Speed";

    /// <summary>The colour of the bathing variant's swimsuit, set per guest.</summary>
    public const string YY_COLOR = "_YYcolor";

    /// <summary>A walking guest that has stood still this long is taken to have arrived.</summary>
    private const float NOT_MOVE_LIMIT = 1.0f;

    /// <summary>Where guests appear (the bus stop) and what they walk to when they leave (the gate).</summary>
    public static readonly Vector3 SpawnPoint = new(0, 0, 8);

    public static readonly Vector3 ExitPoint = Vector3.Zero;

    private Transform _tr = null!;
    private NavAgent? _aiPath;
    private Animator? _animator;
    private TargetEnum _target;
    private State _state;
    private BuildSystem? _buildSystem;
    private float _timer;
    private Room? _targetRoom;
    private int _targetPointId = -1;
    private readonly List<EnumCustomerPoint> _targetItemTypeList = new();
    private int _targetItemTypeIdx;
    private GameObject? _model;
    private GameObject? _normalModel;
    private GameObject? _showerModel;
    private RoleConfig _config;
    private float _curInteractTime;
    private Transform? _handObjPoint;
    private EnumHandObj _handObjKind;
    private GameObject? _handObj;
    private bool _isInPoint;
    private float _notMoveTime;
    private bool _isBreakLogic;
    private float _dialogTimer;
    private int _dialogId;

    // Each pooled guest keeps the models it has worn and the drinks it has held, so a new life or a new
    // drink builds nothing.
    private readonly Dictionary<GameObject, GameObject> _modelByTemplate = new();
    private readonly Dictionary<EnumHandObj, GameObject> _heldByKind = new();

    public int TargetPointId => _targetPointId;

    /// <summary>The dish a seated guest waits for; <see cref="EnumHandObj.Default"/> otherwise.</summary>
    public EnumHandObj WantHandObj { get; private set; }

    /// <summary>True while a timed step runs (a check-in, a meal, a bath...).</summary>
    public bool IsInPoint => _isInPoint;

    /// <summary>Set when the current visit must end at once (its room changed under it).</summary>
    public bool IsBreakLogic => _isBreakLogic;

    public TargetEnum Target => _target;

    public State CurState => _state;

    public Room? TargetRoom => _targetRoom;

    /// <summary>What the guest carries, or <see cref="EnumHandObj.Default"/>.</summary>
    public EnumHandObj HandObjKind => _handObj != null ? _handObjKind : EnumHandObj.Default;

    public GameObject? HandObj => _handObj;

    /// <summary>The body the guest wears this life, and whether it is in its bathing variant.</summary>
    public GameObject? Model => _model;

    public bool IsInSwimwear => _showerModel != null && _showerModel.ActiveSelf;

    public Animator? Animator => _animator;

    protected override void OnInit(object? userData)
    {
        _tr = Transform;
        _aiPath = GetComponent<NavAgent>();
        if (_aiPath == null) FrameworkLog.Error("The customer template has no path-finding agent; guests cannot walk.");
        _buildSystem = SystemManager.GetSystem<BuildSystem>();
        _timer = 0;
        _config = CustomerRow();
        MakeSteps();
    }

    /// <summary>A new life: at the bus stop, on the way to check in, in a random body. Tools may pass the visit to start at.</summary>
    protected override void OnShow(object? userData)
    {
        _target = userData is TargetEnum start ? start : TargetEnum.Pay;
        _state = State.Idle;
        ClearTarget();
        _isBreakLogic = false;
        _isInPoint = false;
        _notMoveTime = 0;
        _curInteractTime = 0;
        _dialogId = 0;
        _buildSystem ??= SystemManager.GetSystem<BuildSystem>();
        WearRandomModel();
        if (_aiPath != null)
        {
            _aiPath.MaxSpeed = _config.moveRate / 100f * GameConstant.ROLE_MOVE_SPEED_BASE;
            _aiPath.ResetPath();
            _aiPath.CanMove = true;
            _aiPath.CanSearch = true;
            _aiPath.Teleport(SpawnPoint);
        }
        else _tr.Position = SpawnPoint;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        ClearTarget();
        DropHandObj();
        EntityUtils.RemoveWaitingFoodCustomer(this);
        if (!isShutdown) UISystem?.HideInGameUI(_tr);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        switch (_target)
        {
            case TargetEnum.Pay: PayLogic(elapseSeconds); break;
            case TargetEnum.Eat: EatLogic(elapseSeconds); break;
            case TargetEnum.Spa: SpaLogic(elapseSeconds); break;
            case TargetEnum.Bar: BarLogic(elapseSeconds); break;
            case TargetEnum.Sleep: SleepLogic(elapseSeconds); break;
            case TargetEnum.Drink: DrinkLogic(elapseSeconds); break;
            case TargetEnum.Leave: LeaveLogic(elapseSeconds); break;
        }
    }

    /// <summary>How far the current timed step has come, 0 to 1; a step of no length reads 0.</summary>
    public float GetInteractRatio() => _curInteractTime > 0f ? MathUtil.Clamp01(_timer / _curInteractTime) : 0f;

    /// <summary>
    /// One frame of a timed step that lasts <paramref name="time"/> seconds, for tools that pose guests by hand
    /// (the indicator showcase); true once it has run its time.
    /// </summary>
    public bool AdvanceInteract(float time, float deltaTime)
    {
        _curInteractTime = time;
        _timer += deltaTime;
        if (_timer < time) return false;
        _timer = 0;
        return true;
    }

    /// <summary>Ends the current visit: the next step frees its point without waiting and moves on.</summary>
    public void NextTarget()
    {
        if (_targetItemTypeList.Count > 0) _targetItemTypeIdx = _targetItemTypeList.Count - 1;
        _isBreakLogic = true;
    }

    // ---- the body ----

    private void WearRandomModel()
    {
        _model?.SetActive(false);
        _model = null;
        _normalModel = null;
        _showerModel = null;
        _animator = null;
        _handObjPoint = null;
        var template = SystemManager.GetSystem<GameSystem>()?.GetRandomModel();
        if (template == null)
        {
            FrameworkLog.Error("No customer model is set up; the guest walks without a body.");
            return;
        }
        if (!_modelByTemplate.TryGetValue(template, out var model) || model.IsDestroyed)
        {
            model = World.Instantiate(template, _tr);
            _modelByTemplate[template] = model;
        }
        model.SetActive(true);
        _model = model;
        var mt = model.Transform;
        _normalModel = mt.Find(NORMAL_MODEL)?.GameObject;
        _showerModel = mt.Find(SHOWER_MODEL)?.GameObject;
        if (_normalModel == null || _showerModel == null)
            FrameworkLog.Error($"Customer model '{template.Name}' lacks its '{NORMAL_MODEL}' or '{SHOWER_MODEL}' child; the guest does not change clothes.");
        _normalModel?.SetActive(true);
        _showerModel?.SetActive(false);
        _animator = model.GetComponent<Animator>();
        if (_animator == null) FrameworkLog.Error($"Customer model '{template.Name}' has no animator.");
        _handObjPoint = mt.Find(HAND_POINT_PATH);
        if (_handObjPoint == null) FrameworkLog.Error($"Customer model '{template.Name}' has no hand point; carried things sit at the guest's feet.");
        TintSwimsuit();
    }

    // The swimsuit of the bathing variant gets a colour of its own each life.
    private void TintSwimsuit()
    {
        if (_showerModel == null) return;
        var random = World.Random;
        var colour = new Color((byte)(random.Value * 256f), (byte)(random.Value * 256f), (byte)(random.Value * 256f));
        TintTree(_showerModel.Transform, colour);
    }

    private static void TintTree(Transform t, Color colour)
    {
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Visual v || !v.Properties.ContainsKey(YY_COLOR)) continue;
            v.Color = colour;
        }
        for (var i = 0; i < t.ChildCount; i++) TintTree(t.GetChild(i), colour);
    }

    /// <summary>Dressed (<paramref name="isNormal"/>) or in swimwear; an actual change shows a puff of smoke.</summary>
    private void ChangeClothState(bool isNormal)
    {
        var leaving = isNormal ? _showerModel : _normalModel;
        if (leaving == null || !leaving.ActiveSelf) return;
        SystemManager.GetSystem<EffectSystem>()?.StartParticle(EnumParticle.YanWu, _tr.Position);
        _normalModel?.SetActive(isNormal);
        _showerModel?.SetActive(!isNormal);
    }

    /// <summary>Seats the guest at <paramref name="pointId"/> waiting for <paramref name="dish"/> without the walk there, for scenes set up by hand.</summary>
    internal void SitDown(int pointId, EnumHandObj dish)
    {
        _targetPointId = pointId;
        WantHandObj = dish;
    }

    internal void Carry(EnumHandObj kind)
    {
        DropHandObj();
        if (!_heldByKind.TryGetValue(kind, out var go) || go.IsDestroyed)
        {
            var template = SystemManager.GetSystem<GameSystem>()?.GetHandObjTemplate(kind);
            if (template == null)
            {
                FrameworkLog.Error($"No hand object template for {kind}.");
                return;
            }
            go = World.Instantiate(template, _tr);
            _heldByKind[kind] = go;
        }
        // Held at the hand of whichever body the guest wears this life.
        go.Transform.SetParent(_handObjPoint ?? _tr);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        go.SetActive(true);
        _handObj = go;
        _handObjKind = kind;
    }

    /// <summary>Puts away what the guest holds (it waits, switched off, for the guest's next drink).</summary>
    private void DropHandObj()
    {
        if (_handObj != null)
        {
            _handObj.SetActive(false);
            _handObj.Transform.SetParent(_tr);
        }
        _handObj = null;
        _handObjKind = EnumHandObj.Default;
    }

    private void Play(string state)
    {
        if (_animator != null) _animator.Play(state);
    }

    private static InGameUISystem? UISystem => SystemManager.GetSystem<InGameUISystem>();

    private static RoleConfig CustomerRow()
    {
        var rows = GameConfig.Get<RoleConfigData>().RoleConfigDict;
        if (rows.TryGetValue(EnumRole.Customer, out var list) && list.Count > 0) return list[0];
        FrameworkLog.Error("The role table has no customer row; guests walk at the base speed.");
        return new RoleConfig { moveRate = 100, interactRate = 100, carryCount = 1 };
    }
}
