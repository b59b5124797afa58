namespace PalmHarbour.Engine;

/// <summary>How the simulated network behaves: fixed delays in real seconds and seeded failure rates.</summary>
public sealed record SimulatedAdSettings
{
    public double LoadDelaySeconds { get; init; } = 1.5;

    /// <summary>Length of a rewarded video; the reward comes when it has played to the end.</summary>
    public double RewardedSeconds { get; init; } = 6;

    public double InterstitialSeconds { get; init; } = 4;

    /// <summary>Share of loads that end without an ad, 0 to 1.</summary>
    public float LoadFailureRate { get; init; }

    /// <summary>Share of shows of a loaded ad that fail to play, 0 to 1.</summary>
    public float ShowFailureRate { get; init; }
}
