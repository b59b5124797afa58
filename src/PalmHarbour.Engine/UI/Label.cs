using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>Where a label's text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}

/// <summary>
/// A text label. Its size comes from the shipped font's own metrics, so its preferred width and height
/// are the same headless as in the window. Wrapping breaks lines at the rectangle's width; best fit
/// shrinks the font (down to <see cref="MinFontSize"/>) until the text fits the rectangle.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    private string _text = "";
    private TextLayout _layout = new();
    private TextLayout _measure = new();
    private bool _built;
    private float _builtSize;
    private float _builtWidth;
    private float _builtHeight;
    private string _builtText = "";
    private FontFace? _builtFont;
    private float _builtSpacing;
    private bool _builtWrap;
    private bool _builtBestFit;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Line box height in canvas units: ascender to descender.</summary>
    public float FontSize { get; set; } = 28f;

    /// <summary>Line advance as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Break lines at the rectangle's width (otherwise lines run past it).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Lines below the rectangle's bottom are still drawn (otherwise only whole lines that fit).</summary>
    public bool VerticalOverflow { get; set; } = true;

    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 10f;

    /// <summary>The face; the shipped font of the world's content when not set.</summary>
    public FontFace? Font { get; set; }

    /// <summary>Where an input field being edited shows its caret (a character index), or -1.</summary>
    public int CaretIndex { get; internal set; } = -1;

    public FontFace ResolvedFont => Font ?? (GameObject?.World != null ? World.UI.DefaultFont : FontFace.Fallback);

    /// <summary>Width of the text on one line (each paragraph unbroken), in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            _measure.Build(ResolvedFont, _text, FontSize, LineSpacing, float.PositiveInfinity);
            return _measure.Width;
        }
    }

    /// <summary>Height of the text wrapped at the rectangle's current width (when wrapping).</summary>
    public float PreferredHeight
    {
        get
        {
            var width = Wrap ? RectTransform.Rect.Width : float.PositiveInfinity;
            _measure.Build(ResolvedFont, _text, FontSize, LineSpacing, width <= 0 ? float.PositiveInfinity : width);
            return _measure.Height;
        }
    }

    float ILayoutElement.GetPreferredSize(RectAxis axis) => axis == RectAxis.Horizontal ? PreferredWidth : PreferredHeight;

    /// <summary>The lines as drawn now: wrapped at the rectangle's width and, with best fit, at the fitted size.</summary>
    public TextLayout GetLayout()
    {
        var r = RectTransform.Rect;
        var font = ResolvedFont;
        if (_built && _builtText == _text && _builtSize == FontSize && _builtFont == font && _builtSpacing == LineSpacing
            && _builtWrap == Wrap && _builtBestFit == BestFit && (!Wrap || _builtWidth == r.Width) && (!BestFit || (_builtWidth == r.Width && _builtHeight == r.Height)))
            return _layout;
        var wrapWidth = Wrap && r.Width > 0 ? r.Width : float.PositiveInfinity;
        _layout.Build(font, _text, FontSize, LineSpacing, wrapWidth);
        if (BestFit && FontSize > MinFontSize && !Fits(_layout, r))
        {
            // Largest whole size that fits, searched between the minimum and the authored size.
            var lo = (int)MathF.Ceiling(MinFontSize);
            var hi = (int)MathF.Floor(FontSize) - 1;
            var best = lo;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                _layout.Build(font, _text, mid, LineSpacing, wrapWidth);
                if (Fits(_layout, r))
                {
                    best = mid;
                    lo = mid + 1;
                }
                else hi = mid - 1;
            }
            _layout.Build(font, _text, best, LineSpacing, wrapWidth);
        }
        _built = true;
        _builtText = _text;
        _builtSize = FontSize;
        _builtFont = font;
        _builtSpacing = LineSpacing;
        _builtWrap = Wrap;
        _builtBestFit = BestFit;
        _builtWidth = r.Width;
        _builtHeight = r.Height;
        return _layout;
    }

    private static bool Fits(TextLayout layout, Rect r) => layout.Width <= r.Width + 0.01f && layout.Height <= r.Height + 0.01f;

    /// <summary>How many lines are drawn: all of them, or with no vertical overflow only those that fit whole.</summary>
    public int VisibleLineCount(TextLayout layout)
    {
        if (VerticalOverflow) return layout.Lines.Count;
        var h = RectTransform.Rect.Height;
        var n = 0;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            if (layout.FontSize + i * layout.LineAdvance > h + 0.01f) break;
            n++;
        }
        return Math.Max(n, Math.Min(1, layout.Lines.Count));
    }

    /// <summary>Top-left of line <paramref name="index"/> from the rectangle's top-left, in canvas units (x right, y down).</summary>
    public Vector2 LineOffset(TextLayout layout, int index)
    {
        var r = RectTransform.Rect;
        var a = (int)Alignment;
        var h = (a % 3) * 0.5f;
        var v = (a / 3) * 0.5f;
        var lines = VisibleLineCount(layout);
        var blockHeight = lines == 0 ? 0 : layout.FontSize + (lines - 1) * layout.LineAdvance;
        var line = layout.Lines[index];
        return new Vector2((r.Width - line.Width) * h, (r.Height - blockHeight) * v + index * layout.LineAdvance);
    }

    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        _layout = new TextLayout();
        _measure = new TextLayout();
        _built = false;
    }
}
