/*
 * Checks the walkable map by building a real level from a small JSON description and asking for
 * directions across it. Each test passes its extra level content to Survey, which writes the
 * files, composes the game, runs two frames and then surveys the physics scene. Toward gives null
 * where no route exists, otherwise a horizontal heading, so the tests look at the sign and size of
 * X instead of comparing a whole path.
 */
using Bladewake.Game.Content;
using Bladewake.Game.Content.Autoplay;
using Bladewake.Platform.Core;
using Bladewake.Platform.Storage;

namespace Bladewake.Game.Tests.Content;

/// <summary>The bot's map of a level: routes along the ground, over a bridge, through a launch pad, and none across open water.</summary>
public sealed class WalkableMapTests
{
    // Two islands 4 m apart: the near one from z -8 to -2, the far one from z 2 to 8.
    private const string Islands = """
        {
          "name": "Islands",
          "ground": [
            { "position": [0, -0.5, -5], "size": [8, 1, 6] },
            { "position": [0, -0.5, 5], "size": [8, 1, 6] }
          ],
          "player": { "position": [0, 0, -6] },
          "enemies": [ { "position": [0, 0, 5], "sightRadius": 1, "sightAngle": 10 } ]
          DRESSING
        }
        """;

    /// <summary>
    /// The dressing is pasted straight after the enemies array, so it must open with its own comma.
    /// Near and Far share x = 2, so a direct crossing has a heading with X = 0 and a detour to
    /// negative x shows at once.
    /// </summary>
    private static (WalkableMap Map, Vector3 Near, Vector3 Far) Survey(string dressing)
    {
        using var folder = TestScene.TempFolder();
        File.WriteAllText(folder.File("a.json"), Islands.Replace("DRESSING", dressing, StringComparison.Ordinal));
        File.WriteAllText(folder.File("sequence.json"), """{ "levels": ["a.json"] }""");
        var log = new Log();
        var scene = new Scene(log, SettingsStore.Open(folder.File("settings.json"), log), seed: 1);
        var world = GameComposition.Build(scene, new ContentOptions { LevelsFolder = folder.Path });
        scene.Frame(1f / 60f);
        scene.Frame(1f / 60f);
        var map = new WalkableMap();
        map.Survey(scene.Physics, world.CurrentLevelObject!);
        return (map, new Vector3(2f, 0f, -5f), new Vector3(2f, 0f, 5f));
    }

    [Fact]
    public void Open_water_between_two_islands_has_no_route_but_the_same_island_has_a_straight_one()
    {
        var (map, near, far) = Survey("");
        Assert.Null(map.Toward(near, far));
        var along = map.Toward(near, near + new Vector3(-3f, 0f, 0f));
        Assert.NotNull(along);
        Assert.True(along!.Value.X < -0.9f, $"heads along the island: {along}");
    }

    /// <summary>
    /// The near end of the bridge lies at x = -3, so from (2, -5) the heading is roughly (-5, 3)
    /// normalised, about -0.86 in X.
    /// </summary>
    [Fact]
    public void A_bridge_off_to_one_side_is_the_way_across()
    {
        var (map, near, far) = Survey(""", "bends": [ { "kind": "bridge", "position": [-3, 0, 0], "length": 5, "rotate": 0 } ]""");
        var way = map.Toward(near, far)!.Value;
        Assert.True(way.X < -0.5f, $"turns toward the bridge at x = -3, not straight across: {way}");
    }

    [Fact]
    public void A_launch_pad_landing_on_the_far_island_is_the_way_across()
    {
        // 7 m/s at 45 degrees lands 5 m ahead: from z -2.5 onto the far island at z 2.5.
        var (map, near, far) = Survey(""", "launchPads": [ { "position": [-2, 0, -2.5], "speed": 7, "angle": 45 } ]""");
        var way = map.Toward(near, far);
        Assert.NotNull(way);
        Assert.True(way!.Value.X < -0.5f, $"heads across the island to the pad at x = -2: {way}");
    }

    /// <summary>
    /// Both ends stand only 0.1 m from a rock's face. The second rock lies between them, so the
    /// route has to bend and only its general direction is checked.
    /// </summary>
    [Fact]
    public void From_against_a_rock_to_an_enemy_beside_another_there_is_still_a_route()
    {
        var (map, _, _) = Survey(""", "obstacles": [ { "position": [2, 0.5, -4], "size": [1, 1, 1] }, { "position": [-2, 0.5, -5], "size": [1, 1, 1] } ]""");
        var way = map.Toward(new Vector3(2f, 0f, -4.6f), new Vector3(-2.6f, 0f, -5f));
        Assert.NotNull(way);
        Assert.True(way!.Value.X < 0f, $"heads toward the enemy: {way}");
    }
}
