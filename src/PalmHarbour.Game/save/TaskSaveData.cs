using System.Text.Json.Serialization;

namespace PalmHarbour.Game.Save;

/// <summary>Progress of the active main tasks and the ids of the collected ones.</summary>
public sealed class TaskSaveData : SaveData
{
    [JsonInclude] private List<int> _mainTaskCompletedIds = null!;
    [JsonInclude] private List<TaskData> _mainTaskList = null!;

    /// <summary>One active main task: its table row id and its current value.</summary>
    [Config.JsonSavedMembersOnly]
    public sealed class TaskData
    {
        [JsonInclude] public int Id { get; private set; }

        [JsonInclude] public int Value { get; private set; }

        public void SetId(int id) => Id = id;

        public void SetValue(int value) => Value = value;
    }

    public List<TaskData> MainTaskList
    {
        get => _mainTaskList;
        set
        {
            if (ReferenceEquals(_mainTaskList, value)) return;
            _mainTaskList = value;
            SetDataChange();
        }
    }

    public List<int> MainTaskCompletedIds
    {
        get => _mainTaskCompletedIds;
        set
        {
            if (ReferenceEquals(_mainTaskCompletedIds, value)) return;
            _mainTaskCompletedIds = value;
            SetDataChange();
        }
    }

    public override void InitSaveData()
    {
        _mainTaskCompletedIds = new List<int>();
        _mainTaskList = new List<TaskData>();
    }

    /// <summary>An empty place in the task list means the record is damaged: the task service reads every entry.</summary>
    public override string? FindDamage() => _mainTaskList?.Contains(null!) == true ? "the task list has an empty entry" : null;

    // A record saved without its lists would break the task service; give it empty ones.
    public override void LoadDone()
    {
        _mainTaskCompletedIds ??= new List<int>();
        _mainTaskList ??= new List<TaskData>();
    }

    public void AddTask(int id, int value)
    {
        var entry = new TaskData();
        entry.SetId(id);
        entry.SetValue(value);
        _mainTaskList.Add(entry);
        SetDataChange();
    }

    /// <summary>Stores the value and schedules a write, also when the value is unchanged.</summary>
    public void SetTaskValue(TaskData entry, int value)
    {
        entry.SetValue(value);
        SetDataChange();
    }
}
