using Bladewake.Platform.Physics;
using Bladewake.Platform.Rendering;

namespace Bladewake.Game.World;

/// <summary>
/// The water's answer to a body falling into it: where <see cref="body"/> goes down through
/// <see cref="surfaceHeight"/> the water splashes once (<see cref="splash"/> plays there) and
/// every body of the character is slowed by <see cref="waterDrag"/>, so that it is seen sinking
/// instead of dropping out of the picture.
/// </summary>
public sealed class WaterSplash : Component
{
    public RigidBody? body;

    /// <summary>World height of the water's surface, metres.</summary>
    public float surfaceHeight;

    /// <summary>Linear drag of the character's bodies under the surface, per second.</summary>
    public float waterDrag = 6f;

    public ParticleSystem? splash;

    private readonly List<RigidBody> _bodies = [];
    private bool _done;

    // The bodies are gathered as the level is made, so that the splash itself allocates nothing.
    protected override void OnCreated() => body?.SceneObject.GetComponentsInChildren(_bodies);

    protected override void OnEnabled() => _done = false;

    protected override void OnPhysicsStep()
    {
        if (_done || body is null || !body.IsAlive || body.Position.Y > surfaceHeight)
        {
            return;
        }

        _done = true;
        if (splash is not null)
        {
            var at = body.Position;
            splash.Transform.Position = new Vector3(at.X, surfaceHeight, at.Z);
            splash.Play();
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Drag = waterDrag;
        }
    }
}
