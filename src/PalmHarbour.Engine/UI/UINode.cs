using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>
/// A small builder for UI trees, for form templates and code alike:
/// <c>UINode.Template("Toast").Stretch().Child("Panel").Anchor(0.5f, 0.8f).Size(560, 96).Panel(color, 24)</c>.
/// Every call returns the node (or the new child), so a tree reads top-down.
/// </summary>
public readonly struct UINode
{
    public UINode(GameObject go)
    {
        Go = go;
        Rect = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
    }

    public GameObject Go { get; }

    public RectTransform Rect { get; }

    public Transform Transform => Go.Transform;

    /// <summary>A template root (no world): register it, then instantiate copies.</summary>
    public static UINode Template(string name) => new(GameObject.CreateTemplate(name));

    /// <summary>A live node under <paramref name="parent"/>.</summary>
    public static UINode Under(Transform parent, string name)
    {
        var go = parent.GameObject.IsTemplate ? GameObject.CreateTemplate(name) : new GameObject(name, parent.GameObject.World);
        go.Transform.SetParent(parent);
        return new UINode(go);
    }

    public UINode Child(string name) => Under(Go.Transform, name);

    // ---- placement ----

    /// <summary>Both anchors and the pivot at one fraction of the parent (0, 0 bottom left; 1, 1 top right).</summary>
    public UINode Anchor(float x, float y)
    {
        Rect.AnchorMin = Rect.AnchorMax = new Vector2(x, y);
        Rect.Pivot = new Vector2(x, y);
        return this;
    }

    public UINode Anchors(float minX, float minY, float maxX, float maxY)
    {
        Rect.AnchorMin = new Vector2(minX, minY);
        Rect.AnchorMax = new Vector2(maxX, maxY);
        return this;
    }

    public UINode Pivot(float x, float y)
    {
        Rect.Pivot = new Vector2(x, y);
        return this;
    }

    /// <summary>The pivot's offset from its anchor point, canvas units, y up.</summary>
    public UINode Pos(float x, float y)
    {
        Rect.AnchoredPosition = new Vector2(x, y);
        return this;
    }

    public UINode Size(float width, float height)
    {
        Rect.SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Fills the parent, inset by the given amounts.</summary>
    public UINode Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        Rect.Stretch(left, bottom, right, top);
        return this;
    }

    public UINode Active(bool active)
    {
        Go.SetActive(active);
        return this;
    }

    // ---- looks ----

    /// <summary>A flat rectangle (or, with a radius, a rounded panel) of one colour.</summary>
    public UINode Panel(Color color, float cornerRadius = 0, bool raycast = true)
    {
        var img = Image();
        img.Color = color;
        img.Shape = cornerRadius > 0 ? ImageShape.RoundedRectangle : ImageShape.Rectangle;
        img.CornerRadius = cornerRadius;
        img.RaycastTarget = raycast;
        return this;
    }

    public UINode Circle(Color color, bool raycast = false)
    {
        var img = Image();
        img.Color = color;
        img.Shape = ImageShape.Ellipse;
        img.RaycastTarget = raycast;
        return this;
    }

    /// <summary>A picture; sliced when it has nine-slice borders, kept in proportion otherwise.</summary>
    public UINode Picture(Sprite? sprite, Color? color = null, bool raycast = false)
    {
        var img = Image();
        img.Sprite = sprite;
        img.Color = color ?? Color.White;
        img.RaycastTarget = raycast;
        if (sprite != null && !sprite.Border.IsZero) img.Type = ImageType.Sliced;
        else img.PreserveAspect = true;
        return this;
    }

    public UINode Label(string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Go.GetComponent<Label>() ?? Go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return this;
    }

    public UINode Outline(Color color, float distance = 2f)
    {
        var o = Go.AddComponent<Outline>();
        o.EffectColor = color;
        o.EffectDistance = new Vector2(distance, -distance);
        return this;
    }

    public UINode Shadow(Color color, float x = 0, float y = -3)
    {
        var s = Go.AddComponent<Shadow>();
        s.EffectColor = color;
        s.EffectDistance = new Vector2(x, y);
        return this;
    }

    /// <summary>Fades the subtree (and switches its touches off at alpha 0 when asked).</summary>
    public UINode Alpha(float alpha)
    {
        (Go.GetComponent<CanvasGroup>() ?? Go.AddComponent<CanvasGroup>()).Alpha = alpha;
        return this;
    }

    public UINode Mask(bool showGraphic = true)
    {
        Go.AddComponent<Mask>().ShowMaskGraphic = showGraphic;
        return this;
    }

    /// <summary>An own canvas, drawn by its sorting order.</summary>
    public UINode Canvas(int sortingOrder = 0, bool overrideSorting = true)
    {
        var c = Go.GetComponent<Canvas>() ?? Go.AddComponent<Canvas>();
        c.OverrideSorting = overrideSorting;
        c.SortingOrder = sortingOrder;
        return this;
    }

    public UINode Button(Action? onClick = null)
    {
        var b = Go.GetComponent<Button>() ?? Go.AddComponent<Button>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        return this;
    }

    public UINode With<T>(Action<T>? setup = null) where T : Component, new()
    {
        var c = Go.AddComponent<T>();
        setup?.Invoke(c);
        return this;
    }

    public T Get<T>() where T : class => Go.GetComponent<T>() ?? throw new InvalidOperationException($"'{Go.Name}' has no {typeof(T).Name}.");

    private Image Image() => Go.GetComponent<Image>() ?? Go.AddComponent<Image>();
}
