/*
 * Finds by reflection which Component hooks a type overrides and caches the answer as bit flags
 * per type. The hooks are matched by name strings, so renaming one in Component without changing
 * its string here leaves its flag unset.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zorvix.Engine.Core;

/// <summary>Which hooks a component type overrides, found once per type so the loop calls only those.</summary>
[Flags]
internal enum CallMask
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    Late = 4,
    Trigger = 8,
    Collision = 16,
    Paused = 32,
}

internal static class CallMaskCache
{
    private static readonly ConcurrentDictionary<Type, CallMask> Cache = new();

    public static CallMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static CallMask Compute(Type type)
    {
        var mask = CallMask.None;
        if (Overrides(type, "OnFrame")) mask |= CallMask.Frame;
        if (Overrides(type, "OnPhysicsStep")) mask |= CallMask.PhysicsStep;
        if (Overrides(type, "OnLateFrame")) mask |= CallMask.Late;
        // One bit covers three hooks: a type overriding only OnTriggerEnter still gets Trigger.
        if (Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerLeave")) mask |= CallMask.Trigger;
        if (Overrides(type, "OnCollision")) mask |= CallMask.Collision;
        if (Overrides(type, "OnApplicationPaused")) mask |= CallMask.Paused;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        // DeclaredOnly sees one level at a time, so climbing finds overrides inherited from
        // intermediate classes.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // A method that merely hides the hook with "new" is its own base definition and
            // doesn't count.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
