/*
 * Checks what FileNode.At tells about a path: its kind, its size and the device and inode that
 * identify a file. Real files, a link, a pipe and a device are made or used for it, in a temporary
 * folder that Dispose removes.
 */
using System.Diagnostics;

namespace PalmHarbour.Engine.Tests.Storage;

public sealed class FileNodeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ph-node").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void WhatStandsAtAPathIsToldWithoutOpeningIt()
    {
        var file = Path.Combine(_dir, "file");
        File.WriteAllText(file, "four");
        var link = Path.Combine(_dir, "link");
        File.CreateSymbolicLink(link, file);

        Assert.Equal((FileNodeKind.Regular, 4L), (FileNode.At(file).Kind, FileNode.At(file).Size));
        Assert.Equal(FileNodeKind.Directory, FileNode.At(_dir).Kind);
        Assert.Equal(FileNodeKind.Missing, FileNode.At(Path.Combine(_dir, "none")).Kind);
        // A path that runs through a regular file counts as missing and does not throw.
        Assert.Equal(FileNodeKind.Missing, FileNode.At(Path.Combine(file, "below")).Kind);
        // The link is followed, so both paths describe the same node.
        Assert.Equal(FileNode.At(file), FileNode.At(link));
        if (!OperatingSystem.IsLinux()) return;

        var fifo = Path.Combine(_dir, "fifo");
        using (var mkfifo = Process.Start("mkfifo", fifo)) mkfifo.WaitForExit();
        Assert.Equal(FileNodeKind.Special, FileNode.At(fifo).Kind);
        Assert.Equal(FileNodeKind.Special, FileNode.At("/dev/zero").Kind);
    }

    [Fact]
    public void AFilePutInThePlaceOfAnotherIsAnotherFile()
    {
        var file = Path.Combine(_dir, "file");
        File.WriteAllText(file, "first");
        var before = FileNode.At(file);
        File.WriteAllText(file, "rewritten in place");
        Assert.Equal((before.Device, before.Inode), (FileNode.At(file).Device, FileNode.At(file).Inode));
        if (!before.HasIdentity) return;

        var other = Path.Combine(_dir, "other");
        // Both files exist at the same time in one folder, so their inodes must differ, and the
        // move carries the second one's along.
        File.WriteAllText(other, "second");
        File.Move(other, file, overwrite: true);
        Assert.NotEqual(before.Inode, FileNode.At(file).Inode);
    }
}
