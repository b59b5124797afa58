using System.Reflection;
using System.Runtime.InteropServices;

namespace PalmHarbour.Engine;

/// <summary>What the platform says about the application and the machine it runs on.</summary>
public static class DeviceInfo
{
    private static readonly string AppVersion = ReadVersion();

    /// <summary>The application's version, without build metadata ("1.0.0").</summary>
    public static string Version => AppVersion;

    /// <summary>A device model string; a desktop has no model, so it names its kind and processor.</summary>
    public static string DeviceModel => $"Desktop {RuntimeInformation.OSArchitecture}";

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(DeviceInfo).Assembly;
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3)
            ?? "0.0.0";
        var plus = version.IndexOf('+');
        return plus >= 0 ? version[..plus] : version;
    }
}
