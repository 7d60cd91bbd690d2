/*
 * Feeds PlayStats frame times and allocated bytes by hand, with no game running. The test raises
 * events on the GameAssets that PlayStats was built with, and these decide how the frames around
 * them are counted.
 */
using Bladewake.App;
using Bladewake.Game.Content;

namespace Bladewake.EndToEnd.Tests.Report;

public sealed class PlayStatsTests
{
    [Theory]
    // A spike this many frames before or after a level's load counts near it within 150 frames.
    [InlineData(-150, true)]
    [InlineData(-151, false)]
    [InlineData(150, true)]
    [InlineData(151, false)]
    public void The_slowest_frame_near_a_level_change_counts_frames_either_side_of_the_load(int spikeOffset, bool near)
    {
        var assets = new GameAssets();
        var stats = new PlayStats(assets);
        const int load = 400;
        for (var frame = 0; frame < 1000; frame++)
        {
            if (frame == load)
            {
                assets.OnLevelLoaded.Raise();
            }

            // The load frame takes 12, so that is the slowest near the load once the 40 spike
            // falls outside the window.
            stats.RecordFrameTime(frame == load + spikeOffset ? 40f : frame == load ? 12f : 5f);
        }

        Assert.Equal(1, stats.LevelChanges);
        Assert.Equal(40f, stats.Slowest);
        Assert.Equal(near ? 40f : 12f, stats.SlowestNearLevelChange);
        Assert.Equal(5.0, stats.Percentile(50), 0.01);
        Assert.Equal(5.0, stats.Percentile(99), 0.01);
        // Sorted, the 1000 times are 998 fives, then 12, then 40; 99.85 percent is rank 998.5,
        // which reaches the 12.
        Assert.Equal(12.0, stats.Percentile(99.85), 0.01);
    }

    [Fact]
    public void Allocation_counts_only_frames_in_play_after_the_settling_and_before_the_outcome()
    {
        var assets = new GameAssets();
        var stats = new PlayStats(assets);
        void Frame(long bytes) => stats.EndFrame(stats.CountsInPlay, bytes);

        Frame(1000);
        assets.OnGameplayStart.Raise();
        // The bound is inclusive, so SettleFrames + 1 frames of 500 bytes pass uncounted.
        for (var i = 0; i <= PlayStats.SettleFrames; i++)
        {
            Frame(500);
        }

        Frame(8);
        Frame(0);
        Assert.True(stats.CountsInPlay);
        // The frame of the outcome begins the level's change and is not counted.
        var wasInPlay = stats.CountsInPlay;
        assets.OnLevelWin.Raise();
        // The flag was read before the win and is still true, so the win itself must keep these 64
        // bytes out.
        stats.EndFrame(wasInPlay, 64);
        Frame(64);
        // Two frames count, of 8 and 0 bytes, and only the first allocated.
        Assert.Equal((2, 8L, 1), (stats.FramesInPlay, stats.BytesInPlay, stats.AllocatingFramesInPlay));
    }
}
