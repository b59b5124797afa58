/*
 * Checks that ReferencePool clears, reuses and counts its records, using a small record that
 * counts its own Clear calls. The pool is static, so each test empties it first to start the
 * counters at zero and again at the end.
 */
namespace PalmHarbour.Framework.Tests;

public class ReferencePoolTests
{
    private sealed class Note : IReference
    {
        public string? Text;
        public int Cleared;

        public void Clear()
        {
            Text = null;
            Cleared++;
        }
    }

    [Fact]
    public void ReleaseClearsTheRecordAndAcquireReusesIt()
    {
        ReferencePool.ClearAll();
        var a = ReferencePool.Acquire<Note>();
        a.Text = "hello";
        ReferencePool.Release(a);
        Assert.Null(a.Text);
        Assert.Equal(1, a.Cleared);

        var b = ReferencePool.Acquire<Note>();
        Assert.Same(a, b);
        var c = ReferencePool.Acquire(typeof(Note));
        Assert.NotSame(b, c);

        var info = ReferencePool.GetInfo<Note>();
        // Three acquires and one release leave 3 - 1 = 2 in use. Only a and c were newly built,
        // since b reused a, so two were added and none lies unused.
        Assert.Equal((2, 0, 3, 1, 2), (info.UsingReferenceCount, info.UnusedReferenceCount, info.AcquireReferenceCount, info.ReleaseReferenceCount, info.AddReferenceCount));
        ReferencePool.ClearAll();
    }

    [Fact]
    public void ReleasingARecordTwiceIsRefused()
    {
        ReferencePool.ClearAll();
        var a = ReferencePool.Acquire<Note>();
        ReferencePool.Release(a);
        Assert.Equal("The reference has been released.", Assert.Throws<GameFrameworkException>(() => ReferencePool.Release(a)).Message);
        // The refused second release must not store the record again, or two callers could later
        // be given the same object.
        Assert.Equal(1, ReferencePool.GetInfo<Note>().UnusedReferenceCount);
        Assert.Throws<GameFrameworkException>(() => ReferencePool.Acquire(typeof(string)));
        ReferencePool.ClearAll();
    }
}
