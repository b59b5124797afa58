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
        input.OverGuiTest = p => p.Y < 50;

        input.Feed(0, new Vector2(100, 100));
        _f.Host.Step();
        input.Feed(0, new Vector2(110, 100));
        _f.Host.Step();
        Assert.Single(input.ActiveFingers);
        Assert.Equal(new Vector2(100, 100), input.ActiveFingers[0].StartScreenPosition);
        Assert.False(input.ActiveFingers[0].StartedOverGui);
        _f.Host.Step();

        Assert.Equal(new[] { "down <100, 100>", "update <0, 0>", "update <10, 0>", "up" }, events);
        Assert.Empty(input.ActiveFingers);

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
        _f.Host.RunFrames(15);
        Assert.Equal("Idle", animator.CurrentState.Name);
        Assert.InRange(animator.CurrentState.NormalizedTime, 1.4f, 1.6f);

        animator.Speed = 2;
        animator.Play("Throw");
        _f.Host.RunFrames(10);
        Assert.True(animator.CurrentState.IsName("Throw"));
        Assert.Equal(1f, animator.CurrentState.NormalizedTime);

        animator.Play("Dance");
        Assert.Equal("Throw", animator.CurrentState.Name);
        Assert.Single(_f.Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void ParticleBurstFadesOutAndReportsNotAlive()
    {
        var ps = _f.Create("puff").AddComponent<ParticleSystem>();
        ps.BurstCount = 12;
        ps.Lifetime = 0.5f;
        ps.Duration = 0.2f;
        ps.Play();
        Assert.Equal(12, ps.ParticleCount);
        Assert.True(ps.IsAlive);
        _f.Host.RunSeconds(1);
        Assert.False(ps.IsAlive);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void MutedGroupRecordsNothing()
    {
        var audio = _f.Sounds;
        audio.SetGroupMuted("Music", true);
        Assert.Equal(0, audio.Play(new SoundRequest("Sounds/bgm", "Music", Loop: true)));
        var id = audio.Play(new SoundRequest("Sounds/click", "UI"));
        Assert.True(id > 0);
        Assert.Single(audio.Played);
        Assert.Equal("Sounds/click", audio.Played[0].AssetPath);
    }
}
