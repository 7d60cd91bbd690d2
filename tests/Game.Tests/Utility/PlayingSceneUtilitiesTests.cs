/*
 * Tests the static utility calls that take no generator or store and use those of the scene that
 * is currently active. Each test makes its scene active before the first static call and quits it
 * at the end, since this state is shared by the whole process.
 */
using Bladewake.Game.Utility;
using Bladewake.Game.World;
using Bladewake.Platform.Core;

namespace Bladewake.Game.Tests.Utility;

/// <summary>The static forms that need no generator or store reach those of the playing scene.</summary>
[Collection(ActiveSceneCollection.Name)]
public sealed class PlayingSceneUtilitiesTests
{
    [Fact]
    public void Static_draws_continue_the_playing_scenes_seeded_sequence()
    {
        var scene = TestScene.Create(out _, seed: 21);
        scene.MakeActive();
        var twin = new GameRandom(21);
        var rect = new Rect(0f, 0f, 4f, 2f);
        var region = new Vector2(5f, 5f);

        // The twin is the expected side and makes the same calls in the same order with the
        // scene's seed. One extra or missing draw in a static form would shift the comparisons
        // after it.
        Assert.Equal(twin.RandomSign, EngineUtilities.RandomSign);
        Assert.Equal(twin.RandomBool, EngineUtilities.RandomBool);
        Assert.Equal(twin.RandomOnUnitCircle, EngineUtilities.RandomOnUnitCircle);
        Assert.Equal(twin.RandomPosition(rect, 1f), EngineUtilities.RandomPosition(rect, 1f));
        Assert.Equal(twin.RandomSubRect(rect, 1f, 1f), EngineUtilities.RandomSubRect(rect, 1f, 1f));
        Assert.Equal(twin.RandomElement([1, 2, 3]), EngineUtilities.RandomElement([1, 2, 3]));
        Assert.Equal(PoissonDiscSampling.GeneratePoints(twin, 1f, region), PoissonDiscSampling.GeneratePoints(1f, region));
        // Reads the scene's own generator to show that the static calls advanced it and not some
        // other one.
        Assert.Equal(twin.Value, scene.Random.Value);
        scene.Quit();
    }

    [Fact]
    public void Bool_settings_without_a_store_use_the_playing_scenes_and_fail_clearly_without_one()
    {
        var scene = TestScene.Create();
        scene.MakeActive();

        EngineUtilities.SettingsStoreSetBool("sound", true);
        Assert.Equal(1, scene.Settings.GetInt("sound"));
        Assert.True(EngineUtilities.SettingsStoreGetBool("sound"));
        Assert.True(EngineUtilities.SettingsStoreGetBool("absent", true));

        scene.Quit();
        // After Quit no scene is active, so the call must throw, even though the key was stored a
        // moment ago, and must not fall back to a default.
        var error = Assert.Throws<InvalidOperationException>(() => EngineUtilities.SettingsStoreGetBool("sound"));
        Assert.Contains("no scene is playing", error.Message);
    }
}
