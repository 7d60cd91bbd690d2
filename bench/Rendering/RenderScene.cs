/*
 * Builds a fixed scene whose layout can also be read without building it: the counts, camera
 * points and position formulas are public, so a second drawing path can place the same things by
 * hand. Build feeds those same values into scene objects, so changing one moves both pictures
 * together. It makes the camera, ground and boxes in world space, then a canvas with images and
 * labels, and returns the scene with no renderer attached.
 */
using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.Bench.Rendering;

/// <summary>The measured scene: a lit ground, 300 lit boxes, 50 images with sprites and four labels at 540×960.</summary>
internal static class RenderScene
{
    /// <summary>
    /// Fills the grid of Box exactly: 15 columns by 20 rows, x from -11.2 to 11.2 and z from -4 to
    /// 26.4.
    /// </summary>
    public const int Objects = 300;
    public const int Images = 50;
    public const int Labels = 4;

    public static readonly Vector3 CameraPosition = new(0f, 14f, -22f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, 6f);

    /// <summary>World position and colour of box <paramref name="i"/>: a 15 × 20 grid in front of the camera.</summary>
    public static (Vector3 Position, Color Color) Box(int i) =>
        (new Vector3((i % 15 - 7) * 1.6f, 0.5f, (i / 15) * 1.6f - 4f), new Color(0.3f + 0.7f * (i % 7) / 6f, 0.35f + 0.5f * (i % 5) / 4f, 0.9f - 0.6f * (i % 3) / 2f));

    /// <summary>Screen rectangle (lower-left origin, pixels) of image <paramref name="i"/>: a band at the bottom.</summary>
    public static Vector2 ImagePosition(int i) => new(30f + (i % 10) * 52f, 40f + (i / 10) * 52f);

    public static Scene Build()
    {
        var scene = new Scene();
        var camera = scene.CreateObject("Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(CameraTarget);

        var ground = scene.CreateObject("Ground");
        // The slab is 0.1 thick, so a centre at -0.05 puts its top at y = 0, where the unit boxes
        // centred at 0.5 stand.
        ground.Transform.Position = new Vector3(0f, -0.05f, 12f);
        MeshRenderer.AddTo(ground, Mesh.Box(new Vector3(30f, 0.1f, 40f)), Material.Lit(new Color(0.45f, 0.7f, 0.35f)));

        // One mesh serves every box; only the material differs from box to box.
        var cube = Mesh.Box(1f);
        for (var i = 0; i < Objects; i++)
        {
            var (position, color) = Box(i);
            var box = scene.CreateObject("Box");
            box.Transform.Position = position;
            MeshRenderer.AddTo(box, cube, Material.Lit(color));
        }

        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        Sprite[] sprites = [SpriteIcons.Circle(64, Color.White), SpriteIcons.Pause(64, Color.White), SpriteIcons.ArrowUp(64, Color.White), SpriteIcons.Ring(64, 8f, Color.White), SpriteIcons.Retry(64, Color.White)];
        for (var i = 0; i < Images; i++)
        {
            var imageObject = scene.CreateObject("Image", canvasObject.Transform);
            var image = imageObject.AddComponent<Image>();
            image.sprite = sprites[i % sprites.Length];
            image.color = new Color(1f, 0.9f - 0.01f * i, 0.4f + 0.01f * i);
            image.RectTransform.Place(Vector2.Zero, ImagePosition(i), new Vector2(44f));
        }

        // Must hold at least Labels entries, since the loop below indexes it by label number.
        string[] texts = ["Level 7", "Enemies 12", "Bladewake", "Tap to play"];
        for (var i = 0; i < Labels; i++)
        {
            var labelObject = scene.CreateObject("Label", canvasObject.Transform);
            var label = labelObject.AddComponent<TextLabel>();
            label.text = texts[i];
            label.fontSize = i == 2 ? 40f : 30f;
            label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f - 56f * i), new Vector2(480f, 50f));
        }

        return scene;
    }
}
