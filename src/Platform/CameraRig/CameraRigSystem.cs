using Bladewake.Platform.Core;

namespace Bladewake.Platform.CameraRig;

/// <summary>
/// Drives the scene's main camera from the live <see cref="VirtualCamera"/>, after every
/// component's <c>OnLateFrame</c> (so it sees where everything ended up this frame) and before
/// drawing. Damping runs on scaled game time: at a time scale of 0 the camera holds still. A change
/// of live virtual camera cuts to the new one. Reach it through <see cref="Scene.CameraRig"/>.
/// </summary>
public sealed class CameraRigSystem(Scene scene)
{
    private readonly List<VirtualCamera> _cameras = [];
    private VirtualCamera? _live;

    /// <summary>The virtual camera that drove the main camera in the latest frame, or null.</summary>
    public VirtualCamera? Live => _live;

    internal void Add(VirtualCamera camera)
    {
        _cameras.Remove(camera);
        _cameras.Add(camera);
    }

    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    /// <summary>The camera rig phase of the frame.</summary>
    internal void Advance()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (camera.IsActiveAndEnabled && (best is null || camera.priority >= best.priority))
            {
                best = camera;
            }
        }

        if (best is null)
        {
            _live = null;
            return;
        }

        if (best != _live)
        {
            best._needsSnap = true;
            _live = best;
        }

        try
        {
            best.UpdatePose(scene.Time.FrameDeltaTime);
        }
        catch (Exception e)
        {
            scene.ReportFault(best, "camera rig update", e);
            return;
        }

        var main = scene.Render.MainCamera;
        if (main is null || main.Transform == best.Transform)
        {
            if (main is not null && best.fieldOfView > 0f)
            {
                main.fieldOfView = best.fieldOfView;
            }

            return;
        }

        var pose = best.Transform;
        var position = best.offset is { } offset ? offset.Position : pose.Position;
        main.Transform.SetPositionAndRotation(position, pose.Rotation3D);
        if (best.fieldOfView > 0f)
        {
            main.fieldOfView = best.fieldOfView;
        }
    }
}
