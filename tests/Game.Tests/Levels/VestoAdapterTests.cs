/*
 * Checks the component that turns level events into analytics events: the name it gives a level,
 * and that events are recorded only while a service is live. The tests set CurrentLevel to a
 * shared number and call the adapter directly, so no level has to be loaded.
 */
using Bladewake.Game.Levels;
using Bladewake.Platform.Analytics;
using Bladewake.Platform.Shared;

namespace Bladewake.Game.Tests.Levels;

public sealed class VestoAdapterTests
{
    /// <summary>
    /// Padding applies to the digits alone, so -1 becomes "-001", and a longer number such as 1234
    /// is not cut.
    /// </summary>
    [Theory]
    [InlineData(1, "Level 001")]
    [InlineData(0, "Level 000")]
    [InlineData(-1, "Level -001")]
    [InlineData(42, "Level 042")]
    [InlineData(1234, "Level 1234")]
    public void Progression_names_pad_the_level_number_to_three_digits(int level, string expected)
    {
        var scene = TestScene.Create();
        var sdk = AnalyticsSdk.Install(scene, null);
        var adapter = scene.CreateObject("a").AddComponent<VestoAdapter>();
        adapter.CurrentLevel = new SharedInt("n", level);
        adapter.Vesto_LevelComplete();
        Assert.Equal(new ProgressionEvent(ProgressionStatus.Complete, expected, 0), Assert.Single(sdk.Events));
    }

    [Fact]
    public void Events_go_only_to_a_live_service_and_are_appended_as_json_lines()
    {
        using var folder = TestScene.TempFolder();
        var scene = TestScene.Create();
        var adapter = scene.CreateObject("a").AddComponent<VestoAdapter>();
        adapter.CurrentLevel = new SharedInt("n", 3);
        adapter.Vesto_LevelStart(); // no service yet: nothing happens

        // The start raised before this is lost, not held back: the list below begins with the one
        // raised next.
        var sdk = AnalyticsSdk.Install(scene, folder.File("analytics.jsonl"));
        adapter.Vesto_LevelStart();
        adapter.Vesto_LevelFail();
        adapter.Vesto_LevelStart();
        sdk.Shutdown();
        // After the shutdown this is ignored without an exception, and the earlier events can
        // still be read.
        adapter.Vesto_LevelComplete();

        Assert.Equal([ProgressionStatus.Start, ProgressionStatus.Fail, ProgressionStatus.Start], sdk.Events.Select(e => e.Status));
        var lines = File.ReadAllLines(folder.File("analytics.jsonl"));
        Assert.Equal(3, lines.Length);
        // The second line is the failure, which carries its status both as a name and as a number.
        using var json = System.Text.Json.JsonDocument.Parse(lines[1]);
        Assert.Equal("Fail", json.RootElement.GetProperty("status").GetString());
        Assert.Equal(3, json.RootElement.GetProperty("statusCode").GetInt32());
        Assert.Equal("Level 003", json.RootElement.GetProperty("name").GetString());
        Assert.Equal(0, json.RootElement.GetProperty("score").GetInt32());
    }
}
