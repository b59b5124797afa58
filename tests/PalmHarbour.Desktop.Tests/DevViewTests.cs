/*
 * Runs the whole game in-process on the headless host to check two developer aids: a visit that
 * takes the avatar to a room with a guest, and a list of forms opened at start. The visit tests
 * share one helper, which writes an everything-unlocked save, boots, adds the visit component once
 * the boot is ready, and hands the settled visit to the caller's checks while the game is still
 * alive. Log sinks and process-wide state are reset after each run, because the next game uses the
 * same ones.
 */
using PalmHarbour.Content.UI;
using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Desktop.Tests;

public sealed class DevViewTests
{
    // The whole resort on the headless host with a visit to the first spa that has a guest in it.
    private static void Visit(double guestWaitSeconds, Action<DevRoomVisit, HeadlessGame, MemoryLogSink> check)
    {
        var save = Directory.CreateTempSubdirectory("ph-visit").FullName;
        var log = new MemoryLogSink();
        try
        {
            UnlockAllSave.Write(save, new ContentFolder(WindowHost.ContentRoot));
            Log.AddSink(log);
            using var game = new HeadlessGame(new Options { SaveDirectory = save, Language = "en" }, 11);
            DevRoomVisit? visit = null;
            // The handler runs during RunUntil below, so the visit stays null for the first frames
            // and the wait condition has to allow for that.
            game.Boot.Ready += () =>
            {
                visit = new GameObject(nameof(DevRoomVisit), game.World).AddComponent<DevRoomVisit>();
                visit.Room = EnumRoom.Spa;
                visit.GuestWaitSeconds = guestWaitSeconds;
            };
            // The limit is ten seconds beyond the longest guest wait, which leaves time for
            // booting and for the fallback when no guest comes.
            Assert.True(game.Host.RunUntil(() => visit?.Settled == true, DevRoomVisit.GUEST_WAIT_SECONDS + 10), "the visit did not settle");
            check(visit!, game, log);
        }
        finally
        {
            // The game was declared inside the try block, so it is already disposed here and the
            // folder can be deleted last.
            Log.Reset();
            ProcessState.Reset();
            Directory.Delete(save, true);
        }
    }

    [Fact]
    public void AVisitWaitsUntilAGuestIsInTheRoomAndTakesTheAvatarThere()
    {
        Visit(DevRoomVisit.GUEST_WAIT_SECONDS, (visit, _, log) =>
        {
            var room = visit.Visited!;
            Assert.True(visit.FoundGuest);
            Assert.Contains(EntityUtils.GetEntityCustomers(), g => room.IsInMe(g.Transform.Position));
            Assert.True(room.IsInMe(SystemManager.GetSystem<GameSystem>()!.GetPlayer()!.Transform.Position));
            Assert.Empty(log.Messages(LogLevel.Warning));
        });
    }

    [Fact]
    public void AVisitThatFindsNoGuestInTimeGoesToTheFirstRoomAndSaysSoOnce()
    {
        // A wait of zero leaves no time for a guest to arrive, which forces the fallback to a room
        // without one.
        Visit(0, (visit, _, log) =>
        {
            Assert.False(visit.FoundGuest);
            Assert.NotNull(visit.Visited);
            Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("no guest came"));
        });
    }

    [Fact]
    public void ShownFormsOpenOverTheGuidePanelWithARealLevelUpAndInTheRunsLanguage()
    {
        var save = Directory.CreateTempSubdirectory("ph-show-form").FullName;
        try
        {
            var forms = new[] { Constant.UI.UIPopup_HotelUpgrade, FormTemplates.KIT_SAMPLE };
            using var game = new HeadlessGame(new Options { SaveDirectory = save, Language = "en", ShowForms = forms }, 11);
            Assert.True(game.Host.RunUntil(() => forms.All(f => MyGameEntry.UI?.HasUIForm(f) == true), 20), "the forms did not open");
            game.Host.RunSeconds(1);
            var ui = MyGameEntry.UI!;
            var guide = (UIBase)ui.GetUIForm(Constant.UI.UIView_GuidePanel)!;
            var levelUp = (UIPopup_HotelUpgrade)ui.GetUIForm(Constant.UI.UIPopup_HotelUpgrade)!;
            var kit = (UIBase)ui.GetUIForm(FormTemplates.KIT_SAMPLE)!;
            // The forms must stack in the order they were asked for: guide panel lowest, then the
            // level-up popup, then the kit sample.
            Assert.True(levelUp.Canvas!.SortingOrder > guide.Canvas!.SortingOrder && kit.Canvas!.SortingOrder > levelUp.Canvas.SortingOrder);

            // A new game is at level 1, whose award is nothing: the popup shows the first level-up instead.
            var second = GameConfig.Get<HotelLevelConfigData>().Configs[1];
            // Guards the next check: with an award of zero, the expected text could not tell this
            // level from the first, which awards nothing.
            Assert.True(second.upgradeAward > 0);
            Assert.Equal(("2", Global.serializeNumber(second.upgradeAward, 0)), (levelUp.curHotelLvText!.Text, levelUp.awardText!.Text));
            // The texts are compared in order and in English, so a missing translation, an extra
            // label or a changed order fails.
            Assert.Equal(new[] { "Settings", "Claim", "Claim x3", "OK", "Activated" }, kit.localizationTexts.Select(l => l.Text));
        }
        finally
        {
            ProcessState.Reset();
            Log.Reset();
            Directory.Delete(save, true);
        }
    }
}
