using PalmHarbour.Engine;

namespace PalmHarbour.Framework;

/// <summary>The framework's log: the same levels and sinks as the engine log.</summary>
public static class FrameworkLog
{
    public static void Debug(string message) => Log.Debug(message);

    public static void Warning(string message) => Log.Warning(message);

    public static void Error(string message) => Log.Error(message);

    public static void Exception(string context, Exception ex) => Log.Exception(context, ex);

    public static void Fatal(string message) => Log.Fatal(message);
}
