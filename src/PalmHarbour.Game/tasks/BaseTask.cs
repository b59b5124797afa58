using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.Tasks;

/// <summary>One task of a chain, bound to the saved entry that holds its progress; a pooled record.</summary>
public abstract class BaseTask : IReference
{
    public string? Award;
    public string? Des;
    public int ID;
    protected TaskSaveData.TaskData? saveData;
    public int TargetValue;
    public EnumTask Type;
    public int UnlockLimit;

    public int CurValue => saveData?.Value ?? 0;

    public virtual void Clear() { }

    public abstract void InitValue(TaskSaveData.TaskData data);

    public virtual bool IsComplete() => CurValue >= TargetValue;

    /// <summary>Adds to the progress, kept between 0 and the target; true when the stored value changed.</summary>
    public abstract bool UpdateValue(int add);

    public abstract void GoToTarget();

    /// <summary>The task's icon picture.</summary>
    public abstract Sprite? GetIcon();

    public abstract void GetAward();
}

/// <summary>A main task: a row of the task table, owned by the main task service.</summary>
public class BaseMainTask : BaseTask
{
    protected MainTaskService? Service;

    public static BaseMainTask Create(MainTaskService service, MainTaskConfig config)
    {
        var task = ReferencePool.Acquire<BaseMainTask>();
        task.Init(service, config);
        return task;
    }

    public virtual void Init(MainTaskService service, MainTaskConfig config)
    {
        Service = service;
        ID = config.id;
        Des = config.des;
        Type = (EnumTask)config.type;
        TargetValue = config.param;
        UnlockLimit = config.unlockLimit;
        Award = config.award;
    }

    public override void InitValue(TaskSaveData.TaskData data)
    {
        saveData = data;
        // A saved value above a target that has since shrunk is brought back within it.
        UpdateValue(0);
    }

    public override bool UpdateValue(int add)
    {
        if (saveData == null || Service == null) return false;
        var old = saveData.Value;
        var value = (int)Math.Clamp((long)old + add, 0, Math.Max(0, TargetValue));
        Service.SaveData.SetTaskValue(saveData, value);
        return value != old;
    }

    public override void GoToTarget() { }

    public override Sprite? GetIcon() => TaskUtils.GetIconByType(Type);

    public override void GetAward() => Service?.GetAward(this);
}
