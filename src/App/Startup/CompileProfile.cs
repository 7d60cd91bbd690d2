using System.Runtime;

namespace Bladewake.App.Startup;

/// <summary>
/// The runtime's record of the methods a start compiled, kept in the data folder: each start of a
/// game run writes it as it goes, and the next start of the same host reads it and compiles those
/// methods ahead, in the order they were first needed, on a thread of its own, so that the threads
/// building the game find most of their code compiled. A method whose assembly changed since (a new
/// build) is left out, and a first start, a damaged record or a folder that cannot be written only
/// costs that help. Compiling changes nothing a run reads, so runs repeat with or without it.
/// </summary>
internal static class CompileProfile
{
    /// <summary>Begins for the host <paramref name="options"/> run, in the program's own process when the game's code is compiled at run time.</summary>
    public static void Begin(GameOptions options)
    {
        if (!options.OwnProcess || WarmUp.GameCodeIsPrecompiled)
        {
            return;
        }

        var folder = Platform.Storage.DataFolder.Resolve(options.DataDir);
        Platform.Storage.DataFolder.EnsureWritable(folder);
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName(options));
    }

    /// <summary>One record per host: a headless start compiles other code than a windowed one.</summary>
    public static string FileName(GameOptions options) => options.Headless ? "start-headless.jitprofile" : "start-windowed.jitprofile";
}
