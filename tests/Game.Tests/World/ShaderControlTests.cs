/*
 * Checks the components that drive shader properties and particles from gameplay: ShaderAnimator,
 * the float and int property setters, and the two particle controls. Most tests build an object
 * with a renderer, start an effect, advance the scene by frames of Step seconds and read the value
 * back from the renderer's material. The animator enables itself while a transition runs and
 * disables itself afterwards, so Enabled serves as the sign that it is idle.
 */
using Bladewake.Game.World;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;

namespace Bladewake.Game.Tests.World;

public sealed class ShaderControlTests
{
    private const float Step = 0.1f;

    private static (Scene Scene, ShaderAnimator Animator, MeshRenderer Renderer) Animator(float finalValue, string param = "_Dissolve")
    {
        var scene = TestScene.Create();
        var obj = scene.CreateObject("Body");
        var renderer = MeshRenderer.AddTo(obj, Mesh.Box(1f), Material.Lit(Color.White));
        var animator = obj.AddComponent<ShaderAnimator>();
        animator.shaderParams.Add(new ShaderParamFloat { param = param, finalValue = finalValue });
        // Lets the animator start up with no transition requested, after which it is disabled.
        scene.Frame(Step);
        return (scene, animator, renderer);
    }

    /// <summary>
    /// Reads the property after each frame, so values[i] is what frame i + 1 left in the material.
    /// </summary>
    private static List<float> Written(Scene scene, MeshRenderer renderer, int frames, string param = "_Dissolve")
    {
        var values = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            scene.Frame(Step);
            values.Add(renderer.Material.GetFloat(param));
        }

