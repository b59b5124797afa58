namespace PalmHarbour.Engine;

public static class LayoutUtility
{
    /// <summary>A node's preferred size: its layout element's override, else the largest of what its parts prefer, else its current size.</summary>
    public static float GetPreferredSize(RectTransform rt, RectAxis axis)
    {
        var le = rt.GameObject.GetComponent<LayoutElement>();
        if (le != null)
        {
            var v = axis == RectAxis.Horizontal ? le.PreferredWidth : le.PreferredHeight;
            if (v >= 0) return v;
        }
        var best = -1f;
        var comps = rt.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            float size;
            if (c is ILayoutElement e) size = e.GetPreferredSize(axis);
            else continue;
            best = MathF.Max(best, size);
        }
        if (best >= 0) return best;
        var s = rt.Rect.Size;
        return axis == RectAxis.Horizontal ? s.X : s.Y;
    }
}
