using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.UI;

/// <summary>
/// A line chart drawn with UI nodes inside this node's rectangle: for each series a line of turned strokes
/// through one point per value, a dot on its last point (on every point while there are few) and, for the
/// first series where the template gives them, a soft column under each point; the axis labels give the
/// values of the grid lines at the bottom, the middle and the top. The template builds the nodes, as many as
/// the longest series needs; this only places them.
/// </summary>
public sealed class LinePlot : Component
{
    /// <summary>At most this many points, each gets a dot.</summary>
    public const int DOTTED_POINTS = 16;

    /// <summary>How many points each series has nodes for (a template setting).</summary>
    public int pointsPerSeries;

    /// <summary>
    /// Every series' nodes, series after series (template settings): <see cref="pointsPerSeries"/> - 1 strokes
    /// between the points and <see cref="pointsPerSeries"/> dots each; columns under the points of the first series only.
    /// </summary>
    public List<RectTransform> strokes = new();
    public List<RectTransform> dots = new();
    public List<RectTransform> columns = new();

    /// <summary>The values of the grid lines, from the bottom up (template settings).</summary>
    public List<Label> axisLabels = new();

    public float strokeWidth = 4f;

    public int SeriesCount => pointsPerSeries > 0 ? dots.Count / pointsPerSeries : 0;

    /// <summary>Where point <paramref name="i"/> of <paramref name="count"/> with <paramref name="value"/> lies, in this node's units from its lower left.</summary>
    public Vector2 PointAt(int i, int count, double value, double top)
    {
        var size = GetComponent<RectTransform>()!.Rect.Size;
        var x = count <= 1 ? size.X / 2 : size.X * i / (count - 1);
        var y = top > 0 ? (float)Math.Clamp(value / top, 0, 1) * size.Y : 0;
        return new Vector2(x, y);
    }

    /// <summary>Draws series <paramref name="index"/> through <paramref name="values"/> against an axis from 0 to <paramref name="top"/>.</summary>
    public void Show(int index, ReadOnlySpan<double> values, double top)
    {
        if (index < 0 || index >= SeriesCount) return;
        var points = pointsPerSeries;
        var n = Math.Min(values.Length, points);
        var width = GetComponent<RectTransform>()!.Rect.Width;
        var hasColumns = index == 0 && columns.Count >= points;
        for (var i = 0; i < points; i++)
        {
            var shown = i < n;
            var dot = dots[index * points + i];
            var stroke = i < points - 1 ? strokes[index * (points - 1) + i] : null;
            GameTools.SetActiveBetter(dot.GameObject, shown && (n <= DOTTED_POINTS || i == n - 1));
            if (hasColumns) GameTools.SetActiveBetter(columns[i].GameObject, shown && values[i] > 0);
            if (stroke != null) GameTools.SetActiveBetter(stroke.GameObject, i < n - 1);
            if (!shown) continue;
            var p = PointAt(i, n, values[i], top);
            dot.AnchoredPosition = p;
            if (hasColumns)
            {
                columns[i].AnchoredPosition = new Vector2(p.X, 0);
                columns[i].SizeDelta = new Vector2(MathF.Max(2, width / MathF.Max(1, n) * 0.7f), p.Y);
            }
            if (stroke == null || i >= n - 1) continue;
            var d = PointAt(i + 1, n, values[i + 1], top) - p;
            stroke.AnchoredPosition = p;
            stroke.SizeDelta = new Vector2(d.Length(), strokeWidth);
            stroke.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
        }
    }

    /// <summary>Writes the grid lines' values: 0, half of <paramref name="top"/> and <paramref name="top"/>, each through <paramref name="format"/>.</summary>
    public void Label(double top, Func<double, string> format)
    {
        for (var i = 0; i < axisLabels.Count; i++)
        {
            var text = format(axisLabels.Count == 1 ? top : top * i / (axisLabels.Count - 1));
            if (axisLabels[i].Text != text) axisLabels[i].Text = text;
        }
    }
}
