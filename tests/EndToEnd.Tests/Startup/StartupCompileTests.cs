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

    // The program's own process keeps the record of what its start compiled in the data folder, and
    // a start that compiles from it ahead plays the same run; a run inside this process keeps none.
    [Fact]
    public async Task A_start_compiles_from_the_record_the_last_start_left_and_plays_the_same_run()
    {
        using var folder = TestScene.TempFolder();
        string[] run = ["--headless", "--autoplay", "--frames", "120", "--seed", "5"];
        var recorded = await GameProcess.RunAsync(folder, "first", run);
        var record = new FileInfo(Path.Combine(folder.File("first"), "start-headless.jitprofile"));
        Assert.True(record.Exists && record.Length > 0, "the first start left its record");

        // A fresh data folder but for the record, so that only the compiling differs.
        Directory.CreateDirectory(folder.File("second"));
        record.CopyTo(Path.Combine(folder.File("second"), record.Name));
        var replayed = await GameProcess.RunAsync(folder, "second", run);
        Assert.Equal(recorded.GetProperty("stateDigest").GetString(), replayed.GetProperty("stateDigest").GetString());

        Assert.Equal(0, Bladewake.App.CommandLine.Run([.. run, "--data-dir", folder.File("in-process")], TextWriter.Null, TextWriter.Null));
        Assert.False(File.Exists(Path.Combine(folder.File("in-process"), "start-headless.jitprofile")));
    }

    private static class Fixture
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static int Marked(int x) => x * 3;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static T MarkedGeneric<T>(T x) => x;
    }
}
