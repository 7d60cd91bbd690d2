using System.Numerics;
using Bladewake.Game.Content;
using Bladewake.Game.Content.LevelFiles;
using Bladewake.Platform.Analytics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Storage;

namespace Bladewake.App.Startup;

/// <summary>
/// Plays the first shipped level in a throwaway scene for a moment before the real scene is built
/// (a small level: the code is the same whatever level the run plays), so that the level load, the
/// physics step, the enemies' paths and the bot's and the player's code are compiled, and the
/// hottest of it queued for optimised code, before the first frame that counts. The copy keeps
/// nothing: its settings and analytics stay in memory and its log goes nowhere. Nothing it touches is
/// process-wide state the simulation reads, so the real run is the same bit for bit with or without it.
/// </summary>
internal static class WarmUp
{
    /// <summary>
    /// Frames the copy plays at least: enough for the per-frame methods to pass the runtime's call
    /// count for optimised code (30 calls) with a margin; more only delays the start.
    /// </summary>
    public const int Frames = 40;

    /// <summary>Frames the copy plays at most while it waits for its first kill.</summary>
    public const int FramesForAKill = 240;

    /// <summary>Frames it plays past the kill: the cut halves thrown, the hit's hold and the win.</summary>
    private const int FramesAfterTheKill = 30;

    /// <summary>
    /// Starts the warm-up on a thread of its own (so that a window can open meanwhile), or does
    /// nothing when the options leave it out or the game's code is precompiled (a published build:
    /// its first frames run smooth without it, and it would only delay the start); wait on the task
    /// before the real scene is made.
    /// </summary>
    public static Task Begin(GameOptions options) =>
        Wanted(options)
            ? Task.Factory.StartNew(() => Run(options), TaskCreationOptions.LongRunning)
            : Task.CompletedTask;

    /// <summary>Whether this run warms up: asked for, and the game's code is not precompiled.</summary>
    public static bool Wanted(GameOptions options) => options.WarmUp && !GameCodeIsPrecompiled;

    /// <summary>
    /// Whether the game's code runs from a precompiled image: the first call of one of its methods
    /// compiles nothing. Asked of the running code rather than of the build, so that a precompiled
    /// image the runtime turned down (another processor, <c>DOTNET_ReadyToRun=0</c>) still warms up.
    /// </summary>
    public static bool GameCodeIsPrecompiled { get; } = FirstCallCompilesNothing();

    /// <summary>Whether the game's code is compiled without the JIT's optimisations (a Debug build).</summary>
    public static bool GameCodeIsUnoptimised { get; } =
        typeof(Scene).Assembly.GetCustomAttributes(typeof(System.Diagnostics.DebuggableAttribute), false) is [System.Diagnostics.DebuggableAttribute { IsJITOptimizerDisabled: true }, ..];

    private static bool FirstCallCompilesNothing()
    {
        var before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        Probe();
        return System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) == before;
    }

    // Called once, by the check above; never inlined, so that its first call is its own compile when
    // there is no precompiled code.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void Probe()
    {
    }

    private static void Run(GameOptions options)
    {
        LevelData first;
        try
        {
            // Only the first level is built: the others would add to the start and warm nothing new.
            first = LevelFileReader.ReadFolder(GameComposition.DefaultLevelsFolder).Levels[0];

            // Its enemies wait just ahead of the character, so that the bot kills within the first
            // second: a kill's path (the slice, its effects, the roster, the win) is compiled here
            // too, not in the first kill of the game.
            var ahead = first.PlayerStart + new Vector3(0f, 0f, 2.5f);
            first = first with { Enemies = [.. first.Enemies.Select((e, i) => e with { Position = ahead + new Vector3(0.6f * i, 0f, 0.5f * i) })] };
        }
        catch (LevelFileException)
        {
            // Nothing to warm up with; a run that needs the files reports the fault when it reads them.
            return;
        }

        var log = new Log();
        var scene = new Scene(log, SettingsStore.InMemory(log), options.Seed);
        AnalyticsSdk.Install(scene, null);
        var world = GameComposition.Build(scene, new ContentOptions { ForcedLevel = 0, LevelData = [first] });
        var killedAt = -1;
        var frame = 0;
        world.Assets.EnemyDeath.Subscribe(() => killedAt = killedAt < 0 ? frame : killedAt);
        using (RunInput.Attach(options with { Autoplay = true, ReplayPath = null, RecordPath = null }, scene, world, null, null))
        {
            for (; !Played(frame, killedAt); frame++)
            {
                scene.Frame(Headless.HeadlessHost.FrameDelta);
            }
        }
    }

    /// <summary>Whether <paramref name="frames"/> played are enough: the least, and a kill's aftermath (or the most without a kill).</summary>
    private static bool Played(int frames, int killedAt) =>
        frames >= Frames && frames >= (killedAt < 0 ? FramesForAKill : killedAt + FramesAfterTheKill);
}
