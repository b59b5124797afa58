using System.Runtime.InteropServices;

namespace PalmHarbour.Engine;

/// <summary>
/// What stands at a path (links followed), learnt without opening it, and which file it is. .NET tells a
/// FIFO or a device from a regular file only on Windows, where none can stand at a file's path; on Linux
/// the kernel is asked (statx, whose layout is the same on every architecture).
/// </summary>
public readonly record struct FileNode(FileNodeKind Kind, long Size, ulong Device, ulong Inode)
{
    /// <summary>The file's identity is known: two nodes with the same one are the same file.</summary>
    public bool HasIdentity => Inode != 0;

    public static FileNode At(string path)
    {
        if (OperatingSystem.IsLinux() && TryStatx(path, out var node)) return node;
        if (Directory.Exists(path)) return new FileNode(FileNodeKind.Directory, 0, 0, 0);
        var file = new FileInfo(path);
        if (!file.Exists) return new FileNode(FileNodeKind.Missing, 0, 0, 0);
        return new FileNode(OperatingSystem.IsWindows() ? FileNodeKind.Regular : FileNodeKind.Unknown, file.Length, 0, 0);
    }

    private const int AT_FDCWD = -100;
    private const uint STATX_BASIC_STATS = 0x7ff;
    private const int STATX_SIZE = 256;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;
    private const int MODE_TYPE = 0xF000;
    private const int MODE_REGULAR = 0x8000;
    private const int MODE_DIRECTORY = 0x4000;

    [NotReset("whether the kernel answers statx, found once for the process")]
    private static bool _noStatx;

    private static bool TryStatx(string path, out FileNode node)
    {
        node = default;
        if (_noStatx) return false;
        var buffer = new byte[STATX_SIZE];
        int result;
        try
        {
            result = statx(AT_FDCWD, path, 0, STATX_BASIC_STATS, buffer);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library older than statx: the portable answer has to do.
            _noStatx = true;
            return false;
        }
        if (result != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            node = new FileNode(errno is ENOENT or ENOTDIR ? FileNodeKind.Missing : FileNodeKind.Unknown, 0, 0, 0);
            return true;
        }
        var mode = BitConverter.ToUInt16(buffer, 28) & MODE_TYPE;
        var kind = mode switch
        {
            MODE_REGULAR => FileNodeKind.Regular,
            MODE_DIRECTORY => FileNodeKind.Directory,
            _ => FileNodeKind.Special,
        };
        var inode = BitConverter.ToUInt64(buffer, 32);
        var size = (long)BitConverter.ToUInt64(buffer, 40);
        var device = ((ulong)BitConverter.ToUInt32(buffer, 136) << 32) | BitConverter.ToUInt32(buffer, 140);
        node = new FileNode(kind, size, device, inode);
        return true;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string pathname, int flags, uint mask, byte[] statxbuf);
}
