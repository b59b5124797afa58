using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.InGameUI;

/// <summary>
/// Indicators that float over the world and follow a scene object: wanted dishes, missing stock, progress
/// bars. Each kind is built from its template the first time it is needed and then pooled; a pooled object
/// keeps its serial id. Shown objects are placed every late frame, after everything has moved.
/// </summary>
public sealed class InGameUISystem : BaseSystem
{
    public enum InGameUIEnum
    {
        WantEat = 0,
        LackIcon = 1,
        PointProgress = 2,
        AdPanel = 3,
        Dialog = 4,
    }

    /// <summary>One template per kind; a kind without one gets an empty object.</summary>
    public Dictionary<InGameUIEnum, GameObject> InGameUITemplateDict = new();

    private static int _autoSerialId;

    private Transform _inGameUIRect = null!;
    private readonly Dictionary<string, List<InGameUIObjectBase>> _objectPool = new();
    private readonly List<InGameUIObjectBase> _showingObjects = new();
    private readonly List<InGameUIObjectBase> _readyRemoveObjects = new();

    public IReadOnlyList<InGameUIObjectBase> ShowingObjects => _showingObjects;

    public override void OnInit()
    {
        _inGameUIRect = new GameObject("InGameUICanvas", World).Transform;
        _inGameUIRect.SetParent(Transform);
    }

    public override void OnStart() { }

    public override void OnUpdate() { }

    public override void OnFixedUpdate() { }

    /// <summary>Shows an indicator of <paramref name="kind"/> over <paramref name="followTarget"/>; its serial id, or -1.</summary>
    public int ShowInGameUI(InGameUIEnum kind, Transform? followTarget, Vector3 offset, object? userdata)
    {
        var name = kind.ToString();
        var obj = Spawn(name);
        if (obj == null)
        {
            obj = Create(kind);
            if (obj == null)
            {
                FrameworkLog.Error("InGameUI为空，检查是否添加了新枚举没有实现");
                return -1;
            }
        }
        obj.Show(InGameUIObjectBase.ShowInGameUIInfo.Create(followTarget, offset, userdata));
        _showingObjects.Add(obj);
        return obj.SerialId;
    }

    /// <summary>Removes at once every shown indicator that follows <paramref name="followTarget"/>.</summary>
    public void HideInGameUI(Transform? followTarget)
    {
        for (var i = _showingObjects.Count - 1; i >= 0; i--)
        {
            var obj = _showingObjects[i];
            if (obj.FollowTargetObj != followTarget) continue;
            _showingObjects.RemoveAt(i);
            Unspawn(obj);
        }
    }

    /// <summary>Removes at once the indicator with this serial id, unless it already asked to go.</summary>
    public void HideInGameUI(int serialId)
    {
        for (var i = 0; i < _showingObjects.Count; i++)
        {
            var obj = _showingObjects[i];
            if (obj.SerialId != serialId) continue;
            if (obj.IsReadyRemove) return;
            _showingObjects.RemoveAt(i);
            Unspawn(obj);
            return;
        }
    }

    /// <summary>Position of <paramref name="objectBase"/> among the shown indicators that follow <paramref name="followTarget"/>.</summary>
    public int InGameUIIdx(Transform followTarget, InGameUIObjectBase objectBase)
    {
        var index = 0;
        foreach (var obj in _showingObjects)
        {
            if (obj.FollowTargetObj != followTarget) continue;
            if (obj == objectBase) return index;
            index++;
        }
        return -1;
    }

    public Transform GetInGameUICanvasRect() => _inGameUIRect;

    public override void OnLateUpdate()
    {
        _readyRemoveObjects.Clear();
        var dt = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        foreach (var obj in _showingObjects)
        {
            obj.OnUpdate(dt, unscaled);
            if (obj.IsReadyRemove) _readyRemoveObjects.Add(obj);
        }
        foreach (var obj in _readyRemoveObjects)
        {
            _showingObjects.Remove(obj);
            Unspawn(obj);
        }
    }

    /// <summary>Forgets the last serial id; part of the process-wide reset.</summary>
    internal static void ResetSerialIds() => _autoSerialId = 0;

    private InGameUIObjectBase? Spawn(string name)
    {
        if (!_objectPool.TryGetValue(name, out var free) || free.Count == 0) return null;
        var obj = free[^1];
        free.RemoveAt(free.Count - 1);
        obj.OnSpawn();
        return obj;
    }

    private void Unspawn(InGameUIObjectBase obj)
    {
        obj.OnUnspawn();
        if (!_objectPool.TryGetValue(obj.Name, out var free)) _objectPool[obj.Name] = free = new List<InGameUIObjectBase>();
        free.Add(obj);
    }

    private InGameUIObjectBase? Create(InGameUIEnum kind)
    {
        InGameUIObjectBase? obj = kind switch
        {
            InGameUIEnum.WantEat => new InGameUIWantEat(),
            InGameUIEnum.LackIcon => new InGameUILack(),
            InGameUIEnum.PointProgress => new InGameUIPointProgress(),
            InGameUIEnum.Dialog => new InGameUIDialog(),
            _ => null,
        };
        if (obj == null) return null;
        var go = InGameUITemplateDict.TryGetValue(kind, out var template)
            ? World.Instantiate(template, _inGameUIRect)
            : CreateEmpty(kind.ToString());
        go.Name = kind.ToString();
        obj.Init(++_autoSerialId, kind.ToString(), go);
        return obj;
    }

    private GameObject CreateEmpty(string name)
    {
        var go = new GameObject(name, World);
        go.Transform.SetParent(_inGameUIRect);
        return go;
    }
}
