/*
 * Hands out an integer id for a started sound and keeps it in one table until the sound is
 * stopped, replaced or found finished. Play sends a one-shot to voices cached per asset path,
 * while a loop gets a music stream of its own. Update has to run regularly, because it feeds those
 * streams and retires ended one-shots. The table and each voice's owner id must change together,
 * or an old id could stop a newer sound.
 */
using PalmHarbour.Engine;
using Raylib_cs;

namespace PalmHarbour.Desktop;

/// <summary>
/// Plays the game's sounds through raylib: one-shots from loaded sounds (a few aliases each, so
/// quick repeats overlap) and loops as music streams. Groups mute by volume, so a loop keeps its
/// place while muted. Without an output device everything runs silently.
/// </summary>
public sealed class RaylibAudioService : IAudioService, IDisposable
{
    private const int ALIASES_PER_SOUND = 4;

    private readonly ContentFolder _content;
    /// <summary>
    /// A null value records a file that failed to decode, so later plays skip loading it.
    /// </summary>
    private readonly Dictionary<string, OneShotSet?> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Playing> _playing = new();
    private readonly HashSet<string> _mutedGroups = new(StringComparer.Ordinal);
    /// <summary>
    /// PlayLoop reads this too: a path reported once is not opened as a loop again.
    /// </summary>
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly List<int> _finished = new();
    private float _masterVolume = 1f;
    /// <summary>
    /// Starts at 1 because 0 means "nothing started" to callers and "free" in Owners.
    /// </summary>
    private int _nextId = 1;
    private bool _disposed;

    /// <param name="content">Where sound asset paths ("Sounds/BGM") find their files.</param>
    /// <param name="openDevice">False runs silently without touching the audio device (tests, headless runs).</param>
    public RaylibAudioService(ContentFolder content, bool openDevice = true)
    {
        _content = content;
        if (openDevice)
        {
            DeviceReady = QuietAudioErrors.OpenDevice();
        }
        if (DeviceReady) Raylib.SetMasterVolume(_masterVolume);
        else Log.Warning("Audio: no output device could be opened; the game runs without sound.");
    }

