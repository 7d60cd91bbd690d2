using Bladewake.App;

namespace Bladewake.EndToEnd.Tests.Gameplay;

public sealed class BotPlayAllocationTests
{
    /// <summary>Frames after a level's start that still belong to its loading (fade, first placement).</summary>
    private const int SettleFrames = 30;

    private const int Seconds = 600;

    /// <summary>
    /// A short bot session first, with kills and strikes, in a folder of its own: what the runtime
    /// makes once per process the first time a path runs (comparers, type objects, enum names)
    /// falls there, as a game's warm-up takes it, and not in the measured run.
    /// </summary>
    private static void WarmProcess(TempFolder folder)
    {
        using var warm = GameSession.Start(new GameOptions { Headless = true, DataDir = folder.File("warm"), Autoplay = true, Seed = 3 });
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            warm.Frame(1f / 60f);
        }
    }

    /// <summary>
    /// The bot plays the shipped levels for ten minutes: every frame between a level's gameplay
    /// start (and its settling) and the frame of its outcome allocates nothing — running, chasing,
    /// sight searches, the stretching arm, kills (cut halves thrown, flashes, dissolves, removal)
    /// and strikes taken included.
    /// </summary>
    [Fact]
    public void Frames_of_the_bot_in_play_allocate_nothing_outside_level_loads()
    {
        using var folder = TestScene.TempFolder();
        WarmProcess(folder);
        // The shipped files as a levels folder: the sequence wraps, so ten minutes replay the hand-made levels.
        using var session = GameSession.Start(new GameOptions { Headless = true, DataDir = folder.File("data"), Autoplay = true, Seed = 7, LevelsFolder = Game.Content.GameComposition.DefaultLevelsFolder });
        var assets = session.World.Assets;
        var inPlay = false;
        var sinceStart = 0;
        var kills = 0;
        assets.OnGameplayStart.Subscribe(() => (inPlay, sinceStart) = (true, 0));
        assets.OnLevelWin.Subscribe(() => inPlay = false);
        assets.OnLevelFail.Subscribe(() => inPlay = false);
        assets.EnemyDeath.Subscribe(() => kills++);

        var measured = 0;
        var measuredKills = 0;
        var allocating = new List<string>();
        for (var frame = 0; frame < 60 * Seconds; frame++)
        {
            if (inPlay && sinceStart == SettleFrames)
            {
                // The level load's garbage is collected now, not by a collection in the middle of a
                // measured frame: that one would hand this thread a fresh allocation block and
                // count the unused rest of the old one (up to about 8 KB) as allocated.
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }

            var counted = inPlay && sinceStart > SettleFrames;
            var killsBefore = kills;
            var before = GC.GetAllocatedBytesForCurrentThread();
            session.Frame(1f / 60f);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame of a level's outcome begins the change of level (analytics, end panel, save).
            if (counted && inPlay)
            {
                measured++;
                measuredKills += kills - killsBefore;
                if (bytes > 0)
                {
                    allocating.Add($"frame {frame}: {bytes} B");
                }
            }

            sinceStart++;
        }

        Assert.True(measured > 60 * 300, $"only {measured} frames in play were measured");
        Assert.True(measuredKills > 100, $"only {measuredKills} kills fell in measured frames");
        Assert.True(allocating.Count == 0, $"{allocating.Count} of {measured} frames in play allocated: {string.Join(", ", allocating.Take(20))}");
    }

    /// <summary>
    /// Five minutes of the bot in a process of its own, started as a player's is (the game's own
    /// warm-up and nothing more): what the runtime makes the first time a path runs (a lambda's
    /// delegate, say) must fall before play, not in the first kill, strike or effect of the session.
    /// </summary>
    [Fact]
    public async Task In_a_fresh_process_the_bot_s_frames_in_play_allocate_nothing()
    {
        using var folder = TestScene.TempFolder();
        var report = await GameProcess.RunAsync(folder, "cold",
            "--headless", "--autoplay", "--seconds", "300", "--seed", "7", "--levels", Game.Content.GameComposition.DefaultLevelsFolder);
        var inPlay = report.GetProperty("allocatedInPlay");

        Assert.True(inPlay.GetProperty("frames").GetInt32() > 60 * 150, $"only {inPlay.GetProperty("frames")} frames in play were measured");
        Assert.True(inPlay.GetProperty("allocatingFrames").GetInt32() == 0, $"frames in play allocated in a fresh process: {inPlay}");
    }
}
