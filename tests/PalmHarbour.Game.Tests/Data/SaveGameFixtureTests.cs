using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Save;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Game.Tests.Data;

/// <summary>
/// A headless world with the framework base, the event bus, the resource loader, the config, save and
/// text components, and a save file in a temporary folder. Texts registered before start win over
/// the shipped table files.
/// </summary>
internal sealed class GameDataFixture : IDisposable
{
    private readonly HeadlessFixture _headless;
    private readonly bool _ownsSaveDir;

    public GameDataFixture(Action<AssetStore>? assets = null, string? saveDir = null, bool loadTables = true, DateTime? wallStart = null, bool ownsSaveDir = false)
    {
        ProcessState.Reset();
        _headless = new HeadlessFixture(wallStart: wallStart);
        _ownsSaveDir = saveDir == null || ownsSaveDir;
        SaveDir = saveDir ?? NewSaveDir();
        assets?.Invoke(World.Assets);
        Entry = _headless.Create("Entry");
        Entry.AddComponent<BaseComponent>();
        Entry.AddComponent<EventComponent>();
        Entry.AddComponent<ResourceComponent>();
        Entry.AddComponent<SoundComponent>().SoundGroups = SoundUtil.SOUND_GROUPS;
        Config = Entry.AddComponent<ConfigDataComponent>();
        Save = Entry.AddComponent<SaveComponent>();
        Writer = new CountingSaveHelper(_headless.Create("Save Helper", Entry.Transform).AddComponent<DefaultSaveHelper>());
        Writer.Inner.SaveDirectory = SaveDir;
        Save.m_CustomSaveHelper = Writer;
        Text = Entry.AddComponent<TextComponent>();
        Step();
        if (loadTables) LoadTables();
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

    public string SaveDir { get; }

    public GameObject Entry { get; }

    public ConfigDataComponent Config { get; }

    public SaveComponent Save { get; }

    /// <summary>The save helper in use, counting every write it is asked for.</summary>
    public CountingSaveHelper Writer { get; }

    public TextComponent Text { get; }

    public Engine.World World => _headless.World;

    public MemoryLogSink Logs => _headless.Logs;

    public HeadlessHost Host => _headless.Host;

    public RecordingAudioService Sounds => _headless.Sounds;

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

    public void Step(int frames = 1) => Host.RunFrames(frames);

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

    /// <summary>How often each record was written so far.</summary>
    public int Writes(string record) => Writer.Writes(record);

    public T Record<T>() where T : class, ISaveData => Save.GetSaveData<T>();

    public void Dispose()
    {
        _headless.Dispose();
        ProcessState.Reset();
        if (_ownsSaveDir && Directory.Exists(SaveDir)) Directory.Delete(SaveDir, recursive: true);
    }
}

/// <summary>The real save helper, with a record of every write: one entry per transaction, naming its records.</summary>
internal sealed class CountingSaveHelper : ISaveHelper
{
    public CountingSaveHelper(DefaultSaveHelper inner) => Inner = inner;

    public DefaultSaveHelper Inner { get; }

    public List<string[]> Transactions { get; } = new();

    public int Writes(string record) => Transactions.Count(t => t.Contains(record));

    public void Open() => Inner.Open();

    public void OpenWithoutFile() => Inner.OpenWithoutFile();

    public void Load(ISaveManager manager, Type type) => Inner.Load(manager, type);

    public void Save(ISaveData data)
    {
        Transactions.Add(new[] { data.GetType().Name });
        Inner.Save(data);
    }

    public void SaveAll(IReadOnlyList<ISaveData> records)
    {
        Transactions.Add(records.Select(r => r.GetType().Name).ToArray());
        Inner.SaveAll(records);
    }

    public string? WriteProblem => Inner.WriteProblem;

    public void Close() => Inner.Close();
}

/// <summary>A temporary folder, deleted with everything in it at the end of the test.</summary>
internal sealed class TempSaveDir : IDisposable
{
    public string Path { get; } = GameDataFixture.NewSaveDir();

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
