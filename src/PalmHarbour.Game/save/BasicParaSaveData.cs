/*
 * Holds guide progress, ad counters and the music and sound switches as saved fields, and sends
 * each property write through one setter that schedules a save only when the value differs.
 */
using System.Text.Json.Serialization;

namespace PalmHarbour.Game.Save;

/// <summary>The guide step and a few counters and switches.</summary>
public sealed class BasicParaSaveData : SaveData
{
    [JsonInclude] private List<int> _completeGuideIds = null!;
    [JsonInclude] private int _doubleEarnAdCount;
    [JsonInclude] private int _guideStepId;
    [JsonInclude] private bool _musicSwitch;
    [JsonInclude] private int _recruitAdWatchCount;
    [JsonInclude] private bool _soundSwitch;
    [JsonInclude] private int _today;
    [JsonInclude] private int _totalAdCount;

    /// <summary>
    /// Lists compare by reference here: adding to the returned list schedules no write, and neither
    /// does assigning the same list back, so call SetDataChange after an in-place edit.
    /// </summary>
    public List<int> CompleteGuideIds { get => _completeGuideIds; set => Set(ref _completeGuideIds, value); }

    public int DoubleEarnAdCount { get => _doubleEarnAdCount; set => Set(ref _doubleEarnAdCount, value); }

    public int GuideStepId { get => _guideStepId; set => Set(ref _guideStepId, value); }

    public bool MusicSwitch { get => _musicSwitch; set => Set(ref _musicSwitch, value); }

    public int RecruitAdWatchCount { get => _recruitAdWatchCount; set => Set(ref _recruitAdWatchCount, value); }

    public bool SoundSwitch { get => _soundSwitch; set => Set(ref _soundSwitch, value); }

    public int Today { get => _today; set => Set(ref _today, value); }

    public int TotalAdCount { get => _totalAdCount; set => Set(ref _totalAdCount, value); }

    public override void InitSaveData()
    {
        // Assigning the fields directly leaves a new record unmarked as changed.
        _completeGuideIds = new List<int>();
        _doubleEarnAdCount = 0;
        _guideStepId = 1;
        _musicSwitch = true;
        _recruitAdWatchCount = 0;
        _soundSwitch = true;
        _today = -1;
        _totalAdCount = 0;
    }

    /// <summary>
    /// Stored text that lacks the list leaves the field null.
    /// </summary>
    public override void LoadDone() => _completeGuideIds ??= new List<int>();

    private void Set<T>(ref T field, T value)
    {
        // Setting GuideStepId to 1 on a new record returns here, so the pending save time is not
        // pushed back.
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDataChange();
    }
}
