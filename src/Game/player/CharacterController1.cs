using Bladewake.Platform.Animation;
using Bladewake.Platform.Physics;

namespace Bladewake.Game.Player;

/// <summary>
/// Keyboard and gamepad steering: every frame pushes <see cref="hip"/> with a continuous force of
/// <see cref="speed"/> newtons along the raw "Horizontal"/"Vertical" axes (world x and z, any
/// non-zero input at full strength) and writes whether it walks to the animation bool "Walk".
/// </summary>
public sealed class CharacterController1 : Component
{
    internal float speed = 5f;
    internal ConfigurableJoint? hipJoint;
    internal RigidBody? hip;
    internal Animator? targetAnimator;
    private bool walk;

    protected override void OnFrame()
    {
        var input = LiveScene.Input;
        var raw = new Vector3(input.GetAxisRaw("Horizontal"), 0f, input.GetAxisRaw("Vertical"));
        var dir = raw == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(raw);
        if (dir.Length() >= 0.1f)
        {
            if (hip is null)
            {
                return;
            }

            hip.AddForce(dir * speed, ForceMode.Force);
            walk = true;
        }
        else
        {
            walk = false;
        }

        targetAnimator?.SetBool("Walk", walk);
    }
}
