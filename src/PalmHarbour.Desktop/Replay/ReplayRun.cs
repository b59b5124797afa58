/*
 * Replays a recording without a window: the session supplies clock, seed, settings and
 * preferences, the loop steps frames until the replayer has no more, and the session's Finish
 * compares the result with the recording.
 */
using System.Diagnostics;
using PalmHarbour.Content.Scenes;
using PalmHarbour.Engine;
using PalmHarbour.Game.Ads;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Desktop;

/// <summary>"--replay FILE --headless": the recorded session played again without a window, as fast as the machine goes.</summary>
internal static class ReplayRun
{
    public static ReplayOutcome Run(string file, string? saveDirectory, TextWriter output, TextWriter errors)
    {
        ReplaySession session;
        try
        {
            session = ReplaySession.Open(file, saveDirectory);
        }
        catch (ReplayRefusedException ex)
        {
            errors.WriteLine(ex.Message);
            return new ReplayOutcome { ExitCode = 1, Text = ex.Message };
        }
        // Disposal deletes the temporary preferences, and the save folder too when no
        // saveDirectory was given, so the outcome must be computed inside this block.
        using (session)
        {
            ProcessState.Reset();
            var wall = Stopwatch.StartNew();
            var world = new World(session.Clock, new SeededRandom(session.Seed), new RecordingAudioService(), session.Preferences);
            World.Current = world;
            Log.TimeSource = () => world.Time.UnscaledTime;
            // Must precede the first frame: it sets the recorded delta-time limit and the input
            // tap.
            session.Attach(world);
            var settings = session.Settings(WindowHost.ContentRoot);
            var ads = DesktopPlatform.Install(world, settings, session.Seed).Ads;
            if (session.Header.AdCard) ads.Presenter = new SimulatedAdPresenter();
            GameRoot.Build(world, settings, new ResortContent());
            while (session.Replayer.BeforeFrame(world))
            {
                world.Frame();
                world.Audio.Update(world.Time.UnscaledDeltaTime);
            }
            // Quit and shutdown come before Finish, which reads the save folder from disk to
            // compare it with the recorded final save.
            world.RaiseApplicationQuit();
            MyGameEntry.Base?.Shutdown();
            // Exit code 3 means the replay diverged, even if the recording was also cut short; 1
            // means only cut short, 0 neither.
            var outcome = session.Finish(world, wall.Elapsed.TotalSeconds);
            ProcessState.Reset();
            output.Write(outcome.Text);
            return outcome;
        }
    }
}
