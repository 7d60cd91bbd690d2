using Bladewake.Platform.Physics;

namespace Bladewake.Game.World;

/// <summary>
/// The water under a level: a trigger that runs <see cref="onPlayerEnter"/> once, the first time any
/// part of an object tagged <see cref="playerTag"/> touches it.
/// </summary>
public sealed class WaterVolume : Component
{
    public string playerTag = "Player";
    public SceneEvent onPlayerEnter = new();
    private bool _entered;

    protected override void OnTriggerBegin(Collider other)
    {
        if (_entered || other.SceneObject.Tag != playerTag)
        {
            return;
        }

        _entered = true;
        onPlayerEnter.Invoke();
    }
}
