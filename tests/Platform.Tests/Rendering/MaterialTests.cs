/*
 * Checks when materials are shared and when they are copied. A renderer starts on the material it
 * was given and gets a private copy the first time its own is asked for or coloured; copying a
 * renderer or a material must likewise leave the source untouched.
 */
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;

namespace Bladewake.Platform.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void A_renderers_own_material_is_a_copy_made_on_first_use_and_kept()
    {
        var scene = TestScene.Create();
        var shared = Material.Lit(Color.White);
        shared.SetFloat("_Glow", 2f);
        var a = MeshRenderer.AddTo(scene.CreateObject("a"), Mesh.Box(), shared);
        var b = MeshRenderer.AddTo(scene.CreateObject("b"), Mesh.Box(), shared);

        // This first read makes the copy and puts it in place of the shared one, which is why
        // sharedMaterial returns the same object below.
        var own = a.Material;
        own.SetFloat("_Glow", 5f);
        a.Color = Color.Red;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal(2f, shared.GetFloat("_Glow"));
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.White, b.Color);
        Assert.Equal(Color.Red, a.Color);
        Assert.Equal(5f, own.GetFloat("_Glow"));
    }

    [Fact]
    public void A_copied_renderer_makes_its_own_copy_even_when_the_original_had_one()
    {
        var scene = TestScene.Create();
        var template = new SceneObject("dot");
        var renderer = MeshRenderer.AddTo(template, Mesh.Sphere(), Material.Unlit(Color.Blue));
        // The template gets its own material before it is copied. The copy must not treat that one
        // as its own, or the fade to 0.3 would show on the template, whose alpha has to stay 1.
        var templateOwn = renderer.Material;

        var copy = scene.Instantiate(template).GetComponent<MeshRenderer>()!;
        copy.Color = Color.Blue.WithAlpha(0.3f);

        Assert.NotSame(templateOwn, copy.Material);
        Assert.Equal(1f, templateOwn.Color.A);
        Assert.Equal(0.3f, copy.Color.A, 5);
        Assert.Same(renderer.mesh, copy.mesh);
    }

    [Fact]
    public void Float_int_and_colour_properties_keep_their_kinds_and_copy_with_the_shader()
    {
        var material = Material.FadeOverlay(Color.Black);
        material.SetInt("_Mode", 3);
        material.SetColor("_Tint", Color.Green);

        var copy = material.Copy();
        // Changed only after the copy was made, so a copy sharing its values with the source would
        // read 1 instead of 0.
        material.SetFloat("_Progress", 1f);

        Assert.Equal(ShaderKind.FadeOverlay, copy.Shader);
        Assert.Equal(0f, copy.GetFloat("_Progress"));
        Assert.Equal(3, copy.GetInt("_Mode"));
        Assert.Equal(Color.Green, copy.GetColor("_Tint"));
        // A missing property gives the caller's fallback, and asking for it does not add it, as
        // the last assertion shows.
        Assert.Equal(0.25f, copy.GetFloat("_Missing", 0.25f));
        Assert.True(copy.HasProperty("_Mode"));
        Assert.False(copy.HasProperty("_Missing"));
    }
}
