using System.Numerics;
using PalmHarbour.Engine;

namespace PalmHarbour.Framework;

/// <summary>
/// Plays sounds by asset path in named groups over the engine's audio service. Every request gets a
/// serial id that stays valid until it is stopped: a looping sound that cannot be heard right now
/// (its group is muted, or its position is out of the listener's range) waits and starts when it can.
/// </summary>
public sealed class SoundManager : GameFrameworkModule
{
    private const float MIN_DISTANCE = 1f;

    private readonly Dictionary<string, SoundGroup> m_SoundGroups = new(StringComparer.Ordinal);
    private readonly Dictionary<int, PlayingSound> m_Playing = new();
    private readonly List<int> m_Finished = new();
    // Records of sounds that ended, for the next ones: a sound a second must not cost an object each.
    private readonly Stack<PlayingSound> m_Free = new();
    private IAudioService? m_Audio;
    private Func<Vector3?>? m_ListenerPosition;
    private int m_Serial;

    protected internal override int Priority => ModulePriority.SOUND;

    public void SetAudioService(IAudioService audio) => m_Audio = audio ?? throw new GameFrameworkException("Audio service is invalid.");

    /// <summary>Where the listener stands; null (or no source) hears every sound at full volume.</summary>
    public void SetListener(Func<Vector3?>? listenerPosition) => m_ListenerPosition = listenerPosition;

    public float MasterVolume
    {
        get => m_Audio?.MasterVolume ?? 1f;
        set
        {
            if (m_Audio != null) m_Audio.MasterVolume = Math.Clamp(value, 0f, 1f);
        }
    }

    public SoundGroup? GetSoundGroup(string soundGroupName) => m_SoundGroups.GetValueOrDefault(soundGroupName ?? throw new GameFrameworkException("Sound group name is invalid."));

    /// <summary>False when the group exists already.</summary>
    public bool AddSoundGroup(string soundGroupName, bool avoidBeingReplacedBySamePriority = false, bool mute = false, float volume = 1f, int maxConcurrent = 16)
    {
        if (string.IsNullOrEmpty(soundGroupName)) throw new GameFrameworkException("Sound group name is invalid.");
        if (m_SoundGroups.ContainsKey(soundGroupName)) return false;
        var group = new SoundGroup(this, soundGroupName, avoidBeingReplacedBySamePriority, maxConcurrent) { Volume = volume };
        m_SoundGroups.Add(soundGroupName, group);
        group.Mute = mute;
        m_Audio?.SetGroupMuted(soundGroupName, mute);
        return true;
    }

    /// <summary>
    /// Plays a sound and returns its serial id, or 0 when the request is refused (no group, empty
    /// name, the group full of louder sounds). A one-shot that cannot be heard now is dropped.
    /// </summary>
    public int PlaySound(string soundAssetName, string soundGroupName, PlaySoundParams playSoundParams, Vector3? worldPosition = null)
    {
        if (m_Audio == null) throw new GameFrameworkException("You must set audio service first.");
        if (string.IsNullOrEmpty(soundAssetName)) throw new GameFrameworkException("Sound asset name is invalid.");
        if (string.IsNullOrEmpty(soundGroupName)) throw new GameFrameworkException("Sound group name is invalid.");
        if (!m_SoundGroups.TryGetValue(soundGroupName, out var group))
        {
            FrameworkLog.Warning($"Play sound '{soundAssetName}' failure: sound group '{soundGroupName}' is not exist.");
            return 0;
        }
        if (!MakeRoom(group, playSoundParams.Priority))
        {
            FrameworkLog.Debug($"Play sound '{soundAssetName}' skipped: sound group '{soundGroupName}' is full.");
            return 0;
        }
        var sound = m_Free.Count > 0 ? m_Free.Pop() : new PlayingSound();
        sound.Set(++m_Serial, soundAssetName, group, playSoundParams, worldPosition);
        Start(sound);
        var serial = sound.SerialId;
        if (sound.AudioId == 0 && !playSoundParams.Loop) Release(sound);
        else m_Playing.Add(serial, sound);
        return serial;
    }

    public bool IsPlaying(int serialId) => m_Playing.ContainsKey(serialId);

    /// <summary>Stops the sound with that serial id; false when it is not playing.</summary>
    public bool StopSound(int serialId)
    {
        if (!m_Playing.Remove(serialId, out var sound)) return false;
        if (sound.AudioId != 0) m_Audio?.Stop(sound.AudioId);
        Release(sound);
        return true;
    }

