/*
 * Connects the SoundManager module to the scene and passes sound calls on to it. Awake supplies
 * the audio service and a listener callback; Start then creates the groups in SoundGroups, so that
 * list must be filled before Start runs. Sounds are addressed later by the serial id that
 * PlaySound returns.
 */
using System.Numerics;
using PalmHarbour.Engine;

namespace PalmHarbour.Framework;

/// <summary>The scene face of the sound manager, over the world's audio service.</summary>
public sealed class SoundComponent : FrameworkComponent
{
    private SoundManager? m_SoundManager;

    private SoundManager Manager => m_SoundManager ??= FrameworkModules.GetModule<SoundManager>();

    /// <summary>Groups created at start.</summary>
    public IReadOnlyList<SoundGroupSetting> SoundGroups { get; set; } = Array.Empty<SoundGroupSetting>();

    /// <summary>What hears positional sounds (the avatar); none hears everything at full volume.</summary>
    public Transform? Listener { get; set; }

    protected override void Awake()
    {
        base.Awake();
        m_SoundManager = FrameworkModules.GetModule<SoundManager>();
        // Set before any group is added, because AddSoundGroup passes a group's mute state to the
        // audio service only when there is one.
        m_SoundManager.SetAudioService(World.Audio);
        // Handed over as a method, not a value, so the manager reads the current position whenever
        // it works out how loud a sound is.
        m_SoundManager.SetListener(ListenerPosition);
    }

    protected override void Start()
    {
        foreach (var g in SoundGroups)
        {
            // False means the name is already taken; the existing group keeps its settings and the
            // loop goes on.
            if (!Manager.AddSoundGroup(g.Name, g.AvoidBeingReplacedBySamePriority, g.Mute, g.Volume, g.MaxConcurrent))
                FrameworkLog.Warning($"Add sound group '{g.Name}' failure.");
        }
    }

    /// <summary>
    /// A listener whose game object no longer exists gives null, as if none were set, and its
    /// position is not read.
    /// </summary>
    private Vector3? ListenerPosition() => Listener != null && GameObject.Exists(Listener.GameObject) ? Listener.Position : null;

    public float MasterVolume
    {
        get => Manager.MasterVolume;
        set => Manager.MasterVolume = value;
    }

    public SoundGroup? GetSoundGroup(string soundGroupName) => Manager.GetSoundGroup(soundGroupName);

    public bool AddSoundGroup(string soundGroupName, bool avoidBeingReplacedBySamePriority = false, bool mute = false, float volume = 1f, int maxConcurrent = 16) =>
        Manager.AddSoundGroup(soundGroupName, avoidBeingReplacedBySamePriority, mute, volume, maxConcurrent);

    /// <summary>
    /// The default parameters make a flat one-shot of priority 0 at full volume within its group.
    /// </summary>
    public int PlaySound(string soundAssetName, string soundGroupName) => Manager.PlaySound(soundAssetName, soundGroupName, PlaySoundParams.Default);

    /// <summary>
    /// A result of 0 means the request was refused. The position affects volume only when
    /// SpatialBlend is above 0.
    /// </summary>
    public int PlaySound(string soundAssetName, string soundGroupName, PlaySoundParams playSoundParams, Vector3? worldPosition = null) =>
        Manager.PlaySound(soundAssetName, soundGroupName, playSoundParams, worldPosition);

    /// <summary>
    /// Also true for a looping sound that is waiting to become audible.
    /// </summary>
    public bool IsPlaying(int serialId) => Manager.IsPlaying(serialId);

    public bool StopSound(int serialId) => Manager.StopSound(serialId);

    /// <summary>Mutes or unmutes a group; a missing group is logged.</summary>
    public void SetGroupMute(string soundGroupName, bool mute)
    {
        var group = Manager.GetSoundGroup(soundGroupName);
        if (group == null)
        {
            FrameworkLog.Warning($"Sound group '{soundGroupName}' is not exist.");
            return;
        }
        // Unmuting makes the manager start the group's waiting loops that are in range; setting
        // the same value again does nothing.
        group.Mute = mute;
    }
}
