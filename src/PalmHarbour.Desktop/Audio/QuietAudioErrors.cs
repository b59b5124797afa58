using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace PalmHarbour.Desktop;

/// <summary>
/// Keeps the sound libraries' own complaints off the console while the audio device opens and while sounds
/// load, and only then. On a machine without a sound card ALSA writes a few dozen lines to stderr and raylib
/// adds its own warning; a damaged sound file gets raylib's warning too. The game says each of these in one
/// line of its own.
/// </summary>
internal static unsafe class QuietAudioErrors
{
    private static bool _looked;
    private static int _depth;
    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int> _setHandler;

    /// <summary>Opens the audio device with the system library's error output silenced.</summary>
    public static bool OpenDevice() => Quietly(() =>
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    });

    /// <summary>Runs <paramref name="work"/> (a load, opening or closing the device) with both libraries' output silenced.</summary>
    public static T Quietly<T>(Func<T> work)
    {
        if (_depth++ == 0)
        {
            FindAlsaHandler();
            if (_setHandler != null) _setHandler(&Ignore);
            // raylib reports a failed device or file as a warning of its own; our one line replaces it.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        }
        try
        {
            return work();
        }
        finally
        {
            if (--_depth == 0)
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                // Later troubles (a device unplugged) are worth hearing about again: ALSA's own handler comes back.
                if (_setHandler != null) _setHandler(null);
            }
        }
    }

    private static void FindAlsaHandler()
    {
        if (_looked || !OperatingSystem.IsLinux()) return;
        _looked = true;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
            if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
            _setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // Without ALSA there is nothing to silence.
        }
    }

    // ALSA's handler is variadic; ignoring the trailing arguments is safe with the C calling convention.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(byte* file, int line, byte* function, int err, byte* format)
    {
    }
}
