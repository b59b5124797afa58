/*
 * Feeds small hand-written JSON tables straight to the config classes, without booting a game. It
 * covers the queries that depend on row order, the experience-to-level arithmetic, the rules that
 * refuse unusable data and the JSON mapping itself. Row and Role build single rows and Content
 * joins them into a loaded table. Malformed text raises JsonException, while text that parses but
 * breaks a rule raises ConfigValidationException.
 */
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Tests.Data;

public class ConfigTableTests
{
    /// <summary>
    /// The customField key is left out entirely when no role is given, so the member keeps its null
    /// default.
    /// </summary>
    private static string Row(int id, EnumContentType type, int level = 0, string? role = null) =>
        $"{{\"id\":{id},\"type\":{(int)type},\"level\":{level}" + (role == null ? "" : $",\"customField\":\"{role}\"") + "}";

    private static ContentConfigData Content(params string[] rows)
    {
        var table = new ContentConfigData();
        table.LoadConfig("[" + string.Join(",", rows) + "]");
        return table;
    }

    /// <summary>
    /// Row order carries the meaning: an area, its room, a three-level facility, a three-level run
    /// for worker role 1 and then a single row for role 2. It is shared by several tests, so none
    /// may change it.
    /// </summary>
    private static readonly ContentConfigData Fixture = Content(
        Row(1, EnumContentType.Area),
        Row(10, EnumContentType.Room),
        Row(11, EnumContentType.LvUpItem, 1), Row(12, EnumContentType.LvUpItem, 2), Row(13, EnumContentType.LvUpItem, 3),
        Row(20, EnumContentType.Worker, 1, "1"), Row(21, EnumContentType.Worker, 2, "1"), Row(22, EnumContentType.Worker, 3, "1"),
        Row(23, EnumContentType.Worker, 1, "2"));

    [Fact]
    public void ContentQueriesWalkTheRowOrder()
    {
        // Lower levels come back nearest first: from level 3 (id 13) to 12 and then 11. Level 1
        // has nothing below it and gives an empty list.
        Assert.Equal(new[] { 12, 11 }, Fixture.GetLowLevelLvUpItemIds(13));
        Assert.Empty(Fixture.GetLowLevelLvUpItemIds(11));
        Assert.Equal(1, Fixture.GetAreaID(12));
        Assert.Equal(10, Fixture.GetRoomID(12));
        // Row 1 has no room before it, and 0 stands for that.
        Assert.Equal(0, Fixture.GetRoomID(1));
        // The whole run is listed in rising order whichever of its rows is asked about, while the
        // lower levels are listed from the nearest down.
        Assert.Equal(new[] { 20, 21, 22 }, Fixture.GetAllWorkerId(21));
        Assert.Equal(new[] { 21, 20 }, Fixture.GetLowLevelWorkerIds(22));
        // Row 22 comes directly before 23 but belongs to another role, so it does not count as a
        // lower level.
        Assert.Empty(Fixture.GetLowLevelWorkerIds(23));
        Assert.Equal(new[] { 23 }, Fixture.GetAllWorkerId(23));
        Assert.Equal(new[] { 1, 10, 11, 12, 13, 20, 21, 22, 23 }, Fixture.ContentConfigDict.Keys);
    }

    [Fact]
    public void AnInterruptedFacilityChainReturnsOnlyTheLevelsAfterTheInterruption()
    {
        var table = Content(Row(1, EnumContentType.LvUpItem, 1), Row(2, EnumContentType.PointItem), Row(3, EnumContentType.LvUpItem, 2), Row(4, EnumContentType.LvUpItem, 3));
        // Walking back from 4 finds 3, then meets the PointItem at 2 and stops, so level 1 in row
        // 1 is never reached.
        Assert.Equal(new[] { 3 }, table.GetLowLevelLvUpItemIds(4));
    }

    [Fact]
    public void UnknownIdsAndDuplicateRowsFail()
    {
        // An unknown id throws and does not come back as 0 or an empty list.
        Assert.Throws<KeyNotFoundException>(() => Fixture.GetAreaID(999));
        Assert.Throws<KeyNotFoundException>(() => Fixture.GetAllWorkerId(999));
        // The repeated id alone is refused, although the two rows differ in type; the level table
        // refuses a repeat even when both rows are identical.
        Assert.Throws<ConfigValidationException>(() => Content(Row(5, EnumContentType.Room), Row(5, EnumContentType.Area)));
        var levels = new HotelLevelConfigData();
        Assert.Throws<ConfigValidationException>(() => levels.LoadConfig("[{\"level\":1,\"needExp\":5},{\"level\":1,\"needExp\":5}]"));
        Assert.Throws<System.Text.Json.JsonException>(() => new TextConfigData().LoadConfig("[{\"id\":\"a\""));
    }

