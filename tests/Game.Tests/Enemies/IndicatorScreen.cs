using Bladewake.Game.Enemies;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.Shared;
using Bladewake.Platform.UI;

namespace Bladewake.Game.Tests.Enemies;

/// <summary>
/// A portrait screen (540 × 960 canvas units, drawn at <c>scale</c> pixels per unit) with a camera at
/// the origin looking along +z, a screen canvas and an indicator manager using a template shaped like
/// the game's: a root with the marker image and the indicator, and the arrow on a child of its own.
/// The scene counts as drawn (<paramref name="drawn"/>), as a window's is.
/// </summary>
internal sealed class IndicatorScreen
{
    public const float Depth = 10f;

    public IndicatorScreen(int scale = 1, bool drawn = true)
    {
        Scene = TestScene.Create(out var log);
        Log = log;
        Scene.Render.IsDrawn = drawn;
        Scene.Render.ScreenWidth = 540 * scale;
        Scene.Render.ScreenHeight = 960 * scale;
        Camera = Scene.CreateObject("Camera").AddComponent<Camera>();
        Canvas = Scene.CreateObject("Canvas").AddComponent<Canvas>();
        Controller = Scene.CreateObject("Indicators").AddComponent<UIController>();
        Controller.canvas = Canvas;
        Controller.MainCamera = Camera;
        Controller.TargetIndicatorTemplate = Template();
        Controller.objTarget = Targets;
        Controller.enemyID = EnemyId;
    }

    public Scene Scene { get; }

    public MemoryLogSink Log { get; }

    public Camera Camera { get; }

    public Canvas Canvas { get; }

    public UIController Controller { get; }

    public ObjectList Targets { get; } = new("enemies");

    public SharedInt EnemyId { get; } = new("enemyID");

    /// <summary>Screen pixels of the canvas centre.</summary>
    public Vector2 Centre => new(Scene.Render.ScreenWidth * 0.5f, Scene.Render.ScreenHeight * 0.5f);

    /// <summary>Pixels per canvas unit.</summary>
    public float Scale => Canvas.ScaleFactor;

    /// <summary>The world point that projects exactly onto the screen's left edge or top edge, or the centre.</summary>
    public Vector3 EdgePoint(string edge)
    {
        // Built from the same products the projection divides by, so the screen point is exact.
        var tan = MathF.Tan(Camera.fieldOfView * 0.5f * Rotation.Deg2Rad);
        return edge switch
        {
            "left" => new Vector3(-(Depth * tan * Camera.Aspect), 0f, Depth),
            "top" => new Vector3(0f, Depth * tan, Depth),
            _ => new Vector3(0f, 0f, Depth),
        };
    }

    public SceneObject Target(Vector3 position, string name = "Target")
    {
        var target = Scene.CreateObject(name);
        target.Transform.Position = position;
        return target;
    }

    public TargetIndicator Follow(SceneObject target)
    {
        Controller.AddTargetIndicator(target);
        return Controller.targetIndicators[^1];
    }

    public static Image Marker(TargetIndicator indicator) => indicator.TargetIndicatorImage!;

    public static SceneObject Arrow(TargetIndicator indicator) => indicator.OffScreenTargetIndicator!.SceneObject;

    public static Vector2 Where(TargetIndicator indicator)
    {
        var p = indicator.GetComponent<RectTransform>()!.Position;
        return new Vector2(p.X, p.Y);
    }

    private static SceneObject Template()
    {
        var root = new SceneObject("TargetIndicator");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(40f);
        var marker = root.AddComponent<Image>();
        var indicator = root.AddComponent<TargetIndicator>();
        var arrow = new SceneObject("Arrow");
        arrow.Transform.SetParent(root.Transform);
        arrow.AddComponent<RectTransform>().SizeDelta = new Vector2(30f);
        indicator.TargetIndicatorImage = marker;
        indicator.OffScreenTargetIndicator = arrow.AddComponent<Image>();
        return root;
    }
}
