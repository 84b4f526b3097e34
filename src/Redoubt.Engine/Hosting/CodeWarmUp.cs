using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Redoubt.Engine.Hosting;

/// <summary>Compiles the game's own methods before they are first called, on a thread of its own, so the frame thread
/// does not stop for the compiler the first time a fight reaches a kill, a pick-up, a grenade or a panel.</summary>
/// <remarks>
/// The runtime compiles a method at its first call, on the calling thread: early in a fight that is a frame of 5 to
/// 20 ms here and there. Preparing every method of the given assemblies ahead of time leaves the frame thread only
/// generic code shared with the libraries and the later, optimised recompilations (which run in the background).
/// Methods that cannot be prepared (open generics, abstract or external ones) are passed over.
/// </remarks>
public static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Starts preparing the methods of <paramref name="assemblies"/> in the background, the first assembly's
    /// types first, on a few threads.</summary>
    /// <param name="initialised">Assemblies whose types' static initialisers are run first, on one thread (their
    /// tables and caches built before the fight needs them); only for code whose static fields are plain tables that
    /// depend on nothing the game sets at run time.</param>
    /// <returns>The number of methods prepared, once done.</returns>
    public static Task<int> Start(Assembly[] assemblies, Assembly[] initialised) =>
        Task.Factory.StartNew(
            () =>
            {
                foreach (Type type in initialised.Distinct().SelectMany(TypesOf))
                {
                    Initialise(type);
                }

                return PrepareInParallel(assemblies);
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);

    /// <summary>Prepares every method of <paramref name="assemblies"/> on the calling thread.</summary>
    /// <returns>The number of methods prepared.</returns>
    public static int Prepare(IEnumerable<Assembly> assemblies)
    {
        int prepared = 0;
        foreach (Assembly assembly in assemblies.Distinct())
        {
            foreach (Type type in TypesOf(assembly))
            {
                prepared += PrepareType(type);
            }
        }

        return prepared;
    }

    private static int PrepareInParallel(Assembly[] assemblies)
    {
        // Types in the order given, shared out among a few threads: the compiler works on several methods at once, and
        // the frame thread keeps a core of its own.
        Type[] types = assemblies.Distinct().SelectMany(TypesOf).ToArray();
        int next = -1;
        int prepared = 0;
        int threads = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        var workers = new Thread[threads];
        for (int t = 0; t < threads; t++)
        {
            workers[t] = new Thread(() =>
            {
                int mine = 0;
                for (int i = Interlocked.Increment(ref next); i < types.Length; i = Interlocked.Increment(ref next))
                {
                    mine += PrepareType(types[i]);
                }

                Interlocked.Add(ref prepared, mine);
            })
            {
                IsBackground = true,
                Name = "Code warm-up",
                Priority = ThreadPriority.BelowNormal,
            };
            workers[t].Start();
        }

        foreach (Thread worker in workers)
        {
            worker.Join();
        }

        return prepared;
    }

    private static int PrepareType(Type type)
    {
        if (type.ContainsGenericParameters || type.IsInterface)
        {
            return 0;
        }

        int prepared = 0;
        foreach (MethodInfo method in type.GetMethods(Declared))
        {
            prepared += TryPrepare(method) ? 1 : 0;
        }

        foreach (ConstructorInfo constructor in type.GetConstructors(Declared))
        {
            prepared += !constructor.IsStatic && TryPrepare(constructor) ? 1 : 0;
        }

        return prepared;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only the game's own assemblies are walked, and the release file keeps them whole (only the .NET libraries are trimmed); a type or method that is not there is simply not warmed.")]
    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partly)
        {
            return partly.Types.OfType<Type>().ToArray();
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2059", Justification = "Only the game's own assemblies are walked, and the release file keeps them whole (only the .NET libraries are trimmed); a type or method that is not there is simply not warmed.")]
    private static void Initialise(Type type)
    {
        if (type.ContainsGenericParameters || type.TypeInitializer is null)
        {
            return;
        }

        try
        {
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        }
        catch (TypeInitializationException)
        {
            // The type's first real use reports it, as it would have without the warm-up.
        }
    }

    private static bool TryPrepare(MethodBase method)
    {
        const MethodImplAttributes notCompiled = MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime;
        if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & notCompiled) != 0
            || (method.Attributes & MethodAttributes.PinvokeImpl) != 0)
        {
            return false;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException
            or InvalidOperationException or NotSupportedException or FileNotFoundException)
        {
            return false;
        }
    }
}
