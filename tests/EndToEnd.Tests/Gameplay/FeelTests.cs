using Bladewake.Game.Content;
using Bladewake.Game.Content.Builders.Screens;
using Bladewake.Game.Player;
using Bladewake.Game.UI;
using Bladewake.Platform.Audio;
using Bladewake.Platform.Core;
using Bladewake.Platform.Physics;
using Bladewake.Platform.UI;

namespace Bladewake.EndToEnd.Tests.Gameplay;

/// <summary>What a player sees and hears answer a level's start, a chase, a strike and the pause panel; and that music leaves the run alone.</summary>
public sealed class FeelTests
{
    private sealed record Game(Scene Scene, GameWorld World, ScreenParts Screens, MusicMixer Music);

    /// <summary>The ambush level: one enemy that sees the still character at once, walks up and strikes.</summary>
    private static Game Start(TempFolder folder, bool audible)
    {
        File.WriteAllText(folder.File("ambush.json"), EnemyStrikeTests.Level);
        File.WriteAllText(folder.File("sequence.json"), """{ "levels": ["ambush.json"] }""");
        var scene = TestScene.Create();
        if (audible)
        {
            scene.Audio.Output = new RecordingAudioOutput();
        }

        var world = GameComposition.Build(scene, new ContentOptions { LevelsFolder = folder.Path });
        scene.StepFrames(2);
        var music = scene.Audio.Music;
        if (audible)
        {
            // The score is composed off the game's thread; play goes on without it meanwhile.
            Assert.True(SpinWait.SpinUntil(() => music.Loaded, TimeSpan.FromSeconds(20)), "the music was never composed");
        }

        return new Game(scene, world, scene.FindComponent<ScreenParts>()!, music);
    }

    [Fact]
    public void The_level_name_shows_at_the_start_then_goes_and_the_music_follows_the_chase_and_the_pause_panel()
    {
        using var folder = TestScene.TempFolder();
        var game = Start(folder, audible: true);
        var title = game.Scene.FindComponent<LevelNameBanner>()!.GetComponent<TextLabel>()!;
        Assert.Equal("Ambush", title.text);
        Assert.Equal(1f, title.color.A);
        Assert.Equal((1f, 0f), (game.Music.TargetOf(MusicScore.Play), game.Music.TargetOf(MusicScore.Calm)));

        // Height to lose first: the enemy's strikes must not end the level here.
        var body = game.World.CurrentLevelObject!.GetComponentInChildren<StabilityController>()!;
        for (var i = 0; i < 5; i++)
        {
            body.OnEnemyHitPlayer();
        }

        // The enemy sees the character and runs at it: the tense layer comes in.
        game.Scene.StepSeconds(0.5f);
        Assert.Equal(1f, game.Music.TargetOf(MusicScore.Tense));

        game.Screens.pauseButton!.Click();
        game.Scene.StepFrames(1);
        Assert.Equal((0f, 0f, 1f), (game.Music.TargetOf(MusicScore.Play), game.Music.TargetOf(MusicScore.Tense), game.Music.TargetOf(MusicScore.Calm)));
        game.Screens.resume!.Click();
        game.Scene.StepFrames(1);
        Assert.Equal((1f, 0f), (game.Music.TargetOf(MusicScore.Play), game.Music.TargetOf(MusicScore.Calm)));

        game.Scene.StepSeconds(3f);
        Assert.Equal(0f, title.color.A);

        // The sound switch fades the music out; the layers keep their targets for when it is back.
        game.Screens.channels!.AudioStatus.Value = false;
        game.Scene.StepFrames(1);
        Assert.Equal(0f, game.Music.Volume);
        Assert.Equal(1f, game.Music.TargetOf(MusicScore.Play));
    }

    [Fact]
    public void A_strike_taken_flashes_the_edges_red_knocks_the_body_back_from_the_striker_and_a_loss_brings_the_calm_loop_after_its_stinger()
    {
        using var folder = TestScene.TempFolder();
        var game = Start(folder, audible: true);
        var body = game.World.CurrentLevelObject!.GetComponentInChildren<StabilityController>()!;
        body.OnEnemyHitPlayer();
        var spine = body.GetComponent<RigidBody>()!;
        var edges = game.Screens.edgeFlash!;
        var atStrike = new List<(float Alpha, Vector3 Velocity, int Step)>();
        game.World.Assets.PlayerGetHit.Subscribe(() => atStrike.Add((edges.color.A, spine.Velocity, game.World.Assets.StretchLevel.Value)));
        var lost = false;
        game.World.Assets.OnLevelFail.Subscribe(() => lost = true);
        while (!lost && game.Scene.Time.GameTime < 15)
        {
            game.Scene.Frame(TestScene.Delta);
        }

        // The subscription runs after the table: the flash is at its peak, the body already moving
        // back (the enemy came from +z), and the step taken; the second strike, at 0, loses the level.
        Assert.Equal(2, atStrike.Count);
        Assert.Equal(0.85f, atStrike[0].Alpha, 3);
        Assert.True(atStrike[0].Velocity.Z < -1f, $"the body moved {atStrike[0].Velocity} after the strike");
        Assert.Equal([0, 0], atStrike.Select(s => s.Step));
        Assert.Equal(1f, edges.color.A, 3);

        Assert.Equal((0f, 0f), (game.Music.TargetOf(MusicScore.Play), game.Music.TargetOf(MusicScore.Tense)));
        Assert.Equal(1f, game.Music.TargetOf(MusicScore.Calm));
        game.Scene.StepSeconds(1.5f);
        Assert.Equal(0f, edges.color.A);
    }

    [Fact]
    public void Music_leaves_the_run_alone_the_same_frames_give_the_same_bodies_with_it_or_without()
    {
        using var silentFolder = TestScene.TempFolder();
        using var audibleFolder = TestScene.TempFolder();
        var silent = Start(silentFolder, audible: false);
        var audible = Start(audibleFolder, audible: true);
        foreach (var game in (ReadOnlySpan<Game>)[silent, audible])
        {
            game.Scene.StepSeconds(6f);
        }

        Assert.True(audible.Music.Loaded);
        Assert.False(silent.Music.Loaded);
        var a = silent.Scene.Physics.Bodies;
        var b = audible.Scene.Physics.Bodies;
        Assert.Equal(a.Count, b.Count);
        for (var i = 0; i < a.Count; i++)
        {
            Assert.Equal((a[i].Position, a[i].Velocity), (b[i].Position, b[i].Velocity));
        }

        Assert.Equal(silent.World.Assets.StretchLevel.Value, audible.World.Assets.StretchLevel.Value);
    }
}
