namespace PalmHarbour.Framework;

/// <summary>A unit of work of a task pool; tasks come from the reference pool and go back to it when done.</summary>
public abstract class TaskBase : IReference
{
    public const int DEFAULT_PRIORITY = 0;

    private int m_SerialId;
    private string? m_Tag;
    private int m_Priority;
    private object? m_UserData;
    private bool m_Done;

    public int SerialId => m_SerialId;

    public string? Tag => m_Tag;

    public int Priority => m_Priority;

    public object? UserData => m_UserData;

    public bool Done
    {
        get => m_Done;
        set => m_Done = value;
    }

    public virtual string? Description => null;

    protected void Initialize(int serialId, string? tag, int priority, object? userData)
    {
        m_SerialId = serialId;
        m_Tag = tag;
        m_Priority = priority;
        m_UserData = userData;
        m_Done = false;
    }

    public virtual void Clear()
    {
        m_SerialId = 0;
        m_Tag = null;
        m_Priority = DEFAULT_PRIORITY;
        m_UserData = null;
        m_Done = false;
    }
}
