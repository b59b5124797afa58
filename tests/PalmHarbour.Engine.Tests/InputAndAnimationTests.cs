/*
 * Exercises finger input, the animator, particles and the recording audio service without a
 * window. The fixture runs frames of a fixed 0.1 seconds, so expected times follow from the number
 * of frames a test steps. Input and animator floats are set first and take effect in the next
 * step, while emitting particles and playing sounds give their results at once.
 */
using System.Numerics;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Engine.Tests;

public sealed class InputAndAnimationTests : IDisposable
{
    private readonly HeadlessFixture _f = new(frameDelta: 0.1f);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void AFedFingerGoesDownUpdatesAndLiftsWhenNoLongerFed()
    {
        var events = new List<string>();
        var input = _f.World.Input;
        input.FingerDown += f => events.Add($"down {f.ScreenPosition}");
        input.FingerUpdate += f => events.Add($"update {f.ScreenDelta}");
        input.FingerUp += f => events.Add("up");
        // Points above y = 50 count as being over the interface. The finger remembers the answer
        // for the place where it went down.
        input.OverGuiTest = p => p.Y < 50;

        // A finger has to be fed again before each step to stay down; the step without a Feed
        // further on is what lifts it.
        input.Feed(0, new Vector2(100, 100));
        _f.Host.Step();
        input.Feed(0, new Vector2(110, 100));
        _f.Host.Step();
        Assert.Single(input.ActiveFingers);
        // The start stays at 100 although the finger has moved to 110.
        Assert.Equal(new Vector2(100, 100), input.ActiveFingers[0].StartScreenPosition);
        Assert.False(input.ActiveFingers[0].StartedOverGui);
        _f.Host.Step();

        // The first step reports the finger going down and also an update without movement. The
        // step that lifts it sends no update.
        Assert.Equal(new[] { "down <100, 100>", "update <0, 0>", "update <10, 0>", "up" }, events);
        Assert.Empty(input.ActiveFingers);

        // The same finger number starts afresh after the lift, this time at y = 10, over the
        // interface.
        input.Feed(0, new Vector2(10, 10));
        _f.Host.Step();
        Assert.True(input.ActiveFingers[0].StartedOverGui);
    }

