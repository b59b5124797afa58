using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>
/// A small particle model: bursts of particles that drift, fall under gravity or home in on a force
/// target, and fade over their lifetime. The renderer draws the live particles as small sprites.
/// </summary>
public sealed class ParticleSystem : Component
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;

        /// <summary>Turn of the particle's shape; identity unless emitted with one or spun at random.</summary>
        public Quaternion Rotation;
    }

    private Particle[] _particles = new Particle[32];
    private int _alive;
    private float _emitTimer;
    private float _playTime;

    /// <summary>Seconds the system emits for after Play; with <see cref="Loop"/> it keeps going.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>Particles emitted at once on Play.</summary>
    public int BurstCount { get; set; } = 10;

    /// <summary>Particles per second while playing, after the burst.</summary>
    public float EmissionRate { get; set; }

    public float Lifetime { get; set; } = 1f;

    public float StartSpeed { get; set; } = 2f;

    public float StartSize { get; set; } = 0.2f;

    public float Gravity { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Stretch of each particle's shape on its own axes (a flat oval for a footprint, a slip for a banknote).</summary>
    public Vector3 ParticleScale { get; set; } = Vector3.One;

    /// <summary>Each particle of a burst or stream starts turned at random.</summary>
    public bool RandomRotation { get; set; }

    /// <summary>When set, particles are pulled towards this object.</summary>
    public Transform? ForceTarget { get; set; }

    public float ForceStrength { get; set; } = 10f;

    public bool IsPlaying { get; private set; }

    public bool IsAlive => IsPlaying || _alive > 0;

    public int ParticleCount => _alive;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        IsPlaying = true;
        _playTime = 0;
        _emitTimer = 0;
        Emit(BurstCount);
    }

    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) _alive = 0;
    }

    public void Emit(int count)
    {
        var origin = Transform.Position;
        for (var i = 0; i < count; i++)
        {
            var rotation = RandomRotation
                ? MathUtil.FromEuler(new Vector3(World.Random.Range(0f, 360f), World.Random.Range(0f, 360f), World.Random.Range(0f, 360f)))
                : Quaternion.Identity;
            Add(origin, rotation);
        }
    }

    /// <summary>One particle at a world position with its own turn, like a footprint left on the ground.</summary>
    public void Emit(Vector3 position, Quaternion rotation) => Add(position, rotation);

    private void Add(Vector3 position, Quaternion rotation)
    {
        if (_alive == _particles.Length) Array.Resize(ref _particles, _particles.Length * 2);
        var dir = new Vector3(World.Random.Range(-1f, 1f), World.Random.Range(0.2f, 1f), World.Random.Range(-1f, 1f));
        if (dir.LengthSquared() > 1e-6f) dir = Vector3.Normalize(dir);
        _particles[_alive++] = new Particle
        {
            Position = position,
            Velocity = dir * StartSpeed,
            Age = 0,
            Lifetime = Lifetime * World.Random.Range(0.8f, 1.2f),
            Size = StartSize,
            Rotation = rotation,
        };
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (IsPlaying)
        {
            _playTime += dt;
            if (EmissionRate > 0)
            {
                _emitTimer += dt;
                var interval = 1f / EmissionRate;
                while (_emitTimer >= interval)
                {
                    _emitTimer -= interval;
                    Emit(1);
                }
            }
            if (!Loop && _playTime >= Duration) IsPlaying = false;
        }

        var target = ForceTarget;
        var targetPos = target != null && !target.GameObject.IsDestroyed ? target.Position : Vector3.Zero;
        var w = 0;
        for (var i = 0; i < _alive; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            if (target != null)
            {
                var to = targetPos - p.Position;
                p.Velocity += to * (ForceStrength * dt);
                if (to.LengthSquared() < 0.01f) continue;
            }
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[w++] = p;
        }
        _alive = w;
    }
}
