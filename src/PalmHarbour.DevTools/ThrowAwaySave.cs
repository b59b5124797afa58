/*
 * Creates a temporary folder, has UnlockAllSave fill it, and returns an owner whose Dispose
 * deletes it, so dispose only after the save's last use.
 */
using PalmHarbour.DevTools;
using PalmHarbour.Engine;

namespace PalmHarbour.DevTools;

/// <summary>The "--unlock-all" save: a temporary folder with every content row unlocked, deleted when the game ends.</summary>
public sealed class ThrowAwaySave : IDisposable
{
    private ThrowAwaySave(string path) => Path = path;

    public string Path { get; }

    public static ThrowAwaySave Create(string contentRoot)
    {
        // The fresh GUID keeps simultaneous runs from sharing a folder or deleting each other's.
        var dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "palm-harbour-unlock-all-" + Guid.NewGuid().ToString("N"));
        UnlockAllSave.Write(dir, new ContentFolder(contentRoot));
        Log.Info($"Playing on a throw-away save with everything unlocked: {dir}");
        return new ThrowAwaySave(dir);
    }

    public void Dispose()
    {
        try
        {
            // Without the check, a second Dispose would log a warning, as a missing folder raises
            // an IOException.
            if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        }
        catch (IOException ex)
        {
            Log.Warning($"The throw-away save '{Path}' could not be removed: {ex.Message}");
        }
    }
}
