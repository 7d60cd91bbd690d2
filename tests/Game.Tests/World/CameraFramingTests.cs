/*
 * Checks the camera's distance zoom, its follow target, its fit to the screen shape, its shake and
 * its depth texture request. The Zoom helper builds a virtual camera with a zoom component and
 * runs one frame; tests then call ZoomIn or ZoomOut, step time and read the distance from the
 * framing body. The target a zoom step chose is read from the log, through LoggedTarget. The
 * remaining tests put the component in question on a plain camera object.
 */
using System.Globalization;
using System.Numerics;
using Bladewake.Game.World;
using Bladewake.Platform.CameraRig;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.Shared;
using Bladewake.Platform.Tweening;

namespace Bladewake.Game.Tests.World;

public sealed class CameraFramingTests
{
    private const float Dt = 1f / 60f;

    private static (Scene Scene, CameraZoom Zoom, FramingBody Body, MemoryLogSink Log) Zoom(float distance)
    {
        var scene = TestScene.Create(out var log);
        var virtualCamera = scene.CreateObject("CM vcam").AddComponent<VirtualCamera>();
        var body = virtualCamera.GetBody<FramingBody>()!;
        // Set before the first frame, so the zoom component starts with the body already at the
        // test's distance.
        body.cameraDistance = distance;
        var zoom = scene.CreateObject("zoom").AddComponent<CameraZoom>();
        zoom.virtualCamera = virtualCamera;
        scene.Frame(Dt);
        return (scene, zoom, body, log);
    }

    /// <summary>
    /// Parses what follows the prefix in the latest matching message, so "Zoom Out30" with the
    /// prefix "Zoom Out" gives 30. It throws when no such message was logged.
    /// </summary>
    private static float LoggedTarget(MemoryLogSink log, string prefix)
    {
        var line = log.Messages(LogLevel.Information).Last(m => m.StartsWith(prefix, StringComparison.Ordinal));
        return float.Parse(line[prefix.Length..], CultureInfo.InvariantCulture);
    }

    [Fact]
    public void Zooming_out_from_20_logs_the_target_and_snaps_to_exactly_30_after_about_a_second()
    {
        var (scene, zoom, body, log) = Zoom(20f);
        zoom.ZoomOut();
        Assert.Equal("Zoom Out30", log.Messages(LogLevel.Information)[^1]);

        scene.StepSeconds(0.9f, Dt);
        // The distance moves at an even pace of about 10 a second, so it is near 29 here. The
        // range leaves room for a frame more or less.
        Assert.InRange(body.cameraDistance, 28.5f, 29.5f);
        scene.StepSeconds(0.1f, Dt);
        // Compared without a tolerance: the last step must land on the target itself, and the
        // check half a second later shows that it stays there.
        Assert.Equal(30f, body.cameraDistance);
        scene.StepSeconds(0.5f, Dt);
        Assert.Equal(30f, body.cameraDistance);
    }

    [Fact]
    public void A_zoom_step_is_taken_from_the_current_distance_not_from_the_previous_target()
    {
        var (scene, zoom, body, log) = Zoom(20f);
        zoom.ZoomIn();
        Assert.Equal("Zoom In10", log.Messages(LogLevel.Information)[^1]);
        scene.StepSeconds(0.5f, Dt);
        // Halfway from 20 to the target of 10, so the next call interrupts a zoom that is still
        // moving.
        Assert.Equal(15f, body.cameraDistance, 3);

        zoom.ZoomOut();
        var target = LoggedTarget(log, "Zoom Out");
        // 15 plus the step of 10. Counting from the abandoned target of 10 would have given 20.
        Assert.Equal(25f, target, 3);
        scene.StepSeconds(1.2f, Dt);
        Assert.Equal(target, body.cameraDistance);
    }

