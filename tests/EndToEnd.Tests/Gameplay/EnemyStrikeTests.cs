/*
 * Lets one enemy walk up to a character that never moves, and records the time and the remaining
 * stretch step at each strike until the level fails. The level text is shared: EndScreenTests and
 * FeelTests write it to their folders too, so a change to the enemy's place or sight alters their
 * timing as well.
 */
using Bladewake.Game.Content;
using Bladewake.Game.Player;
using Bladewake.Platform.Analytics;
using Bladewake.Platform.Core;

namespace Bladewake.EndToEnd.Tests.Gameplay;

public sealed class EnemyStrikeTests
{
    /// <summary>One enemy that sees a still character at once and walks up to strike it.</summary>
    internal const string Level = """
        {
          "name": "Ambush",
          "ground": [ { "position": [0, -0.5, 0], "size": [12, 1, 12] } ],
          "player": { "position": [0, 0, 0] },
          "enemies": [ { "position": [0, 0, 4], "facing": 180, "sightRadius": 8, "sightAngle": 120 } ]
        }
        """;

    [Fact]
    public void An_enemy_reaching_a_still_character_strikes_once_a_second_taking_a_step_each_time_and_fails_it_at_step_0()
    {
        using var folder = TestScene.TempFolder();
        File.WriteAllText(folder.File("ambush.json"), Level);
        File.WriteAllText(folder.File("sequence.json"), """{ "levels": ["ambush.json"] }""");
        var scene = TestScene.Create(out var log);
        var sdk = AnalyticsSdk.Install(scene, null);
        var world = GameComposition.Build(scene, new ContentOptions { LevelsFolder = folder.Path });
        scene.StepFrames(2);

        // Two kills' worth of height to lose first.
        var body = world.CurrentLevelObject!.GetComponentInChildren<StabilityController>()!;
        // Each call adds a step, so the strikes run from 2 to 1, from 1 to 0, and the third finds
        // 0 and fails the level.
        body.OnEnemyHitPlayer();
        body.OnEnemyHitPlayer();
        var strikes = new List<(double Time, int StepAfter)>();
        // Subscribed after the world is built, so the game's own handlers come first and the value
        // read is the one after the strike.
        world.Assets.PlayerGetHit.Subscribe(() => strikes.Add((scene.Time.GameTime, world.Assets.StretchLevel.Value)));
        var fails = 0;
        world.Assets.LevelFail.Subscribe(() => fails++);
        while (fails == 0 && scene.Time.GameTime < 15)
        {
            scene.Frame(1f / 60f);
        }

        // The character's own handler runs first: each strike has taken its step; the third, at 0, fails.
        Assert.Equal([1, 0, 0], strikes.Select(s => s.StepAfter));
        Assert.Equal(0, world.Assets.StretchLevel.Value);
        for (var i = 1; i < strikes.Count; i++)
        {
            // The range allows for whole frames: 1.06 s is a little over three frames late.
            Assert.InRange(strikes[i].Time - strikes[i - 1].Time, 0.98, 1.06);
        }

        // The loop finishes the frame in which the fail came, so a second fail raised in that same
        // frame would be counted.
        Assert.Equal(1, fails);
        Assert.Single(sdk.Events, e => e.Status == ProgressionStatus.Fail);
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
