/*
 * Drives the main task service in a small test world whose task table holds two rows for each of
 * two types. Most tests go through Service(), which loads the save records before it asks the
 * locator for the service, because the service builds its active tasks from them. Progress goes in
 * through UpdateValue and awards are taken through GetAward; the results are read from the
 * service, the save record, the write counter and the log. The timing tests share
 * CountTicksToEvents, which measures in service ticks how long a change takes to come out as an
 * event.
 */
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.Tests.Data;

namespace PalmHarbour.Game.Tests.Tasks;

public sealed class MainTaskServiceTests : IDisposable
{
    // Two types; type 1 has rows 1 and 3, type 2 rows 2 and 4.
    private const string TABLE = """
        [
          {"id": 1, "des": "unlock 3", "type": 1, "param": 3, "award": "money:200", "unlockLimit": 0},
          {"id": 2, "des": "serve 5", "type": 2, "param": 5, "award": "money:300", "unlockLimit": 0},
          {"id": 3, "des": "unlock 10", "type": 1, "param": 10, "award": "money:900", "unlockLimit": 2},
          {"id": 4, "des": "serve 2", "type": 2, "param": 2, "award": "money:50", "unlockLimit": 0}
        ]
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's world or
    /// save. The table is registered during setup, before the config tables load; the save records
    /// are left for the test to load.
    /// </summary>
    private readonly TestGame _f = new TestGame(GameSetup.Data with { Assets = a => a.RegisterText("Configs/TaskConfigData", TABLE) });

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Call it at most once per test, and change the record beforehand if the service should start
    /// from other data.
    /// </summary>
    private MainTaskService Service()
    {
        _f.LoadSaves();
        return (MainTaskService)TaskLocator.GetService("main_task");
    }

    private TaskSaveData Record => _f.Record<TaskSaveData>();

    /// <summary>
    /// These numbers match the "type" column of TABLE.
    /// </summary>
    private static readonly EnumTask Unlocks = (EnumTask)1;
    private static readonly EnumTask Serves = (EnumTask)2;

    [Fact]
    public void EachTypeHasOneActiveTaskAndACollectMakesTheNextRowOfItsTypeActiveAtZero()
    {
        var service = Service();
        Assert.Equal(new[] { 1, 2 }, service.Tasks.Select(t => t.ID));
        // Row 1 has a target of 3, so this one call completes it.
        service.UpdateValue(Unlocks, 3);
        Assert.Equal(0, service.IsHaveComplete());

        var task = service.GetEntry(1)!;
        task.GetAward();

        // Row 3 follows row 1 as the next of type 1 and is listed behind row 2, which stays
        // active.
        Assert.Equal(new[] { 2, 3 }, service.Tasks.Select(t => t.ID));
        Assert.Equal(0, service.GetEntry(3)!.CurValue);
        Assert.Equal(new[] { 1 }, Record.MainTaskCompletedIds);
        Assert.Equal(new[] { (2, 0), (3, 0) }, Record.MainTaskList.Select(e => (e.Id, e.Value)));
        Assert.Equal("money:900", service.GetEntry(3)!.Award);
        Assert.Equal(2, service.GetEntry(3)!.UnlockLimit);
    }

    [Fact]
    public void CollectingATaskThatIsNotActiveDoesNothingAndTheLastCollectOfATypeIsSaved()
    {
        var service = Service();
        // Row 2 is collected with no progress made, which is enough here to bring up row 4.
        service.GetEntry(2)!.GetAward();
        // Lets the write caused by the first collect happen, so that the count taken next is a
        // steady baseline.
        _f.Host.RunSeconds(1.2);
        var writes = _f.Writes("TaskSaveData");

        // Row 4 is the last of its type: nothing new is added, yet the collect must reach the file.
        var last = service.GetEntry(4)!;
        last.GetAward();
        _f.Host.RunSeconds(1.2);
        Assert.Equal(writes + 1, _f.Writes("TaskSaveData"));

        // Its record is back in the pool; collecting it again would give it back twice.
        last.GetAward();
        Assert.Equal(new[] { 2, 4 }, Record.MainTaskCompletedIds);
        Assert.Equal(new[] { 1 }, service.Tasks.Select(t => t.ID));
    }

    [Fact]
    public void ValuesStayBetweenZeroAndTheTargetAndASavedValueAboveANewTargetIsClampedAtStart()
    {
        _f.LoadSaves();
        // Must come before GetService, since the saved 50 is cut to row 1's target of 3 when the
        // service is made.
        Record.AddTask(1, 50);
        var service = (MainTaskService)TaskLocator.GetService(TaskLocator.SERVICE_MAIN_TASK);
        Assert.Equal(3, service.GetEntry(1)!.CurValue);

        service.UpdateValue(Serves, int.MaxValue);
        Assert.Equal(5, service.GetEntry(2)!.CurValue);
        // From 5, adding -7 would give -2, so the value stops at 0.
        service.UpdateValue(Serves, -7);
        Assert.Equal(0, service.GetEntry(2)!.CurValue);
        service.UpdateValue(Serves, int.MinValue);
        Assert.Equal(0, service.GetEntry(2)!.CurValue);
    }

    /// <summary>
    /// Returns, for each event delivered during three seconds, the number of ticks counted by then.
    /// The onTick callback gets that number, starting at 1, and makes its changes after the service
    /// has handled the same tick.
    /// </summary>
    private List<long> CountTicksToEvents(MainTaskService service, Action<long> onTick)
    {
        long ticks = 0;
        // Subscribed after the service's own ticker, so it ticks right after it in the same frames.
        _f.World.Timers.Interval(MainTaskService.TICK).Subscribe(() => onTick(++ticks));
        var delivered = new List<long>();
        FrameworkEntry.GetComponent<EventComponent>()!.Subscribe(TaskUpdateEventArgs.EventId, (_, _) => delivered.Add(ticks));
        _f.Host.RunSeconds(3);
        return delivered;
    }

    [Fact]
    public void ABurstOfChangesSendsOneEventOnTheSeventhTickAfterTheLast()
    {
        var service = Service();
        var delivered = CountTicksToEvents(service, tick =>
        {
            if (tick is 1 or 2 or 3) service.UpdateValue(Serves, 1);
        });

        // Each change restarts the delay, so only the one on tick 3 counts: 3 + 7 = 10.
        Assert.Equal(new[] { 3L + 7 }, delivered);
        Assert.Equal(3, service.GetEntry(2)!.CurValue);
    }

    [Fact]
    public void AChangeThatStoresNothingNewNeitherSendsNorRestartsTheDelay()
    {
        var service = Service();
        var delivered = CountTicksToEvents(service, tick =>
        {
            if (tick == 1) service.UpdateValue(Unlocks, 3);
            // The value is already at its target of 3, so adding 1 stores nothing new. A restarted
            // delay would move the event from tick 8 to tick 10.
            if (tick == 3) service.UpdateValue(Unlocks, 1);
            // No row has type 9, so there is no task to change.
            if (tick == 4) service.UpdateValue((EnumTask)9, 1);
        });

        Assert.Equal(new[] { 1L + 7 }, delivered);
    }

    [Fact]
    public void AnUnknownNameGetsOneCachedNullServiceThatOnlyLogs()
    {
        var a = TaskLocator.GetService("DAILY");
        var b = TaskLocator.GetService("weekly");

        Assert.IsType<NullTaskService>(a);
        Assert.Same(a, b);
        Assert.Same(a, TaskLocator.GetService("null"));
        Assert.Equal(-1, a.IsHaveComplete());
        Assert.Null(a.GetEntry(1));
        a.UpdateValue(Unlocks, 1);
        Assert.Equal(2, _f.Logs.Count(LogLevel.Debug, "服务为空"));
    }

    [Fact]
    public void TheMainServiceIsMadeOnlyOnceTheRecordsHaveLoadedAndThenOnce()
    {
        // The failed request must leave nothing behind, as the same name has to give a working
        // service once the records are loaded.
        Assert.Throws<InvalidOperationException>(() => TaskLocator.GetService(TaskLocator.SERVICE_MAIN_TASK));

        var service = Service();
        Assert.Same(service, TaskLocator.GetService("Main_Task"));
        TaskUtils.UpdateMainTask(Unlocks, 2);
        TaskUtils.UpdateValueAllService(Unlocks, 1);
        // Both helpers reach this same service: 2 from the first and 1 from the second make 3.
        Assert.Equal(3, service.GetEntry(1)!.CurValue);
    }

    [Fact]
    public void AnEntryWithoutARowIsKeptButMakesNoTaskAndUnknownIdsAreLogged()
    {
        _f.LoadSaves();
        Record.AddTask(77, 5);
        var service = (MainTaskService)TaskLocator.GetService(TaskLocator.SERVICE_MAIN_TASK);

        Assert.True(_f.Logs.Contains(LogLevel.Error, "任务77找不见"));
        // The entry without a row keeps its place at the front, and the first rows of both types
        // are added behind it.
        Assert.Equal(new[] { 77, 1, 2 }, Record.MainTaskList.Select(e => e.Id));
        Assert.Equal(new[] { 1, 2 }, service.Tasks.Select(t => t.ID));
        // Row 3 is in the table but not active while row 1 is uncollected, so the lookup gives
        // null and logs the id.
        Assert.Null(service.GetEntry(3));
        Assert.True(_f.Logs.Contains(LogLevel.Error, "当前任务里没有此ID：3"));
        // The shipped pictures: the task's own icon, and the question mark for a type without one.
        var icon = service.GetEntry(1)!.GetIcon();
        Assert.Equal(("Image/TaskIcon/icon_1", 256), (icon?.AssetPath, icon?.Width));
        Assert.True(File.Exists(icon!.FilePath));
        Assert.Equal(TaskUtils.ICON_FALLBACK, TaskUtils.GetIconByType((EnumTask)99)?.AssetPath);
        Assert.Throws<ArgumentOutOfRangeException>(() => TaskUtils.JumpToUI(Unlocks));
    }
}
