using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PalmHarbour.Engine;
using Raylib_cs;

namespace PalmHarbour.Desktop;

/// <summary>
/// Plays the game's sounds through raylib: one-shots from loaded sounds (a few aliases each, so quick repeats
/// overlap) and loops as music streams. Groups mute by volume, so a loop keeps its place while muted. The sum
/// of everything goes through <see cref="MixLimiter"/>, so it never clips, and every stream holds more than a
/// second of sound, so a frame that stalls the game loop does not starve it. Without an output device
/// everything runs silently; a device that stops while the game plays is opened again once it is back, and
/// the loops go on where they were.
/// </summary>
public sealed unsafe class RaylibAudioService : IAudioService, IDisposable
{
    private const int ALIASES_PER_SOUND = 4;

    /// <summary>
    /// Frames of its file each half of a stream holds: 1.25 s at 48 kHz, 2.7 s for our 22 kHz files, so a stalled
    /// frame of up to a second never starves it (raylib's own 1/30 s does: the first draw of the main screen's
    /// and of the guide's pictures, read and mipmapped on the loop, stalls it for 50-100 ms on a software renderer).
    /// </summary>
    private const int STREAM_HALF_FRAMES = 60000;

    // The probe is a silent stream the device keeps asking for while it runs: a tenth of a second per half.
    private const int PROBE_RATE = 8000;
    private const int PROBE_HALF_FRAMES = 800;

    /// <summary>A device that has taken nothing from the probe for this long has stopped.</summary>
    private const double LOST_AFTER_SECONDS = 1.0;

    /// <summary>A device just opened may take a second before it first asks for sound.</summary>
    private const double START_SECONDS = 3.0;

    private const double RETRY_SECONDS = 2.0;

    /// <summary>
    /// The output buffer asked of PulseAudio. Unasked it gives 25 ms, and a busy machine then lets the device
    /// run dry now and then: a few milliseconds of silence. 60 ms is still well under what a player notices
    /// between a step and its sound.
    /// </summary>
    private const string DEVICE_BUFFER_MS = "60";

    // raylib mixes in 32-bit float stereo.
    private const int DEVICE_CHANNELS = 2;

    private static readonly short[] ProbeSilence = new short[PROBE_HALF_FRAMES];
    private static MixLimiter _limiter = new(DEVICE_CHANNELS);

    private readonly ContentFolder _content;
    private readonly Dictionary<string, OneShotSet?> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Playing> _playing = new();
    private readonly HashSet<string> _mutedGroups = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly List<int> _finished = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private AudioStream _probe;
    private double _probeFedAt;
    private bool _open;
    private bool _started;
    private bool _lost;
    private bool _returning;
    private double _retryAt;
    private float _masterVolume = 1f;
    private int _nextId = 1;
    private bool _disposed;

    /// <param name="content">Where sound asset paths ("Sounds/BGM") find their files.</param>
    /// <param name="openDevice">False runs silently without touching the audio device (tests, headless runs).</param>
    public RaylibAudioService(ContentFolder content, bool openDevice = true)
    {
        _content = content;
        if (openDevice) Open();
        if (!_open) Log.Warning("Audio: no output device could be opened; the game runs without sound.");
    }

