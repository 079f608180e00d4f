/*
 * Duplicates components in two passes that must run in order. Clone makes a detached shallow copy
 * with its own arrays and lists; Remap then swaps references to template objects for their copies,
 * once the map covers the whole tree. Both walk the same cached field lists, which stop short of
 * Component, so the base state is reset by ResetForCopy instead.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace LaneRunner.Platform;

/// <summary>Copies components for template copies: a shallow copy, then references into the copied tree are pointed at the copies.</summary>
internal static class ComponentCloner
{
    /// <summary>
    /// MemberwiseClone is protected, so reflection is needed to call it from here; it copies fields
    /// without running a constructor.
    /// </summary>
    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static Component Clone(Component source)
    {
        var clone = (Component)CloneMethod.Invoke(source, null)!;
        // Clears the owner, because AddComponent throws for a component that already has one. The
        // enabled flag is not reset, so the copy keeps the template's.
        clone.ResetForCopy();
        // Lists and arrays are copied, as a template's data is, so the copy never shares or remaps the template's.
        foreach (var f in FieldsOf(source.GetType()))
        {
            var value = f.GetValue(clone);
            if (value is Array arr) f.SetValue(clone, arr.Clone());
            else if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
                f.SetValue(clone, Activator.CreateInstance(value.GetType(), list));
        }
        return clone;
    }

    public static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            switch (value)
            {
                case null: break;
                // A reference that leads outside the copied tree is not in the map and stays as it
                // is, shared with the template.
                case GameObject or Transform or Component:
                    if (map.TryGetValue(value, out var mapped)) f.SetValue(c, mapped);
                    break;
                // Elements can be replaced in place because Clone already gave this component its
                // own array.
                case Array arr when IsReferenceCollection(arr.GetType().GetElementType()!):
                    for (var i = 0; i < arr.Length; i++)
                        if (arr.GetValue(i) is { } item && map.TryGetValue(item, out var m)) arr.SetValue(m, i);
                    break;
                case IList list when value.GetType().IsGenericType && IsReferenceCollection(value.GetType().GetGenericArguments()[0]):
                    for (var i = 0; i < list.Count; i++)
                        if (list[i] is { } item && map.TryGetValue(item, out var m)) list[i] = m;
                    break;
            }
        }
    }

    private static bool IsReferenceCollection(Type element) =>
        element == typeof(GameObject) || element == typeof(Transform) || typeof(Component).IsAssignableFrom(element);

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // GetFields on a derived type leaves out the private fields of its bases, so each level is
        // asked for its own.
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });
}
