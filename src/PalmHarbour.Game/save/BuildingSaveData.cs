using System.Text.Json.Serialization;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;

namespace PalmHarbour.Game.Save;

/// <summary>
/// The resort's construction progress: unlocked content in unlock order, partial payments, money piles
/// lying at each pile and the areas whose free speed-up is used. <see cref="Unlock"/> is the one place
/// where content becomes unlocked. An unlocked id that the content table does not have stays in the
/// saved list, untouched by every write, and is left out of play: a table that lost a row for a while
/// gives it back when the row returns.
/// </summary>
public sealed class BuildingSaveData : SaveData
{
    // Saved: every unlocked id in unlock order, those the table does not have included.
    [JsonInclude] private List<int> _unLockContentId = null!;
    [JsonInclude] private Dictionary<int, int> _hasCostMoneyById = null!;
    [JsonInclude] private Dictionary<int, int> _itemMoneyCountDict = null!;
    [JsonInclude] private Dictionary<int, bool> _areaSpeedAdFreeDict = null!;

    private readonly List<int> _unLockWorkerId = new();
    // The ids of the table, in unlock order: what play sees.
    private readonly List<int> _inPlay = new();
    private readonly HashSet<int> _unlockedSet = new();
    private ContentConfigData _unlockConfig = null!;
    private HotelLevelConfigData _hotelLevelConfig = null!;
    private int _mapExp;

    /// <summary>Per unlocked worker run, the highest unlocked level row.</summary>
    public List<int> UnLockWorkerId => _unLockWorkerId;

    /// <summary>Unlocked content ids of the table in unlock order (read-only use).</summary>
    public IReadOnlyList<int> UnLockContentId => _inPlay;

    public int MapExp => _mapExp;

    public override void InitSaveData()
    {
        _unLockContentId = new List<int>();
        _hasCostMoneyById = new Dictionary<int, int>();
        _itemMoneyCountDict = new Dictionary<int, int>();
        _areaSpeedAdFreeDict = new Dictionary<int, bool>();
    }

    public override void LoadDone()
    {
        _unlockConfig = GameConfig.Get<ContentConfigData>();
        _hotelLevelConfig = GameConfig.Get<HotelLevelConfigData>();
        _unLockContentId ??= new List<int>();
        _hasCostMoneyById ??= new Dictionary<int, int>();
        _itemMoneyCountDict ??= new Dictionary<int, int>();

        var listed = new HashSet<int>();
        for (var i = 0; i < _unLockContentId.Count; i++)
        {
            if (listed.Add(_unLockContentId[i])) continue;
            FrameworkLog.Warning($"The building record lists content {_unLockContentId[i]} twice; it counts once.");
            _unLockContentId.RemoveAt(i--);
        }
        DropNegative(_hasCostMoneyById, "paid into the pad of content");
        DropNegative(_itemMoneyCountDict, "money piles at");

        _unlockedSet.Clear();
        foreach (var id in _unLockContentId)
        {
            if (_unlockConfig.ContentConfigDict.ContainsKey(id)) _unlockedSet.Add(id);
        }
        foreach (var (id, row) in _unlockConfig.ContentConfigDict)
        {
            if (_unlockedSet.Contains(id)) continue;
            var append = row.Condition switch
            {
                EnumCondition.InitExist => true,
                EnumCondition.UnlockByBuild => _unlockedSet.Contains(row.conditionValue),
                // Compared while the experience is still 0, so a table whose first level needs experience never appends here.
                EnumCondition.UnlockByMapLevel => _hotelLevelConfig.GetMapLevel(_mapExp, out _) >= 3,
                _ => false,
            };
            if (!append) continue;
            _unLockContentId.Add(id);
            _unlockedSet.Add(id);
        }

        _mapExp = 0;
        _unLockWorkerId.Clear();
        _inPlay.Clear();
        List<int>? unknown = null;
        foreach (var id in _unLockContentId)
        {
            if (_unlockConfig.ContentConfigDict.TryGetValue(id, out var row))
            {
                _inPlay.Add(id);
                _mapExp += row.exp;
                FlushWorkIds(id);
            }
            else
            {
                (unknown ??= new List<int>()).Add(id);
            }
        }
        if (unknown != null)
            FrameworkLog.Warning($"BuildingSaveData._unLockContentId names content {string.Join(", ", unknown)}, which the content table does not have; the save keeps it, play leaves it out.");

        _areaSpeedAdFreeDict ??= new Dictionary<int, bool>();
    }

