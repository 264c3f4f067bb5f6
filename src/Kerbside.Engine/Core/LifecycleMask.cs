/*
 * Works out by reflection which of five Component methods a class overrides, and packs the answer
 * into one flag set. Of computes the set on a type's first request and afterwards serves it from a
 * shared dictionary. PhaseList uses a flag's value as its bit in a component's ListedMask, so the
 * values must stay distinct powers of two.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kerbside.Engine;

/// <summary>Which every-frame style moments a component class overrides; the engine lists only those.</summary>
[Flags]
internal enum LifecycleMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Pause = 8,
    Focus = 16,
}

internal static class LifecycleMasks
{
    private static readonly ConcurrentDictionary<Type, LifecycleMask> Cache = new();

    public static LifecycleMask Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static LifecycleMask Compute(Type type)
    {
        var mask = LifecycleMask.None;
        if (Overrides(type, "Update"))
        {
            mask |= LifecycleMask.Update;
        }

        if (Overrides(type, "FixedUpdate"))
        {
            mask |= LifecycleMask.FixedUpdate;
        }

        if (Overrides(type, "LateUpdate"))
        {
            mask |= LifecycleMask.LateUpdate;
        }

        if (Overrides(type, "OnApplicationPause", typeof(bool)))
        {
            mask |= LifecycleMask.Pause;
        }

        if (Overrides(type, "OnApplicationFocus", typeof(bool)))
        {
            mask |= LifecycleMask.Focus;
        }

        return mask;
    }

    private static bool Overrides(Type type, string name, params Type[] args)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, args);
        // The method must originate in Component yet be declared below it. A class that hides
        // Update with "new" is its own base definition, so its bit stays clear.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
