/*
 * Holds the templates and models that other code asks for by kind, and drives the player and the
 * interstitial countdown from the system callbacks. OnInit empties the icon map and OnStart fills
 * it by expanding the authored id ranges, so lookups in UnlockIconDict find nothing before OnStart
 * has run. After that, each OnUpdate runs the player first and then the timer.
 */
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Core;

/// <summary>One unlock icon for a set of content ids: "101|105-110" gives ids 101 and 105 to 110.</summary>
[Serializable]
public sealed class UnlockTypeIcon
{
    public string text = "";

    /// <summary>Asset name of the icon picture.</summary>
    public string icon = "";

    public UnlockTypeIcon() { }

    public UnlockTypeIcon(string text, string icon)
    {
        this.text = text;
        this.icon = icon;
    }
}

/// <summary>
/// Owns the scene-wide templates and references (player, models, carried objects, ad props, unlock icons),
/// runs the player's frame and counts the interstitial cooldown down once per second of game time.
/// </summary>
public sealed partial class GameSystem : BaseSystem
{
    public GameObject? ItemPointTemplate;
    public Dictionary<EnumRole, List<GameObject>> WorkerTemplateDic = new();
    public PlayerControl? player;
    public Dictionary<EnumHandObj, GameObject> handObjDic = new();
    public List<UnlockTypeIcon> unlockTypeIconList = new();
    public List<GameObject> customerModels = new();
    public List<GameObject> customerModels_overSea = new();
    public Dictionary<EnumAdObj, GameObject> adObjDict = new();
    public Dictionary<int, string> UnlockIconDict = new();
    public float mTimer;

    public override void OnInit()
    {
        UnlockIconDict = new Dictionary<int, string>();
        InitHotelConfig();
    }

    public override void OnStart()
    {
        BuildUnlockIcons();
        player?.OnStart();
    }

    public override void OnUpdate()
    {
        player?.OnUpdate();
        mTimer += Time.DeltaTime;
        // Frame times add up until they reach a second: at 0.25 s a frame, CountDown runs on every
        // fourth frame.
        if (mTimer >= 1.0f)
        {
            Interstitial.CountDown();
            FrameworkLog.Debug("interCd start --");
            mTimer = 0;
        }
    }

    public override void OnLateUpdate() { }

    public override void OnFixedUpdate() { }

    public PlayerControl? GetPlayer() => player;

    /// <summary>
    /// An unknown kind gives null without a log entry, and TakeHandObj passes that null on to its
    /// caller.
    /// </summary>
    public GameObject? GetHandObjTemplate(EnumHandObj kind) => handObjDic.TryGetValue(kind, out var t) ? t : null;

    /// <summary>A customer model of the current edition, drawn uniformly.</summary>
    public GameObject? GetRandomModel()
    {
        var models = Global.IsOverSea ? customerModels_overSea : customerModels;
        // An empty list returns before the draw, so it takes no number from the world's random
        // generator.
        if (models.Count == 0) return null;
        return models[World.Random.Range(0, models.Count)];
    }

    public GameObject? GetAdObjTemplate(EnumAdObj kind)
    {
        if (adObjDict.TryGetValue(kind, out var template)) return template;
        FrameworkLog.Error("没有这个广告预制体:" + kind);
        return null;
    }

    private void BuildUnlockIcons()
    {
        foreach (var entry in unlockTypeIconList)
        {
            foreach (var piece in entry.text.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                // A single id has one bound, which serves as both ends: "101" gives 101 to 101,
                // "105-110" gives 105 to 110. A range whose first id is the larger adds nothing.
                var bounds = piece.Split('-');
                if (!int.TryParse(bounds[0], out var from) || !int.TryParse(bounds[^1], out var to))
                {
                    FrameworkLog.Error($"Unlock icon range '{piece}' is not a content id or a range.");
                    continue;
                }
                for (var id = from; id <= to; id++)
                {
                    // Where ranges overlap, the entry earlier in the list keeps the id and the
                    // later one is only logged.
                    if (!UnlockIconDict.TryAdd(id, entry.icon)) FrameworkLog.Error("ICON已经有了：" + id);
                }
            }
        }
    }
}