    public bool IsUnlock(int id) => _unlockedSet.Contains(id);

    // Amounts no game writes (a damaged or hand-edited file) are dropped one by one; the rest of the progress stays.
    private static void DropNegative(Dictionary<int, int> amounts, string what)
    {
        foreach (var (id, amount) in amounts.ToArray())
        {
            if (amount >= 0) continue;
            FrameworkLog.Warning($"The building record holds {amount} {what} {id}; the entry is dropped.");
            amounts.Remove(id);
        }
    }

    /// <summary>
    /// Unlocks a row, grants its experience, unlocks in cascade the rows built with it and announces each
    /// unlock. The cascaded unlocks announce themselves first; only the paid unlock carries <paramref name="isUserOp"/>.
    /// </summary>
    public void Unlock(int contentID, bool isUserOp)
    {
        if (_unlockedSet.Contains(contentID)) return;
        _unLockContentId.Add(contentID);
        _inPlay.Add(contentID);
        _unlockedSet.Add(contentID);

        var row = _unlockConfig.ContentConfigDict[contentID];
        if (row.exp >= 1)
        {
            _mapExp += row.exp;
            SendStar(row.exp);
        }
        FlushWorkIds(contentID);

        foreach (var (id, other) in _unlockConfig.ContentConfigDict)
        {
            if (other.Condition == EnumCondition.UnlockByBuild && other.conditionValue == contentID && !_unlockedSet.Contains(id))
                Unlock(id, false);
        }

        SendAreaUpdate(isUserOp, contentID);
        SetDataChange();
    }

    public int GetMapLevel(out float ratio) => _hotelLevelConfig.GetMapLevel(_mapExp, out ratio);

    public int GetHasCost(int id) => _hasCostMoneyById.TryGetValue(id, out var cost) ? cost : 0;

    public void SetHasCost(int id, int tempHasCost)
    {
        _hasCostMoneyById[id] = tempHasCost;
        SetDataChange();
    }

    public void RemoveHasCost(int id)
    {
        _hasCostMoneyById.Remove(id);
        SetDataChange();
    }

    public int GetMoneyCount(int itemId) => _itemMoneyCountDict.TryGetValue(itemId, out var count) ? count : 0;

    public void AddMoneyCount(int itemId, int count)
    {
        if (_itemMoneyCountDict.TryGetValue(itemId, out var old))
        {
            _itemMoneyCountDict[itemId] = Math.Max(old + count, 0);
        }
        else if (count >= 1)
        {
            _itemMoneyCountDict[itemId] = count;
        }
        else
        {
            FrameworkLog.Error("存档中没有该id， 缺要减少？");
        }
        SetDataChange();
    }

    public bool IsSpeedFree(int areaID) => !_areaSpeedAdFreeDict.TryGetValue(areaID, out var free) || free;

    /// <summary>Marks the area's free speed-up as used, and the record changed: a crash must not give the offer back.</summary>
    public void SetIsSpeedFree(int areaId)
    {
        _areaSpeedAdFreeDict[areaId] = false;
        SetDataChange();
    }

    private void FlushWorkIds(int contentId)
    {
        if (_unlockConfig.ContentConfigDict[contentId].ContentType != EnumContentType.Worker) return;
        foreach (var lower in _unlockConfig.GetLowLevelWorkerIds(contentId)) _unLockWorkerId.Remove(lower);
        _unLockWorkerId.Add(contentId);
    }

    private void SendStar(int exp)
    {
        SaveNotifications.FireUIParticle(this, EnumUIParticle.Star, null, exp);
        SaveNotifications.PlayUISound(SoundUtil.GET_STAR);
    }

    private void SendAreaUpdate(bool isUserOp, int contentId) => SaveNotifications.FireBuildAreaUpdate(this, isUserOp, contentId);
}
