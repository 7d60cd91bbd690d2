using Bladewake.Game.Content.Builders.Player;
using Bladewake.Game.Enemies;
using Bladewake.Game.World;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.Tweening;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Builders.World;

/// <summary>
/// The shader and particle feedback of a level, as material and particle controllers that the
/// tables in content/Wiring start: a struck character flashes white and throws sparks; a sliced
/// enemy's halves flash, then dissolve before they go, with a burst of pieces; the water swells
/// when play starts; the water splashes where the character falls in.
/// </summary>
internal static class CombatEffects
{
    private const float FlashSeconds = 0.25f;

    private static readonly Color SliceBurst = new(0.75f, 0.16f, 0.20f);

    /// <summary>What a strike on the character sets off: a flash on every part of its body, and sparks.</summary>
    public static StrikeEffects PlayerStruck(SceneObject host, PlayerParts player)
    {
        var flashes = Flash(host, player.Root);
        var sparks = Burst(Child(player.Pelvis.SceneObject, "HitSparks"), new Color(1f, 0.92f, 0.55f), 10, 0.05f, ParticleRenderMode.Billboard);
        sparks.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        var helper = sparks.SceneObject.AddComponent<ParticleSystemHelper>();
        helper.particleSystemTarget = sparks;
        return new StrikeEffects(flashes, helper);
    }

    /// <summary>What the enemy's own death sets off: its cut halves flash and dissolve, and pieces burst out.</summary>
    public static SliceEffects EnemySlice(SceneObject enemy, EnemyBehaviour behaviour)
    {
        var sliced = behaviour.slicedBody!;
        var flashes = Flash(enemy, sliced);
        var dissolve = enemy.AddComponent<ShaderAnimator>();
        dissolve.shaderParams.Add(new ShaderParamFloat { param = Material.DissolveProperty, finalValue = 1f });
        var renderers = new List<MeshRenderer>();
        sliced.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            dissolve.AddRenderer(renderer);
        }

        var burst = Child(enemy, "SliceBurst");
        burst.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var particles = Burst(burst, SliceBurst, 14, 0.08f, ParticleRenderMode.Mesh);
        var controller = burst.AddComponent<ParticlesController>();
        controller.particle = particles;
        return new SliceEffects(flashes, dissolve, controller);
    }

    /// <summary>The setter that swells the water to its waves, from calm, when play starts.</summary>
    public static MaterialFloatPropertySetter WaterSwell(SceneObject host, MeshRenderer water)
    {
        var swell = host.AddComponent<MaterialFloatPropertySetter>();
        swell.propertyName = "_WaveHeight";
        swell.duration = 2.5f;
        swell.ease = EaseKind.InOutSine;
        swell.renderer = water;
        return swell;
    }

    /// <summary>Where the character goes through the water's surface: a spray of white drops, and a slow sinking.</summary>
    public static WaterSplash WaterSplash(SceneObject host, PlayerParts player)
    {
        var spray = Burst(Child(host, "Splash"), new Color(0.92f, 0.97f, 1f), 40, 0.2f, ParticleRenderMode.Billboard);
        spray.main.startSpeed = 4.5f;
        spray.main.startLifetime = 0.9f;
        spray.shape.radius = 0.35f;
        var splash = host.AddComponent<WaterSplash>();
        splash.body = player.Pelvis;
        splash.surfaceHeight = LevelBuilder.WaterSurface;
        splash.splash = spray;
        return splash;
    }

    /// <summary>A one-shot burst of small pieces thrown up and out, falling back under gravity.</summary>
    private static ParticleSystem Burst(SceneObject holder, Color color, int count, float size, ParticleRenderMode mode)
    {
        var particles = holder.AddComponent<ParticleSystem>();
        particles.main.playOnAwake = false;
        particles.main.loop = false;
        particles.main.duration = 0.2f;
        particles.main.startLifetime = 0.7f;
        particles.main.startSpeed = 3.5f;
        particles.main.startSize = size;
        particles.main.startColor = color;
        particles.main.gravityModifier = 1f;
        particles.main.simulationSpace = ParticleSpace.World;
        particles.renderMode = mode;
        if (mode == ParticleRenderMode.Mesh)
        {
            particles.mesh = Mesh.Box(1f);
            particles.sharedMaterial = Material.Lit(Color.White);
        }

        particles.emission.rateOverTime = 0f;
        particles.emission.bursts.Add(new ParticleBurst(0f, count));
        particles.shape.shapeType = ParticleShapeType.Hemisphere;
        particles.shape.radius = 0.15f;
        return particles;
    }

    /// <summary>One flash setter per renderer under <paramref name="root"/>, fading over <see cref="FlashSeconds"/>.</summary>
    private static List<MaterialFloatPropertySetter> Flash(SceneObject host, SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        var setters = new List<MaterialFloatPropertySetter>(renderers.Count);
        foreach (var renderer in renderers)
        {
            var setter = host.AddComponent<MaterialFloatPropertySetter>();
            setter.propertyName = Material.FlashProperty;
            setter.duration = FlashSeconds;
            setter.ease = EaseKind.OutQuad;
            setter.renderer = renderer;
            setters.Add(setter);
        }

        return setters;
    }
}

/// <summary>What a strike on the character sets off, for the strike's table.</summary>
internal sealed record StrikeEffects(IReadOnlyList<MaterialFloatPropertySetter> Flashes, ParticleSystemHelper Sparks);

/// <summary>What an enemy's own death sets off, for its table.</summary>
internal sealed record SliceEffects(IReadOnlyList<MaterialFloatPropertySetter> Flashes, ShaderAnimator Dissolve, ParticlesController Burst);
