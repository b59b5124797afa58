using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.Core;

public enum BootState
{
    LoadingTables = 0,
    LoadingSaves = 1,
    Ready = 2,
    Failed = 3,

    /// <summary>The save folder cannot hold the save file; waiting for the player to play without saving or quit.</summary>
    SaveUnavailable = 4,

    LoadingScene = 5,
}

/// <summary>
/// What the host needs to know of the start-up procedures: how far they are, what stopped them, and the
/// player's answer to a save folder that cannot be written. <see cref="Ready"/> fires once the game runs.
/// </summary>
public sealed class GameBoot : Component
{
    private ProcedureComponent? _procedures;
    private bool _isReady;

    public event Action? Ready;

    /// <summary>The scene the start-up loads once the tables, records and texts are in.</summary>
    public string SceneName { get; set; } = ProcedureChangeScene.GAME_SCENE;

    public BootState State => Current switch
    {
        ProcedurePreload { IsFailed: true } => BootState.Failed,
        ProcedurePreload { SaveProblem: not null } => BootState.SaveUnavailable,
        ProcedurePreload { IsLoadingSaves: true } => BootState.LoadingSaves,
        ProcedureChangeScene { Error: not null } => BootState.Failed,
        ProcedureChangeScene => BootState.LoadingScene,
        ProcedureGame => BootState.Ready,
        _ => BootState.LoadingTables,
    };

    /// <summary>What stopped the boot, one line per failure.</summary>
    public IReadOnlyList<string> Errors => Current switch
    {
        ProcedurePreload p => p.Errors,
        ProcedureChangeScene { Error: { } error } => new[] { error },
        _ => Array.Empty<string>(),
    };

    /// <summary>Why the save folder cannot be used, while the state is <see cref="BootState.SaveUnavailable"/>.</summary>
    public SaveLocationException? SaveProblem => (Current as ProcedurePreload)?.SaveProblem;

    /// <summary>The player's answer to an unwritable save folder: go on with the progress kept in memory only.</summary>
    public void PlayWithoutSaving() => (Current as ProcedurePreload)?.PlayWithoutSaving();

    private ProcedureBase? Current => (_procedures ??= FrameworkEntry.GetComponent<ProcedureComponent>())?.CurrentProcedure;

    protected override void Update()
    {
        if (_isReady || State != BootState.Ready) return;
        _isReady = true;
        Ready?.Invoke();
    }
}
