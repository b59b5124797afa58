using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Save;
using PalmHarbour.Content.UI;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Content.Scenes;

/// <summary>Choices the host makes before the game boots.</summary>
public sealed record BootSettings
{
    public bool IsOverSea { get; init; }

    /// <summary>Folder of the save file; null keeps the player's data folder.</summary>
    public string? SaveDirectory { get; init; }

    /// <summary>cn, tw or en; null follows the system language.</summary>
    public string? Language { get; init; }

    /// <summary>Form asset paths to open once the game is ready (the "--show-form" developer option).</summary>
    public IReadOnlyList<string> ShowForms { get; init; } = Array.Empty<string>();
}

/// <summary>
/// The boot scene: the entry object with every framework and game component, and the loader that reads
/// all tables, then the save records, then the texts. A table that fails stops the boot with its errors.
/// </summary>
public static class BootScene
{
    public static BootLoader Build(World world, BootSettings settings)
    {
        FormTemplates.Register(world.Assets);
        var entry = new GameObject("GameEntry", world);
        GameObject.DontDestroyOnLoad(entry);
        entry.AddComponent<BaseComponent>();
        entry.AddComponent<EventComponent>();
        entry.AddComponent<FsmComponent>();
        entry.AddComponent<EntityComponent>();
        entry.AddComponent<ObjectPoolComponent>();
        entry.AddComponent<SceneComponent>();
        entry.AddComponent<SettingComponent>();
        entry.AddComponent<DebuggerComponent>();
        entry.AddComponent<ResourceComponent>();
        entry.AddComponent<SoundComponent>().SoundGroups = SoundUtil.SOUND_GROUPS;
        entry.AddComponent<UIComponent>();
        entry.AddComponent<ConfigDataComponent>();
        var save = entry.AddComponent<SaveComponent>();
        if (settings.SaveDirectory != null) save.SaveDirectory = settings.SaveDirectory;
        var text = entry.AddComponent<TextComponent>();
        if (settings.Language != null) text.LanguageOverride = settings.Language;
        entry.AddComponent<MyGameEntry>().isOverSea = settings.IsOverSea;
        var loader = entry.AddComponent<BootLoader>();
        loader.Ready += () =>
        {
            foreach (var form in settings.ShowForms) MyGameEntry.UI?.OpenUIForm(form);
        };
        return loader;
    }
}

public enum BootState
{
    LoadingTables = 0,
    LoadingSaves = 1,
    Ready = 2,
    Failed = 3,
}

/// <summary>Walks the boot through tables, saves and texts, one step per frame as each finishes.</summary>
public sealed class BootLoader : Component
{
    private bool _requestedTables;

    public BootState State { get; private set; } = BootState.LoadingTables;

    /// <summary>What stopped the boot, one line per failed table.</summary>
    public IReadOnlyList<string> Errors { get; private set; } = Array.Empty<string>();

    public event Action? Ready;

    protected override void Update()
    {
        var config = MyGameEntry.ConfigData;
        var save = MyGameEntry.Save;
        var text = MyGameEntry.Text;
        if (config == null || save == null || text == null) return;

        switch (State)
        {
            case BootState.LoadingTables:
                if (!_requestedTables)
                {
                    _requestedTables = true;
                    config.PreLoadAllConfig();
                    return;
                }
                if (!config.IsLoadDone()) return;
                if (config.LoadErrors.Count > 0)
                {
                    Errors = config.LoadErrors.Select(e => $"{e.AssetPath}: {e.Reason}").ToArray();
                    State = BootState.Failed;
                    Log.Error($"The game cannot start: {Errors.Count} table(s) failed to load.");
                    return;
                }
                save.LoadSave();
                State = BootState.LoadingSaves;
                break;
            case BootState.LoadingSaves:
                if (!save.IsLoaded) return;
                text.Init();
                State = BootState.Ready;
                Ready?.Invoke();
                break;
        }
    }
}
