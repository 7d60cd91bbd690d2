using Bladewake.Platform.Core;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Bladewake.Platform.Physics;

/// <summary>
/// What a trigger pair looked like when an exact test last found its shapes overlapping: the two
/// bodies and their poses, how often each collider's shape had been resized in place, and the
/// count of layer changes. While all of it is still so, the test would give the same answer, so
/// it is skipped: a crowd standing still keeps thousands of pairs with the water's trigger, which
/// the broad phase does not revisit while nothing moves. A pair's colliders keep their shapes and
/// bodies for as long as the pair lasts (taking a shape off a body ends its pairs), so the record
/// reads the bodies it holds and never the colliders' objects.
/// </summary>
internal struct OverlapPoses
{
    private JRigidBody? _bodyA;
    private JRigidBody? _bodyB;
    private JVector _positionA;
    private JQuaternion _orientationA;
    private JVector _positionB;
    private JQuaternion _orientationB;
    private int _shapeEditsA;
    private int _shapeEditsB;
    private int _layerEdits;

    public static OverlapPoses Of(Collider a, JRigidBody bodyA, Collider b, JRigidBody bodyB, int layerEdits) => new()
    {
        _bodyA = bodyA,
        _bodyB = bodyB,
        _positionA = bodyA.Position,
        _orientationA = bodyA.Orientation,
        _positionB = bodyB.Position,
        _orientationB = bodyB.Orientation,
        _shapeEditsA = a._shapeEdits,
        _shapeEditsB = b._shapeEdits,
        _layerEdits = layerEdits,
    };

    /// <summary>
    /// Whether the pair is as recorded: poses compared bit for bit, so that a pose written again
    /// with the same value still matches and nothing nearly equal does.
    /// </summary>
    public readonly bool StillHolds(Collider a, Collider b, int layerEdits)
    {
        if (_bodyA is null || _bodyB is null || a._shapeEdits != _shapeEditsA || b._shapeEdits != _shapeEditsB || layerEdits != _layerEdits)
        {
            return false;
        }

        ref var dataA = ref _bodyA.Data;
        ref var dataB = ref _bodyB.Data;
        return Same(dataA.Position, _positionA) && Same(dataA.Orientation, _orientationA)
            && Same(dataB.Position, _positionB) && Same(dataB.Orientation, _orientationB);
    }

    private static bool Same(in JVector a, in JVector b)
        => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    private static bool Same(in JQuaternion a, in JQuaternion b)
        => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
}
