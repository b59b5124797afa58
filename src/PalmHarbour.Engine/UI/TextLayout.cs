namespace PalmHarbour.Engine;

/// <summary>One laid-out line: a range of the text (in UTF-16 units) and its width in canvas units.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks a text into lines for a font size and an optional wrapping width, measuring with the font's own
/// advances. Latin text breaks at spaces, Chinese between any two characters (never before closing
/// punctuation). The window draws each line glyph by glyph with the same advances, so what is measured
/// here is what is drawn.
/// </summary>
public sealed class TextLayout
{
    private const string NO_BREAK_BEFORE = "，。！？、）》」』】…~：；,.!?)]}%";

    private readonly List<TextLine> _lines = new();

    public IReadOnlyList<TextLine> Lines => _lines;

    public string Text { get; private set; } = "";

    public FontFace Font { get; private set; } = FontFace.Fallback;

    public float FontSize { get; private set; }

    /// <summary>Distance from one line's top to the next one's.</summary>
    public float LineAdvance { get; private set; }

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    /// <summary>First line's box (the font size) plus one line advance per further line.</summary>
    public float Height => _lines.Count == 0 ? 0 : FontSize + (_lines.Count - 1) * LineAdvance;

    /// <summary>Canvas units per font unit at this size.</summary>
    public float Scale { get; private set; }

    /// <summary>Lays <paramref name="text"/> out; a wrap width of infinity (or not above zero) keeps each paragraph on one line.</summary>
    public void Build(FontFace font, string text, float fontSize, float lineSpacing, float wrapWidth)
    {
        Font = font;
        Text = text ?? "";
        FontSize = Math.Max(0, fontSize);
        LineAdvance = FontSize * lineSpacing;
        Scale = font.ScaleForPixelHeight(FontSize);
        _lines.Clear();
        Width = 0;
        var wrap = wrapWidth > 0 && !float.IsInfinity(wrapWidth) && !float.IsNaN(wrapWidth);

        var s = Text;
        var lineStart = 0;
        var width = 0f;
        var breakAt = -1;          // index where the line may end (exclusive)
        var breakWidth = 0f;       // width of the line up to breakAt
        var resumeAt = -1;         // where the next line starts after a break at breakAt
        var i = 0;
        while (i < s.Length)
        {
            var cp = CodepointAt(s, i, out var units);
            if (cp == '\n')
            {
                AddLine(lineStart, i - lineStart, TrimmedWidth(s, lineStart, i, width));
                i += units;
                lineStart = i;
                width = 0;
                breakAt = -1;
                continue;
            }
            var advance = font.GetAdvance(cp) * Scale;
            if (cp == ' ')
            {
                // A space may end a line; it hangs past the edge rather than wrapping by itself.
                breakAt = i;
                breakWidth = width;
                resumeAt = i + units;
                width += advance;
                i += units;
                continue;
            }
            if (IsWide(cp) && i > lineStart && NO_BREAK_BEFORE.IndexOf((char)cp) < 0 && !(s[i - 1] == ' '))
            {
                breakAt = i;
                breakWidth = width;
                resumeAt = i;
            }
            if (wrap && width + advance > wrapWidth && i > lineStart)
            {
                if (breakAt > lineStart)
                {
                    AddLine(lineStart, breakAt - lineStart, breakWidth);
                    lineStart = resumeAt;
                    i = resumeAt;
                }
                else
                {
                    // One word wider than the box: cut it where it overflows.
                    AddLine(lineStart, i - lineStart, width);
                    lineStart = i;
                }
                width = 0;
                breakAt = -1;
                continue;
            }
            width += advance;
            i += units;
        }
        AddLine(lineStart, s.Length - lineStart, TrimmedWidth(s, lineStart, s.Length, width));
    }

    /// <summary>Width of a line of text without wrapping (no line feeds expected).</summary>
    public static float MeasureLine(FontFace font, ReadOnlySpan<char> text, float fontSize)
    {
        var scale = font.ScaleForPixelHeight(fontSize);
        var total = 0;
        for (var i = 0; i < text.Length;)
        {
            var cp = CodepointAt(text, i, out var units);
            total += font.GetAdvance(cp);
            i += units;
        }
        return total * scale;
    }

    private void AddLine(int start, int length, float width)
    {
        _lines.Add(new TextLine(start, length, width));
        if (width > Width) Width = width;
    }

    private float TrimmedWidth(string s, int start, int end, float width)
    {
        for (var k = end - 1; k >= start && s[k] == ' '; k--) width -= Font.GetAdvance(' ') * Scale;
        return Math.Max(0, width);
    }

    /// <summary>Chinese, Japanese and full-width forms: text that may break between any two characters.</summary>
    public static bool IsWide(int cp) => cp >= 0x2E80 && (cp <= 0xA4CF || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFE30 && cp <= 0xFFEF) || cp >= 0x20000);

    public static int CodepointAt(ReadOnlySpan<char> s, int i, out int units)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        units = 1;
        return c;
    }
}
