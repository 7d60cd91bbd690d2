namespace Bladewake.Platform.Physics;

/// <summary>The physics library is not the version the engine was written for; the message is one line naming what differs.</summary>
public sealed class PhysicsLibraryException(string message) : Exception(message);
