using System.Numerics;
using Bladewake.Platform.Core;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Bladewake.Platform.Physics;

/// <summary>How a joint axis may turn.</summary>
public enum JointMotion
{
    Locked,
    Limited,
    Free,
}

/// <summary>
/// Joins the <see cref="RigidBody"/> on its object to <see cref="ConnectedBody"/> (or to the world
/// when that is null). Linear motion is locked: <see cref="Anchor"/> on this body stays on
/// <see cref="ConnectedAnchor"/> on the connected one. Rotation is limited per joint axis
/// (X = <see cref="Axis"/>, Y = <see cref="SecondaryAxis"/>, Z = X × Y, in this body's frame) and
/// driven toward <see cref="TargetRotation"/> by the angular drives. The rest pose is the relative
/// pose of the two bodies when the joint is first made; targets and limits are relative to it.
/// Settings may change at any time; the drive settings and the target apply in the next step.
/// See docs/physics.md for the drive law.
/// </summary>
public sealed class ConfigurableJoint : Component
{
    private RigidBody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private Vector3 _axis = Vector3.UnitX;
    private Vector3 _secondaryAxis = Vector3.UnitY;
    private JointMotion _angularXMotion = JointMotion.Free;
    private JointMotion _angularYMotion = JointMotion.Free;
    private JointMotion _angularZMotion = JointMotion.Free;
    private float _lowAngularXLimit = -45f;
    private float _highAngularXLimit = 45f;
    private float _angularYLimit = 45f;
    private float _angularZLimit = 45f;
    private JointDrive _angularYZDrive = new();
    private JointDrive _angularXDrive = new();
    private JointDrive _xDrive = new();
    private JointDrive _yDrive = new();
    private JointDrive _zDrive = new();
    private Quaternion _targetRotation = Quaternion.Identity;
    private bool _enableCollision;

    // The rest pose, captured once; copies of a joint share it with their original.
    private bool _restCaptured;
    private Quaternion _restRelative = Quaternion.Identity;

    // Library state: made when the joint is built and dropped when it is torn down; never shared by copies.
    private JRigidBody? _body1;
    private JRigidBody? _body2;
    private BallSocket? _ball;
    private AngularServo? _servo;
    private TwistServo? _twistServo;
    private TwistAngle? _twistLimit;
    private EllipticalConeLimit? _coneLimit;
    private HingeAngle? _hingeLimit;
    private bool _joinedPair;

    /// <summary>The body this one hangs from; null joins it to the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value)
            {
                return;
            }

