using Bladewake.Platform.Animation;
using Bladewake.Platform.Physics;

#pragma warning disable CS8981 // the component keeps its established lower-case name

namespace Bladewake.Game.Player;

/// <summary>
/// Drives one body of the ragdoll from the joystick while the pointer is down: a press stiffens
/// every joint (<see cref="strengthWhileMoveing"/> through <see cref="stab"/>), holding moves the
/// body and keeps the "run" animation going, a release relaxes the joints
/// (<see cref="strengthAfter"/>), and a step without the pointer stops the body and freezes the
/// animator once it stands still in its "idle" pose: frozen mid-stride, the relaxed legs would stay
/// splayed, and while the keys steer (the stick is not at rest) the legs keep cycling. Its physics
/// step is run by a <see cref="DrivenBody"/>, after the locomotion's.
/// <para>
/// Presses and releases are latched per frame: a frame can pass without a physics step (60 fps
/// against 50 Hz), and its edge would otherwise never reach a step. Each edge is seen by exactly
/// one step, in the order it happened.
/// </para>
/// </summary>
public sealed class addforce : Component
{
    public RigidBody? body;
    public RigidBody? spin;
    public SharedVector2? joyVector;

    /// <summary>True: set the body's velocity (dt × power m/s at full stick); false: move it by position (power m/s).</summary>
    public bool addVelocity;

    public ConstFloat? power;
    public StabilityController? stab;
    public SharedFloat? strengthWhileMoveing;
    public SharedFloat? strengthAfter;
    public bool useForce;
    public bool useVelocity;
    public Animator? animator;
    public Quaternion m_EulerAngleVelocity;
    public Vector3 _originalPosition;
    public bool iswalk;
    public float lerpSpeed;
    public Vector3 lerpVector;
    public Vector3 lastPosition;
    public Vector3 mouseOrigin;
    public Vector3 lastDeltaX;

    // The pointer edges of frames not yet handed to a physics step.
    private long _latchedFrame = -1;
    private bool _pressPending;
    private bool _releasePending;
    private bool _releaseWasLast;

    /// <summary>Makes <see cref="body"/> fully simulated: dynamic, with gravity, no frozen axes.</summary>
    public void FallInWater()
    {
        if (body is null)
        {
            return;
        }

        body.IsKinematic = false;
        body.UseGravity = true;
        body.Constraints = RigidBodyConstraints.None;
        _falling = true;
    }

    /// <summary>
    /// Throws <see cref="body"/> at <paramref name="velocity"/> (a launch pad): it flies under gravity,
    /// unsteered, until it comes back down to its standing height, where it stands again.
    /// </summary>
    public void Launch(Vector3 velocity)
    {
        if (body is null || _falling)
        {
            return;
        }

        if (!_flying)
        {
            _standingConstraints = body.Constraints;
            _standingKinematic = body.IsKinematic;
        }

        body.Constraints = RigidBodyConstraints.FreezeRotation;
        body.IsKinematic = true;
        _flight = velocity;
        _flying = true;
    }

    // While thrown by a launch pad this drive owns the body's velocity: the body flies kinematic on
    // the ballistic arc the pad previews, and the limbs hanging from it follow instead of dragging
    // it off that arc. What the body was before is restored on landing.
    private bool _flying;
    private Vector3 _flight;
    private RigidBodyConstraints _standingConstraints;
    private bool _standingKinematic;

    // Once in the water the body falls: the drive and the stop no longer cancel its vertical speed,
    // which would otherwise hold a "fully simulated" body in the air while the finger is down.
    private bool _falling;

    protected override void OnCreated()
    {
        if (body is not null)
        {
            _originalPosition = body.Position;
        }
    }

    protected override void OnEnabled()
    {
        _falling = false;
        _flying = false;
        // Edges seen before a pause of this component (or by the original of a copy) are stale.
        _latchedFrame = -1;
        _pressPending = false;
        _releasePending = false;
        _releaseWasLast = false;
    }

