namespace PalmHarbour.Desktop.Tests.Audio;

/// <summary>A test that plays sound into a PulseAudio server of its own: skipped, with the reason, where none can run.</summary>
public sealed class ListeningFactAttribute : FactAttribute
{
    public ListeningFactAttribute(bool window = false)
    {
        if (PulseServer.UnavailableReason is { } reason) Skip = "Not listened to: " + reason + ".";
        else if (window && OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "Not listened to: the game's window needs a display (run under xvfb-run).";
    }
}
