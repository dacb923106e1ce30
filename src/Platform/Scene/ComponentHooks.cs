/*
 * Works out by reflection which lifecycle callbacks a component class overrides, as a set of
 * flags. For answers from a cache shared by all threads; on a miss, Compute tests callback names
 * through Overrides. ComponentLifecycle.Attach stores the result in the component's Hooks.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Bonvoltra.Platform;

[Flags]
internal enum ComponentHooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Focus = 8,
    Collisions = 16,
    Trigger = 32,
    JointBreak = 64,
}

/// <summary>Finds out once per class which lifecycle hooks it overrides.</summary>
internal static class ComponentHookCache
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    /// <summary>
    /// Racing threads may both run Compute for one type, which is harmless because the result
    /// depends only on the type.
    /// </summary>
    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, Compute);

    private static ComponentHooks Compute(Type type)
    {
        var h = ComponentHooks.None;
        if (Overrides(type, "Update")) h |= ComponentHooks.Update;
        if (Overrides(type, "FixedUpdate")) h |= ComponentHooks.FixedUpdate;
        if (Overrides(type, "LateUpdate")) h |= ComponentHooks.LateUpdate;
        if (Overrides(type, "OnApplicationFocus")) h |= ComponentHooks.Focus;
        if (Overrides(type, "OnCollisionEnter") || Overrides(type, "OnCollisionStay") || Overrides(type, "OnCollisionExit")) h |= ComponentHooks.Collisions;
        if (Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerExit")) h |= ComponentHooks.Trigger;
        if (Overrides(type, "OnJointBreak")) h |= ComponentHooks.JointBreak;
        return h;
    }

    private static bool Overrides(Type type, string name)
    {
        // Climbs the base classes, so an override inherited from an intermediate class counts too.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // GetBaseDefinition follows an override to its first declaration, so a method that
            // merely shares the name, or hides it with new, does not count.
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
