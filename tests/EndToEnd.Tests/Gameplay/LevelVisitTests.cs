/*
 * Checks that replaying earlier levels leaves the stored progress alone. Start writes four
 * one-enemy levels, puts a chosen progress into the settings and builds the game on them. The
 * tests then ask for visits or raise the reload and next-level signals, step a few frames so the
 * level can change, and read back the level's name and the two stored numbers.
 */
using Bladewake.Game.Content;
using Bladewake.Platform.Core;

namespace Bladewake.EndToEnd.Tests.Gameplay;

/// <summary>Levels replayed from the level list leave the saved progress where it was.</summary>
public sealed class LevelVisitTests
{
    /// <summary>
    /// Also serves as the first index past the end when a visit out of range is tried.
    /// </summary>
    private const int Levels = 4;

    private static (Scene Scene, GameWorld World) Start(TempFolder folder, int savedIndex, bool everyLevelPlayed = false)
    {
        var names = new List<string>();
        for (var i = 0; i < Levels; i++)
        {
            var name = $"l{i}.json";
            names.Add($"\"{name}\"");
            // With two dollar signs only double braces are filled in, so the JSON's own single
            // braces stay as text.
            File.WriteAllText(folder.File(name), $$"""
                {
                  "name": "Level {{i}}",
                  "ground": [ { "position": [0, -0.5, 0], "size": [30, 1, 30] } ],
                  "player": { "position": [0, 0, 0] },
                  "enemies": [ { "position": [8, 0, 12], "sightRadius": 1, "sightAngle": 10 } ]
                }
                """);
        }

        File.WriteAllText(folder.File("sequence.json"), $$"""{ "levels": [{{string.Join(", ", names)}}] }""");
        var scene = TestScene.Create();
        // Progress goes into the settings before Build so that the game starts from it. A saved
        // index of 2 is paired with 3 levels played.
        scene.Settings.SetInt("LevelIndex", savedIndex);
        scene.Settings.SetInt("LevelIndexPlayed", savedIndex + 1);
        if (everyLevelPlayed)
        {
            scene.Settings.SetInt("IsEveryLevelPlayed", 1);
        }

        var world = GameComposition.Build(scene, new ContentOptions { LevelsFolder = folder.Path });
        scene.StepFrames(3);
        return (scene, world);
    }

    private static string Playing(GameWorld world) => world.CurrentLevelObject!.Name;

    private static void Step(Scene scene) => scene.StepFrames(3);

    [Fact]
    public void A_visit_plays_an_earlier_level_then_goes_on_to_the_saved_one_and_never_moves_the_saved_progress()
    {
        using var folder = TestScene.TempFolder();
        var (scene, world) = Start(folder, savedIndex: 2);
        Assert.Equal("Level 2", Playing(world));

        Assert.True(world.Visit.Visit(0));
        Step(scene);
        Assert.Equal("Level 0", Playing(world));
        // A reload during a visit repeats the visited level and does not fall back to the saved
        // one.
        world.Assets.Reload.Raise();
        Step(scene);
        Assert.Equal("Level 0", Playing(world));
        world.Assets.RequestNextLevel.Raise();
        Step(scene);
        Assert.Equal("Level 1", Playing(world));
        // Level 1 still lies before the saved index 2, so going on to it remains a visit.
        Assert.Equal(1, world.Visit.Visiting);
        Assert.Equal((2, 3), (scene.Settings.GetInt("LevelIndex"), scene.Settings.GetInt("LevelIndexPlayed")));

        world.Assets.RequestNextLevel.Raise();
        Step(scene);
        Assert.Equal("Level 2", Playing(world));
        // Arriving at the saved level ends the visit, though the stored pair is still (2, 3).
        Assert.Null(world.Visit.Visiting);
        Assert.Equal((2, 3), (scene.Settings.GetInt("LevelIndex"), scene.Settings.GetInt("LevelIndexPlayed")));

        // Back at the saved level, Next moves the progress on as it always does.
        world.Assets.RequestNextLevel.Raise();
        Step(scene);
        Assert.Equal("Level 3", Playing(world));
        Assert.Equal((3, 4), (scene.Settings.GetInt("LevelIndex"), scene.Settings.GetInt("LevelIndexPlayed")));
    }

    /// <summary>
    /// With a saved index of 1, levels 0 and 1 are reached; once every level has been played, all
    /// four are.
    /// </summary>
    [Theory]
    [InlineData(1, false, new[] { true, true, false, false })]
    [InlineData(1, true, new[] { true, true, true, true })]
    public void Only_levels_reached_can_be_visited(int savedIndex, bool everyLevelPlayed, bool[] reached)
    {
        using var folder = TestScene.TempFolder();
        var (scene, world) = Start(folder, savedIndex, everyLevelPlayed);

        Assert.Equal(reached, Enumerable.Range(0, Levels).Select(world.Visit.IsReached));
        // A refused visit returns false and changes nothing. The two out-of-range calls come after
        // the visit to level 3, so the last assert also shows that they do not cancel one already
        // accepted.
        Assert.Equal(everyLevelPlayed, world.Visit.Visit(3));
        Assert.False(world.Visit.Visit(-1));
        Assert.False(world.Visit.Visit(Levels));
        Step(scene);
        Assert.Equal(everyLevelPlayed ? "Level 3" : "Level 1", Playing(world));
    }
}
