namespace PalmHarbour.Engine;

/// <summary>When a registered reset runs, relative to the others.</summary>
public enum ResetStage
{
    /// <summary>What running code reaches the game through (the current world, the entry's slots): gone first.</summary>
    Entry = 0,

    /// <summary>The framework's modules, shut down once nothing can reach them through the entry.</summary>
    Modules = 1,

    /// <summary>Plain values, ids, registries and lists, in any order.</summary>
    Values = 2,
}

/// <summary>
/// The one reset of everything the game keeps in statics. A type with mutable statics registers its reset
/// where they are declared: from its static constructor, or with <see cref="Cleared{T}(List{T})"/> and its
/// overloads in the field's initializer. A type registers when it is first used, so a type that never
/// registered still holds its initial values. A static that stays as it is across games says why with
/// <see cref="NotResetAttribute"/>.
/// </summary>
public static class ProcessStatics
{
    private static readonly object Gate = new();
    [NotReset("the resets themselves")]
    private static readonly List<(ResetStage Stage, Action Reset)> Resets = new();

    public static void Register(Action reset, ResetStage stage = ResetStage.Values)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate) Resets.Add((stage, reset));
    }

    /// <summary>A list that the reset empties.</summary>
    public static List<T> Cleared<T>(List<T> list)
    {
        Register(list.Clear);
        return list;
    }

    /// <summary>A set that the reset empties.</summary>
    public static HashSet<T> Cleared<T>(HashSet<T> set)
    {
        Register(set.Clear);
        return set;
    }

    /// <summary>A dictionary that the reset empties.</summary>
    public static Dictionary<TKey, TValue> Cleared<TKey, TValue>(Dictionary<TKey, TValue> dictionary) where TKey : notnull
    {
        Register(dictionary.Clear);
        return dictionary;
    }

    /// <summary>Every registered reset, stage by stage, each stage in registration order.</summary>
    public static void ResetAll()
    {
        (ResetStage Stage, Action Reset)[] resets;
        lock (Gate) resets = Resets.ToArray();
        for (var stage = ResetStage.Entry; stage <= ResetStage.Values; stage++)
        {
            foreach (var (s, reset) in resets)
            {
                if (s == stage) reset();
            }
        }
    }
}

/// <summary>
/// Marks a static that keeps its value across games in one process, with the reason: a cache of what is the
/// same for every game, or something the host owns and resets itself.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotResetAttribute : Attribute
{
    public NotResetAttribute(string reason) => Reason = reason;

    public string Reason { get; }
}
