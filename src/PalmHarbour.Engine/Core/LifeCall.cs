/*
 * Maps each life-cycle value to a delegate and a name, then runs the call through GuardedCall,
 * which logs an exception instead of passing it on.
 */
using System.Collections.Immutable;

namespace PalmHarbour.Engine;

/// <summary>The life-cycle calls the world makes on a component.</summary>
internal enum LifeCall
{
    Awake = 0,
    OnEnable = 1,
    OnDisable = 2,
    Start = 3,
    Update = 4,
    LateUpdate = 5,
    FixedUpdate = 6,
    OnDestroy = 7,
}

internal static class LifeCalls
{
    /// <summary>
    /// Entry order must match the enum values: Update = 4 picks the fifth delegate.
    /// </summary>
    private static readonly ImmutableArray<Action<Component>> Calls =
    [
        static c => c.Awake(),
        static c => c.OnEnable(),
        static c => c.OnDisable(),
        static c => c.Start(),
        static c => c.Update(),
        static c => c.LateUpdate(),
        static c => c.FixedUpdate(),
        static c => c.OnDestroy(),
    ];

    /// <summary>
    /// GetNames orders by value, so index equals value only while values run from 0 without gaps.
    /// </summary>
    private static readonly ImmutableArray<string> Names = [.. Enum.GetNames<LifeCall>()];

    public static void Invoke(Component c, LifeCall call) => GuardedCall.Run(c, Calls[(int)call], Names[(int)call]);
}
