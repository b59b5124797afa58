using System.Collections;
using System.Collections.Frozen;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Net;

/// <summary>
/// The report client: a game-data heartbeat every 20 s of real time, the online key-value request whose
/// answer sets the interstitial cooldown, ad and tracking reports. Each report is a routine that posts,
/// waits for its answer between frames and ends; nothing is retried. It also keeps the interstitial pacing.
/// </summary>
public sealed partial class NetworkManager : MonoSingleton<NetworkManager>
{
    public const int DEFAULT_INTER_CD = 180;

    /// <summary>Longest interstitial cooldown the server may set: one day.</summary>
    public const int MAX_INTER_CD = 86_400;

    public const float HEARTBEAT_SECONDS = 20f;

    /// <summary>Reports waiting for their answer at once; a report past them is dropped, not queued.</summary>
    public const int MAX_IN_FLIGHT = 8;

    // The identifiers of the player and the device stay out of the log; the reports carry them.
    private static readonly FrozenSet<string> s_RedactedMembers = new[] { "uid", "deviceId", "imei", "androidId", "oaid", "sig" }.ToFrozenSet(StringComparer.Ordinal);

    private static readonly JsonSerializerOptions s_AnswerOptions = new() { IncludeFields = true, MaxDepth = 16 };

    /// <summary>Seconds of game time left before an interstitial may be shown; keeps falling below 0.</summary>
    public static int inter_CD = DEFAULT_INTER_CD;

    /// <summary>What <see cref="inter_CD"/> is reset to after an ad; the server's answer replaces it.</summary>
    public static int onLineInter_CD = DEFAULT_INTER_CD;

    public static string? postData;
    public static NetWorkGameData? gameInfo;
    public static NetWorkOnlineKv? onlineInfo;

    private static string s_ReportBaseUrl = "";

    static NetworkManager() => ProcessStatics.Register(ResetStatics);

    private bool m_CanSend;
    private int m_InFlight;
    private int m_Dropped;

    /// <summary>Origin of the report server, a build setting; empty sends nothing. Set it before the client starts.</summary>
    public static string ReportBaseUrl
    {
        get => s_ReportBaseUrl;
        set => s_ReportBaseUrl = (value ?? "").Trim().TrimEnd('/');
    }

    /// <summary>When set, the next heartbeat says it is the first; it is cleared by that heartbeat.</summary>
    public bool IsFirstSend { get; set; }

    /// <summary>Reports sent and not yet answered.</summary>
    public int InFlight => m_InFlight;

    /// <summary>Reports dropped because <see cref="MAX_IN_FLIGHT"/> were already waiting for their answers.</summary>
    public int DroppedReports => m_Dropped;

    public static bool IsCanShowInter() => inter_CD <= 0;

    // The identifiers the reports carry, masked wherever outside text that may echo them is logged.
    private static string?[] s_Identifiers = Array.Empty<string?>();

    public override void Init()
    {
        Log.Info("startNetworkManager");
        m_CanSend = CheckBaseUrl();
        var start = new NetWorkStart();
        s_Identifiers = new[] { start.uid, start.deviceId, start.imei, start.androidId, start.oaid, start.sig };
        postData = MyJsonHelper.ToJson(start);
        gameInfo = new NetWorkGameData { isFirstSend = true };
        onlineInfo = new NetWorkOnlineKv();
        this.StartRoutine(Heartbeat());
        PostOnlineKV();
    }

    // Said once, at start: why no report will leave the machine.
    private static bool CheckBaseUrl()
    {
        if (ReportBaseUrl.Length == 0)
        {
            Log.Info("No report server is set: reports are logged, not sent.");
            return false;
        }
        if (!WebRequestService.IsAllowedUrl(ReportBaseUrl + "/") || !Uri.TryCreate(ReportBaseUrl, UriKind.Absolute, out var uri))
        {
            var shown = Uri.TryCreate(ReportBaseUrl, UriKind.Absolute, out var bad) ? $"{bad.Scheme}://{bad.Host}" : "not a URL";
            Log.Warning($"The report server must be an https:// address (got {shown}): reports are logged, not sent.");
            return false;
        }
        Log.Info($"Reports go to {uri.Scheme}://{uri.Authority}.");
        return true;
    }

