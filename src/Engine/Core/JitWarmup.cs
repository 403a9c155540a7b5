using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Plakon.Engine;

/// <summary>
/// Compiles the game's own code ahead of its first use, on a background thread, so that the first move of
/// a run (the drop, the clear, the save, a new set of figures) does not spend its frame compiling the
/// methods it runs for the first time. Only methods that need nothing more to compile are prepared
/// (generic ones are left to their first call); what cannot be prepared is skipped. Nothing the game
/// does waits for it. A build compiled ahead of time has nothing to compile, and the warm-up does nothing there.
/// </summary>
public static class JitWarmup
{
    /// <summary>
    /// Starts preparing every method of <paramref name="assemblies"/> after <paramref name="delay"/> (so the
    /// start itself, which compiles what it runs, is left alone); returns at once.
    /// </summary>
    public static void Start(TimeSpan delay, params Assembly[] assemblies)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return;
        }

        var thread = new Thread(() =>
        {
            Thread.Sleep(delay);
            Prepare(assemblies);
        })
        {
            IsBackground = true,
            Name = "JIT warm-up",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.UnsafeStart();
    }

    /// <summary>Prepares the methods of <paramref name="assemblies"/> on this thread; gives how many were prepared.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only what the build kept is prepared; a type or body trimmed away is simply not warmed up.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only what the build kept is prepared; a method trimmed away is simply not warmed up.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "The types come from the assemblies as the build kept them; a method or constructor trimmed away is simply not warmed up.")]
    public static int Prepare(IEnumerable<Assembly> assemblies)
    {
        var clock = Stopwatch.StartNew();
        var prepared = 0;
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = [.. e.Types.OfType<Type>()];
            }

            foreach (var type in types)
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(declared).Cast<MethodBase>().Concat(type.GetConstructors(declared)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
                    {
                        continue;
                    }

                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        prepared++;
                    }
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        // Whatever cannot be prepared (a method only native code may call, say) is left to its first call.
                    }
                }
            }
        }

        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Compiled {prepared} methods ahead of their first use in {clock.ElapsedMilliseconds} ms"));
        return prepared;
    }
}
