using PalmHarbour.Engine;
using PalmHarbour.Game.Net;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Desktop;

/// <summary>
/// The desktop's stand-in for the Java bridge of the phone build: distribution facts from the service
/// settings, a device id made once at random and kept in the preferences, and empty answers for the
/// phone identifiers a desktop has no business reading.
/// </summary>
public sealed class DesktopNativeBridge : IJavaObject
{
    public const string DEVICE_ID_KEY = "device_id";

    private readonly ServiceSettings _settings;
    private readonly Preferences _preferences;
    private string? _deviceId;

    public DesktopNativeBridge(ServiceSettings settings, Preferences preferences)
    {
        _settings = settings;
        _preferences = preferences;
    }

    /// <summary>The play-time notice: the texts and picture of the toast that the phone's dialog becomes here.</summary>
    public static readonly UIPopup_Toast.Message BREAK_NOTICE = new("该休息一下了", "你已玩了很久", "UI/Images/Loading/emblem");

    /// <summary>Shows the play-time notice ("time for a break") in the game.</summary>
    public Action? ShowBreakNotice { get; set; } = () => UIPopup_Toast.Show(BREAK_NOTICE);

    public string UserAgent => $"{NativeBridgeManager.PKG}/{DeviceInfo.Version} ({DeviceInfo.OperatingSystem})";

    public string DeviceId => _deviceId ??= LoadOrMakeDeviceId();

    public string? CallString(string methodName) => methodName switch
    {
        "GetChannel" => _settings.Channel,
        "GetDeviceID" => DeviceId,
        "GetImei" or "GetOaid" or "GetAndroidID" => "",
        "GetSign" => _settings.Sign,
        "GetUa" => UserAgent,
        "GetAppID" => _settings.AppId,
        "GetPositionID" => _settings.RewardPositionId,
        "GetInterPositionID" => _settings.InterPositionId,
        _ => Unknown(methodName),
    };

    public bool CallBool(string methodName)
    {
        if (methodName != "IsDebug") Unknown(methodName);
        return false;
    }

    public void Call(string methodName)
    {
        switch (methodName)
        {
            case "showAddictionDialog":
                Log.Info("Time for a break: the player has been playing for a long while.");
                ShowBreakNotice?.Invoke();
                break;
            // A window has no splash image and asks for no permissions.
            case "hideSplashImage":
            case "checkPermission":
            case "onRequestPermissionFinish":
                break;
            default:
                Unknown(methodName);
                break;
        }
    }

    private static string? Unknown(string methodName)
    {
        Log.Warning($"The desktop bridge has no method '{methodName}'.");
        return null;
    }

    // 32 lowercase hex characters from the OS's secure source: an id, not a game draw, so not the seeded one.
    // A random GUID comes from that source without loading the TLS library (5 MB resident) for 16 bytes.
    private string LoadOrMakeDeviceId()
    {
        var stored = _preferences.GetString(DEVICE_ID_KEY, "");
        if (ServiceSettings.IsLowerHex32(stored)) return stored;
        if (stored.Length > 0) Log.Warning("The stored device id is not 32 hexadecimal characters; a new one is made.");
        var id = Guid.NewGuid().ToString("N");
        _preferences.SetString(DEVICE_ID_KEY, id);
        _preferences.Save();
        return id;
    }
}