    private IEnumerator Heartbeat()
    {
        while (true)
        {
            PostGameData(IsFirstSend, false);
            if (IsFirstSend) IsFirstSend = false;
            yield return new WaitForSecondsRealtime(HEARTBEAT_SECONDS);
        }
    }

    public void PostStart() => Send("启动数据上报", NetWorkStart.PATH, postData ?? MyJsonHelper.ToJson(new NetWorkStart()), "PostStart发送成功 : ");

    public void PostGameData(bool isFirstSend, bool isSendSave)
    {
        var body = gameInfo ??= new NetWorkGameData();
        body.isFirstSend = isFirstSend;
        body.isSendSave = isSendSave;
        Send("游戏数据上报", NetWorkGameData.PATH, MyJsonHelper.ToJson(body), "PostGameData发送成功 : ", OnGameDataAnswer);
    }

    public void PostAD(int loc, int type, int opt, int errorCode, int plf, string? codeId, ADInfo? adInfo)
    {
        var body = new NetWorkAdData
        {
            loc = loc,
            type = type,
            opt = opt,
            errorCode = errorCode,
            plf = plf,
            codeId = codeId,
            adInfo = adInfo?.Copy() ?? new ADInfo(),
        };
        Send("游戏广告上报", NetWorkAdData.PATH, MyJsonHelper.ToJson(body), "PostAdData发送成功 : ");
    }

    public void PostEvent(string? eventId, string? eventName, string? eventValue)
    {
        var body = new TrackData { data = new TrackInfo { eventId = eventId, eventName = eventName, eventValue = eventValue } };
        Send("PostTrackData postData=", TrackData.PATH, MyJsonHelper.ToJson(body), "TrackData发送成功 : ", errorsAsInfo: true);
    }

    public void PostOnlineKV()
    {
        var body = onlineInfo ??= new NetWorkOnlineKv();
        Send("在线参数上报", NetWorkOnlineKv.PATH, MyJsonHelper.ToJson(body), "OnlineData发送成功 : ", OnOnlineAnswer);
    }

    /// <summary>Sets the game's time scale from text ("0.5"); anything but a number from 0 to 100 is refused.</summary>
    public void ChangeTimeScale(string? timeScale)
    {
        Log.Info("ChangeTimeScale " + LogExcerpt.Of(timeScale));
        if (float.TryParse(timeScale, NumberStyles.Float, CultureInfo.InvariantCulture, out var scale) && float.IsFinite(scale) && scale >= 0 && scale <= 100)
        {
            World.Time.TimeScale = scale;
            return;
        }
        Log.Warning($"Time scale {LogExcerpt.Of(timeScale)} is not a number from 0 to 100; it stays {World.Time.TimeScale.ToString(CultureInfo.InvariantCulture)}.");
    }

    // The bodies go to the debug log: a heartbeat every 20 s is nothing a person running the game reads.
    private void Send(string label, string path, string json, string successLabel, Action<WebRequest>? onAnswer = null, bool errorsAsInfo = false)
    {
        Log.Debug(label + Redact(json));
        if (!m_CanSend) return;
        // A slow or silent server must not pile up requests without end; the reports are telemetry, and losing some is fine.
        // A request the game has given up on may still be running in the background, so those count too.
        if (m_InFlight >= MAX_IN_FLIGHT || World.Web.InFlight >= MAX_IN_FLIGHT)
        {
            if (m_Dropped++ == 0) Log.Warning($"{MAX_IN_FLIGHT} reports are still waiting for the server; further reports are dropped while they wait.");
            return;
        }
        m_InFlight++;
        this.StartRoutine(SendRoutine(path, json, successLabel, onAnswer, errorsAsInfo));
    }