    public void StopAllSounds()
    {
        foreach (var sound in m_Playing.Values)
        {
            if (sound.AudioId != 0) m_Audio?.Stop(sound.AudioId);
            Release(sound);
        }
        m_Playing.Clear();
    }

    internal void OnGroupMuteChanged(SoundGroup group)
    {
        m_Audio?.SetGroupMuted(group.Name, group.Mute);
        if (group.Mute) return;
        foreach (var sound in m_Playing.Values)
        {
            if (sound.Group == group && sound.AudioId == 0) Start(sound);
        }
    }

    protected internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (m_Audio == null || m_Playing.Count == 0) return;
        m_Finished.Clear();
        foreach (var sound in m_Playing.Values)
        {
            if (!sound.Params.Loop)
            {
                if (!m_Audio.IsPlaying(sound.AudioId)) m_Finished.Add(sound.SerialId);
                continue;
            }
            // Loops follow the listener: out of range they pause, back in range they start again.
            var audible = Attenuation(sound) > 0f;
            if (sound.AudioId == 0 && audible && !sound.Group.Mute) Start(sound);
            else if (sound.AudioId != 0 && !audible)
            {
                m_Audio.Stop(sound.AudioId);
                sound.AudioId = 0;
            }
        }
        foreach (var id in m_Finished)
        {
            if (m_Playing.Remove(id, out var sound)) Release(sound);
        }
    }

    protected internal override void Shutdown()
    {
        StopAllSounds();
        m_SoundGroups.Clear();
        m_ListenerPosition = null;
    }

    private void Release(PlayingSound sound)
    {
        sound.Set(0, "", null!, default, null);
        m_Free.Push(sound);
    }

    private void Start(PlayingSound sound)
    {
        if (sound.Group.Mute || sound.Params.MuteInSoundGroup) return;
        var attenuation = Attenuation(sound);
        if (attenuation <= 0f) return;
        var volume = sound.Group.Volume * sound.Params.VolumeInSoundGroup * attenuation;
        sound.AudioId = m_Audio!.Play(new SoundRequest(sound.AssetName, sound.Group.Name, sound.Position, sound.Params.Loop, volume));
    }

    /// <summary>1 for flat sounds; for positional ones 1 near the listener falling linearly to 0 at the maximum distance.</summary>
    private float Attenuation(PlayingSound sound)
    {
        var blend = Math.Clamp(sound.Params.SpatialBlend, 0f, 1f);
        if (blend <= 0f || sound.Position is not { } pos || m_ListenerPosition?.Invoke() is not { } listener) return 1f;
        var max = sound.Params.MaxDistance;
        var d = Vector3.Distance(pos, listener);
        var positional = d <= MIN_DISTANCE ? 1f : d >= max ? 0f : 1f - (d - MIN_DISTANCE) / (max - MIN_DISTANCE);
        return 1f - blend + blend * positional;
    }

    // A full group makes room by stopping its oldest sound of a lower (or, if allowed, the same) priority.
    private bool MakeRoom(SoundGroup group, int priority)
    {
        var count = 0;
        PlayingSound? victim = null;
        foreach (var s in m_Playing.Values)
        {
            if (s.Group != group) continue;
            if (!s.Params.Loop && s.AudioId != 0 && !m_Audio!.IsPlaying(s.AudioId)) continue;
            count++;
            var replaceable = s.Params.Priority < priority || (s.Params.Priority == priority && !group.AvoidBeingReplacedBySamePriority);
            if (replaceable && (victim == null || s.SerialId < victim.SerialId)) victim = s;
        }
        if (count < group.MaxConcurrent) return true;
        if (victim == null) return false;
        StopSound(victim.SerialId);
        return true;
    }

    private sealed class PlayingSound
    {
        public void Set(int serialId, string assetName, SoundGroup group, PlaySoundParams p, Vector3? position)
        {
            SerialId = serialId;
            AssetName = assetName;
            Group = group;
            Params = p;
            Position = position;
            AudioId = 0;
        }

        public int SerialId { get; private set; }

        public string AssetName { get; private set; } = "";

        public SoundGroup Group { get; private set; } = null!;

        public PlaySoundParams Params { get; private set; }

        public Vector3? Position { get; private set; }

        /// <summary>The audio service's id while it is heard; 0 while it waits.</summary>
        public int AudioId { get; set; }
    }
}
