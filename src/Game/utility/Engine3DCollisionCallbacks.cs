using Bladewake.Platform.Physics;

namespace Bladewake.Game.Utility;

/// <summary>
/// Passes its object's collision contacts to callbacks set by code. The record is the engine's,
/// valid only inside the call.
/// </summary>
public sealed class Engine3DCollisionCallbacks : Component
{
    public Action<Collision>? CollisionBeginCallback;
    public Action<Collision>? CollisionContinueCallback;
    public Action<Collision>? CollisionEndCallback;

    protected override void OnCollisionBegin(Collision collision) => CollisionBeginCallback?.Invoke(collision);

    protected override void OnCollisionContinue(Collision collision) => CollisionContinueCallback?.Invoke(collision);

    protected override void OnCollisionEnd(Collision collision) => CollisionEndCallback?.Invoke(collision);
}
