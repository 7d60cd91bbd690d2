using Bladewake.Platform.Physics;

namespace Bladewake.Game.Player;

/// <summary>
/// Caps the speed of one rigid body: each physics step a velocity longer than the limit in force
/// is scaled down to it, keeping its direction (angular velocity is left alone). The limit can be
/// replaced for good, replaced for a while (restored after a delay in real time), or restored.
/// </summary>
public sealed class RigidbodyVelocityLimiter : Component
{
    /// <summary>The starting limit, metres per second; read once on creation.</summary>
    public float maxVelocity = 100f;

    /// <summary>The body to limit (scene data; <see cref="OnFieldsEdited"/> fills it like the editor does).</summary>
    internal RigidBody? rigidbody;

    private float currMaxVelocity;
    private float initialSpeedLimit;
    private FrameRoutine? tempVelocityRoutine;

    /// <summary>The limit in force, m/s.</summary>
    internal float CurrentLimit => currMaxVelocity;

    /// <summary>Replaces the limit; a pending temporary restore still restores the starting limit when due.</summary>
    public void OverrideMaxVelocity(float newMax) => currMaxVelocity = newMax;

    /// <summary>Replaces the limit for <paramref name="duration"/> seconds of real time, restarting any earlier delay.</summary>
    public void TemporarilyOverrideMaxVelocity(float newMax, float duration)
    {
        currMaxVelocity = newMax;
        if (tempVelocityRoutine is not null)
        {
            StopRoutine(tempVelocityRoutine);
        }

        tempVelocityRoutine = StartRoutine(RestoreAfter(duration));
    }

    public void RestoreInitialLimit() => currMaxVelocity = initialSpeedLimit;

    /// <summary>What the editor does when a field is edited: an empty body reference takes the body on this object.</summary>
    internal void OnFieldsEdited() => rigidbody ??= GetComponent<RigidBody>();

    protected override void OnCreated()
    {
        currMaxVelocity = maxVelocity;
        initialSpeedLimit = maxVelocity;
    }

    protected override void OnPhysicsStep()
    {
        if (rigidbody is null || !rigidbody.IsAlive)
        {
            return;
        }

        var velocity = rigidbody.Velocity;
        var speed = velocity.Length();
        if (speed > currMaxVelocity && speed > 0f)
        {
            rigidbody.Velocity = velocity * (MathF.Max(currMaxVelocity, 0f) / speed);
        }
    }

    private IEnumerator<Wait> RestoreAfter(float duration)
    {
        yield return Wait.RealSeconds(duration);
        RestoreInitialLimit();
    }
}