    [Fact]
    public void A_target_of_exactly_0_counts_as_no_target()
    {
        var (scene, zoom, body, log) = Zoom(10f);
        zoom.ZoomIn();
        // The step from 10 down to 0 is worked out and logged as usual, but the distance then
        // stays at 10.
        Assert.Equal("Zoom In0", log.Messages(LogLevel.Information)[^1]);
        scene.StepSeconds(1f, Dt);
        Assert.Equal(10f, body.cameraDistance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_levels_character_starts_from_the_start_distance_and_a_body_taking_the_characters_place_keeps_the_zoom(bool oldLevelRemoved)
    {
        var (scene, zoom, body, log) = Zoom(11f);
        zoom.zoomAmount = 0.6f;
        zoom.zoomSpeed = 4f;
        var follow = zoom.SceneObject.AddComponent<FollowSharedTarget>();
        follow.virtualCamera = zoom.virtualCamera;
        follow.zoom = zoom;
        follow.startDistance = 11f;
        var first = scene.CreateObject("first character");
        follow.target = new SharedObject("cameraTarget") { Value = first };
        scene.StepFrames(1, Dt);

        // The first step ends at 11.6 and the second aims for 12.2. Three frames later the
        // distance is still on its way, so the change of character below happens in the middle of
        // a zoom.
        zoom.ZoomOut();
        scene.StepSeconds(1f, Dt);
        zoom.ZoomOut();
        scene.StepFrames(3, Dt);
        Assert.True(body.cameraDistance > 11.6f, $"at {body.cameraDistance}");

        if (oldLevelRemoved)
        {
            // In this case a frame passes with the old character gone before the next one is set.
            // In the other case the value is swapped while the first character still exists.
            scene.Destroy(first);
            scene.StepFrames(1, Dt);
        }

        var next = scene.CreateObject(oldLevelRemoved ? "next level's character" : "fallen body");
        follow.target.Value = next;
        scene.StepSeconds(1f, Dt);
        Assert.Same(next.Transform, follow.virtualCamera!.follow);
        // After a removed level the pending zoom is dropped and the distance is back at 11. After
        // a swap the interrupted zoom runs on to its target of 12.2.
        Assert.Equal(oldLevelRemoved ? 11f : 12.2f, body.cameraDistance, 4);

        zoom.ZoomOut();
        // One more step of 0.6 shows where the zoom now counts from: 11 gives 11.6 and 12.2 gives
        // 12.8.
        Assert.Equal(oldLevelRemoved ? 11.6f : 12.8f, LoggedTarget(log, "Zoom Out"), 4);
    }

    [Theory]
    [InlineData(540, 960, 60f)]
    [InlineData(1080, 1440, 60f)]
    [InlineData(1080, 2340, 70.263936f)]
    [InlineData(1920, 1080, 60f)]
    [InlineData(960, 540, 60f)]
    public void The_view_shows_at_least_what_a_9_by_16_screen_shows_and_refits_on_a_resize(int width, int height, float expected)
    {
        var scene = TestScene.Create();
        scene.Render.ScreenWidth = width;
        scene.Render.ScreenHeight = height;
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        // Differs from every expected value, so a result of 60 must have been written by the
        // fitting component.
        camera.fieldOfView = 80f;
        cameraObject.AddComponent<CameraAutoFOV>();
        // No frame has run yet, so the first fit happens when the component is added. For 1080 by
        // 2340 the width is the limit: twice the arctangent of tan 30° × 0.5625 / 0.4615 is about
        // 70.26°. Screens of 9 by 16 or wider keep 60°.
        Assert.Equal(expected, camera.fieldOfView, 3);

        // A resized screen is fitted again; going back restores the first fit.
        scene.Render.ScreenWidth = height;
        scene.Render.ScreenHeight = width;
        scene.StepFrames(1, Dt);
        // Width and height are swapped at this point, so the aspect ratio is the old height over
        // the old width.
        Assert.Equal(CameraAutoFOV.VerticalFieldOfView(60f, 0.5625f, height / (float)width), camera.fieldOfView, 3);
        scene.Render.ScreenWidth = width;
        scene.Render.ScreenHeight = height;
        scene.StepFrames(1, Dt);
        Assert.Equal(expected, camera.fieldOfView, 3);
    }

    [Fact]
    public void With_reduced_motion_the_camera_takes_no_zoom_step_and_does_not_shake()
    {
        var (scene, zoom, body, _) = Zoom(20f);
        scene.Render.ReducedMotion = true;
        var cameraObject = scene.CreateObject("camera");
        var shake = cameraObject.AddComponent<CameraShake>();
        shake.shakeDuration = 0.5f;
        shake.shakeStrenght = new Vector3(1f, 1f, 0f);
        shake.vibrato = 10;

        shake.Shake();
        scene.StepFrames(6, Dt);
        // Strength, duration and vibrato are those that visibly move the camera in the test of two
        // shakes, so the stillness comes from the reduced motion setting.
        Assert.Equal(Vector3.Zero, cameraObject.Transform.LocalPosition);

        zoom.ZoomOut();
        scene.StepSeconds(1f, Dt);
        Assert.Equal(20f, body.cameraDistance);
    }

    [Fact]
    public void A_second_shake_completes_the_first_and_running_tweens_of_the_transform_without_callbacks()
    {
        var scene = TestScene.Create();
        var cameraObject = scene.CreateObject("camera");
        var rest = new Vector3(0f, 5f, -10f);
        cameraObject.Transform.LocalPosition = rest;
        var shake = cameraObject.AddComponent<CameraShake>();
        shake.shakeDuration = 0.5f;
        shake.shakeStrenght = new Vector3(1f, 1f, 0f);
        shake.vibrato = 10;
        shake.randomness = 90f;

        shake.Shake();
        scene.StepFrames(6, Dt);
        Assert.NotEqual(rest, cameraObject.Transform.LocalPosition);

        var called = false;
        // A tween with no visible effect, tied to the same transform; its callback tells whether
        // the second shake completes it with or without callbacks.
        scene.Tweens.To(cameraObject.Transform, () => 0f, _ => { }, 1f, 5f).OnComplete(() => called = true);
        shake.Shake();
        // The second shake puts the camera back at rest before it starts. Starting from the
        // displaced position would make that the new rest and let the camera drift with repeated
        // shakes.
        Assert.Equal(rest, cameraObject.Transform.LocalPosition);
        Assert.False(called);

        scene.StepFrames(6, Dt);
        Assert.NotEqual(rest, cameraObject.Transform.LocalPosition);
        // Together with the six frames above this makes 0.6 s, longer than the 0.5 s shake.
        scene.StepSeconds(0.5f, Dt);
        Assert.Equal(rest, cameraObject.Transform.LocalPosition);
    }

    [Fact]
    public void Camera_depth_asks_its_camera_for_a_depth_texture()
    {
        var scene = TestScene.Create();
        var cameraObject = scene.CreateObject("camera");
        var camera = cameraObject.AddComponent<Camera>();
        Assert.Equal(DepthTextureMode.None, camera.depthTextureMode);
        cameraObject.AddComponent<CameraDepth>();
        // Adding the component is enough; no frame has to run.
        Assert.Equal(DepthTextureMode.Depth, camera.depthTextureMode);
    }
}
