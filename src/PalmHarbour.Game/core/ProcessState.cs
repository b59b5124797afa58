using PalmHarbour.Engine;

namespace PalmHarbour.Game.Core;

/// <summary>
/// The one reset of everything the game keeps process-wide (entry slots, system list, registries,
/// global flags, the interstitial cooldown...). Every test that builds a game starts here.
/// </summary>
public static class ProcessState
{
    /// <summary>Every static that registered with <see cref="ProcessStatics"/>, back to its initial value.</summary>
    public static void Reset() => ProcessStatics.ResetAll();
}
