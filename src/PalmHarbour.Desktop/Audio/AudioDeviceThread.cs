using System.Runtime.InteropServices;

namespace PalmHarbour.Desktop;

/// <summary>
/// The sound library's device thread on Linux, found as the thread that opening the device starts and woken
/// while the device closes. Once the PulseAudio server has gone, that thread sleeps in a poll that nothing
/// ends and closing the device waits for it for ever: the game would hang on quitting, and could never open
/// the device again. A signal whose handler does nothing ends the poll; the thread then sees the device
/// closing and returns.
/// </summary>
internal static unsafe class AudioDeviceThread
{
    // The same number on every Linux architecture .NET runs on; nothing else in the game uses it.
    private const int SIGUSR2 = 12;

    private const string TASK_FOLDER = "/proc/self/task";

    private static int[] _threads = Array.Empty<int>();
    private static bool _looked;
    private static delegate* unmanaged<int, int, int, int> _tgkill;

    /// <summary>Closing a device can be made to finish even when its server has gone.</summary>
    public static bool CanWake
    {
        get
        {
            Prepare();
            return _tgkill != null;
        }
    }

    /// <summary>Opens the device and notes the threads that came with it.</summary>
    public static bool Open(Func<bool> open)
    {
        var before = Threads();
        var opened = open();
        _threads = opened ? Threads().Except(before).ToArray() : Array.Empty<int>();
        return opened;
    }

    /// <summary>Closes the device, waking its threads until it has.</summary>
    public static void Close(Action close)
    {
        if (!CanWake || _threads.Length == 0)
        {
            close();
            return;
        }
        var closing = 1;
        var threads = _threads;
        var waker = new Thread(() =>
        {
            while (Volatile.Read(ref closing) == 1)
            {
                foreach (var t in threads) _tgkill(Environment.ProcessId, t, SIGUSR2);
                Thread.Sleep(20);
            }
        })
        { IsBackground = true, Name = "Audio close" };
        waker.Start();
        try
        {
            close();
        }
        finally
        {
            Volatile.Write(ref closing, 0);
            waker.Join();
            _threads = Array.Empty<int>();
        }
    }

    private static int[] Threads()
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists(TASK_FOLDER)) return Array.Empty<int>();
        try
        {
            return Directory.GetDirectories(TASK_FOLDER).Select(d => int.TryParse(Path.GetFileName(d), out var id) ? id : 0).Where(id => id > 0).ToArray();
        }
        catch (IOException)
        {
            return Array.Empty<int>();
        }
    }

    private static void Prepare()
    {
        if (_looked) return;
        _looked = true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
        if (!NativeLibrary.TryGetExport(libc, "signal", out var signal) || !NativeLibrary.TryGetExport(libc, "tgkill", out var tgkill)
            || !NativeLibrary.TryGetExport(libc, "sched_yield", out var nothing)) return;
        // A handler that returns at once (sched_yield ignores the signal number it is handed); the default would end the game.
        var install = (delegate* unmanaged<int, nint, nint>)signal;
        var previous = install(SIGUSR2, nothing);
        if (previous == -1) return;
        if (previous != 0 && previous != nothing)
        {
            // Someone else's handler: leave it be, and close without waking.
            install(SIGUSR2, previous);
            return;
        }
        _tgkill = (delegate* unmanaged<int, int, int, int>)tgkill;
    }
}
