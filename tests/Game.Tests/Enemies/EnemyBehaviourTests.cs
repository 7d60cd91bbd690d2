/*
 * Drives a single enemy through its life: chase, stop, timed strikes, cheering, falling into
 * water, being sliced and being removed. Arena places an enemy at the origin and a player
 * elsewhere, and SetDestiny starts the chase. The tests then advance the scene in fixed steps and
 * read positions, the counters in EnemyAssets and the animator triggers. Fired uses up the trigger
 * it reports, so a call whose result is dropped clears an old trigger before the next phase. The
 * last test covers the simpler EnemyBodyBehaviour, which only slices.
 */
using Bladewake.Game.Enemies;
using Bladewake.Platform.Animation;
using Bladewake.Platform.Core;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.Shared;
using static Bladewake.Game.Tests.Enemies.EnemyRig;

namespace Bladewake.Game.Tests.Enemies;

public sealed class EnemyBehaviourTests
{
    // One physics step per frame keeps the arithmetic of the chase exact.
    private const float Step = Time.FixedStep;
    private const int GroundLayer = 8;

    /// <summary>
    /// Gravity is off so that an enemy with no ground beneath it keeps its height; a test that
    /// needs falling turns it on again. The player is a bare object, because only its position
    /// matters to the chase.
    /// </summary>
    private static (Scene Scene, EnemyAssets Assets, EnemyBehaviour Enemy, SceneObject Player) Arena(Vector3 playerAt)
    {
        var scene = TestScene.Create();
        scene.Physics.Gravity = Vector3.Zero;
        var assets = new EnemyAssets(speed: 2f);
        var enemy = Spawn(scene, assets);
        var player = scene.CreateObject("Player");
        player.Transform.Position = playerAt;
        return (scene, assets, enemy, player);
    }

    /// <summary>
    /// The target stands 0.5 m away, inside the stopping distance. Three seconds would bring
    /// strikes if closeness alone were enough, so this shows that SetDestiny is what starts
    /// everything.
    /// </summary>
    [Fact]
    public void Without_a_target_an_enemy_never_moves_and_never_strikes()
    {
        var (scene, assets, enemy, _) = Arena(new Vector3(0f, 0f, 0.5f));

        scene.StepSeconds(3f, Step);

        Assert.Equal(Vector3.Zero, enemy.Transform.Position);
        Assert.Equal(0, assets.Strikes);
    }

    /// <summary>
    /// The target is 6 m to the side, 8 m ahead and 3 m up. Dropping the height leaves a distance
    /// of 10 m and the direction (0.6, 0, 0.8); if the height counted, the enemy would climb and
    /// cover less ground.
    /// </summary>
    [Fact]
    public void A_chasing_enemy_runs_at_its_speed_over_the_ground_and_faces_the_target_whatever_its_height()
    {
        var (scene, _, enemy, player) = Arena(new Vector3(6f, 3f, 8f));

        enemy.SetDestiny(player);
        // Checked before any frame runs: SetDestiny itself sets the run trigger.
        Assert.True(Fired(enemy, "run"));
        scene.StepFrames(10, Step);

        // 10 steps × 0.02 s × 2 m/s along the horizontal direction (0.6, 0, 0.8).
        var expected = new Vector3(0.6f, 0f, 0.8f) * 0.4f;
        Assert.True(Vector3.Distance(expected, enemy.Transform.Position) < 1e-4f, $"at {enemy.Transform.Position}");
        Assert.True(Vector3.Distance(new Vector3(0.6f, 0f, 0.8f), enemy.Transform.Forward) < 1e-4f, $"facing {enemy.Transform.Forward}");
        Assert.False(Fired(enemy, "fight"));
    }

