/*
 * Records a bot's run with RunReplay, plays the recording back in a separate data folder, and
 * compares the reports or the frame count. Without a frame bound the replay stops with its
 * recording; with one, the bound decides.
 */
using Bladewake.App;

namespace Bladewake.EndToEnd.Tests.Headless;

public sealed class ReplayTests
{
    [Fact]
    public void A_headless_replay_ends_with_its_recording_and_reproduces_the_recorded_report()
    {
        using var folder = TestScene.TempFolder();
        var (recording, recorded) = RunReplay.Record(folder, seconds: 25);
        Assert.True(recorded["levelsPlayed"]!.GetValue<int>() >= 2, "the bot got past a level, so the replay has something to reproduce");
        // The recording has one line more than its frames: 25 seconds at 60 frames make 1500, so
        // 1501 lines.
        Assert.Equal(1 + 25 * 60, File.ReadAllLines(recording).Length);

        var replayed = folder.File("replayed.json");
        Assert.Equal(0, CommandLine.Run(["--headless", "--replay", recording, "--data-dir", folder.File("replayed"), "--report", replayed]));

        RunReplay.AssertSame(recorded, RunReplay.Read(replayed));
    }

    [Fact]
    public void A_replay_with_a_frame_bound_runs_on_idle_after_the_recording()
    {
        using var folder = TestScene.TempFolder();
        var (recording, _) = RunReplay.Record(folder, seconds: 1);

        var replayed = folder.File("replayed.json");
        Assert.Equal(0, CommandLine.Run(["--headless", "--replay", recording, "--frames", "90", "--data-dir", folder.File("replayed"), "--report", replayed]));

        // One recorded second covers 60 frames, so the last 30 run without recorded input.
        Assert.Equal(90, RunReplay.Read(replayed)["frames"]!.GetValue<int>());
    }
}
