/*
 * Passed to IAudioService.Play by read-only reference; only the path and group must be given.
 */
using System.Numerics;

namespace PalmHarbour.Engine;

public readonly record struct SoundRequest(string AssetPath, string Group, Vector3? Position = null, bool Loop = false, float Volume = 1f);
