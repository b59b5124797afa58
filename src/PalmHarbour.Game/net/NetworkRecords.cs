namespace PalmHarbour.Game.Net;

// Report bodies and answers of the report server. JSON member names are the field names.

/// <summary>What every report says about the app and the device, read from the native side when made.</summary>
public class NetWorkBase
{
    public string? pkg = NativeBridgeManager.GetPkg();
    public string? chn = NativeBridgeManager.GetChannel();
    public string? ver = NativeBridgeManager.GetVer();
    public string? dev = NativeBridgeManager.getDev();
    public string? os = NativeBridgeManager.getOS();
    public string? uid = NativeBridgeManager.GetUid();
    public int sceneId = 1;
    public string? ua = NativeBridgeManager.GetUa();
    public string? sig = NativeBridgeManager.GetSign();
    public int userCategory = NativeBridgeManager.GetCategory();

    /// <summary>The report server's base URL followed by <paramref name="url"/>, a path.</summary>
    public static string GetUrl(string url) => NetworkManager.ReportBaseUrl + url;
}

public class AppInfo : NetWorkBase
{
    public string? deviceId = NativeBridgeManager.GetDeviceID();
    public string? imei = NativeBridgeManager.GetImei();
    public string? androidId = NativeBridgeManager.GetAndroidID();
    public string? oaid = NativeBridgeManager.GetOaid();
}

public sealed class NetWorkStart : AppInfo
{
    public const string PATH = "/report/count/start";
}

public sealed class UserInfo
{
    public int activeDate;
    public int shareNum;
    public int shareCount;
    public int pass;
    public int level;
    public int guide;
}

public sealed class NetWorkGameData
{
    public const string PATH = "/report/count/data";

    public AppInfo appInfo = new();
    public UserInfo userInfo = new();
    public string? dataInfo;
    public bool isFirstSend;
    public bool isSendSave;
}

public sealed class NetWorkAdData : NetWorkBase
{
    public const string PATH = "/report/count/adv";

    public int plf;
    public int loc;
    public int type;
    public int opt;
    public string? codeId;
    public int errorCode;
    public NetworkManager.ADInfo adInfo = new();
}

public sealed class NetWorkOnlineKv
{
    public const string PATH = "/report/online/kv";

    public AppInfo appInfo = new();
    public UserInfo userInfo = new();
    public string? dataInfo;
}

public sealed class TrackInfo
{
    public string? eventId;
    public string? eventName;
    public string? eventValue;
    public long totalTime;
}

public sealed class TrackData
{
    public const string PATH = "/report/count/event/tracking";

    public TrackInfo data = new();
    public AppInfo appInfo = new();
}

/// <summary>The answer to the online key-value request. Members the answer lacks stay null.</summary>
public sealed class RemoteConfigResult
{
    public int? busCode;
    public string? busMsg;
    public KeyValueData? keyValue;

    public sealed class KeyValueData
    {
        public int? inter_CD;
    }
}

/// <summary>The answer to a game-data report: whether the player should be told to take a break.</summary>
public sealed class LimitData
{
    public int? busCode;
    public string? busMsg;
    public LimitInfo? data;

    public sealed class LimitInfo
    {
        public int? isLimit;
    }
}

public sealed partial class NetworkManager
{
    /// <summary>Where an ad's money came from and what it earned.</summary>
    public sealed class ADInfo
    {
        public string? adsourceId;
        public int adsourceIndex;
        public double adsourcePrice;
        public double publisherRevenue;

        public ADInfo Copy() => (ADInfo)MemberwiseClone();
    }
}
