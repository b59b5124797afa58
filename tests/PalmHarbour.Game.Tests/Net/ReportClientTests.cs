using System.Text;
using PalmHarbour.Engine;
using PalmHarbour.Game.Ads;
using PalmHarbour.Game.Net;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Game.Tests.Net;

public sealed class ReportClientTests : IDisposable
{
    private TestGame F { get; } = new(GameSetup.Bare);

    private readonly LoopbackServer _server = new();
    private readonly ProbeBridge _bridge;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the bridge is in place before any client
    /// reads the device id or channel from it.
    /// </summary>
    public ReportClientTests()
    {
        _bridge = ProbeBridge.Install(F.World);
    }

    public void Dispose()
    {
        _server.Dispose();
        F.Dispose();
    }

    /// <summary>
    /// Null means the loopback server, while an empty string is passed on as it is and stands for
    /// "no server set". The address is static and must be set before AddComponent, since creation
    /// already sends.
    /// </summary>
    private NetworkManager StartClient(string? baseUrl = null)
    {
        NetworkManager.ReportBaseUrl = baseUrl ?? _server.BaseUrl;
        return F.Create("NetworkManager").AddComponent<NetworkManager>();
    }

    private int Problems => F.Logs.Entries.Count(e => e.Level >= LogLevel.Warning);

    [Fact]
    public void HeartbeatsGoOutAt0And20And40SecondsOfRealTimeAtTimeScaleZeroAndOnlyTheFlaggedOneIsFirst()
    {
        // Stops game time, so a heartbeat timed by game time would not come again after the first.
        F.World.Time.TimeScale = 0f;
        var client = StartClient();
        // Set after creation, when the first heartbeat is already out. The second one therefore
        // carries the flag and uses it up, which gives false, true, false below.
        client.IsFirstSend = true;
        var sentAt = new List<double>();
        // At 60 frames a second this is 41 seconds: long enough for the beat at 40 and too short
        // for one at 60.
        for (var frame = 0; frame < 2460; frame++)
        {
            NetworkHostExtensions.WaitForNetwork(F.World);
            // Notes the simulated time at which a new heartbeat is first seen. The check below
            // rounds down to a multiple of 20, so a beat seen at 20.02 counts as 20, but one seen
            // at 19.98 would count as 0 and fail.
            if (_server.On(NetWorkGameData.PATH).Count() > sentAt.Count) sentAt.Add(Math.Round(F.World.Time.RealtimeSinceStartup, 2));
            F.Host.Step();
        }

        // The first went out while the client was created, before any frame.
        Assert.Equal(new[] { 0.0, 20.0, 40.0 }, sentAt.Select(t => Math.Floor(t / 20) * 20));
        // Heartbeats are 20 simulated seconds apart, so the order of arrival is the order of
        // sending.
        var beats = _server.On(NetWorkGameData.PATH).Select(r => Json.Parse(r.Text)).ToList();
        Assert.Equal(new[] { false, true, false }, beats.Select(b => b.GetProperty("isFirstSend").GetBoolean()));
        Assert.All(beats, b => Assert.False(b.GetProperty("isSendSave").GetBoolean()));
        Assert.Equal(0.0, F.World.Time.GameTime);
        // The online values are asked for once in the whole run, unlike the heartbeat.
        var kv = Assert.Single(_server.On(NetWorkOnlineKv.PATH));
        Assert.Equal("application/json", kv.Headers["Content-Type"]);
        Assert.Equal("dev-123", Json.Parse(kv.Text).GetProperty("appInfo").GetProperty("deviceId").GetString());
    }

