using System.Text.Json;
using PalmHarbour.Engine;
using PalmHarbour.Game.Net;

namespace PalmHarbour.Game.Tests.Net;

/// <summary>A Java bridge that answers fixed facts and records the commands it was given.</summary>
internal sealed class ProbeBridge : IJavaObject
{
    public readonly List<string> Commands = new();

    public readonly Dictionary<string, string?> Answers = new()
    {
        ["GetChannel"] = "test-channel",
        ["GetDeviceID"] = "dev-123",
        ["GetImei"] = "imei-9",
        ["GetOaid"] = "oaid-7",
        ["GetAndroidID"] = "aid-5",
        ["GetSign"] = "sig-1",
        ["GetUa"] = "ua/1",
        ["GetAppID"] = "app-1",
        ["GetPositionID"] = "rv-place",
        ["GetInterPositionID"] = "in-place",
    };

    public bool Throw { get; set; }

    public string? CallString(string methodName)
    {
        if (Throw) throw new InvalidOperationException("bridge broke");
        return Answers.GetValueOrDefault(methodName);
    }

    public bool CallBool(string methodName) => Throw ? throw new InvalidOperationException("bridge broke") : false;

    public void Call(string methodName)
    {
        if (Throw) throw new InvalidOperationException("bridge broke");
        Commands.Add(methodName);
    }

    public static ProbeBridge Install(Engine.World world)
    {
        var bridge = new ProbeBridge();
        world.Java.RegisterInstance(NativeBridgeManager.BRIDGE_CLASS, bridge);
        return bridge;
    }
}

internal static class Json
{
    public static JsonElement Parse(string text) => JsonDocument.Parse(text).RootElement;
}
