using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.Platform.Raylib;

/// <summary>
/// Draws a few frames of a small scene that takes every drawing path once — lit, unlit, blended and
/// water meshes under blob shadows, the sky, a line, particles of both kinds, a sprite, text at each
/// font size and the fade — so that the drawing code is compiled and the rasterizer has built its
/// shader variants before the game's first frame, which otherwise pays for both. The sample sits
/// under a closed fade: the window shows black, as it does before any frame. Uses only engine
/// components and a scene of its own, so it can run while the game's own warm-up plays elsewhere.
/// </summary>
public static class RaylibDrawingWarmUp
{
    private const int Frames = 3;

    /// <summary>Runs the sample in the open window and frees everything it uploaded. Main thread only.</summary>
    public static void Run()
    {
        var scene = new Scene();
        using var renderer = new RaylibRenderer(scene);
        renderer.PlugIn();
        Build(scene);
        for (var i = 0; i < Frames; i++)
        {
            scene.Frame(1f / 60f);
        }
    }

    private static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 4f, -8f);
        camera.Transform.LookAt(Vector3.Zero);
        MeshRenderer.AddTo(scene.CreateObject("Lit"), Mesh.Box(), Material.Lit(Color.White));
        MeshRenderer.AddTo(Place(scene, "Unlit", new Vector3(2f, 0f, 0f)), Mesh.Sphere(), Material.Unlit(Color.White));
        MeshRenderer.AddTo(Place(scene, "Blended", new Vector3(-2f, 0f, 0f)), Mesh.Box(), Material.Lit(new Color(1f, 1f, 1f, 0.5f)));
        MeshRenderer.AddTo(Place(scene, "Water", new Vector3(0f, -1f, 0f)), Mesh.Plane(20f, 20f, 8), Material.Water(Color.White, Color.Black));
        Place(scene, "Shadow", new Vector3(0f, -0.9f, 0f)).AddComponent<BlobShadow>();

        var line = scene.CreateObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-1f, 1f, 0f), new Vector3(1f, 1.5f, 0f), new Vector3(2f, 1f, 0f)]);
        foreach (var mode in new[] { ParticleRenderMode.Billboard, ParticleRenderMode.Mesh })
        {
            var particles = scene.CreateObject("Particles").AddComponent<ParticleSystem>();
            particles.renderMode = mode;
            particles.mesh = Mesh.Box(0.1f);
            particles.main.startLifetime = 10f;
            particles.Emit(4);
        }

        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        var sprite = scene.CreateObject("Sprite", canvas.Transform).AddComponent<Image>();
        sprite.sprite = SpriteIcons.Circle(16, Color.White);
        sprite.RectTransform.Place(Vector2.Zero, new Vector2(50f), new Vector2(80f));
        foreach (var size in new[] { 16f, 40f, 80f })
        {
            var label = scene.CreateObject("Label", canvas.Transform).AddComponent<TextLabel>();
            label.text = "Aa";
            label.fontSize = size;
        }

        var cover = scene.CreateObject("Cover", canvas.Transform).AddComponent<Image>();
        cover.RectTransform.StretchToParent();
        var fade = Material.FadeOverlay(Color.Black);
        fade.SetFloat("_Progress", 1f);
        cover.material = fade;
    }

    private static SceneObject Place(Scene scene, string name, Vector3 position)
    {
        var sceneObject = scene.CreateObject(name);
        sceneObject.Transform.Position = position;
        return sceneObject;
    }
}