    public bool DeviceReady { get; }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            if (DeviceReady) Raylib.SetMasterVolume(_masterVolume);
        }
    }

    public int Play(in SoundRequest request)
    {
        // Muted requests are dropped, not queued: a loop asked for while its group is muted does
        // not begin on unmuting.
        if (_disposed || _mutedGroups.Contains(request.Group) || _masterVolume <= 0f) return 0;
        var volume = Math.Clamp(request.Volume, 0f, 1f);
        if (!DeviceReady)
        {
            // Silent: loops still count as playing until stopped, as the game expects.
            var silentId = _nextId++;
            // A silent one-shot gets an id but no entry, so IsPlaying is false for it straight
            // away.
            if (request.Loop) _playing.Add(silentId, new Playing(request.AssetPath, request.Group, volume, true, null, -1, null));
            return silentId;
        }
        var file = _content.ResolveSound(request.AssetPath);
        if (file == null)
        {
            ReportOnce(request.AssetPath, $"Audio: no sound file for '{request.AssetPath}'; it is skipped.");
            return 0;
        }
        return request.Loop ? PlayLoop(request, file, volume) : PlayOneShot(request, file, volume);
    }

    private int PlayOneShot(in SoundRequest request, string file, float volume)
    {
        var set = GetOneShotSet(request.AssetPath, file);
        if (set == null) return 0;
        var slot = set.NextSlot();
        var id = _nextId++;
        // The slot's previous sound (if still running) is cut short by this one.
        if (set.Owners[slot] != 0) _playing.Remove(set.Owners[slot]);
        set.Owners[slot] = id;
        var sound = set.Voices[slot];
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        _playing.Add(id, new Playing(request.AssetPath, request.Group, volume, false, set, slot, null));
        return id;
    }

    private int PlayLoop(in SoundRequest request, string file, float volume)
    {
        if (_reported.Contains(request.AssetPath)) return 0;
        // The stream belongs to this one entry; Stop or Dispose unloads it.
        var music = Raylib.LoadMusicStream(file);
        if (!Raylib.IsMusicValid(music))
        {
            ReportOnce(request.AssetPath, $"Audio: '{request.AssetPath}' could not be decoded; it is skipped.");
            return 0;
        }
        // Music is a struct, so the flag must be set before the copy goes into _playing; Update
        // hands that copy to raylib.
        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
        var id = _nextId++;
        _playing.Add(id, new Playing(request.AssetPath, request.Group, volume, true, null, -1, music));
        return id;
    }

    private OneShotSet? GetOneShotSet(string assetPath, string file)
    {
        if (_sounds.TryGetValue(assetPath, out var set)) return set;
        var sound = Raylib.LoadSound(file);
        if (!Raylib.IsSoundValid(sound) || sound.FrameCount == 0)
        {
            ReportOnce(assetPath, $"Audio: '{assetPath}' could not be decoded; it is skipped.");
            // Remembers the failure; the lookup above then returns null without touching the file.
            _sounds[assetPath] = null;
            return null;
        }
        var voices = new Sound[ALIASES_PER_SOUND];
        voices[0] = sound;
        // Aliases share the sample data of voice 0, so that voice has to outlive them.
        for (var i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(sound);
        set = new OneShotSet(voices);
        _sounds[assetPath] = set;
        return set;
    }

    public void Stop(int id)
    {
        // Id 0, an unknown id or one already finished ends here without effect.
        if (!_playing.Remove(id, out var p)) return;
        if (p.Music is { } music)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        else if (p.Set != null && p.Set.Owners[p.Slot] == id)
        {
            Raylib.StopSound(p.Set.Voices[p.Slot]);
            p.Set.Owners[p.Slot] = 0;
        }
    }

    public bool IsPlaying(int id) => _playing.ContainsKey(id);

    public void SetGroupMuted(string group, bool muted)
    {
        // Add and Remove return false when the group is already in the wanted state, so a repeated
        // call leaves volumes alone.
        if (muted ? !_mutedGroups.Add(group) : !_mutedGroups.Remove(group)) return;
        if (!DeviceReady) return;
        foreach (var p in _playing.Values)
        {
            if (p.Group != group) continue;
            // Unmuting goes back to the volume stored by Play: 0.6 becomes 0, then 0.6 again.
            var volume = muted ? 0f : p.Volume;
            if (p.Music is { } music) Raylib.SetMusicVolume(music, volume);
            else if (p.Set != null) Raylib.SetSoundVolume(p.Set.Voices[p.Slot], volume);
        }
    }

    public bool IsGroupMuted(string group) => _mutedGroups.Contains(group);

    public void Update(float unscaledDelta)
    {
        if (!DeviceReady || _disposed) return;
        _finished.Clear();
        foreach (var (id, p) in _playing)
        {
            // A stream plays from small buffers that run dry unless refilled here. Loops are not
            // collected as finished; they end through Stop or Dispose.
            if (p.Music is { } music) Raylib.UpdateMusicStream(music);
            else if (p.Set != null && (p.Set.Owners[p.Slot] != id || !Raylib.IsSoundPlaying(p.Set.Voices[p.Slot]))) _finished.Add(id);
        }
        foreach (var id in _finished)
        {
            // The slot is freed only if this id still owns it.
            if (_playing.Remove(id, out var p) && p.Set != null && p.Set.Owners[p.Slot] == id) p.Set.Owners[p.Slot] = 0;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!DeviceReady) return;
        foreach (var p in _playing.Values)
        {
            if (p.Music is not { } music) continue;
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        _playing.Clear();
        foreach (var set in _sounds.Values)
        {
            if (set == null) continue;
            // Runs from the last alias down to index 1, leaving the source sound for the line
            // below.
            for (var i = set.Voices.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(set.Voices[i]);
            Raylib.UnloadSound(set.Voices[0]);
        }
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private void ReportOnce(string assetPath, string message)
    {
        if (_reported.Add(assetPath)) Log.Warning(message);
    }

    private sealed class OneShotSet
    {
        /// <summary>
        /// Where the next search starts: the slot after the one handed out last.
        /// </summary>
        private int _next;

        public OneShotSet(Sound[] voices)
        {
            Voices = voices;
            Owners = new int[voices.Length];
        }

        public Sound[] Voices { get; }

        /// <summary>Id of the sound each voice plays, 0 when free.</summary>
        public int[] Owners { get; }

        // A free voice if there is one, else the one used longest ago.
        public int NextSlot()
        {
            // With four voices and _next at 3 the order is 3, 0, 1, 2. A voice that has ended
            // counts as free even before Update clears its owner.
            for (var i = 0; i < Voices.Length; i++)
            {
                var slot = (_next + i) % Voices.Length;
                if (Owners[slot] == 0 || !Raylib.IsSoundPlaying(Voices[slot]))
                {
                    _next = (slot + 1) % Voices.Length;
                    return slot;
                }
            }
            var oldest = _next;
            _next = (_next + 1) % Voices.Length;
            return oldest;
        }
    }

    /// <summary>
    /// One-shots fill Set and Slot, loops fill Music. A silent loop has neither and a Slot of -1,
    /// so stopping it only removes the entry. Volume is the requested level, unaffected by muting.
    /// </summary>
    private sealed record Playing(string AssetPath, string Group, float Volume, bool Loop, OneShotSet? Set, int Slot, Music? Music);
}
