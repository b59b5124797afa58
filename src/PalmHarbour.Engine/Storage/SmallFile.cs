namespace PalmHarbour.Engine;

/// <summary>
/// Reads a small settings file, and nothing else that may stand at its path: a FIFO or a device would
/// keep the read waiting forever or never end, a folder or a huge file is no settings file.
/// </summary>
public static class SmallFile
{
    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/> when it holds at most <paramref name="maxBytes"/>.
    /// Otherwise false, and why not (null when nothing is there at all).
    /// </summary>
    public static bool TryRead(string path, int maxBytes, out byte[] bytes, out string? whyNot)
    {
        bytes = Array.Empty<byte>();
        var node = FileNode.At(path);
        whyNot = node.Kind switch
        {
            FileNodeKind.Missing => null,
            FileNodeKind.Directory => "it is a folder",
            FileNodeKind.Special => "it is not a regular file (a pipe or a device)",
            _ when node.Size > maxBytes => $"it is larger than {maxBytes / 1024} KB",
            _ => "",
        };
        if (whyNot != "") return false;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var buffer = new byte[maxBytes + 1];
            var length = 0;
            int read;
            while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0) length += read;
            if (length > maxBytes)
            {
                whyNot = $"it is larger than {maxBytes / 1024} KB";
                return false;
            }
            bytes = buffer.AsSpan(0, length).ToArray();
            whyNot = null;
            return true;
        }
        catch (FileNotFoundException)
        {
            whyNot = null;
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            whyNot = $"it cannot be read ({ex.Message})";
            return false;
        }
    }
}