    [Theory]
    [InlineData(0, 1, 0f)]
    [InlineData(10, 2, 0f)]
    [InlineData(25, 2, 0.75f)]
    [InlineData(30, 3, 0f)]
    [InlineData(100, 3, 70f / 30f)]
    public void MapLevelAndRatioFromExperience(int exp, int level, float ratio)
    {
        // needExp is the cost of leaving each level, so level 2 starts at 10 and level 3 at 10 +
        // 20 = 30. Experience 25 is 15 into level 2, and 15 / 20 = 0.75. At the last level the
        // ratio may pass 1: (100 - 30) / 30 is about 2.33.
        var table = new HotelLevelConfigData();
        table.LoadConfig("[{\"level\":1,\"needExp\":10},{\"level\":2,\"needExp\":20},{\"level\":3,\"needExp\":30}]");
        Assert.Equal(level, table.GetMapLevel(exp, out var r));
        Assert.Equal(ratio, r, 5);
    }

    [Fact]
    public void RolesListTheirRowsInLevelOrder()
    {
        var roles = new RoleConfigData();
        // The waiter rows are scattered among other roles to show that grouping goes by type, not
        // by adjacency.
        roles.LoadConfig("[" + string.Join(",", Role(1, EnumRole.Waiter, 1, 1), Role(9, EnumRole.Male, 1, 3), Role(2, EnumRole.Waiter, 2, 2), Role(8, EnumRole.Customer, 1, 1), Role(3, EnumRole.Waiter, 3, 3)) + "]");
        var waiter = roles.RoleConfigDict[EnumRole.Waiter];
        Assert.Equal(new[] { 1, 2, 3 }, waiter.Select(r => r.level));
        // Callers index a role's list with level - 1, which works only while the levels run from 1
        // without gaps.
        Assert.Equal(3, waiter[3 - 1].carryCount);
        Assert.Single(roles.RoleConfigDict[EnumRole.Male]);
    }

    private static string Role(int id, EnumRole role, int level, int carry) =>
        $"{{\"id\":{id},\"type\":{(int)role},\"level\":{level},\"moveRate\":100,\"interactRate\":100,\"carryCount\":{carry}}}";

    private static readonly string Levels = "{\"level\":1,\"needExp\":10,\"adLimitMin\":1,\"adLimitMax\":2}";

