/*
 * Checks the life of particles: how many are emitted and when, how long they last, and what
 * stopping, clearing, pausing and seeding do. Most tests take a system from Burst, adjust it,
 * advance the scene by frames or seconds and compare the particle count with one worked out from
 * rate, burst and lifetime. The pool test and the seed test instead copy a template into a scene.
 */
using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;

namespace Bladewake.Platform.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// The rate is zero and one burst fires at time 0 of a one-second cycle, so the count is exact:
    /// once in all, or once per second when looping. Callers set a rate afterwards if they need
    /// one.
    /// </summary>
    private static ParticleSystem Burst(Scene scene, int count, float lifetime, bool loop = false, string name = "fx", Transform? parent = null)
    {
        var system = scene.CreateObject(name, parent).AddComponent<ParticleSystem>();
        system.main.loop = loop;
        system.main.duration = 1f;
        system.main.startLifetime = lifetime;
        system.emission.rateOverTime = 0f;
        system.emission.SetBurst(0, new ParticleBurst(0f, count));
        return system;
    }

    /// <summary>An emitter copied from a template, as levels make them: its pool is made with the copy.</summary>
    [Theory]
    [InlineData(40f, 0.5f, 0, true)]
    [InlineData(0f, 2f, 30, false)]
    [InlineData(25f, 1f, 12, true)]
    public void Emitting_in_play_never_grows_the_pool(float rate, float lifetime, int burst, bool loop)
    {
        var scene = TestScene.Create();
        var template = new SceneObject("fx");
        var fx = template.AddComponent<ParticleSystem>();
        fx.main.startLifetime = lifetime;
        fx.main.duration = 1f;
        fx.main.loop = loop;
        fx.emission.rateOverTime = rate;
        if (burst > 0)
        {
            // Two cycles 0.1 s apart, so the burst fires at 0.2 s and again at 0.3 s.
            fx.emission.SetBurst(0, new ParticleBurst(0.2f, burst, Cycles: 2, Interval: 0.1f));
        }

        // A first copy warms the code; each later one is measured from its first frame. Fresh
        // copies each time, so that a pool grown in play would show in every attempt, while a
        // one-off allocation of the runtime's own (code being recompiled) shows in one at most.
        scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        scene.StepFrames(150);
        var least = long.MaxValue;
        var most = 0;
        // One attempt without allocation is enough, so the loop ends early then.
        for (var attempt = 0; attempt < 3 && least > 0; attempt++)
        {
            var copy = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleSystem>()!;
            most = 0;
            // Read after the copy is made, so that creating its pool is not counted, only what the
            // frames allocate.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 150; i++)
            {
                scene.Frame(1f / 60f);
                most = Math.Max(most, copy.ParticleCount);
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        // Checks that the pool was really filled. A rate of 25 for 1 s with two bursts of 12 gives
        // 25 + 24 - 2 = 47; the 2 is slack for particles born or dying around the frame of the
        // peak.
        Assert.True(most >= (int)(rate * lifetime) + 2 * burst - 2, $"{most} particles at most");
    }

    [Fact]
    public void Particles_live_for_their_lifetime_and_a_finished_system_stops_playing()
    {
        var scene = TestScene.Create();
        var system = Burst(scene, 10, lifetime: 1.5f);

        scene.StepSeconds(0.1f);
        Assert.Equal(10, system.ParticleCount);
        // At 1.4 s the one-second cycle is over but the particles, which live 1.5 s, are not. The
        // system has stopped emitting yet still counts as playing until the last one dies.
        scene.StepSeconds(1.3f);
        Assert.Equal(10, system.ParticleCount);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);

        scene.StepSeconds(0.2f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Stopping_ends_emission_but_live_particles_finish_their_lives()
    {
        var scene = TestScene.Create();
        var system = Burst(scene, 5, lifetime: 1f, loop: true);
        system.emission.rateOverTime = 20f;
        scene.StepSeconds(0.5f);
        var before = system.ParticleCount;

        system.Stop();
        // Particles may die in this half second but none may be born, so the count at the stop is
        // the upper limit.
        scene.StepSeconds(0.5f);

        Assert.False(system.IsPlaying);
        Assert.InRange(system.ParticleCount, 1, before);
        Assert.True(system.HasLiveParticles());
        // By now 1.1 s have passed since the stop, longer than the lifetime of 1 s, so even the
        // last particle emitted is gone.
        scene.StepSeconds(0.6f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.HasLiveParticles());
    }

    [Fact]
    public void Play_stop_and_clear_reach_child_systems_unless_told_otherwise()
    {
        var scene = TestScene.Create();
        var parent = Burst(scene, 3, lifetime: 10f);
        var child = Burst(scene, 4, lifetime: 10f, name: "child", parent: parent.Transform);
        // The bursts are due at time 0, so two frames are enough to fire them, and a lifetime of
        // 10 s keeps deaths out of the counts.
        scene.StepFrames(2);
        Assert.Equal((3, 4), (parent.ParticleCount, child.ParticleCount));

        parent.Clear(withChildren: false);
        Assert.Equal((0, 4), (parent.ParticleCount, child.ParticleCount));
        parent.Clear();
        Assert.Equal(0, child.ParticleCount);

        parent.Stop();
        Assert.False(child.IsPlaying);
        // Playing after a stop starts the cycle again, so the bursts fire once more in parent and
        // child.
        parent.Play();
        scene.StepFrames(2);
        Assert.Equal((3, 4), (parent.ParticleCount, child.ParticleCount));
    }

    [Fact]
    public void A_steady_rate_emits_its_count_and_a_looping_burst_repeats_each_cycle()
    {
        var scene = TestScene.Create();
        var steady = Burst(scene, 0, lifetime: 100f, loop: true);
        // The helper added a burst of zero; clearing it leaves the rate as the only source.
        steady.emission.bursts.Clear();
        steady.emission.rateOverTime = 30f;
        var looping = Burst(scene, 5, lifetime: 100f, loop: true, name: "loop");

        scene.StepSeconds(2f);

        // 30 a second for 2 s is 60, and 59 allows for rounding in the summed frame times. The
        // looping system has fired at 0 s and 1 s, and the burst due at 2 s must not have come
        // yet.
        Assert.InRange(steady.ParticleCount, 59, 60);
        Assert.Equal(10, looping.ParticleCount);
    }

    [Fact]
    public void Paused_time_freezes_particles_and_the_shape_scale_spreads_them()
    {
        var scene = TestScene.Create();
        var system = Burst(scene, 200, lifetime: 1f);
        // Without speed the particles stay where they were born, so their positions show the shape
        // alone.
        system.main.startSpeed = 0f;
        system.shape.shapeType = ParticleShapeType.Box;
        system.shape.scale = new Vector3(4f, 0f, 2f);
        scene.StepFrames(1);

        // Five seconds would outlast the lifetime of 1 s, so the particles survive only if scaled
        // time is what ages them.
        scene.Time.TimeScale = 0f;
        scene.StepSeconds(5f);
        Assert.Equal(200, system.ParticleCount);

        var bounds = system.Bounds;
        // A scale of 4 by 2 places particles within ±2 and ±1. Their positions are random, so the
        // overall size is only checked loosely, while each position must keep to the limits.
        Assert.InRange(bounds.Size.X, 3f, 5f);
        Assert.InRange(bounds.Size.Z, 1.5f, 3f);
        foreach (var particle in system.Particles)
        {
            Assert.InRange(particle.Position.X, -2f, 2f);
            Assert.InRange(particle.Position.Z, -1f, 1f);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        var first = Positions(7u);
        Assert.Equal(first, Positions(7u));
        Assert.NotEqual(first, Positions(8u));

        // Every call builds its own scene and template, so the seed is the only thing that
        // differs. It is set on the template and has to survive the copying, and Emit makes the
        // particles at once, without a step.
        static Vector3[] Positions(uint seed)
        {
            var scene = TestScene.Create();
            var template = new SceneObject("seeded");
            var seeded = template.AddComponent<ParticleSystem>();
            seeded.randomSeed = seed;
            seeded.main.startSpeed = 0f;
            var live = scene.Instantiate(template).GetComponent<ParticleSystem>()!;
            live.Emit(5);
            var result = new Vector3[5];
            for (var i = 0; i < 5; i++)
            {
                result[i] = live.Particles[i].Position;
            }

            return result;
        }
    }
}
