using System.Collections;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Ads;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Net;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.UI;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Core;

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

    /// <summary>The scene the boot loads: the resort, or a developer scene registered under another name.</summary>
    public string Scene { get; init; } = ProcedureChangeScene.GAME_SCENE;
}

/// <summary>The game systems, as <see cref="GameRoot.AddSystems"/> adds them to the game scene.</summary>
public sealed record GameSystems(GameSystem Game, BuildSystem Build, CameraCtrlSystem Camera, EffectSystem Effects,
    GuideSystem Guide, InGameUISystem UI);

/// <summary>
/// The composition root, the one place that builds the game: the report client, the entry object with
/// every framework and game component (each makes its framework module when it wakes), the ad helper of
/// the edition, the start-up procedures that read all tables, then the save records, then the texts, and
/// load the game scene, and in that scene the six systems in their running order. A table that fails stops
/// the boot with its errors. What the game looks like, its forms, templates and the resort, comes from the
/// <see cref="IGameContent"/> the host passes in.
/// </summary>
public static class GameRoot
{
    private const int MAIN_SCREEN_WAIT_FRAMES = 600;

    /// <summary>The group of the screens "--show-form" opens: over the guide's panel, under a toast and an ad.</summary>
    public const string SHOW_FORM_GROUP = "ShowForm";
    public const int SHOW_FORM_GROUP_DEPTH = GuideSystem.GUIDE_GROUP_DEPTH + 1000;

    public static GameBoot Build(Engine.World world, BootSettings settings, IGameContent content)
    {
        // The report client starts with the game, so the heartbeat and the interstitial cooldown answer do too.
        NetworkManager.ReportBaseUrl = settings.Services.ReportBaseUrl;
        var network = new GameObject(nameof(NetworkManager), world);
        GameObject.DontDestroyOnLoad(network);
        network.AddComponent<NetworkManager>();

        content.RegisterForms(world.Assets, settings.Services);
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
        entry.AddComponent<ProcedureComponent>().SetProcedures(typeof(ProcedureLaunch),
            typeof(ProcedureLaunch), typeof(ProcedurePreload), typeof(ProcedureChangeScene), typeof(ProcedureGame));
        content.RegisterTemplates(world.Assets);
        world.Assets.RegisterScene(ProcedureChangeScene.GAME_SCENE, (w, _) => BuildGameScene(w, content));
        entry.AddComponent<ScreenKeys>();
        entry.AddComponent<StatisticsRecorder>();
        var boot = entry.AddComponent<GameBoot>();
        boot.SceneName = settings.Scene;
        entry.SetActive(true);
        boot.Ready += () => boot.StartRoutine(OpenInOrder(settings.ShowForms));
        return boot;
    }

    // The systems come first and their manager last: it inits them on its first frame, once the resort is built.
    private static void BuildGameScene(Engine.World world, IGameContent content)
    {
        content.BuildGameScene(world, AddSystems(world));
        new GameObject(nameof(SystemManager), world).AddComponent<SystemManager>();
        new GameObject(nameof(AgentWatchdog), world).AddComponent<AgentWatchdog>();
    }

    /// <summary>
    /// The six game systems, in the order <see cref="SystemManager"/> runs them: each registers as it wakes,
    /// so the order they are added in here is their order in every step, from the first init to the last
    /// late update. The seeded game depends on it.
    /// </summary>
    public static GameSystems AddSystems(Engine.World world)
    {
        var systems = new GameObject("Systems", world);
        return new GameSystems(
            // Moves the avatar first, so every system after it sees where the avatar stands this frame.
            systems.AddComponent<GameSystem>(),
            // Drives the pads and ad points with the avatar's new position; unlocks queue camera tours.
            systems.AddComponent<BuildSystem>(),
            // After the unlocks: a tour queued by the build system this frame starts this frame.
            systems.AddComponent<CameraCtrlSystem>(),
            // Only returns finished particles to their pool, so after the systems that start them.
            systems.AddComponent<EffectSystem>(),
            // A step sees this frame's moves and unlocks; a camera follow it sets starts next frame.
            systems.AddComponent<GuideSystem>(),
            // Last: its late update sets the indicators over targets that everything above has moved.
            systems.AddComponent<InGameUISystem>());
    }

    // Each form opens once the one before it has loaded, so the last one named is drawn on top; the first
    // waits for the main screen, as a tap on one of its buttons would. They open over the guide's panel, and a
    // screen already open (the main screen, the guide's panel in its first step) is not opened twice.
    private static IEnumerator OpenInOrder(IReadOnlyList<string> forms)
    {
        if (forms.Count == 0) yield break;
        for (var frame = 0; frame < MAIN_SCREEN_WAIT_FRAMES && MyGameEntry.UI?.HasUIForm(Constant.UI.UIView_MainUI) == false; frame++)
            yield return null;
        foreach (var form in forms)
        {
            var ui = MyGameEntry.UI;
            if (ui == null) yield break;
            if (ui.HasUIForm(form) || ui.IsLoadingUIForm(form)) continue;
            ui.OpenUIForm(form, SHOW_FORM_GROUP, SHOW_FORM_GROUP_DEPTH, ShowFormData(form));
            yield return new WaitUntil(() => ui.HasUIForm(form) || ui.LoadErrors.Count > 0);
        }
    }

    // The level-up popup shows a level-up the player really sees: the save's level, or level 2 on a new game
    // (level 1 is where a game starts, so its award is nothing).
    private static UIBase.UIDataBase? ShowFormData(string form)
    {
        if (form != Constant.UI.UIPopup_HotelUpgrade) return null;
        var levels = GameConfig.Get<HotelLevelConfigData>().Configs;
        var level = Math.Clamp(CurrentHotel.Row().level, levels[Math.Min(1, levels.Count - 1)].level, levels[^1].level);
        return UIBase.UIDataBase.Create(level, null);
    }

    // The domestic edition shows ads through the platform's SDK; the overseas one never loads any.
    private static void AddAds(GameObject entry, BootSettings settings)
    {
        var ads = entry.AddComponent<AdComponent>();
        // Rewarded and interstitial ads load by themselves (indexed by AdType), after these idle seconds:
        // a rewarded ad is wanted sooner than an interstitial.
        ads.m_IsAutoLoad = new[] { false, true, true, false };
        ads.m_AutoLoadInterval = new[] { 0, 5, 15, 0 };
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