        return values;
    }

    [Fact]
    public void A_transition_writes_the_accumulated_frame_times_then_its_final_value_and_idles()
    {
        var (scene, animator, renderer) = Animator(1f);
        Assert.False(animator.Enabled);
        animator.StartTransition("_Dissolve");

        var values = Written(scene, renderer, 12);
        // Each 0.1 s frame adds 0.1 to the value, so it reaches 1 on the tenth frame; the last two
        // entries show that it then holds.
        float[] expected = [0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f, 1f, 1f];
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], values[i], 4);
        }

        Assert.False(animator.Enabled);
    }

    [Theory]
    [InlineData(0f, new[] { 0f })]
    [InlineData(-0.25f, new[] { 0.1f, 0.2f, -0.25f })]
    public void A_zero_final_value_ends_at_once_and_a_negative_one_climbs_through_positive_values(float finalValue, float[] expected)
    {
        // For -0.25 the value climbs 0.1, 0.2, and at 0.3 the elapsed time has passed the size of
        // the final value, so -0.25 itself is written. For 0 that is already so on the first
        // frame.
        var (scene, animator, renderer) = Animator(finalValue);
        animator.StartTransition("_Dissolve");
        // A value no transition would write, so that reading 0 afterwards proves the frame wrote
        // it.
        renderer.Material.SetFloat("_Dissolve", 42f);

        // The extra frame gives the animator time to switch itself off after the final write.
        var values = Written(scene, renderer, expected.Length + 1);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], values[i], 4);
        }

        Assert.False(animator.Enabled);
    }

    [Fact]
    public void A_completed_transition_started_again_writes_its_final_value_once_more_and_an_unknown_name_does_nothing()
    {
        var (scene, animator, renderer) = Animator(0.15f);
        animator.StartTransition("_Dissolve");
        // With steps of 0.1 the final 0.15 is written on the second frame; the other two let the
        // animator go idle.
        Written(scene, renderer, 4);

        animator.StartTransition("_Other");
        Assert.False(animator.Enabled);

        animator.StartTransition("_Dissolve");
        // Clears the property so the next reading must come from the restarted transition. A
        // restart from zero time would write 0.1 on that frame, whereas a completed one goes
        // straight to 0.15.
        renderer.Material.SetFloat("_Dissolve", 0f);
        scene.Frame(Step);
        Assert.Equal(0.15f, renderer.Material.GetFloat("_Dissolve"));
        scene.Frame(Step);
        Assert.False(animator.Enabled);
    }

    [Fact]
    public void Under_a_time_scale_of_0_a_running_transition_holds_its_value_and_never_completes()
    {
        var (scene, animator, renderer) = Animator(1f);
        animator.StartTransition("_Dissolve");
        scene.Frame(Step);
        // The scaled frame time becomes 0, so the frames below add nothing to the 0.1 already
        // reached, and the transition stays enabled.
        scene.Time.TimeScale = 0f;

        var values = Written(scene, renderer, 5);
        Assert.All(values, v => Assert.Equal(0.1f, v, 4));
        Assert.True(animator.Enabled);
    }

    [Fact]
    public void A_transition_started_before_the_first_frame_runs()
    {
        var scene = TestScene.Create();
        var obj = scene.CreateObject("Body");
        var renderer = MeshRenderer.AddTo(obj, Mesh.Box(1f), Material.Lit(Color.White));
        var animator = obj.AddComponent<ShaderAnimator>();
        animator.shaderParams.Add(new ShaderParamFloat { param = "_Flash", finalValue = 1f });
        // Requested before the component has seen a frame: its startup, which leaves an idle
        // animator disabled, must not cancel a transition that is already pending.
        animator.StartTransition("_Flash");

        scene.Frame(Step);
        Assert.Equal(0.1f, renderer.Material.GetFloat("_Flash"), 4);
    }

    /// <summary>
    /// A kill flashes and dissolves renderers that were never written before: their own materials
    /// and the properties are made when the components start, not at the first write in play.
    /// </summary>
    [Fact]
    public void The_float_setter_and_the_animator_make_their_renderers_own_materials_before_the_first_write()
    {
        var scene = TestScene.Create();
        var obj = scene.CreateObject("Body");
        // Kept inactive while the fields are filled in, so that the components start with their
        // names and renderers already set.
        obj.SetActive(false);
        var shared = Material.Lit(Color.White);
        var flashed = MeshRenderer.AddTo(obj, Mesh.Box(1f), shared);
        var dissolved = MeshRenderer.AddTo(obj, Mesh.Box(1f), shared);
        var setter = obj.AddComponent<MaterialFloatPropertySetter>();
        setter.propertyName = "_Flash";
        setter.renderer = flashed;
        var animator = obj.AddComponent<ShaderAnimator>();
        animator.shaderParams.Add(new ShaderParamFloat { param = "_Dissolve", finalValue = 1f });
        animator.AddRenderer(dissolved);
        obj.SetActive(true);
        scene.Frame(Step);

        foreach (var (renderer, property) in new[] { (flashed, "_Flash"), (dissolved, "_Dissolve") })
        {
            // Read through sharedMaterial, so the check doesn't rest on anything the Material
            // getter might create on first use.
            var own = renderer.sharedMaterial!;
            Assert.NotSame(shared, own);
            Assert.Same(renderer, own.InstanceOwner);
            Assert.True(own.HasProperty(property), property);
            Assert.Equal(0f, own.GetFloat(property));
        }

        var ownFlash = flashed.sharedMaterial;
        setter.SetFloat(1f);
        // The write must land in the material made at startup, and the material both renderers
        // were given must keep its 0.
        Assert.Same(ownFlash, flashed.sharedMaterial);
        Assert.Equal(0f, shared.GetFloat("_Flash"));
    }

    [Fact]
    public void The_float_setter_sets_at_once_or_tweens_and_then_runs_its_completion_event()
    {
        var scene = TestScene.Create();
        var obj = scene.CreateObject("Body");
        var renderer = MeshRenderer.AddTo(obj, Mesh.Box(1f), Material.Lit(Color.White));
        var setter = obj.AddComponent<MaterialFloatPropertySetter>();
        setter.propertyName = "_Flash";
        setter.duration = 0.5f;
        setter.renderer = renderer;
        var done = 0;
        var counter = new Counter(() => done++);
        // The listener is static and receives its target as an argument, so it captures nothing;
        // Counter is the object that carries the increment.
        setter.onComplete.Add(counter, static c => c.Run());

        // Setting directly ignores the duration and doesn't raise onComplete: done is still 0
        // further down.
        setter.SetFloat(1f);
        Assert.Equal(1f, renderer.Material.GetFloat("_Flash"));
        setter.SetFloatTween(0f);
        // Partway through a 0.5 s tween from 1 to 0. Only a value strictly between is expected,
        // since the steps don't divide 0.25 s evenly.
        scene.StepSeconds(0.25f, Step);
        Assert.InRange(renderer.Material.GetFloat("_Flash"), 0.01f, 0.99f);
        Assert.Equal(0, done);
        // About 0.65 s in total is past the duration, so the tween has landed exactly on its
        // target and completed once.
        scene.StepSeconds(0.4f, Step);
        Assert.Equal(0f, renderer.Material.GetFloat("_Flash"));
        Assert.Equal(1, done);

        // Without a renderer the setters skip quietly.
        setter.renderer = null;
        setter.SetFloat(3f);
        var ints = obj.AddComponent<MaterialIntPropertySetter>();
        // Called with neither a name nor a renderer set, which must do nothing rather than throw.
        ints.SetInt(2);
        ints.propertyName = "_Mode";
        ints.renderer = renderer;
        ints.SetInt(2);
        Assert.Equal(2, renderer.Material.GetInt("_Mode"));
    }

    [Fact]
    public void Particle_controls_play_stop_and_clear_their_system()
    {
        var scene = TestScene.Create();
        var obj = scene.CreateObject("Burst");
        var particles = obj.AddComponent<ParticleSystem>();
        particles.main.playOnAwake = false;
        // Longer than the whole test, so no particle expires and the count changes only through
        // emission or Clear.
        particles.main.startLifetime = 5f;
        particles.emission.rateOverTime = 50f;
        var controller = obj.AddComponent<ParticlesController>();
        var helper = obj.AddComponent<ParticleSystemHelper>();
        helper.particleSystemTarget = particles;
        scene.Frame(Step);

        controller.Play();
        scene.StepFrames(3, Step);
        var count = particles.ParticleCount;
        Assert.True(count > 0 && particles.IsPlaying);
        // The system is playing already, so this must not restart it and lose the live particles.
        helper.PlayIfNotPlaying();
        Assert.Equal(count, particles.ParticleCount);

        // Stopping ends emission but leaves live particles alone; only Clear removes them.
        controller.Stop();
        scene.StepFrames(3, Step);
        Assert.Equal(count, particles.ParticleCount);
        controller.Clear();
        Assert.Equal(0, particles.ParticleCount);
    }

    private sealed class Counter(Action run)
    {
        public void Run() => run();
    }
}
