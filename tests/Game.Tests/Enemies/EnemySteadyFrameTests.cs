/*
 * Runs a small level past its start-up and then measures that further frames allocate no managed
 * memory, with chasing and searching enemies, their indicators and a label following the player
 * all at work.
 */
using Bladewake.Game.Enemies;
using Bladewake.Platform.Physics;
using Bladewake.Platform.UI;

namespace Bladewake.Game.Tests.Enemies;

public sealed class EnemySteadyFrameTests
{
    [Fact]
    public void Chasing_searching_enemies_with_indicators_on_and_off_screen_allocate_nothing_per_frame()
    {
        var screen = new IndicatorScreen();
        screen.Scene.Physics.Gravity = Vector3.Zero;
        var assets = new EnemyAssets(speed: 0.5f);
        var player = screen.Target(new Vector3(0f, 0f, 60f), "Player");
        for (var i = 0; i < 4; i++)
        {
            // Two chase, two keep searching a layer with nothing on it.
            var enemy = EnemyRig.Spawn(screen.Scene, assets, new Vector3(i * 30f - 45f, 0f, 20f), withSight: true);
            var sight = enemy.GetComponent<EnemyFieldofView>()!;
            sight.viewAngle = 120f;
            sight.viewRadius = 15f;
            // Enemies sit on layer 3, so a mask for layer 8 cannot find them.
            sight.targetMask = Layers.Mask(8);
            if (i % 2 == 0)
            {
                enemy.SetDestiny(player);
            }

            screen.Targets.Add(enemy.SceneObject);
        }

        screen.Controller.SetIndicators();
        var label = screen.Scene.CreateObject("Label", screen.Canvas.Transform);
        label.AddComponent<RectTransform>();
        label.AddComponent<UIScreenFromWorldTarget>().SetTargetObject(player);
        // One second runs unmeasured, so first-use allocations do not count against the steady
        // frames.
        screen.Scene.StepSeconds(1f);

        var bytes = TestScene.AllocatedBy(() => screen.Scene.StepSeconds(2f));

        Assert.Equal(0, bytes);
        // Frames cut short by an error could also allocate nothing, so the log must hold no
        // errors.
        Assert.Empty(screen.Log.Messages(Bladewake.Platform.Core.LogLevel.Error));
    }
}
