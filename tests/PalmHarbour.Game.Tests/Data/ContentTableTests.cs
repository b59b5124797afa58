/*
 * Checks the shipped JSON tables themselves, so a data edit that breaks an assumption of the code
 * fails here. Content, level and role tables are loaded once into static fields and shared
 * read-only by the tests. Most checks walk the content rows in file order, because the queries
 * find rooms, areas and lower levels by position. One test plays the unlock rules through to the
 * end to show that each row can be reached, and the last compares text keys used in the source
 * with the text table.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Tests.Data;

/// <summary>The shipped tables keep the ordering rules the game relies on and make a resort that can be finished.</summary>
public class ContentTableTests
{
    private static string ConfigPath(string name) => Path.Combine(AppContext.BaseDirectory, "Content", "Configs", name + ".json");

    /// <summary>
    /// The file is found by the class name, so renaming a config class or its JSON file alone
    /// breaks the load. LoadConfig also applies the table's own rules.
    /// </summary>
    private static T Load<T>() where T : ConfigData, new()
    {
        var table = new T();
        table.LoadConfig(File.ReadAllText(ConfigPath(typeof(T).Name)));
        return table;
    }

    /// <summary>
    /// These run in the type initialiser, so a content, level or role file that is missing or
    /// refused fails every test of the class, not just one.
    /// </summary>
    private static readonly ContentConfigData ContentTable = Load<ContentConfigData>();
    private static readonly HotelLevelConfigData LevelTable = Load<HotelLevelConfigData>();
    private static readonly RoleConfigData RoleTable = Load<RoleConfigData>();
    private static IReadOnlyList<ContentConfig> Rows => ContentTable.Configs;

    [Fact]
    public void EveryFacilityChainFollowsItsRoomInRisingLevelsWithRisingCosts()
    {
        for (var i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            if (row.ContentType != EnumContentType.LvUpItem) continue;
            var previous = Rows[i - 1];
            if (row.level == 1)
            {
                Assert.True(previous.ContentType == EnumContentType.Room, $"facility {row.id} does not start right after its room");
                continue;
            }
            Assert.True(previous.ContentType == EnumContentType.LvUpItem && previous.level == row.level - 1, $"facility level {row.id} does not follow level {row.level - 1}");
            Assert.True(row.cost > previous.cost, $"facility level {row.id} is not dearer than {previous.id}");
            // The nearest lower level comes first, so entry 0 has to be the row directly above.
            Assert.Equal(previous.id, ContentTable.GetLowLevelLvUpItemIds(row.id)[0]);
            Assert.Equal(ContentTable.GetRoomID(previous.id), ContentTable.GetRoomID(row.id));
        }
    }

    [Fact]
    public void EveryWorkerRunIsContiguousFromLevelOneWithARoleRowPerLevel()
    {
        // Holds one entry per area and role; Add returning false is how a second run of the same
        // role in an area is noticed.
        var runs = new HashSet<(int Area, int Role)>();
        for (var i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            if (row.ContentType != EnumContentType.Worker) continue;
            // customField carries the role number as text.
            var role = (EnumRole)int.Parse(row.customField!);
            Assert.InRange((int)role, (int)EnumRole.Receptionist, (int)EnumRole.Parker);
            // With at least level rows present, the index level - 1 on the next line exists.
            Assert.True(RoleTable.RoleConfigDict[role].Count >= row.level, $"role {role} has no row for level {row.level}");
            Assert.Equal(row.level, RoleTable.RoleConfigDict[role][row.level - 1].level);
            var run = ContentTable.GetAllWorkerId(row.id);
            // A level 3 row must sit at index 2 of its run. A row missing from the run gives index
            // -1, hence 0, which matches no level from 1 up.
            Assert.Equal(row.level, run.IndexOf(row.id) + 1);
            if (row.level == 1)
            {
                Assert.True(runs.Add((ContentTable.GetAreaID(row.id), (int)role)), $"area {ContentTable.GetAreaID(row.id)} has two {role} runs, but one home point per role");
            }
            else
            {
                Assert.True(row.cost > Rows[i - 1].cost, $"worker level {row.id} is not dearer than the one before");
            }
        }
        // Each of the roles 1 to 6 must be hired somewhere in the resort.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, runs.Select(r => r.Role).Distinct().Order());
    }

    [Fact]
    public void EveryConditionNamesAnExistingRowOrAReachableLevel()
    {
        // The last row is the highest level because the level table accepts only rising levels.
        var top = LevelTable.Configs[^1].level;
        foreach (var row in Rows)
        {
            switch (row.Condition)
            {
                case EnumCondition.InitExist:
                    // These rows are present from the start and never bought, so a price on one
                    // would have no effect.
                    Assert.Equal(0, row.cost);
                    break;
                case EnumCondition.UnlockByBuild:
                case EnumCondition.UnlockByCondition:
                    Assert.True(ContentTable.ContentConfigDict.ContainsKey(row.conditionValue) && row.conditionValue != row.id, $"row {row.id} depends on a missing row {row.conditionValue}");
                    if (row.Condition == EnumCondition.UnlockByCondition) Assert.True(row.cost > 0, $"row {row.id} is offered for nothing");
                    break;
                case EnumCondition.UnlockByMapLevel:
                    // Level 1 is held from the first moment, so a condition on it would not hold
                    // anything back; a level above the top could not be met.
                    Assert.InRange(row.conditionValue, 2, top);
                    Assert.True(row.cost > 0);
                    break;
                default:
                    Assert.Fail($"row {row.id} has an unknown condition {row.condition}");
                    break;
            }
        }
        // All four kinds of condition must occur in the shipped data.
        Assert.Equal(4, Rows.Select(r => r.condition).Distinct().Count());
    }

    [Fact]
    public void TheResortHasEveryRoomKindSeveralAreasAndARealRow100()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(ConfigPath("ContentConfigData")));
        // Room kinds are taken from the raw JSON: the "Room:" prefix is cut off layout and the
        // rest parsed as an EnumRoom name. An unknown name throws and fails the test.
        var kinds = doc.RootElement.EnumerateArray()
            .Where(r => r.GetProperty("type").GetInt32() == (int)EnumContentType.Room)
            .Select(r => Enum.Parse<EnumRoom>(r.GetProperty("layout").GetString()!["Room:".Length..]))
            .ToHashSet();
        // Set equality demands that each declared room kind is used at least once.
        Assert.Equal(Enum.GetValues<EnumRoom>().ToHashSet(), kinds);
        Assert.True(Rows.Count(r => r.ContentType == EnumContentType.Area) >= 3);
        Assert.Equal(EnumContentType.Room, ContentTable.ContentConfigDict[100].ContentType);
        Assert.Equal(0, Rows[0].id); // the base area, whose objects never toggle
    }

    [Fact]
    public void HotelLevelsRiseAndTheirMoneyGrows()
    {
        var levels = LevelTable.Configs;
        Assert.True(levels.Count >= 15);
        for (var i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            // Levels are numbered from 1 without gaps, so row i holds level i + 1.
            Assert.Equal(i + 1, l.level);
            Assert.True(l.needExp > 0 && l.adLimitMin <= l.adLimitMax && l.hallMoney > 0 && l.moneyUnit > 0);
            if (i == 0) continue;
            var p = levels[i - 1];
            // Income is compared as hallMoney times moneyUnit, so one factor may fall as long as
            // the product rises.
            Assert.True(l.hallMoney * l.moneyUnit > p.hallMoney * p.moneyUnit && l.upgradeAward > p.upgradeAward && l.adLimitMin > p.adLimitMin, $"level {l.level} pays no more than {p.level}");
        }
        Assert.Single(RoleTable.RoleConfigDict[EnumRole.Customer]);
        Assert.NotEmpty(RoleTable.RoleConfigDict[EnumRole.Male]);
        Assert.NotEmpty(RoleTable.RoleConfigDict[EnumRole.Female]);
    }

    [Fact]
    public void ANewPlayerCanBuyAtOnceAndEveryRowIsReachableThroughTheLevels()
    {
        using var patch = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Configs", "initSave", "initFrequentConfig.json")));
        // The JSON key is the currency's number written as text.
        var startMoney = patch.RootElement.GetProperty("currencyPatch").GetProperty(((int)EnumCurrency.Money).ToString()).GetInt32();

        var unlocked = new HashSet<int>();
        // Opens a row and, recursively, the rows that come free with it through UnlockByBuild. The
        // early return on an id already present also ends circular references.
        void Unlock(int id)
        {
            if (!unlocked.Add(id)) return;
            foreach (var r in Rows.Where(r => r.Condition == EnumCondition.UnlockByBuild && r.conditionValue == id)) Unlock(r.id);
        }
        foreach (var r in Rows.Where(r => r.Condition == EnumCondition.InitExist)) Unlock(r.id);
        foreach (var r in Rows.Where(r => r.Condition == EnumCondition.UnlockByBuild && unlocked.Contains(r.conditionValue))) Unlock(r.id);

        // Lists the rows a player could buy at this level: still locked, condition met, and for
        // facilities and workers the next lower level already owned. Since low[0] is the nearest
        // level, level 3 is not offered before level 2.
        List<ContentConfig> Offers(int level) => Rows.Where(r => !unlocked.Contains(r.id)
            && (r.Condition == EnumCondition.UnlockByCondition && unlocked.Contains(r.conditionValue) || r.Condition == EnumCondition.UnlockByMapLevel && level >= r.conditionValue)
            && (r.ContentType != EnumContentType.LvUpItem || ContentTable.GetLowLevelLvUpItemIds(r.id) is var low && (low.Count == 0 || unlocked.Contains(low[0])))
            && (r.ContentType != EnumContentType.Worker || ContentTable.GetLowLevelWorkerIds(r.id) is var lw && (lw.Count == 0 || unlocked.Contains(lw[0])))).ToList();

        // Before anything is bought, row 100 must be on offer and within the starting money.
        // Prices are not weighed after this point.
        Assert.Contains(Offers(1), r => r.cost <= startMoney && r.id == 100);
        // Each round buys all offers and works out the level again from the experience gained,
        // which may open more. It ends because each round adds at least one row from a finite
        // table.
        while (true)
        {
            var level = LevelTable.GetMapLevel(unlocked.Sum(id => ContentTable.ContentConfigDict[id].exp), out _);
            var offers = Offers(level);
            if (offers.Count == 0) break;
            // Offers returned a finished list, so unlocking here does not change the sequence
            // being walked.
            foreach (var r in offers) Unlock(r.id);
        }
        // A row left out of the unlocked set is one that no order of purchases under these rules
        // would open.
        Assert.Equal(Rows.Select(r => r.id).Order(), unlocked.Order());
        // Buying everything must give enough experience for the top level.
        Assert.Equal(LevelTable.Configs[^1].level, LevelTable.GetMapLevel(Rows.Sum(r => r.exp), out _));
    }

    [Fact]
    public void EveryTextTheCodeLooksUpIsInAllThreeLanguages()
    {
        var texts = Load<TextConfigData>().TextDic;
        // The pattern below finds only GetText calls with a plain string literal, so keys built
        // from parts have to be listed here: two dialogs for each of six types and three steps of
        // dialog 2000.
        var keys = new HashSet<string> { "免费", "已激活", "已满级", "dialog_1000_1" };
        for (var type = 1; type <= 6; type++)
        for (var id = 1; id <= 2; id++)
            keys.Add($"dialog_{type}_{id}");
        for (var step = 1; step <= 3; step++) keys.Add($"dialog_2000_{step}");
        // Reads the source tree itself, so this test needs the repository around the build output.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoRoot(), "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Group 1 is the text between the quotes; a call with a variable or a concatenated key
            // does not match.
            foreach (Match m in Regex.Matches(File.ReadAllText(file), "GetText\\(\"([^\"]+)\"\\)")) keys.Add(m.Groups[1].Value);
        }
        foreach (var row in Rows) keys.Add(row.name!);

        foreach (var key in keys)
        {
            Assert.True(texts.TryGetValue(key, out var t), $"text '{key}' is missing");
            Assert.False(string.IsNullOrWhiteSpace(t.cn) || string.IsNullOrWhiteSpace(t.tw) || string.IsNullOrWhiteSpace(t.en), $"text '{key}' lacks a language");
        }
        // Keys that start with dialog_ are exempt from the length limit.
        Assert.All(texts.Keys.Where(k => !k.StartsWith("dialog_")), k => Assert.True(k.Length <= TextComponent.KEY_LENGTH, $"key '{k}' is longer than a label key"));
    }

    private static string RepoRoot()
    {
        // Climbs from the build output until a folder holds the solution file. Passing the drive
        // root leaves dir null, which becomes the exception below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "PalmHarbour.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("repository root");
    }
}
