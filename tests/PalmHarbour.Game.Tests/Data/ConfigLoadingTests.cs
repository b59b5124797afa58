/*
 * Loads the game's config tables through a TestGame and checks the loaded count, the recorded load
 * errors and the log. The first test switches automatic loading off and steps the requests itself;
 * the others replace assets during setup and find loading settled once the game is constructed.
 * Seven is the full count, six tables plus the starting money, so one bad asset leaves 6.
 */
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;

namespace PalmHarbour.Game.Tests.Data;

public class ConfigLoadingTests
{
    [Fact]
    public void TheSixShippedTablesAndTheStartingMoneyLoadAndTheCountSettlesOnlyAfterTheLastAnswer()
    {
        using var f = new TestGame(GameSetup.Data with { LoadTables = false });
        Assert.True(f.Config.IsLoadDone()); // nothing requested yet
        f.Config.PreLoadAllConfig();
        Assert.False(f.Config.IsLoadDone());
        var frames = 0;
        // The 100-frame bound keeps a load that never settles from hanging the test. Inside the
        // loop the count must stay below 7, so loading may not still be pending once everything is
        // in.
        while (!f.Config.IsLoadDone() && frames++ < 100)
        {
            Assert.True(f.Config.ConfigCount < 7);
            f.Step();
        }
        Assert.Equal(7, f.Config.ConfigCount);
        Assert.Empty(f.Config.LoadErrors);
        Assert.Equal(100, f.Config.GetConfigData<InitFrequentConfigData>().CurrencyPatch[1]);
        Assert.NotEmpty(f.Config.GetConfigData<ContentConfigData>().ContentConfigDict);
    }

    [Fact]
    public void ABrokenTableIsLoggedWithItsPathAndReasonAndTheOthersStillLoad()
    {
        // The text breaks off inside the first object, so parsing fails before any table rule is
        // checked.
        using var f = new TestGame(GameSetup.Data with { Assets = a => a.RegisterText("Configs/RoleConfigData", "[{\"id\":1,") });
        Assert.Equal(6, f.Config.ConfigCount);
        var error = Assert.Single(f.Config.LoadErrors);
        Assert.Equal("Configs/RoleConfigData", error.AssetPath);
        Assert.Contains(f.Logs.Messages(LogLevel.Error), m => m.StartsWith("读取 Configs/RoleConfigData Config 失败") && m.Contains("JsonException"));
        // Asking for a table that was left out throws, whereas TryGetConfigData returns null for
        // it.
        var ex = Assert.Throws<GameFrameworkException>(() => f.Config.GetConfigData<RoleConfigData>());
        Assert.Equal("Data Type 'PalmHarbour.Game.Config.RoleConfigData' is not exist.", ex.Message);
    }

    [Theory]
    [InlineData("Configs/ContentConfigData", "[{\"id\":1,\"type\":1}", "JsonException")]
    [InlineData("Configs/ContentConfigData", "", "JsonException")]
    [InlineData("Configs/ContentConfigData", "[{\"id\":1,\"type\":\"area\"}]", "JsonException")]
    [InlineData("Configs/ContentConfigData", "[{\"id\":1,\"type\":1,\"cost\":1e20}]", "JsonException")]
    [InlineData("Configs/ContentConfigData", "{\"id\":1}", "JsonException")]
    [InlineData("Configs/HotelLevelConfigData", "[{\"level\":1,\"needExp\":-4}]", "needExp -4")]
    [InlineData("Configs/initSave/initFrequentConfig", "{\"currencyPatch\":{\"1\":\"lots\"}}", "JsonException")]
    [InlineData("Configs/initSave/initFrequentConfig", "{\"currencyPatch\":{\"1\":99999999999}}", "JsonException")]
    [InlineData("Configs/initSave/initFrequentConfig", "null", "JsonException")]
    public void BadTableTextCostsThatTableOnlyWithOneLine(string path, string text, string reason)
    {
        // The cases cover cut-off and empty text, wrong value types, numbers too large for their
        // field, a wrong root and a broken rule. Each must end as one recorded error and one log
        // line, with the other six loaded.
        using var f = new TestGame(GameSetup.Data with { Assets = a => a.RegisterText(path, text) });
        var error = Assert.Single(f.Config.LoadErrors);
        Assert.Equal(path, error.AssetPath);
        Assert.Contains(reason, error.Reason);
        Assert.Single(f.Logs.Messages(LogLevel.Error));
        Assert.Equal(6, f.Config.ConfigCount);
    }

    [Fact]
    public void ATableThatParsesButBreaksARuleIsReportedWithItsRowAndLeftOut()
    {
        // An empty array is valid JSON, so this failure comes from the table's own check and the
        // reason is its plain message, not a JsonException.
        using var f = new TestGame(GameSetup.Data with { Assets = a => a.RegisterText("Configs/HotelLevelConfigData", "[]") });
        var error = Assert.Single(f.Config.LoadErrors);
        Assert.Equal(("Configs/HotelLevelConfigData", "the table has no rows"), (error.AssetPath, error.Reason));
        Assert.Null(f.Config.TryGetConfigData<HotelLevelConfigData>());
    }

    [Fact]
    public void AnAssetThatIsNotTextLeavesItsTableAbsentWithoutAnError()
    {
        // The path resolves to an object template, so the request is answered, but not with text.
        // That is logged as Fatal and is not added to LoadErrors, yet loading still settles.
        using var f = new TestGame(GameSetup.Data with
        {
            Assets = a => a.RegisterTemplate("Configs/GuideConfigData", GameObject.CreateTemplate("NotAText")),
        });
        Assert.True(f.Config.IsLoadDone());
        Assert.Equal(6, f.Config.ConfigCount);
        Assert.True(f.Logs.Contains(LogLevel.Fatal, "PalmHarbour.Game.Config.GuideConfigData - 配置表读取失败"));
        Assert.Empty(f.Config.LoadErrors);
    }

    [Fact]
    public void MissingTableAssetsStillSettleTheCountAndEachIsReported()
    {
        // Declared before the game, so it is disposed after it and the folder outlives its user.
        using var temp = new TempSaveDir();
        var empty = Directory.CreateDirectory(temp.Path).FullName;
        using var f = new TestGame(GameSetup.Data with { Assets = a => a.Content = new ContentFolder(empty) });
        // Failed requests must count as answered too; otherwise anything waiting for IsLoadDone
        // would wait for good.
        Assert.True(f.Config.IsLoadDone());
        Assert.Equal(0, f.Config.ConfigCount);
        Assert.Equal(7, f.Config.LoadErrors.Count);
        Assert.Contains(f.Config.LoadErrors, e => e.AssetPath == "Configs/initSave/initFrequentConfig");
        Assert.Contains(f.Config.LoadErrors, e => e.AssetPath == "Configs/ContentConfigData" && e.Reason.Contains("Configs/ContentConfigData"));
        Assert.Equal(7, f.Logs.Messages(LogLevel.Error).Count(m => m.StartsWith("读取 Configs/")));
    }
}
