using System.Numerics;

namespace PalmHarbour.DevTools.Bot;

internal enum JobKind
{
    None = 0,
    Tap,
    Pay,
    Fetch,
    Deliver,
    Staff,
    Clean,
    TakeStock,
    PutStock,
    Collect,
    Throw,
    Ride,
    Guide,

    /// <summary>A walk to a spot that a script asked for.</summary>
    Walk,
}

/// <summary>One piece of work: where the avatar goes for it, what it works at, and a button to tap.</summary>
internal struct Job
{
    public JobKind Kind;

    /// <summary>Where the avatar goes: walkable ground next to what it works at.</summary>
    public Vector3 Spot;

    public Vector3 Target;

    /// <summary>Close enough to <see cref="Target"/> for the work to happen.</summary>
    public float Range;

    /// <summary>What the job is about (a pad, a station, a stack); a job given up is not taken again for a while.</summary>
    public object? Subject;

    public Vector2 TapAt;

    public readonly bool SameAs(Job other) =>
        Kind == other.Kind && ReferenceEquals(Subject, other.Subject) && Vector3.DistanceSquared(Spot, other.Spot) < 0.09f;
}
