using System.Numerics;
using PalmHarbour.Engine;

namespace PalmHarbour.Framework;

/// <summary>A named group of sounds: muted and turned up or down together, with a limit of sounds at once.</summary>
public sealed class SoundGroup
{
    private readonly SoundManager m_Manager;
    private bool m_Mute;
    private float m_Volume = 1f;

    internal SoundGroup(SoundManager manager, string name, bool avoidBeingReplacedBySamePriority, int maxConcurrent)
    {
        m_Manager = manager;
        Name = name;
        AvoidBeingReplacedBySamePriority = avoidBeingReplacedBySamePriority;
        MaxConcurrent = Math.Max(1, maxConcurrent);
    }

    public string Name { get; }

    /// <summary>When full, a new sound does not push out a playing one of the same priority.</summary>
    public bool AvoidBeingReplacedBySamePriority { get; set; }

    public int MaxConcurrent { get; set; }

    public bool Mute
    {
        get => m_Mute;
        set
        {
            if (m_Mute == value) return;
            m_Mute = value;
            m_Manager.OnGroupMuteChanged(this);
        }
    }

    public float Volume
    {
        get => m_Volume;
        set => m_Volume = Math.Clamp(value, 0f, 1f);
    }
}
