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

    /// <summary>Metres the camera pulls back for each kill (the character grows) and comes in for each strike taken.</summary>
    public const float ZoomStep = 0.6f;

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
        virtualCamera.body = new FramingBody { cameraDistance = StartDistance, damping = new Vector3(0.25f, 0.25f, 0.6f) };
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
