using System.Numerics;
using PalmHarbour.Content.Scenes;
using PalmHarbour.DevTools;
using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.World;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Game.Tests.World;

/// <summary>
/// The shipped game on the headless host: the boot scene with the shipped tables, then the resort scene,
/// on a save in a temporary folder (or a given one), optionally with every row unlocked.
/// </summary>
internal sealed class ResortFixture : IDisposable
{
    private readonly HeadlessFixture _headless;
    private readonly bool _ownsSave;

    /// <param name="guideStep">The guide step the save holds before the game starts (a fresh save holds 1).</param>
    /// <param name="language">The text language the game starts in.</param>
    public ResortFixture(string? saveDir = null, bool unlockAll = false, int? guideStep = null, string language = "en")
    {
        ProcessState.Reset();
        _headless = new HeadlessFixture();
        _ownsSave = saveDir == null;
        SaveDir = saveDir ?? Data.GameDataFixture.NewSaveDir();
        if (unlockAll) UnlockAllSave.Write(SaveDir, ContentFolder.Default);
        if (guideStep is { } step) Data.GameDataFixture.StoreSave(SaveDir, nameof(BasicParaSaveData), $"{{\"_guideStepId\":{step}}}");
        World.AdMediation = new SimulatedAdNetwork(World, _headless.Host.Random);
        GameRoot.Build(World, new BootSettings { SaveDirectory = SaveDir, Language = language }, new ResortContent());
        Assert.True(_headless.Host.RunUntil(() => SystemManager.GetSystem<BuildSystem>()?.IsLoadRoom == true, 10), "the resort did not load");
        Assert.True(_headless.Host.RunUntil(() => !Table.ContentConfigDict.Keys.Any(Build.IsEventPointPending), 5), "the pads did not arrive");
        // Play starts when the loading view has gone: until then it takes every touch.
        Assert.True(_headless.Host.RunUntil(() => MyGameEntry.UI?.HasUIForm(Constant.UI.UIView_Loading) == false, 5), "the loading view did not close");
        Step(2);
    }

    public string SaveDir { get; }

    public Engine.World World => _headless.World;

    public MemoryLogSink Logs => _headless.Logs;

    public BuildSystem Build => SystemManager.GetSystem<BuildSystem>()!;

    public GameSystem Game => SystemManager.GetSystem<GameSystem>()!;

    public NavGraph Nav => World.Navigation!;

    public ContentConfigData Table => GameConfig.Get<ContentConfigData>();

    public BuildingSaveData Building => MyGameEntry.Save!.GetSaveData<BuildingSaveData>();

    public float Money => MyGameEntry.Save!.GetSaveData<FrequentSaveData>().GetCurrency(EnumCurrency.Money);

    public void Step(int frames = 1) => _headless.Host.RunFrames(frames);

    public bool RunUntil(Func<bool> condition, double seconds) => _headless.Host.RunUntil(condition, seconds);

    public EventPoint? Pad(int id) => Build.EventPoints.FirstOrDefault(p => p.ID == id);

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

    public void Dispose()
    {
        World.RaiseApplicationQuit();
        MyGameEntry.Base?.Shutdown();
        _headless.Dispose();
        ProcessState.Reset();
        if (_ownsSave && Directory.Exists(SaveDir)) Directory.Delete(SaveDir, true);
    }
}
