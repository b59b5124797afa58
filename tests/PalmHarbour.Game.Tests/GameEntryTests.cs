/*
 * Checks how the game entry publishes its edition flag and component slots, and how the hotel row
 * follows the saved map level. Entry tests share static state through Global and MyGameEntry, so
 * each gets a fresh bare game, disposed afterwards. Objects are created first, then Host.Step runs
 * a frame so that Start methods take effect. The hotel test instead builds on loaded tables and
 * saves.
 */
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Tests.Data;

namespace PalmHarbour.Game.Tests;

public sealed class GameEntryTests : IDisposable
{
    private TestGame F { get; } = new(GameSetup.Bare);

    private sealed class EditionProbe : Component
    {
        /// <summary>
        /// Stays null until Start runs, so a probe that never started fails the assertion too.
        /// </summary>
        public bool? SeenAtStart;
        protected override void Start() => SeenAtStart = Global.IsOverSea;
    }

    [Fact]
    public void EditionIsSetAtCreationSoOtherObjectsSeeItWhenTheyStart()
    {
        var probe = F.Create("Other").AddComponent<EditionProbe>();
        var boot = F.Create("GameEntry");
        // Deactivated before the component is added, so isOverSea is already set when activation
        // publishes it; Global.IsOverSea turns true without a frame step.
        boot.SetActive(false);
        boot.AddComponent<MyGameEntry>().isOverSea = true;
        Assert.False(Global.IsOverSea);
        boot.SetActive(true);
        Assert.True(Global.IsOverSea);
        F.Host.Step();
        Assert.True(probe.SeenAtStart);
        Assert.False(Global.IsDebug);
    }

    [Fact]
    public void SlotsAreFilledAtStartAndAbsentComponentsLeaveThemEmpty()
    {
        var boot = F.Create("GameEntry");
        var events = boot.AddComponent<EventComponent>();
        var fsm = boot.AddComponent<FsmComponent>();
        boot.AddComponent<MyGameEntry>();
        Assert.Null(MyGameEntry.Event);
        F.Host.Step();
        Assert.Same(events, MyGameEntry.Event);
        Assert.Same(fsm, MyGameEntry.Fsm);
        Assert.Null(MyGameEntry.Sound);
        Assert.Null(MyGameEntry.Save);
        Assert.Empty(F.Logs.Messages(LogLevel.Error));

        // The slots are static and outlive the objects, so resetting process state must empty
        // them.
        ProcessState.Reset();
        Assert.Null(MyGameEntry.Event);
    }

    public void Dispose() => F.Dispose();
}

public sealed class GameSystemHotelTests
{
    [Fact]
    public void HotelRowFollowsTheSavedMapLevelAndUnknownLevelsAreRefused()
    {
        using var game = new TestGame(GameSetup.Data);
        game.LoadSaves();
        game.Entry.AddComponent<MyGameEntry>();
        game.Step();

        var gs = new GameObject("GameSystem", game.World).AddComponent<GameSystem>();
        new GameObject("SystemManager", game.World).AddComponent<SystemManager>();
        game.Step();

        var table = game.Config.GetConfigData<HotelLevelConfigData>();
        Assert.Equal(table.Configs[0].level, gs.GetCurHotelConfig().level);
        Assert.Equal(table.Configs[0].hallMoney, gs.GetCurHotelConfig().hallMoney);

        gs.SetHotelConfig(table.Configs[2].level);
        Assert.Equal(table.Configs[2].hallMoney, gs.GetCurHotelConfig().hallMoney);

        // 9999 has no row, so the call logs an error and the row chosen just before, Configs[2],
        // stays current.
        gs.SetHotelConfig(9999);
        Assert.Equal(table.Configs[2].level, gs.GetCurHotelConfig().level);
        Assert.True(game.Logs.Contains(LogLevel.Error, "Hotel level 9999 is not in the hotel level table."));
    }
}
