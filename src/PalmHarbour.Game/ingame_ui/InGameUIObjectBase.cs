using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.InGameUI;

/// <summary>
/// One pooled in-world indicator: a scene object that floats at its followed object plus an offset. It keeps
/// the serial id it got when first built, and is shown only while the followed object is active.
/// </summary>
public abstract class InGameUIObjectBase
{
    public Vector3 Offset;
    public Transform? FollowTargetObj;

    private Transform _tr = null!;
    private int _serialId;
    private bool _isReadyRemove;

    /// <summary>The kind's name, which the pool files the object under.</summary>
    public string Name { get; private set; } = "";

    public Transform Tr => _tr;

    public int SerialId => _serialId;

    public bool IsReadyRemove => _isReadyRemove;

    public void Init(int serialId, string name, GameObject target)
    {
        _serialId = serialId;
        Name = name;
        _tr = target.Transform;
        OnInit();
    }

    public void Show(ShowInGameUIInfo info)
    {
        _isReadyRemove = false;
        FollowTargetObj = info.FollowTarget;
        Offset = info.Offset;
        OnShow(info.UserData);
        ReferencePool.Release(info);
        _tr.SetAsLastSibling();
        Place();
    }

    /// <summary>Asks to be removed at the next late frame.</summary>
    public void Hide() => _isReadyRemove = true;

    protected virtual void OnInit() { }

    protected virtual void OnShow(object? userdata) { }

    /// <summary>Each late frame while shown; the base places the object over its target.</summary>
    public virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) => Place();

    public void OnSpawn() => _tr.GameObject.SetActive(true);

    public void OnUnspawn() => _tr.GameObject.SetActive(false);

    private void Place()
    {
        var target = FollowTargetObj;
        var visible = target != null && !target.GameObject.IsDestroyed && target.GameObject.ActiveInHierarchy;
        _tr.GameObject.SetActive(visible);
        if (visible) _tr.Position = target!.Position + Offset;
    }

    /// <summary>Shows exactly the child named <paramref name="name"/> among the first <paramref name="count"/> children.</summary>
    protected void ShowOnlyChild(string name, int count)
    {
        for (var i = 0; i < count && i < _tr.ChildCount; i++)
        {
            var child = _tr.GetChild(i);
            child.GameObject.SetActive(child.Name == name);
        }
    }

    /// <summary>What a caller passes to a show: whom to follow, how far above, and the kind's own data.</summary>
    public sealed class ShowInGameUIInfo : IReference
    {
        public Transform? FollowTarget;
        public Vector3 Offset;
        public object? UserData;

        public static ShowInGameUIInfo Create(Transform? followTarget, Vector3 offset, object? userData)
        {
            var info = ReferencePool.Acquire<ShowInGameUIInfo>();
            info.FollowTarget = followTarget;
            info.Offset = offset;
            info.UserData = userData;
            return info;
        }

        public void Clear()
        {
            FollowTarget = null;
            Offset = Vector3.Zero;
            UserData = null;
        }
    }
}

/// <summary>The dish a seated guest wants: the child named after the dish in lower case.</summary>
public sealed class InGameUIWantEat : InGameUIObjectBase
{
    protected override void OnShow(object? userdata)
    {
        if (userdata is EnumHandObj dish) ShowOnlyChild(dish.ToString().ToLowerInvariant(), Tr.ChildCount);
    }
}

/// <summary>The stock an item has run out of; the last child (the frame) stays as authored.</summary>
public sealed class InGameUILack : InGameUIObjectBase
{
    protected override void OnShow(object? userdata)
    {
        if (userdata is EnumHandObj kind) ShowOnlyChild(kind.ToString().ToLowerInvariant(), Tr.ChildCount - 1);
    }
}