    /// <summary>
    /// The ground box spans z from -2 to 2 and the target waits at z = 8, beyond the edge. Leaving
    /// the ground and dying are two separate events: the enemy is out of play first, and the death
    /// is reported only once it has sunk.
    /// </summary>
    [Fact]
    public void An_enemy_that_runs_off_the_ground_falls_into_the_water_and_dies_there_once_without_striking()
    {
        var (scene, assets, enemy, player) = Arena(new Vector3(0f, 0f, 8f));
        scene.Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        var ground = scene.CreateObject("Ground");
        ground.Layer = GroundLayer;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        enemy.groundMask = Layers.Mask(GroundLayer);
        enemy.SetDestiny(player);

        // 2 m of ground at 2 m/s: over the water after a second, out of play from then on.
        scene.StepSeconds(1.1f, Step);
        Assert.True(enemy.IsOutOfPlay);
        Assert.Equal(0, assets.Deaths);
        var edge = enemy.Transform.Position;
        // At 0.04 m a step, 1.1 s of free running would reach z = 2.2. The upper limit of 2.1
        // therefore proves that the chase ended at the edge.
        Assert.InRange(edge.Z, 2f, 2.1f);
        Assert.False(Fired(enemy, "fight"));

        // It sinks where it left the ground, and drowns below y = -2: one death, then it is gone.
        scene.StepSeconds(1.5f, Step);
        Assert.Equal(1, assets.Deaths);
        Assert.Equal(1, assets.Destroys);
        Assert.False(enemy.SceneObject.IsAlive);
        Assert.Equal(0, assets.Strikes);
    }

    /// <summary>
    /// From 4 m away the enemy needs 82 steps of 0.04 m to get within 0.75 m, about 1.64 s, so two
    /// seconds are enough to arrive and stop.
    /// </summary>
    [Fact]
    public void Without_a_ground_mask_an_enemy_runs_over_anything()
    {
        var (scene, _, enemy, player) = Arena(new Vector3(0f, 0f, 4f));
        enemy.SetDestiny(player);

        scene.StepSeconds(2f, Step);

        Assert.False(enemy.IsOutOfPlay);
        Assert.True(Fired(enemy, "fight"));
        Assert.Equal(0f, enemy.Transform.Position.Y);
    }

    /// <summary>
    /// The distance is tested before the move. At 0.75 the first step stops the enemy where it
    /// stands; at 0.76 it moves 0.04 m to 0.72, and the fight trigger has to wait for the following
    /// step.
    /// </summary>
    [Theory]
    [InlineData(0.75f, true)]
    [InlineData(0.76f, false)]
    public void An_enemy_stops_and_fights_at_a_horizontal_distance_of_0_75_or_less(float distance, bool stopsAtOnce)
    {
        var (scene, _, enemy, player) = Arena(new Vector3(0f, 0f, distance));
        enemy.SetDestiny(player);

        scene.StepFrames(1, Step);

        Assert.Equal(stopsAtOnce, enemy.Transform.Position == Vector3.Zero);
        Assert.Equal(stopsAtOnce, Fired(enemy, "fight"));
    }

    /// <summary>
    /// The stop starts a one-second wait, and each check that strikes starts the next one. The
    /// fight trigger belongs to the stop and not to the strikes, so it fires once however many
    /// strikes follow.
    /// </summary>
    [Fact]
    public void Strikes_land_one_second_after_the_stop_and_then_once_a_second_with_a_single_fight_trigger()
    {
        var (scene, assets, enemy, player) = Arena(new Vector3(0f, 0f, 2f));
        enemy.SetDestiny(player);
        Assert.True(Fired(enemy, "run"));

        // 0.04 m per step: 32 steps bring it to 0.72 m, where the 33rd step stops it.
        scene.StepFrames(33, Step);
        Assert.True(Fired(enemy, "fight"));
        var stoppedAt = enemy.Transform.Position;

        // Counted from the stop, the checks fall at 0.96 s, 1.04 s and about 3.09 s. Even if each
        // wait runs one 0.02 s frame over, the third strike is due by 3.06 s, inside the last
        // window.
        scene.StepSeconds(0.96f, Step);
        Assert.Equal(0, assets.Strikes);
        scene.StepSeconds(0.08f, Step);
        Assert.Equal(1, assets.Strikes);
        // Each wait ends on the first frame at or after its second, so a cycle may take a frame more.
        scene.StepSeconds(2.05f, Step);
        Assert.Equal(3, assets.Strikes);

        Assert.Equal(stoppedAt, enemy.Transform.Position);
        Assert.False(Fired(enemy, "fight"));
        Assert.False(Fired(enemy, "run"));
    }

