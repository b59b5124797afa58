using PalmHarbour.Engine;

namespace PalmHarbour.Game.InGameUI;

/// <summary>What the label pass made of one label or indicator this frame.</summary>
public enum LabelState
{
    /// <summary>Where it belongs, whole.</summary>
    Shown = 0,

    /// <summary>Raised above a neighbour it would have covered.</summary>
    Stacked = 1,

    /// <summary>Drawn through: it would cover the avatar, a guest being served or a character in front of it.</summary>
    Faded = 2,

    /// <summary>Folded into a neighbour's bubble of the same kind, which shows the count.</summary>
    Merged = 3,

    /// <summary>Scenery stands between it and the camera.</summary>
    Occluded = 4,

    /// <summary>It would show inside a room it does not belong to.</summary>
    ForeignRoom = 5,

    /// <summary>It would lie under a rectangle kept clear (the HUD).</summary>
    KeptClear = 6,

    /// <summary>No free place near its own: more urgent neighbours took the room.</summary>
    Crowded = 7,

    /// <summary>Behind the camera or off the screen.</summary>
    OffScreen = 8,
}

/// <summary>
/// One world label (a text or icon visual) or in-world indicator as the label pass laid it out: where it
/// would be, where it is, how much of it shows and why.
/// </summary>
public sealed class LabelSlot
{
    /// <summary>The world label, or null for an indicator.</summary>
    public Visual? Visual { get; internal set; }

    /// <summary>The indicator, or null for a world label.</summary>
    public InGameUIObjectBase? Indicator { get; internal set; }

    /// <summary>Labels of one owner (the texts of one pad) share a group and never push each other away.</summary>
    public object Group { get; internal set; } = null!;

    /// <summary>The screen rectangle (pixels, y down) where it would be by itself.</summary>
    public Rect Natural { get; internal set; }

    /// <summary>The screen rectangle it takes this frame.</summary>
    public Rect Screen { get; internal set; }

    /// <summary>Distance in front of the camera.</summary>
    public float Depth { get; internal set; }

    /// <summary>Higher goes first: the most urgent takes its own place, the others make room.</summary>
    public int Priority { get; internal set; }

    public LabelState State { get; internal set; }

    /// <summary>How much of it shows once its fade settles: 1 whole, <see cref="LabelLayout.FADED_ALPHA"/> drawn through, 0 hidden.</summary>
    public float TargetAlpha { get; internal set; }

    /// <summary>How many bubbles this one stands for (itself and the ones merged into it).</summary>
    public int Count { get; internal set; } = 1;

    /// <summary>Shown at all (whole or drawn through) and on the screen.</summary>
    public bool IsVisible => TargetAlpha > 0f && State != LabelState.OffScreen;

    // Bubbles of one kind fold into one; 0 never merges.
    internal int MergeKey;
    internal bool Movable;
    internal System.Numerics.Vector3 Anchor;
    internal float AvatarDistance;
    internal bool WasVisible;
    internal LabelSlot? MergedInto;

    internal void Reset()
    {
        Visual = null;
        Indicator = null;
        Group = null!;
        Natural = Screen = default;
        Depth = 0;
        Priority = 0;
        State = LabelState.Shown;
        TargetAlpha = 1f;
        Count = 1;
        MergeKey = 0;
        Movable = false;
        Anchor = default;
        AvatarDistance = 0;
        WasVisible = false;
        MergedInto = null;
    }

    public override string ToString() =>
        FormattableString.Invariant($"{(Visual != null ? "label '" + (Visual.Text.Length > 0 ? Visual.Text : Visual.Icon) + "'" : Indicator?.Name)} {State} x{Count} at ({Screen.X:0},{Screen.Y:0} {Screen.Width:0}x{Screen.Height:0})");
}
