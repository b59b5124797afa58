namespace PalmHarbour.Framework;

/// <summary>A page of the debugger: it keeps its figures up to date while the debugger is shown.</summary>
public interface IDebuggerWindow
{
    void Initialize();

    void OnEnter();

    void OnLeave();

    void OnUpdate(float elapseSeconds, float realElapseSeconds);

    void Shutdown();
}
