using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.Tasks;

/// <summary>
/// The main task chain: for every task type the first row of the table that is not collected yet is
/// active. Progress is saved in the task record and announced with one task update event after a short
/// quiet time. Made once the tables and the save records have loaded.
/// </summary>
public sealed class MainTaskService : ITaskService
{
    public const float EVENT_DELAY = 0.5f;
    public const float TICK = 0.1f;

    private readonly List<BaseMainTask> _tasks = new();
    private readonly TaskConfigData _config;
    private float _delayTimer;
    private bool _isReadyDelay;

    public MainTaskService()
    {
        var configComponent = FrameworkEntry.GetComponent<ConfigDataComponent>();
        var saveComponent = FrameworkEntry.GetComponent<SaveComponent>();
        var world = Engine.World.Current;
        if (configComponent == null || saveComponent == null || world == null || !configComponent.IsLoadDone() || !saveComponent.IsLoaded)
            throw new InvalidOperationException("The main task service needs the loaded tables and save records; look it up once they have loaded.");
        _config = configComponent.GetConfigData<TaskConfigData>();
        SaveData = saveComponent.GetSaveData<TaskSaveData>();
        RefreshTasks();
        // Runs for the life of the service, like the service itself.
        world.Timers.Interval(TICK).Subscribe(OnTick);
    }

    public TaskSaveData SaveData { get; }

    /// <summary>The active tasks, in the order of the saved list.</summary>
    public IReadOnlyList<BaseMainTask> Tasks => _tasks;

    public string GetName() => TaskLocator.SERVICE_MAIN_TASK;

    public BaseTask? GetEntry(int id)
    {
        foreach (var task in _tasks)
        {
            if (task.ID == id) return task;
        }
        FrameworkLog.Error("当前任务里没有此ID：" + id);
        return null;
    }

    public int IsHaveComplete()
    {
        for (var i = 0; i < _tasks.Count; i++)
        {
            if (_tasks[i].IsComplete()) return i;
        }
        return -1;
    }

    public void UpdateValue(EnumTask type, int add)
    {
        var changed = false;
        foreach (var task in _tasks)
        {
            if (task.Type == type && task.UpdateValue(add)) changed = true;
        }
        if (!changed) return;
        _isReadyDelay = true;
        _delayTimer = EVENT_DELAY;
    }

    public void GetAward(BaseTask task)
    {
        // A task collected twice would be given back to the pool twice.
        if (task is not BaseMainTask main || !_tasks.Contains(main))
        {
            FrameworkLog.Warning($"Task {task?.ID} is not active and cannot be collected.");
            return;
        }
        SaveData.MainTaskCompletedIds.Add(main.ID);
        SaveData.MainTaskList.RemoveAll(e => e.Id == main.ID);
        _tasks.Remove(main);
        ReferencePool.Release(main);
        // The list edits above do not mark the record; without this the collection could be lost.
        SaveData.SetDataChange();
        RefreshTasks();
    }

    /// <summary>Gives every type its first uncollected row, then makes the task objects of new entries.</summary>
    public void RefreshTasks()
    {
        var completed = SaveData.MainTaskCompletedIds;
        foreach (var row in _config.MainTaskDict.Values)
        {
            if (completed.Contains(row.id)) continue;
            if (!HasEntryOfType(row.type)) SaveData.AddTask(row.id, 0);
        }

        foreach (var entry in SaveData.MainTaskList)
        {
            if (HasTask(entry.Id)) continue;
            if (!_config.MainTaskDict.TryGetValue(entry.Id, out var row))
            {
                FrameworkLog.Error(string.Format("任务{0}找不见", entry.Id));
                continue;
            }
            var task = TaskFactory.CreateMainTask(this, row);
            _tasks.Add(task);
            task.InitValue(entry);
        }
    }

    private bool HasEntryOfType(int type)
    {
        foreach (var entry in SaveData.MainTaskList)
        {
            if (_config.MainTaskDict.TryGetValue(entry.Id, out var row) && row.type == type) return true;
        }
        return false;
    }

    private bool HasTask(int id)
    {
        foreach (var task in _tasks)
        {
            if (task.ID == id) return true;
        }
        return false;
    }

    // Single-precision on purpose: from 0.5 the timer is still a hair above zero after five ticks,
    // so the event goes out on the seventh tick after the last change.
    private void OnTick()
    {
        if (!_isReadyDelay) return;
        if (_delayTimer > 0)
        {
            _delayTimer -= TICK;
            return;
        }
        FrameworkLog.Debug("延迟发送事件");
        FrameworkEntry.GetComponent<EventComponent>()?.Fire(this, TaskUpdateEventArgs.Create());
        _isReadyDelay = false;
        _delayTimer = 0;
    }
}
