using System.Numerics;
using PalmHarbour.Content.UI;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Ads;
using PalmHarbour.Game.Tests.Ads;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.Tests.Data;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Tests.World;

/// <summary>
/// A small resort on the headless host: tables and saves loaded, the game systems, a player, and a scene
/// built by the test. The default content table is <see cref="TABLE"/>; its rows:
/// area 0 with room 10 (levels 11 free, 12 for 100, 13 for 300; point item 14 for 40), room 20 for 150
/// (level 21 free), receptionist levels 31 (200) and 32 (map level 2); area 500 at map level 2 with room
/// 510 built free with it. Row 12 gives the 13 experience that map level 2 needs.
/// </summary>
internal sealed class WorldFixture : IDisposable
{
    /// <summary>
    /// conditionValue is read according to condition: with 1 the row comes free with the row named
    /// there, with 2 it is offered after that row, and with 3 it waits for that map level. So row
    /// 12 (2, 11) follows row 11, row 510 (1, 500) comes with area 500, and row 32 (3, 2) waits for
    /// map level 2. Tests rely on these ids and costs, so a change here reaches many assertions.
    /// </summary>
    public const string TABLE = """
        [
          {"id": 0, "type": 1, "name": "area", "level": 0, "condition": 0, "conditionValue": 0, "exp": 0, "cost": 0, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 10, "type": 2, "name": "room", "level": 0, "condition": 0, "conditionValue": 0, "exp": 0, "cost": 0, "moneyCount": 3, "moneyUnit": 60, "cameraTips": 0},
          {"id": 11, "type": 3, "name": "lv1", "level": 1, "condition": 1, "conditionValue": 10, "exp": 0, "cost": 0, "moneyCount": 2, "moneyUnit": 8, "cameraTips": 0},
          {"id": 12, "type": 3, "name": "lv2", "level": 2, "condition": 2, "conditionValue": 11, "exp": 13, "cost": 100, "moneyCount": 3, "moneyUnit": 10, "cameraTips": 1},
          {"id": 13, "type": 3, "name": "lv3", "level": 3, "condition": 2, "conditionValue": 12, "exp": 2, "cost": 300, "moneyCount": 4, "moneyUnit": 16, "cameraTips": 1},
          {"id": 14, "type": 4, "name": "point", "level": 0, "condition": 2, "conditionValue": 11, "exp": 1, "cost": 40, "moneyCount": 2, "moneyUnit": 13, "cameraTips": 1},
          {"id": 20, "type": 2, "name": "room2", "level": 0, "condition": 2, "conditionValue": 10, "exp": 1, "cost": 150, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 1},
          {"id": 21, "type": 3, "name": "room2 lv1", "level": 1, "condition": 1, "conditionValue": 20, "exp": 0, "cost": 0, "moneyCount": 2, "moneyUnit": 5, "cameraTips": 0},
          {"id": 31, "type": 5, "customField": "1", "name": "desk 1", "level": 1, "condition": 2, "conditionValue": 10, "exp": 1, "cost": 200, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 1},
          {"id": 32, "type": 5, "customField": "1", "name": "desk 2", "level": 2, "condition": 3, "conditionValue": 2, "exp": 1, "cost": 400, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 1},
          {"id": 500, "type": 1, "name": "area2", "level": 0, "condition": 3, "conditionValue": 2, "exp": 1, "cost": 250, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 1},
          {"id": 510, "type": 2, "name": "area2 room", "level": 0, "condition": 1, "conditionValue": 500, "exp": 0, "cost": 0, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 1}
        ]
        """;

    /// <summary>
    /// Far from the origin, so a player parked here does not set off a pad near the scene by
    /// accident.
    /// </summary>
    public static readonly Vector3 Away = new(100, 0, 100);

    private readonly GameDataFixture _data;

    public GameDataFixture Data => _data;

    public WorldFixture(string? table = TABLE, string? saveDir = null, Action<AssetStore>? assets = null, int startingMoney = 0)
    {
        _data = new GameDataFixture(store =>
        {
            if (table != null) store.RegisterText("Configs/ContentConfigData", table);
            if (assets != null) assets(store);
            else store.RegisterTemplate(BuildSystem.EVENT_POINT_TEMPLATE, BuildPadTemplate);
        }, saveDir);
        Ads = _data.Entry.AddComponent<AdComponent>();
        AdHelper = new GameObject("Ad Helper", _data.World).AddComponent<ProbeAdHelper>();
        Ads.m_CustomAdHelper = AdHelper;
        _data.Entry.AddComponent<EntityComponent>();
        _data.Entry.AddComponent<MyGameEntry>();
        _data.LoadSaves();
        // The starting-money patch of a new game arrives a few frames after the records.
        Step(10);
        Frequent.CurrencyDict[(int)EnumCurrency.Money] = startingMoney;

        Root = Create("Systems");
        Game = Root.AddComponent<GameSystem>();
        Build = Root.AddComponent<BuildSystem>();
        Camera = Root.AddComponent<CameraCtrlSystem>();
        Effects = Root.AddComponent<EffectSystem>();
        UI = Root.AddComponent<InGameUISystem>();
        InGameUITemplates.AddTo(UI, new UIKit(World.Assets));
        var player = Create("Player");
        player.Transform.Position = Away;
        Player = player.AddComponent<PlayerControl>();
        Player.moneyParticle = player.AddComponent<ParticleSystem>();
        Game.player = Player;
        Game.unlockTypeIconList.Add(new UnlockTypeIcon("0-9999", "Build"));
    }

