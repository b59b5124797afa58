/*
 * Lays out a node's children in a row or column and reports the size they need together. Arrange
 * makes two passes: the first adds up the child sizes to find the spare room, the second writes
 * each child's anchors, size and position. Measuring and placing both pick children through
 * LayoutChild and size them along the axis through ChildSize, so they agree on who counts. With
 * child control the sizes come from LayoutUtility, which asks nested groups in turn, so measuring
 * recurses down the tree.
 */
using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>
/// Places its active children one after another along an axis, with padding and spacing. With child
/// control it also sets their sizes (to preferred sizes, or stretched across with force expand).
/// </summary>
public class LayoutGroup : Component, ILayoutElement
{
    public RectAxis Axis { get; set; } = RectAxis.Horizontal;

    public Edges Padding { get; set; }

    public float Spacing { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public bool ControlChildWidth { get; set; }

    public bool ControlChildHeight { get; set; }

    /// <summary>Children stretch across the other axis (and share spare room along the axis when controlled).</summary>
    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    public bool ReverseArrangement { get; set; }

    /// <summary>
    /// Sums the sizes along the group's axis but takes the largest across it, then adds the
    /// padding. A row of widths 100 and 50 with spacing 10 and padding 5 on both sides prefers 170.
    /// </summary>
    public virtual float GetPreferredSize(RectAxis axis)
    {
        var along = axis == Axis;
        var total = 0f;
        var count = 0;
        // Index loops over the children: layouts are measured every frame, and a boxed enumerator each time adds up.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var rt = LayoutChild(children[i]);
            if (rt == null) continue;
            var size = ChildSize(rt, axis);
            if (along) total += size;
            else total = MathF.Max(total, size);
            count++;
        }
        if (along && count > 1) total += Spacing * (count - 1);
        return total + (axis == RectAxis.Horizontal ? Padding.Horizontal : Padding.Vertical);
    }

    /// <summary>
    /// Null means the layout skips this child: it is inactive, has no RectTransform or opts out
    /// through its LayoutElement. It then takes up neither room nor spacing.
    /// </summary>
    internal static RectTransform? LayoutChild(Transform child)
    {
        if (!child.GameObject.ActiveSelf) return null;
        var rt = child.GameObject.GetComponent<RectTransform>();
        if (rt == null) return null;
        var le = child.GameObject.GetComponent<LayoutElement>();
        return le != null && le.IgnoreLayout ? null : rt;
    }

    private bool Controls(RectAxis axis) => axis == RectAxis.Horizontal ? ControlChildWidth : ControlChildHeight;

    private bool Expands(RectAxis axis) => axis == RectAxis.Horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;

    private float ChildSize(RectTransform rt, RectAxis axis)
    {
        if (Controls(axis)) return LayoutUtility.GetPreferredSize(rt, axis);
        var s = rt.Rect.Size;
        return axis == RectAxis.Horizontal ? s.X : s.Y;
    }

    /// <summary>Sets the children's anchors, positions and (when controlled) sizes inside <paramref name="rect"/>.</summary>
    internal virtual void Arrange(Rect rect)
    {
        var children = Transform.Children;
        var count = 0;
        var along = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var rt = LayoutChild(children[i]);
            if (rt == null) continue;
            along += ChildSize(rt, Axis);
            count++;
        }
        if (count == 0) return;
        var axisIndex = (int)Axis;
        var cross = Axis == RectAxis.Horizontal ? RectAxis.Vertical : RectAxis.Horizontal;
        var inner = new Vector2(rect.Width - Padding.Horizontal, rect.Height - Padding.Vertical);
        var innerAlong = axisIndex == 0 ? inner.X : inner.Y;
        var innerCross = axisIndex == 0 ? inner.Y : inner.X;
        var spare = innerAlong - along - Spacing * (count - 1);
        // 90 units spare over 3 children give each 30 more. A shortage is not shared out: the
        // children keep their sizes and run past the end.
        var extraEach = Controls(Axis) && Expands(Axis) && spare > 0 ? spare / count : 0;
        var a = (int)ChildAlignment;
        // TextAnchor counts row by row, so a % 3 is the column and a / 3 the row: MiddleRight (5)
        // gives 1 across and 0.5 down.
        var alignAlong = axisIndex == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
        var alignCross = axisIndex == 0 ? (a / 3) * 0.5f : (a % 3) * 0.5f;
        var pos = extraEach > 0 ? 0 : MathF.Max(0, spare) * alignAlong;

        for (var k = 0; k < children.Count; k++)
        {
            // Reversing changes only the order of the children; positions still run from the left
            // or top.
            var idx = ReverseArrangement ? children.Count - 1 - k : k;
            var rt = LayoutChild(children[idx]);
            if (rt == null) continue;
            var sizeAlong = ChildSize(rt, Axis) + extraEach;
            var sizeCross = Controls(cross) ? (Expands(cross) ? innerCross : LayoutUtility.GetPreferredSize(rt, cross)) : (cross == RectAxis.Horizontal ? rt.Rect.Width : rt.Rect.Height);
            var crossPos = (innerCross - sizeCross) * alignCross;
            // Place from the top-left corner of the parent: x grows right, y grows down.
            float left, top, w, h;
            if (axisIndex == 0)
            {
                left = Padding.Left + pos;
                top = Padding.Top + crossPos;
                w = sizeAlong;
                h = sizeCross;
            }
            else
            {
                left = Padding.Left + crossPos;
                top = Padding.Top + pos;
                w = sizeCross;
                h = sizeAlong;
            }
            // Both anchors meet at the parent's top-left, so SizeDelta is the size itself. The
            // size had to be read before this, since moving the anchors changes the rectangle of a
            // child with spread anchors.
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(0, 1);
            rt.SizeDelta = new Vector2(w, h);
            // The position is that of the pivot, with y up: left 10 and width 100 with pivot 0.5
            // give x = 60, top 20 and height 40 give y = -40.
            rt.AnchoredPosition = new Vector2(left + w * rt.Pivot.X, -top - h * (1 - rt.Pivot.Y));
            pos += sizeAlong + Spacing;
        }
    }
}
