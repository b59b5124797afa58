using System.Text.Json.Serialization;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Config;

/// <summary>One row of the content table: an area, a room, a facility level, a service point or a worker level.</summary>
public struct ContentConfig
{
    public int id;
    public int type;
    public string? customField;
    public string? name;
    public int level;
    public int condition;
    public int conditionValue;
    public int exp;
    public int cost;
    public int moneyCount;
    public int moneyUnit;
    public int cameraTips;

    [JsonIgnore]
    public readonly EnumContentType ContentType => (EnumContentType)type;

    [JsonIgnore]
    public readonly EnumCondition Condition => (EnumCondition)condition;
}
