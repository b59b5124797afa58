namespace PalmHarbour.Game.Config;

/// <summary>A table that could not be loaded: its asset path and why.</summary>
public readonly record struct ConfigLoadError(string AssetPath, string Reason);
