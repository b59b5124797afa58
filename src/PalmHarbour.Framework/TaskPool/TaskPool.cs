/*
 * Runs tasks through a stack of idle agents, a list of busy ones and a linked list of waiting
 * tasks. AddAgent and AddTask only fill these; the work happens in Update, which calls
 * ProcessRunningTasks and then ProcessWaitingTasks, so an agent freed in an update can take a new
 * task in the same one. A task leaves the waiting list when an agent accepts it or fails to start
 * it.
 */
namespace PalmHarbour.Framework;

/// <summary>
/// Waiting tasks served by a fixed set of agents: higher priority first, in order of arrival within
/// one priority. Each update first frees agents whose task is done, then hands waiting tasks to free agents.
/// </summary>
public sealed class TaskPool<T> where T : TaskBase
{
    private readonly Stack<ITaskAgent<T>> m_FreeAgents = new();
    private readonly List<ITaskAgent<T>> m_WorkingAgents = new();
    private readonly LinkedList<T> m_WaitingTasks = new();

    public bool Paused { get; set; }

    public int TotalAgentCount => FreeAgentCount + WorkingAgentCount;

    public int FreeAgentCount => m_FreeAgents.Count;

    public int WorkingAgentCount => m_WorkingAgents.Count;

    public int WaitingTaskCount => m_WaitingTasks.Count;

    public void AddAgent(ITaskAgent<T> agent)
    {
        if (agent == null) throw new GameFrameworkException("Task agent is invalid.");
        agent.Initialize();
        m_FreeAgents.Push(agent);
    }

    /// <summary>
    /// Walks back from the tail past lower priorities and inserts behind the first equal or higher
    /// one. With 5, 3, 0 waiting, a new 3 passes the 0 and lands after the old 3. If the walk runs
    /// off the front, or the list is empty, the task goes first.
    /// </summary>
    public void AddTask(T task)
    {
        var node = m_WaitingTasks.Last;
        while (node != null && task.Priority > node.Value.Priority) node = node.Previous;
        if (node != null) m_WaitingTasks.AddAfter(node, task);
        else m_WaitingTasks.AddFirst(task);
    }

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (Paused) return;
        ProcessRunningTasks(elapseSeconds, realElapseSeconds);
        ProcessWaitingTasks();
    }

    private void ProcessRunningTasks(float elapseSeconds, float realElapseSeconds)
    {
        for (var i = 0; i < m_WorkingAgents.Count;)
        {
            var agent = m_WorkingAgents[i];
            // Read before Reset, so the task can still be released after the agent has let go of
            // it.
            var task = agent.Task;
            if (task == null || task.Done)
            {
                agent.Reset();
                m_FreeAgents.Push(agent);
                // The index stays put after this, because removal slides the next agent into it.
                m_WorkingAgents.RemoveAt(i);
                if (task != null) ReferencePool.Release(task);
                continue;
            }
            agent.Update(elapseSeconds, realElapseSeconds);
            i++;
        }
    }

    private void ProcessWaitingTasks()
    {
        var node = m_WaitingTasks.First;
        while (node != null && m_FreeAgents.Count > 0)
        {
            var agent = m_FreeAgents.Pop();
            // Taken before Remove, which detaches the node and would cut the walk short.
            var next = node.Next;
            var task = node.Value;
            StartTaskStatus status;
            try
            {
                status = agent.Start(task);
            }
            catch (Exception ex)
            {
                FrameworkLog.Error($"Task '{task.Description}' failed to start: {ex.GetType().Name}: {ex.Message}");
                status = StartTaskStatus.UnknownError;
            }
            if (status == StartTaskStatus.CanResume)
            {
                m_WorkingAgents.Add(agent);
            }
            else
            {
                // HasToWait also gives the agent back, so a task further down the list may start
                // in this same pass.
                agent.Reset();
                m_FreeAgents.Push(agent);
            }
            if (status != StartTaskStatus.HasToWait)
            {
                m_WaitingTasks.Remove(node);
                if (status != StartTaskStatus.CanResume) ReferencePool.Release(task);
            }
            node = next;
        }
    }
}
