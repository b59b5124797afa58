using System.Text;
using System.Text.Json;
using PalmHarbour.Engine;

namespace PalmHarbour.Game.Net;

/// <summary>
/// Build settings of the services around the game: the report server, what the native side reports about
/// the distribution, the ad SDK's keys and the simulated ad network. Every member has a working default;
/// a settings file overrides members one by one.
/// </summary>
public sealed record ServiceSettings
{
    /// <summary>The ad SDK's app key of this build.</summary>
    public const string DEFAULT_AD_APP_KEY = "5f1e0c3a9b7d42e68c0a1f2b3d4e5f60";

    private const int MAX_TEXT = 256;

    // A member name from the file is logged only this long: the file may hold anything.
    private const int MAX_SHOWN_NAME = 40;

    public static readonly ServiceSettings Default = new();

    /// <summary>Origin of the report server ("https://host"); empty sends nothing.</summary>
    public string ReportBaseUrl { get; init; } = "";

    public string Channel { get; init; } = "desktop";

    public string AppId { get; init; } = "";

    public string RewardPositionId { get; init; } = "";

    public string InterPositionId { get; init; } = "";

    /// <summary>The app's signature as the native side reports it.</summary>
    public string Sign { get; init; } = "";

    /// <summary>32 lowercase hexadecimal characters; never logged.</summary>
    public string AdAppKey { get; init; } = DEFAULT_AD_APP_KEY;

    public SimulatedAdSettings SimulatedAds { get; init; } = new();

    /// <summary>The code that switches debug mode on in the settings' hidden field; never logged.</summary>
    public string DebugCode { get; init; } = "probe729";

    /// <summary>The code that switches debug mode off again; never logged.</summary>
    public string ReleaseCode { get; init; } = "publish729";

    // The key stays out of every printed form of the settings.
    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append($"ReportBaseUrl = {ReportBaseUrl}, Channel = {Channel}, AppId = {AppId}, RewardPositionId = {RewardPositionId}, ");
        builder.Append($"InterPositionId = {InterPositionId}, AdAppKey = (set), DebugCode = (set), ReleaseCode = (set), SimulatedAds = {SimulatedAds}");
        return true;
    }

    public static bool IsLowerHex32(string? key)
    {
        if (key is not { Length: 32 }) return false;
        foreach (var c in key)
        {
            if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        }
        return true;
    }

    /// <summary>
    /// Reads a settings file (a JSON object of UTF-8 text) over <paramref name="current"/>. A member that is
    /// missing keeps its value; one that is of the wrong kind or out of range keeps it too and is logged, once.
    /// </summary>
    public static ServiceSettings Parse(ReadOnlyMemory<byte> utf8Json, ServiceSettings? current = null)
    {
        var s = current ?? Default;
        // The reader checks the bytes of a string only when it is read; refuse the file as a whole first.
        if (!System.Text.Unicode.Utf8.IsValid(utf8Json.Span))
        {
            Log.Error("Service settings are not UTF-8 text; the previous settings stay.");
            return s;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8Json, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException ex)
        {
            Log.Error($"Service settings are not readable JSON ({ex.Message}); the previous settings stay.");
            return s;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Service settings must be a JSON object, not {doc.RootElement.ValueKind}; the previous settings stay.");
                return s;
            }
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var v = member.Value;
                switch (member.Name)
                {
                    case "reportBaseUrl": s = s with { ReportBaseUrl = Text(member.Name, v, s.ReportBaseUrl) }; break;
                    case "channel": s = s with { Channel = Text(member.Name, v, s.Channel) }; break;
                    case "appId": s = s with { AppId = Text(member.Name, v, s.AppId) }; break;
                    case "rewardPositionId": s = s with { RewardPositionId = Text(member.Name, v, s.RewardPositionId) }; break;
                    case "interPositionId": s = s with { InterPositionId = Text(member.Name, v, s.InterPositionId) }; break;
                    case "sign": s = s with { Sign = Text(member.Name, v, s.Sign) }; break;
                    case "adAppKey":
                        if (v.ValueKind == JsonValueKind.String && IsLowerHex32(v.GetString())) s = s with { AdAppKey = v.GetString()! };
                        else Log.Error("Setting 'adAppKey' must be 32 lowercase hexadecimal characters; the previous key stays.");
                        break;
                    case "debugCode": s = s with { DebugCode = Code(member.Name, v, s.DebugCode) }; break;
                    case "releaseCode": s = s with { ReleaseCode = Code(member.Name, v, s.ReleaseCode) }; break;
                    case "simulatedAds":
                        s = s with { SimulatedAds = ParseAds(v, s.SimulatedAds) };
                        break;
                    default:
                        Log.Warning($"Setting {LogExcerpt.Of(member.Name, length: MAX_SHOWN_NAME)} is not known and is ignored.");
                        break;
                }
            }
        }
        return s;
    }

    private static SimulatedAdSettings ParseAds(JsonElement v, SimulatedAdSettings ads)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"Setting 'simulatedAds' must be an object, not {v.ValueKind}; the previous values stay.");
            return ads;
        }
        foreach (var member in v.EnumerateObject())
        {
            var name = "simulatedAds." + member.Name;
            var shown = LogExcerpt.Of(name, length: MAX_SHOWN_NAME);
            switch (member.Name)
            {
                case "loadDelaySeconds": ads = ads with { LoadDelaySeconds = Number(name, member.Value, ads.LoadDelaySeconds, 0, 600) }; break;
                case "rewardedSeconds": ads = ads with { RewardedSeconds = Number(name, member.Value, ads.RewardedSeconds, 0, 600) }; break;
                case "interstitialSeconds": ads = ads with { InterstitialSeconds = Number(name, member.Value, ads.InterstitialSeconds, 0, 600) }; break;
                case "loadFailureRate": ads = ads with { LoadFailureRate = (float)Number(name, member.Value, ads.LoadFailureRate, 0, 1) }; break;
                case "showFailureRate": ads = ads with { ShowFailureRate = (float)Number(name, member.Value, ads.ShowFailureRate, 0, 1) }; break;
                default: Log.Warning($"Setting {shown} is not known and is ignored."); break;
            }
        }
        return ads;
    }

    private static string Text(string name, JsonElement v, string previous)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var text = v.GetString()!;
            if (text.Length <= MAX_TEXT && !text.Any(char.IsControl)) return text;
            Log.Error($"Setting '{name}' is longer than {MAX_TEXT} characters or holds control characters; the previous value stays.");
            return previous;
        }
        Log.Error($"Setting '{name}' must be a string, not {v.ValueKind}; the previous value stays.");
        return previous;
    }

    // An empty code would let an empty field switch the mode.
    private static string Code(string name, JsonElement v, string previous)
    {
        var code = Text(name, v, previous);
        if (code.Length > 0) return code;
        Log.Error($"Setting '{name}' must not be empty; the previous code stays.");
        return previous;
    }

    private static double Number(string name, JsonElement v, double previous, double min, double max)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) && d >= min && d <= max) return d;
        Log.Error($"Setting '{name}' must be a number from {min} to {max}; the previous value stays.");
        return previous;
    }
}
