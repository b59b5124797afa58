using PalmHarbour.Engine;

namespace PalmHarbour.Game.Save;

/// <summary>
/// Base of the six save records. A record is written as one JSON object of its saved members under
/// its class name, about one second after its last change.
/// </summary>
[Config.JsonSavedMembersOnly]
public abstract class SaveData : ISaveData
{
    public const float AUTO_SAVE_DELAY = 1.0f;

    public bool IsDataChanged { get; private set; }

    public float NextAutoSaveTime { get; private set; } = float.MaxValue;

    /// <summary>False for a new record until its first write: a new game's records reach the file together.</summary>
    public bool IsStored { get; private set; }

    public void MarkStored() => IsStored = true;

    /// <summary>A loaded record whose values no game could have written (a damaged file) says why; it is then kept aside and started anew.</summary>
    public virtual string? FindDamage() => null;

    /// <summary>Fills the defaults of a new record.</summary>
    public abstract void InitSaveData();

    /// <summary>Finishes a loaded or new record; the tables are loaded by then.</summary>
    public abstract void LoadDone();

    public virtual void SaveWhenClose() { }

    public virtual void ReOpenGame() { }

    /// <summary>Schedules a write one second of unscaled time from now; every further change pushes it back.</summary>
    public void SetDataChange()
    {
        NextAutoSaveTime = (float)UnscaledNow() + AUTO_SAVE_DELAY;
        IsDataChanged = true;
    }

    public void SetDataChangedFalse()
    {
        NextAutoSaveTime = float.MaxValue;
        IsDataChanged = false;
    }

    internal static double UnscaledNow() => Engine.World.Current?.Time.UnscaledTime ?? 0;

    /// <summary>The local calendar time of the running world.</summary>
    internal static DateTime WallNow() => Engine.World.Current?.Time.WallTime ?? throw new InvalidOperationException("No world is running.");
}
