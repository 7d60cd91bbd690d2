using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Raylib;
using Bladewake.Platform.Rendering;

namespace Bladewake.EndToEnd.Tests.Windowed;

public sealed partial class WindowedDrawingTests
{
    /// <summary>
    /// Below a render scale of 1 a frame shows the view drawn at the end of the frame before: a box
    /// moved from the left to the right shows on the left in that frame's picture and on the right
    /// in the next, never later. A frame whose view is not ready at its size (here a change of
    /// scale) draws its own: the box moved back shows where it now is at once.
    /// </summary>
    [DisplayFact]
    public void A_scaled_view_is_one_frame_late_and_a_change_of_scale_draws_the_frame_own()
    {
        var red = new Color(1f, 0f, 0f);
        var left = new Vector3(-1.5f, 0f, 0f);
        var right = new Vector3(1.5f, 0f, 0f);
        using var window = RaylibWindow.Open(540, 960, "scaled view");
        var scene = new Scene();
        using var renderer = new RaylibRenderer(scene);
        renderer.PlugIn();
        renderer.RenderScale = 0.5f;
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.AddComponent<Camera>().fieldOfView = 60f;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -6f);
        var box = Box(scene, left, Material.Unlit(red)).Transform;

        float RedX(string name, Action? before = null)
        {
            before?.Invoke();
            var path = Path.Combine(_folder, name + ".png");
            renderer.RequestScreenshot(path);
            scene.Frame(1f / 60f);
            var found = Centroid(RaylibImages.Load(path), red);
            Assert.True(found.HasValue, $"no box in the {name} picture");
            return found.Value.X;
        }

        Assert.True(RedX("first") < 270f, "the first scaled frame does not show the box where it is");
        Assert.True(RedX("steady") < 270f);
        Assert.True(RedX("moved", () => box.Position = right) < 270f, "the frame that moved the box already shows it moved: not the frame before's view");
        Assert.True(RedX("after the move") > 270f, "the view is more than one frame late");
        Assert.True(RedX("rescaled", () => { box.Position = left; renderer.RenderScale = 0.25f; }) < 270f, "a change of scale showed the view of the frame before");
    }
}
