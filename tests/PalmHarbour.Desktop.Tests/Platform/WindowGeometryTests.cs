using PalmHarbour.Engine;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Desktop.Tests.Platform;

/// <summary>The window's place and size, kept in the preferences file from one run to the next.</summary>
public sealed class WindowGeometryTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ph-window").FullName;
    private readonly MemoryLogSink _logs = new();

    public WindowGeometryTests()
    {
        Log.Reset();
        Log.AddSink(_logs);
    }

    public void Dispose()
    {
        Log.Reset();
        Directory.Delete(_dir, true);
    }

    private Preferences Prefs() => new(DesktopPlatform.OpenPreferences(_dir));

    private static readonly Rect Primary = new(0, 0, 1920, 1080);
    private static readonly Rect Second = new(1920, -200, 2560, 1440);

    [Fact]
    public void APlaceStoredInOneRunIsReadInTheNextAndAFileWithoutOneOpensTheDefaultWindow()
    {
        Assert.Null(WindowGeometry.Stored(Prefs()));
        new WindowGeometry(2100, 40, 1600, 900).Store(Prefs());
        Assert.Equal(new WindowGeometry(2100, 40, 1600, 900), WindowGeometry.Stored(Prefs()));
        var placement = new WindowPlacement(Prefs());
        Assert.Equal((1600, 900), placement.OpeningSize(null, (1280, 720)));
        Assert.Equal((800, 600), placement.OpeningSize((800, 600), (1280, 720)));
        Assert.Empty(_logs.Entries);
    }

    public static readonly TheoryData<WindowGeometry, WindowGeometry, string?> Placements = new()
    {
        // On the primary monitor, on the second one, and half off the right edge with the title bar still in reach.
        { new(100, 80, 1280, 720), new(100, 80, 1280, 720), null },
        { new(2200, 0, 1600, 900), new(2200, 0, 1600, 900), null },
        { new(1800, 500, 1280, 720), new(1800, 500, 1280, 720), null },
        // Off every monitor: far away, above the top, in the gap below the second monitor's top-left.
        { new(-50_000, 300, 1280, 720), new(320, 180, 1280, 720), "off every monitor" },
        { new(200, -2000, 1280, 720), new(320, 180, 1280, 720), "off every monitor" },
        { new(1920 + 2560 - 20, 100, 800, 600), new(560, 240, 800, 600), "off every monitor" },
        // A size no monitor holds, and one too small to play in.
        { new(0, 0, 100_000, 100_000), new(0, 0, 2560, 1440), "does not fit" },
        { new(10, 10, 0, -5), new(10, 10, WindowGeometry.MIN_WIDTH, WindowGeometry.MIN_HEIGHT), "does not fit" },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AStoredPlaceIsKeptWhereAMonitorShowsItsTitleBarAndBroughtBackOtherwise(WindowGeometry stored, WindowGeometry placed, string? problem)
    {
        Assert.Equal(placed, stored.Fit([Primary, Second], out var said));
        if (problem == null) Assert.Null(said);
        else Assert.Contains(problem, said);
    }

    [Theory]
    [InlineData("-0x10")]
    [InlineData("wide")]
    [InlineData("1e9")]
    public void AStoredValueThatIsNotAWholeNumberIsSaidAndTheDefaultWindowOpens(string width)
    {
        new WindowGeometry(10, 10, 800, 600).Store(Prefs());
        var prefs = Prefs();
        prefs.SetString(WindowGeometry.WIDTH_KEY, width);
        Assert.Null(WindowGeometry.Stored(prefs));
        Assert.Contains(width, Assert.Single(_logs.Entries, e => e.Level == LogLevel.Warning).Message);
    }

    [Fact]
    public async Task TheRealWindowComesBackAtItsSizeAndAPlaceOffTheScreenIsBroughtBack()
    {
        if (!WindowTests.HasDisplay) return;
        var save = Path.Combine(_dir, "save");
        var shot = Path.Combine(_dir, "shot.png");
        var (exit, output, err) = await GameProcess.RunAsync("--window", "1000x600", "--seconds", "1", "--save-dir", save);
        Assert.True(exit == 0, $"exit {exit}\n{output}\n{err}");
        var first = WindowGeometry.Stored(new Preferences(DesktopPlatform.OpenPreferences(save)));
        Assert.Equal((1000, 600), (first?.Width, first?.Height));

        // The monitor it stood on is gone: the next run opens at the same size, on the screen there is.
        var prefs = new Preferences(DesktopPlatform.OpenPreferences(save));
        prefs.SetInt(WindowGeometry.X_KEY, -50_000);
        prefs.Save();
        (exit, output, err) = await GameProcess.RunAsync("--screenshot", shot, "--save-dir", save);
        Assert.True(exit == 0, $"exit {exit}\n{output}\n{err}");
        Assert.Contains("is off every monitor", output);
        var summary = ImageProbe.Read(shot);
        Assert.Equal((1000, 600), (summary.Width, summary.Height));
        var second = WindowGeometry.Stored(new Preferences(DesktopPlatform.OpenPreferences(save)));
        Assert.InRange(second!.Value.X, 0, 4000);
    }
}
