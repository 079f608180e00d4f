using System.Collections.Concurrent;
using System.Reflection;

namespace LaneRunner.Platform;

/// <summary>Which per-frame hooks a component type overrides, so the frame loop only calls those that do work.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, (bool update, bool late)> Cache = new();

    public static bool OverridesUpdate(Type t) => Get(t).update;
    public static bool OverridesLateUpdate(Type t) => Get(t).late;

    private static (bool update, bool late) Get(Type t) => Cache.GetOrAdd(t, static type => (Overrides(type, "Update"), Overrides(type, "LateUpdate")));

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
