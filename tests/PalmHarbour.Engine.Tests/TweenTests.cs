/*
 * Exercises the tween engine through a headless world whose frames are stepped by hand, so that
 * values and callbacks can be checked at known moments. A test builds tweens or sequences from
 * World.Tweens or the transform shortcuts, advances the host, then reads the animated value and
 * the manager's bookkeeping. Expected figures rest on a frame of 1/60 s: 12 frames make 0.2 s. The
 * easing test needs no world and calls the curve function directly, and a small component at the
 * end supplies a tween born in the middle of a frame.
 */
using System.Numerics;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Engine.Tests;

public class TweenTests
{
    [Fact]
    public void PopSequenceScalesInThenPunchesWithCallbacksInOrderAndEndsAtFullSize()
    {
        using var fx = new HeadlessFixture();
        var box = fx.Create("room").Transform;
        // With Y starting at 0 and ending at 1, the scale read back is the eased progress itself.
        box.LocalScale = new Vector3(1, 0, 1);
        var calls = new List<string>();
        var maxY = 0f;
        fx.World.Tweens.Sequence()
            .Append(box.DOScaleY(1f, 0.2f).SetEase(Ease.InSine).OnComplete(() => calls.Add("scale")))
            .Append(box.DOPunchScale(new Vector3(0, 0.2f, 0), 0.5f, 10, 1f)
                .OnStart(() => calls.Add("punch start"))
                .OnUpdate(() => maxY = MathF.Max(maxY, box.LocalScale.Y))
                .OnComplete(() => calls.Add("punch")))
            .OnComplete(() => calls.Add("sequence"));

        fx.Host.RunFrames(6);
        // Half way through the scale: InSine(0.5) = 1 - cos(pi / 4).
        Assert.Equal(1f - MathF.Cos(MathF.PI / 4f), box.LocalScale.Y, 0.001f);
        Assert.Empty(calls);

        // Frame 12 reaches 0.2 s, where the scale ends and the punch begins in the same frame. The
        // punch has made no visible offset yet, so Y still reads 1.
        fx.Host.RunFrames(6);
        Assert.Equal(new[] { "scale", "punch start" }, calls);
        Assert.Equal(1f, box.LocalScale.Y, 0.0001f);

        // The punch's own completion must be reported before that of the sequence holding it.
        fx.Host.RunSeconds(0.5);
        Assert.Equal(new[] { "scale", "punch start", "punch", "sequence" }, calls);
        Assert.Equal(Vector3.One, box.LocalScale);
        // The punch adds at most 0.2 to a scale of 1, so 1.2 is the ceiling. The lower bound
        // proves that it visibly swung.
        Assert.InRange(maxY, 1.1f, 1.2f);
        Assert.Equal(0, fx.World.Tweens.TweenCount);
        Assert.Equal(0, fx.World.Tweens.SequenceCount);
    }

    [Fact]
    public void ChangeEndValueRetargetsARunningTweenFromWhereItIs()
    {
        using var fx = new HeadlessFixture();
        var value = 0f;
        var tween = fx.World.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear);
        fx.Host.RunSeconds(0.5);
        Assert.Equal(5f, value, 0.01f);

