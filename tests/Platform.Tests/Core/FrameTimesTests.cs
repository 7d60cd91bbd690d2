/*
 * Checks the sliding window of frame times: its percentiles, its other statistics and that using
 * it creates no garbage. Values are recorded in milliseconds and the oldest leaves once the window
 * is full.
 */
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Tests.Core;

public sealed class FrameTimesTests
{
    [Fact]
    public void Percentiles_rank_the_samples_of_the_window_only()
    {
        var times = new FrameTimes(4);
        Assert.Equal(0f, times.Percentile(50));

        foreach (var ms in new[] { 40f, 10f, 30f })
        {
            times.Record(ms);
        }

        // Sorted, the samples are 10, 30, 40. The median is the second; the 99th percentile is the
        // third, since 0.99 * 3 = 2.97 rounds up to rank 3.
        Assert.Equal(30f, times.Percentile(50));
        Assert.Equal(40f, times.Percentile(99));
        Assert.Equal(10f, times.Oldest(1));

        // Two more push the 40 ms frame out of the window of four.
        times.Record(20f);
        times.Record(5f);
        Assert.Equal(4, times.Count);
        // The window now holds 10, 30, 20, 5 in order of arrival, or 5, 10, 20, 30 sorted, so 25,
        // 50 and 75 percent pick ranks 1, 2 and 3.
        Assert.Equal(5f, times.Percentile(25));
        Assert.Equal(10f, times.Percentile(50));
        Assert.Equal(20f, times.Percentile(75));
        Assert.Equal(30f, times.Max);
        Assert.Equal(16.25f, times.Mean);
        Assert.Equal(5f, times.Last);
        Assert.Equal(10f, times.Oldest(0));
    }

    [Fact]
    public void Recording_and_reading_percentiles_allocate_nothing()
    {
        var times = new FrameTimes(120);
        times.Record(1f);
        times.Percentile(50);
        var bytes = TestScene.AllocatedBy(() =>
        {
            for (var i = 0; i < 500; i++)
            {
                times.Record(i % 17);
                times.Percentile(99);
            }
        });
        Assert.Equal(0, bytes);
    }
}
