using Bladewake.Platform.Animation;
using Bladewake.Platform.Physics;

namespace Bladewake.Game.Player;

/// <summary>
/// Moves the character's root body by the joystick each physics step: turns it to face the steering
/// direction within the step, runs it joystick strength × <see cref="speed"/> metres per second at
/// full deflection, and tells the sword arm (the <see cref="PlayerAnimator"/> on this object)
/// whether it moves. The ragdoll's
/// <see cref="dollParts"/> start kinematic and are simulated from the first movement on, for good.
/// Fires "run" on starting to move and "idle" on stopping (also on the first still step).
/// The body is turned and run through its velocities, never placed: placing the root would carry
/// every part hanging below it in the hierarchy along, teleporting the whole ragdoll each step.
/// </summary>
public sealed class PlayerMovement : Component
{
    private bool isRunning = true;
    public Animator? anim;
    public List<RigidBody> dollParts = [];
    public List<SceneObject> upBody = [];
    public ConstFloat? speed;
    public SharedFloat? joySpeed;
    public SharedFloat? joyAngle;
    public SharedVector2? joyVector;

    /// <summary>The bodies below the root, turned with it as one piece.</summary>
    private readonly List<RigidBody> limbs = [];

    /// <summary>The spin and the velocities last given to the limbs, taken back before the next turn.</summary>
    private Vector3 limbSpin;
    private Vector3[] limbPushes = [];

    protected override void OnCreated()
    {
        TurnRagdoll(false);
        SceneObject.GetComponentsInChildren(limbs, includeInactive: true);
        limbs.Remove(GetComponent<RigidBody>()!);
        limbPushes = new Vector3[limbs.Count];
    }

    /// <summary>One physics step of it, run by the <see cref="DrivenBody"/> that owns the body's velocity.</summary>
    internal void Step()
    {
        var own = GetComponent<RigidBody>();
        if (own is null)
        {
            return;
        }

        // Held still over the ground and in its facing; the vertical speed stays, so a body the
        // water has let go of falls at the pace of gravity instead of starting from rest every step.
        own.Velocity = new Vector3(0f, own.Velocity.Y, 0f);
        var spin = own.AngularVelocity;
        own.AngularVelocity = new Vector3(spin.X, 0f, spin.Z);
        SpinLimbs(own, Vector3.Zero);
        if (joyVector is null)
        {
            return;
        }

        var j = joyVector.Value;
        var arm = GetComponent<PlayerAnimator>();
        if (j.Length() > 0f)
        {
            if (!isRunning)
            {
                if (anim is null)
                {
                    return;
                }

                anim.Enabled = true;
                TurnRagdoll(true);
                anim.SetTrigger("run");
                isRunning = true;
            }

            // The parts drift back and up against the facing they had before this step's turn.
            var drift = new Vector3(0f, 0.5f, 0f) - Transform.Forward;
            for (var i = 0; i < dollParts.Count; i++)
            {
                dollParts[i].Velocity = drift;
            }

            if (arm is null)
            {
                return;
            }

            arm.rotate = true;
            var direction = new Vector3(j.X, 0f, j.Y);
            own.TurnTo(Rotation.LookRotation(direction, Vector3.UnitY));
            SpinLimbs(own, new Vector3(0f, own.AngularVelocity.Y, 0f));
            if (joySpeed is not null && speed is not null)
            {
                own.Velocity += direction * joySpeed.Value * speed.Value;
            }
        }
        else
        {
            if (arm is null)
            {
                return;
            }

            arm.rotate = false;
            if (isRunning && anim is not null)
            {
                anim.Enabled = true;
                anim.SetTrigger("idle");
                isRunning = false;
            }
        }
    }

    /// <summary>
    /// Gives the limbs the velocities that turn them rigidly with the root by its spin over this
    /// step (in place of the ones given last step), so that the joints already hold as the root
    /// turns and the legs swing round with it instead of holding it back. Each limb moves along the
    /// chord of its arc, which ends the step exactly where turning the whole body would put it.
    /// </summary>
    private void SpinLimbs(RigidBody root, Vector3 spin)
    {
        if (spin == Vector3.Zero && limbSpin == Vector3.Zero)
        {
            return;
        }

        var dt = LiveScene.Time.FixedDeltaTime;
        var pivot = root.Position;
        var angle = spin.Y * dt;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
        for (var i = 0; i < limbs.Count; i++)
        {
            var limb = limbs[i];
            if (!limb.IsActiveAndEnabled)
            {
                continue;
            }

            var offset = limb.Position - pivot;
            var push = angle == 0f ? Vector3.Zero : (Vector3.Transform(offset, turn) - offset) / dt;
            limb.Velocity += push - limbPushes[i];
            limb.AngularVelocity += spin - limbSpin;
            limbPushes[i] = push;
        }

        limbSpin = spin;
    }

    private void TurnRagdoll(bool on)
    {
        for (var i = 0; i < dollParts.Count; i++)
        {
            dollParts[i].IsKinematic = !on;
            dollParts[i].UseGravity = on;
        }
    }
}
