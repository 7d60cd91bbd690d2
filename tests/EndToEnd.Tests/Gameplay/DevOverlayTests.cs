/*
 * Attaches the developer overlay to a running level, then collects its drawing directly to check
 * the lines, the texts and that collecting allocates nothing. The overlay has to be attached
 * before the frames run and the collects come after them, so the texts describe a level already in
 * play.
 */
using Bladewake.App;
using Bladewake.Game.Enemies;
using Bladewake.Game.Utility;
using Bladewake.Platform.Core;

namespace Bladewake.EndToEnd.Tests.Gameplay;

public sealed class DevOverlayTests
{
    [Fact]
    public void The_overlay_of_a_level_in_play_shows_its_colliders_and_a_line_per_enemy_and_allocates_nothing()
    {
        using var folder = TestScene.TempFolder();
        using var session = GameSession.Start(new GameOptions { Headless = true, DataDir = folder.File("data"), Level = 0 });
        var scene = session.Scene;
        var debug = scene.Render.Debug;
        DevOverlay.Attach(scene, shown: true);
        for (var i = 0; i < 120; i++)
        {
            session.Frame(1f / 60f);
        }

        // A log of its own, so the error count covers these collects alone.
        var log = new Log();
        var bytes = TestScene.AllocatedBy(() =>
        {
            for (var i = 0; i < 30; i++)
            {
                debug.Collect(log);
            }
        });

        var enemies = new List<EnemyBehaviour>();
        scene.FindComponents(enemies);
        Assert.NotEmpty(enemies);
        Assert.Equal(0, log.ErrorCount);
        Assert.Equal(0, bytes);
        Assert.True(debug.Lines.Count > 100, $"only {debug.Lines.Count} lines");
        var text = debug.TextBuffer.ToString();
        Assert.StartsWith("stick (0.00, 0.00)", text, StringComparison.Ordinal);
        for (var i = 0; i < enemies.Count; i++)
        {
            Assert.Contains($"enemy {enemies[i].ID}  waiting", text, StringComparison.Ordinal);
        }

        // One text per enemy and one more: two enemies give three.
        Assert.Equal(enemies.Count + 1, debug.Texts.Count);
    }
}
