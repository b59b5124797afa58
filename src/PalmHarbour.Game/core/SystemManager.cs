using System.Collections.Immutable;
using PalmHarbour.Engine;
using PalmHarbour.Framework;

namespace PalmHarbour.Game.Core;

/// <summary>
/// Keeps the game systems in registration order and drives them: init when the manager starts, start on
/// its first frame, then update, late and physics steps every frame.
/// </summary>
public sealed class SystemManager : Component
{
    private static readonly List<BaseSystem> s_Systems = ProcessStatics.Cleared(new List<BaseSystem>());

    private bool m_IsStart;

    public static IReadOnlyList<BaseSystem> Systems => s_Systems;

    public static void RegisterSystem(BaseSystem? system)
    {
        if (system == null)
        {
            FrameworkLog.Error("Keystone component is invalid.");
            return;
        }
        var type = system.GetType();
        foreach (var s in s_Systems)
        {
            if (s.GetType() == type)
            {
                FrameworkLog.Error($"Keystone component type '{type.FullName}' is already exist.");
                return;
            }
        }
        s_Systems.Add(system);
    }

    /// <summary>The first registered system of exactly type <typeparamref name="T"/>; a derived type does not match.</summary>
    public static T? GetSystem<T>() where T : BaseSystem
    {
        foreach (var s in s_Systems)
        {
            if (s.GetType() == typeof(T)) return (T)s;
        }
        return null;
    }

    protected override void Start()
    {
        for (var i = 0; i < s_Systems.Count; i++) Call(s_Systems[i], Step.Init);
    }

    protected override void Update()
    {
        if (!m_IsStart)
        {
            m_IsStart = true;
            for (var i = 0; i < s_Systems.Count; i++) Call(s_Systems[i], Step.Start);
        }
        for (var i = 0; i < s_Systems.Count; i++) Call(s_Systems[i], Step.Update);
    }

    protected override void LateUpdate()
    {
        for (var i = 0; i < s_Systems.Count; i++) Call(s_Systems[i], Step.Late);
    }

    protected override void FixedUpdate()
    {
        for (var i = 0; i < s_Systems.Count; i++) Call(s_Systems[i], Step.Fixed);
    }

    private enum Step
    {
        Init = 0,
        Start = 1,
        Update = 2,
        Late = 3,
        Fixed = 4,
    }

    private static readonly ImmutableArray<Action<BaseSystem>> s_StepCalls =
    [
        static s => s.OnInit(),
        static s => s.OnStart(),
        static s => s.OnUpdate(),
        static s => s.OnLateUpdate(),
        static s => s.OnFixedUpdate(),
    ];

    private static readonly ImmutableArray<string> s_StepNames = ["OnInit", "OnStart", "OnUpdate", "OnLateUpdate", "OnFixedUpdate"];

    // One failing system must not starve the ones after it.
    private static void Call(BaseSystem system, Step step)
    {
        if (system.IsDestroyed) return;
        GuardedCall.Run(system, s_StepCalls[(int)step], s_StepNames[(int)step]);
    }
}
