using Bladewake.Platform.Core;

namespace Bladewake.Platform.Rendering;

/// <summary>The scene's drawable state: cameras and the screen. A drawing backend reads it at the frame's drawing point.</summary>
public sealed class RenderWorld : SceneSystem
{
    private readonly List<Camera> _cameras = [];

    /// <summary>The screen (or headless viewport) size in pixels.</summary>
    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; null when none.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].SceneObject.Tag == "MainCamera")
                {
                    return _cameras[i];
                }

                first ??= _cameras[i];
            }

            return first;
        }
    }

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);
}
