using System.Numerics;
using PalmHarbour.Engine;

namespace PalmHarbour.Framework;

/// <summary>A sound group as the scene sets it up.</summary>
public sealed record SoundGroupSetting(string Name, bool AvoidBeingReplacedBySamePriority = false, bool Mute = false, float Volume = 1f, int MaxConcurrent = 16);
