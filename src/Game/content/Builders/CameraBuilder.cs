using Bladewake.Game.World;
using Bladewake.Platform.CameraRig;
using Bladewake.Platform.Rendering;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Builders;

/// <summary>The main camera and the virtual camera that frames the character from behind and above.</summary>
internal static class CameraBuilder
{
    /// <summary>Degrees the view looks down.</summary>
    public const float Pitch = 52f;

    /// <summary>Metres from the character to the camera at the start of a level.</summary>
    public const float StartDistance = 11f;

    /// <summary>
    /// Metres the camera pulls back for each kill (the character grows) and comes in for each strike
    /// taken: about twice the half metre a kill adds to the sword arm, so that by a crowded level's
    /// end the arm still spans less than half the width of a portrait screen.
    /// </summary>
    public const float ZoomStep = 1.0f;

    /// <summary>
    /// How far ahead of the character the view is centred, metres: the character stands below the
    /// screen's middle, so that more of the level ahead (its far enemies) is in view than the water
    /// behind.
    /// </summary>
    public const float LookAhead = 1.0f;

    public static SceneObject Build(GameAssets assets)
    {
        var root = new SceneObject("Cameras");
        var main = Child(root, "Main Camera");
        main.Tag = GameTags.MainCamera;
        var camera = main.AddComponent<Camera>();
        main.AddComponent<CameraAutoFOV>().referenceVerticalFOV = 55f;

        var rig = Child(root, "Virtual Camera");
        rig.Transform.LocalRotation = Rotation.Euler(Pitch, 0f, 0f);
        var virtualCamera = rig.AddComponent<VirtualCamera>();
        virtualCamera.aim = null;
        virtualCamera.body = new FramingBody
        {
            cameraDistance = StartDistance,
            damping = new Vector3(0.25f, 0.25f, 0.6f),
            trackedObjectOffset = new Vector3(0f, 0f, LookAhead),
            lowestHeight = LevelBuilder.WaterSurface,
        };
        var zoom = rig.AddComponent<CameraZoom>();
        zoom.virtualCamera = virtualCamera;
        zoom.zoomAmount = ZoomStep;
        zoom.zoomSpeed = 4f;
        var follow = rig.AddComponent<FollowSharedTarget>();
        follow.target = assets.CameraTarget;
        follow.virtualCamera = virtualCamera;
        follow.zoom = zoom;
        follow.startDistance = StartDistance;

        // Shakes move a child of the rig that displaces the view, never the framing itself. A few
        // centimetres at this distance read on a laptop screen and leave the board sharp.
        var shaker = Child(rig, "Shake");
        virtualCamera.offset = shaker.Transform;
        var parts = root.AddComponent<CameraParts>();
        parts.main = camera;
        parts.zoom = zoom;
        parts.strikeShake = Shake(shaker, 0.25f, new Vector3(0.09f, 0.09f, 0f), 10);
        parts.endShake = Shake(shaker, 0.45f, new Vector3(0.16f, 0.16f, 0.05f), 12);
        return root;
    }

    private static CameraShake Shake(SceneObject host, float seconds, Vector3 strength, int vibrato)
    {
        var shake = host.AddComponent<CameraShake>();
        shake.shakeDuration = seconds;
        shake.shakeStrenght = strength;
        shake.vibrato = vibrato;
        shake.randomness = 90f;
        shake.shakeEase = EaseKind.OutQuad;
        return shake;
    }
}
