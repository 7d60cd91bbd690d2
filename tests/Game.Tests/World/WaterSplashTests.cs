/*
 * Checks WaterSplash, which watches a falling body, plays a particle effect where the body crosses
 * the water surface, and raises the drag on the body and its limbs. The level is built as a
 * detached template and then instantiated, so the test also relies on the copy's references
 * pointing at the copied body and spray. It steps the scene to before the crossing, just after it,
 * and a second later.
 */
using Bladewake.Game.World;
using Bladewake.Platform.Core;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Rendering;

namespace Bladewake.Game.Tests.World;

public sealed class WaterSplashTests
{
    [Fact]
    public void A_body_going_down_through_the_surface_splashes_once_where_it_crossed_and_sinks_slowly_from_there()
    {
        var scene = TestScene.Create();
        var template = new SceneObject("Level");
        var pelvisObject = new SceneObject("Pelvis");
        pelvisObject.Transform.SetParent(template.Transform, worldPositionStays: false);
        // The pelvis starts 1.2 m above the surface at -0.7. Free fall at 9.81 m/s² covers that in
        // about 0.49 s, so 0.2 s is before the crossing and 0.7 s after it.
        pelvisObject.Transform.LocalPosition = new Vector3(2f, 0.5f, -1f);
        var pelvis = pelvisObject.AddComponent<RigidBody>();
        var limb = new SceneObject("Leg");
        limb.Transform.SetParent(pelvisObject.Transform, worldPositionStays: false);
        limb.AddComponent<RigidBody>();
        var water = new SceneObject("Water");
        water.Transform.SetParent(template.Transform, worldPositionStays: false);
        var spray = new SceneObject("Spray").AddComponent<ParticleSystem>();
        spray.SceneObject.Transform.SetParent(water.Transform, worldPositionStays: false);
        // Otherwise the spray could be playing before the crossing, and IsPlaying would say
        // nothing about the splash.
        spray.main.playOnAwake = false;
        spray.main.loop = false;
        var splash = water.AddComponent<WaterSplash>();
        splash.body = pelvis;
        splash.surfaceHeight = -0.7f;
        splash.splash = spray;
        var copy = scene.Instantiate(template);
        var copied = copy.Transform.Find("Water")!.SceneObject.GetComponent<WaterSplash>()!;
        var body = copied.body!;

        // Above the surface: no splash, no drag.
        scene.StepSeconds(0.2f, 0.02f);
        Assert.False(copied.splash!.IsPlaying);
        Assert.Equal(0f, body.Drag);

        scene.StepSeconds(0.5f, 0.02f);
        Assert.True(body.Position.Y < -0.7f);
        Assert.True(copied.splash.IsPlaying);
        // The spray takes its height from the surface and its x from the body, not from the water
        // object, which lies at the origin.
        Assert.Equal(-0.7f, copied.splash.Transform.Position.Y, 4);
        Assert.Equal(2f, copied.splash.Transform.Position.X, 1);
        var bodies = new List<RigidBody>();
        body.SceneObject.GetComponentsInChildren(bodies);
        Assert.Equal(2, bodies.Count);
        // The drag must reach the leg's body as well as the pelvis, or the limbs would go on
        // falling at full speed.
        Assert.All(bodies, b => Assert.Equal(copied.waterDrag, b.Drag));

        // Slowed: far below the speed of a free fall.
        var before = body.Position.Y;
        scene.StepSeconds(1f, 0.02f);
        // Without drag the body would enter at about 5 m/s or more and fall some 10 m in this
        // second. The lower limit shows that it still sinks.
        Assert.InRange(before - body.Position.Y, 0.5f, 3f);
    }
}
