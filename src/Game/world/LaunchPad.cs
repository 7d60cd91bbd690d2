using Bladewake.Platform.Physics;

namespace Bladewake.Game.World;

/// <summary>
/// A pad that throws the character along its <see cref="trajectory"/>: when <see cref="centre"/>
/// (the character's driven body) enters the pad's trigger, <see cref="onLaunch"/> runs with the
/// trajectory's launch velocity turned into the world by the trajectory's rotation.
/// </summary>
public sealed class LaunchPad : Component
{
    public Trajectory? trajectory;

    public Transform? centre;

    public SceneEvent<Vector3> onLaunch = new();

    protected override void OnTriggerBegin(Collider other)
    {
        if (trajectory is null || centre is null || other.Transform != centre)
        {
            return;
        }

        onLaunch.Invoke(trajectory.Transform.TransformDirection(trajectory.GetLaunchVelocity()));
    }
}
