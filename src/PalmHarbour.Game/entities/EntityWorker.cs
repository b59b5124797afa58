using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Entities;

/// <summary>
/// A hired worker: one worker run of the content table, shown at its home point once its first row is
/// unlocked and upgraded in place by the later rows. For now every role keeps its post at home; the
/// service loops of the roles build on this.
/// </summary>
public sealed class EntityWorker : EntityObjBase
{
    /// <summary>The show request of a worker: which row, role, area and level it is.</summary>
    public struct GenWorkerInfo
    {
        public int contentId;
        public EnumRole roleType;
        public int areaID;
        public int level;
    }

    private NavAgent? _aiPath;
    private Animator? _animator;
    private GenWorkerInfo _info;
    private RoleConfig _config;
    private List<int>? _runIds;

    public GenWorkerInfo Info => _info;

    protected override void OnInit(object? userData)
    {
        _aiPath = GetComponent<NavAgent>();
        _animator = GameObject.GetComponentInChildren<Animator>(includeInactive: true);
    }

    protected override void OnShow(object? userData)
    {
        if (userData is not GenWorkerInfo info)
        {
            FrameworkLog.Error("A worker was shown without its worker information.");
            return;
        }
        _info = info;
        _runIds = null;
        _config = RoleRow(info.roleType, info.level);
        if (_aiPath != null)
        {
            _aiPath.ResetPath();
            _aiPath.MaxSpeed = _config.moveRate / 100f * GameConstant.ROLE_MOVE_SPEED_BASE;
        }
        var home = SystemManager.GetSystem<BuildSystem>()?.GetWorkerPoint(info.areaID, info.roleType);
        if (home != null)
        {
            Transform.Position = home.Position;
            Transform.Rotation = home.Rotation;
        }
        else FrameworkLog.Error($"Worker {info.contentId} has no home point for {info.roleType} in area {info.areaID}.");
        if (_animator != null && _animator.HasState(AnimateUtil.Idle)) _animator.Play(AnimateUtil.Idle);
    }

    /// <summary>Whether the content id belongs to the worker run this worker stands for.</summary>
    public bool Contains(int id)
    {
        if (_runIds == null)
        {
            var table = GameConfig.Get<ContentConfigData>();
            _runIds = table.ContentConfigDict.ContainsKey(_info.contentId) ? table.GetAllWorkerId(_info.contentId) : new List<int>();
        }
        return _runIds.Contains(id);
    }

    /// <summary>Levels the worker up to the content row <paramref name="id"/> of its run.</summary>
    public void UpdateInfo(int id)
    {
        if (!GameConfig.Get<ContentConfigData>().ContentConfigDict.TryGetValue(id, out var row))
        {
            FrameworkLog.Error($"Worker upgrade to the unknown row {id}.");
            return;
        }
        _info.contentId = row.id;
        _info.level = row.level;
        _config = RoleRow(_info.roleType, _info.level);
        if (_aiPath != null) _aiPath.MaxSpeed = _config.moveRate / 100f * GameConstant.ROLE_MOVE_SPEED_BASE;
    }

    /// <summary>Service speed factor of the worker's role and level.</summary>
    public float GetInteractRate() => _config.interactRate / 100f;

    private static RoleConfig RoleRow(EnumRole role, int level)
    {
        var rows = GameConfig.Get<RoleConfigData>().RoleConfigDict;
        if (rows.TryGetValue(role, out var list) && list.Count > 0) return list[Math.Clamp(level - 1, 0, list.Count - 1)];
        FrameworkLog.Error($"The role table has no rows for {role}.");
        return new RoleConfig { moveRate = 100, interactRate = 100, carryCount = 1 };
    }
}
