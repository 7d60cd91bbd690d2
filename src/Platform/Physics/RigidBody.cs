using System.Numerics;
using Bladewake.Platform.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Bladewake.Platform.Physics;

/// <summary>
/// Makes its object a simulated body. Colliders on the object and on descendants without a body
/// of their own become its shapes. Dynamic bodies are moved by the physics step and write their
/// pose into the transform after it; kinematic ones follow their transform or
/// <see cref="MovePosition"/>. Values are in SI units: kilograms, metres, seconds, radians.
/// Settings may be changed at any time, also while the object is inactive.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidBodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // Library state: made in OnEnabled and dropped in OnDisabled, so a copy never shares it.
    internal JRigidBody? _body;
    internal List<Collider> _colliders = [];
    internal int _depth;
    internal Vector3 _syncedPosition;
    internal Quaternion _syncedRotation;
    internal int _syncedPoseVersion;
    internal bool _hasMove;
    internal Vector3 _movePosition;
    internal bool _hasMoveRotation;
    internal Quaternion _moveRotation;
    internal Vector3 _pendingVelocity;
    internal Vector3 _pendingAngularVelocity;
    internal bool _nanReported;
    internal bool _placedByBody;

    /// <summary>Whether the world keeps a parked body for this component (promised when it was copied in).</summary>
    internal bool _promised;

    /// <summary>The library body, if this component made it (a fresh copy still holds its original's until enabled).</summary>
    private JRigidBody? LiveBody => _body is { } body && ReferenceEquals(body.Tag, this) ? body : null;

    internal bool HasBody => LiveBody is not null;

    /// <summary>Kilograms; colliders give the shape of the inertia, not the mass. Default 1.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be a positive number of kilograms");
            }

            _mass = value;
            UpdateMass();
        }
    }

    /// <summary>Linear drag per second: each step multiplies the velocity by 1 / (1 + drag · dt). Default 0.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Angular drag per second, like <see cref="Drag"/>. Default 0.05.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Whether <see cref="PhysicsWorld.Gravity"/> pulls this body. Default true.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (LiveBody is { } body)
            {
                body.AffectedByGravity = value;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// A kinematic body is not moved by forces, gravity or contacts; it follows its transform
    /// (teleporting) or <see cref="MovePosition"/> (sweeping, pushing dynamic bodies). Switching
    /// to dynamic keeps the body where it is, at rest.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (LiveBody is { } body)
            {
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                body.SetActivationState(true);
                UpdateMass();
            }
        }
    }

    /// <summary>World axes along which the body may not move or about which it may not turn.</summary>
    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (LiveBody is { } body)
            {
                body.AllowedMotion = ToMotionAxes(value);
            }
        }
    }

    /// <summary>Metres per second, world space. Writes to a kinematic body are ignored.</summary>
    public Vector3 Velocity
    {
        get => LiveBody is null ? _velocity : PhysicsMath.ToN(LiveBody.Velocity);
        set
        {
            value = MaskLinear(value);
            if (LiveBody is null)
            {
                _velocity = value;
            }
            else if (!_isKinematic)
            {
                LiveBody.Velocity = PhysicsMath.ToJ(value);
            }
        }
    }

    /// <summary>Radians per second about world axes. Writes to a kinematic body are ignored.</summary>
    public Vector3 AngularVelocity
    {
        get => LiveBody is null ? _angularVelocity : PhysicsMath.ToN(LiveBody.AngularVelocity);
        set
        {
            value = MaskAngular(value);
            if (LiveBody is null)
            {
                _angularVelocity = value;
            }
            else if (!_isKinematic)
            {
                LiveBody.AngularVelocity = PhysicsMath.ToJ(value);
            }
        }
    }

    /// <summary>
    /// <see cref="Position"/>, <see cref="Rotation"/>, <see cref="Velocity"/> and
    /// <see cref="AngularVelocity"/> in one read, as those properties give them (for passes over
    /// every body each frame).
    /// </summary>
    public void ReadState(out Vector3 position, out Quaternion rotation, out Vector3 velocity, out Vector3 angularVelocity)
    {
        if (LiveBody is not { } body)
        {
            position = Transform.Position;
            rotation = Transform.Rotation3D;
            velocity = _velocity;
            angularVelocity = _angularVelocity;
            return;
        }

        ref var data = ref body.Data;
        position = PhysicsMath.ToN(data.Position);
        rotation = PhysicsMath.ToN(data.Orientation);
        velocity = PhysicsMath.ToN(data.Velocity);
        angularVelocity = PhysicsMath.ToN(data.AngularVelocity);
    }

    /// <summary>The body's world position (the transform's until the body exists).</summary>
    public Vector3 Position
    {
        get => LiveBody is null ? Transform.Position : PhysicsMath.ToN(LiveBody.Position);
        set
        {
            if (LiveBody is null)
            {
                Transform.Position = value;
                return;
            }

            // A teleport: the transform gets it after the next step, like every body pose.
            LiveBody.Position = PhysicsMath.ToJ(value);
            LiveBody.SetActivationState(true);
            _placedByBody = true;
        }
    }

    /// <summary>The body's world rotation.</summary>
    public Quaternion Rotation
    {
        get => LiveBody is null ? Transform.Rotation3D : PhysicsMath.ToN(LiveBody.Orientation);
        set
        {
            if (LiveBody is null)
            {
                Transform.Rotation3D = value;
                return;
            }

            LiveBody.Orientation = PhysicsMath.ToJ(Quaternion.Normalize(value));
            LiveBody.SetActivationState(true);
            _placedByBody = true;
        }
    }

    /// <summary>True while the library has put the body to rest (it wakes when touched, moved or pushed).</summary>
    public bool IsSleeping => LiveBody is not null && !LiveBody.IsActive;

    /// <summary>The colliders that make up this body's shape.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => LiveBody?.SetActivationState(true);

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next physics step: a kinematic body
    /// sweeps there and pushes what is in the way; a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        _hasMove = true;
        _movePosition = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        _hasMoveRotation = true;
        _moveRotation = Quaternion.Normalize(rotation);
    }

    /// <summary>
    /// Turns the body to <paramref name="rotation"/> over the next step without placing it: a
    /// dynamic body gets the angular velocity that reaches it in one step (joints and contacts take
    /// part, and the bodies below it in the hierarchy are not carried along); a kinematic one sweeps
    /// as with <see cref="MoveRotation"/>. Frozen rotation axes stay frozen.
    /// </summary>
    public void TurnTo(Quaternion rotation)
    {
        if (_isKinematic || LiveBody is null)
        {
            MoveRotation(rotation);
            return;
        }

        AngularVelocity = PhysicsMath.AngularVelocityTo(Rotation, Quaternion.Normalize(rotation), Time.FixedStep);
    }

    /// <summary>Adds a force at the centre of mass; see <see cref="ForceMode"/> for units. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (LiveBody is null || _isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingVelocity += force / _mass * Time.FixedStep;
                break;
            case ForceMode.Acceleration:
                _pendingVelocity += force * Time.FixedStep;
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                LiveBody.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                LiveBody.SetActivationState(true);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>Adds a torque about world axes; see <see cref="ForceMode"/> for units.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (LiveBody is null || _isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingAngularVelocity += ApplyInverseInertia(torque) * Time.FixedStep;
                break;
            case ForceMode.Acceleration:
                _pendingAngularVelocity += torque * Time.FixedStep;
                break;
            case ForceMode.Impulse:
                AngularVelocity += ApplyInverseInertia(torque);
                LiveBody.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                AngularVelocity += torque;
                LiveBody.SetActivationState(true);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>Adds a force at a world point: the force plus the torque it makes about the centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    protected internal override void OnEnabled()
    {
        // A copy of a live body arrives with its original's handle: forget it.
        _body = null;
        LiveScene.Physics.AddBody(this);
    }

    protected internal override void OnDisabled() => Scene?.Physics.RemoveBody(this);

    // The world keeps a body ready from the moment the component joins (a level's copy, or a part
    // prepared switched off), so that switching it on later in play (a cut half thrown) makes nothing.
    internal override void OnJoinedScene()
    {
        LiveScene.Physics.PromiseBody();
        _promised = true;
        // Room for a few colliders, so that the first one claimed in play does not grow the list.
        _colliders.Capacity = Math.Max(_colliders.Capacity, 4);
    }

    internal override void OnRemoved()
    {
        if (_promised)
        {
            _promised = false;
            Scene?.Physics.Pool.Forget();
        }
    }

    internal void CreateBody(JRigidBody body)
    {
        _body = body;
        body.Tag = this;
        var pose = Transform;
        body.Position = PhysicsMath.ToJ(pose.Position);
        body.Orientation = PhysicsMath.ToJ(pose.Rotation3D);
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = ToMotionAxes(_constraints);
        ApplyDamping();
        // A body from the pool was parked asleep.
        body.SetActivationState(true);
        if (!_isKinematic)
        {
            body.Velocity = PhysicsMath.ToJ(_velocity);
            body.AngularVelocity = PhysicsMath.ToJ(_angularVelocity);
        }

        _syncedPosition = pose.Position;
        _syncedRotation = pose.Rotation3D;
        _syncedPoseVersion = pose.PoseVersion;
        _hasMove = false;
        _hasMoveRotation = false;
        _pendingVelocity = Vector3.Zero;
        _pendingAngularVelocity = Vector3.Zero;
        _nanReported = false;
        _placedByBody = false;
    }

    /// <summary>Keeps the last velocities so that a body switched off and on again resumes them.</summary>
    internal void ReleaseBody()
    {
        if (_body is not null)
        {
            _velocity = PhysicsMath.ToN(_body.Velocity);
            _angularVelocity = PhysicsMath.ToN(_body.AngularVelocity);
        }

        _body = null;
    }

    /// <summary>Sets mass and inertia: the solid colliders' inertia, scaled to <see cref="Mass"/>.</summary>
    internal void UpdateMass()
    {
        if (LiveBody is not { } body)
        {
            return;
        }

        var inertia = default(JSymmetricMatrix);
        var shapeMass = 0f;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.IsTrigger || collider._shape is null)
            {
                continue;
            }

            collider._shape.CalculateMassInertia(out var shapeInertia, out _, out var mass);
            inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
            shapeMass += mass;
        }

        if (shapeMass <= 0f)
        {
            // No solid shape: a solid ball of 0.5 m radius.
            inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f);
            shapeMass = 1f;
        }

        inertia = JSymmetricMatrix.Multiply(inertia, _mass / shapeMass);
        body.SetMassInertia(inertia, _mass);
    }

    private void ApplyDamping()
    {
        if (LiveBody is not { } body)
        {
            return;
        }

        const float dt = Time.FixedStep;
        body.Damping = (_drag * dt / (1f + _drag * dt), _angularDrag * dt / (1f + _angularDrag * dt));
    }

    /// <summary>
    /// The body's inverse inertia applied to a world torque, from its local inertia and orientation:
    /// the library's world copy is refreshed only by a step, and a body just taken from the pool
    /// still holds its last owner's.
    /// </summary>
    private Vector3 ApplyInverseInertia(Vector3 torque)
    {
        var orientation = PhysicsMath.ToN(_body!.Orientation);
        var local = PhysicsMath.ToJ(Vector3.Transform(torque, Quaternion.Conjugate(orientation)));
        return Vector3.Transform(PhysicsMath.ToN(JVector.Transform(local, _body.InverseInertia)), orientation);
    }

    private Vector3 MaskLinear(Vector3 v)
    {
        if ((_constraints & RigidBodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((_constraints & RigidBodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((_constraints & RigidBodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    private Vector3 MaskAngular(Vector3 v)
    {
        if ((_constraints & RigidBodyConstraints.FreezeRotationX) != 0) v.X = 0f;
        if ((_constraints & RigidBodyConstraints.FreezeRotationY) != 0) v.Y = 0f;
        if ((_constraints & RigidBodyConstraints.FreezeRotationZ) != 0) v.Z = 0f;
        return v;
    }

    internal Vector3 MaskPending(Vector3 v) => MaskLinear(v);

    internal Vector3 MaskPendingAngular(Vector3 v) => MaskAngular(v);

    private static MotionAxes ToMotionAxes(RigidBodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