    public GameObject Root { get; }

    /// <summary>The ad component, with a helper that loads and shows nothing until the test says so.</summary>
    public AdComponent Ads { get; }

    public ProbeAdHelper AdHelper { get; }

    /// <summary>An interstitial is ready to show.</summary>
    public void LoadInterstitial() => FrameworkModules.GetModule<IAdManager>().LoadCallback(true, AdType.Interstitial, null);

    public GameSystem Game { get; }

    public BuildSystem Build { get; }

    public CameraCtrlSystem Camera { get; }

    public EffectSystem Effects { get; }

    public InGameUISystem UI { get; }

    public PlayerControl Player { get; }

    public Engine.World World => _data.World;

    public MemoryLogSink Logs => _data.Logs;

    public RecordingAudioService Sounds => _data.Sounds;

    public string SaveDir => _data.SaveDir;

    /// <summary>
    /// The record is fetched on each access and not kept, so a test sees the current one.
    /// </summary>
    public BuildingSaveData Building => _data.Record<BuildingSaveData>();

    public FrequentSaveData Frequent => _data.Record<FrequentSaveData>();

    public float Money => Frequent.GetCurrency(EnumCurrency.Money);

    public ContentConfigData Table => GameConfig.Get<ContentConfigData>();

    /// <summary>Starts the systems (init, start) and waits for the first pads' templates.</summary>
    public void Start()
    {
        // Comes last because the manager starts the systems that exist by then. Scene objects and
        // early unlocks must be in place before this call.
        Create("SystemManager").AddComponent<SystemManager>();
        Step();
        // Pads arrive some frames after they are asked for. Two seconds without the last one fails
        // the test here, with a clear message, and not later on a missing pad.
        Assert.True(_data.Host.RunUntil(() => !AnyPadPending(), 2), "pads did not arrive");
    }

    /// <summary>
    /// Asks for each row of the table, so it turns false only when no row is still waiting for its
    /// pad.
    /// </summary>
    public bool AnyPadPending() => Table.ContentConfigDict.Keys.Any(Build.IsEventPointPending);

    public void Step(int frames = 1) => _data.Host.RunFrames(frames);

    public void Run(double seconds) => _data.Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, double seconds) => _data.Host.RunUntil(condition, seconds);

    public GameObject Create(string name, Transform? parent = null, Vector3? at = null)
    {
        // The parent is set before the position, so that the position counts from the parent.
        // Without a parent it is a world position.
        var go = new GameObject(name, World);
        if (parent != null) go.Transform.SetParent(parent);
        if (at is { } p) go.Transform.LocalPosition = p;
        return go;
    }

    /// <summary>
    /// Null means that the row has no pad at the moment, either not yet offered or already bought;
    /// tests assert on both.
    /// </summary>
    public EventPoint? Pad(int id) => Build.EventPoints.FirstOrDefault(p => p.ID == id);

    public List<int> PadIds() => Build.EventPoints.Select(p => p.ID).ToList();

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
        // Assumes the host's 60 frames a second and rounds up: 0.5 s gives 30 frames, and 0.51 s
        // gives 30.6 and so 31. Taking off 1e-9 keeps a rounding error just above a whole number
        // from adding a frame. Zero seconds runs none.
        var frames = (int)Math.Ceiling(seconds * 60 - 1e-9);
        for (var i = 0; i < frames; i++) DrivePad(moving);
    }

    public EntityCustomer Customer(string name = "Guest") => Create(name).AddComponent<EntityCustomer>();

    /// <summary>No component threw during any frame so far.</summary>
    public void AssertNoFrameExceptions() =>
        Assert.DoesNotContain(Logs.Messages(LogLevel.Error), m => m.StartsWith("Exception in", StringComparison.Ordinal));

    /// <summary>
    /// Wires by hand the references that a pad expects to find on its template: the money text, the
    /// icon and the stars. They are children of the pad, so a copy of the template brings them
    /// along.
    /// </summary>
    internal static GameObject BuildPadTemplate()
    {
        var pad = GameObject.CreateTemplate("EventPoint");
        var point = pad.AddComponent<EventPoint>();
        var text = GameObject.CreateTemplate("Money");
        text.Transform.SetParent(pad.Transform);
        point.moneyText = text.AddComponent<Visual>();
        point.moneyText.Shape = VisualShape.Text;
        var icon = GameObject.CreateTemplate("Icon");
        icon.Transform.SetParent(pad.Transform);
        point.meshRenderer = icon.AddComponent<Visual>();
        var stars = GameObject.CreateTemplate("Stars");
        stars.Transform.SetParent(pad.Transform);
        // One object fills both star fields: the object to switch on and off, and the visual on it
        // that shows the text.
        point.starTextGo = stars;
        point.starText = stars.AddComponent<Visual>();
        point.forceField = pad.Transform;
        return pad;
    }

    /// <summary>
    /// The systems, the player and the scene live in the world of the data fixture, so disposing
    /// that is enough.
    /// </summary>
    public void Dispose() => _data.Dispose();
}
