using PalmHarbour.Engine;

namespace PalmHarbour.Game.Net;

/// <summary>
/// Device and distribution facts from the Java side of the application, and the two commands it takes
/// (hide the splash image, show the play-time limit dialog). A platform without the Java class answers
/// null, false or nothing; no call ever throws.
/// </summary>
public static class NativeBridgeManager
{
    public const string BRIDGE_CLASS = "com.vexa.NativeBridge";
    public const string PKG = "PalmHarbour";

    private static IJavaObject? s_NativeBridge;
    private static bool s_MissingLogged;

    static NativeBridgeManager() => ProcessStatics.Register(ResetStatics);

    /// <summary>The bridge object, fetched on first use and kept.</summary>
    public static IJavaObject? GetNativeBridge()
    {
        if (s_NativeBridge != null) return s_NativeBridge;
        s_NativeBridge = Engine.World.Current?.Java.GetInstance(BRIDGE_CLASS);
        if (s_NativeBridge == null && !s_MissingLogged)
        {
            s_MissingLogged = true;
            Log.Warning($"There is no native bridge ({BRIDGE_CLASS}); device facts read as empty.");
        }
        return s_NativeBridge;
    }

    public static string? GetChannel() => CallString("GetChannel");

    public static string? GetDeviceID() => CallString("GetDeviceID");

    public static string? GetUid() => CallString("GetDeviceID");

    public static string? GetImei() => CallString("GetImei");

    public static string? GetOaid() => CallString("GetOaid");

    public static string? GetAndroidID() => CallString("GetAndroidID");

    public static string? GetSign() => CallString("GetSign");

    public static string? GetUa() => CallString("GetUa");

    public static string? GetAppID() => CallString("GetAppID");

    public static string? GetPositionID() => CallString("GetPositionID");

    public static string? GetInterPositionID() => CallString("GetInterPositionID");

    public static void HideSplashView() => Call("hideSplashImage");

    public static void getAddTips() => Call("showAddictionDialog");

    public static bool IsDebug() => CallBool("IsDebug");

    public static void CheckPermission() => Call("checkPermission");

    public static void onRequestPermissionFinish() => Call("onRequestPermissionFinish");

    public static string GetVer() => DeviceInfo.Version;

    public static string GetPkg() => PKG;

    public static int GetCategory() => 0;

    public static double GetSys() => 0;

    public static string getDev() => DeviceInfo.DeviceModel;

    public static string getOS() => DeviceInfo.OperatingSystem;

    private static string? CallString(string method) => Invoke(method, b => b.CallString(method), null);

    private static bool CallBool(string method) => Invoke(method, b => b.CallBool(method), false);

    private static void Call(string method) => Invoke(method, b =>
    {
        b.Call(method);
        return true;
    }, false);

    // A failing platform call is logged and answered like a missing bridge.
    private static T Invoke<T>(string method, Func<IJavaObject, T> call, T fallback)
    {
        var bridge = GetNativeBridge();
        if (bridge == null) return fallback;
        try
        {
            return call(bridge);
        }
        catch (Exception ex)
        {
            Log.Error($"Native call {method} failed: {ex.GetType().Name}: {ex.Message}");
            return fallback;
        }
    }

    /// <summary>Forgets the bridge object; part of the process-wide reset.</summary>
    private static void ResetStatics()
    {
        s_NativeBridge = null;
        s_MissingLogged = false;
    }
}