    [Fact]
    public void AnimatorAdvancesLoopsAndHoldsAtTheEndOfAOneShot()
    {
        var animator = _f.Create("model").AddComponent<Animator>();
        animator.AddState("Idle", 1f, loop: true);
        animator.AddState("Throw", 0.5f, loop: false);
        // Fifteen frames make 1.5 seconds of a one-second state. The normalized time counts on
        // past 1 in a loop instead of wrapping to 0.5.
        _f.Host.RunFrames(15);
        Assert.Equal("Idle", animator.CurrentState.Name);
        Assert.InRange(animator.CurrentState.NormalizedTime, 1.4f, 1.6f);

        // At double speed ten frames make 2 seconds, four times the length of the throw, yet its
        // time stops at exactly 1.
        animator.Speed = 2;
        animator.Play("Throw");
        _f.Host.RunFrames(10);
        Assert.True(animator.CurrentState.IsName("Throw"));
        Assert.Equal(1f, animator.CurrentState.NormalizedTime);

        // An unknown state is not an error: the current one stays and a single warning is logged.
        animator.Play("Dance");
        Assert.Equal("Throw", animator.CurrentState.Name);
        Assert.Single(_f.Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void TransitionsLeaveAStateWhenItsFloatPassesTheThresholdOneStepAnUpdateFirstMatchWinning()
    {
        var animator = _f.Create("walker").AddComponent<Animator>();
        animator.AddState("DAIJI");
        animator.AddState("ZOU");
        animator.AddState("PAO");
        animator.AddState("QISAOBA");
        // The order of adding matters. At speed 6 this transition and the next both match, and the
        // one added first wins.
        animator.AddTransition("DAIJI", "ZOU", "Speed", AnimatorConditionMode.Greater, 0.1f);
        animator.AddTransition("DAIJI", "PAO", "Speed", AnimatorConditionMode.Greater, 5f);
        animator.AddTransition("ZOU", "PAO", "Speed", AnimatorConditionMode.Greater, 5f);
        animator.AddTransition("ZOU", "DAIJI", "Speed", AnimatorConditionMode.Less, 0.1f);
        animator.AddTransition("PAO", "DAIJI", "Speed", AnimatorConditionMode.Less, 0.1f);
        // The target state does not exist, so the transition is refused when it is added, not when
        // it would be taken.
        Assert.Throws<ArgumentException>(() => animator.AddTransition("ZOU", "FEI", "Speed", AnimatorConditionMode.Greater, 1f));

        var seen = new List<string>();
        // Traced through: 0 stays, 0.1 stays because it is not greater than 0.1, the first 6 leads
        // to ZOU and the second on to PAO, 0.05 returns to DAIJI, and 3 leads to ZOU again.
        foreach (var speed in new[] { 0f, 0.1f, 6f, 6f, 0.05f, 3f })
        {
            animator.SetFloat("Speed", speed);
            _f.Host.Step();
            seen.Add(animator.CurrentState.Name);
        }
        Assert.Equal(new[] { "DAIJI", "DAIJI", "ZOU", "PAO", "DAIJI", "ZOU" }, seen);
        // The step that enters a state also advances it, so its time is already about 0.1 and not
        // 0.
        Assert.InRange(animator.CurrentState.NormalizedTime, 0.09f, 0.11f);

        // A state without transitions stays whatever the float says.
        animator.Play("QISAOBA");
        animator.SetFloat("Speed", 0);
        _f.Host.Step();
        Assert.Equal("QISAOBA", animator.CurrentState.Name);
    }

    [Fact]
    public void AParticleEmittedAtAPointKeepsItsPlaceAndTurn()
    {
        var ps = _f.Create("prints").AddComponent<ParticleSystem>();
        ps.StartSpeed = 0;
        ps.Lifetime = 2;
        var turn = MathUtil.FromEuler(new Vector3(0, 90, 0));
        // With no starting speed and half a second gone of a two-second life, the particle must
        // still be there and unmoved.
        ps.Emit(new Vector3(3, 0.2f, -4), turn);
        _f.Host.RunFrames(5);
        var p = Assert.Single(ps.Particles.ToArray());
        Assert.Equal(new Vector3(3, 0.2f, -4), p.Position);
        Assert.Equal(turn, p.Rotation);
        // Emitting by hand does not start the system playing.
        Assert.False(ps.IsPlaying);

        ps.RandomRotation = true;
        ps.Emit(2);
        // Skips the first particle, which was emitted with a given turn, and compares only the two
        // random ones.
        var turns = ps.Particles.ToArray().Skip(1).Select(q => q.Rotation).ToArray();
        Assert.NotEqual(turns[0], turns[1]);
        // A rotation must be a quaternion of length 1, here to three decimals.
        Assert.All(turns, q => Assert.Equal(1f, q.Length(), 3));
    }

    [Fact]
    public void ParticleBurstFadesOutAndReportsNotAlive()
    {
        var ps = _f.Create("puff").AddComponent<ParticleSystem>();
        ps.BurstCount = 12;
        ps.Lifetime = 0.5f;
        ps.Duration = 0.2f;
        ps.Play();
        // The whole burst is there right after Play, before any frame has run.
        Assert.Equal(12, ps.ParticleCount);
        Assert.True(ps.IsAlive);
        // One second outlasts both the 0.2 seconds of playing and the 0.5 seconds each particle
        // lives.
        _f.Host.RunSeconds(1);
        Assert.False(ps.IsAlive);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void MutedGroupRecordsNothing()
    {
        var audio = _f.Sounds;
        audio.SetGroupMuted("Music", true);
        // A muted group answers with id 0, while sounds that do play get ids above it.
        Assert.Equal(0, audio.Play(new SoundRequest("Sounds/bgm", "Music", Loop: true)));
        var id = audio.Play(new SoundRequest("Sounds/click", "UI"));
        Assert.True(id > 0);
        Assert.Single(audio.Played);
        Assert.Equal("Sounds/click", audio.Played[0].AssetPath);
    }

    [Fact]
    public void AServiceThatKeepsNoRecordAnswersAsOneThatDoes()
    {
        var kept = new RecordingAudioService();
        var unkept = new RecordingAudioService(record: false);
        foreach (var audio in new[] { kept, unkept }) audio.SetGroupMuted("Music", true);
        var requests = new[]
        {
            new SoundRequest("Sounds/bgm", "Music", Loop: true), new SoundRequest("Sounds/wave", "Ambience", Loop: true),
            new SoundRequest("Sounds/click", "UI"), new SoundRequest("Sounds/coin", "UI"),
        };
        var answers = new List<int>[] { new(), new() };
        for (var k = 0; k < 2; k++)
        {
            var audio = k == 0 ? kept : unkept;
            foreach (var r in requests) answers[k].Add(audio.Play(r));
            // Index 1 is the looping wave, the first request that is not muted. Its playing state
            // is noted before and after Stop, so both services are compared on six answers.
            answers[k].Add(audio.IsPlaying(answers[k][1]) ? 1 : 0);
            audio.Stop(answers[k][1]);
            answers[k].Add(audio.IsPlaying(answers[k][1]) ? 1 : 0);
        }
        Assert.Equal(answers[0], answers[1]);
        // Four requests less the muted music leave three records.
        Assert.Equal(3, kept.Played.Count);
        Assert.Empty(unkept.Played);
    }

    [Fact]
    public void CopiesOfAnAnimatorKeepTheirOwnStatesOnceAnyOfThemAddsOne()
    {
        var template = GameObject.CreateTemplate("Body");
        var source = template.AddComponent<Animator>();
        source.AddState("Idle", 1f);
        source.AddState("Walk", 0.5f);
        source.AddTransition("Idle", "Walk", "Speed", AnimatorConditionMode.Greater, 0.2f);
        var a = _f.World.Instantiate(template).GetComponent<Animator>()!;
        var b = _f.World.Instantiate(template).GetComponent<Animator>()!;

        // Both additions come after the copies were made. Neither may show up in the other
        // animators, whether it was made on a copy or on the template.
        a.AddState("Wave", 2f);
        source.AddState("Sit", 3f);
        // Sorted by ordinal comparison, so the check does not depend on the order in which
        // StateNames lists them.
        Assert.Equal(new[] { "Idle", "Walk", "Wave" }, a.StateNames.OrderBy(n => n, StringComparer.Ordinal));
        Assert.Equal(new[] { "Idle", "Walk" }, b.StateNames.OrderBy(n => n, StringComparer.Ordinal));
        Assert.Equal(new[] { "Idle", "Sit", "Walk" }, source.StateNames.OrderBy(n => n, StringComparer.Ordinal));

        // Each still plays and leaves its states by the shared transition.
        a.Play("Wave");
        Assert.Equal(2f, a.CurrentState.Length);
        // Passes the threshold of 0.2 set on the template, so the copy still follows a transition
        // it never added itself.
        b.SetFloat("Speed", 1f);
        _f.Host.Step();
        Assert.Equal("Walk", b.CurrentState.Name);
        Assert.Equal(0.5f, b.CurrentState.Length);
    }
}
