/*
 * Runs views, particle bursts and progress bars in a headless world and checks where they stand
 * after a known number of frames. The tests build nodes under the fixture's root, start an
 * animation and move it on with Step. Sixty frames make one second, so a 0.5 second animation
 * lasts 30 frames. Listeners note the frame count when an event fires, for comparison with the
 * count read at the start.
 */
using System.Numerics;
using PalmHarbour.Engine;

namespace PalmHarbour.Engine.Tests.UI;

public sealed class UIAnimationTests
{
    [Fact]
    public void AViewShowsAndHidesWithEventsAtStartAndFinishOnUnscaledTime()
    {
        using var ui = new UIFixture();
        var node = ui.Root.Child("View").Stretch();
        node.Child("Back").Stretch().Panel(Color.White);
        var view = node.Go.AddComponent<UIView>();
        view.ShowBehavior = UIAnimation.PopIn(0.5f);
        view.HideBehavior = UIAnimation.FadeOut(0.5f);
        var events = new List<string>();
        view.ShowStarted.AddListener(() => events.Add($"show-start {ui.World.Time.FrameCount}"));
        view.ShowFinished.AddListener(() => events.Add($"show-finish {ui.World.Time.FrameCount}"));
        view.HideStarted.AddListener(() => events.Add("hide-start"));
        view.HideFinished.AddListener(() => events.Add($"hide-finish active={node.Go.ActiveSelf}"));
        // With scaled time stopped, an animation that ran on it would stay at its beginning, so
        // reaching the end below proves that unscaled time is used.
        ui.World.Time.TimeScale = 0;
        ui.Step();
        Assert.Equal(VisibilityState.NotVisible, view.Visibility);

        view.Show();
        var start = ui.World.Time.FrameCount;
        ui.Step(10);
        Assert.Equal(VisibilityState.Showing, view.Visibility);
        Assert.True(node.Go.Transform.LocalScale.X < 1);
        // The hit is the Back panel, so its parent is compared with the view: a view still popping
        // in already takes touches.
        Assert.Equal(node.Go, ui.World.UI.Raycast(new Vector2(640, 360))?.Transform.Parent?.GameObject);
        ui.Step(30);
        Assert.Equal(VisibilityState.Visible, view.Visibility);
        Assert.Equal(1, node.Go.Transform.LocalScale.X, 3);

        view.Hide();
        ui.Step();
        // A hiding view lets touches through to what is behind it.
        Assert.Null(ui.World.UI.Raycast(new Vector2(640, 360)));
        ui.Step(40);
        Assert.Equal(VisibilityState.NotVisible, view.Visibility);
        // The hide-finish text is built when the event fires, so active=False means the node was
        // switched off before this listener ran.
        Assert.Equal(new[] { $"show-start {start}", $"show-finish {start + 30}", "hide-start", "hide-finish active=False" }, events);
    }

    [Fact]
    public void ParticlesArriveAfterTheirFlightTimeOneByOneThenFinish()
    {
        using var ui = new UIFixture();
        var target = ui.Root.Child("Counter").Anchor(0, 1).Size(100, 50);
        var fx = ui.Root.Child("Coins").Size(10, 10).With<UIParticle>().Get<UIParticle>();
        fx.Target = target.Rect;
        fx.BurstCount = 3;
        fx.FlightTime = 0.5f;
        fx.Stagger = 0.1f;
        var arrivals = new List<int>();
        var finished = new List<int>();
        fx.OnAttracted.AddListener(() => arrivals.Add(ui.World.Time.FrameCount));
        fx.OnFinished.AddListener(() => finished.Add(ui.World.Time.FrameCount));
        ui.Step();

        fx.Play(new Vector2(640, 360));
        var start = ui.World.Time.FrameCount;
        // The last of the three particles lands at frame 42 (30 + 2 * 6), and the 18 frames left
        // over would expose a repeated event.
        ui.Step(60);

        // 60 frames a second: 0.5 s, 0.6 s and 0.7 s after the burst.
        Assert.Equal(new[] { start + 30, start + 36, start + 42 }, arrivals);
        Assert.Equal(new[] { start + 42 }, finished);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void ParticlesHeadForTheTarget()
    {
        using var ui = new UIFixture();
        var target = ui.Root.Child("Counter").Anchor(0, 1).Size(100, 50);
        var fx = ui.Root.Child("Coins").With<UIParticle>().Get<UIParticle>();
        fx.Target = target.Rect;
        fx.BurstCount = 1;
        fx.FlightTime = 1f;
        ui.Step();
        fx.Play(new Vector2(640, 360));
        var goal = target.Rect.CanvasRect.Center;
        var distances = new List<float>();
        // The stops fall at frames 25, 40 and 58 of a 60-frame flight, so the last reading comes
        // two frames before arrival, while the particle is still in the list.
        foreach (var frames in new[] { 25, 15, 18 })
        {
            ui.Step(frames);
            distances.Add(Vector2.Distance(fx.PositionOf(fx.Particles[0], out var scale), goal));
            Assert.True(scale > 0);
        }
        Assert.True(distances[0] > distances[1] && distances[1] > distances[2] && distances[2] < 60, string.Join(", ", distances));
    }

    [Fact]
    public void AProgressorAnimatesItsBarsToTheTargetOverItsDuration()
    {
        using var ui = new UIFixture();
        var bar = ui.Root.Child("Bar").Size(300, 30).Panel(Color.Gray);
        var fill = bar.Child("Fill").Stretch().Panel(Color.Yellow).Get<Image>();
        fill.Type = ImageType.Filled;
        var progressBar = bar.Go.AddComponent<ProgressBar>();
        progressBar.Fill = fill;
        var progressor = bar.Go.AddComponent<Progressor>();
        progressor.AnimationDuration = 0.5f;
        progressor.Bars.Add(progressBar);
        ui.Step();

        progressor.SetValue(0.5f);
        ui.Step(15);
        // Halfway through the 30 frames the fill must have left 0 without reaching 0.5, which
        // rules out both a jump and a bar that stands still.
        Assert.InRange(fill.FillAmount, 0.05f, 0.49f);
        ui.Step(20);
        Assert.Equal(0.5f, fill.FillAmount, 3);
        // A target beyond the full bar must end at 1, not 2.
        progressor.SetValue(2f);
        ui.Step(40);
        Assert.Equal(1f, progressBar.Value, 3);
    }
}
