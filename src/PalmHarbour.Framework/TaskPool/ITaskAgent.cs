/*
 * Contract for an agent that works on one task at a time, with Task null when it holds none.
 */
namespace PalmHarbour.Framework;

public interface ITaskAgent<T> where T : TaskBase
{
    T? Task { get; }

    void Initialize();

    void Update(float elapseSeconds, float realElapseSeconds);

    StartTaskStatus Start(T task);

    void Reset();
}
