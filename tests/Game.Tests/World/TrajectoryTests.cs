/*
 * Checks Trajectory, which previews a ballistic launch as a line and a row of dots. Preview builds
 * a parent with an arc object below it, fills in the settings and runs one frame, in which the
 * line points and the dots are made. The tests then compare both against the formulas of
 * projectile motion, and change settings between frames to see which of them take effect on the
 * next update.
 */
using Bladewake.Game.World;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.Shared;

namespace Bladewake.Game.Tests.World;

public sealed class TrajectoryTests
{
    private static (Scene Scene, Trajectory Trajectory, LineRenderer Line) Preview(float delta = 0.1f, float floor = 0.3f, int resolution = 10, float angle = 30f)
    {
        var scene = TestScene.Create();
        var parent = scene.CreateObject("Pad");
        var arc = scene.CreateObject("Arc", parent.Transform);
        var line = arc.AddComponent<LineRenderer>();
        // Points are relative to the arc, which lets the tests compare them directly with the
        // local positions of the dots.
        line.useWorldSpace = false;
        var dot = new SceneObject("Dot");
        MeshRenderer.AddTo(dot, Mesh.Sphere(0.5f, 4, 6), Material.Unlit(Color.White));
        var trajectory = arc.AddComponent<Trajectory>();
        trajectory.resolution = resolution;
        trajectory.angle = angle;
        trajectory.isTrajectoryVisible = true;
        trajectory.dotTemplate = dot;
        trajectory.deltaTransparencyTrajectory = new SharedFloat("delta", delta);
        trajectory.maxTransparencyTrajectory = new SharedFloat("floor", floor);
        // Used as the uniform local scale of each dot.
        trajectory.dotRadiusTrajectory = new SharedFloat("radius", 0.2f);
        scene.Frame(TestScene.Delta);
        return (scene, trajectory, line);
    }

    [Fact]
    public void The_default_launch_lands_8_83_m_away_peaks_1_27_m_high_and_starts_at_0_5_8_66()
    {
        var (_, trajectory, line) = Preview();

        // A resolution of 10 means ten segments, hence eleven points.
        Assert.Equal(11, line.PositionCount);
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        // The launch velocity (0, 5, 8.66) is 10 m/s at 30 degrees. With g = 9.81 the range is 100
        // * sin(60°) / 9.81 = 8.83.
        Assert.Equal(8.83f, line.GetPosition(10).Z, 2);
        Assert.Equal(0f, line.GetPosition(10).Y, 3);
        // Point 5 of 0 to 10 is the middle of the arc and so its top: 5 * 5 / (2 * 9.81) = 1.27.
        Assert.Equal(1.27f, line.GetPosition(5).Y, 2);
        var v = trajectory.GetLaunchVelocity();
        Assert.True(Vector3.Distance(v, new Vector3(0f, 5f, 8.66f)) < 0.01f, $"{v}");
    }

    [Fact]
    public void A_resolution_of_1_is_a_straight_line_from_the_start_to_the_landing_point()
    {
        var (_, trajectory, line) = Preview(resolution: 1);

        Assert.Equal(2, line.PositionCount);
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        Assert.Equal(8.83f, line.GetPosition(1).Z, 2);
        Assert.Equal(2, trajectory.dotsGO.Count);
    }

    [Fact]
    public void Dots_fade_by_the_step_down_to_the_floor_and_sit_at_the_points_under_the_parent()
    {
        var (_, trajectory, line) = Preview();

        var alphas = trajectory.dotsGO.Select(d => d.GetComponent<MeshRenderer>()!.Color.A).ToArray();
        // Dot i has alpha 1 - 0.1 * i, held at the floor of 0.3 from dot 7 on.
        float[] expected = [1f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.3f, 0.3f, 0.3f];
        Assert.Equal(expected.Length, alphas.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], alphas[i], 4);
            // The dots are siblings of the arc, not its children. Their local positions match the
            // line only because the arc sits at its parent's origin.
            Assert.Same(trajectory.Transform.Parent, trajectory.dotsGO[i].Transform.Parent);
            Assert.Equal(line.GetPosition(i), trajectory.dotsGO[i].Transform.LocalPosition);
            Assert.Equal(new Vector3(0.2f), trajectory.dotsGO[i].Transform.LocalScale);
        }
    }

    [Fact]
    public void Hiding_the_line_deactivates_the_dots_but_switching_the_preview_off_leaves_them()
    {
        var (scene, trajectory, _) = Preview();
        trajectory.isTrajectoryVisible = false;
        // Hiding only records the wish; the dots change in the update, which leaves them alone
        // while isTrajectoryVisible is false.
        trajectory.HideTrajectory();
        scene.Frame(TestScene.Delta);
        Assert.All(trajectory.dotsGO, d => Assert.True(d.ActiveSelf));

        trajectory.isTrajectoryVisible = true;
        // With the preview on again, the update applies the earlier hide.
        scene.Frame(TestScene.Delta);
        Assert.All(trajectory.dotsGO, d => Assert.False(d.ActiveSelf));

        trajectory.ShowTrajectory();
        scene.Frame(TestScene.Delta);
        Assert.All(trajectory.dotsGO, d => Assert.True(d.ActiveSelf));
    }

    [Fact]
    public void Raising_the_resolution_grows_the_pool_and_a_flat_launch_has_no_velocity()
    {
        var (scene, trajectory, _) = Preview();
        trajectory.resolution = 14;
        scene.Frame(TestScene.Delta);
        // The pool grows from 11 dots to 14 + 1.
        Assert.Equal(15, trajectory.dotsGO.Count);

        // A copy, because comparing the live list with itself would prove nothing. A frame with an
        // unchanged resolution must reuse the same dots in the same order.
        var pool = trajectory.dotsGO.ToList();
        scene.Frame(TestScene.Delta);
        Assert.Equal(pool, trajectory.dotsGO);

        // At angle 0 the range is 0, as sin(2 * 0) = 0, and the expected velocity is zero rather
        // than 10 m/s along z.
        trajectory.angle = 0f;
        Assert.Equal(Vector3.Zero, trajectory.GetLaunchVelocity());
    }
}
