using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace PalmHarbour.Desktop.Tests.Audio;

/// <summary>
/// A PulseAudio server of the test's own, on its own socket, with one null sink: the game plays into it and
/// the test records the sink's monitor, so it hears the game it started and nothing else on the machine.
/// The server can be stopped and started again on the same socket, as a player's sound server restarts.
/// </summary>
internal sealed class PulseServer : IDisposable
{
    public const string SINK = "ph_listen";

    /// <summary>The sink's rate; the game's device opens at it, so nothing is resampled on the way to the recording.</summary>
    public const int RATE = 48000;

    private static readonly Lazy<string?> Unavailable = new(FindWhyUnavailable);

    private readonly string _dir;
    private Process? _daemon;

    private PulseServer(string dir) => _dir = dir;

    /// <summary>Why no server of our own can run here (not installed, refused to start), or null when one can.</summary>
    public static string? UnavailableReason => Unavailable.Value;

    /// <summary>The address clients are given in PULSE_SERVER.</summary>
    public string Address => "unix:" + Socket;

    private string Socket => Path.Combine(_dir, "native");

    public static PulseServer Start()
    {
        var server = new PulseServer(Directory.CreateTempSubdirectory("ph-pulse").FullName);
        try
        {
            server.Resume();
        }
        catch
        {
            server.Dispose();
            throw;
        }
        return server;
    }

    /// <summary>Starts the daemon (again) and waits until it takes connections.</summary>
    public void Resume()
    {
        if (_daemon != null) throw new InvalidOperationException("The server runs already.");
        File.Delete(Socket);
        var script = Path.Combine(_dir, "default.pa");
        File.WriteAllText(script, $"""
            load-module module-native-protocol-unix auth-anonymous=1 socket={Socket}
            load-module module-null-sink sink_name={SINK} rate={RATE} channels=2
            set-default-sink {SINK}
            """);
        var psi = new ProcessStartInfo("pulseaudio") { RedirectStandardError = true, RedirectStandardOutput = true };
        // No system script, no autospawn, no idle exit; its state stays in our folder. Root may run it this way.
        foreach (var a in new[] { "-n", "-F", script, "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=stderr" }) psi.ArgumentList.Add(a);
        foreach (var v in new[] { "HOME", "XDG_RUNTIME_DIR", "XDG_CONFIG_HOME", "XDG_STATE_HOME" }) psi.Environment[v] = _dir;
        psi.Environment.Remove("PULSE_SERVER");
        var daemon = Process.Start(psi)!;
        var log = daemon.StandardError.ReadToEndAsync();
        daemon.StandardOutput.ReadToEndAsync();
        var deadline = Stopwatch.StartNew();
        while (!Accepts())
        {
            if (daemon.HasExited || deadline.Elapsed > TimeSpan.FromSeconds(10))
            {
                if (!daemon.HasExited) daemon.Kill();
                daemon.WaitForExit();
                var lines = log.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
                throw new InvalidOperationException("PulseAudio did not start: " + (lines.Length > 0 ? lines[^1] : $"exit code {daemon.ExitCode}"));
            }
            Thread.Sleep(50);
        }
        _daemon = daemon;
    }

    /// <summary>Stops the daemon, as when a player's sound server goes away; clients lose it at once.</summary>
    public void Pause()
    {
        if (_daemon == null) return;
        if (!_daemon.HasExited) _daemon.Kill();
        _daemon.WaitForExit();
        _daemon.Dispose();
        _daemon = null;
    }

    /// <summary>Points a child process at this server.</summary>
    public void Serve(ProcessStartInfo psi)
    {
        psi.Environment["PULSE_SERVER"] = Address;
        psi.Environment.Remove("PULSE_SINK");
    }

    /// <summary>Points this process's own audio device at this server until the returned handle is disposed.</summary>
    public IDisposable ServeThisProcess()
    {
        // The sound library reads the native environment, which .NET's own copy does not reach.
        SetEnv("PULSE_SERVER", Address, 1);
        return new Undo(() => UnsetEnv("PULSE_SERVER"));
    }

    /// <summary>Records the sink's monitor into <paramref name="rawFile"/> (16-bit stereo at <see cref="RATE"/>) until disposed.</summary>
    public Recorder Record(string rawFile) => new(this, rawFile);

    public void Dispose()
    {
        Pause();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    private bool Accepts()
    {
        if (!File.Exists(Socket)) return false;
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(Socket));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static string? FindWhyUnavailable()
    {
        if (!OperatingSystem.IsLinux()) return "the listening tests run a PulseAudio server of their own, on Linux";
        foreach (var tool in new[] { "pulseaudio", "parec" })
        {
            if (!OnPath(tool)) return $"'{tool}' is not installed (apt-get install pulseaudio pulseaudio-utils; .ci/run does)";
        }
        try
        {
            using var probe = Start();
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return "PulseAudio cannot run here: " + ex.Message;
        }
        return null;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnv(string name);

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>parec on the sink's monitor, its output copied to a file.</summary>
    public sealed class Recorder : IDisposable
    {
        private readonly Process _parec;
        private readonly Task _copy;
        private readonly FileStream _file;
        private long _bytes;
        private bool _done;

        /// <summary>Starts parec and returns once the recording runs.</summary>
        public Recorder(PulseServer server, string rawFile)
        {
            var psi = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-d", SINK + ".monitor", "--raw", "--format=s16le", $"--rate={RATE}", "--channels=2", "--latency-msec=20" }) psi.ArgumentList.Add(a);
            server.Serve(psi);
            _file = File.Create(rawFile);
            _parec = Process.Start(psi)!;
            var errors = _parec.StandardError.ReadToEndAsync();
            _copy = Task.Run(Copy);
            var clock = Stopwatch.StartNew();
            while (Interlocked.Read(ref _bytes) == 0)
            {
                if (_parec.HasExited || clock.Elapsed > TimeSpan.FromSeconds(10))
                {
                    Dispose();
                    throw new InvalidOperationException("parec did not record: " + errors.Result);
                }
                Thread.Sleep(10);
            }
        }

        private async Task Copy()
        {
            var buffer = new byte[16384];
            var output = _parec.StandardOutput.BaseStream;
            int read;
            while ((read = await output.ReadAsync(buffer)) > 0)
            {
                await _file.WriteAsync(buffer.AsMemory(0, read));
                Interlocked.Add(ref _bytes, read);
            }
        }

        /// <summary>Ends the recording; what was recorded so far stays in the file.</summary>
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (!_parec.HasExited) _parec.Kill();
            _parec.WaitForExit();
            _copy.Wait(TimeSpan.FromSeconds(5));
            _file.Dispose();
            _parec.Dispose();
        }
    }
}
