using System.Numerics;
using PalmHarbour.Content.Scenes;
using PalmHarbour.Content.UI;
using PalmHarbour.DevTools;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Ads;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.Tests.Ads;
using PalmHarbour.Game.Tests.Data;
using PalmHarbour.Game.Tests.Entities;
using PalmHarbour.Game.Tests.Net;
using PalmHarbour.Game.Tests.Player;
using PalmHarbour.Game.Tests.UI;
using PalmHarbour.Game.Tests.World;
using PalmHarbour.Game.UI;
using PalmHarbour.Game.World;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Game.Tests;

/// <summary>
/// The one fixture of the game tests: a fresh process state and headless world, built as far as its
/// <see cref="GameSetup"/> says (see <see cref="TestWorld"/>). Dispose it at the end of the test.
/// Members of a part the setup did not build are not set.
/// </summary>
internal sealed class TestGame : IDisposable
{
    public static readonly Vector3 Away = new(100, 0, 100);

    private readonly HeadlessFixture _headless;
    private readonly bool _ownsSaveDir;
    private BuildSystem? _build;
    private GameSystem? _game;
    private PadScene? _pads;
    private GuestScene? _guests;
    private AvatarScene? _avatar;

    public TestGame(GameSetup setup)
    {
        Setup = setup;
        ProcessState.Reset();
        _headless = new HeadlessFixture(setup.FrameDelta, wallStart: setup.WallStart);
        _ownsSaveDir = setup.SaveDir == null || setup.OwnsSaveDir;
        SaveDir = setup.SaveDir ?? NewSaveDir();
        setup.Preferences?.Invoke(World.Preferences);
        if (setup.ReportUrl != null) PalmHarbour.Game.Net.NetworkManager.ReportBaseUrl = setup.ReportUrl;
        switch (setup.Kind)
        {
            case TestWorld.Bare:
                return;
            case TestWorld.Shipped:
                BootShipped();
                return;
        }
        RegisterAssets();
        BuildEntry();
        if (setup.Kind is TestWorld.Loader or TestWorld.Forms) return;
        if (setup.LoadTables) LoadTables();
        if (setup.Kind == TestWorld.Screens) UIPopup_Setting.UpdateAllSetting();
        if (setup.Kind == TestWorld.Data) return;
        LoadSaves();
        if (setup.Kind == TestWorld.Screens)
        {
            setup.BeforeTexts?.Invoke(this);
            Text.Init();
            if (setup.GuideStep is { } step) Record<BasicParaSaveData>().GuideStepId = step;
            setup.AfterLoad?.Invoke(this);
            if (setup.Systems) StartScreenSystems();
            return;
        }
        BuildSmallResort();
    }

    public GameSetup Setup { get; }

    // ---- the host ----

    public Engine.World World => _headless.World;

    public HeadlessHost Host => _headless.Host;

    public MemoryLogSink Logs => _headless.Logs;