    /// <summary>
    /// Stopping takes 0.75 m but striking allows 1.0 m, so a target that shuffles back a little is
    /// still hit instead of restarting the chase. Both limits ignore height, which is why a target
    /// 10 m up is struck.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, true)]
    [InlineData(0.5f, 10f, 0f, true)] // on a ledge high above, horizontally close
    [InlineData(0f, 0f, 1.01f, false)]
    public void At_the_check_a_target_within_1_0_horizontally_is_struck_and_one_farther_away_is_chased_again(float x, float y, float z, bool struck)
    {
        var (scene, assets, enemy, player) = Arena(new Vector3(0f, 0f, 0.5f));
        enemy.SetDestiny(player);
        scene.StepFrames(1, Step);
        Assert.True(Fired(enemy, "fight"));
        Fired(enemy, "run");

        // The target moves after the stop but before the check a second later, so the check has to
        // judge the new position, not the one that caused the stop.
        player.Transform.Position = new Vector3(x, y, z);
        scene.StepSeconds(1.1f, Step);

        Assert.Equal(struck ? 1 : 0, assets.Strikes);
        Assert.Equal(!struck, Fired(enemy, "run"));
        Assert.Equal(!struck, enemy.Transform.Position != Vector3.Zero);
        if (!struck)
        {
            // Caught up again: it stops a second time and the cycle restarts.
            scene.StepSeconds(0.5f, Step);
            // From 1.01 m, seven steps of 0.04 m bring the enemy to 0.73 m, well within the extra
            // half second. The first fight trigger was used up above, so this one comes from the
            // second stop.
            Assert.True(Fired(enemy, "fight"));
        }
    }