    protected override void OnFrame() => Latch();

    /// <summary>One physics step of it, run by the <see cref="DrivenBody"/> that owns the body's velocity.</summary>
    internal void Step()
    {
        Latch();
        if (_flying && !Land())
        {
            // At the step's mean velocity the body moves exactly along the parabola, step by step.
            var dt = LiveScene.Time.FixedDeltaTime;
            var gravityStep = LiveScene.Physics.Gravity * dt;
            body!.MovePosition(body.Position + (_flight + gravityStep * 0.5f) * dt);
            _flight += gravityStep;
            return;
        }

        var press = _pressPending;
        var release = _releasePending;
        var releaseWasLast = _releaseWasLast;
        _pressPending = false;
        _releasePending = false;

        if (press && release && !releaseWasLast)
        {
            // Let go and pressed again before this step: the joints end up stiff and the step moves.
            SetStrength(strengthAfter);
            SetStrength(strengthWhileMoveing);
        }
        else
        {
            if (press)
            {
                SetStrength(strengthWhileMoveing);
            }

            if (release)
            {
                SetStrength(strengthAfter);
                return;
            }
        }

        if (LiveScene.Input.PointerHeld)
        {
            Move();
        }
        else
        {
            Stop();
        }
    }

    /// <summary>Takes this frame's pointer edges once per frame, whichever callback comes first.</summary>
    private void Latch()
    {
        var frame = LiveScene.Time.FrameCount;
        if (frame == _latchedFrame)
        {
            return;
        }

        _latchedFrame = frame;
        var input = LiveScene.Input;
        if (input.PointerDown)
        {
            _pressPending = true;
            _releaseWasLast = false;
        }

        if (input.PointerUp)
        {
            _releasePending = true;
            _releaseWasLast = true;
        }
    }

    /// <summary>True once a thrown body is back at its standing height (or has fallen into water) and is steered again.</summary>
    private bool Land()
    {
        if (body is not null && !_falling && (_flight.Y > 0f || body.Position.Y > _originalPosition.Y))
        {
            return false;
        }

        _flying = false;
        if (body is null || _falling)
        {
            // Over the water the fall made the body free already; it keeps the flight's speed.
            body?.Velocity = _flight;
            return true;
        }

        body.IsKinematic = _standingKinematic;
        body.Position = body.Position with { Y = _originalPosition.Y };
        body.Velocity = Vector3.Zero;
        body.Constraints = _standingConstraints;
        return true;
    }

    private void SetStrength(SharedFloat? value)
    {
        if (stab is null || value is null)
        {
            return;
        }

        stab.strength = value.Value;
        stab.Change();
    }

    private void Move()
    {
        if (body is null || joyVector is null || power is null)
        {
            return;
        }

        var j = joyVector.Value;
        var step = new Vector3(j.X, 0f, j.Y) * LiveScene.Time.DeltaTime * power.Value;
        if (addVelocity)
        {
            body.Velocity = _falling ? step with { Y = body.Velocity.Y } : step;
        }
        else
        {
            body.MovePosition(body.Position + step);
        }

        if (animator is null)
        {
            return;
        }

        if (!animator.Enabled)
        {
            animator.Enabled = true;
        }

        animator.SetTrigger("run");
    }

    private void Stop()
    {
        if (body is null)
        {
            return;
        }

        body.Velocity = _falling ? new Vector3(0f, body.Velocity.Y, 0f) : Vector3.Zero;
        // The turn about the vertical is the locomotion's, which ran first this step.
        body.AngularVelocity = new Vector3(0f, body.AngularVelocity.Y, 0f);
        if (animator is { Enabled: true } && StandsIdle(animator))
        {
            animator.Enabled = false;
        }
    }

    private bool StandsIdle(Animator running) =>
        (joyVector is null || joyVector.Value == Vector2.Zero)
        && !running.IsInTransition()
        && running.GetCurrentStateInfo().IsName("idle");
}