    /// <summary>
    /// Each row holds a label, the answer's bytes, the cooldown expected afterwards and the number
    /// of log lines at warning level or above. 180 is the value that stays when an answer is
    /// refused. Both ends of the range, 0 and 86400, are accepted, and 86401 is not. The invalid
    /// UTF-8 row carries a good inter_CD of 60, so bad bytes in another member must still spoil the
    /// whole answer.
    /// </summary>
    public static TheoryData<string, byte[], int, int> OnlineAnswers() => new()
    {
        { "a cooldown of 60", Utf8("{\"busCode\":0,\"busMsg\":\"ok\",\"keyValue\":{\"inter_CD\":60}}"), 60, 0 },
        { "zero", Utf8("{\"keyValue\":{\"inter_CD\":0}}"), 0, 0 },
        { "a day", Utf8("{\"keyValue\":{\"inter_CD\":86400}}"), 86400, 0 },
        { "no keyValue", Utf8("{\"busCode\":0}"), 180, 1 },
        { "no inter_CD", Utf8("{\"keyValue\":{}}"), 180, 1 },
        { "a negative value", Utf8("{\"keyValue\":{\"inter_CD\":-5}}"), 180, 1 },
        { "more than a day", Utf8("{\"keyValue\":{\"inter_CD\":86401}}"), 180, 1 },
        { "a huge number", Utf8("{\"keyValue\":{\"inter_CD\":1e300}}"), 180, 1 },
        { "a fraction", Utf8("{\"keyValue\":{\"inter_CD\":12.5}}"), 180, 1 },
        { "text", Utf8("{\"keyValue\":{\"inter_CD\":\"60\"}}"), 180, 1 },
        { "an array for the object", Utf8("{\"keyValue\":[60]}"), 180, 1 },
        { "truncated", Utf8("{\"keyValue\":{\"inter_CD\":6"), 180, 1 },
        { "garbage", Utf8("<html>busy</html>"), 180, 1 },
        { "null", Utf8("null"), 180, 1 },
        { "deep nesting", Utf8(string.Concat(Enumerable.Repeat("{\"a\":", 200)) + "1" + new string('}', 200)), 180, 1 },
        { "invalid UTF-8", Utf8("{\"busMsg\":\"").Concat(new byte[] { 0xff, 0xfe }).Concat(Utf8("\",\"keyValue\":{\"inter_CD\":60}}")).ToArray(), 180, 1 },
    };

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    [Theory]
    [MemberData(nameof(OnlineAnswers))]
    public void OnlyAPresentWholeNumberFrom0ToADaySetsTheCooldownAndEveryOtherAnswerIsOneLogLine(string what, byte[] answer, int cooldown, int problems)
    {
        // Must come before StartClient, because the question is asked during creation.
        _server.Answer(NetWorkOnlineKv.PATH, new CannedAnswer(200, answer));
        StartClient();
        F.Host.RunSettled(0.1);

        Assert.True(NetworkManager.onLineInter_CD == cooldown, what);
        Assert.Equal(problems, Problems);
        // No row sends 180 as a valid value, so 180 here means "refused", and then no line may
        // claim that a cooldown was set.
        Assert.Equal(cooldown != 180 ? 1 : 0, F.Logs.Count(LogLevel.Info, "inter_CD = " + cooldown));
        // The online value has its own field, and the built-in one must stay as it was even when
        // an answer is accepted.
        Assert.Equal(180, NetworkManager.inter_CD);
    }

