using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>
/// Coins or stars that burst from a point and fly to a target on the canvas. Every particle takes the same
/// flight time (bursting out for the first part, then homing in), so headless runs arrive on a fixed
/// frame; each arrival raises <see cref="OnAttracted"/>, the last one also <see cref="OnFinished"/>.
/// Runs on unscaled time.
/// </summary>
public sealed class UIParticle : Graphic
{
    public struct Particle
    {
        public Vector2 Start;
        public Vector2 Burst;
        public float Delay;
        public float Age;
        public float Spin;
        public bool Arrived;
    }

    private Particle[] _particles = new Particle[16];
    private int _count;
    private int _alive;

    public UIParticle() => RaycastTarget = false;

    public Sprite? Sprite { get; set; }

    /// <summary>Particles of the next <see cref="Play()"/>.</summary>
    public int BurstCount { get; set; } = 10;

    /// <summary>Seconds from the burst to the arrival of each particle.</summary>
    public float FlightTime { get; set; } = 0.9f;

    /// <summary>Seconds between two particles leaving.</summary>
    public float Stagger { get; set; } = 0.04f;

    /// <summary>How far (canvas units) the burst throws particles before they home in.</summary>
    public float Spread { get; set; } = 120f;

    /// <summary>Particle size in canvas units.</summary>
    public float ParticleSize { get; set; } = 48f;

    /// <summary>Where the particles fly to; they fall in place when there is none.</summary>
    public RectTransform? Target { get; set; }

    public UIEvent OnAttracted { get; } = new();

    public UIEvent OnFinished { get; } = new();

    public bool IsAlive => _alive > 0;

    public int AliveCount => _alive;

    /// <summary>The live particles; positions come from <see cref="PositionOf"/>.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Bursts <see cref="BurstCount"/> particles from this node's own position.</summary>
    public void Play() => Play(new Vector2(Transform.Position.X, Transform.Position.Y));

    /// <summary>Bursts from a canvas-space point.</summary>
    public void Play(Vector2 from)
    {
        var n = Math.Max(0, BurstCount);
        if (_particles.Length < n) _particles = new Particle[n];
        _count = n;
        _alive = n;
        var random = World.Random;
        for (var i = 0; i < n; i++)
        {
            var angle = random.Range(0f, MathF.Tau);
            var reach = Spread * random.Range(0.35f, 1f);
            _particles[i] = new Particle
            {
                Start = from,
                Burst = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach,
                Delay = i * Stagger,
                Age = 0,
                Spin = random.Range(-1f, 1f),
                Arrived = false,
            };
        }
    }

    public void Stop()
    {
        _count = 0;
        _alive = 0;
    }

    /// <summary>Where particle <paramref name="p"/> is now, in canvas space, and its scale (0 before it leaves).</summary>
    public Vector2 PositionOf(in Particle p, out float scale)
    {
        var t = Math.Clamp((p.Age - p.Delay) / MathF.Max(1e-4f, FlightTime), 0f, 1f);
        if (p.Age < p.Delay || p.Arrived)
        {
            scale = 0;
            return p.Start;
        }
        const float BURST = 0.3f;
        var target = TargetPoint();
        if (t < BURST)
        {
            var k = Easing.Evaluate(Ease.OutCubic, t / BURST);
            scale = 0.4f + 0.6f * k;
            return Vector2.Lerp(p.Start, p.Burst, k);
        }
        var u = Easing.Evaluate(Ease.InSine, (t - BURST) / (1 - BURST));
        scale = 1f - 0.35f * u;
        return Vector2.Lerp(p.Burst, target, u);
    }

    private Vector2 TargetPoint()
    {
        if (Target == null || Target.IsDestroyed) return new Vector2(Transform.Position.X, Transform.Position.Y);
        var c = Target.CanvasRect.Center;
        return c;
    }

    protected internal override void LateUpdate()
    {
        if (_alive == 0) return;
        var dt = Time.UnscaledDeltaTime;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            if (p.Arrived) continue;
            p.Age += dt;
            if (p.Age - p.Delay < FlightTime) continue;
            p.Arrived = true;
            _alive--;
            OnAttracted.Invoke();
            if (_alive == 0)
            {
                _count = 0;
                OnFinished.Invoke();
                return;
            }
        }
    }

    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        _particles = new Particle[16];
        _count = 0;
        _alive = 0;
    }
}