        // Snapping makes the current 5 the new start and runs the full second again. Half a second
        // later the value is 5 + (20 - 5) * 0.5 = 12.5; starting from 0 would give 10.
        tween.ChangeEndValue(20f, snapStartValue: true);
        fx.Host.RunSeconds(0.5);
        Assert.Equal(12.5f, value, 0.01f);
        // This brings the retargeted run to 1.1 s, past its end, so the value is exactly 20 and
        // the tween has been dropped.
        fx.Host.RunSeconds(0.6);
        Assert.Equal(20f, value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void MoveReAimedFromItsOwnUpdateLandsOnAMovingTargetInTheOriginalTime()
    {
        using var fx = new HeadlessFixture();
        var pile = fx.Create("pile").Transform;
        var player = fx.Create("player").Transform;
        player.Position = new Vector3(10, 0, 0);
        var arrivedAt = -1.0;
        // Declared before it is assigned because the update callback refers to the tween that it
        // belongs to.
        Tweener<Vector3>? move = null;
        move = pile.DOMove(player.Position, 0.4f).SetEase(Ease.InSine)
            .OnUpdate(() =>
            {
                // Each re-aim passes only the time left as the new duration, so the arrival stays
                // at 0.4 s however often the target moves. On the last update nothing is left, and
                // the guard avoids restarting a finished move.
                var left = move!.Duration - move.Elapsed;
                if (Vector3.Distance(player.Position, move.EndValue) > 0.1f && left > 0f) move.ChangeEndValue(player.Position, left, snapStartValue: true);
            })
            .OnComplete(() => arrivedAt = fx.World.Time.GameTime);

        // The negative start value of arrivedAt means "not yet", and the cap of 30 frames ends the
        // loop even if the move never completes.
        for (var i = 0; i < 30 && arrivedAt < 0; i++)
        {
            // A step of 0.15 exceeds the 0.1 threshold, so the target has moved far enough to
            // trigger a re-aim in each frame with time left. It also explains the 0.16 tolerance
            // below: one frame of lag plus rounding.
            player.Position += new Vector3(0, 0, 0.15f);
            fx.Host.Step();
        }

        Assert.InRange(arrivedAt, 0.39, 0.42);
        // It lands where the player stood one frame earlier.
        Assert.True(Vector3.Distance(pile.Position, player.Position) <= 0.16f, $"pile {pile.Position}, player {player.Position}");
    }

    [Fact]
    public void CounterKeptAfterCompletionRestartsWithNewValues()
    {
        using var fx = new HeadlessFixture();
        var shown = 0;
        // Without auto-kill the tween outlives its completion, being both active and complete,
        // which is what lets it be restarted. It then stays until it is killed explicitly.
        var tween = fx.World.Tweens.To(() => shown, v => shown = v, 100, 0.3f).SetAutoKill(false);
        fx.Host.RunSeconds(0.4);
        Assert.Equal(100, shown);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);

        // New values are set before the restart, so the second run counts from 100 to 250 over the
        // same 0.3 s. The check at 0.15 s needs only a number strictly between them.
        tween.ChangeValues(100, 250);
        tween.Restart();
        Assert.True(tween.IsPlaying);
        fx.Host.RunSeconds(0.15);
        Assert.InRange(shown, 101, 249);
        fx.Host.RunSeconds(0.2);
        Assert.Equal(250, shown);
        tween.Kill();
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData("complete")]
    [InlineData("kill")]
    [InlineData("kill by id")]
    public void IsTweeningIsTrueWhileRunningAndFalseAfterCompletionOrKill(string ending)
    {
        using var fx = new HeadlessFixture();
        var tweens = fx.World.Tweens;
        var pile = fx.Create("pile");
        // The id is the game object, not its transform, so lookups and kills must use that same
        // object.
        var tween = pile.Transform.DOMove(new Vector3(1, 0, 0), 0.5f).SetId(pile);
        Assert.True(tweens.IsTweening(pile));
        fx.Host.RunSeconds(0.25);
        Assert.True(tweens.IsTweening(pile));

        switch (ending)
        {
            // Together with the 0.25 s already run this makes 0.55 s, just past the 0.5 s
            // duration.
            case "complete": fx.Host.RunSeconds(0.3); break;
            case "kill": tween.Kill(); break;
            // Killing by id returns how many tweens it ended.
            case "kill by id": Assert.Equal(1, tweens.Kill(pile)); break;
        }
        Assert.False(tweens.IsTweening(pile));
        Assert.False(tweens.IsTweening(fx.Create("other")));
    }

    [Fact]
    public void SequenceIdCountsForTheSequenceNotItsNestedTweens()
    {
        using var fx = new HeadlessFixture();
        var tweens = fx.World.Tweens;
        var pile = fx.Create("pile").Transform;
        var seq = tweens.Sequence()
            .Append(pile.DOMove(new Vector3(0, 2, 0), 0.2f).SetId("inner"))
            .AppendInterval(0.2f)
            .SetId(pile);
        Assert.True(tweens.IsTweening(pile));
        Assert.False(tweens.IsTweening("inner"));
        Assert.Equal(0.4f, seq.Duration, 0.0001f);

        // At 0.3 s the move is over but the interval runs until 0.4 s, so the sequence still
        // counts as tweening under its id.
        fx.Host.RunSeconds(0.3);
        Assert.Equal(2f, pile.Position.Y);
        Assert.True(tweens.IsTweening(pile));
        fx.Host.RunSeconds(0.15);
        Assert.False(tweens.IsTweening(pile));
    }

    [Fact]
    public void JoinedMoveAndSpinRunTogetherBeforeTheInterval()
    {
        using var fx = new HeadlessFixture();
        var pile = fx.Create("pile").Transform;
        var done = false;
        var seq = fx.World.Tweens.Sequence()
            .Append(pile.DOMove(new Vector3(1, 2, 0), 0.2f).SetEase(Ease.OutSine))
            .Join(pile.DORotate(new Vector3(0, 450, 0), 0.2f, RotateMode.FastBeyond360).SetEase(Ease.Linear))
            .AppendInterval(0.2f)
            .OnComplete(() => done = true);
        // Join starts the spin alongside the move, so the pair takes 0.2 s and the interval adds
        // 0.2 s. Appending the spin instead would give 0.6 s.
        Assert.Equal(0.4f, seq.Duration, 0.0001f);

        fx.Host.RunFrames(6);
        // Half way the spin has turned 225 degrees, more than the short way to 90 would ever turn.
        Assert.Equal(225f, pile.EulerAngles.Y, 0.5f);
        fx.Host.RunFrames(6);
        Assert.Equal(new Vector3(1, 2, 0), pile.Position);
        // A turn of 450 degrees ends at 450 - 360 = 90.
        Assert.Equal(90f, pile.EulerAngles.Y, 0.01f);
        Assert.False(done);
        fx.Host.RunFrames(12);
        Assert.True(done);
    }

