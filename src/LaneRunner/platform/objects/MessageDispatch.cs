/*
 * Finds the named method by reflection and runs it through the registry's Guard, so a failing
 * component is logged and the others still get the call.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace LaneRunner.Platform;

/// <summary>Calls a parameterless method by name on every component of an object (animation events).</summary>
internal static class MessageDispatch
{
    /// <summary>
    /// Misses are cached as null too, sparing repeated searches.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static void Send(GameObject target, string method)
    {
        // Iterates a copy, since a called method may add or remove components.
        foreach (var c in target.Components.ToArray())
        {
            if (!c.isActiveAndEnabled) continue;
            var m = Cache.GetOrAdd((c.GetType(), method), static key =>
                key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
            if (m != null) target.Host.Objects.Guard(c, method, () => m.Invoke(c, null));
        }
    }
}
