/*
 * Works out by reflection which of the three per-frame methods a component type overrides, and
 * caches the answer per type; GameObject stores it in each component as it is attached.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Fairway.Engine;

/// <summary>Which per-frame callbacks a component type overrides, so the loop skips the rest.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    public static ComponentCallbacks CallbacksOf(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var flags = ComponentCallbacks.None;
        if (Overrides(t, nameof(Component.Update)))
        {
            flags |= ComponentCallbacks.Update;
        }
        if (Overrides(t, nameof(Component.FixedUpdate)))
        {
            flags |= ComponentCallbacks.FixedUpdate;
        }
        if (Overrides(t, nameof(Component.LateUpdate)))
        {
            flags |= ComponentCallbacks.LateUpdate;
        }
        return flags;
    });

    private static bool Overrides(Type t, string name)
    {
        // The empty parameter list picks the parameterless method, so overloads with arguments do
        // not interfere.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must be Component's own virtual method, so a method that merely
        // hides it with "new" does not count, while an override inherited from an intermediate
        // class does.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
