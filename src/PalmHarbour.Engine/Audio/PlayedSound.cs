/*
 * Immutable entry that RecordingAudioService logs for a sound it accepted, under the id it
 * returned.
 */
using System.Numerics;

namespace PalmHarbour.Engine;

public sealed record PlayedSound(int Id, string AssetPath, string Group, Vector3? Position, bool Loop, float Volume);
