namespace PalmHarbour.Engine;

public static class Easing
{
    // Overshoot of the Back easings: about 10 percent past the end.
    private const float BACK = 1.70158f;
    private const float BACK_IN_OUT = BACK * 1.525f;

    /// <summary>Eased progress for <paramref name="t"/> in [0, 1]; Back easings leave [0, 1] on the way.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
            {
                var u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.InOutCubic:
            {
                if (t < 0.5f) return 4f * t * t * t;
                var u = 1f - t;
                return 1f - 4f * u * u * u;
            }
            case Ease.InBack: return t * t * ((BACK + 1f) * t - BACK);
            case Ease.OutBack:
            {
                var u = t - 1f;
                return u * u * ((BACK + 1f) * u + BACK) + 1f;
            }
            case Ease.InOutBack:
            {
                var s = t * 2f;
                if (s < 1f) return 0.5f * (s * s * ((BACK_IN_OUT + 1f) * s - BACK_IN_OUT));
                s -= 2f;
                return 0.5f * (s * s * ((BACK_IN_OUT + 1f) * s + BACK_IN_OUT) + 2f);
            }
            default: return t;
        }
    }

    /// <summary>
    /// Offset of a punch at progress <paramref name="t"/>, in units of the punch: <paramref name="vibrato"/>
    /// + 1 half swings that fade out linearly. Swings towards the punch have full size, swings back
    /// past the start are scaled by <paramref name="elasticity"/>.
    /// </summary>
    public static float Punch(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        var halfSwings = Math.Max(1, vibrato + 1);
        var phase = t * halfSwings;
        var swing = (int)phase;
        var wave = MathF.Sin(MathF.PI * (phase - swing)) * (1f - t);
        return (swing & 1) == 0 ? wave : -wave * Math.Clamp(elasticity, 0f, 1f);
    }
}
