using Bladewake.Platform.Animation;
using Bladewake.Platform.Physics;

namespace Bladewake.Game.Player;

/// <summary>
/// Moves the character's root by the joystick each physics step: faces the steering direction,
/// moves joystick strength × <see cref="speed"/> metres per second at full deflection, and tells the
/// sword arm (the <see cref="PlayerAnimator"/> on this object) whether it moves. The ragdoll's
/// <see cref="dollParts"/> start kinematic and are simulated from the first movement on, for good.
/// Fires "run" on starting to move and "idle" on stopping (also on the first still step).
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

    protected override void OnCreated() => TurnRagdoll(false);

    /// <summary>One physics step of it, run by the <see cref="DrivenBody"/> that owns the body's velocity.</summary>
    internal void Step()
    {
        var own = GetComponent<RigidBody>();
        if (own is null)
        {
            return;
        }

        // Held still over the ground; the vertical speed stays, so a body the water has let go of
        // falls at the pace of gravity instead of starting from rest every step.
        own.Velocity = new Vector3(0f, own.Velocity.Y, 0f);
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
            Transform.LookAt(Transform.Position + direction);
            if (joySpeed is not null && speed is not null)
            {
                Transform.Position += direction * joySpeed.Value * LiveScene.Time.DeltaTime * speed.Value;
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

    private void TurnRagdoll(bool on)
    {
        for (var i = 0; i < dollParts.Count; i++)
        {
            dollParts[i].IsKinematic = !on;
            dollParts[i].UseGravity = on;
        }
    }
}
