/*
 * Builds a small two-enemy level on disk, runs the real game composition over it and checks what
 * answers the kill, strike and outcome signals. One test raises the death signal by hand and
 * records the character's state at the moment the win is announced. The other walks the listeners
 * found in the scene and compares their rows, in order, with an expected table. Both go through
 * Start, which hands back a scene whose level is already loaded.
 */
using Bladewake.Game.Content;
using Bladewake.Game.Enemies;
using Bladewake.Game.Levels;
using Bladewake.Game.Levels.BestRuns;
using Bladewake.Game.Player;
using Bladewake.Game.UI;
using Bladewake.Game.World;
using Bladewake.Platform.Core;
using Bladewake.Platform.Shared;
using Bladewake.Platform.Wiring;

namespace Bladewake.EndToEnd.Tests.Gameplay;

/// <summary>A kill, a strike taken and a level's outcome, each answered by one table in a stated order.</summary>
public sealed class KillAndOutcomeTests
{
    /// <summary>
    /// Both enemies stand about 14.4 units from the player (8 across, 12 ahead) with a sight radius
    /// of 1, so neither can notice the character and disturb a test that raises the signals itself.
    /// </summary>
    private const string TwoEnemies = """
        {
          "name": "Pair",
          "ground": [ { "position": [0, -0.5, 0], "size": [30, 1, 30] } ],
          "player": { "position": [0, 0, 0] },
          "enemies": [
            { "position": [-8, 0, 12], "facing": 0, "sightRadius": 1, "sightAngle": 10 },
            { "position": [8, 0, 12], "facing": 0, "sightRadius": 1, "sightAngle": 10 }
          ]
        }
        """;

    /// <summary>
    /// The level and sequence files must be written before Build, which is pointed at the folder.
    /// The three frames give the level time to load, and the assert stops a test here if it did
    /// not.
    /// </summary>
    private static (Scene Scene, GameWorld World) Start(TempFolder folder)
    {
        File.WriteAllText(folder.File("pair.json"), TwoEnemies);
        File.WriteAllText(folder.File("sequence.json"), """{ "levels": ["pair.json"] }""");
        var scene = TestScene.Create();
        var world = GameComposition.Build(scene, new ContentOptions { LevelsFolder = folder.Path });
        scene.StepFrames(3);
        Assert.NotNull(world.CurrentLevelObject);
        return (scene, world);
    }

    [Fact]
    public void The_last_kill_grows_the_character_and_its_sword_arm_before_the_level_is_won()
    {
        using var folder = TestScene.TempFolder();
        var (_, world) = Start(folder);
        var arm = world.CurrentLevelObject!.GetComponentInChildren<PlayerAnimator>(includeInactive: true)!;
        var stepBefore = world.Assets.StretchLevel.Value;
        // Filled inside the win signal, so it holds the values as they are at that instant and not
        // after later frames have run.
        var atWin = new List<(int Steps, float Arm)>();
        world.Assets.OnLevelWin.Subscribe(() => atWin.Add((world.Assets.StretchLevel.Value - stepBefore, arm.Length)));

        world.Assets.EnemyDeath.Raise();
        // One death of two must not win the level.
        Assert.Empty(atWin);
        world.Assets.EnemyDeath.Raise();

        // A single entry shows that the win came once. Its stretch level is two steps up, one for
        // each death, and the arm length is already 1.
        Assert.Equal([(2, 1f)], atWin);
    }

    [Fact]
    public void A_kill_a_strike_and_each_outcome_have_one_listener_whose_rows_run_in_the_tables_order_on_the_live_objects()
    {
        using var folder = TestScene.TempFolder();
        var (scene, world) = Start(folder);
        var level = world.CurrentLevelObject!;
        var listeners = new List<SignalListener>();
        scene.FindComponents(listeners);
        // A strike flashes every renderer of the character: one run of setters, however many there are.
        var flash = typeof(MaterialFloatPropertySetter);
        var table = new (Signal Channel, Type[] Rows)[]
        {
            (world.Assets.PlayerGetHit, [typeof(CameraZoom), typeof(CameraShake), typeof(ScreenFlash), typeof(AudioBehaviour), typeof(VibrationBehaviour), flash, typeof(ParticleSystemHelper), typeof(StrikeRecoil), typeof(RunTracker), typeof(StabilityController)]),
            (world.Assets.EnemyDeath, [typeof(CameraZoom), typeof(AudioBehaviour), typeof(VibrationBehaviour), typeof(PauseBehaviour), typeof(StabilityController), typeof(PlayerAnimator), typeof(RunTracker), typeof(EnemiesManager)]),
            (world.Assets.LevelWin, [typeof(LevelOutcome)]),
            (world.Assets.LevelFail, [typeof(LevelOutcome)]),
            (world.Assets.OnLevelWin, [typeof(RunTracker), typeof(EndPanelBehaviour), typeof(VestoAdapter), typeof(LevelVisit), typeof(LevelVisit), typeof(SceneObject), typeof(PauseBehaviour), typeof(CameraZoom), typeof(CameraShake), typeof(MusicBehaviour)]),
            (world.Assets.OnLevelFail, [typeof(RunTracker), typeof(EndPanelBehaviour), typeof(VestoAdapter), typeof(SceneObject), typeof(CameraShake), typeof(ScreenFlash), typeof(MusicBehaviour), typeof(EnemyBehaviour), typeof(EnemyBehaviour), typeof(PlayerDeath), typeof(SceneObject)]),
        };

        foreach (var (channel, rows) in table)
        {
            // Exactly one listener may answer a channel, since the order of rows is only fixed
            // within one response.
            var answering = listeners.Where(l => l.signal == channel).ToList();
            Assert.True(answering.Count == 1, $"{channel}: {answering.Count} listeners");
            Assert.True(answering[0].Transform.Root == level.Transform, $"{channel}: the table is not the level's");
            var targets = answering[0].response.calls.Select(c => c.Target!).ToList();
            // Drops a flash setter that directly follows another, so setter, setter, setter,
            // ParticleSystemHelper counts as setter, ParticleSystemHelper. Other repeated types
            // stay, as with the two LevelVisit rows.
            var types = targets.Select(t => t.GetType()).Where((type, i) => type != flash || i == 0 || targets[i - 1].GetType() != flash);
            Assert.Equal(rows, types);
            foreach (var target in targets)
            {
                // A row may call a scene object itself or a component on one; either way the
                // owning object is what gets checked.
                var obj = target as SceneObject ?? ((Component)target).SceneObject;
                Assert.True(obj.Scene == scene, $"{channel}: a row points at a template's {obj.Name}");
            }
        }
    }
}
