using Bladewake.Game.Content;
using Bladewake.Platform.Physics;

namespace Bladewake.Game.World;

/// <summary>
/// The water under a level: a trigger that runs <see cref="onPlayerEnter"/> once, when a part of an
/// object tagged <see cref="playerTag"/> is inside it with no ground above the water there. The
/// trigger may reach into and above the ground pieces (a foot on the grass is inside it), so a
/// part counts only where nothing of <see cref="groundMask"/> lies beneath it: over a gap. With a
/// <see cref="centre"/> (the character's pelvis), the centre must be over open water too, so a
/// foot slipping over the edge does not sink a character that still stands on the ground.
/// </summary>
public sealed class WaterVolume : Component
{
    public string playerTag = GameTags.Player;
    public int groundMask;
    public Transform? centre;
    public SceneEvent onPlayerEnter = new();

    private readonly List<Collider> _inside = [];
    private bool _entered;

    protected override void OnTriggerBegin(Collider other)
    {
        if (!_entered && other.SceneObject.Tag == playerTag && !_inside.Contains(other))
        {
            _inside.Add(other);
        }
    }

    protected override void OnTriggerEnd(Collider other) => _inside.Remove(other);

    protected override void OnPhysicsStep()
    {
        if (_entered)
        {
            return;
        }

        for (var i = _inside.Count - 1; i >= 0; i--)
        {
            var part = _inside[i];
            if (!part.IsAlive)
            {
                _inside.RemoveAt(i);
                continue;
            }

            if (!HasGroundBelow(part.Transform.Position) && (centre is null || !HasGroundBelow(centre.Position)))
            {
                _entered = true;
                _inside.Clear();
                onPlayerEnter.Invoke();
                return;
            }
        }
    }

    private bool HasGroundBelow(Vector3 position) =>
        LiveScene.Physics.Raycast(position + new Vector3(0f, 1f, 0f), -Vector3.UnitY, out _, 4f, groundMask);
}
