namespace PalmHarbour.Framework;

/// <summary>What an agent answers when it is handed a task.</summary>
public enum StartTaskStatus : byte
{
    /// <summary>Finished at once; the task is released.</summary>
    Done = 0,

    /// <summary>Started; the agent keeps the task until it is marked done.</summary>
    CanResume = 1,

    /// <summary>Cannot start now; the task stays waiting and is tried again on a later update.</summary>
    HasToWait = 2,

    /// <summary>Failed to start; the task is released.</summary>
    UnknownError = 3,
}
