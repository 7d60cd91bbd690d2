using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Bladewake.Platform.Physics;

/// <summary>
/// The poses of a trigger pair's two bodies when an exact test last found their shapes
/// overlapping, and how often each collider's shape had been resized in place by then. While both bodies stand
/// exactly there and no shape was resized, the test would give the same answer, so it is skipped:
/// a crowd standing still keeps thousands of pairs with the water's trigger, which the broad phase
/// does not revisit while nothing moves.
/// </summary>
internal struct OverlapPoses
{
    private JVector _positionA;
    private JQuaternion _orientationA;
    private JVector _positionB;
    private JQuaternion _orientationB;
    private int _shapeEditsA;
    private int _shapeEditsB;
    private bool _known;

    public static OverlapPoses Of(JRigidBody a, int shapeEditsA, JRigidBody b, int shapeEditsB) => new()
    {
        _positionA = a.Position,
        _orientationA = a.Orientation,
        _positionB = b.Position,
        _orientationB = b.Orientation,
        _shapeEditsA = shapeEditsA,
        _shapeEditsB = shapeEditsB,
        _known = true,
    };

    /// <summary>Compared bit for bit, so that a pose written again with the same value still matches and nothing nearly equal does.</summary>
    public readonly bool Matches(in OverlapPoses other)
        => _known && other._known && _shapeEditsA == other._shapeEditsA && _shapeEditsB == other._shapeEditsB
        && Same(_positionA, other._positionA) && Same(_orientationA, other._orientationA)
        && Same(_positionB, other._positionB) && Same(_orientationB, other._orientationB);

    private static bool Same(in JVector a, in JVector b)
        => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    private static bool Same(in JQuaternion a, in JQuaternion b)
        => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
}