    /// <summary>The output device is open and taking sound.</summary>
    public bool DeviceReady => _open;

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            if (_open) Raylib.SetMasterVolume(_masterVolume);
        }
    }

    public int Play(in SoundRequest request)
    {
        if (_disposed || _mutedGroups.Contains(request.Group) || _masterVolume <= 0f) return 0;
        var volume = Math.Clamp(request.Volume, 0f, 1f);
        if (!_open)
        {
            // Silent: loops still count as playing until stopped, as the game expects, and start when a device returns.
            var silentId = _nextId++;
            if (request.Loop) _playing.Add(silentId, new Playing(request.AssetPath, request.Group, volume, true, null, -1));
            return silentId;
        }
        // A file found missing or damaged once stays so for the session.
        if (_reported.Contains(request.AssetPath)) return 0;
        var file = FindFile(request.AssetPath);
        if (file == null) return 0;
        if (!request.Loop) return PlayOneShot(request, file, volume);
        var loop = new Playing(request.AssetPath, request.Group, volume, true, null, -1);
        if (!StartStream(loop, file)) return 0;
        var id = _nextId++;
        _playing.Add(id, loop);
        return id;
    }

    private string? FindFile(string assetPath)
    {
        var file = _content.ResolveSound(assetPath);
        if (file == null)
        {
            ReportOnce(assetPath, $"Audio: no sound file for '{assetPath}'; it is skipped.");
            return null;
        }
        if (WavCheck.Problem(file) is { } problem)
        {
            ReportOnce(assetPath, $"Audio: '{assetPath}' could not be decoded (the file {problem}); it is skipped.");
            return null;
        }
        return file;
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
        _playing.Add(id, new Playing(request.AssetPath, request.Group, volume, false, set, slot));
        return id;
    }

    /// <summary>Opens the loop's stream and starts it at its place; false (reported once) when the file does not decode.</summary>
    private bool StartStream(Playing loop, string file)
    {
        var music = QuietAudioErrors.Quietly(() =>
        {
            Raylib.SetAudioStreamBufferSizeDefault(STREAM_HALF_FRAMES);
            return Raylib.LoadMusicStream(file);
        });
        if (!Raylib.IsMusicValid(music))
        {
            ReportOnce(loop.AssetPath, $"Audio: '{loop.AssetPath}' could not be decoded; it is skipped.");
            return false;
        }
        music.Looping = true;
        Raylib.SetMusicVolume(music, _mutedGroups.Contains(loop.Group) ? 0f : loop.Volume);
        Raylib.PlayMusicStream(music);
        if (loop.Position > 0) Raylib.SeekMusicStream(music, loop.Position);
        // Both halves are filled now rather than a frame later.
        Raylib.UpdateMusicStream(music);
        loop.Music = music;
        return true;
    }

    private OneShotSet? GetOneShotSet(string assetPath, string file)
    {
        if (_sounds.TryGetValue(assetPath, out var set)) return set;
        var sound = QuietAudioErrors.Quietly(() => Raylib.LoadSound(file));
        if (!Raylib.IsSoundValid(sound) || sound.FrameCount == 0)
        {
            ReportOnce(assetPath, $"Audio: '{assetPath}' could not be decoded; it is skipped.");
            _sounds[assetPath] = null;
            return null;
        }
        var voices = new Sound[ALIASES_PER_SOUND];
        voices[0] = sound;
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
        if (muted ? !_mutedGroups.Add(group) : !_mutedGroups.Remove(group)) return;
        if (!_open) return;
        foreach (var p in _playing.Values)
        {
            if (p.Group != group) continue;
            var volume = muted ? 0f : p.Volume;
            if (p.Music is { } music) Raylib.SetMusicVolume(music, volume);
            else if (p.Set != null) Raylib.SetSoundVolume(p.Set.Voices[p.Slot], volume);
        }
    }

    public void Update(float unscaledDelta)
    {
        if (_disposed) return;
        var now = _clock.Elapsed.TotalSeconds;
        if (!_open)
        {
            if (_lost && now >= _retryAt) Reopen(now);
            return;
        }
        if (!DeviceTakesSound(now))
        {
            DeviceStopped(now);
            return;
        }
        _finished.Clear();
        foreach (var (id, p) in _playing)
        {
            if (p.Music is { } music) Raylib.UpdateMusicStream(music);
            else if (p.Set != null && (p.Set.Owners[p.Slot] != id || !Raylib.IsSoundPlaying(p.Set.Voices[p.Slot]))) _finished.Add(id);
        }
        foreach (var id in _finished)
        {
            if (_playing.Remove(id, out var p) && p.Set != null && p.Set.Owners[p.Slot] == id) p.Set.Owners[p.Slot] = 0;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_open) Close();
        _playing.Clear();
    }

    // ---- the device ----

    private bool Open()
    {
        // libpulse reads the process's own environment, which .NET's copy does not reach; a player's own setting wins.
        if (OperatingSystem.IsLinux()) SetEnv("PULSE_LATENCY_MSEC", DEVICE_BUFFER_MS, 0);
        if (!AudioDeviceThread.Open(QuietAudioErrors.OpenDevice)) return false;
        _open = true;
        _started = false;
        _limiter = new MixLimiter(DEVICE_CHANNELS);
        Raylib.AttachAudioMixedProcessor(&Limit);
        Raylib.SetMasterVolume(_masterVolume);
        Raylib.SetAudioStreamBufferSizeDefault(PROBE_HALF_FRAMES);
        _probe = Raylib.LoadAudioStream(PROBE_RATE, 16, 1);
        Raylib.SetAudioStreamBufferSizeDefault(STREAM_HALF_FRAMES);
        FeedProbe();
        FeedProbe();
        Raylib.PlayAudioStream(_probe);
        _probeFedAt = _clock.Elapsed.TotalSeconds;
        return true;
    }

    /// <summary>Keeps the probe fed; false once the device has stopped taking from it.</summary>
    private bool DeviceTakesSound(double now)
    {
        if (!Raylib.IsAudioStreamProcessed(_probe)) return now - _probeFedAt < (_started ? LOST_AFTER_SECONDS : START_SECONDS);
        FeedProbe();
        _probeFedAt = now;
        _started = true;
        if (_returning)
        {
            _returning = false;
            Log.Info("Audio: the output device is back; sound plays again.");
        }
        return true;
    }

    private void FeedProbe()
    {
        fixed (short* silence = ProbeSilence) Raylib.UpdateAudioStream(_probe, silence, PROBE_HALF_FRAMES);
    }

    /// <summary>The device went away (its server stopped, it was unplugged): play on silently and try it again now and then.</summary>
    private void DeviceStopped(double now)
    {
        // Closing waits for the library's device thread, which on Linux only a signal wakes once the server has gone.
        var canClose = !OperatingSystem.IsLinux() || AudioDeviceThread.CanWake;
        if (!_lost && !_returning)
            Log.Warning(canClose ? "Audio: the output device stopped; the game plays on without sound until it comes back." : "Audio: the output device stopped; the game plays on without sound.");
        _lost = true;
        Close(closeDevice: canClose);
        // A device left open cannot be opened again.
        _retryAt = canClose ? now + RETRY_SECONDS : double.PositiveInfinity;
    }

    private void Reopen(double now)
    {
        if (!Open())
        {
            _retryAt = now + RETRY_SECONDS;
            return;
        }
        // It counts as back once it takes sound again; until then a second failure says nothing new.
        _lost = false;
        _returning = true;
        foreach (var p in _playing.Values)
        {
            if (!p.Loop || p.Music != null || _reported.Contains(p.AssetPath)) continue;
            if (FindFile(p.AssetPath) is { } file) StartStream(p, file);
        }
    }

    /// <summary>
    /// Gives everything back to raylib and closes the device. Loops stay listed, silent, with their place;
    /// one-shots end.
    /// </summary>
    private void Close(bool closeDevice = true)
    {
        _finished.Clear();
        foreach (var (id, p) in _playing)
        {
            if (p.Music is { } music)
            {
                p.Position = Raylib.GetMusicTimePlayed(music);
                Raylib.StopMusicStream(music);
                Raylib.UnloadMusicStream(music);
                p.Music = null;
            }
            else if (!p.Loop) _finished.Add(id);
        }
        foreach (var id in _finished) _playing.Remove(id);
        foreach (var (path, set) in _sounds)
        {
            if (set == null) continue;
            for (var i = set.Voices.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(set.Voices[i]);
            Raylib.UnloadSound(set.Voices[0]);
            _sounds.Remove(path);
        }
        Raylib.StopAudioStream(_probe);
        Raylib.UnloadAudioStream(_probe);
        _probe = default;
        Raylib.DetachAudioMixedProcessor(&Limit);
        _open = false;
        if (!closeDevice) return;
        AudioDeviceThread.Close(() => QuietAudioErrors.Quietly(() =>
        {
            Raylib.CloseAudioDevice();
            return true;
        }));
    }

    // Runs on the audio thread on every block of the mix: 32-bit float frames, DEVICE_CHANNELS each.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Limit(void* buffer, uint frames) => _limiter.Process(new Span<float>(buffer, (int)frames * DEVICE_CHANNELS));

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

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

    private sealed record Playing(string AssetPath, string Group, float Volume, bool Loop, OneShotSet? Set, int Slot)
    {
        /// <summary>A loop's stream while the device plays it; null while it waits silently.</summary>
        public Music? Music { get; set; }

        /// <summary>Where a silent loop goes on from, in seconds.</summary>
        public float Position { get; set; }
    }
}
