/*
 * Checks the clocks, the seeded random numbers and the stored preferences. The clock tests step a
 * headless host with a fixed frame length, so the expected times are plain multiples of it. The
 * preference tests work in a temporary directory and listen to the shared log through a sink,
 * which they remove in a finally block so that it does not outlive the test.
 */
using PalmHarbour.TestSupport;

namespace PalmHarbour.Engine.Tests;

public sealed class TimeAndRandomTests
{
    [Fact]
    public void TimeScaleSlowsGameTimeButNotUnscaledOrRealTime()
    {
        using var f = new HeadlessFixture(frameDelta: 0.1f);
        f.World.Time.TimeScale = 0.5f;
        // Ten frames of 0.1 make 1.0 second unscaled and, at scale 0.5, 0.5 seconds of game time.
        f.Host.RunFrames(10);
        Assert.Equal(0.5, f.World.Time.GameTime, 3);
        Assert.Equal(1.0, f.World.Time.UnscaledTime, 3);
        Assert.Equal(1.0, f.World.Time.RealtimeSinceStartup, 3);
        Assert.Equal(0.05f, f.World.Time.DeltaTime, 4);
        Assert.Equal(new DateTime(2026, 1, 1, 9, 0, 1), f.World.Time.WallTime);
    }

    [Fact]
    public void RunUntilStopsAtTheConditionOrTheLimit()
    {
        using var f = new HeadlessFixture(frameDelta: 0.5f);
        // Four frames of 0.5 reach 2 seconds. The second call runs into its limit of 1 second
        // after two more, which gives the 6 frames below.
        Assert.True(f.Host.RunUntil(() => f.World.Time.GameTime >= 2, maxSeconds: 10));
        Assert.Equal(2.0, f.World.Time.GameTime, 3);
        Assert.False(f.Host.RunUntil(() => false, maxSeconds: 1));
        Assert.Equal(6, f.Host.FramesRun);
    }

    [Fact]
    public void SeededRandomReplaysAndStaysInRange()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var seen = new HashSet<int>();
        for (var i = 0; i < 1000; i++)
        {
            var x = a.Range(0, 5);
            Assert.Equal(x, b.Range(0, 5));
            Assert.InRange(x, 0, 4);
            seen.Add(x);
            // The upper bound is the largest float below 1, so a value of exactly 1 would fail.
            Assert.InRange(a.Value, 0f, 0.99999994f);
            // Draws from b just to keep it level with a; without it the next Range calls would
            // differ.
            b.Value.ToString();
        }
        Assert.Equal(5, seen.Count);
        // An empty range gives back its lower bound instead of failing.
        Assert.Equal(3, a.Range(3, 3));
    }

    [Fact]
    public void PreferencesSurviveAReopenAndAnUnreadableFileIsKeptAside()
    {
        var dir = Directory.CreateTempSubdirectory("ph-prefs").FullName;
        var path = Path.Combine(dir, "prefs.json");
        var p = new Preferences(new JsonFilePreferenceStore(path));
        p.SetInt("Sound", 0);
        p.SetString("Lang", "en");
        p.Save();
        var again = new Preferences(new JsonFilePreferenceStore(path));
        // The fallback differs from the stored 0, so a lost value would show as 1.
        Assert.Equal(0, again.GetInt("Sound", 1));
        Assert.Equal("en", again.GetString("Lang"));
        Assert.Equal(7, again.GetInt("Missing", 7));

        File.WriteAllText(path, "{not json");
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var broken = new Preferences(new JsonFilePreferenceStore(path));
            Assert.Equal(1, broken.GetInt("Sound", 1));
            Assert.True(File.Exists(path + ".unreadable"));
            Assert.Single(log.Messages(LogLevel.Error));
        }
        finally
        {
            Log.RemoveSink(log);
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void PreferencesThatCannotBeWrittenStayForTheRunAndSaySoOnce()
    {
        var dir = Directory.CreateTempSubdirectory("ph-prefs-ro").FullName;
        // An ordinary file used as a directory in the path makes writing fail. Both saves hit
        // this, yet one warning is expected and both values stay readable from memory.
        var blocker = Path.Combine(dir, "a-file");
        File.WriteAllText(blocker, "");
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var p = new Preferences(new JsonFilePreferenceStore(Path.Combine(blocker, "prefs.json")));
            p.SetInt("Sound", 0);
            p.Save();
            p.SetInt("Bgm", 0);
            p.Save();
            Assert.Equal((0, 0), (p.GetInt("Sound", 1), p.GetInt("Bgm", 1)));
            Assert.Single(log.Messages(LogLevel.Warning));
        }
        finally
        {
            Log.RemoveSink(log);
            Directory.Delete(dir, true);
        }
    }
}
