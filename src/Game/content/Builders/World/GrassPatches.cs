using Bladewake.Game.Content.LevelFiles;
using Bladewake.Game.World;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Rendering;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Builders.World;

/// <summary>
/// Patches of short grass the sword cuts: an object tagged "Grass" scaled to the patch's footprint,
/// with a trigger the sword touches and, as its first child (the part a cut hides), the blades: a
/// particle system that <see cref="ShortGrassController"/> fits to the patch.
/// </summary>
internal static class GrassPatches
{
    public const string GrassTag = "Grass";

    /// <summary>How high the blades stand above the ground, metres.</summary>
    private const float BladeHeight = 0.12f;

    public static void Build(SceneObject parent, IReadOnlyList<GrassPatchData> patches)
    {
        for (var i = 0; i < patches.Count; i++)
        {
            var data = patches[i];
            var patch = Child(parent, $"Grass{i}");
            patch.Tag = GrassTag;
            patch.Transform.LocalPosition = data.Position;
            patch.Transform.LocalScale = new Vector3(data.Size.X, 1f, data.Size.Y);
            var trigger = patch.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(1f, 0.6f, 1f);
            trigger.Center = new Vector3(0f, 0.3f, 0f);

            var blades = Child(patch, "Blades");
            blades.Transform.LocalPosition = new Vector3(0f, BladeHeight, 0f);
            // The emitter's shape spans its local x and y (scaled by the patch by the controller) and
            // its z as the height: turned a quarter about x, and its own scale undoing the patch's,
            // the blades cover the patch's footprint exactly, close to the ground.
            blades.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
            blades.Transform.LocalScale = new Vector3(1f / data.Size.X, 1f / data.Size.Y, BladeHeight);
            Blades(blades);
            blades.AddComponent<ShortGrassController>().Density = data.Density;
        }
    }

    private static void Blades(SceneObject holder)
    {
        var particles = holder.AddComponent<ParticleSystem>();
        particles.main.loop = false;
        particles.main.duration = 0.1f;
        particles.main.startLifetime = float.PositiveInfinity;
        particles.main.startSpeed = 0f;
        particles.main.startSize = 0.26f;
        particles.main.startColor = WorldPalette.ShortGrass;
        particles.main.simulationSpace = ParticleSpace.World;
        particles.main.maxParticles = 4000;
        particles.emission.rateOverTime = 0f;
        particles.shape.shapeType = ParticleShapeType.Box;
    }
}
