/*
 * Turns an event's operation name into reflected method calls. Dispatch asks the cache for a
 * method per behaviour, Resolve fills the cache by searching the class hierarchy, and Accepts and
 * Convert agree on the one allowed argument conversion, int to float. The cache is static and
 * shared by all objects.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.Animation;

/// <summary>Calls an animation event's operation, by name, on the behaviours of an object.</summary>
internal static class AnimationEventDispatcher
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// A failed search is stored as null too, so a behaviour without the operation is searched only
    /// once for each name and argument type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type Type, string Name, Type? Argument), MethodInfo?> Methods = new();

    /// <summary>Calls every behaviour of the object that has the operation; false when none has it.</summary>
    public static bool Dispatch(GameObject target, AnimationEvent animationEvent)
    {
        bool found = false;
        var behaviours = target.GetComponents<Behaviour>();
        foreach (var behaviour in behaviours)
        {
            var method = Methods.GetOrAdd((behaviour.GetType(), animationEvent.Operation, animationEvent.Argument?.GetType()), Resolve);
            if (method is null)
            {
                continue;
            }

            found = true;
            // A method without parameters is called without the event's argument. An int 2 for a
            // float parameter is passed as 2f.
            object?[]? args = method.GetParameters().Length == 0 ? null : [Convert(animationEvent.Argument, method.GetParameters()[0].ParameterType)];
            behaviour.RunHook(() =>
            {
                // Without the flag, reflection would wrap an exception from the operation in a
                // TargetInvocationException.
                if (method.Invoke(behaviour, BindingFlags.DoNotWrapExceptions, null, args, null) is IEnumerator routine)
                {
                    behaviour.StartSequence(routine, animationEvent.Operation);
                }
            });
        }

        return found;
    }

    // The operation taking the event's argument, or else one taking nothing.
    private static MethodInfo? Resolve((Type Type, string Name, Type? Argument) key)
    {
        MethodInfo? withoutArgument = null;
        // Walks up class by class, because reflection on a derived type does not return the
        // private methods of its bases. It stops before Behaviour, so that class's own methods
        // cannot be called by an event.
        for (var type = key.Type; type is not null && type != typeof(Behaviour); type = type.BaseType)
        {
            foreach (var m in type.GetMethods(Instance | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.Name || m.IsGenericMethodDefinition)
                {
                    continue;
                }

                var parameters = m.GetParameters();
                if (parameters.Length == 1 && key.Argument is not null && Accepts(parameters[0].ParameterType, key.Argument))
                {
                    return m;
                }

                if (parameters.Length == 0)
                {
                    // Only remembered, since a base class may still have a version that takes the
                    // argument; the most derived one is kept.
                    withoutArgument ??= m;
                }
            }
        }

        return withoutArgument;
    }

    private static bool Accepts(Type parameter, Type argument) =>
        parameter == argument || (parameter == typeof(float) && argument == typeof(int));

    private static object? Convert(object? argument, Type parameter) =>
        parameter == typeof(float) && argument is int i ? (float)i : argument;
}
