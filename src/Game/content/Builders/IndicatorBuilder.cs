using Bladewake.Game.Enemies;
using Bladewake.Game.UI.Options;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Builders;

/// <summary>
/// A level's screen markers: a ring over each enemy in view and an arrow at the screen's border
/// toward each one out of view, and a chevron over the character's head.
/// </summary>
internal static class IndicatorBuilder
{
    private static readonly Color MarkerColor = new(1f, 0.35f, 0.3f, 0.95f);

    /// <summary>The edge the shape cues give a marker, so it reads by its shape on any ground.</summary>
    private static readonly Color CueOutline = new(0.04f, 0.04f, 0.06f, 0.95f);

    /// <summary>Adds the markers to <paramref name="level"/>; returns their controller, which the level's wiring drives.</summary>
    public static UIController Build(SceneObject level, GameAssets assets, Camera mainCamera, Transform playerHead)
    {
        var canvasObject = Child(level, "Indicators");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = -1;
        canvas.minimumSize = LayoutRoom;
        canvasObject.AddComponent<RectTransform>();

        var manager = canvasObject.AddComponent<UIController>();
        manager.canvas = canvas;
        manager.MainCamera = mainCamera;
        manager.TargetIndicatorTemplate = Template(assets);
        manager.objTarget = assets.IndicatorTargets;
        manager.enemyID = assets.EnemyId;

        var chevron = Child(canvasObject, "PlayerMarker");
        chevron.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34f, 34f), new Vector2(0.5f, 0.5f));
        var image = chevron.AddComponent<Image>();
        image.sprite = SpriteIcons.ArrowUp(48, new Color(1f, 1f, 1f, 0.9f));
        image.raycastTarget = false;
        Cue(chevron, assets, image);
        chevron.Transform.LocalRotation = Rotation.Euler(0f, 0f, 180f);
        var follow = chevron.AddComponent<UIScreenFromWorldTarget>();
        follow.target = playerHead;
        follow.worldOffset = new Vector3(0f, 0.55f, 0f);
        follow.img = image;
        return manager;
    }

    /// <summary>The indicator copied per enemy: the ring on its root, the border arrow (drawn pointing up) on a child.</summary>
    private static SceneObject Template(GameAssets assets)
    {
        var root = new SceneObject("TargetIndicator");
        root.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f), new Vector2(0.5f, 0.5f));
        var marker = root.AddComponent<Image>();
        marker.sprite = SpriteIcons.Marker(64, MarkerColor);
        marker.raycastTarget = false;
        var arrowObject = Child(root, "Arrow");
        arrowObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46f, 46f), new Vector2(0.5f, 0.5f));
        var arrow = arrowObject.AddComponent<Image>();
        arrow.sprite = SpriteIcons.ArrowUp(64, MarkerColor);
        arrow.raycastTarget = false;
        Cue(root, assets, marker);
        Cue(root, assets, arrow);
        var indicator = root.AddComponent<TargetIndicator>();
        indicator.TargetIndicatorImage = marker;
        indicator.OffScreenTargetIndicator = arrow;
        indicator.OutOfSightOffset = 30f;
        return root;
    }

    /// <summary>The image's outlined picture while the shape cues are on.</summary>
    private static void Cue(SceneObject host, GameAssets assets, Image image)
    {
        var cue = host.AddComponent<ShapeCue>();
        cue.shapeCues = assets.ShapeCues;
        cue.image = image;
        cue.plainSprite = image.sprite;
        cue.cueSprite = SpriteIcons.Outlined(image.sprite!, 4, CueOutline);
    }
}
