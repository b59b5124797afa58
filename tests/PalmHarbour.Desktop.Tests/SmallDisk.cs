using System.Diagnostics;

namespace PalmHarbour.Desktop.Tests;

/// <summary>
/// A tmpfs of a few hundred kilobytes or megabytes mounted over a temporary folder, for the runs of a full
/// disk. Mounting needs root (CI runs as root); elsewhere <see cref="TryMount"/> says why it cannot.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    public static SmallDisk? TryMount(int kilobytes, out string whyNot)
    {
        whyNot = "";
        if (!OperatingSystem.IsLinux())
        {
            whyNot = "a small filesystem is mounted only on Linux";
            return null;
        }
        if (!Environment.IsPrivilegedProcess)
        {
            whyNot = "mounting a small filesystem needs root (CI runs the suite as root)";
            return null;
        }
        var dir = Directory.CreateTempSubdirectory("ph-small-disk").FullName;
        var (exit, err) = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", dir);
        if (exit == 0) return new SmallDisk(dir);
        Directory.Delete(dir);
        whyNot = $"tmpfs could not be mounted here ({err.Trim()})";
        return null;
    }

    /// <summary>Writes a file until the disk refuses another byte, then gives back <paramref name="leaveKb"/>; returns its path.</summary>
    public string Fill(int leaveKb = 0, string name = "filler")
    {
        var path = System.IO.Path.Combine(Path, name);
        var block = new byte[4096];
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
            // Full; what did fit stays.
        }
        stream.SetLength(Math.Max(0, stream.Length - leaveKb * 1024L));
        return path;
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, true);
        }
        catch (IOException)
        {
        }
    }

    private static (int Exit, string Err) Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, err);
    }
}
