/*
 * Checks how the text component settles on a language and how it turns keys and authored labels
 * into shown text. The games built here share a two-row table; a test sets the scene, device or
 * command line language first, then calls Init, which makes the choice, and reads texts
 * afterwards. Values set after Init would come too late for that choice.
 */
using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Tests.Data;

public class TextComponentTests
{
    /// <summary>
    /// The first key has exactly six characters, so the eight-character label tested below can find
    /// it by its prefix.
    /// </summary>
    private const string TABLE = """
        [{"id":"欢迎来到度假","cn":"欢迎！","en":"Welcome!","tw":"歡迎！"},
         {"id":"设置","cn":"设置","en":"Settings","tw":"設置"}]
        """;

    private static TestGame Game() => new(GameSetup.Data with { Assets = a => a.RegisterText("Configs/TextConfigData", TABLE) });

    [Theory]
    [InlineData("zh-CN", null, "设置", "cn")]
    [InlineData("zh-Hans-SG", null, "设置", "cn")]
    [InlineData("zh", null, "设置", "cn")]
    [InlineData("zh-TW", null, "設置", "scene")] // traditional Chinese keeps the scene's value
    [InlineData("zh-Hant-HK", null, "設置", "scene")]
    [InlineData("fr-FR", null, "Settings", "en")]
    [InlineData("fr-FR", "tw", "設置", "scene")] // --lang stands in for the device language
    [InlineData("zh-CN", "en", "Settings", "en")]
    public void TheLanguageComesFromTheDeviceUnlessTheCommandLineNamesOne(string device, string? lang, string expected, string language)
    {
        using var f = Game();
        // A value that is no table language shows whether Init left the field alone: with zh-TW it
        // is still "scene" although the text comes out traditional.
        f.Text.language = "scene";
        f.Text.SystemLanguage = device;
        f.Text.LanguageOverride = lang;
        f.Text.Init();
        Assert.Equal(expected, f.Text.GetText("设置"));
        Assert.Equal(language, f.Text.language);
    }

    [Fact]
    public void InDebugModeTheSceneLanguageDecidesAndStays()
    {
        using var f = Game();
        // With debug mode on, the English device language has no say and "tw" wins.
        Global.IsDebug = true;
        f.Text.language = "tw";
        f.Text.SystemLanguage = "en-US";
        f.Text.Init();
        Assert.Equal(("設置", "tw"), (f.Text.GetText("设置"), f.Text.language));
    }

    [Theory]
    [InlineData("欢迎来到度假村！", "Welcome!")] // eight characters: looked up by the first six
    [InlineData("\n设置\n", "Settings")]
    [InlineData("没有翻译的长标签", "没有翻译的长标签")] // no translation: the whole authored text stays
    public void LabelsAreLookedUpByTheirFirstSixCharacters(string label, string shown)
    {
        using var f = Game();
        f.Text.SystemLanguage = "en-GB";
        f.Text.Init();
        // A label is a one-element array, so the setter can write the result back where the getter
        // read it.
        var labels = new List<string[]> { new[] { label } };
        f.Text.LocalizationText(labels, l => l[0], (l, text) => l[0] = text);
        Assert.Equal(shown, labels[0][0]);
    }

    [Fact]
    public void AMissingKeyIsAWarningAndShowsTheKey()
    {
        using var f = Game();
        f.Text.Init();
        Assert.Equal("不存在", f.Text.GetText("不存在"));
        Assert.True(f.Logs.Contains(LogLevel.Warning, "没有找到对应的文本:不存在"));
    }

    [Theory]
    [InlineData("cn", true)]
    [InlineData("tw", true)]
    [InlineData("en", true)]
    [InlineData("de", false)]
    [InlineData(null, false)]
    public void OnlyTheThreeTableLanguagesAreAcceptedOnTheCommandLine(string? code, bool ok) =>
        Assert.Equal(ok, TextComponent.IsLanguage(code));
}
