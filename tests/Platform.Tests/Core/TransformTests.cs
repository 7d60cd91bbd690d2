/*
 * Checks rotation and transform maths: Euler conversion, the facing directions, poses under a
 * turned and scaled parent, and LookAt. The transform tests create objects in a fresh test scene,
 * set a pose and read the derived world values back. Positions and directions are compared through
 * AssertNear, because the trigonometry leaves small rounding errors.
 */
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Tests.Core;

public sealed class TransformTests
{
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 270)]
    [InlineData(90, 30, 0)] // straight down: the gimbal case
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // The two rotations are compared, not the angles, because different angle triples can
        // describe the same turn; at x = 90 the y and z turns share an axis, so the original
        // triple need not come back.
        var back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Assert.True(Rotation.Angle(Rotation.Euler(x, y, z), Rotation.Euler(back)) < 0.05f, $"got {back}");
    }

    [Fact]
    public void A_turn_of_90_degrees_about_y_faces_world_x()
    {
        var scene = TestScene.Create();
        var t = scene.CreateObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        AssertNear(Vector3.UnitX, t.Forward);
        AssertNear(-Vector3.UnitZ, t.Right);
    }

    [Fact]
    public void World_pose_follows_the_parent_and_set_parent_keeps_it_when_asked()
    {
        var scene = TestScene.Create();
        var parent = scene.CreateObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        // The parent's scale makes (0, 0, 1) into (0, 0, 2), its turn about y makes that (2, 0,
        // 0), and its position adds 10 to x.
        AssertNear(new Vector3(12, 0, 0), child.Position);
        AssertNear(Vector3.UnitX, child.Forward);

        child.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(12, 0, 0), child.Position);
        Assert.Contains(child.SceneObject, scene.Roots);

        // Keeping the local values instead: (12, 0, 0) doubled and turned to -z, from (10, 0, 0).
        child.SetParent(parent, worldPositionStays: false);
        AssertNear(new Vector3(12, 0, 0), child.LocalPosition);
        AssertNear(new Vector3(10, 0, -24), child.Position);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var scene = TestScene.Create();
        var t = scene.CreateObject("t").Transform;
        // The target differs from this position in z alone, so forward must be exactly -z and up
        // has no reason to tilt.
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, -5));
        AssertNear(-Vector3.UnitZ, t.Forward);
        AssertNear(Vector3.UnitY, t.Up);
    }

    /// <summary>
    /// The tolerance is an absolute distance, and a NaN component fails too, since a comparison
    /// with NaN is false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
