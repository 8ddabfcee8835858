/*
 * Finds by reflection which hook methods a type overrides and packs the answer into bit flags. Get
 * looks in a shared cache and, on a miss, runs Compute, which asks Overrides about each hook name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Coopstrike.Platform.Scene;

/// <summary>Which per-frame hooks a behaviour type overrides, so the loop calls only those.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    PhysicsStep = 4,
    Application = 8,
}

internal static class HookMaskCache
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask Get(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, "OnFrame"))
        {
            mask |= HookMask.Frame;
        }

        if (Overrides(type, "OnLateFrame"))
        {
            mask |= HookMask.LateFrame;
        }

        if (Overrides(type, "OnPhysicsStep"))
        {
            mask |= HookMask.PhysicsStep;
        }

        // One flag covers both hooks, so it does not tell which is overridden.
        if (Overrides(type, "OnApplicationPause") || Overrides(type, "OnApplicationFocus"))
        {
            mask |= HookMask.Application;
        }

        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // An override inherited from an intermediate class counts, as that class declares it;
            // a method hiding the hook with "new" does not, as its base definition is outside
            // Behaviour.
            if (m.Name == name && m.DeclaringType != typeof(Behaviour) && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            {
                return true;
            }
        }

        return false;
    }
}