    /// <summary>
    /// The two distances cover both outcomes of the pending check: at 0.5 m it would strike, and at
    /// 5 m it would start a new chase. Neither may happen once the enemy is sliced.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(5f)]
    public void Slicing_swaps_the_bodies_throws_both_parts_reports_the_death_once_and_cancels_the_pending_check(float targetDistanceAfter)
    {
        var (scene, assets, enemy, player) = Arena(new Vector3(0f, 0f, 0.5f));
        enemy.ID = 3;
        // Starts at -1 so that a listener that is never called cannot pass for one that saw an ID.
        // The ID has to be written before the death is raised, because listeners read it during
        // the signal.
        var idDuringDeath = -1;
        assets.Death.Subscribe(() => idDuringDeath = assets.EnemyId.Value);
        enemy.SetDestiny(player);
        scene.StepSeconds(0.5f, Step);

        enemy.ThrowUpperBody(new Vector3(1f, 0f, 0f));
        // The second throw points another way, so any effect of it would show up as a second
        // death, a second rigid body or a velocity along z.
        enemy.ThrowUpperBody(new Vector3(0f, 0f, 1f));

        Assert.Equal(1, assets.Deaths);
        Assert.Equal(3, idDuringDeath);
        Assert.True(Part(enemy, "Hit").GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.False(enemy.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(enemy.GetComponent<Animator>()!.Enabled);
        Assert.False(Part(enemy, "Normal").ActiveSelf);
        Assert.True(Part(enemy, "Sliced").ActiveSelf);
        // A throw along x gives 5.5 m/s in that direction and 10 m/s upward.
        var thrown = new Vector3(5.5f, 10f, 0f);
        var sword = Part(enemy, "Sword");
        var swordBodies = new List<RigidBody>();
        sword.GetComponents(swordBodies);
        Assert.Single(swordBodies);
        Assert.Equal(thrown, swordBodies[0].Velocity);
        var upper = Part(enemy, "Sliced/Upper");
        Assert.NotNull(upper.GetComponent<BoxCollider>());
        Assert.Equal(thrown, upper.GetComponent<RigidBody>()!.Velocity);
        Assert.Equal(3f, upper.GetComponent<RigidBody>()!.Drag);

        // The check due one second after the stop never runs: no strike, no new chase.
        Fired(enemy, "run");
        player.Transform.Position = new Vector3(0f, 0f, targetDistanceAfter);
        // Half a second has already passed since the first frame, so this ends near 1.9 s: after
        // the check was due, but before the enemy is removed two seconds after the slice, which
        // began at 0.5 s.
        scene.StepSeconds(1.4f, Step);
        Assert.Equal(0, assets.Strikes);
        Assert.False(Fired(enemy, "run"));
        Assert.Equal(Vector3.Zero, enemy.Transform.Position);
        Assert.True(enemy.SceneObject.IsAlive);
        Assert.Equal(0, assets.Destroys);
    }

    /// <summary>
    /// The expected size and centre are in the upper half's own space, so its offset of 1.3 must
    /// not appear in them. Height runs from -0.15 to 0.45, giving 0.6 with its middle at 0.15; the
    /// torso is the wider mesh and sets x.
    /// </summary>
    [Fact]
    public void The_box_added_to_the_upper_half_wraps_the_meshes_under_it()
    {
        var (scene, _, enemy, _) = Arena(Vector3.Zero);
        var upper = Part(enemy, "Sliced/Upper");
        upper.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        var torso = scene.CreateObject("Torso", upper.Transform);
        MeshRenderer.AddTo(torso, Mesh.Box(new Vector3(0.4f, 0.3f, 0.2f)), Material.Lit(Color.White));
        var head = scene.CreateObject("Head", upper.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        MeshRenderer.AddTo(head, Mesh.Box(new Vector3(0.2f)), Material.Lit(Color.White));

        enemy.ThrowUpperBody(Vector3.UnitZ);

        // From the torso's bottom (−0.15) to the head's top (0.45).
        var box = upper.GetComponent<BoxCollider>()!;
        Assert.True(Vector3.Distance(new Vector3(0.4f, 0.6f, 0.2f), box.Size) < 1e-5f, $"size {box.Size}");
        Assert.True(Vector3.Distance(new Vector3(0f, 0.15f, 0f), box.Center) < 1e-5f, $"centre {box.Center}");
    }

    /// <summary>
    /// The windows straddle each deadline: 1.95 s and 2.05 s around the removal of the enemy, then
    /// 2.95 s and about 3.1 s around the end of the puffs.
    /// </summary>
    [Fact]
    public void Two_seconds_after_slicing_the_enemy_goes_and_its_cloud_puffs_play_on_in_place_for_one_more_second()
    {
        var (scene, assets, enemy, _) = Arena(Vector3.Zero);
        enemy.Transform.Position = new Vector3(4f, 0f, 2f);
        // Looked up before the slice, because the puffs later leave the enemy and can no longer be
        // found beneath it.
        var upperClouds = Part(enemy, "UpperClouds");
        var downClouds = Part(enemy, "DownClouds");

        enemy.ThrowUpperBody(Vector3.UnitZ);
        scene.StepSeconds(1.95f, Step);
        Assert.True(enemy.SceneObject.IsAlive);
        Assert.False(upperClouds.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.Equal(0, assets.Destroys);

        scene.StepSeconds(0.1f, Step);
        Assert.False(enemy.SceneObject.IsAlive);
        Assert.Equal(1, assets.Destroys);
        // Without a parent above the enemy the puffs become root objects. They must keep their
        // world position, here (4, 0, 2) plus their own height.
        foreach (var (puff, height) in new[] { (upperClouds, 1.2f), (downClouds, 0.3f) })
        {
            Assert.True(puff.IsAlive);
            Assert.Null(puff.Transform.Parent);
            Assert.True(Vector3.Distance(new Vector3(4f, height, 2f), puff.Transform.Position) < 1e-5f);
            Assert.True(puff.GetComponent<ParticleSystem>()!.IsPlaying);
        }

        scene.StepSeconds(0.9f, Step);
        Assert.True(upperClouds.IsAlive && downClouds.IsAlive);
        scene.StepSeconds(0.15f, Step);
        Assert.False(upperClouds.IsAlive || downClouds.IsAlive);
    }

    /// <summary>
    /// The puffs move to the enemy's own parent when it goes, so their lifetime is tied to the
    /// level as well as to their one-second timer.
    /// </summary>
    [Fact]
    public void The_puffs_of_an_enemy_in_a_level_stay_in_that_level_and_go_with_it()
    {
        var (scene, _, enemy, _) = Arena(Vector3.Zero);
        var level = scene.CreateObject("Level");
        enemy.Transform.SetParent(level.Transform, worldPositionStays: true);
        var upperClouds = Part(enemy, "UpperClouds");
        var downClouds = Part(enemy, "DownClouds");

        enemy.ThrowUpperBody(Vector3.UnitZ);
        scene.StepSeconds(2.05f, Step);
        Assert.False(enemy.SceneObject.IsAlive);
        Assert.Same(level.Transform, upperClouds.Transform.Parent);
        Assert.Same(level.Transform, downClouds.Transform.Parent);

        // Won and moved on before the puffs end: the next level shows none of them.
        scene.Destroy(level);
        // Only one frame passes after the level is destroyed, while the puffs have most of their
        // second left, so it is the level that takes them away and not the timer.
        scene.Frame(Step);
        Assert.False(upperClouds.IsAlive || downClouds.IsAlive);
    }

    /// <summary>
    /// The check pending at the time of the cheer still runs. It finds the target at 0.5 m, does
    /// not strike and schedules nothing more, so the target's later move to 5 m goes unnoticed.
    /// </summary>
    [Fact]
    public void A_cheering_enemy_strikes_no_more_and_cannot_be_sliced_but_still_chases_a_target_that_walks_off()
    {
        var (scene, assets, enemy, player) = Arena(new Vector3(0f, 0f, 0.5f));
        enemy.SetDestiny(player);
        scene.StepFrames(1, Step);

        enemy.Cheer();
        Assert.True(Fired(enemy, "cheer"));
        scene.StepSeconds(2.5f, Step);
        Assert.Equal(0, assets.Strikes);

        enemy.ThrowUpperBody(Vector3.UnitZ);
        Assert.Equal(0, assets.Deaths);
        Assert.True(Part(enemy, "Normal").ActiveSelf);
        Assert.True(enemy.GetComponent<BoxCollider>()!.Enabled);

        // The last check found the target close, so nothing is pending: the enemy stands.
        Fired(enemy, "run");
        player.Transform.Position = new Vector3(0f, 0f, 5f);
        scene.StepSeconds(1.5f, Step);
        Assert.False(Fired(enemy, "run"));
        Assert.Equal(Vector3.Zero, enemy.Transform.Position);

        // A second cheer is ignored, so the animation trigger is not set again.
        enemy.Cheer();
        Assert.False(Fired(enemy, "cheer"));
    }

    /// <summary>
    /// Here the target leaves before the pending check, which cheering does not cancel. The check
    /// sees 5 m, more than the 1.0 m limit, and starts the chase again.
    /// </summary>
    [Fact]
    public void A_cheering_enemy_whose_check_finds_the_target_gone_runs_after_it()
    {
        var (scene, _, enemy, player) = Arena(new Vector3(0f, 0f, 0.5f));
        enemy.SetDestiny(player);
        scene.StepFrames(1, Step);
        enemy.Cheer();
        Fired(enemy, "run");

        player.Transform.Position = new Vector3(0f, 0f, 5f);
        scene.StepSeconds(1.1f, Step);

        Assert.True(Fired(enemy, "run"));
        Assert.True(enemy.Transform.Position.Z > 0f);
    }

    /// <summary>
    /// The counterpart of cheering, which blocks slicing: whichever comes first shuts out the
    /// other.
    /// </summary>
    [Fact]
    public void Cheer_on_a_sliced_enemy_does_nothing()
    {
        var (_, _, enemy, _) = Arena(Vector3.Zero);
        enemy.ThrowUpperBody(Vector3.UnitZ);

        enemy.Cheer();

        Assert.False(Fired(enemy, "cheer"));
    }

    /// <summary>
    /// The whole-number draws are -2, -1, 0 and 1, so the spin leans to the negative side. With
    /// 1200 components the full set shows up, and the fixed seed makes every run the same.
    /// </summary>
    [Fact]
    public void Spin_components_are_ten_times_a_draw_from_minus_2_to_1_and_never_20()
    {
        var random = new GameRandom(5);
        var seen = new HashSet<float>();
        for (var i = 0; i < 400; i++)
        {
            var torque = EnemyBehaviour.RandomTorque(random);
            seen.Add(torque.X);
            seen.Add(torque.Y);
            seen.Add(torque.Z);
        }

        Assert.Equal(new HashSet<float> { -20f, -10f, 0f, 10f }, seen);
    }

    /// <summary>
    /// A second generator with the same seed replays the draws in the expected order. Reseeding
    /// after Arena discards whatever draws the setup made, so the slice starts from the first
    /// number.
    /// </summary>
    [Fact]
    public void The_sword_and_the_upper_half_spin_from_six_successive_draws_of_the_scene_generator_sword_first_x_first()
    {
        var (scene, _, enemy, _) = Arena(Vector3.Zero);
        scene.Random.Reseed(11);
        var reference = new GameRandom(11);
        var swordTorque = EnemyBehaviour.RandomTorque(reference);
        var upperTorque = EnemyBehaviour.RandomTorque(reference);
        // Guards the test itself: with equal torques, a swapped order of sword and upper half
        // would go unnoticed.
        Assert.NotEqual(swordTorque, upperTorque);

        enemy.ThrowUpperBody(Vector3.UnitX);
        scene.StepFrames(1, Step);

        // One step of torque: ω = I⁻¹ τ dt. The sword has no collider (inertia 0.1 per axis), the
        // upper half the default 1 m cube of 1 kg (inertia 1/6 per axis).
        AssertSpin(swordTorque * (Step / 0.1f), Part(enemy, "Sword").GetComponent<RigidBody>()!.AngularVelocity);
        AssertSpin(upperTorque * (Step * 6f), Part(enemy, "Sliced/Upper").GetComponent<RigidBody>()!.AngularVelocity);
    }

    /// <summary>
    /// This variant throws at 8.5 m/s along the direction and 15 m/s up. The velocity is read
    /// before any step, so gravity has not yet changed it, and three seconds of play show that
    /// nothing removes the body.
    /// </summary>
    [Fact]
    public void The_body_only_variant_slices_once_throwing_its_upper_half_higher_without_collider_or_drag()
    {
        var scene = TestScene.Create();
        var deaths = 0;
        var death = new Signal("death");
        death.Subscribe(() => deaths++);
        var root = scene.CreateObject("Body");
        var normal = scene.CreateObject("Normal", root.Transform);
        var sliced = scene.CreateObject("Sliced", root.Transform);
        sliced.SetActive(false);
        var upper = scene.CreateObject("Upper", sliced.Transform);
        var body = root.AddComponent<EnemyBodyBehaviour>();
        body.normalBody = normal;
        body.slicedBody = sliced;
        body.upperBody = upper;
        body.enemyDeath = death;

        body.ThrowUpperBody(Vector3.UnitX);
        body.ThrowUpperBody(Vector3.UnitZ);

        Assert.Equal(1, deaths);
        Assert.False(normal.ActiveSelf);
        Assert.True(sliced.ActiveSelf);
        var thrown = upper.GetComponent<RigidBody>()!;
        Assert.Equal(new Vector3(8.5f, 15f, 0f), thrown.Velocity);
        Assert.Equal(0f, thrown.Drag);
        Assert.Null(upper.GetComponent<Collider>());
        scene.StepSeconds(3f);
        Assert.True(root.IsAlive);
    }

    /// <summary>
    /// The allowed error grows with the expected spin: 0.0401 for a length of 4. The small constant
    /// keeps the check usable when the drawn torque is zero.
    /// </summary>
    private static void AssertSpin(Vector3 expected, Vector3 actual)
    {
        // Angular drag takes well under 1 % in one step.
        Assert.True(Vector3.Distance(expected, actual) <= 0.01f * expected.Length() + 1e-4f, $"expected {expected}, got {actual}");
    }
}
