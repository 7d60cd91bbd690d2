using Bladewake.App;

namespace Bladewake.EndToEnd.Tests.Gameplay;

public sealed class BotPlayAllocationTests
{
    /// <summary>Frames after a level's start that still belong to its loading (fade, first placement).</summary>
    private const int SettleFrames = 30;

    /// <summary>Frames after a kill or a strike taken: the cut halves fly, dissolve and are removed.</summary>
    private const int EventFrames = 150;

    /// <summary>
    /// The bot plays the shipped levels: between a level's gameplay start and its outcome, running,
    /// chasing, the stretching arm, dust and sight searches allocate nothing. Frames within
    /// <see cref="EventFrames"/> of a kill or a strike taken are left out: a slice makes the cut
    /// halves' bodies and starts their removal.
    /// </summary>
    [Fact(Skip = "Open: slicing still makes the cut halves' bodies, colliders and shapes, and the physics library allocates in a few steps as contacts form (about 2% of the frames measured here)")]
    public void Frames_of_the_bot_in_play_allocate_nothing_outside_level_loads_and_kills()
    {
        using var folder = TestScene.TempFolder();
        using var session = GameSession.Start(new GameOptions { Headless = true, DataDir = folder.File("data"), Autoplay = true, Seed = 7 });
        var assets = session.World.Assets;
        var inPlay = false;
        var sinceStart = 0;
        var sinceEvent = int.MaxValue / 2;
        assets.OnGameplayStart.Subscribe(() => (inPlay, sinceStart) = (true, 0));
        assets.OnLevelWin.Subscribe(() => inPlay = false);
        assets.OnLevelFail.Subscribe(() => inPlay = false);
        assets.EnemyDeath.Subscribe(() => sinceEvent = 0);
        assets.PlayerGetHit.Subscribe(() => sinceEvent = 0);

        var measured = 0;
        var allocating = new List<string>();
        for (var frame = 0; frame < 60 * 120; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var counted = inPlay && sinceStart > SettleFrames && sinceEvent > EventFrames;
            session.Frame(1f / 60f);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            counted &= inPlay && sinceEvent > 0;
            if (counted)
            {
                measured++;
                if (bytes > 0)
                {
                    allocating.Add($"frame {frame}: {bytes} B");
                }
            }

            sinceStart++;
            sinceEvent++;
        }

        Assert.True(measured > 60 * 15, $"only {measured} frames in play were measured");
        Assert.True(allocating.Count == 0, $"{allocating.Count} of {measured} frames in play allocated: {string.Join(", ", allocating.Take(20))}");
    }
}
