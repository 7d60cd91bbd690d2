/*
 * Checks that a scene's random draws and component searches depend on that scene alone. One test
 * steps a scene's generator beside a free-standing twin of the same seed while a second scene
 * draws in between; the other fills two scenes and searches one. Since a draw advances its
 * generator, twin and scene must make the same calls in the same order.
 */
using Bladewake.Game.Utility;
using Bladewake.Game.World;
using Bladewake.Platform.Core;

namespace Bladewake.Game.Tests.Utility;

/// <summary>The utilities that draw or search reach only the scene they are given: scenes side by side never disturb each other.</summary>
public sealed class SceneUtilitiesTests
{
    private sealed class Marker : Component;

    [Fact]
    public void Draws_from_a_scenes_generator_continue_its_seeded_sequence_whatever_another_scene_draws()
    {
        var scene = TestScene.Create(out _, seed: 21);
        var other = TestScene.Create(out _, seed: 21);
        var twin = new GameRandom(21);
        var rect = new Rect(0f, 0f, 4f, 2f);
        var region = new Vector2(5f, 5f);

        // Were the generator shared between scenes, this draw would push scene ahead of twin in
        // the sequence.
        _ = other.Random.RandomOnUnitCircle;
        Assert.Equal(twin.RandomSign, scene.Random.RandomSign);
        _ = other.Random.RandomBool;
        Assert.Equal(twin.RandomBool, scene.Random.RandomBool);
        Assert.Equal(twin.RandomOnUnitCircle, scene.Random.RandomOnUnitCircle);
        Assert.Equal(twin.RandomPosition(rect, 1f), scene.Random.RandomPosition(rect, 1f));
        Assert.Equal(twin.RandomSubRect(rect, 1f, 1f), scene.Random.RandomSubRect(rect, 1f, 1f));
        Assert.Equal(twin.RandomElement([1, 2, 3]), scene.Random.RandomElement([1, 2, 3]));
        Assert.Equal(PoissonDiscSampling.GeneratePoints(twin, 1f, region), PoissonDiscSampling.GeneratePoints(scene.Random, 1f, region));
        // Equal results could hide unequal numbers of draws; one more value shows both generators
        // stand at the same place.
        Assert.Equal(twin.Value, scene.Random.Value);
    }

    [Fact]
    public void FindInterfaces_lists_the_active_components_of_the_scene_given_and_of_no_other()
    {
        var scene = TestScene.Create();
        var other = TestScene.Create();
        var first = scene.CreateObject("a").AddComponent<Marker>();
        var hidden = scene.CreateObject("b");
        hidden.AddComponent<Marker>();
        // The marker stays attached to b, so only the inactive object keeps it out of the result.
        hidden.SetActive(false);
        var second = scene.CreateObject("c").AddComponent<Marker>();
        other.CreateObject("elsewhere").AddComponent<Marker>();

        Assert.Equal([first, second], EngineUtilities.FindInterfaces<Marker>(scene));
    }
}
