namespace PalmHarbour.Game.Save;

/// <summary>What the save manager and its helper need of a save record.</summary>
public interface ISaveData
{
    bool IsDataChanged { get; }

    float NextAutoSaveTime { get; }

    void InitSaveData();

    void LoadDone();

    void SaveWhenClose();

    void ReOpenGame();

    void SetDataChange();

    void SetDataChangedFalse();

    /// <summary>The record was read from the save file or has been written to it at least once.</summary>
    bool IsStored { get; }

    void MarkStored();

    /// <summary>Why a record read from the save file cannot be trusted, or null when it can.</summary>
    string? FindDamage();
}
