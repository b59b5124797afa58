/*
 * Checks the scene, setting and debugger components against the fixture's world. Scene loads
 * finish in later frames and report through the event bus, so that test subscribes first and steps
 * the world before reading results. Settings are read back both through the component and from the
 * preferences beneath it. The debugger test feeds log lines and frames and reads the counts they
 * produce.
 */
using PalmHarbour.Engine;

namespace PalmHarbour.Framework.Tests;

public class SceneAndSettingTests
{
    [Fact]
    public void ScenesLoadNextToTheBootSceneAndReportOnTheBus()
    {
        using var f = new FrameworkFixture();
        var scenes = f.Add<SceneComponent>();
        f.World.Assets.RegisterScene("GameScene", (world, _) => new GameObject("Resort", world));
        var heard = new List<string>();
        f.Event.Subscribe(LoadSceneSuccessEventArgs.EventId, (_, e) => heard.Add("ok " + ((LoadSceneSuccessEventArgs)e).SceneAssetName));
        f.Event.Subscribe(LoadSceneFailureEventArgs.EventId, (_, e) => heard.Add("fail " + ((LoadSceneFailureEventArgs)e).SceneAssetName));

        scenes.LoadScene("GameScene");
        scenes.LoadScene("Nowhere");
        // LoadScene only starts the load; until frames run the scene counts as loading, and a
        // second request for it throws.
        Assert.True(scenes.SceneIsLoading("GameScene"));
        Assert.Throws<GameFrameworkException>(() => scenes.LoadScene("GameScene"));
        f.Step(3);

        // Sorting makes the check independent of which load reports first.
        Assert.Equal(new[] { "fail Nowhere", "ok GameScene" }, heard.Order());
        Assert.True(scenes.SceneIsLoaded("GameScene"));
        Assert.NotNull(f.World.Find("Resort"));
        // The boot scene's object is still there, so the new scene was added beside it and did not
        // replace it.
        Assert.NotNull(f.World.Find("Entry"));

        scenes.UnloadScene("GameScene");
        f.Step();
        Assert.Null(f.World.Find("Resort"));
        Assert.False(scenes.SceneIsLoaded("GameScene"));
    }

    [Fact]
    public void SettingsLiveInThePreferences()
    {
        using var f = new FrameworkFixture();
        var settings = f.Add<SettingComponent>();
        settings.SetBool("Sound", false);
        settings.SetInt("Level", 3);
        settings.SetObject("Window", new[] { 1280, 720 });
        // A bool is stored as an int. The fallback of 1 differs from the expected 0, so a missing
        // key would fail here.
        Assert.Equal(0, f.World.Preferences.GetInt("Sound", 1));
        Assert.False(settings.GetBool("Sound", true));
        Assert.True(settings.GetBool("Bgm", true));
        Assert.Equal(3, settings.GetInt("Level"));
        Assert.Equal(new[] { 1280, 720 }, settings.GetObject<int[]>("Window"));
        settings.SetString("Broken", "{not json");
        // Text that does not parse as JSON gives null, not an exception.
        Assert.Null(settings.GetObject<int[]>("Broken"));
        settings.RemoveSetting("Level");
        Assert.False(settings.HasSetting("Level"));
    }

    [Fact]
    public void TheDebuggerCountsLogLinesAndFrames()
    {
        using var f = new FrameworkFixture();
        var debugger = f.Add<DebuggerComponent>();
        Log.Warning("careful");
        Log.Error("broken");
        // No frame has run since the two log calls, so the console must count lines as they are
        // logged.
        Assert.Equal((1, 1), (debugger.Console.Count(LogLevel.Warning), debugger.Console.Count(LogLevel.Error)));
        Assert.Equal("broken", debugger.Console.Lines.Last().Message);

        debugger.ActiveWindow = true;
        debugger.SelectDebuggerWindow("Information/FPS");
        f.RunSeconds(1);
        Assert.InRange(debugger.Fps.CurrentFps, 59f, 61f);
    }
}
