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
/// hottest of it queued for optimised code, before the first frame that counts. It plays on through
/// the win and the change to the next level (the same one again), so that a level's start, its best
/// run kept at the win, and the old level's teardown do not compile in the frames around the game's
/// first level changes. The copy keeps nothing: its settings stay in memory, its analytics and best
/// runs go to a temporary folder removed at its end, and its log goes nowhere. Nothing it touches
/// is process-wide state the simulation reads, so the real run is the same bit for bit with or without it.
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

    /// <summary>Frames it plays past the next level's start: its first frames in play.</summary>
    private const int FramesAfterTheChange = 10;

    /// <summary>Frames it plays at most while it waits for the win and the next level's start.</summary>
    private const int FramesForAChange = 600;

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

        var folder = Directory.CreateTempSubdirectory("bladewake-warm-up").FullName;
        try
        {
            var log = new Log();
            var scene = new Scene(log, SettingsStore.InMemory(log), options.Seed);
            AnalyticsSdk.Install(scene, Path.Combine(folder, "analytics.jsonl"));
            var world = GameComposition.Build(scene, new ContentOptions
            {
                ForcedLevel = 0,
                LevelData = [first],
                BestRunsFolder = Path.Combine(folder, Game.Levels.BestRuns.BestRunStore.FolderName),
            });
            var killedAt = -1;
            var (starts, startedAt) = (0, -1);
            var frame = 0;
            world.Assets.EnemyDeath.Subscribe(() => killedAt = killedAt < 0 ? frame : killedAt);
            world.Assets.OnGameplayStart.Subscribe(() => (starts, startedAt) = (starts + 1, frame));
            using (RunInput.Attach(options with { Autoplay = true, ReplayPath = null, RecordPath = null }, scene, world, null, null))
            {
                for (; !Played(frame, killedAt) || !Changed(frame, starts, startedAt); frame++)
                {
                    scene.Frame(Headless.HeadlessHost.FrameDelta);
                }
            }

            // The best run's write, begun at the win, ends before its folder goes.
            scene.Quit();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Whether <paramref name="frames"/> played are enough: the least, and a kill's aftermath (or the most without a kill).</summary>
    private static bool Played(int frames, int killedAt) =>
        frames >= Frames && frames >= (killedAt < 0 ? FramesForAKill : killedAt + FramesAfterTheKill);

    /// <summary>Whether the next level has started and played a few frames (or the most frames without it have passed).</summary>
    private static bool Changed(int frames, int starts, int startedAt) =>
        frames >= FramesForAChange || (starts >= 2 && frames >= startedAt + FramesAfterTheChange);
}
