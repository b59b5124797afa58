/*
 * Runs the statistics popup inside a test game and checks its texts, plots and bars against
 * figures worked out by hand. The chart tests fill the play record first and then open the popup,
 * while the waiting test changes the record under an open popup and has to let the refresh time
 * pass before it reads again. The remaining tests cover the window sizes, the keys and button that
 * open and close the popup, the guide step that holds it back, and the text table. Each test
 * builds its own game and disposes it at the end, so no record carries over.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Game.Tests.UI;

/// <summary>The statistics screen: what it draws from the record, when it draws nothing yet, and how it opens and closes.</summary>
public sealed class StatisticsScreenTests
{
    private static StatisticsSaveData Record(TestGame f) => f.Record<StatisticsSaveData>();

    private static UIPopup_Statistics Open(TestGame f) => f.Open<UIPopup_Statistics>(Constant.UI.UIPopup_Statistics);

    // Minute m of play: 100 m collected, 60 m from the lobby and 30 m from the dining room (10 m from awards),
    // 10 guests, 8 checked in, m % 3 turned away; a receptionist three quarters at work, two cleaners a quarter and a half.
    private static void Play(StatisticsSaveData record, int minutes, double partSeconds, double partIncome)
    {
        // Minutes count from 0, so a call with 70 completes minutes 0 to 69 and leaves minute 70
        // for the part added after the loop.
        for (var m = 0; m < minutes; m++)
        {
            // The argument is the total time played, not a step. It goes half a second into minute
            // m, so that all that is added below is booked to that minute and not to the one
            // before.
            record.AdvancePlay(m * 60 + 0.5);
            record.AddIncome(100 * m);
            record.AddRoomIncome(EnumRoom.Hall, 60 * m);
            record.AddRoomIncome(EnumRoom.Dining, 30 * m);
            // In minute 11, where m % 3 is 2, guests 0 to 7 count as served and guests 0 and 1
            // also as turned away. The tests read only the totals, so the overlap does no harm.
            for (var g = 0; g < 10; g++) record.AddGuest(true, g < 8, g < m % 3);
            // Work and idle time add up to 60 seconds a minute for each worker, which makes the
            // shares 45/60, 15/60 and 30/60 however many minutes are played.
            record.AddWorkerTime(311, true, 45);
            record.AddWorkerTime(311, false, 15);
            record.AddWorkerTime(331, true, 15);
            record.AddWorkerTime(331, false, 45);
            record.AddWorkerTime(2411, true, 30);
            record.AddWorkerTime(2411, false, 30);
        }
        // The clock has to move before the income is added, or the amount would land in the last
        // whole minute. With 70, 30 and 500 it stands at 4,230 s and the 500 belongs to minute 70.
        record.AdvancePlay(minutes * 60 + partSeconds);
        record.AddIncome(partIncome);
    }

    [Fact]
    public void UntilTwoMinutesOfPlayAreThereTheScreenSaysWhenInsteadOfDrawingEmptyAxes()
    {
        // The language is fixed because the expected texts below are English.
        using var f = new TestGame(GameSetup.Screens with { Language = TextComponent.EN });
        // 119.9 s are missing here and the label says 2:00; at 90.2 s it is 29.8 s and the label
        // says 0:30.
        Record(f).AdvancePlay(0.1);
        var popup = Open(f);
        Assert.Equal((false, true), (popup.charts!.ActiveSelf, popup.waiting!.ActiveSelf));
        Assert.Equal("2:00 to go", popup.waitingTimeText!.Text);

        Record(f).AdvancePlay(90.2);
        // The open popup reads the record again on its own timer, so the run lasts a little longer
        // than one refresh period.
        f.Run(UIPopup_Statistics.REFRESH_SECONDS + 0.1);
        Assert.Equal("0:30 to go", popup.waitingTimeText.Text);

        // Half a second past the mark, minutes 0 and 1 are both complete, which is the least the
        // charts need.
        Record(f).AdvancePlay(120.5);
        f.Run(UIPopup_Statistics.REFRESH_SECONDS + 0.1);
        Assert.Equal((true, false), (popup.charts.ActiveSelf, popup.waiting.ActiveSelf));
        Assert.Equal(2, popup.Summary.MinuteCount);
    }

    [Fact]
    public void TheChartsShowTheLastHourOfTheRecordInTheGamesMoneyUnitsAndFollowTheLanguage()
    {
        using var f = new TestGame(GameSetup.Screens with { Language = TextComponent.EN });
        // Seventy minutes are more than the hour shown, so the first ten must drop out of the
        // charts and the totals. The rate looks back 60 seconds across the minute's edge: 500 +
        // 3,450 = 3,950.
        Play(Record(f), 70, 30, 500);
        var popup = Open(f);

        // Minutes 10 to 69: the hour before the one going on.
        Assert.Equal(60, popup.Summary.MinuteCount);
        Assert.Equal(("60 min ago", "Now"), (popup.fromLabels[0].Text, popup.nowLabels[0].Text));
        // Half of minute 70 is played: its 500 and half of minute 69's 6,900.
        Assert.Equal(Global.serializeNumber(500 + 6900 / 2f, 1) + "/min", popup.rateText!.Text);

        // The income line rises from 1,000 to 6,900 against an axis up to 10K, one point a minute.
        var plot = popup.incomePlot!;
        Assert.Equal(new[] { "0", "5K", "10K" }, plot.axisLabels.Select(l => l.Text));
        var size = plot.GetComponent<RectTransform>()!.Rect.Size;
        // Heights are shares of the axis: 1,000 of 10,000 is 0.1 and 6,900 of 10,000 is 0.69. The
        // 60 points run from the left edge to the right edge of the plot.
        Assert.Equal(new Vector2(0, 0.1f * size.Y), plot.dots[0].AnchoredPosition);
        Assert.Equal(new Vector2(size.X, 0.69f * size.Y), plot.dots[59].AnchoredPosition);
        // Sixty points are joined by 59 strokes; spare strokes are inactive and are not counted.
        Assert.Equal(59, plot.strokes.Count(s => s.GameObject.ActiveSelf));
        // Only the newest point shows its dot. The others are positioned but hidden, which is why
        // dot 0 could be measured above.
        Assert.Equal(new[] { 59 }, plot.dots.Select((d, i) => (d, i)).Where(p => p.d.GameObject.ActiveSelf).Select(p => p.i));
        var rising = plot.strokes[0];
        // A positive turn tilts the stroke upwards to the right. The exact angle depends on the
        // plot's size, so a range is enough.
        Assert.InRange(rising.Transform.LocalRotation.Z, 0.001f, 0.5f);

        // The lobby's bar is the longest; the dining room's half as long, awards and ads a sixth.
        var bars = popup.roomBars.Select(b => b.SizeDelta.X).ToArray();
        Assert.Equal(popup.roomBarWidth, bars[0], 2);
        Assert.Equal(popup.roomBarWidth / 2, bars[1], 2);
        Assert.Equal(popup.roomBarWidth / 6, bars[^1], 2);
        // These four rooms earned nothing: they keep their place in the list with a bar of no
        // width.
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, bars[2..6]);
        // The minutes 10 to 69 add up to 2,370, times 60 makes 142,200.
        var lobby = Enumerable.Range(10, 60).Sum(m => 60.0 * m);
        Assert.Equal(Global.serializeNumber((float)lobby, 1), popup.roomValues[0].Text);

        // Sixty minutes of 10 guests with 8 served give 600 and 480. The remainders 0, 1, 2 repeat
        // twenty times in the hour, so 60 are turned away.
        Assert.Equal(new[] { "Arrived 600", "Served 480", $"Turned away {Enumerable.Range(10, 60).Sum(m => m % 3)}" }, popup.guestTotals.Select(l => l.Text));
        Assert.Equal(new[] { "0", "5", "10" }, popup.guestPlot!.axisLabels.Select(l => l.Text));

        // Only active rows belong to a worker. The names and shares are then read from index 0, so
        // the rows in use must come first.
        var rows = popup.workerRows.Count(r => r.ActiveSelf);
        Assert.Equal(3, rows);
        Assert.Equal(new[] { ("Receptionist", "75%"), ("Cleaner 1", "25%"), ("Cleaner 2", "50%") }, Enumerable.Range(0, rows).Select(i => (popup.workerNames[i].Text, popup.workerShares[i].Text)));
        Assert.Equal(popup.workerBarWidth * 0.75f, popup.workerBars[0].SizeDelta.X, 2);
        Assert.False(popup.noStaff!.ActiveSelf);

        // The popup stays open and no frame is run, so the texts have to change within the
        // language switch itself.
        f.Text.SetLanguage(TextComponent.CN);
        Assert.Equal(("60 分钟前", "到达 600", "保洁员 2"), (popup.fromLabels[0].Text, popup.guestTotals[0].Text, popup.workerNames[2].Text));
        Assert.Equal(0, f.Problems());
    }

    /// <summary>
    /// The limit grows with the window: 3840 is three times 1280, and 42 pixels are three times 14.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 14)]
    [InlineData(3840, 2160, 42)]
    public void AtAWindowsSizeTheScreenIsWholeInItAndItsSmallestTextIsReadable(int width, int height, float smallestPixels)
    {
        using var f = new TestGame(GameSetup.Screens with { Language = TextComponent.EN });
        f.World.ScreenSize = new Vector2(width, height);
        Play(Record(f), 12, 10, 50);
        var popup = Open(f);
        Assert.Equal(1f, popup.Popup!.FitScale);
        var window = new Rect(0, 0, width, height);
        // If no label were found this value would stay and fail the upper limit of 1000 below, so
        // an empty popup can't pass.
        var smallest = float.MaxValue;
        foreach (var item in f.World.UI.DrawItems)
        {
            // The draw list covers the whole UI; only what hangs under the popup's container is
            // measured.
            if (!item.Graphic.GameObject.Transform.IsChildOf(popup.Popup.Container!.Transform)) continue;
            // The far corner is moved in by one pixel, so a graphic that ends exactly on the edge
            // at 1280 is tested at 1279 and counts as inside.
            Assert.True(window.Contains(item.ScreenRect.Min) && window.Contains(item.ScreenRect.Max - Vector2.One), $"{item.Graphic.GameObject.Path} leaves the window");
            // The font size is multiplied by the drawing scale to get screen pixels. Labels
            // without text are skipped, as there is nothing to read in them.
            if (item.Graphic is Label { Text.Length: > 0 } label) smallest = MathF.Min(smallest, label.GetLayout().FontSize * item.Scale.Y);
        }
        Assert.InRange(smallest, smallestPixels, 1000);
    }

    [Fact]
    public void TabOrTheMoneysButtonOpenTheScreenAndTabEscOrBCloseIt()
    {
        using var f = new TestGame(GameSetup.Screens);
        var main = f.OpenMain();
        bool IsOpen() => f.IsOpen(Constant.UI.UIPopup_Statistics);

        // The same key opens and closes. The 30 frames after each input let the popup finish
        // showing or hiding before its state is read.
        f.Key(ScreenKeys.STATISTICS);
        f.Step(30);
        Assert.True(IsOpen());
        f.Key(ScreenKeys.STATISTICS);
        f.Step(30);
        Assert.False(IsOpen());

        f.Click(main.btnStatistics!.GetComponent<Button>()!);
        f.Step(30);
        Assert.True(IsOpen());
        f.Key(ScreenKeys.ESCAPE);
        f.Step(30);
        Assert.False(IsOpen());
        // Esc must be used up by the popup it closes and not reach the settings as well.
        Assert.False(f.IsOpen(Constant.UI.UIPopup_Setting), "the Esc that closed the statistics opened nothing");

        f.Key(ScreenKeys.STATISTICS);
        f.Step(30);
        f.Key(ScreenKeys.PAD_BACK);
        f.Step(30);
        Assert.False(IsOpen());
    }

    [Fact]
    public void DuringTheGuidesFirstStepTheScreenWaitsLikeTheSettings()
    {
        using var f = new TestGame(GameSetup.Screens with { Systems = true, GuideStep = 1 });
        var main = f.OpenMain();
        // Both the direct call and the key are tried; neither may open the popup, and the player
        // gets a toast instead.
        main.OpenStatistics();
        f.Key(ScreenKeys.STATISTICS);
        f.Step(30);
        Assert.False(f.IsOpen(Constant.UI.UIPopup_Statistics));
        Assert.True(f.IsOpen(Constant.UI.UIPopup_Toast));
    }

    [Fact]
    public void EveryTextTheScreenSetsIsInTheThreeLanguages()
    {
        using var f = new TestGame(GameSetup.Screens);
        var table = GameConfig.Get<TextConfigData>().TextDic;
        // The hint shown when the guide holds the screen back is not among the popup's own keys,
        // so it is added here.
        foreach (var key in UIPopup_Statistics.TextKeys.Append(MainUI.STATISTICS_AFTER_FIRST_STEP.Hint!))
        {
            Assert.True(table.TryGetValue(key, out var row), $"'{key}' has no text");
            // A text of blanks counts as missing too, and the message names the key to look for.
            Assert.False(string.IsNullOrWhiteSpace(row.cn) || string.IsNullOrWhiteSpace(row.tw) || string.IsNullOrWhiteSpace(row.en), $"'{key}' lacks a language");
        }
    }
}