    private IEnumerator SendRoutine(string path, string json, string successLabel, Action<WebRequest>? onAnswer, bool errorsAsInfo)
    {
        var request = World.Web.Post(NetWorkBase.GetUrl(path), Encoding.UTF8.GetBytes(json), "application/json");
        yield return request;
        m_InFlight--;
        if (request.Result != WebRequestResult.Success)
        {
            // The error may carry the server's own words (its reason phrase).
            var error = LogExcerpt.Clean(request.Error ?? "Request failed", s_Identifiers, LogExcerpt.LENGTH * 2);
            if (errorsAsInfo) Log.Info(error);
            else Log.Error(error);
            yield break;
        }
        if (request.ResponseCode != 200) yield break;
        onAnswer?.Invoke(request);
        Log.Debug(successLabel + Describe(request));
    }

    /// <summary>An answer as it is logged: its status, its length and the start of its text, never the whole body.</summary>
    internal static string Describe(WebRequest request) =>
        $"status {request.ResponseCode}, {request.Data.Length} bytes: {LogExcerpt.Of(request.Text, s_Identifiers)}";

    private static void OnGameDataAnswer(WebRequest request)
    {
        var answer = ReadAnswer<LimitData>(request, "game data");
        if (answer?.data?.isLimit == 1) NativeBridgeManager.getAddTips();
    }

    private static void OnOnlineAnswer(WebRequest request)
    {
        var answer = ReadAnswer<RemoteConfigResult>(request, "online key-value");
        if (answer == null) return;
        var value = answer.keyValue?.inter_CD;
        // A missing member would otherwise read as 0: an interstitial after every unlock.
        if (value is not (>= 0 and <= MAX_INTER_CD))
        {
            Log.Warning($"The server's inter_CD is missing or not from 0 to {MAX_INTER_CD}; the cooldown stays {onLineInter_CD}: {Describe(request)}");
            return;
        }
        onLineInter_CD = value.Value;
        Log.Info("inter_CD = " + onLineInter_CD);
    }

    // One bad answer fails only its own report, with one log line.
    private static T? ReadAnswer<T>(WebRequest request, string what) where T : class
    {
        try
        {
            var answer = JsonSerializer.Deserialize<T>(request.Data, s_AnswerOptions);
            if (answer == null) Log.Warning($"The {what} answer is null.");
            return answer;
        }
        catch (JsonException ex)
        {
            Log.Warning($"The {what} answer is not readable ({LogExcerpt.Of(ex.Message, s_Identifiers)}): {Describe(request)}");
            return null;
        }
    }

    /// <summary>The body as it is logged: personal identifiers replaced by "***".</summary>
    internal static string Redact(string json)
    {
        var node = JsonNode.Parse(json);
        if (node == null) return json;
        RedactNode(node);
        return node.ToJsonString();
    }

    private static void RedactNode(JsonNode node)
    {
        if (node is JsonObject obj)
        {
            foreach (var key in obj.Select(p => p.Key).ToList())
            {
                var child = obj[key];
                if (s_RedactedMembers.Contains(key))
                {
                    if (child is JsonValue v && v.TryGetValue<string>(out var s) && s.Length > 0) obj[key] = "***";
                }
                else if (child != null)
                {
                    RedactNode(child);
                }
            }
        }
        else if (node is JsonArray array)
        {
            foreach (var child in array)
            {
                if (child != null) RedactNode(child);
            }
        }
    }

    private static void ResetStatics()
    {
        inter_CD = DEFAULT_INTER_CD;
        onLineInter_CD = DEFAULT_INTER_CD;
        postData = null;
        gameInfo = null;
        onlineInfo = null;
        s_ReportBaseUrl = "";
        s_Identifiers = Array.Empty<string?>();
    }
}
