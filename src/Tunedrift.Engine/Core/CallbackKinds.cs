/*
 * Works out by reflection which frame and application callbacks a component type overrides, and
 * caches the answer per type as a set of flags.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tunedrift.Engine.Core;

/// <summary>Which lifecycle callbacks a component type overrides, so the loop only calls those that do work.</summary>
[Flags]
internal enum CallbackKinds
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    ApplicationEvents = 8,
}

internal static class CallbackKindsOf
{
    private static readonly ConcurrentDictionary<Type, CallbackKinds> s_cache = new();

    public static CallbackKinds Get(Type type) => s_cache.GetOrAdd(type, Compute);

    private static CallbackKinds Compute(Type type)
    {
        var kinds = CallbackKinds.None;
        if (Overrides(type, nameof(Component.FixedUpdate)))
        {
            kinds |= CallbackKinds.FixedUpdate;
        }

        if (Overrides(type, nameof(Component.Update)))
        {
            kinds |= CallbackKinds.Update;
        }

        if (Overrides(type, nameof(Component.LateUpdate)))
        {
            kinds |= CallbackKinds.LateUpdate;
        }

        // The three application callbacks share one flag, so overriding a single one sets it for
        // the group.
        if (Overrides(type, nameof(Component.OnApplicationPause)) || Overrides(type, nameof(Component.OnApplicationQuit)) ||
            Overrides(type, nameof(Component.OnApplicationFocus)))
        {
            kinds |= CallbackKinds.ApplicationEvents;
        }

        return kinds;
    }

    /// <summary>
    /// GetMethod finds the most derived method, so an override inherited from an intermediate class
    /// counts. The base definition must belong to Component, which rules out a method that merely
    /// hides the callback with "new". NonPublic is needed because the callbacks are protected
    /// internal.
    /// </summary>
    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
