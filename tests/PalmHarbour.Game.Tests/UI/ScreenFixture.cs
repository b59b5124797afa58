using System.Numerics;
using PalmHarbour.Content.UI;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Ads;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Net;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.Tests.Ads;
using PalmHarbour.Game.Tests.Data;
using PalmHarbour.Game.Tests.Net;
using PalmHarbour.Game.UI;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Game.Tests.UI;

/// <summary>
/// A headless game as far as the screens need it: every entry component, the shipped tables and form
/// templates, loaded saves in a temporary folder, a probe ad helper that answers when the test says,
/// and (when asked) the game and guide systems with a player. Screens open through the UI component.
/// </summary>
internal sealed class ScreenFixture : IDisposable
{
    private readonly HeadlessFixture _headless;
    private readonly string _saveDir = GameDataFixture.NewSaveDir();

    /// <param name="prepare">Runs on the loaded records before the systems start (a saved level, a guide step...).</param>
    public ScreenFixture(bool overSea = false, string? language = TextComponent.CN, Action<AssetStore>? assets = null,
        Action<SaveComponent>? prepare = null, bool systems = false, Action<Preferences>? preferences = null, string? reportUrl = null, Action<ScreenFixture>? beforeTexts = null)
    {
        ProcessState.Reset();
        _headless = new HeadlessFixture();
        preferences?.Invoke(World.Preferences);
        if (reportUrl != null) NetworkManager.ReportBaseUrl = reportUrl;
        FormTemplates.Register(World.Assets);
        assets?.Invoke(World.Assets);
        ProbeBridge.Install(World);

        var entry = new GameObject("GameEntry", World);
        entry.SetActive(false);
        entry.AddComponent<BaseComponent>();
        Bus = entry.AddComponent<EventComponent>();
        entry.AddComponent<ResourceComponent>();
        Sound = entry.AddComponent<SoundComponent>();
        Sound.SoundGroups = SoundUtil.SOUND_GROUPS;
        var ads = entry.AddComponent<AdComponent>();
        AdHelper = new GameObject("Probe Ad Helper", World).AddComponent<ProbeAdHelper>();
        ads.m_CustomAdHelper = AdHelper;
        UI = entry.AddComponent<UIComponent>();
        Config = entry.AddComponent<ConfigDataComponent>();
        Save = entry.AddComponent<SaveComponent>();
        Save.SaveDirectory = _saveDir;
        Text = entry.AddComponent<TextComponent>();
        Text.LanguageOverride = language;
        entry.AddComponent<MyGameEntry>().isOverSea = overSea;
        entry.AddComponent<ScreenKeys>();
        entry.SetActive(true);
        Step();

        Config.PreLoadAllConfig();
        Assert.True(Host.RunUntil(Config.IsLoadDone, 5), "tables did not load");
        UIPopup_Setting.UpdateAllSetting();
        Save.LoadSave();
        Assert.True(Host.RunUntil(() => Save.IsLoaded, 5), "saves did not load");
        beforeTexts?.Invoke(this);
        Text.Init();
        prepare?.Invoke(Save);
        if (systems) StartSystems();
    }

    public Engine.World World => _headless.World;

    public HeadlessHost Host => _headless.Host;

    public MemoryLogSink Logs => _headless.Logs;

    public RecordingAudioService Sounds => _headless.Sounds;

    public EventComponent Bus { get; }

    public SoundComponent Sound { get; }

    public ProbeAdHelper AdHelper { get; }

    public IAdManager Ads => FrameworkModules.GetModule<IAdManager>();

    public UIComponent UI { get; }

    public ConfigDataComponent Config { get; }

    public SaveComponent Save { get; }

    public TextComponent Text { get; }

    public PlayerControl? Player { get; private set; }

    public GuideSystem? Guide { get; private set; }

    public FrequentSaveData Money => Save.GetSaveData<FrequentSaveData>();

    public BuildingSaveData Building => Save.GetSaveData<BuildingSaveData>();

    public PaySaveData Pay => Save.GetSaveData<PaySaveData>();

    private void StartSystems()
    {
        var systems = new GameObject("Systems", World);
        Player = new GameObject("Player", World).AddComponent<PlayerControl>();
        systems.AddComponent<GameSystem>().player = Player;
        Guide = systems.AddComponent<GuideSystem>();
        new GameObject("SystemManager", World).AddComponent<SystemManager>();
        Step();
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Opens a form and runs frames until it is open and its show animation has finished.</summary>
    public T Open<T>(string asset, object? data = null) where T : UIBase
    {
        if (data == null) UI.OpenUIForm(asset);
        else UI.OpenUIForm(asset, data);
        Assert.True(Host.RunUntil(() => UI.GetUIForm(asset) != null, 2), $"{asset} did not open");
        Step(40);
        return (T)UI.GetUIForm(asset)!;
    }

    public MainUI OpenMain() => Open<MainUI>(Constant.UI.UIView_MainUI);

    public bool IsOpen(string asset) => UI.HasUIForm(asset);

    /// <summary>A mouse click at the middle of <paramref name="node"/>: down for a frame, then up.</summary>
    public void Click(Component node)
    {
        var rt = node.GetComponent<RectTransform>()!;
        var canvas = node.GameObject.GetComponentInParent<Canvas>()!.RootCanvas;
        var at = World.UI.Camera.CanvasToScreen(new Vector3(rt.CanvasRect.Center, 0), canvas);
        World.Input.Feed(0, at);
        Step();
        Step();
    }

    /// <summary>A key pressed for one frame.</summary>
    public void Key(string key)
    {
        World.Input.KeysPressed.Add(key);
        Step();
        World.Input.KeysPressed.Clear();
    }

    /// <summary>A rewarded ad is loaded and ready to show.</summary>
    public void LoadRewardedAd() => Ads.LoadCallback(true, AdType.Reward, null);

    /// <summary>The ad network reports that the ad with <paramref name="adId"/> paid out.</summary>
    public void Reward(int adId, NetworkManager.ADInfo? info = null)
    {
        var unit = AdHelper.Watches.FirstOrDefault(w => w.Id == adId).Unit;
        Ads.WatchCallback(true, AdType.Reward, unit, adId, info);
        Ads.RewardAdReceivedCallBack(unit, adId, info);
    }

    /// <summary>Unlocks content rows (in table order, each with experience) until the map level is reached.</summary>
    public void UnlockToLevel(int level)
    {
        foreach (var (id, row) in GameConfig.Get<ContentConfigData>().ContentConfigDict)
        {
            if (Building.GetMapLevel(out _) >= level) return;
            if (!Building.IsUnlock(id) && row.exp > 0) Building.Unlock(id, true);
        }
    }

    public int Problems(LogLevel atLeast = LogLevel.Warning) => Logs.Entries.Count(e => e.Level >= atLeast);

    public void Dispose()
    {
        _headless.Dispose();
        ProcessState.Reset();
        if (Directory.Exists(_saveDir)) Directory.Delete(_saveDir, recursive: true);
    }
}
