using System.Numerics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Bladewake.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body its transform moves farther than this in one step is placed, not swept (metres).</summary>
    private const float MaxSweep = 1f;

    /// <summary>
    /// Before the step: a kinematic body whose transform was moved by code sweeps to it (a jump of
    /// more than <see cref="MaxSweep"/> places it), other bodies moved by code are placed there,
    /// pending moves and forces go into the bodies, and a body with a non-finite state is reported
    /// by name and put back on its transform.
    /// </summary>
    private void SyncIn(float dt)
    {
        _teleported.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb._body!;
            var t = rb.Transform;
            var teleported = rb._placedByBody;
            if (!rb._placedByBody && t.PoseVersion != rb._syncedPoseVersion)
            {
                FollowTransform(rb, ref teleported);
            }

            if (rb.IsKinematic)
            {
                if (rb._hasMove || rb._hasMoveRotation)
                {
                    // Sweep to the target over the step so that dynamic bodies in the way are pushed.
                    var velocity = rb._hasMove ? (rb._movePosition - PhysicsMath.ToN(body.Position)) / dt : Vector3.Zero;
                    var angular = rb._hasMoveRotation ? PhysicsMath.AngularVelocityTo(PhysicsMath.ToN(body.Orientation), rb._moveRotation, dt) : Vector3.Zero;
                    body.Velocity = PhysicsMath.ToJ(velocity);
                    body.AngularVelocity = PhysicsMath.ToJ(angular);
                    body.SetActivationState(true);
                }
            }
            else
            {
                if (rb._hasMove || rb._hasMoveRotation)
                {
                    Place(body, rb._hasMove ? PhysicsMath.ToJ(rb._movePosition) : body.Position, rb._hasMoveRotation ? PhysicsMath.ToJ(rb._moveRotation) : body.Orientation);
                    rb._hasMove = false;
                    rb._hasMoveRotation = false;
                    teleported = true;
                }

                if (rb._pendingVelocity != Vector3.Zero || rb._pendingAngularVelocity != Vector3.Zero)
                {
                    body.Velocity += PhysicsMath.ToJ(rb.MaskPending(rb._pendingVelocity));
                    body.AngularVelocity += PhysicsMath.ToJ(rb.MaskPendingAngular(rb._pendingAngularVelocity));
                    rb._pendingVelocity = Vector3.Zero;
                    rb._pendingAngularVelocity = Vector3.Zero;
                    body.SetActivationState(true);
                }
            }

            if (!HasFiniteState(body))
            {
                ResetBrokenBody(rb);
            }

            if (teleported)
            {
                _teleported.Add(rb);
            }
        }

        for (var i = 0; i < _staticColliders.Count; i++)
        {
            var collider = _staticColliders[i];
            var t = collider.Transform;
            var position = t.Position;
            var rotation = t.Rotation3D;
            if (!PhysicsMath.SamePose(position, rotation, collider._syncedPosition, collider._syncedRotation))
            {
                Place(collider._staticBody!, PhysicsMath.ToJ(position), PhysicsMath.ToJ(rotation));
                collider._syncedPosition = position;
                collider._syncedRotation = rotation;
            }
        }
    }

    /// <summary>
    /// A body whose transform was changed since the last sync, by code or through a parent: if its pose
    /// really moved, a kinematic body sweeps there (a jump of more than <see cref="MaxSweep"/> places it)
    /// and any other body is placed there.
    /// </summary>
    private static void FollowTransform(RigidBody rb, ref bool teleported)
    {
        var t = rb.Transform;
        var position = t.Position;
        var rotation = t.Rotation3D;
        rb._syncedPoseVersion = t.PoseVersion;
        if (PhysicsMath.SamePose(position, rotation, rb._syncedPosition, rb._syncedRotation))
        {
            return;
        }

        if (rb.IsKinematic && !rb._hasMove && !rb._hasMoveRotation && Vector3.DistanceSquared(position, rb._syncedPosition) < MaxSweep * MaxSweep)
        {
            // A kinematic body its transform moved sweeps there, pushing what is in the way.
            rb.MovePosition(position);
            rb.MoveRotation(rotation);
        }
        else
        {
            Place(rb._body!, PhysicsMath.ToJ(position), PhysicsMath.ToJ(rotation));
            teleported = true;
        }

        rb._syncedPosition = position;
        rb._syncedRotation = rotation;
    }

    /// <summary>
    /// Puts a body at a pose with one broad-phase update: each of the library's pose setters
    /// updates the broad phase (and wakes the body), so only the last write goes through one.
    /// </summary>
    private static void Place(JRigidBody body, JVector position, JQuaternion orientation)
    {
        body.Data.Orientation = orientation;
        body.Position = position;
    }

    /// <summary>After the step: bodies that moved write their pose into their transform, parents first.</summary>
    private void SyncOut()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb._body!;
            if (rb.IsKinematic && (rb._hasMove || rb._hasMoveRotation))
            {
                // Land exactly on the target and stop: a kinematic body keeps no velocity of its own.
                // The sweep has carried the body and its broad-phase boxes there to within rounding,
                // so the pose goes straight into the body's data: the library's setters would update
                // the broad phase for every shape again.
                ref var data = ref body.Data;
                if (rb._hasMove)
                {
                    data.Position = PhysicsMath.ToJ(rb._movePosition);
                }

                if (rb._hasMoveRotation)
                {
                    data.Orientation = PhysicsMath.ToJ(rb._moveRotation);
                }

                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb._hasMove = false;
                rb._hasMoveRotation = false;
            }

            var position = PhysicsMath.ToN(body.Position);
            var rotation = PhysicsMath.ToN(body.Orientation);
            if (!rb._placedByBody && position == rb._syncedPosition && rotation == rb._syncedRotation)
            {
                continue;
            }

            rb._placedByBody = false;

            if (!float.IsFinite(position.X + position.Y + position.Z) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W))
            {
                ResetBrokenBody(rb);
                continue;
            }

            var t = rb.Transform;
            t.SetPositionAndRotation(position, rotation);
            rb._syncedPosition = position;
            rb._syncedRotation = rotation;
            rb._syncedPoseVersion = t.PoseVersion;
        }
    }

    /// <summary>Whether a body's position, orientation and velocities are all finite numbers.</summary>
    private static bool HasFiniteState(JRigidBody body)
    {
        ref var data = ref body.Data;
        return PhysicsMath.IsFinite(data.Position) && PhysicsMath.IsFinite(data.Orientation)
            && PhysicsMath.IsFinite(data.Velocity) && PhysicsMath.IsFinite(data.AngularVelocity);
    }

    private void ResetBrokenBody(RigidBody rb)
    {
        var body = rb._body!;
        if (!rb._nanReported)
        {
            rb._nanReported = true;
            Scene.Log.Error($"physics: body '{rb.SceneObject.Path}' had a non-finite position, rotation or velocity; it was put back on its transform at rest");
        }

        var t = rb.Transform;
        var position = t.Position;
        var rotation = t.Rotation3D;
        Place(body, PhysicsMath.IsFinite(PhysicsMath.ToJ(position)) ? PhysicsMath.ToJ(position) : JVector.Zero,
            PhysicsMath.IsFinite(PhysicsMath.ToJ(rotation)) ? PhysicsMath.ToJ(rotation) : JQuaternion.Identity);
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        rb._syncedPosition = PhysicsMath.ToN(body.Position);
        rb._syncedRotation = PhysicsMath.ToN(body.Orientation);
    }

    private void ReportBrokenBodies(string message)
    {
        var named = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb._body!;
            if (!HasFiniteState(body))
            {
                rb._nanReported = false;
                ResetBrokenBody(rb);
                named = true;
            }
        }

        if (!named)
        {
            Scene.Log.Error($"physics: the step failed: {message}");
        }
    }
}
