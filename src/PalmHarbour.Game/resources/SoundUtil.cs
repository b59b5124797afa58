using System.Collections.Immutable;
using System.Numerics;
using PalmHarbour.Framework;

namespace PalmHarbour.Game.Resources;

/// <summary>The game's one way to play sounds, and the names of every sound asset.</summary>
public static class SoundUtil
{
    public const string SOUND_GROUP_UI = "UI";
    public const string SOUND_GROUP_INTERACT = "Interact";
    public const string SOUND_GROUP_BGM = "BGM";

    public const string BGM = "Sounds/BGM";
    public const string GET_STAR = "Sounds/建造获得星星";
    public const string UNLOCK_UPGRADE = "Sounds/所有升级包括员工点位扩建等";
    public const string HOTEL_UPGRADE = "Sounds/酒店升级";
    public const string THROW_MONEY = "Sounds/解锁丢钞票中";
    public const string MONEY_DROP = "Sounds/钞票掉落";
    public const string GET_MONEY_1 = "Sounds/拾取钞票1";
    public const string GET_MONEY_2 = "Sounds/拾取钞票2";
    public const string GET_THING = "Sounds/拾取物品";
    public const string PUT_THING = "Sounds/放下物品";
    public const string CLEANING = "Sounds/打扫中";
    public const string CLEANED = "Sounds/打扫完毕";
    public const string HALL_PAY = "Sounds/柜台吧台完成接待";

    /// <summary>Interaction sounds are heard up to this distance from the listener.</summary>
    public const float INTERACT_MAX_DISTANCE = 10f;

    /// <summary>Every sound asset the game plays.</summary>
    public static readonly ImmutableArray<string> ALL_SOUNDS =
    [
        BGM, GET_STAR, UNLOCK_UPGRADE, HOTEL_UPGRADE, THROW_MONEY, MONEY_DROP, GET_MONEY_1, GET_MONEY_2,
        GET_THING, PUT_THING, CLEANING, CLEANED, HALL_PAY,
    ];

    /// <summary>The three groups the sound component must have; the entry object sets them up.</summary>
    public static readonly ImmutableArray<SoundGroupSetting> SOUND_GROUPS =
    [
        new(SOUND_GROUP_UI),
        new(SOUND_GROUP_INTERACT, MaxConcurrent: 24),
        new(SOUND_GROUP_BGM, AvoidBeingReplacedBySamePriority: true, MaxConcurrent: 1),
    ];

    /// <summary>Plays the sound once in group "UI".</summary>
    public static void PlayUISound(string soundName) => Sound?.PlaySound(soundName, SOUND_GROUP_UI, PlaySoundParams.Default);

    /// <summary>Plays the sound at <paramref name="position"/> in group "Interact", fully positional; returns its id.</summary>
    public static int PlayInteractSound(string soundName, Vector3 position, bool isLoop)
    {
        var p = new PlaySoundParams { Loop = isLoop, SpatialBlend = 1f, MaxDistance = INTERACT_MAX_DISTANCE };
        return Sound?.PlaySound(soundName, SOUND_GROUP_INTERACT, p, position) ?? 0;
    }

    /// <summary>Plays the background music, looping, in group "BGM".</summary>
    public static void PlayBGM() => Sound?.PlaySound(BGM, SOUND_GROUP_BGM, new PlaySoundParams { Loop = true });

    public static void StopSound(int soundId) => Sound?.StopSound(soundId);

    private static SoundComponent? Sound
    {
        get
        {
            var sound = FrameworkEntry.GetComponent<SoundComponent>();
            if (sound == null) FrameworkLog.Warning("Sound component is invalid.");
            return sound;
        }
    }
}
