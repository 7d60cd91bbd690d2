using System.Reflection;
using System.Runtime.CompilerServices;

namespace Bladewake.App.Startup;

/// <summary>
/// Compiles, on a thread of its own, the methods marked for aggressive optimisation in the game's
/// assemblies and the packages they reference (not the runtime's own). A precompiled build cannot
/// hold those (the runtime always compiles them fully optimised at their first call), and the
/// physics library's contact solver, first called when two bodies first touch, otherwise stalls
/// that frame by 15–20 ms. Compiling code changes no state a run reads, so this runs beside the
/// start whatever the host does.
/// </summary>
internal static class OptimisedMethodPrecompile
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts the compiling; nothing waits for it (a method it has not reached yet is compiled at its first call, as without it).</summary>
    public static void Begin() =>
        _ = Task.Factory.StartNew(static () =>
        {
            foreach (var assembly in GameAssemblies())
            {
                Compile(assembly);
            }
        }, TaskCreationOptions.LongRunning);

    /// <summary>The game's assemblies and those they reference outside the runtime, each once.</summary>
    public static List<Assembly> GameAssemblies()
    {
        List<Assembly> found = [typeof(Platform.Core.Scene).Assembly, typeof(Game.Content.GameComposition).Assembly];
        for (var i = 0; i < found.Count; i++)
        {
            foreach (var name in found[i].GetReferencedAssemblies())
            {
                if (!IsRuntimes(name) && Assembly.Load(name) is var referenced && !found.Contains(referenced))
                {
                    found.Add(referenced);
                }
            }
        }

        return found;
    }

    /// <summary>Compiles every non-generic method of <paramref name="assembly"/> marked for aggressive optimisation; returns how many.</summary>
    public static int Compile(Assembly assembly)
    {
        var compiled = 0;
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var method in type.GetMethods(Declared))
            {
                if ((method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0
                    && !method.ContainsGenericParameters && !method.IsAbstract)
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    compiled++;
                }
            }
        }

        return compiled;
    }

    private static bool IsRuntimes(AssemblyName name) =>
        name.Name is null or "netstandard" or "mscorlib"
        || name.Name.StartsWith("System", StringComparison.Ordinal)
        || name.Name.StartsWith("Microsoft", StringComparison.Ordinal);
}
