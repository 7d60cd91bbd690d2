/*
 * Brings a trigger sword into contact with grass and enemies and checks what SwordBehaviour does.
 * The helpers Sword, Tuft and Enemy build only the objects a test needs, and contacts come out of
 * stepping the physics, not from direct calls. Grass results are read from the cut effect and the
 * tuft's children, enemy results from IsOutOfPlay and the velocity of the enemy's thrown sword.
 * Both tests also require a log without errors.
 */
using Bladewake.Game.Enemies;
using Bladewake.Game.Player;
using Bladewake.Platform.Animation;
using Bladewake.Platform.Core;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.Shared;

namespace Bladewake.Game.Tests.Player;

public sealed class SwordBehaviourTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A kinematic sword with a 2.4 m trigger blade along x, starting at <paramref name="at"/>.</summary>
    private static (SwordBehaviour Sword, RigidBody Body, ParticleSystem Effect) Sword(Scene scene, Vector3 at)
    {
        var sword = scene.CreateObject("Sword");
        sword.Transform.Position = at;
        var blade = sword.AddComponent<BoxCollider>();
        blade.Size = new Vector3(2.4f, 0.2f, 0.2f);
        blade.IsTrigger = true;
        var body = sword.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var effect = new ParticleSystem();
        // Otherwise the effect could already be playing at the start, and IsPlaying would say
        // nothing about the cut.
        effect.main.playOnAwake = false;
        scene.CreateObject("GrassCut", sword.Transform).AddComponent(effect);
        var behaviour = sword.AddComponent<SwordBehaviour>();
        behaviour.grassPart = effect;
        return (behaviour, body, effect);
    }

    private static SceneObject Tuft(Scene scene, string tag, Vector3 at)
    {
        var tuft = scene.CreateObject("Tuft", null);
        tuft.Tag = tag;
        tuft.Transform.Position = at;
        tuft.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        // Two children, so the test can tell hiding the first from hiding both.
        scene.CreateObject("Blade", tuft.Transform);
        scene.CreateObject("Blade2", tuft.Transform);
        return tuft;
    }

    /// <summary>An enemy as its prefab has it, only as much as slicing needs.</summary>
    private static EnemyBehaviour Enemy(Scene scene, Vector3 at)
    {
        var enemy = scene.CreateObject("Enemy");
        enemy.Tag = "Enemy";
        enemy.Transform.Position = at;
        enemy.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        var behaviour = new EnemyBehaviour
        {
            anim = enemy.AddComponent<Animator>(),
            hit = scene.CreateObject("Hit", enemy.Transform).AddComponent<ParticleSystem>(),
            upperClouds = scene.CreateObject("Up", enemy.Transform).AddComponent<ParticleSystem>(),
            downClouds = scene.CreateObject("Down", enemy.Transform).AddComponent<ParticleSystem>(),
            sword = scene.CreateObject("EnemySword", enemy.Transform),
            normalBody = scene.CreateObject("Normal", enemy.Transform),
            slicedBody = scene.CreateObject("Sliced", enemy.Transform),
            enemyDeath = new SignalInstance(null),
            enemyDestroy = new Signal("enemyDestroy"),
            enemyID = new SharedInt("enemyID"),
            playerGetHit = new Signal("playerGetHit"),
            enemySpeed = new ConstFloat("enemySpeed", 1f),
        };
        // Has to follow the initialiser, because the upper body hangs under slicedBody, which is
        // created there.
        behaviour.upperBody = scene.CreateObject("Upper", behaviour.slicedBody.Transform);
        behaviour.slicedBody.SetActive(false);
        enemy.AddComponent(behaviour);
        return behaviour;
    }

    [Fact]
    public void Grass_plays_the_cut_and_hides_its_first_blade_and_leaving_any_grass_stops_the_cut()
    {
        var scene = TestScene.Create(out var log);
        var (_, body, effect) = Sword(scene, new Vector3(-6f, 0f, 0f));
        var other = Tuft(scene, "Untagged", new Vector3(-3f, 0f, 0f));
        var first = Tuft(scene, "Grass", new Vector3(0f, 0f, 0f));
        var second = Tuft(scene, "Grass", new Vector3(2f, 0f, 0f));

        void SweepTo(float x)
        {
            // The target is worked out from the body's present position and the move is capped at
            // the distance left, so the sword stops at x without overshooting. Moves of at most
            // 0.05 keep it from jumping over a 0.5 wide tuft.
            while (body.Position.X < x - 1e-4f)
            {
                body.MovePosition(body.Position + new Vector3(MathF.Min(0.05f, x - body.Position.X), 0f, 0f));
                scene.Frame(Dt);
            }

            scene.StepFrames(3, Dt);
        }

        // At -3 the blade spans -4.2 to -1.8: it lies over the untagged tuft and has not reached
        // the first grass, whose near edge is at -0.25.
        SweepTo(-3f);
        Assert.False(effect.IsPlaying);
        Assert.True(other.Transform.GetChild(0).SceneObject.ActiveSelf);

        SweepTo(0f);
        Assert.True(effect.IsPlaying);
        Assert.False(first.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(first.Transform.GetChild(1).SceneObject.ActiveSelf);

        // The blade reaches from x − 1.2 to x + 1.2: at 1.5 it is inside the second tuft and leaving the first.
        SweepTo(1.5f);
        // The second tuft is entered at about x = 0.55 and the first left at about 1.45, so the
        // stop comes last and wins although the blade is still in grass.
        Assert.False(second.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(effect.IsPlaying);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Two_enemies_touched_in_one_step_are_both_sliced_each_thrown_away_from_the_sword()
    {
        var scene = TestScene.Create(out var log);
        Sword(scene, Vector3.Zero);
        var right = Enemy(scene, new Vector3(1f, 0f, 0.3f));
        var left = Enemy(scene, new Vector3(-1f, 0f, -0.2f));

        var steps = scene.Time.StepCount;
        // Ends as soon as the right enemy is out, so the left one must be out by the same frame.
        // The limit of five steps turns a missed contact into a failed assert instead of an
        // endless loop.
        while (!right.IsOutOfPlay && scene.Time.StepCount < steps + 5)
        {
            scene.Frame(Dt);
        }

        Assert.True(right.IsOutOfPlay);
        Assert.True(left.IsOutOfPlay);
        Assert.Empty(log.Messages(LogLevel.Error));
        AssertThrownAlong(right, Vector3.Normalize(new Vector3(1f, 0f, 0.3f)));
        AssertThrownAlong(left, Vector3.Normalize(new Vector3(-1f, 0f, -0.2f)));
    }

    /// <summary>The thrown sword leaves at 5.5 × the direction plus 10 m/s up; its ground-plane velocity shows the direction.</summary>
    private static void AssertThrownAlong(EnemyBehaviour enemy, Vector3 direction)
    {
        var velocity = enemy.sword!.GetComponent<RigidBody>()!.Velocity;
        // For (1, 0, 0.3) the unit direction is about (0.958, 0, 0.287), giving 5.27 and 1.58.
        Assert.Equal(5.5f * direction.X, velocity.X, 3);
        Assert.Equal(5.5f * direction.Z, velocity.Z, 3);
    }
}
