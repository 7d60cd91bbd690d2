/*
 * Checks the camera's mapping between world points and pixels, and how a scene picks its main
 * camera. MakeCamera builds a posed camera in a test scene, and the tests compare its projections
 * with numbers worked out by hand. Screen points carry the depth in front of the camera as Z,
 * which is what lets a pixel be turned back into a world point.
 */
using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;

namespace Bladewake.Platform.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// The default of 90° makes the half height of the view equal to the depth, since tan 45° is 1,
    /// which keeps the expected pixels easy to work out.
    /// </summary>
    private static Camera MakeCamera(Scene scene, Vector3 position, Quaternion rotation, float fov = 90f)
    {
        var obj = scene.CreateObject("Camera");
        obj.Transform.SetPositionAndRotation(position, rotation);
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = fov;
        return camera;
    }

    // 540 × 960, 90° vertical: at depth 10 the view is 10 up and down, 5.625 left and right.
    [Theory]
    [InlineData(0f, 0f, 10f, 270f, 480f, 10f)]
    [InlineData(5.625f, 0f, 10f, 540f, 480f, 10f)]
    [InlineData(-5.625f, -10f, 10f, 0f, 0f, 10f)]
    [InlineData(0f, 10f, 10f, 270f, 960f, 10f)]
    [InlineData(2.8125f, 5f, 20f, 337.5f, 600f, 20f)]
    // Behind the camera the divide by a negative depth mirrors the point through the centre.
    [InlineData(0f, 1f, -10f, 270f, 432f, -10f)]
    public void World_points_land_at_known_pixels_from_the_lower_left(float x, float y, float z, float sx, float sy, float depth)
    {
        var scene = TestScene.Create();
        var camera = MakeCamera(scene, Vector3.Zero, Quaternion.Identity);

        // For (2.8125, 5, 20) the view is 20 up and 11.25 sideways, so both offsets are a quarter
        // of the half size: 270 + 67.5 = 337.5 and 480 + 120 = 600.
        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        Assert.Equal(depth, screen.Z, 4);
    }

    [Fact]
    public void A_turned_and_moved_camera_projects_in_its_own_axes()
    {
        var scene = TestScene.Create();
        // Looking along +x from (0, 0, -10): +z of the world is to the camera's left.
        var camera = MakeCamera(scene, new Vector3(0f, 0f, -10f), Rotation.Euler(0f, 90f, 0f));

        var ahead = camera.WorldToScreenPoint(new Vector3(10f, 0f, -10f));
        // The point is 5 to the left at depth 10, where the half width is 5.625, so it lands near
        // x = 30.
        var leftOfView = camera.WorldToScreenPoint(new Vector3(10f, 0f, -5f));

        Assert.Equal(new Vector3(270f, 480f, 10f), ahead, new ToleranceComparer(1e-3f));
        Assert.True(leftOfView.X < 270f, $"world +z should be on the left, got x = {leftOfView.X}");
    }

    [Fact]
    public void Screen_to_world_undoes_world_to_screen_and_follows_the_screen_size()
    {
        var scene = TestScene.Create();
        var camera = MakeCamera(scene, new Vector3(1f, 4f, -6f), Rotation.Euler(25f, -15f, 0f), fov: 60f);
        var world = new Vector3(0.7f, 1.2f, 3.3f);

        var screen = camera.WorldToScreenPoint(world);
        Assert.Equal(world, camera.ScreenToWorldPoint(screen), new ToleranceComparer(1e-3f));

        // The size changes after the camera was made and used, so the projection has to read it
        // afresh. Both sides double, the aspect stays the same, and pixel coordinates simply
        // double.
        scene.Render.ScreenWidth = 1080;
        scene.Render.ScreenHeight = 1920;
        var doubled = camera.WorldToScreenPoint(world);
        Assert.Equal(screen.X * 2f, doubled.X, 2);
        Assert.Equal(screen.Y * 2f, doubled.Y, 2);
        Assert.Equal((1080, 1920), (camera.PixelWidth, camera.PixelHeight));
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_first_enabled()
    {
        var scene = TestScene.Create();
        var first = MakeCamera(scene, Vector3.Zero, Quaternion.Identity);
        var tagged = MakeCamera(scene, Vector3.One, Quaternion.Identity);
        Assert.Same(first, scene.Render.MainCamera);

        tagged.SceneObject.Tag = "MainCamera";
        Assert.Same(tagged, scene.Render.MainCamera);

        // The two cameras are ruled out in different ways, one by its disabled component and one
        // by its inactive object. The tag does not save a disabled camera.
        tagged.Enabled = false;
        first.SceneObject.SetActive(false);
        Assert.Null(scene.Render.MainCamera);
    }
}

internal sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors within the tolerance count as equal and must share a hash, which no hash of the
    /// coordinates could promise, so a constant is used.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
