/*
 * Places the children that LayoutChild accepts into equal cells, left to right and then down.
 * GetPreferredSize measures the space they need, and Arrange writes their anchors, size and
 * position. Both get their rows from Columns, so they agree only when given the same width.
 */
using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>Places children in a grid of equal cells, filling rows first.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 CellSpacing { get; set; }

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int ColumnCount { get; set; }

    private int Columns(float width)
    {
        if (ColumnCount > 0) return ColumnCount;
        // A row has one gap fewer than cells, so one gap is added first: width 320, cells 100,
        // spacing 10 and no padding give 330 / 110 = 3.
        var usable = width - Padding.Horizontal + CellSpacing.X;
        return Math.Max(1, (int)MathF.Floor(usable / (CellSize.X + CellSpacing.X)));
    }

    public override float GetPreferredSize(RectAxis axis)
    {
        var n = 0;
        var children = Transform.Children;
        for (var k = 0; k < children.Count; k++) if (LayoutChild(children[k]) != null) n++;
        // Without a fixed count, the preferred width is that of all children in one row.
        var cols = ColumnCount > 0 ? ColumnCount : Math.Max(1, n);
        if (axis == RectAxis.Horizontal) return Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * CellSpacing.X;
        var width = GameObject.GetComponent<RectTransform>()?.Rect.Width ?? 0;
        // Rounds up: 7 children in 3 columns give 9 / 3 = 3 rows.
        var rows = n == 0 ? 0 : (n + Columns(width) - 1) / Columns(width);
        return Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * CellSpacing.Y;
    }

    internal override void Arrange(Rect rect)
    {
        var cols = Columns(rect.Width);
        var i = 0;
        var children = Transform.Children;
        for (var k = 0; k < children.Count; k++)
        {
            var rt = LayoutChild(children[k]);
            if (rt == null) continue;
            var col = i % cols;
            var row = i / cols;
            var left = Padding.Left + col * (CellSize.X + CellSpacing.X);
            var top = Padding.Top + row * (CellSize.Y + CellSpacing.Y);
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(0, 1);
            rt.SizeDelta = CellSize;
            // Y grows upwards from the top-left anchor, so lower rows are more negative; the pivot
            // term keeps the cell's corner in place whatever the pivot.
            rt.AnchoredPosition = new Vector2(left + CellSize.X * rt.Pivot.X, -top - CellSize.Y * (1 - rt.Pivot.Y));
            i++;
        }
    }
}
