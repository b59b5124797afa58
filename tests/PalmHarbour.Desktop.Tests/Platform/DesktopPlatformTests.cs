using PalmHarbour.Content.Scenes;
using PalmHarbour.Desktop;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Net;
using PalmHarbour.Game.UI;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Desktop.Tests.Platform;

public sealed class DesktopPlatformTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ph-platform").FullName;
    private readonly HeadlessFixture _f;

    public DesktopPlatformTests()
    {
        ProcessState.Reset();
        _f = new HeadlessFixture();
    }

    public void Dispose()
    {
        // The fixture goes first, while the state it was built on still stands, and the folder
        // last.
        _f.Dispose();
        ProcessState.Reset();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Each call opens the preferences of the test's folder again, so a second call shows what was
    /// stored rather than what the first object held.
    /// </summary>
    private Preferences Prefs() => new(DesktopPlatform.OpenPreferences(_dir));

    [Fact]
    public void TheDeviceIdIsMadeOnceAndKeptInThePreferencesFile()
    {
        var first = new DesktopNativeBridge(ServiceSettings.Default, Prefs()).CallString("GetDeviceID");
        var again = new DesktopNativeBridge(ServiceSettings.Default, Prefs()).CallString("GetDeviceID");

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, again);
        Assert.Contains(first!, File.ReadAllText(Path.Combine(_dir, DesktopPlatform.PREFERENCES_FILE)));
    }

    /// <summary>
    /// The cases are empty, too short, upper-case hex, 33 characters instead of 32, and the right
    /// length with wrong characters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("short")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]
    [InlineData("0123456789abcdef0123456789abcdef0")]
    [InlineData("not hex not hex not hex not hex!")]
    public void AStoredDeviceIdThatIsNotOneIsReplacedWithOneLogLine(string stored)
    {
        var prefs = Prefs();
        prefs.SetString(DesktopNativeBridge.DEVICE_ID_KEY, stored);

        var id = new DesktopNativeBridge(ServiceSettings.Default, prefs).DeviceId;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, prefs.GetString(DesktopNativeBridge.DEVICE_ID_KEY));
        // An empty value counts as no id yet and is filled in silently; the other cases hold
        // something that gets replaced, so each costs one warning.
        Assert.Equal(stored.Length > 0 ? 1 : 0, _f.Logs.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void AnUnreadablePreferencesFileIsKeptAsideAndTheBridgeStillAnswers()
    {
        File.WriteAllBytes(Path.Combine(_dir, DesktopPlatform.PREFERENCES_FILE), new byte[] { 0x7b, 0xff, 0x22 });

        var id = new DesktopNativeBridge(ServiceSettings.Default, Prefs()).DeviceId;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.True(File.Exists(Path.Combine(_dir, DesktopPlatform.PREFERENCES_FILE + ".unreadable")));
        // The damaged file may be reported once only, although the bridge goes on to make and
        // return an id.
        Assert.Single(_f.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheBridgeAnswersFromSettingsKeepsPhoneIdentifiersEmptyAndShowsTheBreakNotice()
    {
        var settings = ServiceSettings.Default with { AppId = "app-9", RewardPositionId = "rv", InterPositionId = "in", Sign = "s" };
        var (bridge, ads) = DesktopPlatform.Install(_f.World, new BootSettings { Services = settings }, 5);
        var notices = 0;
        // A counter takes the place of the notice, so the test needs no user interface.
        bridge.ShowBreakNotice = () => notices++;

        Assert.Equal("desktop", NativeBridgeManager.GetChannel());
        Assert.Equal(("app-9", "rv", "in", "s"), (NativeBridgeManager.GetAppID(), NativeBridgeManager.GetPositionID(), NativeBridgeManager.GetInterPositionID(), NativeBridgeManager.GetSign()));
        Assert.Equal(("", "", ""), (NativeBridgeManager.GetImei(), NativeBridgeManager.GetOaid(), NativeBridgeManager.GetAndroidID()));
        // With no account on the desktop, the user id has to be the device id.
        Assert.Equal(NativeBridgeManager.GetDeviceID(), NativeBridgeManager.GetUid());
        Assert.StartsWith("PalmHarbour/" + DeviceInfo.Version + " (", NativeBridgeManager.GetUa());
        NativeBridgeManager.HideSplashView();
        NativeBridgeManager.getAddTips();
        // Both calls above have run by now, so a count of one also shows that hiding the splash
        // raises no notice.
        Assert.Equal(1, notices);
        Assert.Same(ads, _f.World.AdMediation);
        Assert.DoesNotContain(_f.Logs.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void APlayTimeLimitFromTheServerShowsTheBreakNoticeAsAToast()
    {
        var boot = new BootSettings { SaveDirectory = _dir, Language = "en" };
        DesktopPlatform.Install(_f.World, boot, 5);
        // Here the notice keeps the handler it gets from the real boot, so the call below has to
        // travel all the way to a toast form.
        var loader = GameRoot.Build(_f.World, boot, new ResortContent());
        Assert.True(_f.Host.RunUntil(() => loader.State == BootState.Ready, 10));

        NativeBridgeManager.getAddTips();
        _f.Host.RunFrames(2);

        var toast = Assert.IsType<UIPopup_Toast>(MyGameEntry.UI!.GetUIForm(Constant.UI.UIPopup_Toast));
        Assert.Equal(("Time for a break", "You have been playing for a long while"), (toast.messageText!.Text, toast.hintText!.Text));
        Assert.Equal(DesktopNativeBridge.BREAK_NOTICE.Icon, toast.iconImage!.Sprite?.AssetPath);
    }

    [Fact]
    public void TheShippedSettingsLoadCleanlyAndAGivenFileGoesOverThem()
    {
        var file = Path.Combine(_dir, "services.json");
        // Only two values are given, one of them nested, to show that a file may be partial.
        File.WriteAllText(file, "{\"reportBaseUrl\":\"https://r.example.com\",\"simulatedAds\":{\"rewardedSeconds\":3}}");

        var shipped = DesktopPlatform.LoadSettings(WindowHost.ContentRoot, null);
        var given = DesktopPlatform.LoadSettings(WindowHost.ContentRoot, file);
        var missing = DesktopPlatform.LoadSettings(WindowHost.ContentRoot, Path.Combine(_dir, "nope.json"));

        Assert.Equal(ServiceSettings.Default, shipped);
        Assert.Equal("https://r.example.com", given.ReportBaseUrl);
        Assert.Equal(3, given.SimulatedAds.RewardedSeconds);
        Assert.Equal(ServiceSettings.Default, missing);
        // The three loads share one log, so together they may leave exactly one entry, whatever
        // its level.
        Assert.Single(_f.Logs.Entries);
    }

    public static TheoryData<string> NotAFile() => new() { "fifo", "folder", "device", "too large" };

    [Theory]
    [MemberData(nameof(NotAFile))]
    public async Task AServicesFileThatIsNotASmallRegularFileIsRefusedWithOneWarning(string what)
    {
        var file = Path.Combine(_dir, "services.json");
        switch (what)
        {
            // Opening a fifo for reading blocks until a writer opens it, and none ever does here.
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", file)) await mkfifo.WaitForExitAsync();
                break;
            case "folder": Directory.CreateDirectory(file); break;
            // This device never reaches an end, so reading it whole would not finish.
            case "device": File.CreateSymbolicLink(file, "/dev/zero"); break;
            // The filler alone is as long as the limit and the JSON around it adds 14 bytes. The
            // text is valid JSON, so size is the only ground for refusing it.
            default: File.WriteAllText(file, "{\"channel\":\"" + new string('x', DesktopPlatform.MAX_SETTINGS_BYTES) + "\"}"); break;
        }

        // Loading runs on another thread, so a blocked read fails the assertion after ten seconds
        // instead of hanging the suite.
        var loading = Task.Run(() => DesktopPlatform.LoadSettings(WindowHost.ContentRoot, file));
        Assert.True(await Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(10))) == loading, $"a {what} as the services file kept the start waiting");

        // The task has finished by now; awaiting it yields the result or rethrows what the loading
        // threw.
        Assert.Equal(ServiceSettings.Default, await loading);
        var line = Assert.Single(_f.Logs.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith($"Service settings '{file}' are not read (", line.Message);
    }
}
