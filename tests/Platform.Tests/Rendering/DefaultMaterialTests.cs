/*
 * Checks where the colour of a renderer without an assigned material comes from. Within a scene it
 * follows the scene's default materials, one for meshes and one for particles; a renderer on an
 * object outside a scene starts from a fresh white default instead.
 */
using Bladewake.Platform.Rendering;
using Bladewake.Tests;

namespace Bladewake.Platform.Tests.Rendering;

/// <summary>What renderers without a material draw with belongs to their scene.</summary>
public sealed class DefaultMaterialTests
{
    [Fact]
    public void Each_scene_draws_unassigned_renderers_with_defaults_of_its_own_so_a_change_in_one_stays_there()
    {
        var scene = TestScene.Create();
        var other = TestScene.Create();
        var mesh = scene.CreateObject("mesh").AddComponent<MeshRenderer>();
        var particles = scene.CreateObject("particles").AddComponent<ParticleSystem>();
        var otherMesh = other.CreateObject("mesh").AddComponent<MeshRenderer>();
        var otherParticles = other.CreateObject("particles").AddComponent<ParticleSystem>();

        // The renderers already exist when the defaults turn red, so they have to pick up the
        // change rather than keep a colour taken at creation.
        scene.Render.DefaultMaterial.Color = Color.Red;
        scene.Render.DefaultParticleMaterial.Color = Color.Red;

        Assert.Equal((Color.Red, Color.Red), (mesh.DrawMaterial.Color, particles.DrawMaterial.Color));
        Assert.Equal((Color.White, Color.White), (otherMesh.DrawMaterial.Color, otherParticles.DrawMaterial.Color));
        Assert.NotEqual(otherMesh.DrawMaterial.Shader, otherParticles.DrawMaterial.Shader);
    }

    [Fact]
    public void A_templates_renderer_makes_its_own_material_from_a_fresh_default()
    {
        var scene = TestScene.Create();
        scene.Render.DefaultMaterial.Color = Color.Red;
        var template = new Platform.Core.SceneObject("template").AddComponent<MeshRenderer>();

        // Reading Material gives the renderer a material of its own, so blue must reach neither
        // the scene's red default nor the next template.
        template.Material.Color = Color.Blue;

        Assert.Equal(Color.Blue, template.Color);
        Assert.Equal(Color.Red, scene.Render.DefaultMaterial.Color);
        Assert.Equal(Color.White, new Platform.Core.SceneObject("another").AddComponent<MeshRenderer>().Color);
    }
}
