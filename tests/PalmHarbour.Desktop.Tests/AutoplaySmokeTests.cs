using PalmHarbour.Game.Player;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Desktop.Tests;

/// <summary>
/// A short soak: the bot plays a new game for twenty minutes of game time, fast-forwarded, then the game
/// boots again on its save. The eight-hour run is the README's soak command. Both bots hold the first ten
/// minutes of the balance tables to what a new player should find: something to buy every minute or so.
/// </summary>
public sealed class AutoplaySmokeTests
{
    private const double GAME_SECONDS = 20 * 60;

    /// <summary>The first ten minutes of a new game, as the perfect bot and the casual bot must find them.</summary>
    private const int PERFECT_PURCHASES = 15;
    private const double PERFECT_LONGEST_WAIT = 90;
    private const double LEVEL_TWO_BY = 180;
    private const int CASUAL_PURCHASES = 8;
    private const double CASUAL_LONGEST_WAIT = 180;

    /// <summary>A new game played by the bot on a save of its own, which goes afterwards.</summary>
    private static AutoPlayRun.Report Play(AutoPlayProfile profile, double seconds)
    {
        var save = Directory.CreateTempSubdirectory("ph-smoke").FullName;
        try
        {
            var options = new Options { Headless = true, AutoPlay = true, AutoPlayProfile = profile, Seconds = seconds, SaveDirectory = save, Language = "en" };
            return AutoPlayRun.Run(options, seed: 5, TextWriter.Null);
        }
        finally
        {
            Directory.Delete(save, true);
        }
    }

    [Fact]
    public void TwentyMinutesOfAutoplayFromANewGameRunCleanAndComeBackTheSameAfterARestart()
    {
        var report = Play(AutoPlayProfile.Perfect, GAME_SECONDS);

        var summary = AutoPlayRun.Format(report);
        Assert.True(report.ExitCode == 0, summary);
        Assert.True(report.Exceptions == 0 && report.Errors == 0, summary);
        Assert.True(report.StuckAgents == 0 && report.TotalRecoveries == 0, summary);
        Assert.False(report.MoneyWasNaN, summary);
        Assert.True(report.LowestMoney >= 0, summary);
        Assert.True(report.RestartMatches, summary);
        // The bot closes every ad as a person would, once its countdown has run.
        Assert.True(report.AdsShown >= 1 && report.LongestAdOverstay <= 2, summary);
        // The bot buys from the first minute on and keeps finding something new.
        var bought = report.Unlocks.Where(u => u.ByPlayer).ToList();
        Assert.True(bought.Count >= 5 && bought[0].GameTime < 60, summary);
        Assert.Equal((long)(GAME_SECONDS * 60), report.Frames);
        // It follows the guide's arrow to the counter before it buys anything, the guide to its end, and takes the lobby's free ride.
        Assert.True(report.GuideSteps.Count == 3 && report.GuideSteps[0] < bought[0].GameTime && report.Rides >= 1, summary);
        // The first ten minutes: a purchase every minute or so, and level 2 early, its popup shown and closed by the bot.
        Assert.True(report.EarlyPurchases.Count >= PERFECT_PURCHASES && report.LongestEarlyWait <= PERFECT_LONGEST_WAIT, summary);
        Assert.True(report.LevelTwo is { GameTime: <= LEVEL_TWO_BY, PopupSeconds: <= UIPopup_HotelUpgrade.NO_AD_DELAY + 2 }, summary);
    }

    [Fact]
    public void ACasualPlayerFindsSomethingToBuyEveryFewMinutesOfANewGame()
    {
        var report = Play(AutoPlayProfile.Casual, AutoPlayRun.EARLY_SECONDS);

        var summary = AutoPlayRun.Format(report);
        Assert.True(report.ExitCode == 0 && report.Exceptions == 0 && report.Errors == 0, summary);
        Assert.True(report.EarlyPurchases.Count >= CASUAL_PURCHASES && report.LongestEarlyWait <= CASUAL_LONGEST_WAIT, summary);
        Assert.True(report.LongestAdOverstay <= 2, summary);
    }
}
