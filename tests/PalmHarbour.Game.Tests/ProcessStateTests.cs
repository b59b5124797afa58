/*
 * Finds the game's mutable static fields by reflection and tests one after another that
 * ProcessState.Reset brings them back. MutableStatics lists the fields; for each, the test resets,
 * notes the state with Observe, alters it with Change, resets again and compares. Change hands
 * read-only collections to AddOne and takes new objects from MakeInstance. Failures are gathered
 * and reported together, and a field that the test has no way to alter counts as one, so it is not
 * skipped in silence.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using PalmHarbour.Content.Scenes;
using PalmHarbour.DevTools;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Net;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Game.Tests;

/// <summary>
/// Every mutable static of the game's assemblies, found by reflection, is changed one at a time and must be
/// back after <see cref="ProcessState.Reset"/>; only a static marked <see cref="NotResetAttribute"/> may keep
/// its value. Mutable means assignable, or a read-only field holding an array, list, set or dictionary; a
/// read-only array can be written but not reset, so it fails at once (a constant table is an ImmutableArray).
/// </summary>
public sealed class ProcessStateTests
{
    /// <summary>
    /// One type stands for each assembly. Statics of an assembly that is not listed here are not
    /// looked at.
    /// </summary>
    private static readonly Assembly[] GameAssemblies =
    {
        typeof(Engine.World).Assembly, typeof(FrameworkEntry).Assembly, typeof(GameSystem).Assembly,
        typeof(ResortContent).Assembly, typeof(UnlockAllSave).Assembly,
    };

    [Fact]
    public void TheResetRestoresEveryMutableStaticOfTheGame()
    {
        var fields = MutableStatics().ToList();
        // The finder itself: statics declared as fields, as auto-properties and in a closed generic type.
        Assert.Contains(fields, f => f.DeclaringType == typeof(EntityUtils) && f.Name == "_serialId");
        Assert.Contains(fields, f => f.DeclaringType == typeof(SafeArea) && f.Name.Contains(nameof(SafeArea.ScreenSafeArea)));
        Assert.Contains(fields, f => f.DeclaringType == typeof(MonoSingleton<NetworkManager>));

        var failures = new List<string>();
        try
        {
            foreach (var field in fields)
            {
                if (field.IsInitOnly && field.FieldType.IsArray)
                {
                    failures.Add($"{field.DeclaringType}.{field.Name}: a read-only array, which the reset cannot restore");
                    continue;
                }
                // The reset comes first so that `clean` is what a reset leaves behind, not what
                // earlier code or the previous field's change left.
                ProcessState.Reset();
                var clean = Observe(field);
                var problem = Change(field);
                // Without a visible change the comparison after the reset would pass and prove
                // nothing.
                if (problem == null && Observe(field) == clean) problem = "the test could not change it";
                if (problem == null)
                {
                    ProcessState.Reset();
                    var after = Observe(field);
                    if (after != clean) problem = $"is {after} after the reset instead of {clean}";
                }
                if (problem != null) failures.Add($"{field.DeclaringType}.{field.Name}: {problem}");
            }
        }
        finally
        {
            // Runs even if a change throws, so that altered statics do not reach other tests.
            ProcessState.Reset();
        }
        Assert.True(failures.Count == 0, "Not restored by the reset:\n" + string.Join("\n", failures));
    }

    private static IEnumerable<FieldInfo> MutableStatics()
    {
        var types = GameAssemblies.SelectMany(a => a.GetTypes()).ToList();
        foreach (var type in types)
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.Contains('<')) continue;
            // An open generic definition has no static values to read, so it is replaced by its
            // closed forms, which are found through the types that derive from them.
            var closed = type.IsGenericTypeDefinition ? ClosedForms(type, types) : new[] { type };
            foreach (var form in closed)
            {
                foreach (var field in form.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsLiteral || field.IsDefined(typeof(NotResetAttribute), false)) continue;
                    // Auto-property fields, named like <Name>k__BackingField, stay in; other names
                    // with '<' cannot be written in source and are left out.
                    if (field.Name.Contains('<') && !field.Name.EndsWith("k__BackingField", StringComparison.Ordinal)) continue;
                    if (!field.IsInitOnly || IsMutableCollection(field.FieldType)) yield return field;
                }
            }
        }
    }

    // A generic type's statics exist once per closed form: the forms the game's own types derive from.
    private static IEnumerable<Type> ClosedForms(Type definition, List<Type> types) =>
        types.SelectMany(Bases).Where(b => b.IsGenericType && !b.ContainsGenericParameters && b.GetGenericTypeDefinition() == definition).Distinct();

    private static IEnumerable<Type> Bases(Type type)
    {
        for (var b = type.BaseType; b != null; b = b.BaseType) yield return b;
    }

    /// <summary>
    /// &amp;&amp; binds before ||, so an array counts by itself, while another type must be a
    /// non-interface from one of the three namespaces. A List counts; a string and an
    /// ImmutableArray, from System and System.Collections.Immutable, do not.
    /// </summary>
    private static bool IsMutableCollection(Type type) =>
        type.IsArray || !type.IsInterface && typeof(IEnumerable).IsAssignableFrom(type)
        && type.Namespace is "System.Collections" or "System.Collections.Generic" or "System.Collections.Concurrent";

    /// <summary>
    /// Only as fine as the changes made here need: a collection shows its count, so one added item
    /// tells, and a plain object shows only that it is there. Swapping one object for another would
    /// look the same.
    /// </summary>
    private static string Observe(FieldInfo field) => field.GetValue(null) switch
    {
        null => "null",
        Array a => $"an array of {a.Length}",
        var c when IsMutableCollection(c.GetType()) => $"a collection of {c.GetType().GetProperty("Count")?.GetValue(c)}",
        string s => $"\"{s}\"",
        var v when v.GetType().IsValueType => $"{v}",
        _ => "an object",
    };

    /// <summary>Changes the field's value or contents; the reason when it cannot.</summary>
    private static string? Change(FieldInfo field)
    {
        var type = field.FieldType;
        var value = field.GetValue(null);
        if (field.IsInitOnly) return AddOne(value);
        // A null in a nullable field becomes the inner default, so an empty int? turns into 0,
        // while a filled one arrives as a plain int and goes up by one. Other objects that are
        // present turn into null. Unchanged marks a struct for which no arm has a rule.
        object? changed = value switch
        {
            bool b => !b,
            int i => i + 1,
            long l => l + 1,
            float f => f + 1,
            double d => d + 1,
            string s => s + "changed",
            Enum e => OtherEnumValue(e),
            null when Nullable.GetUnderlyingType(type) is { } inner => Activator.CreateInstance(inner),
            null => MakeInstance(type),
            _ when type.IsValueType && Nullable.GetUnderlyingType(type) == null => Unchanged.Value,
            _ => null,
        };
        if (changed == Unchanged.Value) return $"the test cannot change a {type.Name}";
        // Null is a change only for a field that held something; here it means MakeInstance had
        // nothing to give.
        if (changed == null && value == null) return $"the test cannot make a {type.Name}";
        field.SetValue(null, changed);
        return null;
    }

    private static string? AddOne(object? collection)
    {
        switch (collection)
        {
            case null:
                return "a read-only field holds nothing";
            case IDictionary d:
                var args = d.GetType().GetGenericArguments();
                d.Add(MakeInstance(args[0])!, MakeInstance(args[1]));
                return null;
            case IList l:
                l.Add(MakeInstance(l.GetType().GetGenericArguments().FirstOrDefault() ?? typeof(object)));
                return null;
        }
        // A HashSet is neither IDictionary nor IList, so its Add is looked up by name.
        var add = collection.GetType().GetMethods().FirstOrDefault(m => m.Name == "Add" && m.GetParameters().Length == 1);
        if (add == null) return $"the test cannot add to a {collection.GetType().Name}";
        add.Invoke(collection, new[] { MakeInstance(add.GetParameters()[0].ParameterType) });
        return null;
    }

    private static object OtherEnumValue(Enum value)
    {
        foreach (var other in Enum.GetValues(value.GetType()))
        {
            if (!other.Equals(value)) return other;
        }
        // Reached when the enum declares no other value: with a single member 0 it gives 1, which
        // an enum can hold undeclared.
        return Enum.ToObject(value.GetType(), Convert.ToInt64(value) + 1);
    }

    /// <summary>A value of the type, built without running the game's code: a shell of a class, a stand-in for an interface.</summary>
    private static object? MakeInstance(Type type)
    {
        if (type == typeof(string)) return "changed";
        if (type == typeof(Type)) return typeof(ProcessStateTests);
        if (type.IsValueType) return Activator.CreateInstance(type);
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
        if (typeof(Delegate).IsAssignableFrom(type)) return null;
        // The proxy's class derives from StandIn, which therefore may not be sealed or abstract.
        if (type.IsInterface) return DispatchProxy.Create(type, typeof(StandIn));
        if (type.IsAbstract)
        {
            var concrete = GameAssemblies.SelectMany(a => a.GetTypes()).FirstOrDefault(t => !t.IsAbstract && !t.ContainsGenericParameters && type.IsAssignableFrom(t));
            return concrete == null ? null : RuntimeHelpers.GetUninitializedObject(concrete);
        }
        // A collection gets its constructor run, so that it is usable and has a count; another
        // class is left with its fields zeroed.
        return IsMutableCollection(type) ? Activator.CreateInstance(type) : RuntimeHelpers.GetUninitializedObject(type);
    }

    /// <summary>An interface's stand-in that answers nothing.</summary>
    public class StandIn : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => null;
    }

    private sealed class Unchanged
    {
        /// <summary>
        /// Told apart from other results by reference, since null already is a value to assign.
        /// </summary>
        public static readonly Unchanged Value = new();
    }
}
