namespace PalmHarbour.Desktop.Tests;

/// <summary>
/// A short soak: the bot plays a new game for twenty minutes of game time, fast-forwarded, then the game
/// boots again on its save. The eight-hour run is the README's soak command.
/// </summary>
public sealed class AutoplaySmokeTests
{
    private const double GAME_SECONDS = 20 * 60;

    [Fact]
    public void Twenty_minutes_of_autoplay_from_a_new_game_run_clean_and_come_back_the_same_after_a_restart()
    {
        var save = Directory.CreateTempSubdirectory("ph-smoke").FullName;
        try
        {
            var options = new Options { Headless = true, AutoPlay = true, Seconds = GAME_SECONDS, SaveDirectory = save, Language = "en" };
            var report = AutoPlayRun.Run(options, seed: 5, TextWriter.Null);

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
        }
        finally
        {
            Directory.Delete(save, true);
        }
    }
}
