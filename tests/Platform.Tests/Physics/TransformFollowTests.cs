/*
 * Moves a ball in one of several ways between two physics steps and checks that its body ends up
 * where the transform was put. The move is chosen by name from Moves, and each way is laid out to
 * end at the same world point, so the same two assertions serve them.
 */
using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Physics;

namespace Bladewake.Platform.Tests.Physics;

/// <summary>
/// The step skips the bodies whose transforms nothing touched since it wrote them; every way of
/// moving a transform in between must still reach its body.
/// </summary>
public class TransformFollowTests
{
    /// <summary>
    /// These strings are matched by the switch in the test. A name without a case would leave the
    /// ball at (0, 10, 0) and fail.
    /// </summary>
    public static TheoryData<string> Moves => ["own transform", "parent without a body", "copy moved before its first step", "moved twice between steps"];

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_body_follows_its_transform_however_it_was_moved(string move)
    {
        var scene = PhysicsScene.Create();
        var holder = scene.CreateObject("Holder");
        var ball = scene.Ball("Ball", new Vector3(0f, 10f, 0f));
        ball.Transform.SetParent(holder.Transform);
        var body = ball.GetComponent<RigidBody>()!;
        // A fall during the last step would count against the 1e-4 tolerance.
        body.UseGravity = false;
        // Stepping first matters: the ball must already have been through the step before it is
        // moved.
        scene.Steps(3);

        var expected = new Vector3(4f, 10f, 2f);
        switch (move)
        {
            case "own transform":
                ball.Transform.Position = expected;
                break;
            case "parent without a body":
                // The ball sits at (0, 10, 0) under the holder, so moving the holder by (4, 0, 2)
                // carries it to (4, 10, 2).
                holder.Transform.Position = new Vector3(4f, 0f, 2f);
                break;
            case "copy moved before its first step":
                var copy = scene.Instantiate(holder, Vector3.Zero, Quaternion.Identity);
                // From here the assertions look at the copy's body, which has not been stepped
                // yet.
                body = copy.Transform.GetChild(0).SceneObject.GetComponent<RigidBody>()!;
                copy.Transform.GetChild(0).Position = new Vector3(1f, 10f, 0f);
                copy.Transform.GetChild(0).Position = new Vector3(2f, 10f, 0f);
                copy.Transform.GetChild(0).Position = expected;
                break;
            case "moved twice between steps":
                ball.Transform.Position = new Vector3(9f, 10f, 9f);
                _ = ball.Transform.Position;
                ball.Transform.Position = expected;
                break;
        }

        scene.Steps(1);

        Assert.True(Vector3.Distance(expected, body.Position) < 1e-4f, $"{move}: the body is at {body.Position}");
        Assert.True(Vector3.Distance(expected, body.Transform.Position) < 1e-4f, $"{move}: the transform is at {body.Transform.Position}");
    }
}
