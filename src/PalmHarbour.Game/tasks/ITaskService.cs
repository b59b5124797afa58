using PalmHarbour.Framework;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Tasks;

public interface ITaskService
{
    string GetName();

    /// <summary>The active task with this id, or null.</summary>
    BaseTask? GetEntry(int id);

    /// <summary>Position of the first complete task, -1 when none is.</summary>
    int IsHaveComplete();

    void UpdateValue(EnumTask type, int add);

    void GetAward(BaseTask task);
}

/// <summary>Answers for a service that does not exist: it logs and does nothing.</summary>
public sealed class NullTaskService : ITaskService
{
    public string GetName() => TaskLocator.SERVICE_NULL;

    public BaseTask? GetEntry(int id)
    {
        FrameworkLog.Debug("服务为空");
        return null;
    }

    public int IsHaveComplete() => -1;

    public void UpdateValue(EnumTask type, int add) => FrameworkLog.Debug("服务为空");

    public void GetAward(BaseTask task) => FrameworkLog.Debug("服务为空");

    public void Refresh() => FrameworkLog.Debug("服务为空");

    public void SceneChange() { }
}
