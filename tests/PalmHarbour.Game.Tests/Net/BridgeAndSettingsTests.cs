using System.Text;
using PalmHarbour.Engine;
using PalmHarbour.Game.Net;

namespace PalmHarbour.Game.Tests.Net;

public sealed class BridgeAndSettingsTests : IDisposable
{
    private TestGame F { get; } = new(GameSetup.Bare);

    [Fact]
    public void WithoutAJavaClassEveryCallAnswersEmptyAndTheMissingBridgeIsLoggedOnce()
    {
        Assert.Null(NativeBridgeManager.GetChannel());
        Assert.Null(NativeBridgeManager.GetUid());
        Assert.False(NativeBridgeManager.IsDebug());
        NativeBridgeManager.HideSplashView();
        NativeBridgeManager.getAddTips();
        Assert.Equal("PalmHarbour", NativeBridgeManager.GetPkg());
        Assert.Equal(0, NativeBridgeManager.GetCategory());
        Assert.False(string.IsNullOrEmpty(NativeBridgeManager.GetVer()));

        // Eight bridge calls were made above, yet exactly one warning may exist, so the absence
        // must be remembered after the first call.
        Assert.Single(F.Logs.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void ABridgeIsFetchedOnceAndAThrowingCallIsLoggedAndAnsweredEmpty()
    {
        var bridge = ProbeBridge.Install(F.World);
        // ProbeBridge has no answer under "GetUid" and would return null for it, so this equality
        // shows that the uid is taken from the device id.
        Assert.Equal("dev-123", NativeBridgeManager.GetUid());
        Assert.Equal("dev-123", NativeBridgeManager.GetDeviceID());
        NativeBridgeManager.HideSplashView();
        // Comparing the whole list also proves that the two reads above sent no command of their
        // own.
        Assert.Equal(new[] { "hideSplashImage" }, bridge.Commands);

        // ProbeBridge looks at this flag on each call, so the instance already in use starts to
        // fail from here on.
        bridge.Throw = true;
        Assert.Null(NativeBridgeManager.GetAppID());
        Assert.False(NativeBridgeManager.IsDebug());
        NativeBridgeManager.getAddTips();

        // One error for each of the three calls made after Throw was set: a text, a bool and a
        // command.
        Assert.Equal(3, F.Logs.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("bridge broke")));
    }

    private static ServiceSettings Over(string json) => ServiceSettings.Parse(Encoding.UTF8.GetBytes(json), Custom);

    /// <summary>
    /// Differs from Default in three members, so a test can tell "kept the previous values" from
    /// "fell back to the defaults".
    /// </summary>
    private static readonly ServiceSettings Custom = ServiceSettings.Default with { Channel = "store", AppId = "app-1", ReportBaseUrl = "https://r.example.com" };

    [Fact]
    public void ASettingsFileOverridesMemberByMember()
    {
        var s = Over("{\"appId\":\"app-2\",\"adAppKey\":\"00112233445566778899aabbccddeeff\",\"simulatedAds\":{\"rewardedSeconds\":3,\"loadFailureRate\":0.25}}");

        Assert.Equal("app-2", s.AppId);
        Assert.Equal("store", s.Channel);
        Assert.Equal("00112233445566778899aabbccddeeff", s.AdAppKey);
        Assert.Equal(3, s.SimulatedAds.RewardedSeconds);
        Assert.Equal(0.25f, s.SimulatedAds.LoadFailureRate);
        // The file leaves this member out, so the nested object is merged member by member too and
        // not replaced as a whole.
        Assert.Equal(1.5, s.SimulatedAds.LoadDelaySeconds);
        Assert.Empty(F.Logs.Entries);
    }

    /// <summary>
    /// Each row breaks one rule, and one broken member is enough to refuse the whole file. The deep
    /// nesting row is well-formed JSON: 50 inner objects plus the outer one need the 51 closing
    /// braces, so depth is the reason for refusal. In the UTF-8 row, 0xc3 opens a two-byte sequence
    /// that 0x28 cannot continue.
    /// </summary>
    public static TheoryData<string, byte[]> BadSettings() => new()
    {
        { "truncated", Utf8("{\"appId\":\"app-2\"") },
        { "not an object", Utf8("[1,2,3]") },
        { "a number for a text", Utf8("{\"channel\":5}") },
        { "a text too long", Utf8("{\"appId\":\"" + new string('x', 5000) + "\"}") },
        { "a control character", Utf8("{\"appId\":\"a\\u0000b\"}") },
        { "a short key", Utf8("{\"adAppKey\":\"abc\"}") },
        { "an upper-case key", Utf8("{\"adAppKey\":\"00112233445566778899AABBCCDDEEFF\"}") },
        { "a huge delay", Utf8("{\"simulatedAds\":{\"loadDelaySeconds\":1e308}}") },
        { "a rate above one", Utf8("{\"simulatedAds\":{\"showFailureRate\":2}}") },
        { "a text for a number", Utf8("{\"simulatedAds\":{\"rewardedSeconds\":\"6\"}}") },
        { "ads not an object", Utf8("{\"simulatedAds\":true}") },
        { "deep nesting", Utf8("{\"simulatedAds\":" + string.Concat(Enumerable.Repeat("{\"a\":", 50)) + "1" + new string('}', 51)) },
        { "invalid UTF-8", Utf8("{\"appId\":\"").Concat(new byte[] { 0xc3, 0x28 }).Concat(Utf8("\"}")).ToArray() },
        { "an unknown member", Utf8("{\"apId\":\"typo\"}") },
        { "an empty debug code", Utf8("{\"debugCode\":\"\"}") },
    };

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void BadSettingsKeepThePreviousValuesWithOneLogLine(string what, byte[] file)
    {
        var s = ServiceSettings.Parse(file, Custom);

        // Compares all settings at once, so a file that was applied halfway before its bad member
        // was found would fail here.
        Assert.True(s == Custom, what);
        Assert.Single(F.Logs.Entries);
        Assert.True(F.Logs.Entries[0].Level >= LogLevel.Warning);
    }

    [Fact]
    public void TheDebugCodesAreSettingsThatAreNeverPrinted()
    {
        var s = Over("{\"debugCode\":\"open-sesame\",\"releaseCode\":\"close-sesame\"}");

        Assert.Equal(("open-sesame", "close-sesame"), (s.DebugCode, s.ReleaseCode));
        Assert.Equal(("probe729", "publish729"), (ServiceSettings.Default.DebugCode, ServiceSettings.Default.ReleaseCode));
        // Both codes contain this word, so one search covers the two of them.
        Assert.DoesNotContain("sesame", s.ToString());
    }

    [Fact]
    public void TheAdAppKeyIsNeverPrintedOrLogged()
    {
        var key = "ffeeddccbbaa99887766554433221100";
        var s = Over("{\"adAppKey\":\"" + key + "\"}");
        // The upper-case key is refused, which sends it down the path that writes a log line. The
        // result is dropped, because only what was logged matters.
        ServiceSettings.Parse(Utf8("{\"adAppKey\":\"" + key.ToUpperInvariant() + "\"}"), s);

        Assert.Equal(key, s.AdAppKey);
        Assert.DoesNotContain(key, s.ToString());
        // Ignoring case matters: the refused key was in upper case and would slip past an exact
        // search.
        Assert.DoesNotContain(F.Logs.Entries, e => e.Message.Contains(key, StringComparison.OrdinalIgnoreCase));
    }

    public void Dispose() => F.Dispose();
}