    [Fact]
    public void A500ADownServerAndA30SecondAnswerAreLoggedErrorsAndTheGameRunsOn()
    {
        // The body is valid and would set the cooldown to 5, so the 180 expected below shows that
        // the status is checked before the body is used.
        _server.Answer(NetWorkOnlineKv.PATH, CannedAnswer.Json("{\"keyValue\":{\"inter_CD\":5}}", status: 500));
        // Held far longer than the client is willing to wait, so this request ends in the client's
        // own timeout.
        _server.Answer(NetWorkGameData.PATH, CannedAnswer.Json("{}", hold: TimeSpan.FromSeconds(30)));
        StartClient();
        NetworkHostExtensions.WaitForNetwork(F.World);
        // Both requests must have reached the server before simulated time moves on, or the
        // timeout could strike one that had not arrived.
        SpinWait.SpinUntil(() => _server.Received.Count == 2, TimeSpan.FromSeconds(5));

        // Just past the timeout and well short of the next heartbeat at 20 seconds.
        F.Host.RunSeconds(10.1);

        Assert.Equal(180, NetworkManager.onLineInter_CD);
        Assert.Contains(F.Logs.Messages(LogLevel.Error), m => m.StartsWith("HTTP/1.1 500"));
        Assert.Equal(1, F.Logs.Count(LogLevel.Error, "Request timeout"));
        // Only the 500 was delivered. The held answer is still waiting when the client gives up.
        Assert.Equal(1, _server.Answered);
        // 10.1 seconds at 60 frames a second is 606 frames, so the hanging request did not cost a
        // single one.
        Assert.Equal(606, F.World.Time.FrameCount);

        _server.Dispose();
        // Brings the clock to 20.1 seconds, just past the next heartbeat.
        F.Host.RunSeconds(10);
        // The next heartbeat finds nobody listening: one more error line, and no retry of the old one.
        SpinWait.SpinUntil(() => { F.Host.Step(); return F.Logs.Entries.Count(e => e.Level == LogLevel.Error) == 3; }, TimeSpan.FromSeconds(5));
        // The three are the 500, the timeout and the failed connection. A retry of an old report
        // would add a fourth.
        Assert.Equal(3, F.Logs.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void ABurstOfReportsToASlowServerSendsAFewAndDropsAndCountsTheRestUntilTheyAreAnswered()
    {
        _server.Answer(NetWorkGameData.PATH, CannedAnswer.Json("{}", hold: TimeSpan.FromSeconds(2)));
        var client = StartClient();
        NetworkHostExtensions.WaitForNetwork(F.World);
        F.Host.Step();
        var sent = () => _server.On(NetWorkGameData.PATH).Count();
        var before = sent();
        var warnings = F.Logs.Entries.Count(e => e.Level == LogLevel.Warning);

        for (var i = 0; i < 20; i++) client.PostGameData(false, false);
        SpinWait.SpinUntil(() => sent() == before + NetworkManager.MAX_IN_FLIGHT, TimeSpan.FromSeconds(5));
        Thread.Sleep(200);
        Assert.Equal(NetworkManager.MAX_IN_FLIGHT, sent() - before);
        Assert.Equal(NetworkManager.MAX_IN_FLIGHT, client.InFlight);
        Assert.Equal(20 - NetworkManager.MAX_IN_FLIGHT, client.DroppedReports);

        NetworkHostExtensions.WaitForNetwork(F.World);
        F.Host.Step();
        Assert.Equal(0, client.InFlight);
        client.PostGameData(false, false);
        F.Host.RunSettled(0.1);
        Assert.Equal(NetworkManager.MAX_IN_FLIGHT + 1, sent() - before);
        Assert.Equal(warnings + 1, F.Logs.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void LoggedBodiesHideThePlayersIdentifiersWhileTheReportsCarryThem()
    {
        StartClient();
        F.Host.RunSettled(0.1);

        var sent = Json.Parse(_server.On(NetWorkGameData.PATH).Single().Text).GetProperty("appInfo");
        Assert.Equal("dev-123", sent.GetProperty("uid").GetString());
        Assert.Equal("imei-9", sent.GetProperty("imei").GetString());
        Assert.Equal("sig-1", sent.GetProperty("sig").GetString());
        var logged = F.Logs.Messages(LogLevel.Debug).Single(m => m.StartsWith("游戏数据上报"));
        var loggedInfo = Json.Parse(logged["游戏数据上报".Length..]).GetProperty("appInfo");
        foreach (var member in new[] { "uid", "deviceId", "imei", "androidId", "oaid", "sig" }) Assert.Equal("***", loggedInfo.GetProperty(member).GetString());
        Assert.Equal("test-channel", loggedInfo.GetProperty("chn").GetString());
        Assert.DoesNotContain(F.Logs.Entries, e => e.Message.Contains("dev-123") || e.Message.Contains("imei-9") || e.Message.Contains("aid-5") || e.Message.Contains("oaid-7") || e.Message.Contains("sig-1"));
    }

    [Fact]
    public void AnAnswerIsLoggedByItsStatusItsLengthAndACleanStartNeverWhole()
    {
        // A server that echoes the request, then forges a log line and names the device again.
        _server.Answer(NetWorkGameData.PATH, r => CannedAnswer.Json(r.Text + "\n[    0.000] Error   forged line\r\u202e dev-123 0123456789abcdef0123456789abcdef"));
        StartClient();
        F.Host.RunSettled(45);

        Assert.Equal(3, _server.On(NetWorkGameData.PATH).Count());
        var answers = F.Logs.Messages(LogLevel.Debug).Where(m => m.StartsWith("PostGameData发送成功 : ")).ToList();
        Assert.Equal(3, answers.Count);
        Assert.All(answers, line => Assert.Matches(@"^PostGameData发送成功 : status 200, \d+ bytes: ""(?:[^""\\]|\\.){80}…""$", line));
        // Not even the lines that say the answer is no JSON carry more of it.
        Assert.Equal(3, F.Logs.Messages(LogLevel.Warning).Count(m => m.StartsWith("The game data answer is not readable (")));
        Assert.DoesNotContain(F.Logs.Entries, e => e.Message.Contains('\n') || e.Message.Contains('\r') || e.Message.Contains('\u202e') || e.Message.Contains("dev-123") || e.Message.Contains("0123456789abcdef"));
    }

    [Fact]
    public void HeartbeatsAndTheirAnswersSayNothingAboveDebug()
    {
        _server.Answer(NetWorkOnlineKv.PATH, CannedAnswer.Json("{\"keyValue\":{\"inter_CD\":60}}"));
        StartClient();
        F.Host.RunSettled(1);
        var said = F.Logs.Entries.Count(e => e.Level >= LogLevel.Info);
        F.Host.RunSettled(45);

        Assert.Equal(3, _server.On(NetWorkGameData.PATH).Count());
        Assert.Equal(said, F.Logs.Entries.Count(e => e.Level >= LogLevel.Info));
        Assert.Equal(3, F.Logs.Messages(LogLevel.Debug).Count(m => m.StartsWith("游戏数据上报")));
    }

    [Fact]
    public void AnUnknownSettingIsNamedCleanlyAndShortly()
    {
        ServiceSettings.Parse(Encoding.UTF8.GetBytes("{\"chan\\nnel\\r\\n[ 0.000] Error forged\":1,\"" + new string('k', 300) + "\":2}"));

        var warnings = F.Logs.Messages(LogLevel.Warning).ToList();
        Assert.Equal(new[] { "Setting \"channel[ 0.000] Error forged\" is not known and is ignored.", $"Setting \"{new string('k', 40)}…\" is not known and is ignored." }, warnings);
    }

    [Theory]
    [InlineData("", "No report server is set: reports are logged, not sent.")]
    [InlineData("http://report.example.com", "The report server must be an https:// address (got http://report.example.com): reports are logged, not sent.")]
    [InlineData("report.example.com", "The report server must be an https:// address (got not a URL): reports are logged, not sent.")]
    public void AnEmptyOrPlainHttpBaseUrlSendsNothingAndSaysSoOnce(string baseUrl, string line)
    {
        StartClient(baseUrl);
        F.Host.RunSettled(45);

        Assert.Empty(_server.Received);
        Assert.Equal(0, F.World.Web.InFlight);
        Assert.Single(F.Logs.Entries, e => e.Message == line);
        Assert.Equal(3, F.Logs.Messages(LogLevel.Debug).Count(m => m.StartsWith("游戏数据上报")));
    }

    [Fact]
    public void AdAndTrackingReportsCarryTheirCodesAndTheLastRewardedFigures()
    {
        var client = StartClient();
        InternalAdHelper.mAdInfo = new NetworkManager.ADInfo { adsourceId = "src-9", adsourceIndex = 2, adsourcePrice = 1.5, publisherRevenue = 0.0015 };
        // The callers of other parts: an ad point's money reward, a speed-up reward, the level-up award, a level event.
        client.PostAD(1, 1, 1, 0, 3, "", InternalAdHelper.mAdInfo);
        client.PostAD(2, 1, 1, 0, 3, "", InternalAdHelper.mAdInfo);
        client.PostAD(3, 1, 1, 0, 3, "", InternalAdHelper.mAdInfo);
        client.PostEvent("user_level", "度假村升级事件", "3");
        F.Host.RunSettled(0.1);

        // Reports travel side by side, so they arrive in any order.
        var ads = _server.On(NetWorkAdData.PATH).Select(r => Json.Parse(r.Text)).OrderBy(a => a.GetProperty("loc").GetInt32()).ToList();
        // The first argument of PostAD arrives as "loc". It is the only one that differs between
        // the three calls, so it can sort and identify them.
        Assert.Equal(new[] { 1, 2, 3 }, ads.Select(a => a.GetProperty("loc").GetInt32()));
        Assert.All(ads, a =>
        {
            Assert.Equal((1, 1, 0, 3, ""), (a.GetProperty("type").GetInt32(), a.GetProperty("opt").GetInt32(), a.GetProperty("errorCode").GetInt32(), a.GetProperty("plf").GetInt32(), a.GetProperty("codeId").GetString()));
            Assert.Equal("src-9", a.GetProperty("adInfo").GetProperty("adsourceId").GetString());
            Assert.Equal(1.5, a.GetProperty("adInfo").GetProperty("adsourcePrice").GetDouble());
            Assert.Equal("dev-123", a.GetProperty("uid").GetString());
        });
        var track = Json.Parse(_server.On(TrackData.PATH).Single().Text);
        Assert.Equal("user_level", track.GetProperty("data").GetProperty("eventId").GetString());
        Assert.Equal("度假村升级事件", track.GetProperty("data").GetProperty("eventName").GetString());
        Assert.Equal("3", track.GetProperty("data").GetProperty("eventValue").GetString());
        // The event was posted without a duration, and the report still carries the member, as
        // zero.
        Assert.Equal(0, track.GetProperty("data").GetProperty("totalTime").GetInt64());
    }

    [Theory]
    [InlineData("{\"busCode\":0,\"data\":{\"isLimit\":1}}", 1)]
    [InlineData("{\"busCode\":0,\"data\":{\"isLimit\":0}}", 0)]
    [InlineData("{\"busCode\":0}", 0)]
    [InlineData("{\"data\":{\"isLimit\":\"1\"}}", 0)]
    [InlineData("{\"data\":", 0)]
    public void AGameDataAnswerWithIsLimitOneAsksForTheBreakNotice(string answer, int notices)
    {
        _server.Answer(NetWorkGameData.PATH, CannedAnswer.Json(answer));
        StartClient();
        F.Host.RunSettled(0.1);

        Assert.Equal(notices, _bridge.Commands.Count(c => c == "showAddictionDialog"));
        Assert.Single(F.Logs.Messages(LogLevel.Debug), m => m.StartsWith($"PostGameData发送成功 : status 200, {answer.Length} bytes: "));
    }

    /// <summary>
    /// Both ends of the range are accepted. "1,5" must be refused and not read as 15 or 1.5, which
    /// would both be in range, and 1e40 is too large for a float.
    /// </summary>
    [Theory]
    [InlineData("0.5", 0.5f)]
    [InlineData("0", 0f)]
    [InlineData("100", 100f)]
    [InlineData("1,5", 2f)]
    [InlineData("-1", 2f)]
    [InlineData("101", 2f)]
    [InlineData("NaN", 2f)]
    [InlineData("Infinity", 2f)]
    [InlineData("1e40", 2f)]
    [InlineData("", 2f)]
    [InlineData(null, 2f)]
    public void ChangeTimeScaleTakesOnlyAFiniteNumberFrom0To100(string? text, float expected)
    {
        var client = StartClient("");
        // The starting value is neither the usual 1 nor any accepted input, so a result of 2 can
        // only mean that the text was refused.
        F.World.Time.TimeScale = 2f;

        client.ChangeTimeScale(text);

        Assert.Equal(expected, F.World.Time.TimeScale);
    }
}
