using System.Numerics;
using PalmHarbour.Engine;

namespace PalmHarbour.Framework;

/// <summary>How one sound plays. <see cref="SpatialBlend"/> 0 is flat, 1 fully positional.</summary>
public readonly record struct PlaySoundParams
{
    public PlaySoundParams()
    {
    }

    public static PlaySoundParams Default => new();

    public bool Loop { get; init; }

    public int Priority { get; init; }

    public bool MuteInSoundGroup { get; init; }

    public float VolumeInSoundGroup { get; init; } = 1f;

    public float SpatialBlend { get; init; }

    /// <summary>Beyond this distance from the listener a positional sound is not heard.</summary>
    public float MaxDistance { get; init; } = 100f;
}
