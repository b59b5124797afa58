using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>How a panel comes in (or, played backwards, goes out): fade, scale and slide from an offset.</summary>
[Serializable]
public sealed class UIAnimation
{
    public float Duration { get; set; } = 0.25f;

    public float StartDelay { get; set; }

    /// <summary>Alpha at the hidden end (1 for no fade).</summary>
    public float Alpha { get; set; }

    /// <summary>Scale at the hidden end (1 for none).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Offset of the hidden end from the resting place, in canvas units.</summary>
    public Vector2 Move { get; set; }

    public Ease Ease { get; set; } = Ease.OutQuad;

    public static UIAnimation FadeIn(float duration = 0.25f) => new() { Duration = duration, Alpha = 0 };

    public static UIAnimation FadeOut(float duration = 0.2f) => new() { Duration = duration, Alpha = 0, Ease = Ease.InQuad };

    /// <summary>The mobile-game popup: grows from 70 % with a little overshoot while fading in.</summary>
    public static UIAnimation PopIn(float duration = 0.3f) => new() { Duration = duration, Alpha = 0, Scale = 0.7f, Ease = Ease.OutBack };

    public static UIAnimation PopOut(float duration = 0.18f) => new() { Duration = duration, Alpha = 0, Scale = 0.8f, Ease = Ease.InQuad };

    public static UIAnimation SlideIn(Vector2 from, float duration = 0.3f) => new() { Duration = duration, Alpha = 1, Move = from, Ease = Ease.OutCubic };

    public static UIAnimation SlideOut(Vector2 to, float duration = 0.25f) => new() { Duration = duration, Alpha = 1, Move = to, Ease = Ease.InCubic };
}

public enum VisibilityState
{
    Visible = 0,
    NotVisible = 1,
    Showing = 2,
    Hiding = 3,
}
