/*
 * Plays pooled particle effects. StartParticle takes an idle instance from the pool, or
 * instantiates the template, and wraps it in a ParticleObj that joins the active list. OnUpdate
 * polls that list and moves finished instances back to the pool for their name. An instance is
 * therefore either in the active list or queued as idle.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.World;

/// <summary>Plays one-shot particle effects at a position and puts each instance back in its pool when it has finished.</summary>
public sealed class EffectSystem : BaseSystem
{
    /// <summary>The effect template per name.</summary>
    public Dictionary<EnumParticle, GameObject> particleDict = new();

    private Transform _tr = null!;
    private readonly List<ParticleObj> _activeParticleObjs = new();
    /// <summary>
    /// Idle instances per effect name; OnUpdate creates a queue when the first instance of that
    /// name finishes.
    /// </summary>
    private readonly Dictionary<EnumParticle, Queue<GameObject>> _particlePoolDict = new();

    public int ActiveCount => _activeParticleObjs.Count;

    public override void OnInit() => _tr = Transform;

    public override void OnStart() { }

    public override void OnLateUpdate() { }

    public override void OnFixedUpdate() { }

    public void StartParticle(EnumParticle pName, Vector3 position)
    {
        GameObject instance;
        if (_particlePoolDict.TryGetValue(pName, out var pool) && pool.Count > 0)
        {
            instance = pool.Dequeue();
        }
        else if (particleDict.TryGetValue(pName, out var template))
        {
            instance = World.Instantiate(template, _tr);
        }
        else
        {
            FrameworkLog.Error($"No effect named {pName} is set up; nothing plays.");
            return;
        }
        // Positioned before Create activates and plays it, so a reused instance doesn't start at
        // its previous place.
        instance.Transform.Position = position;
        _activeParticleObjs.Add(ParticleObj.Create(pName, instance, Time.GameTime));
    }

    public override void OnUpdate()
    {
        for (var i = 0; i < _activeParticleObjs.Count; i++)
        {
            var record = _activeParticleObjs[i];
            // A record without a particle system counts as finished, so its instance is pooled on
            // the next update.
            if (record.ParticleSystem != null && record.ParticleSystem.IsAlive) continue;
            if (!_particlePoolDict.TryGetValue(record.Name, out var pool)) _particlePoolDict[record.Name] = pool = new Queue<GameObject>();
            // Queue the instance before releasing the record, because Clear drops the reference to
            // it.
            pool.Enqueue(record.Go!);
            ReferencePool.Release(record);
            // Stepping back keeps the scan complete: removing index 1 moves the record at 2 to 1,
            // which the loop visits next.
            _activeParticleObjs.RemoveAt(i--);
        }
    }

    /// <summary>One playing effect: its name, instance, particle system and start time.</summary>
    public sealed class ParticleObj : IReference
    {
        public EnumParticle Name;
        public GameObject? Go;
        public ParticleSystem? ParticleSystem;
        public float StartTime;

        public static ParticleObj Create(EnumParticle name, GameObject go, double now)
        {
            // Acquired records may be reused; Clear leaves Name and StartTime alone, so all four
            // fields are set here.
            var record = ReferencePool.Acquire<ParticleObj>();
            go.SetActive(true);
            record.Name = name;
            record.Go = go;
            record.ParticleSystem = go.GetComponentInChildren<ParticleSystem>();
            record.ParticleSystem?.Play();
            record.StartTime = (float)now;
            return record;
        }

        public void Clear()
        {
            ParticleSystem?.Stop();
            Go?.SetActive(false);
            ParticleSystem = null;
            Go = null;
        }
    }
}