    public RecordingAudioService Sounds => _headless.Sounds;

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void Run(double seconds) => Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, double seconds) => Host.RunUntil(condition, seconds);

    public GameObject Create(string name, Transform? parent = null, Vector3? at = null)
    {
        var go = new GameObject(name, World);
        if (parent != null) go.Transform.SetParent(parent);
        if (at is { } p) go.Transform.LocalPosition = p;
        return go;
    }

    /// <summary>
    /// A 6 by 6 room of a test scene with its pad anchor at <paramref name="padAt"/>, its facility and point
    /// parents and, with <paramref name="looks"/>, its locked and built looks.
    /// </summary>
    public Room AddRoom(Transform parent, int id, EnumRoom kind, Vector3 at, Vector3 padAt, bool looks = false)
    {
        var go = Create("Room" + id, parent, at);
        go.AddComponent<BoxCollider>().Size = new Vector3(6, 2, 6);
        var room = go.AddComponent<Room>();
        room.ID = id;
        room.roomId = kind;
        room.EventPoint = Create("EventPoint_Build", go.Transform, padAt).Transform;
        if (looks)
        {
            room.isHaveUnlockHide = true;
            room.hideGo = Create("Locked", go.Transform);
            room.isHaveUnlockShow = true;
            room.showGo = Create("Built", go.Transform);
        }
        room.isHaveFacility = true;
        room.facilitiesParent = Create("Facilities", go.Transform);
        room.isHavePoint = true;
        room.pointsParent = Create("Points", go.Transform);
        return room;
    }

    /// <summary>A money pile of a test scene: its look and the pile.</summary>
    public Money AddMoneyPile(Transform parent, Vector3 at)
    {
        var go = Create("Money", parent, at);
        Create("Pile", go.Transform).AddComponent<Visual>();
        return go.AddComponent<Money>();
    }

    /// <summary>No component threw during any frame so far.</summary>
    public void AssertNoFrameExceptions() =>
        Assert.DoesNotContain(Logs.Messages(LogLevel.Error), m => m.StartsWith("Exception in", StringComparison.Ordinal));

    /// <summary>The log entries at or above a level.</summary>
    public int Problems(LogLevel atLeast = LogLevel.Warning) => Logs.Entries.Count(e => e.Level >= atLeast);

    // ---- the entry ----

    public GameObject Entry { get; private set; } = null!;

    public EventComponent Bus { get; private set; } = null!;

    public ResourceComponent Resource { get; private set; } = null!;

    public IResourceManager Resources => Resource.ResourceManager!;

    public SoundComponent Sound { get; private set; } = null!;

    /// <summary>The ad component, with a helper that loads and shows nothing until the test says so.</summary>
    public AdComponent Ads { get; private set; } = null!;

    public ProbeAdHelper AdHelper { get; private set; } = null!;

    public IAdManager AdManager => FrameworkModules.GetModule<IAdManager>();

    public UIComponent UI { get; private set; } = null!;

    public ConfigDataComponent Config { get; private set; } = null!;

    public SaveComponent Save { get; private set; } = null!;

    /// <summary>The save helper in use, counting every write it is asked for.</summary>
    public CountingSaveHelper Writer { get; private set; } = null!;

    public TextComponent Text { get; private set; } = null!;

    public string SaveDir { get; }

    private void RegisterAssets()
    {
        var store = World.Assets;
        if (Setup.Kind == TestWorld.Screens)
        {
            FormTemplates.Register(store);
            ProbeBridge.Install(World);
        }
        if (Setup.Kind == TestWorld.Forms) ProbeForm.RegisterTemplates(store);
        if (Setup.Kind == TestWorld.Small) RegisterSmallAssets(store);
        else Setup.Assets?.Invoke(store);
    }

    // The entry's components in the order the game adds them, awake together once all are on.
    private void BuildEntry()
    {
        var kind = Setup.Kind;
        var data = kind is TestWorld.Data or TestWorld.Screens or TestWorld.Small;
        Entry = Create(kind == TestWorld.Screens ? "GameEntry" : "Entry");
        Entry.SetActive(false);
        Entry.AddComponent<BaseComponent>();
        Bus = Entry.AddComponent<EventComponent>();
        Resource = Entry.AddComponent<ResourceComponent>();
        Resource.LoadResourceAgentHelperCount = Setup.LoadAgents;
        if (data) Sound = Entry.AddComponent<SoundComponent>();
        if (data) Sound.SoundGroups = SoundUtil.SOUND_GROUPS;
        if (kind is TestWorld.Screens or TestWorld.Small)
        {
            Ads = Entry.AddComponent<AdComponent>();
            AdHelper = Create("Probe Ad Helper").AddComponent<ProbeAdHelper>();
            Ads.m_CustomAdHelper = AdHelper;
        }
        if (kind is TestWorld.Forms or TestWorld.Screens) UI = Entry.AddComponent<UIComponent>();
        if (data)
        {
            Config = Entry.AddComponent<ConfigDataComponent>();
            Save = Entry.AddComponent<SaveComponent>();
            Writer = new CountingSaveHelper(Create("Save Helper", Entry.Transform).AddComponent<DefaultSaveHelper>());
            Writer.Inner.SaveDirectory = SaveDir;
            Save.m_CustomSaveHelper = Writer;
            Text = Entry.AddComponent<TextComponent>();
            if (kind == TestWorld.Screens) Text.LanguageOverride = Setup.Language;
        }
        if (kind == TestWorld.Small) Entry.AddComponent<EntityComponent>();
        if (kind != TestWorld.Loader && kind != TestWorld.Data) Entry.AddComponent<MyGameEntry>().isOverSea = Setup.OverSea;
        if (kind == TestWorld.Screens) Entry.AddComponent<ScreenKeys>();
        Entry.SetActive(true);
        // One frame lets the components start and the loader's agents come up.
        Step();
    }

    /// <summary>
    /// Adds an entry with the framework base, the event bus and an ad component to the running world; the
    /// component is set up by <paramref name="configure"/> and starts in the next frame. Returns the log of its ad events.
    /// </summary>
    public AdEventLog AddAdEntry(Action<AdComponent> configure)
    {
        Entry = Create("Entry");
        Entry.AddComponent<BaseComponent>();
        Bus = Entry.AddComponent<EventComponent>();
        Ads = Entry.AddComponent<AdComponent>();
        configure(Ads);
        return new AdEventLog(this);
    }

    public void LoadTables()
    {
        Config.PreLoadAllConfig();
        Assert.True(Host.RunUntil(Config.IsLoadDone, 5), "tables did not load");
    }

    public void LoadSaves()
    {
        Save.LoadSave();
        Assert.True(Host.RunUntil(() => Save.IsLoaded, 5), "saves did not load");
    }

    // ---- the save ----

    public T Record<T>() where T : class, ISaveData => Save.GetSaveData<T>();

    public BuildingSaveData Building => Setup.Kind == TestWorld.Shipped ? MyGameEntry.Save!.GetSaveData<BuildingSaveData>() : Record<BuildingSaveData>();

    public FrequentSaveData Frequent => Setup.Kind == TestWorld.Shipped ? MyGameEntry.Save!.GetSaveData<FrequentSaveData>() : Record<FrequentSaveData>();

    public PaySaveData Pay => Record<PaySaveData>();

    public float Money => Frequent.GetCurrency(EnumCurrency.Money);

    public ContentConfigData Table => GameConfig.Get<ContentConfigData>();

    /// <summary>How often each record was written so far.</summary>
    public int Writes(string record) => Writer.Writes(record);

    /// <summary>Records the game events of the save records as the bus delivers them, fields copied.</summary>
    public List<object> RecordEvents()
    {
        var events = new List<object>();
        var bus = FrameworkEntry.GetComponent<EventComponent>()!;
        bus.Subscribe(UIParticleEventArgs.EventId, (_, e) => events.Add(("UIParticle", ((UIParticleEventArgs)e).ParticleName, ((UIParticleEventArgs)e).Value)));
        bus.Subscribe(BuildAreaUpdateEventArgs.EventId, (_, e) => events.Add(("BuildAreaUpdate", ((BuildAreaUpdateEventArgs)e).IsUserOp, ((BuildAreaUpdateEventArgs)e).ContentId)));
        bus.Subscribe(CurrencyChangeEventArgs.EventId, (_, e) =>
        {
            var c = (CurrencyChangeEventArgs)e;
            events.Add(("CurrencyChange", c.CurrencyType, c.Num, c.isOnlyShow));
        });
        return events;
    }

    public static string NewSaveDir() => Path.Combine(Path.GetTempPath(), "palm-save-" + Guid.NewGuid().ToString("N"));

    /// <summary>A new game's six records as a store holds them.</summary>
    public static readonly IReadOnlyDictionary<string, string> NewGameRecords = new Dictionary<string, string>
    {
        ["BasicParaSaveData"] = "{\"_completeGuideIds\":[],\"_doubleEarnAdCount\":0,\"_guideStepId\":1,\"_musicSwitch\":true,\"_recruitAdWatchCount\":0,\"_soundSwitch\":true,\"_today\":-1,\"_totalAdCount\":0}",
        ["BuildingSaveData"] = "{\"_unLockContentId\":[],\"_hasCostMoneyById\":{},\"_itemMoneyCountDict\":{},\"_areaSpeedAdFreeDict\":{}}",
        ["FrequentSaveData"] = "{\"CurrencyDict\":{\"1\":100,\"2\":0}}",
        ["PaySaveData"] = "{\"_costMoney\":0,\"_isPaidVip\":false}",
        ["TaskSaveData"] = "{\"_mainTaskCompletedIds\":[],\"_mainTaskList\":[]}",
        ["TimerSaveData"] = "{\"_incomeCurrencyTimer\":0,\"_incomeEquipTimer\":0,\"_lastLoginTime\":0,\"_loginCount\":0,\"_newDayTime\":0,\"_offlineTime\":\"\"}",
    };

    /// <summary>
    /// Stores <paramref name="text"/> for <paramref name="record"/> in the save in <paramref name="dir"/>, and a
    /// new game's record for each other one the save lacks, so the save is whole. A text that is a JSON object
    /// goes member by member over the new game's record; anything else is stored as it is.
    /// </summary>
    public static void StoreSave(string dir, string record, string text)
    {
        using var store = SaveFileStore.Open(dir);
        foreach (var (key, stored) in NewGameRecords)
        {
            if (key == record) store.Write(key, Over(stored, text));
            else if (!store.HasKey(key)) store.Write(key, stored);
        }
    }

    private static string Over(string stored, string text)
    {
        System.Text.Json.Nodes.JsonNode? given;
        try
        {
            given = System.Text.Json.Nodes.JsonNode.Parse(text);
        }
        catch (System.Text.Json.JsonException)
        {
            return text;
        }
        if (given is not System.Text.Json.Nodes.JsonObject members) return text;
        var whole = System.Text.Json.Nodes.JsonNode.Parse(stored)!.AsObject();
        foreach (var (name, value) in members) whole[name] = value?.DeepClone();
        return whole.ToJsonString();
    }

    // ---- the systems (small and shipped resorts, screens with systems) ----

    public GameObject Root { get; private set; } = null!;

    public GameSystem Game => _game ?? SystemManager.GetSystem<GameSystem>()!;

    public BuildSystem Build => _build ?? SystemManager.GetSystem<BuildSystem>()!;

    public CameraCtrlSystem CameraSystem { get; private set; } = null!;

    public EffectSystem Effects { get; private set; } = null!;

    public InGameUISystem InGameUI { get; private set; } = null!;

    public GuideSystem? Guide { get; private set; }

    public PlayerControl Player { get; private set; } = null!;

    /// <summary>The main camera the fixture built (top-down, or the avatar scene's three-quarter view).</summary>
    public Camera Camera { get; internal set; } = null!;

    public ProcedureGame? ProcedureGame => FrameworkEntry.GetComponent<ProcedureComponent>()?.CurrentProcedure as ProcedureGame;

    public PadScene Pads => _pads ?? throw new InvalidOperationException("the setup has no pad scene");

    public GuestScene Guests => _guests ?? throw new InvalidOperationException("the setup has no guest scene");

    public AvatarScene Avatar => _avatar ?? throw new InvalidOperationException("the setup has no avatar scene");

    private void RegisterSmallAssets(AssetStore store)
    {
        var table = Setup.Table ?? Setup.Scene switch
        {
            SmallScene.Guests => GuestScene.TABLE,
            SmallScene.Avatar => AvatarScene.Table(),
            _ => PadScene.TABLE,
        };
        store.RegisterText("Configs/ContentConfigData", table);
        if (Setup.Scene == SmallScene.Avatar) store.RegisterText("Configs/RoleConfigData", AvatarScene.ROLES);
        // Assets the test gives take the place of the scene's templates.
        if (Setup.Assets != null) Setup.Assets(store);
        else if (Setup.Scene == SmallScene.Guests) GuestScene.Templates(store);
        else store.RegisterTemplate(BuildSystem.EVENT_POINT_TEMPLATE, PadScene.BuildPadTemplate);
    }

    private void BuildSmallResort()
    {
        // The starting-money patch of a new game arrives a few frames after the records.
        Step(10);
        Frequent.CurrencyDict[(int)EnumCurrency.Money] = Setup.StartingMoney;
        if (Setup.GuideStep is { } step) Record<BasicParaSaveData>().GuideStepId = step;
        Setup.AfterLoad?.Invoke(this);

        Root = Create("Systems");
        _game = Root.AddComponent<GameSystem>();
        _build = Root.AddComponent<BuildSystem>();
        CameraSystem = Root.AddComponent<CameraCtrlSystem>();
        Effects = Root.AddComponent<EffectSystem>();
        InGameUI = Root.AddComponent<InGameUISystem>();
        InGameUITemplates.AddTo(InGameUI, new UIKit(World.Assets));
        var player = Create("Player");
        player.Transform.Position = Away;
        Player = player.AddComponent<PlayerControl>();
        Player.moneyParticle = player.AddComponent<ParticleSystem>();
        _game.player = Player;
        _game.unlockTypeIconList.Add(new UnlockTypeIcon("0-9999", "Build"));

        foreach (var id in Setup.Unlocked) Building.Unlock(id, false);
        if (Setup.Language != null)
        {
            Text.LanguageOverride = Setup.Language;
            Text.Init();
        }
        if (Setup.TopDownCamera)
        {
            var eye = Create("Main Camera");
            eye.Transform.Position = new Vector3(0, 20, 0);
            eye.Transform.LookAt(new Vector3(0, 0, 0.001f));
            Camera = eye.AddComponent<Camera>();
            Camera.FieldOfView = 40f;
        }
        switch (Setup.Scene)
        {
            case SmallScene.Pads:
                _pads = new PadScene(this, Setup.PadRoomKind);
                break;
            case SmallScene.Guests:
                _guests = new GuestScene(this);
                break;
            case SmallScene.Avatar:
                _avatar = new AvatarScene(this, Setup.AvatarFloor);
                break;
        }
        Setup.InGameUITemplates?.Invoke(InGameUI);
        Setup.BeforeStart?.Invoke(this);
        if (!Setup.Start) return;
        Start();
        if (Setup.StandInStaff) Guests.StandIn = Guests.Staff(Guests.Hall, Guests.Counter);
        if (!Setup.Procedure) return;
        Entry.AddComponent<ProcedureComponent>().SetProcedures(typeof(ProcedureGame), typeof(ProcedureGame));
        Step(2);
    }

    /// <summary>Starts the systems (init, start) and waits for the first pads' templates.</summary>
    public void Start()
    {
        _avatar?.BeforeStart();
        Create("SystemManager").AddComponent<SystemManager>();
        Step();
        Assert.True(Host.RunUntil(() => !AnyPadPending(), 2), "pads did not arrive");
    }

    private void StartScreenSystems()
    {
        var systems = Create("Systems");
        Player = Create("Player").AddComponent<PlayerControl>();
        systems.AddComponent<GameSystem>().player = Player;
        Guide = systems.AddComponent<GuideSystem>();
        Create("SystemManager").AddComponent<SystemManager>();
        Step();
    }

    private void BootShipped()
    {
        Setup.Assets?.Invoke(World.Assets);
        if (Setup.UnlockAll) UnlockAllSave.Write(SaveDir, ContentFolder.Default);
        if (Setup.GuideStep is { } step) StoreSave(SaveDir, nameof(BasicParaSaveData), $"{{\"_guideStepId\":{step}}}");
        if (Setup.LoadFrames is { } frames) World.Assets.LoadFrames = frames;
        World.AdMediation = Setup.AdNetwork?.Invoke(this) ?? new SimulatedAdNetwork(World, Host.Random);
        Boot = GameRoot.Build(World, new BootSettings { SaveDirectory = SaveDir, Language = Setup.Language, IsOverSea = Setup.OverSea }, new ResortContent());
        Boot.Ready += () => ReadyFrame = World.Time.FrameCount;
        if (!Setup.WaitForPlay) return;
        Assert.True(Host.RunUntil(() => SystemManager.GetSystem<BuildSystem>()?.IsLoadRoom == true, 10), "the resort did not load");
        Assert.True(Host.RunUntil(() => !AnyPadPending(), 5), "the pads did not arrive");
        // Play starts when the loading view has gone: until then it takes every touch.
        Assert.True(Host.RunUntil(() => MyGameEntry.UI?.HasUIForm(Constant.UI.UIView_Loading) == false, 5), "the loading view did not close");
        Step(2);
    }

    /// <summary>The shipped game's boot: its state, and when it was ready.</summary>
    public GameBoot Boot { get; private set; } = null!;

    /// <summary>The frame in which the shipped game was ready to play, or -1.</summary>
    public int ReadyFrame { get; private set; } = -1;

    public bool AnyPadPending() => Table.ContentConfigDict.Keys.Any(Build.IsEventPointPending);

    public NavGraph Nav => World.Navigation!;

    public EventPoint? Pad(int id) => Build.EventPoints.FirstOrDefault(p => p.ID == id);

    public List<int> PadIds() => Build.EventPoints.Select(p => p.ID).ToList();

    /// <summary>Where the pad of a row stands, by the rules of the build system, or null for rows that never get one.</summary>
    public Transform? PadAnchor(int id)
    {
        var row = Table.ContentConfigDict[id];
        if (row.Condition is EnumCondition.InitExist or EnumCondition.UnlockByBuild) return null;
        switch (row.ContentType)
        {
            case EnumContentType.Area:
                return Build.expandBuildObjDict[id].eventPoint;
            case EnumContentType.Room:
                return RoomOf(id)?.EventPoint;
            case EnumContentType.LvUpItem:
            case EnumContentType.PointItem:
                return RoomOf(Table.GetRoomID(id))?.GetItem(row.ContentType == EnumContentType.PointItem, id)?.EventPoint;
            case EnumContentType.Worker:
                return Build.GetWorkerPoint(Table.GetAreaID(id), (EnumRole)int.Parse(row.customField!));
            default:
                return null;
        }
    }

    public Room? RoomOf(int id) => Build.AllRooms.FirstOrDefault(r => r.ID == id);

    public void PlacePlayer(Vector3 at) => Player.Transform.Position = at;

    /// <summary>
    /// One frame of the player standing (or walking) where it is: the build system drives the pads for an
    /// avatar there, as it does every frame once the avatar's start delay is over, then the frame runs.
    /// </summary>
    public void DrivePad(bool moving = false)
    {
        Build.DrivePads(new PadVisitor(Player.Transform.Position, moving));
        Step();
    }

    public void DrivePad(double seconds, bool moving = false)
    {
        var frames = (int)Math.Ceiling(seconds * 60 - 1e-9);
        for (var i = 0; i < frames; i++) DrivePad(moving);
    }

    public EntityCustomer Customer(string name = "Guest") => Create(name).AddComponent<EntityCustomer>();

    /// <summary>An interstitial is ready to show.</summary>
    public void LoadInterstitial() => AdManager.LoadCallback(true, AdType.Interstitial, null);

    // ---- screens and forms ----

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

    /// <summary>Opens a form and runs frames until its template has loaded.</summary>
    public int OpenForm(string asset, object? data = null)
    {
        var id = data == null ? UI.OpenUIForm(asset) : UI.OpenUIForm(asset, data);
        Host.RunUntil(() => UI.GetUIForm(asset) != null, 1);
        return id;
    }

    public ProbeForm Form(string asset) => (ProbeForm)UI.GetUIForm(asset)!;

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
    public void LoadRewardedAd() => AdManager.LoadCallback(true, AdType.Reward, null);

    /// <summary>The ad network reports that the ad with <paramref name="adId"/> paid out.</summary>
    public void Reward(int adId, PalmHarbour.Game.Net.NetworkManager.ADInfo? info = null)
    {
        var unit = AdHelper.Watches.FirstOrDefault(w => w.Id == adId).Unit;
        AdManager.WatchCallback(true, AdType.Reward, unit, adId, info);
        AdManager.RewardAdReceivedCallBack(unit, adId, info);
    }

    /// <summary>Unlocks content rows (in table order, each with experience) until the map level is reached.</summary>
    public void UnlockToLevel(int level)
    {
        foreach (var (id, row) in Table.ContentConfigDict)
        {
            if (Building.GetMapLevel(out _) >= level) return;
            if (!Building.IsUnlock(id) && row.exp > 0) Building.Unlock(id, true);
        }
    }

    // ---- in-world indicators ----

    public Transform Target(string name, Vector3 at) => Create(name, at: at).Transform;

    public int Show(InGameUISystem.InGameUIEnum kind, Transform target, object? data, Vector3? offset = null) =>
        InGameUI.ShowInGameUI(kind, target, offset ?? Vector3.Zero, data);

    public InGameUIObjectBase Shown(int serialId) => InGameUI.ShowingObjects.Single(o => o.SerialId == serialId);

    public T Shown<T>() where T : InGameUIObjectBase => InGameUI.ShowingObjects.OfType<T>().Single();

    /// <summary>Where the UI pass drew the indicator's pivot, in screen pixels.</summary>
    public Vector2 ScreenPivot(InGameUIObjectBase obj) =>
        World.UI.Camera.CanvasToScreen(obj.Tr.Position, obj.Tr.GameObject.GetComponentInParent<Canvas>()!);

    public void Dispose()
    {
        if (Setup.Kind == TestWorld.Shipped)
        {
            World.RaiseApplicationQuit();
            MyGameEntry.Base?.Shutdown();
        }
        _headless.Dispose();
        ProcessState.Reset();
        if (_ownsSaveDir && Directory.Exists(SaveDir)) Directory.Delete(SaveDir, recursive: true);
    }
}
