/*
 * Paints a world's UI through raylib by walking its draw items in list order, so later items cover
 * earlier ones. For each item Draw first brings the scissor and the gray shader into the wanted
 * state, then hands the item to the image, label or particle path. Those two states are remembered
 * in fields and changed only when an item differs, so code that opens a scissor of its own must
 * restore the remembered one afterwards. Sprites come from a picture cache, and text from a glyph
 * font that is told when the frame's labels are done. The window must be open from construction to
 * disposal.
 */
using System.Numerics;
using PalmHarbour.Engine;
using Raylib_cs;
using EColor = PalmHarbour.Engine.Color;
using Image = PalmHarbour.Engine.Image;
using RColor = Raylib_cs.Color;
using Rect = PalmHarbour.Engine.Rect;

namespace PalmHarbour.Desktop;

/// <summary>
/// Draws the world's UI over the 3D view, in the order the UI pass listed it: vector panels, rings and
/// discs, pictures (stretched, nine-slice, or partly filled), labels with their shadows and outlines,
/// flying particles; clipped by masks and scroll views, gray where an effect or a disabled button says so.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    /// <summary>
    /// Keeps 12% of the colour and takes the rest from its brightness, then narrows the range so
    /// that black becomes 0.04 and white 0.96. Alpha passes through unchanged, so gray items blend
    /// as before.
    /// </summary>
    private const string GRAY_SHADER = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(vec3(g), c.rgb, 0.12) * 0.92 + 0.04, c.a);
        }
        """;

    private const int SEGMENTS = 12;

    private readonly UiFont _font;
    private readonly Shader _gray;
    /// <summary>
    /// Owned and disposed here, though other code may draw from it through the Pictures property.
    /// </summary>
    private readonly PictureCache _pictures = new();
    /// <summary>
    /// Graphics whose failure has been logged. They are still tried in each frame; only the message
    /// is held back.
    /// </summary>
    private readonly HashSet<Graphic> _failed = new();
    /// <summary>
    /// Index into _clips of the scissor now open, -1 for none, or -2 for unknown, which makes the
    /// next SetClip act instead of returning early.
    /// </summary>
    private int _clip = -2;
    private bool _grayOn;
    /// <summary>
    /// Replaced at the start of each Draw; an item's clip index has meaning only within that
    /// frame's list.
    /// </summary>
    private IReadOnlyList<Rect> _clips = Array.Empty<Rect>();

    public UiRenderer(string contentRoot)
    {
        _font = new UiFont(contentRoot);
        // With no vertex shader given, raylib uses its default one, whose outputs match the names
        // the fragment shader reads.
        _gray = Raylib.LoadShaderFromMemory(null, GRAY_SHADER);
    }

    public UiFont Font => _font;

    /// <summary>The pictures drawn so far, shared with the world's badges.</summary>
    public PictureCache Pictures => _pictures;

    public void Draw(World world)
    {
        var ui = world.UI;
        _clips = ui.ClipRects;
        _clip = -2;
        _grayOn = false;
        foreach (var item in ui.DrawItems)
        {
            // At 0.002 even an opaque colour's alpha is 255 * 0.002 = 0.51, which truncates to 0,
            // so nothing visible is lost.
            if (item.Hidden || item.Alpha <= 0.002f) continue;
            // Particles are placed from the item's origin rather than its rectangle, so an empty
            // rectangle does not hide them.
            if (item.ScreenRect.Width <= 0 && item.Graphic is not UIParticle) continue;
            SetClip(item.Clip);
            SetGray(item.Grayscale);
            // Caught per item, so one failing graphic does not stop the rest of the UI.
            try
            {
                switch (item.Graphic)
                {
                    case Image image:
                        DrawImage(item, image);
                        break;
                    case Label label:
                        DrawLabel(item, label);
                        break;
                    case UIParticle particles:
                        DrawParticles(item, particles);
                        break;
                }
            }
            catch (Exception ex)
            {
                // Once per graphic: a broken one would otherwise fill the log sixty times a second.
                if (_failed.Add(item.Graphic)) Log.Error($"Drawing '{item.Graphic.GameObject.Path}' failed: {ex.Message}");
            }
        }
        // Turns both states off so they do not affect what is drawn after the UI. The font's
        // EndFrame comes after the last label, when the characters missing from its atlases are
        // known, and adds them for the next frame.
        SetGray(false);
        SetClip(-1);
        _font.EndFrame();
    }

    private void SetClip(int clip)
    {
        // Changing the scissor makes raylib flush its batch, so neighbouring items with the same
        // clip share one.
        if (clip == _clip) return;
        // Scissors do not nest in raylib, so the old one is closed before another opens.
        if (_clip >= 0) Raylib.EndScissorMode();
        _clip = clip;
        if (clip < 0) return;
        var r = _clips[clip];
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private void SetGray(bool on)
    {
        // Switching shaders also flushes the batch, hence the change only when the state differs.
        if (on == _grayOn) return;
        _grayOn = on;
        if (on) Raylib.BeginShaderMode(_gray);
        else Raylib.EndShaderMode();
    }

    /// <summary>
    /// Channels multiply as fractions of 255: 200 tinted by 128 gives 100. The item's alpha scales
    /// only the alpha channel, and the clamp keeps a value above 1 from wrapping in the byte cast.
    /// </summary>
    private static RColor Final(EColor color, EColor tint, float alpha) => new(
        (byte)(color.R * tint.R / 255),
        (byte)(color.G * tint.G / 255),
        (byte)(color.B * tint.B / 255),
        (byte)Math.Clamp(color.A * tint.A / 255f * alpha, 0, 255));

    // ---- images ----

    private void DrawImage(in UIDrawItem item, Image image)
    {
        var color = Final(image.Color, image.Tint, item.Alpha);
        if (color.A == 0) return;
        var local = image.DrawRect();
        var dst = item.ToScreen(local);
        if (dst.Width <= 0 || dst.Height <= 0) return;

        var filled = image.Type == ImageType.Filled;
        if (filled && image.FillAmount <= 0) return;
        // Only a partial pie needs its own geometry; at a full amount the ordinary path below
        // draws the whole picture.
        if (filled && image.FillMethod == FillMethod.Radial360 && image.FillAmount < 1)
        {
            DrawRadial(image, dst, color);
            return;
        }
        var pushed = false;
        if (filled && image.FillAmount < 1)
        {
            // Horizontal and vertical fills draw the whole look through a window of the filled part.
            var f = image.FillAmount;
            // Origin 1 means the right or top edge, other values the left or bottom. With 200
            // pixels from 100 to 300 and an amount of 0.25, a horizontal fill shows 250 to 300 for
            // origin 1 and 100 to 150 otherwise. YMax is the lower edge on screen.
            var window = image.FillMethod == FillMethod.Horizontal
                ? (image.FillOrigin == 1 ? new Rect(dst.XMax - dst.Width * f, dst.Y, dst.Width * f, dst.Height) : new Rect(dst.X, dst.Y, dst.Width * f, dst.Height))
                : (image.FillOrigin == 1 ? new Rect(dst.X, dst.Y, dst.Width, dst.Height * f) : new Rect(dst.X, dst.YMax - dst.Height * f, dst.Width, dst.Height * f));
            pushed = PushWindow(item.Clip, window);
        }
        var sprite = image.Sprite;
        // A sprite without a file, or whose texture the cache does not return, falls through to
        // the vector shape.
        if (sprite?.FilePath != null && Texture(sprite.FilePath) is { } tex)
        {
            // A filled sprite with borders is sliced at its full size, so its corners keep their
            // form while the window cuts off the unfilled part.
            if (image.Type == ImageType.Sliced || (filled && !sprite.Border.IsZero)) DrawSliced(tex, sprite, dst, item.Scale, color);
            else if (item.Rotation != 0)
            {
                // Turned about the pivot: Raylib places the given origin of the picture at the destination's corner.
                var pivot = item.Origin - dst.Min;
                // With the origin at (150, 80) and the corner at (100, 60) the pivot is (50, 20),
                // which puts an unturned picture exactly back at dst.
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(item.Origin.X, item.Origin.Y, dst.Width, dst.Height), pivot, item.Rotation, color);
            }
            else Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), ToRect(dst), Vector2.Zero, 0, color);
        }
        else DrawShape(image, dst, item.Scale, color);
        if (pushed) PopWindow(item.Clip);
    }

    /// <summary>
    /// Opens a temporary scissor over the item's clip. True means one was opened and must be closed
    /// with PopWindow; on false PopWindow must not be called. _clip is left as it was, so SetClip
    /// must not run in between.
    /// </summary>
    private bool PushWindow(int clip, Rect window)
    {
        // Opening the window replaces the item's clip, so the two are intersected by hand to keep
        // the picture inside its mask.
        if (clip >= 0) window = _clips[clip].Intersect(window);
        if (window.Width <= 0 || window.Height <= 0) return false;
        if (_clip >= 0) Raylib.EndScissorMode();
        Raylib.BeginScissorMode((int)MathF.Round(window.X), (int)MathF.Round(window.Y), (int)MathF.Round(window.Width), (int)MathF.Round(window.Height));
        return true;
    }

    private void PopWindow(int clip)
    {
        Raylib.EndScissorMode();
        // Without this reset SetClip would see the same index, return early and leave the item's
        // own clip closed.
        _clip = -2;
        SetClip(clip);
    }

    private void DrawShape(Image image, Rect dst, Vector2 scale, RColor color)
    {
        var rect = ToRect(dst);
        var border = image.BorderWidth * scale.Y;
        // The fill's alpha already holds the tint and the item's fade, so the border fades
        // together with the fill.
        var borderColor = Final(image.BorderColor, EColor.White, color.A / 255f);
        switch (image.Shape)
        {
            case ImageShape.Rectangle:
                Raylib.DrawRectangleRec(rect, color);
                if (border > 0) Raylib.DrawRectangleLinesEx(rect, border, borderColor);
                break;
            case ImageShape.RoundedRectangle:
                var radius = MathF.Min(image.CornerRadius * scale.Y, MathF.Min(dst.Width, dst.Height) * 0.5f);
                // Raylib takes roundness as a share of half the shorter side: radius 10 on a 200
                // by 40 panel gives 20 / 40 = 0.5. The cap on the radius keeps the share at 1 or
                // less, and the floor of 1 avoids dividing by a tiny side.
                var roundness = radius * 2 / MathF.Max(1, MathF.Min(dst.Width, dst.Height));
                Raylib.DrawRectangleRounded(rect, roundness, SEGMENTS, color);
                if (border > 0) Raylib.DrawRectangleRoundedLinesEx(Inset(rect, border * 0.5f), roundness, SEGMENTS, border, borderColor);
                break;
            case ImageShape.Ellipse:
                var c = dst.Center;
                // Sides within half a pixel count as a circle, which can sit at a fractional
                // centre; raylib's ellipse call takes a whole-pixel one.
                if (MathF.Abs(dst.Width - dst.Height) < 0.5f)
                {
                    Raylib.DrawCircleV(c, dst.Width * 0.5f, color);
                    if (border > 0) Raylib.DrawRing(c, dst.Width * 0.5f - border, dst.Width * 0.5f, 0, 360, 48, borderColor);
                }
                else Raylib.DrawEllipse((int)c.X, (int)c.Y, dst.Width * 0.5f, dst.Height * 0.5f, color);
                break;
            case ImageShape.Ring:
                var outer = MathF.Min(dst.Width, dst.Height) * 0.5f;
                // A thickness beyond the radius gives an inner radius of 0, a solid disc.
                var inner = MathF.Max(0, outer - image.RingThickness * scale.Y);
                // A partial radial ring arrives here from DrawRadial when it has no texture. It
                // starts at the top and runs clockwise: an amount of 0.25 covers -90 to 0 degrees.
                var sweep = image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360 ? image.FillAmount : 1f;
                var start = -90f;
                Raylib.DrawRing(dst.Center, inner, outer, start, start + 360f * sweep, 64, color);
                break;
        }
    }

    private static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, MathF.Max(0, r.Width - 2 * by), MathF.Max(0, r.Height - 2 * by));

    /// <summary>
    /// Cuts texture and target into three by three cells. Corners scale evenly, edge cells stretch
    /// along one axis and the middle one along both.
    /// </summary>
    private static void DrawSliced(Texture2D tex, Sprite sprite, Rect dst, Vector2 scale, RColor color)
    {
        var b = sprite.Border;
        var k = scale.Y / sprite.PixelsPerUnit;
        // Borders keep their size unless the rectangle is too small for them.
        var shrink = MathF.Min(1, MathF.Min(dst.Width / MathF.Max(1, (b.Left + b.Right) * k), dst.Height / MathF.Max(1, (b.Top + b.Bottom) * k)));
        // One shrink factor serves all four sides, so corners keep their proportions. Borders of
        // 20 + 20 pixels in a target 30 wide shrink by 0.75 to 15 each.
        var l = b.Left * k * shrink;
        var r = b.Right * k * shrink;
        var t = b.Top * k * shrink;
        var bo = b.Bottom * k * shrink;
        // Four cut positions per axis, in texels for the source and screen pixels for the target;
        // cell i lies between cuts i and i + 1.
        Span<float> sx = stackalloc float[] { 0, b.Left, tex.Width - b.Right, tex.Width };
        Span<float> sy = stackalloc float[] { 0, b.Top, tex.Height - b.Bottom, tex.Height };
        Span<float> dx = stackalloc float[] { dst.X, dst.X + l, dst.XMax - r, dst.XMax };
        Span<float> dy = stackalloc float[] { dst.Y, dst.Y + t, dst.YMax - bo, dst.YMax };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var src = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                var d = new Rectangle(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                // A missing border, or a middle squeezed to nothing, leaves an empty cell.
                if (src.Width <= 0 || src.Height <= 0 || d.Width <= 0 || d.Height <= 0) continue;
                Raylib.DrawTexturePro(tex, src, d, Vector2.Zero, 0, color);
            }
        }
    }

    // A pie of the picture (or shape) from the fill origin, sampled finely and at the rectangle's corners.
    private void DrawRadial(Image image, Rect dst, RColor color)
    {
        if (image.Sprite?.FilePath == null || Texture(image.Sprite.FilePath) is not { } tex)
        {
            // The item's scale is not passed in, so it is recovered from screen size over local
            // size: 120 pixels for 60 units gives 2.
            DrawShape(image, dst, new Vector2(dst.Width / MathF.Max(1, image.RectTransform.Rect.Width), dst.Height / MathF.Max(1, image.RectTransform.Rect.Height)), color);
            return;
        }
        var c = dst.Center;
        // The starting edge as a screen angle: 1 is right, 2 top, 3 left, and other values the
        // bottom.
        var startDeg = image.FillOrigin switch { 1 => 0f, 2 => -90f, 3 => 180f, _ => 90f };
        var dir = image.FillClockwise ? 1f : -1f;
        var sweep = 360f * image.FillAmount;
        const float STEP = 6f;
        // Textures reach only quads in the batch (a new triangle batch falls back to the blank texture),
        // so each slice is a quad with its last corner repeated.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = EdgePoint(dst, startDeg);
        for (var a = STEP; ; a += STEP)
        {
            // The last slice is cut to the exact sweep. For 100 degrees there are 17 slices, the
            // last running from 96 to 100.
            var last = a >= sweep;
            var deg = startDeg + dir * MathF.Min(a, sweep);
            var p = EdgePoint(dst, deg);
            // Counter-clockwise on screen, whichever way the fill runs: the other winding is culled.
            var (first, second) = dir > 0 ? (p, prev) : (prev, p);
            Vertex(dst, c);
            Vertex(dst, first);
            Vertex(dst, second);
            Vertex(dst, second);
            prev = p;
            if (last) break;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Rect dst, Vector2 p)
    {
        // Texture coordinates follow the point's place in dst, so the pie uncovers the picture
        // without distorting it; the centre maps to (0.5, 0.5). They are set first because rlgl
        // attaches the current ones to the next vertex.
        Rlgl.TexCoord2f((p.X - dst.X) / dst.Width, (p.Y - dst.Y) / dst.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // Screen angles: 0 right, 90 down (screen y grows down), so clockwise on screen is increasing angle.
    private static Vector2 EdgePoint(Rect r, float degrees)
    {
        var rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var hw = r.Width * 0.5f;
        var hh = r.Height * 0.5f;
        // The nearer crossing of a vertical or horizontal side is the edge. In a 200 by 100
        // rectangle at 45 degrees the distances are about 141 and 71, so 71 wins and the point
        // lies 50 right of and 50 below the centre. A direction along one axis skips the other
        // axis's division by almost zero.
        var t = MathF.Min(MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X), MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y));
        return r.Center + d * t;
    }

    // ---- labels ----

    private void DrawLabel(in UIDrawItem item, Label label)
    {
        // An empty label still goes on when it has a caret to show.
        if (label.Text.Length == 0 && label.CaretIndex < 0) return;
        var color = Final(label.Color, label.Tint, item.Alpha);
        if (color.A == 0) return;
        var layout = label.GetLayout();
        var rect = label.RectTransform.Rect;
        // Local y grows upwards, so YMax is the top edge; line offsets are added downwards from
        // here.
        var topLeft = item.ToScreen(new Vector2(rect.XMin, rect.YMax));
        var comps = label.GameObject.Components;
        // Effects are drawn in component order and before the text, so the text ends up on top.
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Shadow { Enabled: true } effect) continue;
            var ec = Final(effect.EffectColor, EColor.White, item.Alpha * color.A / 255f);
            // Effect distances point up for positive y while the screen's y grows down: (1, -1) at
            // scale 2 moves the copy 2 pixels right and 2 down.
            var d = new Vector2(effect.EffectDistance.X * item.Scale.X, -effect.EffectDistance.Y * item.Scale.Y);
            if (effect is Outline)
            {
                // Eight copies around the text make an even rim.
                for (var k = 0; k < 8; k++)
                {
                    var angle = k * MathF.PI / 4;
                    DrawLines(label, layout, topLeft + new Vector2(MathF.Cos(angle) * MathF.Abs(d.X), MathF.Sin(angle) * MathF.Abs(d.Y)), item.Scale, ec);
                }
            }
            else DrawLines(label, layout, topLeft + d, item.Scale, ec);
        }
        DrawLines(label, layout, topLeft, item.Scale, color);
        if (label.CaretIndex >= 0) DrawCaret(label, layout, topLeft, item.Scale, color);
    }

    private void DrawLines(Label label, TextLayout layout, Vector2 topLeft, Vector2 scale, RColor color)
    {
        var face = layout.Font;
        var lines = label.VisibleLineCount(layout);
        for (var i = 0; i < lines; i++)
        {
            var line = layout.Lines[i];
            var offset = label.LineOffset(layout, i);
            // Each line starts on a whole pixel, which keeps small text from blurring; the glyphs
            // within it still advance by fractions.
            var origin = new Vector2(MathF.Round(topLeft.X + offset.X * scale.X), MathF.Round(topLeft.Y + offset.Y * scale.Y));
            // The font size goes in unscaled because the font applies both scales itself.
            _font.DrawLine(face, layout.Text.AsSpan(line.Start, line.Length), origin, layout.FontSize, scale.X, scale.Y, color);
        }
    }

    private static void DrawCaret(Label label, TextLayout layout, Vector2 topLeft, Vector2 scale, RColor color)
    {
        float x;
        float y;
        if (layout.Lines.Count == 0 || label.Text.Length == 0)
        {
            // Alignment is read as a three by three grid: the remainder by 3 picks the column and
            // the quotient the row, each halved to 0, 0.5 or 1. Value 5 gives column 2 and row 1,
            // so right and middle.
            var a = (int)label.Alignment % 3 * 0.5f;
            x = topLeft.X + label.RectTransform.Rect.Width * a * scale.X;
            y = topLeft.Y + (label.RectTransform.Rect.Height - label.FontSize) * ((int)label.Alignment / 3 * 0.5f) * scale.Y;
        }
        else
        {
            var last = layout.Lines.Count - 1;
            var offset = label.LineOffset(layout, last);
            // The caret stands two pixels past the measured end of the last line.
            x = topLeft.X + (offset.X + layout.Lines[last].Width) * scale.X + 2;
            y = topLeft.Y + offset.Y * scale.Y;
        }
        Raylib.DrawRectangleRec(new Rectangle(x, y, MathF.Max(2, 2 * scale.X), layout.FontSize * scale.Y), color);
    }

    // ---- particles ----

    private void DrawParticles(in UIDrawItem item, UIParticle particles)
    {
        if (!particles.IsAlive) return;
        var node = particles.Transform.Position;
        var tex = particles.Sprite?.FilePath != null ? Texture(particles.Sprite.FilePath) : null;
        var color = Final(particles.Color, particles.Tint, item.Alpha);
        foreach (ref readonly var p in particles.Particles)
        {
            var at = particles.PositionOf(p, out var s);
            if (s <= 0) continue;
            // The particle's offset from its node is scaled to pixels and flipped in y: 10 units
            // above the node at scale 2 lands 20 pixels higher on screen.
            var centre = new Vector2(item.Origin.X + (at.X - node.X) * item.Scale.X, item.Origin.Y - (at.Y - node.Y) * item.Scale.Y);
            var size = particles.ParticleSize * s * item.Scale.Y;
            if (tex is { } t)
            {
                // Size is the height, and the width follows the texture: a 64 by 32 picture is
                // drawn twice as wide as high. The origin at half of both centres it and makes it
                // spin about its middle.
                var aspect = (float)t.Width / MathF.Max(1, t.Height);
                Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(centre.X, centre.Y, size * aspect, size),
                    new Vector2(size * aspect * 0.5f, size * 0.5f), p.Spin * 25f, color);
            }
            else Raylib.DrawCircleV(centre, size * 0.5f, color);
        }
    }

    // ---- textures ----

    private Texture2D? Texture(string file) => _pictures.Get(file);

    private static Rectangle ToRect(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Releases textures and a shader, so it must run before the window closes.
    /// </summary>
    public void Dispose()
    {
        _pictures.Dispose();
        _font.Dispose();
        Raylib.UnloadShader(_gray);
    }
}
