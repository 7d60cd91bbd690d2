using System.Reflection;
using System.Runtime.CompilerServices;
using Bladewake.App.Startup;

namespace Bladewake.EndToEnd.Tests.Startup;

public sealed class StartupCompileTests
{
    // The tests run the game's code compiled as it goes, as a plain build does: the warm-up must not
    // mistake it for precompiled code and leave itself out.
    [Fact]
    public void Code_compiled_as_it_goes_is_not_taken_for_precompiled()
    {
        Assert.False(WarmUp.GameCodeIsPrecompiled);
    }

    [Fact]
    public void The_physics_library_is_searched_and_the_runtime_is_not()
    {
        var names = OptimisedMethodPrecompile.GameAssemblies().ConvertAll(a => a.GetName().Name);

        Assert.Contains("Bladewake.Platform", names);
        Assert.Contains("Bladewake.Game", names);
        Assert.Contains("Jitter2", names);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.DoesNotContain(names, n => n!.StartsWith("System", StringComparison.Ordinal));
    }

    [Fact]
    public void The_methods_marked_for_aggressive_optimisation_are_compiled_before_their_first_call()
    {
        // This test assembly holds exactly one such method, below; generic definitions cannot be
        // compiled without their type arguments and are passed over.
        Assert.Equal(1, OptimisedMethodPrecompile.Compile(typeof(Fixture).Assembly));

        var before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(6, Fixture.Marked(2));
        Assert.Equal(before, System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true));
    }

    private static class Fixture
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static int Marked(int x) => x * 3;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static T MarkedGeneric<T>(T x) => x;
    }
}
