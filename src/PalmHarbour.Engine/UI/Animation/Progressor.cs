namespace PalmHarbour.Engine;

/// <summary>
/// An animated progress value: <see cref="SetValue"/> moves <see cref="Value"/> to a target over
/// <see cref="AnimationDuration"/> seconds (unscaled) and drives the bars and images it is given.
/// </summary>
public sealed class Progressor : Component
{
    private float _value;

    public float AnimationDuration { get; set; } = 0.6f;

    public Ease Ease { get; set; } = Ease.OutCubic;

    /// <summary>Bars whose value follows this one.</summary>
    public List<ProgressBar> Bars { get; set; } = new();

    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value => _value;

    public float TargetValue { get; private set; }

    /// <summary>Animates to <paramref name="target"/> (clamped to 0..1) from wherever the value is now.</summary>
    public void SetValue(float target)
    {
        TargetValue = Math.Clamp(target, 0f, 1f);
        World.Tweens.Kill(this);
        if (AnimationDuration <= 0f)
        {
            Apply(TargetValue);
            return;
        }
        World.Tweens.To(() => _value, Apply, TargetValue, AnimationDuration).SetId(this).SetUpdate(true).SetEase(Ease);
    }

    private void Apply(float v)
    {
        _value = v;
        foreach (var bar in Bars) bar.Value = v;
        OnValueChanged.Invoke(v);
    }
}
