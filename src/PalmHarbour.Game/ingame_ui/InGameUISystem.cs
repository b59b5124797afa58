using System.Collections.Immutable;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Game.InGameUI;

/// <summary>
/// Indicators that float over the world and follow a scene object: wanted dishes, missing stock, progress
/// rings, ad panels and speech bubbles. Each kind is built from its UI template on the in-world canvas the
/// first time it is needed and then kept in the framework's object pool; a pooled object keeps its serial
/// id. Shown objects are placed every late frame, after everything has moved.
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

    public const string CANVAS_NAME = "InGameUICanvas";
    public const string POOL_NAME = "InGameUI";

    /// <summary>The in-world canvas draws under every form.</summary>
    public const int CANVAS_SORTING_ORDER = -10000;

    private const string NO_CLASS = "InGameUI为空，检查是否添加了新枚举没有实现";

    /// <summary>One UI template per kind; set by the scene.</summary>
    public Dictionary<InGameUIEnum, GameObject> InGameUITemplateDict = new();

    private static int _autoSerialId;

    static InGameUISystem() => ProcessStatics.Register(() => _autoSerialId = 0);

    private RectTransform? _inGameUIRect;
    private ObjectPool<InGameUIObjectBase>? _objectPool;
    private readonly List<InGameUIObjectBase> _showingObjects = new();
    private readonly List<InGameUIObjectBase> _readyRemoveObjects = new();
    private readonly List<InGameUIObjectBase> _updating = new();

    public IReadOnlyList<InGameUIObjectBase> ShowingObjects => _showingObjects;

    /// <summary>Keeps the indicators and the world's labels off each other, off the HUD and off the avatar, after they are placed.</summary>
    public LabelLayout Labels { get; } = new();

    public override void OnInit() => EnsureReady();

    // Rooms and items set up by earlier systems may show indicators before this system's own init.
    private void EnsureReady()
    {
        if (_objectPool != null) return;
        var pools = FrameworkModules.GetModule<ObjectPoolManager>();
        // A game scene loaded again takes over the pool (and the objects) of the one before.
        if (pools.HasObjectPool<InGameUIObjectBase>(POOL_NAME)) pools.DestroyObjectPool<InGameUIObjectBase>(POOL_NAME);
        _objectPool = pools.CreateSingleSpawnObjectPool<InGameUIObjectBase>(POOL_NAME);
        _inGameUIRect = FindOrCreateCanvas(MasterCanvas.Get(World));
    }

    public override void OnStart() { }

    public override void OnUpdate() { }

    public override void OnFixedUpdate() { }

    /// <summary>Shows an indicator of <paramref name="kind"/> over <paramref name="followTarget"/>; its serial id, or -1.</summary>
    public int ShowInGameUI(InGameUIEnum kind, Transform? followTarget, Vector3 offset, object? userdata)
    {
        EnsureReady();
        var name = KindName(kind);
        var obj = _objectPool!.Spawn(name) ?? Create(kind, name);
        if (obj == null)
        {
            // The record was taken from the pool for this indicator; with no indicator it goes back.
            if (userdata is IReference record) ReferencePool.Release(record);
            return -1;
        }
        obj.Show(InGameUIObjectBase.ShowInGameUIInfo.Create(followTarget, offset, userdata));
        obj.IsShowing = true;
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
            RemoveAt(i);
        }
    }

    /// <summary>Removes at once the indicator with this serial id, unless it already asked to go.</summary>
    public void HideInGameUI(int serialId) => HideInGameUI(serialId, null);

    /// <summary>
    /// As <see cref="HideInGameUI(int)"/>, only while the indicator still follows <paramref name="owner"/> (any
    /// when null): a pooled indicator keeps its id, so a bubble that went by itself may be someone else's now.
    /// </summary>
    public void HideInGameUI(int serialId, Transform? owner)
    {
        for (var i = 0; i < _showingObjects.Count; i++)
        {
            var obj = _showingObjects[i];
            if (obj.SerialId != serialId) continue;
            if (!obj.IsReadyRemove && (owner == null || obj.FollowTargetObj == owner)) RemoveAt(i);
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

    public RectTransform GetInGameUICanvasRect()
    {
        EnsureReady();
        return _inGameUIRect!;
    }

    public override void OnLateUpdate()
    {
        _readyRemoveObjects.Clear();
        var dt = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        // An update may hide or show indicators (a callback, a followed object going away): walk a copy and
        // skip the ones taken out meanwhile.
        _updating.Clear();
        _updating.AddRange(_showingObjects);
        foreach (var obj in _updating)
        {
            if (!obj.IsShowing) continue;
            obj.OnUpdate(dt, unscaled);
            if (obj.IsReadyRemove) _readyRemoveObjects.Add(obj);
        }
        _updating.Clear();
        foreach (var obj in _readyRemoveObjects)
        {
            // Hidden during the pass (and maybe shown again since): not this pass's to remove.
            if (!obj.IsShowing || !obj.IsReadyRemove) continue;
            var i = _showingObjects.IndexOf(obj);
            if (i >= 0) RemoveAt(i);
        }
        _readyRemoveObjects.Clear();
        // The labels keep off the HUD and each other first; what still lies under the HUD then waits, hidden.
        var view = WorldView.Of(World);
        Labels.KeepClear = view.HudRects;
        Labels.Arrange(World, _showingObjects, unscaled);
        HideUnderHud(view);
    }

    // Nothing the player must see is drawn under the HUD: an indicator there waits, hidden, until it is clear.
    private void HideUnderHud(WorldView view)
    {
        var screen = World.ScreenSize;
        foreach (var obj in _showingObjects) obj.HideUnderHud(view, screen);
    }

    protected override void OnDestroy()
    {
        if (_objectPool != null)
        {
            var pools = FrameworkModules.GetModule<ObjectPoolManager>();
            if (pools.GetObjectPool<InGameUIObjectBase>(POOL_NAME) == _objectPool) pools.DestroyObjectPool<InGameUIObjectBase>(POOL_NAME);
            _objectPool = null;
        }
        base.OnDestroy();
    }

    private void RemoveAt(int index)
    {
        var obj = _showingObjects[index];
        _showingObjects.RemoveAt(index);
        obj.IsShowing = false;
        _objectPool!.Unspawn(obj);
    }

    private InGameUIObjectBase? Create(InGameUIEnum kind, string name)
    {
        var type = KindClass(kind);
        if (type == null || !InGameUITemplateDict.TryGetValue(kind, out var template) || template == null)
        {
            FrameworkLog.Error(NO_CLASS);
            return null;
        }
        var obj = (InGameUIObjectBase)ReferencePool.Acquire(type);
        var serialId = ++_autoSerialId;
        var go = World.Instantiate(template, _inGameUIRect!.Transform);
        go.Name = name;
        obj.Init(serialId, name, go);
        _objectPool!.Register(obj, spawned: true);
        return obj;
    }

    private static readonly ImmutableArray<string> KindNames = [.. Enum.GetNames<InGameUIEnum>()];

    private static string KindName(InGameUIEnum kind) => (uint)kind < (uint)KindNames.Length ? KindNames[(int)kind] : kind.ToString();

    private static Type? KindClass(InGameUIEnum kind) => kind switch
    {
        InGameUIEnum.WantEat => typeof(InGameUIWantEat),
        InGameUIEnum.LackIcon => typeof(InGameUILack),
        InGameUIEnum.PointProgress => typeof(InGameUIPointProgress),
        InGameUIEnum.AdPanel => typeof(InGameUIAdPanel),
        InGameUIEnum.Dialog => typeof(InGameUIDialog),
        _ => null,
    };

    private static RectTransform FindOrCreateCanvas(Canvas master)
    {
        var existing = master.Transform.Find(CANVAS_NAME);
        if (existing != null && existing.GameObject.GetComponent<RectTransform>() is { } rect) return rect;
        var canvas = UINode.Under(master.Transform, CANVAS_NAME).Stretch().Canvas(CANVAS_SORTING_ORDER);
        canvas.Transform.SetAsFirstSibling();
        return canvas.Rect;
    }
}
