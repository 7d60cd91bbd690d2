using Bladewake.Game.Content.Builders.Player;
using Bladewake.Game.Enemies;
using Bladewake.Game.World;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.Tweening;
using Bladewake.Platform.Wiring;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Builders.World;

/// <summary>
/// The shader and particle feedback of a level, wired through the material and particle
/// controllers: a struck character flashes white and throws sparks; a sliced enemy's halves flash, then dissolve
/// before they go, with a burst of pieces; the water swells when play starts and splashes where
/// the character falls in.
/// </summary>
internal static class CombatEffects
{
    private const float FlashSeconds = 0.25f;

    private static readonly Color SliceBurst = new(0.75f, 0.16f, 0.20f);

    /// <summary>A strike on the character flashes every part of its body and throws sparks, unless sparks are still flying.</summary>
    public static void PlayerStruck(SceneObject wiring, GameAssets assets, PlayerParts player)
    {
        var onHit = Listen(wiring, assets.PlayerGetHit);
        Flash(wiring, player.Root, onHit.response);

        var sparks = Burst(Child(player.Pelvis.SceneObject, "HitSparks"), new Color(1f, 0.92f, 0.55f), 10, 0.05f, ParticleRenderMode.Billboard);
        sparks.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        var helper = sparks.SceneObject.AddComponent<ParticleSystemHelper>();
        helper.particleSystemTarget = sparks;
        onHit.response.Add(helper, static h => h.PlayIfNotPlaying());
    }

    /// <summary>The enemy's own death: its cut halves flash and dissolve, and pieces burst out.</summary>
    public static void EnemySlice(SceneObject enemy, EnemyBehaviour behaviour)
    {
        var sliced = behaviour.slicedBody!;
        var listener = enemy.AddComponent<SignalInstanceListener>();
        listener.signal = behaviour.enemyDeath;
        Flash(enemy, sliced, listener.response);

        var dissolve = enemy.AddComponent<ShaderAnimator>();
        dissolve.shaderParams.Add(new ShaderParamFloat { param = Material.DissolveProperty, finalValue = 1f });
        var renderers = new List<MeshRenderer>();
        sliced.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            dissolve.AddRenderer(renderer);
        }

        listener.response.Add(dissolve, static d => d.StartTransition(Material.DissolveProperty));

        var burst = Child(enemy, "SliceBurst");
        burst.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var particles = Burst(burst, SliceBurst, 14, 0.08f, ParticleRenderMode.Mesh);
        var controller = burst.AddComponent<ParticlesController>();
        controller.particle = particles;
        listener.response.Add(controller, static c => c.Play());
    }

    /// <summary>The water lies calm until play starts, then swells to its waves.</summary>
    public static void WaterSwell(SceneObject wiring, GameAssets assets, MeshRenderer water)
    {
        var swell = wiring.AddComponent<MaterialFloatPropertySetter>();
        swell.propertyName = "_WaveHeight";
        swell.duration = 2.5f;
        swell.ease = EaseKind.InOutSine;
        swell.renderer = water;
        var onStart = Listen(wiring, assets.OnGameplayStart);
        onStart.response.Add(swell, static s => s.SetFloat(0.01f));
        onStart.response.Add(swell, static s => s.SetFloatTween(0.1f));
    }

    /// <summary>Where the character goes through the water's surface: a spray of white drops, the splash sound, and a slow sinking.</summary>
    public static void WaterSplash(SceneObject wiring, GameAssets assets, PlayerParts player, MeshRenderer water)
    {
        var spray = Burst(Child(wiring, "Splash"), new Color(0.92f, 0.97f, 1f), 40, 0.2f, ParticleRenderMode.Billboard);
        spray.main.startSpeed = 4.5f;
        spray.main.startLifetime = 0.9f;
        spray.shape.radius = 0.35f;
        var splash = wiring.AddComponent<WaterSplash>();
        splash.body = player.Pelvis;
        splash.surfaceHeight = LevelBuilder.WaterSurface;
        splash.splash = spray;
        splash.splashed = assets.PlayerSplashed;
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

    /// <summary>One flash setter per renderer under <paramref name="root"/>: white at once, back over <see cref="FlashSeconds"/>.</summary>
    private static void Flash(SceneObject host, SceneObject root, SceneEvent response)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            var setter = host.AddComponent<MaterialFloatPropertySetter>();
            setter.propertyName = Material.FlashProperty;
            setter.duration = FlashSeconds;
            setter.ease = EaseKind.OutQuad;
            setter.renderer = renderer;
            response.Add(setter, static s => s.SetFloat(1f));
            response.Add(setter, static s => s.SetFloatTween(0f));
        }
    }
}