    // Shipped data that parses but cannot be played: each is refused, naming its row.
    [Theory]
    [InlineData(typeof(HotelLevelConfigData), "[]", "no rows")]
    [InlineData(typeof(HotelLevelConfigData), "[{\"level\":1,\"needExp\":0}]", "row 1 (level 1): needExp 0")]
    [InlineData(typeof(HotelLevelConfigData), "[{\"level\":1,\"needExp\":5,\"hallMoney\":-2}]", "hallMoney -2 is negative")]
    [InlineData(typeof(HotelLevelConfigData), "[{\"level\":2,\"needExp\":5},{\"level\":1,\"needExp\":5}]", "row 2 (level 1): levels must rise")]
    [InlineData(typeof(HotelLevelConfigData), "[{\"level\":1,\"needExp\":5,\"adLimitMin\":9,\"adLimitMax\":3}]", "the ad money range 9 to 3")]
    [InlineData(typeof(ContentConfigData), "[]", "no rows")]
    [InlineData(typeof(ContentConfigData), "[{\"id\":1,\"type\":1},{\"id\":2,\"type\":2,\"cost\":-40}]", "row 2 (id 2): cost -40 is negative")]
    [InlineData(typeof(ContentConfigData), "[{\"id\":1,\"type\":1,\"exp\":-1}]", "exp -1 is negative")]
    [InlineData(typeof(ContentConfigData), "[{\"id\":1,\"type\":9}]", "type 9 is not a content type")]
    [InlineData(typeof(ContentConfigData), "[{\"id\":1,\"type\":1},{\"id\":2,\"type\":2,\"condition\":2,\"conditionValue\":77}]", "conditionValue 77 names no other row")]
    [InlineData(typeof(ContentConfigData), "[{\"id\":1,\"type\":5,\"level\":1,\"customField\":\"cook\"}]", "customField 'cook' is not a worker role")]
    [InlineData(typeof(ContentConfigData), "[{\"id\":1,\"type\":3,\"level\":0}]", "level 0 of a leveled row")]
    [InlineData(typeof(RoleConfigData), "[{\"id\":1,\"type\":101,\"level\":1,\"moveRate\":100,\"interactRate\":0,\"carryCount\":1}]", "interactRate 0")]
    [InlineData(typeof(RoleConfigData), "[{\"id\":1,\"type\":101,\"level\":2,\"moveRate\":100,\"interactRate\":100,\"carryCount\":1}]", "level 2 should be 1")]
    [InlineData(typeof(RoleConfigData), "[{\"id\":1,\"type\":100,\"level\":1,\"moveRate\":100,\"interactRate\":100,\"carryCount\":1}]", "no row for the player")]
    [InlineData(typeof(GuideConfigData), "[{\"id\":1,\"timeScale\":\"NaN\"}]", "timeScale NaN")]
    [InlineData(typeof(GuideConfigData), "[{\"id\":1,\"timeScale\":-1}]", "timeScale -1")]
    [InlineData(typeof(TextConfigData), "[{\"id\":\"\",\"cn\":\"a\",\"en\":\"a\",\"tw\":\"a\"}]", "no id")]
    [InlineData(typeof(TextConfigData), "[{\"id\":\"a\",\"cn\":\"a\",\"en\":\"a\"}]", "a language column is missing")]
    [InlineData(typeof(TaskConfigData), "[{\"id\":1,\"param\":-3}]", "param -3")]
    [InlineData(typeof(InitFrequentConfigData), "{}", "currencyPatch is missing")]
    [InlineData(typeof(InitFrequentConfigData), "{\"currencyPatch\":{\"2\":5}}", "no starting money")]
    [InlineData(typeof(InitFrequentConfigData), "{\"currencyPatch\":{\"1\":-100}}", "amount -100 is negative")]
    [InlineData(typeof(InitFrequentConfigData), "{\"currencyPatch\":{\"1\":100,\"7\":1}}", "currency 7): is not a currency")]
    public void TablesThatParseButCannotBePlayedAreRefusedNamingTheRow(Type table, string text, string problem)
    {
        // Created by reflection and loaded through the ConfigData base, so one test body serves
        // each table class.
        var data = (ConfigData)Activator.CreateInstance(table)!;
        var ex = Assert.Throws<ConfigValidationException>(() => data.LoadConfig(text));
        // Only a fragment of the message is compared: enough to pin the row or the offending value
        // without fixing the whole wording.
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void WellFormedTablesPassTheChecks()
    {
        // hallMoney is absent from this row, so leaving it out is accepted even though a negative
        // value is refused.
        new HotelLevelConfigData().LoadConfig("[" + Levels + "]");
        new InitFrequentConfigData().LoadConfig("{\"currencyPatch\":{\"1\":100,\"2\":0}}");
        Assert.Equal(9, Fixture.ContentConfigDict.Count);
    }

    [Fact]
    public void JsonMatchesMembersByNameKeepsDefaultsAndIgnoresUnknownKeys()
    {
        // "Cost" with a capital does not match the member cost, which therefore keeps 0; the
        // unknown array is skipped without an error.
        var row = MyJsonHelper.ToObject<ContentConfig>("{\"id\":7,\"Cost\":5,\"unknown\":[1,2],\"moneyUnit\":3}");
        Assert.Equal((7, 0, 3, null), (row.id, row.cost, row.moneyUnit, row.customField));
        var patch = MyJsonHelper.ToObject<Game.Save.FrequentSaveData.SavePatch>("{\"currencyPatch\":{\"1\":500}}");
        // The JSON key is the string "1", read into an integer dictionary key.
        Assert.Equal(500, patch.currencyPatch![1]);
        // The literal null is valid JSON but is refused, so a caller gets an object or an
        // exception and not a null.
        Assert.Throws<System.Text.Json.JsonException>(() => MyJsonHelper.ToObject<List<ContentConfig>>("null"));
    }
}
