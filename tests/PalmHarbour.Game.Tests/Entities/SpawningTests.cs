/*
 * Checks how the game gets from the boot scene to its running state, and how the running game
 * procedure then asks for guests and workers. The boot tests start the shipped setup through Boot,
 * step the host and sample the state after each step. The others use the small guest scene, mostly
 * with the procedure switched on, unlock staff and watch entity counts, log messages or the event
 * for a shown entity. Handlers are subscribed before the frames that show entities, since an
 * earlier showing would be missed. Much of the state is read through the static MyGameEntry and
 * EntityUtils, so it belongs to the game the test has just created.
 */
using PalmHarbour.Content.Scenes;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.UI;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Game.Tests.Entities;

/// <summary>The start-up procedures on the shipped boot scene, and the spawning schedule of the game procedure.</summary>
public sealed class SpawningTests
{
    /// <summary>The shipped boot on a new game in a temporary folder, with the frame length a test needs; no frame has run.</summary>
    private static TestGame Boot(float frameDelta = 1f / 60f, int loadFrames = 1) =>
        new(GameSetup.Shipped with { FrameDelta = frameDelta, LoadFrames = loadFrames, WaitForPlay = false });

    [Fact]
    public void TheProceduresShowTheLoadingViewLoadTablesThenSavesThenTheResortAndStartTheGame()
    {
        // Twenty load frames stretch the loading out, so that the stages fall into different
        // frames and their order can be seen.
        using var boot = Boot(loadFrames: 20);
        var states = new List<BootState>();
        var loadingOpen = new List<bool>();
        // A value of -1 means not seen yet; the tests for less than zero below keep the first
        // frame and ignore later ones.
        var tablesDoneAt = -1;
        var savesStartedAt = -1;
        for (var frame = 0; frame < 600 && boot.ReadyFrame < 0; frame++)
        {
            boot.Host.Step();
            // A state is added only when it differs from the last one, so a state held for many
            // frames appears once and the list can be compared with the expected sequence.
            if (states.Count == 0 || states[^1] != boot.Boot.State) states.Add(boot.Boot.State);
            loadingOpen.Add(MyGameEntry.UI?.HasUIForm(Constant.UI.UIView_Loading) == true);
            var config = MyGameEntry.ConfigData!;
            var save = MyGameEntry.Save!;
            // The count check keeps an empty set of tables from passing as fully loaded.
            if (tablesDoneAt < 0 && config.ConfigCount > 0 && config.IsLoadDone()) tablesDoneAt = frame;
            // Looks at both flags, so that a load which starts and ends within a single step is
            // still noticed.
            if (savesStartedAt < 0 && (save.IsLoading || save.IsLoaded)) savesStartedAt = frame;
        }
        Assert.True(boot.ReadyFrame > 0, "the game never started");
        Assert.Equal(new[] { BootState.LoadingTables, BootState.LoadingSaves, BootState.LoadingScene, BootState.Ready }, states);
        // The save records wait for the last table, and each record loads once.
        Assert.True(savesStartedAt >= tablesDoneAt && tablesDoneAt > 0, $"saves started at frame {savesStartedAt}, tables were done at {tablesDoneAt}");
        Assert.Equal(7, MyGameEntry.Save!.SaveDataCount);
        // The loading view must have been open in some sampled frame and be closed in the last
        // one, the frame in which the game became ready.
        Assert.Contains(true, loadingOpen);
        Assert.False(loadingOpen[^1]);
        Assert.IsType<ProcedureGame>(MyGameEntry.Procedure!.CurrentProcedure);
        Assert.Contains(boot.Host.Sounds!.Played, p => p.AssetPath == SoundUtil.BGM && p.Loop);
        Assert.Empty(boot.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void ThePreloadWaitsForTheLoadingBarAsWellAsForTheRecords()
    {
        using var boot = Boot();
        Assert.True(boot.Host.RunUntil(() => MyGameEntry.Save?.IsLoaded == true, 5));
        // The time at which the records were ready. It must lie below 0.6 while the preload ends
        // at 1.2 or later, so for at least 0.6 seconds the bar alone held the state back.
        var recordsAt = boot.World.Time.GameTime;
        Assert.Equal(BootState.LoadingSaves, boot.Boot.State);
        Assert.True(boot.Host.RunUntil(() => boot.Boot.State != BootState.LoadingSaves, 5));
        // The bar takes its animation time and a little more to fill half-way; the records came long before.
        var loading = (LoadingUI)MyGameEntry.UI!.GetUIForm(Constant.UI.UIView_Loading)!;
        Assert.True(recordsAt < 0.6, $"records loaded at {recordsAt}");
        Assert.True(boot.World.Time.GameTime >= 1.2, $"the preload ended at {boot.World.Time.GameTime}");
        Assert.Equal(BootState.LoadingScene, boot.Boot.State);
        Assert.False(loading.IsProgressStop);
    }

    [Fact]
    public void NoGuestComesWhenTheTimerStandsAtExactlyTwoSecondsTheFirstComesOnTheUpdateAfter()
    {
        // Half-second frames let the timer hit the limit exactly, because 0.5 has no rounding
        // error in binary and four of them add up to 2.0. With sixtieths the sum could land on
        // either side.
        using var boot = Boot(frameDelta: 0.5f);
        Assert.True(boot.Host.RunUntil(() => boot.ReadyFrame > 0, 20));
        var counts = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            boot.Host.Step();
            counts.Add(EntityUtils.GetEntityTotalCount(EnumEntity.Customer));
        }
        // Updates after the start: 0.5, 1.0, 1.5, 2.0 (not more than 2: nobody), 2.5 (the first guest), 3.0.
        Assert.Equal(new[] { 0, 0, 0, 0, 1, 1 }, counts);
    }

    [Fact]
    public void TwoWorkersUnlockedTogetherAreRequestedInOneCheckAndCountedOffWhenShown()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests, Procedure = true });
        var shown = new List<(int Frame, int Id)>();
        // The event also reports guests, so the handler filters by logic type and keeps the frame
        // and id of workers.
        MyGameEntry.Event!.Subscribe(ShowEntitySuccessEventArgs.EventId, (_, e) =>
        {
            var args = (ShowEntitySuccessEventArgs)e;
            if (args.EntityLogicType == typeof(EntityWorker)) shown.Add((f.World.Time.FrameCount, args.Entity!.Id));
        });
        f.Building.Unlock(GuestScene.RECEPTIONIST, false);
        f.Building.Unlock(GuestScene.WAITER, false);
        Assert.True(f.RunUntil(() => f.ProcedureGame!.PendingWorkerCount > 0, 1));
        // Both workers are pending in the first frame in which one is, which shows that a single
        // check asked for the two of them.
        Assert.Equal(2, f.ProcedureGame!.PendingWorkerCount);
        // A level-up bought while both wait must not make a second receptionist.
        f.Building.Unlock(GuestScene.RECEPTIONIST_2, false);
        f.Run(1);
        Assert.Equal(0, f.ProcedureGame.PendingWorkerCount);
        Assert.Equal(2, shown.Count);
        // The same frame and neighbouring ids show that the two requests were made and answered
        // together, with no other entity numbered in between.
        Assert.Equal(shown[0].Frame, shown[1].Frame);
        Assert.Equal(shown[0].Id + 1, shown[1].Id);
        Assert.Equal(2, EntityUtils.GetEntityTotalCount(EnumEntity.Worker));
        // The second level's id finds the same entity as the first's, so the level-up did not
        // bring a second person.
        Assert.Same(EntityUtils.GetWorkerEntity(GuestScene.RECEPTIONIST), EntityUtils.GetWorkerEntity(GuestScene.RECEPTIONIST_2));
    }

    [Fact]
    public void WorkersHiredBeforeTheGameStartedAreAllShownByTheFirstChecks()
    {
        // Here the workers are unlocked in the setup, so no unlock happens during play and the
        // procedure has to find them by its own checks.
        using var f = new TestGame(GameSetup.Small with
        {
            Scene = SmallScene.Guests,
            Unlocked = new[] { GuestScene.RECEPTIONIST, GuestScene.WAITER },
            Procedure = true,
        });
        f.Run(0.5);
        Assert.Equal(2, EntityUtils.GetEntityTotalCount(EnumEntity.Worker));
        var desk = EntityUtils.GetWorkerEntity(GuestScene.RECEPTIONIST)!;
        Assert.Equal(EnumRole.Receptionist, desk.Info.roleType);
        Assert.Equal(new System.Numerics.Vector3(3, 0, -9), desk.HomePosition);
    }

    [Fact]
    public void GuestsAndWorkersDrawTheirIdsFromOneCounter()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests, Procedure = true });
        var ids = new List<(int Id, bool Worker)>();
        MyGameEntry.Event!.Subscribe(ShowEntitySuccessEventArgs.EventId, (_, e) =>
        {
            var args = (ShowEntitySuccessEventArgs)e;
            ids.Add((args.Entity!.Id, args.EntityLogicType == typeof(EntityWorker)));
        });
        // The first stretch is long enough for a guest to come before the worker is unlocked, and
        // the second for another to come after it. Guests 1 and 2, worker 3 and guest 4 would
        // pass.
        f.Run(4.5);
        f.Building.Unlock(GuestScene.RECEPTIONIST, false);
        f.Run(2.2);
        // Sorted, the ids must be exactly 1 to n, which rules out gaps and duplicates whatever the
        // order of the events.
        Assert.Equal(Enumerable.Range(1, ids.Count), ids.Select(i => i.Id).OrderBy(i => i));
        var worker = ids.Single(i => i.Worker).Id;
        Assert.Contains(ids, i => !i.Worker && i.Id < worker);
        Assert.Contains(ids, i => !i.Worker && i.Id > worker);
    }

    [Fact]
    public void TheWorkerLookupAnswersTheFirstRegisteredWorkerOfTheRunAndNothingForOthers()
    {
        // The procedure is left off, so the test creates the workers and registers them itself.
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests });
        var info = new EntityWorker.GenWorkerInfo { contentId = GuestScene.RECEPTIONIST, roleType = EnumRole.Receptionist, areaID = 0, level = 1 };
        EntityUtils.GenEntity(EnumEntity.Worker, info);
        EntityUtils.GenEntity(EnumEntity.Worker, info);
        var workers = MyGameEntry.Entity!.GetEntities(Content.Resort.Workers.WORKER);
        Assert.Equal(2, workers.Length);
        // Registered in the reverse order of their creation, so that the first registered and the
        // first created worker are different ones and the lookup shows which it goes by.
        EntityUtils.AddWorker(workers[1]);
        EntityUtils.AddWorker(workers[0]);
        // Asks with the id of the second level although both workers were made with the first: the
        // lookup goes by the run of levels, not by the exact id.
        Assert.Same(workers[1].Logic, EntityUtils.GetWorkerEntity(GuestScene.RECEPTIONIST_2));
        Assert.Null(EntityUtils.GetWorkerEntity(GuestScene.WAITER));
    }

    [Fact]
    public void AWorkerThatCannotBeShownIsCountedOffLoggedAndAskedForAgain()
    {
        // The setup registers templates for the pad and the guest but none for a worker, so a
        // worker is asked for and cannot be shown.
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests, Procedure = true, Assets = store =>
        {
            store.RegisterTemplate(Game.World.BuildSystem.EVENT_POINT_TEMPLATE, World.PadScene.BuildPadTemplate);
            store.RegisterTemplate(Content.Resort.Guests.CUSTOMER, () =>
            {
                var guest = GameObject.CreateTemplate("Customer");
                guest.AddComponent<NavAgent>();
                return guest;
            });
        } });
        f.Building.Unlock(GuestScene.RECEPTIONIST, false);
        f.Run(0.3);
        // A failed showing must lower the pending count too; left standing, it would make the
        // worker look as if it were still on its way.
        Assert.Equal(0, f.ProcedureGame!.PendingWorkerCount);
        var failures = f.Logs.Messages(LogLevel.Error).Count(m => m.StartsWith("Worker entity", StringComparison.Ordinal));
        Assert.Equal(1, failures);
        f.Run(0.5);
        // Compared with the earlier count rather than a fixed number, since it matters that more
        // attempts follow and not how many fit into half a second.
        Assert.True(f.Logs.Messages(LogLevel.Error).Count(m => m.StartsWith("Worker entity", StringComparison.Ordinal)) > failures, "the worker was not asked for again");
    }

    [Fact]
    public void ALockedHallIsReportedOnceAndNoGuestComes()
    {
        // The replacement needs the exact text of the table. If the wording or spacing there
        // changes, Replace returns the table unaltered, the hall stays open and the test fails
        // because guests come.
        var lockedHall = GuestScene.TABLE.Replace("\"name\": \"hall\", \"level\": 0, \"condition\": 0", "\"name\": \"hall\", \"level\": 0, \"condition\": 2");
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests, Table = lockedHall, Procedure = true });
        // Ten seconds is well past the time just after two seconds at which the first guest would
        // come.
        f.Run(10);
        Assert.Equal(0, EntityUtils.GetEntityTotalCount(EnumEntity.Customer));
        Assert.Equal(1, f.Logs.Count(LogLevel.Error, "The resort has no unlocked hall; no guests come."));
        f.AssertNoFrameExceptions();
    }
}
