using PalmHarbour.Engine;

namespace PalmHarbour.Game.Entities;

/// <summary>What the stuck-agent watchdog reads of a character, and the one thing it may ask of it.</summary>
public interface IWatchedAgent
{
    /// <summary>"Customer" or the worker's role.</summary>
    string WatchRole { get; }

    string WatchState { get; }

    /// <summary>What the character is after: its visit or job, with the room and point it booked.</summary>
    string WatchTarget { get; }

    /// <summary>Changes whenever the character moves on to another goal, step or destination.</summary>
    int GoalKey { get; }

    /// <summary>How far a timed step has come, 0 to 1.</summary>
    float StepProgress { get; }

    /// <summary>Standing where its goal wants it while others serve it (a line, a counter, a table): waiting, not stuck.</summary>
    bool IsWaiting { get; }

    NavAgent? WatchAgent { get; }

    /// <summary>Frees whatever the character booked for its goal and lets it pick its next one.</summary>
    void GiveUpGoal();
}
