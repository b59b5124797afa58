using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Game.InGameUI;

/// <summary>
/// One pooled in-world indicator: a UI node on the in-world canvas that floats over its followed scene
/// object plus an offset, placed each late frame through the main camera and the UI camera. It keeps the
/// serial id it got when first built, and is shown only while the followed object is active.
/// </summary>
public abstract class InGameUIObjectBase : ObjectBase
{
    public Vector3 Offset;
    public Transform? FollowTargetObj;

    private UICamera? _uiCamera;
    private Camera? _mainCamera;
    private Transform _tr = null!;
    private RectTransform _canvasRect = null!;
    private int _serialId;
    private bool _isReadyRemove;
    private RectTransform _rect = null!;
    private CanvasGroup? _hudCover;

    public Transform Tr => _tr;

    public int SerialId => _serialId;

    public bool IsReadyRemove => _isReadyRemove;

    /// <summary>The indicator's own rectangle on the in-world canvas.</summary>
    protected RectTransform Rect => _rect;

    /// <summary>Its rectangle, for the label pass that moves it off its neighbours.</summary>
    internal RectTransform UIRect => _rect;

    /// <summary>The fade the label pass sets on the whole indicator: a group of its own beside the HUD's.</summary>
    internal CanvasGroup Fader => _fader ??= _tr.GameObject.AddComponent<CanvasGroup>();

    private CanvasGroup? _fader;

    /// <summary>True while the indicator would show under the HUD: it is hidden until it comes out.</summary>
    public bool IsUnderHud { get; private set; }

    /// <summary>Set while the object is in the system's shown list; the late pass skips objects taken out during it.</summary>
    internal bool IsShowing { get; set; }

    /// <summary>Called once when the object is built: <paramref name="target"/> is its UI node, already on the in-world canvas.</summary>
    public void Init(int serialId, string name, GameObject target)
    {
        _serialId = serialId;
        Initialize(name, target);
        var world = target.World!;
        _uiCamera = world.UI.Camera;
        _mainCamera = world.MainCamera;
        _tr = target.Transform;
        _rect = target.GetComponent<RectTransform>() ?? target.AddComponent<RectTransform>();
        _canvasRect = target.Transform.Parent?.GameObject.GetComponent<RectTransform>() ?? _rect;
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

    protected override void OnSpawn() => _tr.GameObject.SetActive(true);

    protected override void OnUnspawn() => _tr.GameObject.SetActive(false);

    protected override void Release(bool isShutdown)
    {
        if (!_tr.GameObject.IsDestroyed) GameObject.Destroy(_tr.GameObject);
    }

    public override void Clear()
    {
        base.Clear();
        Offset = Vector3.Zero;
        FollowTargetObj = null;
        _uiCamera = null;
        _mainCamera = null;
        _serialId = 0;
        _isReadyRemove = false;
        IsShowing = false;
    }

    private void Place()
    {
        var target = FollowTargetObj;
        var visible = target != null && !target.GameObject.IsDestroyed && target.GameObject.ActiveInHierarchy;
        if (_tr.GameObject.ActiveSelf != visible) _tr.GameObject.SetActive(visible);
        if (!visible) return;

        // The camera may be replaced (a scene's camera takes over from the boot camera).
        if (_mainCamera == null || _mainCamera.IsDestroyed) _mainCamera = _tr.GameObject.World?.MainCamera;
        if (_mainCamera == null) return;
        var screen = _mainCamera.WorldToScreenPoint(target!.Position + Offset);
        // Behind the camera the projection mirrors; keep the last place rather than jump across the screen.
        if (!(screen.Z > 0)) return;
        if (RectTransformUtility.ScreenPointToWorldPointInRectangle(_canvasRect, new Vector2(screen.X, screen.Y), _uiCamera, out var canvasPoint))
            _rect.Position = canvasPoint;
    }

    /// <summary>Hides the indicator while any of it lies under the HUD, and shows it again once it is clear.</summary>
    internal void HideUnderHud(WorldView view, Vector2 screen)
    {
        var covered = WorldView.TryScreenRect(_rect, screen, out var rect) && view.IsUnderHud(rect);
        if (covered == IsUnderHud) return;
        IsUnderHud = covered;
        // A group of its own, so a fade that another part of the game gives the indicator still applies.
        _hudCover ??= _tr.GameObject.AddComponent<CanvasGroup>();
        _hudCover.Alpha = covered ? 0 : 1;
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
