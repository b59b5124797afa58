using System.Numerics;

namespace PalmHarbour.Engine;

public enum ImageType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Nine-slice: corners keep their size, edges and middle stretch.</summary>
    Sliced = 1,

    /// <summary>Only a part is drawn, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled = 2,
}

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,

    /// <summary>A pie around the centre: rings and countdowns.</summary>
    Radial360 = 2,
}

/// <summary>Look of an image without a picture.</summary>
public enum ImageShape
{
    Rectangle = 0,

    /// <summary>A rectangle with round corners of <see cref="Image.CornerRadius"/>.</summary>
    RoundedRectangle = 1,

    /// <summary>An ellipse filling the rectangle.</summary>
    Ellipse = 2,

    /// <summary>A ring of <see cref="Image.RingThickness"/> inside the rectangle.</summary>
    Ring = 3,
}

/// <summary>
/// A picture, or without one a vector shape (rounded panel, disc, ring) in its colour; optionally only
/// partly drawn (filled horizontally, vertically or radially), with an optional border line.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public ImageShape Shape { get; set; }

    /// <summary>Corner radius in canvas units for <see cref="ImageShape.RoundedRectangle"/>.</summary>
    public float CornerRadius { get; set; } = 12f;

    public float RingThickness { get; set; } = 6f;

    /// <summary>Width of a line drawn around a vector shape (0: none).</summary>
    public float BorderWidth { get; set; }

    public Color BorderColor { get; set; } = Color.White;

    public FillMethod FillMethod { get; set; }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>How much is drawn, clamped to 0..1 (values past 1 draw all of it).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the picture's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The part of the rectangle the picture covers, relative to the pivot, after keeping its aspect.</summary>
    public Rect DrawRect()
    {
        var r = RectTransform.Rect;
        if (!PreserveAspect || Sprite == null || r.Width <= 0 || r.Height <= 0) return r;
        var aspect = Sprite.Aspect;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * RectTransform.Pivot.X, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * RectTransform.Pivot.Y, r.Width, h);
    }

    public override bool ContainsLocalPoint(Vector2 local)
    {
        if (Sprite != null || Shape is ImageShape.Rectangle or ImageShape.RoundedRectangle) return true;
        var r = RectTransform.Rect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        var d = (local - r.Center) / (r.Size * 0.5f);
        return d.LengthSquared() <= 1f;
    }
}
