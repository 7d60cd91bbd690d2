using Bladewake.Game.Content.Player;
using Bladewake.Game.Enemies;
using Bladewake.Game.World;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.Tweening;
using Bladewake.Platform.Wiring;
using static Bladewake.Game.Content.TemplateKit;

namespace Bladewake.Game.Content.World;

/// <summary>
/// The shader and particle feedback of a level, wired through the material and particle
/// controllers: a struck character flashes white; a sliced enemy's halves flash, then dissolve
/// before they go, with a burst of pieces; the water swells when play starts.
/// </summary>
internal static class CombatEffects
{
    private const float FlashSeconds = 0.25f;

    private static readonly Color SliceBurst = new(0.75f, 0.16f, 0.20f);

    /// <summary>A strike on the character flashes every part of its body.</summary>
    public static void PlayerFlash(SceneObject wiring, GameAssets assets, PlayerParts player)
    {
        var onHit = Listen(wiring, assets.PlayerGetHit);
        Flash(wiring, player.Root, onHit.response);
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
        var particles = burst.AddComponent<ParticleSystem>();
        particles.main.playOnAwake = false;
        particles.main.loop = false;
        particles.main.duration = 0.2f;
        particles.main.startLifetime = 0.7f;
        particles.main.startSpeed = 3.5f;
        particles.main.startSize = 0.08f;
        particles.main.startColor = SliceBurst;
        particles.main.gravityModifier = 1f;
        particles.main.simulationSpace = ParticleSpace.World;
        particles.renderMode = ParticleRenderMode.Mesh;
        particles.mesh = Mesh.Box(1f);
        particles.sharedMaterial = Material.Lit(Color.White);
        particles.emission.rateOverTime = 0f;
        particles.emission.bursts.Add(new ParticleBurst(0f, 14));
        particles.shape.shapeType = ParticleShapeType.Hemisphere;
        particles.shape.radius = 0.15f;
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
