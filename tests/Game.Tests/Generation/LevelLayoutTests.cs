/*
 * Checks the level generator through the JSON it produces. Each test calls LevelLayout.Build with
 * small integer seeds, so a failure can be repeated from its seed, and then looks either at the
 * JSON nodes or at the level the game's own reader makes of them. The tests cover valid files with
 * a clear start, the effect of intensity, repeatability, and a larger enemy count that leaves the
 * rest of the level alone.
 */
using System.Text.Json;
using Bladewake.Game.Content.Generation;
using Bladewake.Game.Content.LevelFiles;
using Bladewake.Platform.Core;

namespace Bladewake.Game.Tests.Generation;

public sealed class LevelLayoutTests
{
    /// <summary>
    /// Layouts across the whole range of intensity read back through the game's reader and pass the
    /// schema (most draws; a few may be refused, which the generator answers by laying out another),
    /// keep every enemy away from the start, and grow fiercer with the intensity.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Layouts_read_back_as_level_files_pass_the_schema_and_leave_the_start_clear(float intensity)
    {
        using var folder = TestScene.TempFolder();
        var read = 0;
        for (var seed = 0; seed < 20; seed++)
        {
            var json = LevelLayout.Build($"Beyond {seed}", intensity, new GameRandom(seed)).ToJsonString();
            using (var document = JsonDocument.Parse(json))
            {
                // The schema is asserted for each seed before the reader runs, so a layout the
                // reader goes on to refuse must still satisfy it.
                Assert.True(Content.LevelSchemaTests.LevelSchema.Evaluate(document.RootElement).IsValid, $"seed {seed}: {json}");
            }

            File.WriteAllText(folder.File("level.json"), json);
            LevelData level;
            try
            {
                level = LevelFileReader.ReadLevel(folder.File("level.json"));
            }
            catch (LevelFileException)
            {
                // A refused layout skips the distance checks and is not counted. At most four of
                // the 20 may end here before the final assertion fails.
                continue;
            }

            read++;
            foreach (var enemy in level.Enemies)
            {
                // Only X and Z are measured, so height does not help: an enemy 3 along X and 4
                // along Z from the start is exactly 5 away and passes.
                Assert.True(Vector2.Distance(new Vector2(enemy.Position.X, enemy.Position.Z), new Vector2(level.PlayerStart.X, level.PlayerStart.Z)) >= 5f, $"seed {seed}: an enemy at {enemy.Position}");
            }
        }

        Assert.True(read >= 16, $"only {read} of 20 layouts were read");
    }

    [Fact]
    public void More_intensity_brings_more_enemies_seeing_farther_and_the_same_draws_the_same_level()
    {
        // Returns the mean number of enemies per level and the mean sight radius. Enemies with a
        // sight angle of 360 or more count towards the first but not the second. If no enemy had a
        // narrower angle, 0 / 0 would give NaN and the comparisons below would fail.
        static (float Enemies, float Sight) Average(float intensity)
        {
            float enemies = 0f, sight = 0f, sighted = 0f;
            for (var seed = 0; seed < 20; seed++)
            {
                var level = LevelLayout.Build("L", intensity, new GameRandom(seed));
                foreach (var enemy in level["enemies"]!.AsArray())
                {
                    enemies++;
                    if (enemy!["sightAngle"]!.GetValue<float>() < 360f)
                    {
                        sight += enemy["sightRadius"]!.GetValue<float>();
                        sighted++;
                    }
                }
            }

            return (enemies / 20f, sight / sighted);
        }

        var gentle = Average(0.1f);
        var fierce = Average(0.9f);
        Assert.True(fierce.Enemies > gentle.Enemies + 4f, $"{gentle} then {fierce}");
        Assert.True(fierce.Sight > gentle.Sight + 1f, $"{gentle} then {fierce}");
        Assert.Equal(LevelLayout.Build("L", 0.4f, new GameRandom(5)).ToJsonString(), LevelLayout.Build("L", 0.4f, new GameRandom(5)).ToJsonString());
    }

    [Fact]
    public void More_enemies_on_one_ground_keep_the_ground_and_the_enemies_placed_as_they_were()
    {
        for (var seed = 0; seed < 10; seed++)
        {
            var few = LevelLayout.Build("L", 0.6f, new GameRandom(seed), enemies: 6);
            var many = LevelLayout.Build("L", 0.6f, new GameRandom(seed), enemies: 30);
            Assert.Equal(few["ground"]!.ToJsonString(), many["ground"]!.ToJsonString());
            Assert.Equal(few["rocks"]!.ToJsonString(), many["rocks"]!.ToJsonString());

            var fewEnemies = few["enemies"]!.AsArray();
            var manyEnemies = many["enemies"]!.AsArray();
            Assert.Equal(6, fewEnemies.Count);
            // The smaller request must be met in full, while up to four of the 30 may find no
            // place.
            Assert.True(manyEnemies.Count >= 26, $"seed {seed}: {manyEnemies.Count} of 30 enemies placed");
            for (var i = 0; i < fewEnemies.Count; i++)
            {
                // Enemies are compared index by index, so the first six of the larger level must
                // be the smaller level's six, in the same order.
                Assert.Equal(fewEnemies[i]!.ToJsonString(), manyEnemies[i]!.ToJsonString());
            }
        }
    }
}
