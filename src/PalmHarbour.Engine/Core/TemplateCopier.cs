/*
 * Builds a detached deep copy of a template in passes that must run in this order. CopyTree
 * creates the objects with shallow copies of their components and notes the template-to-copy pairs
 * in a map. Cloner then visits the component fields by reflection and swaps references through
 * that map, copying arrays, lists, dictionaries, structs and serializable data on the way.
 * OnCloned runs last, when the fields are settled. The map lives for one Copy call, while the
 * reflection caches are static and guarded by locks.
 */
using System.Collections;
using System.Reflection;

namespace PalmHarbour.Engine;

/// <summary>
/// Copies a template tree for <see cref="World.Instantiate(GameObject, Transform?)"/>: objects, components
/// and their fields, with every reference into the copied tree redirected to the copy. The copy is not
/// yet placed in the scene; the world does that.
/// </summary>
internal static class TemplateCopier
{
    public static GameObject Copy(World world, GameObject template)
    {
        // Sized for the tree up front: a body of fifty objects would otherwise grow both several times.
        var (objects, components) = CountTree(template);
        // Keyed by identity, so equal but separate values keep separate copies. An object takes
        // two entries, itself and its transform; the second slot per component leaves room for
        // data found in its fields. 50 objects with 80 components start at 260.
        var map = new Dictionary<object, object>(objects * 2 + components * 2, ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Source, Component Copy)>(components);
        var root = CopyTree(world, template, map, copies);
        // Fields wait until the whole tree is in the map: a component on the root may refer to one
        // on the last child, whose copy could not be found earlier.
        foreach (var (_, copy) in copies) Cloner.RemapFields(copy, map);
        // A separate loop, so that OnCloned sees the other copies with their fields already
        // redirected. Waking comes later still, when World.Instantiate attaches the root and calls
        // RefreshActive.
        foreach (var (source, copy) in copies) copy.OnCloned(source);
        return root;
    }

