using Bladewake.Platform.Input;

namespace Bladewake.Platform.Tests.Input;

public sealed class PressLatchTests
{
    /// <summary>
    /// Each read is written as two letters, "h" held now and "p" pressed since the last read ("-"
    /// for no); the result is the frames' held states, "1" down and "0" up. A window that loses the
    /// focus reads as everything let go: the window system releases what was held.
    /// </summary>
    [Theory]
    [InlineData("pressed and released within one frame", "-p -- --", "100")]
    [InlineData("pressed in one frame, released in the next", "hp -- --", "100")]
    [InlineData("held over several frames", "hp h- h- --", "1110")]
    [InlineData("pressed and released twice within one frame", "-p --", "10")]
    [InlineData("released and pressed again within one frame", "hp hp h- --", "1010")]
    [InlineData("a tap in each of two frames in a row", "-p -p -- --", "1010")]
    [InlineData("a tap, a quiet frame, a tap", "-p -- -p --", "1010")]
    [InlineData("held while the window loses the focus, then pressed again", "hp -- -- hp", "1001")]
    public void Every_press_between_two_reads_shows_as_a_frame_held(string what, string reads, string frames)
    {
        var latch = new PressLatch();
        var seen = "";
        foreach (var read in reads.Split(' '))
        {
            seen += latch.Next(read[0] == 'h', read[1] == 'p') ? "1" : "0";
        }

        Assert.True(frames == seen, $"{what}: expected {frames}, got {seen}");
    }
}
