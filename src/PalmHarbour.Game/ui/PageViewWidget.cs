/*
 * Keeps one page number, Index, in step with the scroll position and the dots. Init has to run
 * before AddCell, because its first call replaces the page and dot lists. After that, scrolling
 * past half a page moves Index and its dot, while a picked dot, a slow release or a repeated Init
 * animates the scroll to Index through PageTo. Scroll changes during that animation are ignored,
 * so the two directions do not feed each other.
 */
using System.Numerics;
using PalmHarbour.Engine;

namespace PalmHarbour.Game.UI;

/// <summary>
/// A horizontal pager: pages sit side by side in a scroll area, dots below show and pick the page, a drag
/// past half a page moves to the next one and a slow release settles on the nearest page. With fewer than
/// two pages there is nothing to page and it stays put.
/// </summary>
public sealed class PageViewWidget : Component
{
    private const float PAGE_SECONDS = 0.2f;

    public ScrollRect? scrollRect;

    /// <summary>The dots' container; its first child is the template dot.</summary>
    public Transform? toggleGroup;

    private bool _isDragScroll;
    private bool _isInit;
    private Tween? _scrollTween;
    private List<Toggle> _toggles = new();

    public List<RectTransform> Cells { get; private set; } = new();

    public int Index { get; private set; }

    public bool IsPaging => _scrollTween is { IsActive: true, IsComplete: false };

    /// <summary>
    /// The first call only sets up and ignores isUpdatePage; a later call with true goes back to
    /// the first page.
    /// </summary>
    public void Init(bool isUpdatePage)
    {
        if (!_isInit)
        {
            _isInit = true;
            Cells = new List<RectTransform>();
            _toggles = new List<Toggle>();
            Index = 0;
            World.Input.FingerDown += OnFingerDown;
            World.Input.FingerUp += OnFingerUp;
            scrollRect?.OnValueChanged.AddListener(OnValueChanged);
            return;
        }
        if (!isUpdatePage) return;
        Index = 0;
        if (_toggles.Count > 0) _toggles[0].SetIsOnWithoutNotify(true);
        PageTo();
    }

    protected override void OnDestroy()
    {
        // Without Init there is nothing to unhook; after it, the world's input would keep calling
        // into the destroyed widget.
        if (!_isInit) return;
        World.Input.FingerDown -= OnFingerDown;
        World.Input.FingerUp -= OnFingerUp;
    }

    /// <summary>Adds a page holding <paramref name="child"/>, as wide as the widget; a dot per page once there are two.</summary>
    public void AddCell(RectTransform child)
    {
        var content = scrollRect?.Content;
        if (content == null) return;
        var size = GameObject.GetComponent<RectTransform>()!.Rect.Size;
        // Counted before the new cell joins, so it is the new page's position: at width 300 the
        // third page has n = 2, sits at x = 600 and widens the content to 900.
        var n = content.Transform.ChildCount;
        var cell = new UINode(CreateCell(content, "cell_" + n));
        cell.Anchor(0, 1).Pos(n * size.X, 0).Size(size.X, size.Y);
        child.Transform.SetParent(cell.Transform);
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 1);
        content.SizeDelta = new Vector2(size.X * (n + 1), size.Y);
        Cells.Add(cell.Rect);
        if (Cells.Count >= 2) AddDot();
    }

    private static GameObject CreateCell(RectTransform content, string name)
    {
        var go = new GameObject(name, content.GameObject.World);
        go.Transform.SetParent(content.Transform);
        return go;
    }

    /// <summary>
    /// The second page's call yields two dots, the template for page 0 and a copy for page 1; each
    /// later page adds one copy.
    /// </summary>
    private void AddDot()
    {
        if (toggleGroup == null) return;
        if (toggleGroup.ChildCount == 0)
        {
            Log.Error("没有模板点Toggle");
            return;
        }
        if (_toggles.Count == 0)
        {
            // The template becomes the first page's dot.
            var first = toggleGroup.GetChild(0).GameObject;
            first.Name = "dot_0";
            first.SetActive(true);
            if (!Bind(first, 0)) return;
            _toggles[0].SetIsOnWithoutNotify(Index == 0);
        }
        var n = toggleGroup.ChildCount;
        var copy = World.Instantiate(toggleGroup.GetChild(0).GameObject, toggleGroup);
        copy.Name = "dot_" + n;
        if (Bind(copy, _toggles.Count)) _toggles[^1].SetIsOnWithoutNotify(Index == _toggles.Count - 1);
    }

    private bool Bind(GameObject dot, int page)
    {
        var toggle = dot.GetComponent<Toggle>();
        if (toggle == null)
        {
            Log.Error("没有Toggle组件");
            return false;
        }
        toggle.OnValueChanged.RemoveAllListeners();
        toggle.OnValueChanged.AddListener(on =>
        {
            if (!on) return;
            Index = page;
            PageTo();
        });
        _toggles.Add(toggle);
        return true;
    }

    /// <summary>Scrolls to the current page in 0.2 s.</summary>
    public void PageTo()
    {
        if (scrollRect == null || Cells.Count < 2) return;
        _scrollTween?.Kill();
        scrollRect.StopMovement();
        // Positions run from 0 to 1 across the gaps between pages: with three pages, page 1 lies
        // at 1 / 2 = 0.5. A single page would divide by zero, hence the check above.
        var target = Index / (float)(Cells.Count - 1);
        var sr = scrollRect;
        _scrollTween = World.Tweens.To(() => sr.HorizontalNormalizedPosition, v => sr.HorizontalNormalizedPosition = v, target, PAGE_SECONDS).SetUpdate(true);
    }

    private void OnValueChanged(Vector2 position)
    {
        if (IsPaging || scrollRect == null) return;
        var n = Cells.Count - 1;
        if (n < 1) return;
        var p = position.X;
        // The threshold is half a gap from the current page. With three pages n is 2, so page 1
        // gives way to page 2 at 0.75 and to page 0 at 0.25. One call moves one page at most.
        if (p >= Index / (float)n + 0.5f / n && Index < n) SwitchDot(Index + 1);
        else if (p <= Index / (float)n - 0.5f / n && Index > 0) SwitchDot(Index - 1);
        if (_isDragScroll) return;
        var viewWidth = (scrollRect.Viewport ?? scrollRect.GameObject.GetComponent<RectTransform>()!).Rect.Width;
        // With the finger up, a fast scroll runs on and may pass more pages; it settles once its
        // speed is down to one viewport width.
        if (MathF.Abs(scrollRect.Velocity.X) <= viewWidth)
        {
            scrollRect.StopMovement();
            PageTo();
        }
    }

    /// <summary>
    /// Sets the dot without notifying, since its listener would call PageTo and pull the content
    /// away from a finger still dragging.
    /// </summary>
    private void SwitchDot(int index)
    {
        Index = index;
        if (index < _toggles.Count) _toggles[index].SetIsOnWithoutNotify(true);
    }

    private void OnFingerDown(Finger finger) => _isDragScroll = true;

    private void OnFingerUp(Finger finger)
    {
        _isDragScroll = false;
        if (IsPaging || scrollRect == null) return;
        // A nearly still release may bring no further scroll change to settle it, so it is done
        // here; faster ones are left to OnValueChanged.
        if (MathF.Abs(scrollRect.Velocity.X) <= 1) PageTo();
    }
}
