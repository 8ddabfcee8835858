using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Coopstrike.Platform.Hosting;

/// <summary>
/// Compiles the code of whole assemblies ahead, off the game's thread, so that a method first
/// called in play (the end panel opening, the first hit, a tutorial hint) does not stop that frame
/// for the JIT. Call it while a scene loads. Each assembly is compiled once per process: later
/// calls wait for (or return) the same work. Generic code is left out: its instances are only
/// known when used. Compiled code belongs to the process and is never reset.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    private static readonly ConcurrentDictionary<Assembly, Lazy<Task>> Started = new();

    /// <summary>Compiles every method of <paramref name="assemblies"/> not compiled yet, on the thread pool; the task ends when all are.</summary>
    public static Task Prepare(params Assembly[] assemblies) =>
        Task.WhenAll(assemblies.Select(a => Started.GetOrAdd(a, static a => new Lazy<Task>(() => Task.Run(() => Compile(a)))).Value));

    private static void Compile(Assembly assembly)
    {
        // A few threads: the JIT compiles in parallel, and the scene's art is being made beside it.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 4, 1, 4) };
        Parallel.ForEach(Types(assembly), options, static type =>
        {
            foreach (var method in type.GetMethods(Declared))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters && method.GetMethodBody() is not null)
                {
                    Prepare(method);
                }
            }

            foreach (var constructor in type.GetConstructors(Declared))
            {
                if (constructor.GetMethodBody() is not null)
                {
                    Prepare(constructor);
                }
            }
        });
    }

    private static IEnumerable<Type> Types(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // A type that needs an assembly not shipped cannot be run either: warm the others.
            types = e.Types;
        }

        return types.OfType<Type>().Where(t => !t.ContainsGenericParameters && !t.IsInterface);
    }

    private static void Prepare(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException)
        {
            // A method the runtime will not compile ahead (say, one only native code may call) compiles when called, as before.
        }
    }
}