    /// <summary>
    /// Destroyed components are counted although CopyTree skips them, so the result is an upper
    /// bound, good for capacity only.
    /// </summary>
    private static (int Objects, int Components) CountTree(GameObject go)
    {
        var objects = 1;
        var components = go.Components.Count;
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var (o, c) = CountTree(t.GetChild(i).GameObject);
            objects += o;
            components += c;
        }
        return (objects, components);
    }

    private static GameObject CopyTree(World world, GameObject source, Dictionary<object, object> map, List<(Component, Component)> copies)
    {
        var copy = GameObject.CreateDetached(source.Name, world);
        // World.RefreshActive returns early when the state is unchanged, so the copy has to start
        // inactive for its components to be woken later.
        copy.ActiveInHierarchy = false;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActive(false);
        var st = source.Transform;
        copy.Transform.LocalPosition = st.LocalPosition;
        copy.Transform.LocalRotation = st.LocalRotation;
        copy.Transform.LocalScale = st.LocalScale;
        // Both are mapped, since a field may hold either the object or its transform.
        map[source] = copy;
        map[st] = copy.Transform;

        foreach (var c in source.Components)
        {
            if (c.Destroyed) continue;
            // The clone's fields may still point at the template's data until RemapFields runs.
            // GameObject is set by hand because FieldsOf stops short of what Component itself
            // declares.
            var cc = c.CloneShallow();
            cc.GameObject = copy;
            copy.AddComponentEntry(cc);
            map[c] = cc;
            copies.Add((c, cc));
        }
        foreach (var child in st.Children)
        {
            var childCopy = CopyTree(world, child.GameObject, map, copies);
            copy.Transform.AddChildForClone(childCopy.Transform);
        }
        return copy;
    }

    /// <summary>Field-by-field copy with references into the copied tree redirected.</summary>
    private static class Cloner
    {
        [NotReset("the fields of a type, the same in every game")]
        private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

        public static void RemapFields(Component copy, Dictionary<object, object> map)
        {
            foreach (var f in FieldsOf(copy.GetType()))
            {
                var value = f.GetValue(copy);
                var mapped = CopyValue(value, map);
                // CopyValue hands back the same reference or box when nothing had to change, which
                // spares the write.
                if (!ReferenceEquals(mapped, value)) f.SetValue(copy, mapped);
            }
        }

        /// <summary>
        /// Walks up the base types one by one, because reflection does not return a base class's
        /// private fields when asked about the derived type.
        /// </summary>
        private static FieldInfo[] FieldsOf(Type type)
        {
            lock (FieldCache)
            {
                if (FieldCache.TryGetValue(type, out var cached)) return cached;
                var list = new List<FieldInfo>();
                for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
                {
                    foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        // A readonly struct field keeps what the shallow clone gave it. A readonly
                        // reference field, such as a list made once, is collected and replaced
                        // through reflection.
                        if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                        if (NeedsCopy(f.FieldType)) list.Add(f);
                    }
                }
                cached = list.ToArray();
                FieldCache[type] = cached;
                return cached;
            }
        }

        /// <summary>
        /// Judges by declared type: int, string and a struct of floats such as Vector3 need
        /// nothing, while a list of ints or a field declared as object does. Delegate types answer
        /// false, so a field declared as Action keeps its value; RemapDelegate is reached from
        /// places such as list items and dictionary entries.
        /// </summary>
        private static bool NeedsCopy(Type t)
        {
            if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)) return false;
            if (typeof(Delegate).IsAssignableFrom(t)) return false;
            if (t.IsValueType) return ContainsReferences(t);
            return true;
        }

        [NotReset("whether a struct type holds references, the same in every game")]
        private static readonly Dictionary<Type, bool> StructRefCache = new();

        /// <summary>
        /// True when some field passes NeedsCopy, so a struct of a string and a float answers false
        /// although a string is a reference.
        /// </summary>
        private static bool ContainsReferences(Type t)
        {
            lock (StructRefCache)
            {
                if (StructRefCache.TryGetValue(t, out var v)) return v;
                // The provisional false ends the recursion should the type be reached again
                // through its own fields. The nested call can enter the same lock because it runs
                // on the same thread.
                StructRefCache[t] = false;
                v = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Any(f => NeedsCopy(f.FieldType));
                StructRefCache[t] = v;
                return v;
            }
        }

        /// <summary>
        /// New arrays, lists, dictionaries and data objects enter the map before their contents are
        /// visited. A cycle therefore ends at the map lookup, and two fields that share one list in
        /// the template share one copy of it.
        /// </summary>
        private static object? CopyValue(object? value, Dictionary<object, object> map)
        {
            switch (value)
            {
                case null:
                    return null;
                case GameObject or Transform or Component:
                    // An object outside the copied tree is not in the map, so the copy goes on
                    // referring to that same object.
                    return map.TryGetValue(value, out var m) ? m : value;
                case string:
                    return value;
                case Delegate d:
                    return RemapDelegate(d, map);
            }

            var type = value.GetType();
            if (type.IsPrimitive || type.IsEnum) return value;
            if (!type.IsValueType && map.TryGetValue(value, out var seen)) return seen;

            if (value is Array array)
            {
                var copy = (Array)array.Clone();
                map[value] = copy;
                // The array clone already holds the elements: an int array is finished here, while
                // an array of components still holds the template's and is redirected item by
                // item.
                if (NeedsCopy(type.GetElementType()!))
                {
                    for (var i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(copy.GetValue(i), map), i);
                }
                return copy;
            }

            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var source = (IList)value;
                var copy = (IList)Activator.CreateInstance(type, source.Count)!;
                map[value] = copy;
                foreach (var item in source) copy.Add(CopyValue(item, map));
                return copy;
            }

            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            {
                var source = (IDictionary)value;
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                map[value] = copy;
                // Keys are mapped as well, so an entry keyed by a child of the template is found
                // under the copied child.
                foreach (DictionaryEntry e in source) copy[CopyValue(e.Key, map)!] = CopyValue(e.Value, map);
                return copy;
            }

            if (type.IsValueType)
            {
                if (!ContainsReferences(type)) return value;
                // The fields are changed in a new box. RemapFields compares references, so a box
                // altered in place would look unchanged and not be written back.
                var boxed = RuntimeHelpers_Copy(value);
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (NeedsCopy(f.FieldType)) f.SetValue(boxed, CopyValue(f.GetValue(boxed), map));
                }
                return boxed;
            }

            // Plain data classes marked serializable are copied like the engine's own data; anything
            // else (services, shared configuration) stays shared between template and copy.
            if (Attribute.IsDefined(type, typeof(SerializableAttribute)) && !typeof(Component).IsAssignableFrom(type))
            {
                var copy = MemberwiseCloneMethod.Invoke(value, null)!;
                map[value] = copy;
                // The same walk and filter as in FieldsOf, repeated for each object because
                // FieldCache is filled for components only.
                for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                {
                    foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        if (!NeedsCopy(f.FieldType) || (f.IsInitOnly && f.FieldType.IsValueType)) continue;
                        f.SetValue(copy, CopyValue(f.GetValue(copy), map));
                    }
                }
                return copy;
            }
            return value;
        }

        /// <summary>
        /// A listener bound to an object of the copied tree (a template's button calling its form) is bound
        /// to the copy of that object; one that closes over such objects gets its own copy of the closure,
        /// with the values captured alongside taken as they were. Anything else the listener reaches stays shared.
        /// </summary>
        private static Delegate RemapDelegate(Delegate d, Dictionary<object, object> map)
        {
            // A combined delegate is taken apart because each listener has its own target. With
            // one listener on a copied button and one static, only the first is replaced, and
            // Combine keeps their order.
            var calls = d.GetInvocationList();
            if (calls.Length > 1)
            {
                var parts = new Delegate[calls.Length];
                var changed = false;
                for (var i = 0; i < calls.Length; i++)
                {
                    parts[i] = RemapDelegate(calls[i], map);
                    changed |= !ReferenceEquals(parts[i], calls[i]);
                }
                return changed ? Delegate.Combine(parts)! : d;
            }
            var target = RemapTarget(d.Target, map);
            return ReferenceEquals(target, d.Target) ? d : Delegate.CreateDelegate(d.GetType(), target, d.Method);
        }

        private static object? RemapTarget(object? target, Dictionary<object, object> map)
        {
            switch (target)
            {
                case null:
                    return null;
                case GameObject or Transform or Component:
                    return map.TryGetValue(target, out var m) ? m : target;
            }
            // Two listeners can share one closure: the first makes the copy, the second finds it
            // here, and the copies go on sharing.
            if (map.TryGetValue(target, out var seen)) return seen;
            var type = target.GetType();
            if (!Attribute.IsDefined(type, typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) return target;
            // A closure: copied only when something it captured was copied.
            var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            object? copy = null;
            foreach (var f in fields)
            {
                var value = f.GetValue(target);
                // A captured outer closure is handled by the recursive call. A captured number
                // comes back as the same box and counts as unchanged.
                var mapped = value is Delegate inner ? RemapDelegate(inner, map) : RemapTarget(value, map);
                if (ReferenceEquals(mapped, value)) continue;
                if (copy == null)
                {
                    // The clone takes over all fields, so only changed ones are written. With no
                    // changed field there is no clone, and RemapDelegate keeps the delegate as it
                    // was.
                    copy = MemberwiseCloneMethod.Invoke(target, null)!;
                    map[target] = copy;
                }
                f.SetValue(copy, mapped);
            }
            return copy ?? target;
        }

        /// <summary>
        /// Reached by reflection because the method is protected; it serves classes and boxed
        /// structs alike and runs no constructor.
        /// </summary>
        private static readonly MethodInfo MemberwiseCloneMethod =
            typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

        private static object RuntimeHelpers_Copy(object boxedStruct) => MemberwiseCloneMethod.Invoke(boxedStruct, null)!;
    }
}