            _connectedBody = value;
            _restCaptured = false;
            Rebuild();
        }
    }

    /// <summary>The joint's point on this body, metres in this body's frame (its transform without scale).</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            if (IsBuilt && _ball is not null && _body2 is not null)
            {
                _ball.Anchor2 = _body2.Position + JVector.Transform(PhysicsMath.ToJ(value), _body2.Orientation);
                Wake();
            }
        }
    }

    /// <summary>
    /// Where <see cref="Anchor"/> is held: metres in the connected body's frame, or world space
    /// without a connected body. Setting it moves the joint point at once (the body follows within
    /// a few steps) and turns <see cref="AutoConfigureConnectedAnchor"/> off.
    /// </summary>
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            _autoConfigureConnectedAnchor = false;
            if (IsBuilt && _ball is not null && _body1 is not null)
            {
                _ball.Anchor1 = _body1.Position + JVector.Transform(PhysicsMath.ToJ(value), _body1.Orientation);
                Wake();
            }
        }
    }

    /// <summary>When set, the connected anchor is taken from where the anchor is when the joint is first made. Default true.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set => _autoConfigureConnectedAnchor = value;
    }

    /// <summary>The joint's X axis in this body's frame (twist). Default (1, 0, 0).</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            Rebuild();
        }
    }

    /// <summary>The joint's Y axis in this body's frame (made perpendicular to X). Default (0, 1, 0).</summary>
    public Vector3 SecondaryAxis
    {
        get => _secondaryAxis;
        set
        {
            _secondaryAxis = value;
            Rebuild();
        }
    }

    public JointMotion AngularXMotion { get => _angularXMotion; set { _angularXMotion = value; Rebuild(); } }

    public JointMotion AngularYMotion { get => _angularYMotion; set { _angularYMotion = value; Rebuild(); } }

    public JointMotion AngularZMotion { get => _angularZMotion; set { _angularZMotion = value; Rebuild(); } }

    /// <summary>Degrees of twist about X below the rest pose (negative), for <see cref="JointMotion.Limited"/>. Default −45.</summary>
    public float LowAngularXLimit { get => _lowAngularXLimit; set { _lowAngularXLimit = Math.Clamp(value, -170f, 170f); Rebuild(); } }

    /// <summary>Degrees of twist about X above the rest pose. Default 45.</summary>
    public float HighAngularXLimit { get => _highAngularXLimit; set { _highAngularXLimit = Math.Clamp(value, -170f, 170f); Rebuild(); } }

    /// <summary>Degrees of swing about Y either way. Default 45.</summary>
    public float AngularYLimit { get => _angularYLimit; set { _angularYLimit = Math.Clamp(value, 0f, 170f); Rebuild(); } }

    /// <summary>Degrees of swing about Z either way. Default 45.</summary>
    public float AngularZLimit { get => _angularZLimit; set { _angularZLimit = Math.Clamp(value, 0f, 170f); Rebuild(); } }

    /// <summary>Drives the swing (and, with the same values, all rotation) toward the target.</summary>
    public JointDrive AngularYZDrive { get => _angularYZDrive; set { _angularYZDrive = value; ApplyDrives(); } }

    /// <summary>Drives the twist about X; a stiffer X drive than YZ adds the difference about X.</summary>
    public JointDrive AngularXDrive { get => _angularXDrive; set { _angularXDrive = value; ApplyDrives(); } }

    /// <summary>Linear drives; they act on no axis while linear motion is locked (the only mode), and are kept as set.</summary>
    public JointDrive XDrive { get => _xDrive; set => _xDrive = value; }

    public JointDrive YDrive { get => _yDrive; set => _yDrive = value; }

    public JointDrive ZDrive { get => _zDrive; set => _zDrive = value; }

    /// <summary>
    /// The pose the angular drives pull toward, in the joint's axes relative to the rest pose. As in
    /// the usual convention it is inverted: the body is driven to rest · inverse(target), so that
    /// inverse(limb rotation now) · limb rotation at rest follows an animated limb. Identity is the rest pose.
    /// </summary>
    public Quaternion TargetRotation
    {
        get => _targetRotation;
        set
        {
            _targetRotation = Quaternion.Normalize(value);
            ApplyTarget();
        }
    }

    /// <summary>Whether the two joined bodies collide with each other. Default false.</summary>
    public bool EnableCollision { get => _enableCollision; set { _enableCollision = value; Rebuild(); } }

    /// <summary>Whether the joint is in the physics world now.</summary>
    public bool IsBuilt => _ball is { } ball && ReferenceEquals(ball.Tag, this);

    protected internal override void OnEnabled()
    {
        ForgetLibraryState();
        LiveScene.Physics.AddJoint(this);
    }

    protected internal override void OnDisabled() => Scene?.Physics.RemoveJoint(this);

    internal bool Involves(RigidBody rb) => rb == _connectedBody || rb == GetComponent<RigidBody>();

    internal bool TryBuild(PhysicsWorld physics)
    {
        try
        {
            return Build(physics);
        }
        catch
        {
            // Leave nothing half made in the world.
            TearDown(physics);
            throw;
        }
    }

    private bool Build(PhysicsWorld physics)
    {
        var own = GetComponent<RigidBody>();
        if (own is not { HasBody: true } || own._body is not { } body2)
        {
            return false;
        }

        var world = physics.World;
        JRigidBody body1;
        if (_connectedBody is null)
        {
            body1 = world.NullBody;
        }
        else if (_connectedBody.HasBody && _connectedBody._body is { } connected && connected != body2)
        {
            body1 = connected;
        }
        else
        {
            return false;
        }

        var q1 = PhysicsMath.ToN(body1.Orientation);
        var p1 = PhysicsMath.ToN(body1.Position);
        var p2 = PhysicsMath.ToN(body2.Position);
        if (!_restCaptured)
        {
            _restRelative = Quaternion.Normalize(Quaternion.Conjugate(q1) * PhysicsMath.ToN(body2.Orientation));
            if (_autoConfigureConnectedAnchor)
            {
                var anchorWorld = p2 + Vector3.Transform(_anchor, PhysicsMath.ToN(body2.Orientation));
                _connectedAnchor = Vector3.Transform(anchorWorld - p1, Quaternion.Conjugate(q1));
            }

            _restCaptured = true;
        }

        // Limits and servos take their zero from the bodies' pose when made: make them at the rest pose.
        var saved = body2.Orientation;
        var rest = Quaternion.Normalize(q1 * _restRelative);
        body2.Orientation = PhysicsMath.ToJ(rest);
        var frame = Quaternion.Normalize(rest * JointFrame());
        var axisX = PhysicsMath.ToJ(Vector3.Transform(Vector3.UnitX, frame));
        var axisY = PhysicsMath.ToJ(Vector3.Transform(Vector3.UnitY, frame));

        _ball = world.CreateConstraint<BallSocket>(body1, body2);
        _ball.Tag = this;
        _ball.Initialize(PhysicsMath.ToJ(p2 + Vector3.Transform(_anchor, rest)));
        _ball.Anchor1 = PhysicsMath.ToJ(p1 + Vector3.Transform(_connectedAnchor, q1));

        var xLimit = _angularXMotion switch
        {
            JointMotion.Locked => AngularLimit.Fixed,
            JointMotion.Limited => AngularLimit.FromDegree(MathF.Min(_lowAngularXLimit, _highAngularXLimit), MathF.Max(_lowAngularXLimit, _highAngularXLimit)),
            _ => AngularLimit.Full,
        };
        if (_angularYMotion == JointMotion.Locked && _angularZMotion == JointMotion.Locked)
        {
            _hingeLimit = world.CreateConstraint<HingeAngle>(body1, body2);
            _hingeLimit.Initialize(axisX, xLimit);
        }
        else
        {
            if (_angularXMotion != JointMotion.Free)
            {
                _twistLimit = world.CreateConstraint<TwistAngle>(body1, body2);
                _twistLimit.Initialize(axisX, axisX, xLimit);
            }

            if (_angularYMotion != JointMotion.Free || _angularZMotion != JointMotion.Free)
            {
                // Swinging toward Y turns about Z and the other way round; the cone needs a positive limit.
                var towardY = SwingLimit(_angularZMotion, _angularZLimit);
                var towardZ = SwingLimit(_angularYMotion, _angularYLimit);
                _coneLimit = world.CreateConstraint<EllipticalConeLimit>(body1, body2);
                _coneLimit.Initialize(axisX, axisY, AngularLimit.FromDegree(0f, towardY), AngularLimit.FromDegree(0f, towardZ));
            }
        }

        _servo = world.CreateConstraint<AngularServo>(body1, body2);
        _servo.Initialize(PhysicsMath.ToJ(ServoTarget()));
        _twistServo = world.CreateConstraint<TwistServo>(body1, body2);
        _twistServo.Initialize(axisX, axisX, JAngle.FromRadian(0f));
        body2.Orientation = saved;

        _body1 = body1;
        _body2 = body2;
        if (!_enableCollision && _connectedBody is not null)
        {
            physics.AddJoinedPair(body1, body2);
            _joinedPair = true;
        }

        ApplyDrives();
        ApplyTarget();
        return true;
    }

    internal void TearDown(PhysicsWorld physics)
    {
        var world = physics.World;
        Remove(world, _ball);
        Remove(world, _servo);
        Remove(world, _twistServo);
        Remove(world, _twistLimit);
        Remove(world, _coneLimit);
        Remove(world, _hingeLimit);
        if (_joinedPair && _body1 is not null && _body2 is not null)
        {
            physics.RemoveJoinedPair(_body1, _body2);
        }

        ForgetLibraryState();
    }

    private static void Remove(Jitter2.World world, Constraint? constraint)
    {
        if (constraint is { IsValid: true })
        {
            world.Remove(constraint);
        }
    }

    private void ForgetLibraryState()
    {
        _ball = null;
        _servo = null;
        _twistServo = null;
        _twistLimit = null;
        _coneLimit = null;
        _hingeLimit = null;
        _body1 = null;
        _body2 = null;
        _joinedPair = false;
    }

    private void Rebuild()
    {
        if (Scene is { } scene && IsActiveAndEnabled)
        {
            scene.Physics.RebuildJoint(this);
        }
    }

    private void Wake()
    {
        _body1?.SetActivationState(true);
        _body2?.SetActivationState(true);
    }

    private static float SwingLimit(JointMotion motion, float limit) => motion switch
    {
        JointMotion.Locked => 0.5f,
        JointMotion.Limited => MathF.Max(limit, 0.5f),
        _ => 175f,
    };

    /// <summary>The joint's axes as a rotation from joint space to this body's frame.</summary>
    private Quaternion JointFrame()
    {
        var x = _axis.LengthSquared() > 1e-12f ? Vector3.Normalize(_axis) : Vector3.UnitX;
        var z = Vector3.Cross(x, _secondaryAxis);
        if (z.LengthSquared() < 1e-12f)
        {
            z = Vector3.Cross(x, MathF.Abs(x.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ);
        }

        z = Vector3.Normalize(z);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>This body's target orientation relative to the connected body.</summary>
    private Quaternion ServoTarget()
    {
        var frame = JointFrame();
        return Quaternion.Normalize(_restRelative * frame * Quaternion.Conjugate(_targetRotation) * Quaternion.Conjugate(frame));
    }

    /// <summary>
    /// Spring k, damper c and maximum F become the servo's softness 1 / (c + h·k) and bias
    /// 2·dt·k / (c + h·k) (h the substep; the servo's error is a half angle) and its torque limit F.
    /// </summary>
    private void ApplyDrives()
    {
        if (!IsBuilt || _servo is null || _twistServo is null)
        {
            return;
        }

        const float dt = Time.FixedStep;
        const float h = dt / PhysicsWorld.SubstepCount;
        var swing = _angularYZDrive;
        if (swing.IsActive)
        {
            var denominator = swing.PositionDamper + h * swing.PositionSpring;
            _servo.IsEnabled = true;
            _servo.Softness = 1f / denominator;
            _servo.Bias = 2f * dt * swing.PositionSpring / denominator;
            _servo.MaximumTorque = swing.MaximumForce;
        }
        else
        {
            _servo.IsEnabled = false;
        }

        // One servo stiffness covers all axes; a stiffer twist drive adds the difference about X.
        var twist = _angularXDrive;
        var extraSpring = MathF.Max(0f, twist.PositionSpring - (swing.IsActive ? swing.PositionSpring : 0f));
        var extraDamper = MathF.Max(0f, twist.PositionDamper - (swing.IsActive ? swing.PositionDamper : 0f));
        if ((extraSpring > 0f || extraDamper > 0f) && twist.MaximumForce > 0f)
        {
            var denominator = extraDamper + h * extraSpring;
            _twistServo.IsEnabled = true;
            _twistServo.Softness = 1f / denominator;
            _twistServo.Bias = dt * extraSpring / denominator;
            _twistServo.MaximumTorque = twist.MaximumForce;
        }
        else
        {
            _twistServo.IsEnabled = false;
        }

        Wake();
    }

    private void ApplyTarget()
    {
        if (!IsBuilt || _servo is null || _twistServo is null)
        {
            return;
        }

        // Written into the data: the property setter resets warm starting, which makes a driven pose sag.
        _servo.Data.TargetRelativeOrientation = PhysicsMath.ToJ(ServoTarget());
        var inverse = Quaternion.Conjugate(_targetRotation);
        var twist = 2f * MathF.Atan2(inverse.X, inverse.W);
        if (twist > MathF.PI)
        {
            twist -= 2f * MathF.PI;
        }
        else if (twist < -MathF.PI)
        {
            twist += 2f * MathF.PI;
        }

        _twistServo.Data.TargetAngle = twist;
        _body2?.SetActivationState(true);
    }
}
