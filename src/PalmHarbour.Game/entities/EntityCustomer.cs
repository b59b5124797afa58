using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Entities;

/// <summary>
/// A guest: its life cycle and its body. Each show starts a life at the bus stop; its <see cref="GuestVisits"/>
/// walks it through the itinerary (<see cref="GuestItinerary"/>: check-in, dining, spa, bar, hotel room,
/// corner shop) until it is hidden at the gate. The guest keeps what it looks like and what it holds: a
/// random body, the dressed and bathing variants, the drink in its hand.
/// </summary>
public sealed class EntityCustomer : EntityObjBase, IWatchedAgent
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
    private GuestVisits? _visits;
    private GameObject? _model;
    private GameObject? _normalModel;
    private GameObject? _showerModel;
    private RoleConfig _config;
    private Transform? _handObjPoint;
    private EnumHandObj _handObjKind;
    private GameObject? _handObj;

    // Each pooled guest keeps the models it has worn and the drinks it has held, so a new life or a new
    // drink builds nothing.
    private readonly Dictionary<GameObject, GameObject> _modelByTemplate = new();
    private readonly Dictionary<EnumHandObj, GameObject> _heldByKind = new();

    // A guest built by hand, without the entity manager, makes its own on first use.
    /// <summary>Where the guest is in its stay: the visit, its room and point, its timed step.</summary>
    public GuestVisits Visits => _visits ??= new GuestVisits(this, _aiPath);

    public int TargetPointId => Visits.TargetPointId;

    /// <summary>The dish a seated guest waits for; <see cref="EnumHandObj.Default"/> otherwise.</summary>
    public EnumHandObj WantHandObj => Visits.WantHandObj;

    /// <summary>True while a timed step runs (a check-in, a meal, a bath...).</summary>
    public bool IsInPoint => Visits.IsInPoint;

    /// <summary>Set when the current visit must end at once (its room changed under it).</summary>
    public bool IsBreakLogic => Visits.IsBreakLogic;

    public TargetEnum Target => Visits.Target;

    public State CurState => Visits.CurState;

    public Room? TargetRoom => Visits.TargetRoom;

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
        _visits = new GuestVisits(this, _aiPath);
        _config = CustomerRow();
    }

    /// <summary>A new life: at the bus stop, on the way to check in, in a random body. Tools may pass the visit to start at.</summary>
    protected override void OnShow(object? userData)
    {
        Visits.Start(userData is TargetEnum start ? start : TargetEnum.Pay);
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
        Visits.ClearTarget();
        DropHandObj();
        EntityUtils.RemoveWaitingFoodCustomer(this);
        if (!isShutdown) SystemManager.GetSystem<InGameUISystem>()?.HideInGameUI(_tr);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Visits.Update(elapseSeconds);
    }

    /// <summary>How far the current timed step has come, 0 to 1; a step of no length reads 0.</summary>
    public float GetInteractRatio() => Visits.GetInteractRatio();

    /// <summary>
    /// One frame of a timed step that lasts <paramref name="time"/> seconds, for tools that pose guests by hand
    /// (the indicator showcase); true once it has run its time.
    /// </summary>
    public bool AdvanceInteract(float time, float deltaTime) => Visits.AdvanceInteract(time, deltaTime);

    /// <summary>Ends the current visit: the next step frees its point without waiting and moves on.</summary>
    public void NextTarget() => Visits.NextTarget();

    // ---- what the stuck-agent watchdog sees: the visit ----

    string IWatchedAgent.WatchRole => ((IWatchedAgent)Visits).WatchRole;

    string IWatchedAgent.WatchState => ((IWatchedAgent)Visits).WatchState;

    string IWatchedAgent.WatchTarget => ((IWatchedAgent)Visits).WatchTarget;

    int IWatchedAgent.GoalKey => ((IWatchedAgent)Visits).GoalKey;

    float IWatchedAgent.StepProgress => ((IWatchedAgent)Visits).StepProgress;

    bool IWatchedAgent.IsWaiting => ((IWatchedAgent)Visits).IsWaiting;

    NavAgent? IWatchedAgent.WatchAgent => _aiPath;

    void IWatchedAgent.GiveUpGoal() => ((IWatchedAgent)Visits).GiveUpGoal();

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
    internal void ChangeClothState(bool isNormal)
    {
        var leaving = isNormal ? _showerModel : _normalModel;
        if (leaving == null || !leaving.ActiveSelf) return;
        SystemManager.GetSystem<EffectSystem>()?.StartParticle(EnumParticle.YanWu, _tr.Position);
        _normalModel?.SetActive(isNormal);
        _showerModel?.SetActive(!isNormal);
    }

    /// <summary>Seats the guest at <paramref name="pointId"/> waiting for <paramref name="dish"/> without the walk there, for scenes set up by hand.</summary>
    internal void SitDown(int pointId, EnumHandObj dish) => Visits.SitDown(pointId, dish);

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
    internal void DropHandObj()
    {
        if (_handObj != null)
        {
            _handObj.SetActive(false);
            _handObj.Transform.SetParent(_tr);
        }
        _handObj = null;
        _handObjKind = EnumHandObj.Default;
    }

    internal void Play(string state)
    {
        if (_animator != null) _animator.Play(state);
    }

    private static RoleConfig CustomerRow()
    {
        var rows = GameConfig.Get<RoleConfigData>().RoleConfigDict;
        if (rows.TryGetValue(EnumRole.Customer, out var list) && list.Count > 0) return list[0];
        FrameworkLog.Error("The role table has no customer row; guests walk at the base speed.");
        return new RoleConfig { moveRate = 100, interactRate = 100, carryCount = 1 };
    }
}
