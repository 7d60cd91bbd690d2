using Bladewake.Platform.Core;

namespace Bladewake.Platform.Physics;

/// <summary>The scene's physics world; steps once per fixed step after every component's <c>OnPhysicsStep</c>.</summary>
public sealed class PhysicsWorld : SceneSystem
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }
}
