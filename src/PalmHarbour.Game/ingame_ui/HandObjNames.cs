using System.Collections.Immutable;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.InGameUI;

/// <summary>The child names of hand-object icons: the kind's name in lower case ("pizza" for <see cref="EnumHandObj.Pizza"/>).</summary>
public static class HandObjNames
{
    private static readonly ImmutableArray<string> Names = [.. Build()];

    public static string Of(EnumHandObj kind) => (uint)kind < (uint)Names.Length ? Names[(int)kind] : kind.ToString().ToLowerInvariant();

    private static string[] Build()
    {
        var values = Enum.GetValues<EnumHandObj>();
        var names = new string[values.Max(v => (int)v) + 1];
        foreach (var v in values) names[(int)v] = v.ToString().ToLowerInvariant();
        return names;
    }
}