    /// <summary>
    /// Loops of 0.5 s put 0.75 s in the middle of the second one, where restarting and swinging
    /// back both read 0.5. The end tells them apart: yoyo finishes at 1 after three loops and at 0
    /// after two.
    /// </summary>
    [Theory]
    [InlineData(3, LoopType.Restart, 0.5f, 1f)]
    [InlineData(3, LoopType.Yoyo, 0.5f, 1f)]
    [InlineData(2, LoopType.Yoyo, 0.5f, 0f)]
    public void LoopsRepeatOrSwingBack(int loops, LoopType type, float atOneAndAHalfLoops, float atEnd)
    {
        using var fx = new HeadlessFixture();
        var value = 0f;
        var completed = 0;
        fx.World.Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);
        fx.Host.RunSeconds(0.75);
        Assert.Equal(atOneAndAHalfLoops, value, 0.02f);
        fx.Host.RunSeconds(1.0);
        Assert.Equal(atEnd, value);
        // Completion is reported once for the whole run, not once per loop.
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void UnscaledTweensRunAtTimeScaleZero(bool unscaled, float expected)
    {
        using var fx = new HeadlessFixture();
        fx.World.Time.TimeScale = 0f;
        var value = 0f;
        fx.World.Tweens.To(() => value, v => value = v, 1f, 0.5f).SetUpdate(unscaled);
        fx.Host.RunSeconds(1.0);
        Assert.Equal(expected, value);
    }

    [Fact]
    public void TweenMadeDuringAFrameLastsItsDurationFromThatFrame()
    {
        using var fx = new HeadlessFixture();
        // Moves the clock off zero first, so a tween timed from the start of the world would
        // finish too early and be caught.
        fx.Host.RunFrames(3);
        var maker = fx.Create("maker").AddComponent<TweenOnFirstUpdate>();
        fx.Host.RunFrames(1);
        Assert.Equal(0f, maker.Transform.Position.X);
        // The move takes 12 frames counted after the one that created it: 11 must fall short and
        // the twelfth must land.
        fx.Host.RunFrames(11);
        Assert.NotEqual(1f, maker.Transform.Position.X);
        fx.Host.RunFrames(1);
        Assert.Equal(1f, maker.Transform.Position.X);
    }

    [Fact]
    public void TweensOfADestroyedObjectAreDroppedAndAFailingCallbackIsLogged()
    {
        using var fx = new HeadlessFixture();
        var doomed = fx.Create("doomed");
        // Lasting 1 s while the test runs 0.2 s, this tween can only be gone because its object
        // was destroyed.
        doomed.Transform.DOMove(Vector3.One, 1f).SetId("doomed");
        // The setter throws on its first write. The tween is then dropped and the error logged,
        // while the tween created after it still reaches its end.
        var survivor = fx.World.Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        var after = 0f;
        fx.World.Tweens.To(() => after, v => after = v, 1f, 0.1f);

        GameObject.Destroy(doomed);
        fx.Host.RunSeconds(0.2);
        Assert.False(fx.World.Tweens.IsTweening("doomed"));
        Assert.False(survivor.IsActive);
        Assert.Equal(1f, after);
        Assert.Contains(fx.Logs.Messages(LogLevel.Error), m => m.Contains("boom"));
    }

    /// <summary>
    /// Midpoints follow from the curves, for example OutCubic: 1 - 0.5^3 = 0.875. OutBack lies
    /// above 1 because it overshoots before settling, so callers can't assume results within 0 to
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.OutBack, 1.08770f)]
    public void EasingsStartAtZeroEndAtOneAndPassTheirMidpoint(Ease ease, float middle)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(middle, Easing.Evaluate(ease, 0.5f), 0.0001f);
    }

    private sealed class TweenOnFirstUpdate : Component
    {
        /// <summary>
        /// Update runs each frame, so without this flag a fresh move would be started every time
        /// and the timing check would mean nothing.
        /// </summary>
        private bool _done;

        protected internal override void Update()
        {
            if (_done) return;
            _done = true;
            Transform.DOMoveX(1f, 0.2f).SetEase(Ease.Linear);
        }
    }
}
