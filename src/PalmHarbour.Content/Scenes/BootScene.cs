using System.Collections;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Ads;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Net;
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

    /// <summary>Report server, native-side facts and ad keys of this build.</summary>
    public ServiceSettings Services { get; init; } = ServiceSettings.Default;

    /// <summary>Form asset paths to open once the game is ready (the "--show-form" developer option).</summary>
    public IReadOnlyList<string> ShowForms { get; init; } = Array.Empty<string>();
}

/// <summary>
/// The boot scene: the entry object with every framework and game component, and the loader that reads
/// all tables, then the save records, then the texts. A table that fails stops the boot with its errors.
/// </summary>
public static class BootScene
{
    /// <summary>Rewarded and interstitial ads load by themselves, indexed by <see cref="AdType"/>.</summary>
    private static readonly bool[] AutoLoad = { false, true, true, false };

    /// <summary>Idle seconds before the next automatic load: a rewarded ad is wanted sooner than an interstitial.</summary>
    private static readonly int[] AutoLoadInterval = { 0, 5, 15, 0 };

    public static BootLoader Build(World world, BootSettings settings)
    {
        // The report client starts with the game, so the heartbeat and the interstitial cooldown answer do too.
        NetworkManager.ReportBaseUrl = settings.Services.ReportBaseUrl;
        var network = new GameObject(nameof(NetworkManager), world);
        GameObject.DontDestroyOnLoad(network);
        network.AddComponent<NetworkManager>();

        FormTemplates.Register(world.Assets, settings.Services);
        var entry = new GameObject("GameEntry", world);
        GameObject.DontDestroyOnLoad(entry);
        // Everything wakes once it is set up: the entry copies the edition when it wakes.
        entry.SetActive(false);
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
        AddAds(entry, settings);
        entry.AddComponent<UIComponent>();
        entry.AddComponent<ConfigDataComponent>();
        var save = entry.AddComponent<SaveComponent>();
        if (settings.SaveDirectory != null) save.SaveDirectory = settings.SaveDirectory;
        var text = entry.AddComponent<TextComponent>();
        if (settings.Language != null) text.LanguageOverride = settings.Language;
        entry.AddComponent<MyGameEntry>().isOverSea = settings.IsOverSea;
        GameScene.Register(world.Assets);
        entry.AddComponent<ScreenKeys>();
        var loader = entry.AddComponent<BootLoader>();
        entry.SetActive(true);
        loader.Ready += () => loader.StartRoutine(OpenInOrder(settings.ShowForms));
        return loader;
    }

    // Each form opens once the one before it has loaded, so the last one named is drawn on top.
    private static IEnumerator OpenInOrder(IReadOnlyList<string> forms)
    {
        foreach (var form in forms)
        {
            var ui = MyGameEntry.UI;
            if (ui == null) yield break;
            ui.OpenUIForm(form);
            yield return new WaitUntil(() => ui.HasUIForm(form) || ui.LoadErrors.Count > 0);
        }
    }

    // The domestic edition shows ads through the platform's SDK; the overseas one never loads any.
    private static void AddAds(GameObject entry, BootSettings settings)
    {
        var ads = entry.AddComponent<AdComponent>();
        ads.m_IsAutoLoad = AutoLoad;
        ads.m_AutoLoadInterval = AutoLoadInterval;
        if (settings.IsOverSea)
        {
            ads.m_AdHelperTypeName = typeof(OverSeaAdHelper).FullName!;
            return;
        }
        var helper = new GameObject("Ad Helper", entry.World).AddComponent<InternalAdHelper>();
        helper.AD_AppKey = settings.Services.AdAppKey;
        ads.m_CustomAdHelper = helper;
    }
}

public enum BootState
{
    LoadingTables = 0,
    LoadingSaves = 1,
    Ready = 2,
    Failed = 3,

    /// <summary>The save folder cannot hold the save file; waiting for the player to play without saving or quit.</summary>
    SaveUnavailable = 4,
}

/// <summary>Walks the boot through tables, saves and texts, one step per frame as each finishes.</summary>
public sealed class BootLoader : Component
{
    private bool _requestedTables;

    public BootState State { get; private set; } = BootState.LoadingTables;

    /// <summary>What stopped the boot, one line per failed table.</summary>
    public IReadOnlyList<string> Errors { get; private set; } = Array.Empty<string>();

    /// <summary>Why the save folder cannot be used, while the state is <see cref="BootState.SaveUnavailable"/>.</summary>
    public SaveLocationException? SaveProblem { get; private set; }

    public event Action? Ready;

    /// <summary>The player's answer to an unwritable save folder: go on with the progress kept in memory only.</summary>
    public void PlayWithoutSaving()
    {
        if (State != BootState.SaveUnavailable) return;
        var save = MyGameEntry.Save!;
        save.PlayWithoutSaving();
        SaveProblem = null;
        save.LoadSave();
        State = BootState.LoadingSaves;
    }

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
                    UIPopup_Setting.UpdateAllSetting();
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
                SaveProblem = save.OpenSaveFile();
                if (SaveProblem != null)
                {
                    State = BootState.SaveUnavailable;
                    return;
                }
                save.LoadSave();
                State = BootState.LoadingSaves;
                break;
            case BootState.SaveUnavailable:
                return;
            case BootState.LoadingSaves:
                if (!save.IsLoaded) return;
                text.Init();
                State = BootState.Ready;
                Ready?.Invoke();
                break;
        }
    }
}
