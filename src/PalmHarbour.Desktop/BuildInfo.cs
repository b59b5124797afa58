using System.Reflection;

namespace PalmHarbour.Desktop;

/// <summary>What this build is: the version taken from the repository when it was built (Release.targets).</summary>
public static class BuildInfo
{
    public static string Version { get; } =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
