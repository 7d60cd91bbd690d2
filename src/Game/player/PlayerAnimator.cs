using Bladewake.Platform.Tweening;

namespace Bladewake.Game.Player;

/// <summary>
/// The sword arm, animated in code. Each frame <see cref="StartBoneRoator"/> swings about its local
/// x axis toward <see cref="Angle"/> while <see cref="rotate"/> is set (toward 0 otherwise), closing
/// delta time × <see cref="speed"/> of the remaining gap. <see cref="OnPlayerHit"/> (every kill)
/// makes the bone chain from <see cref="StartBone"/> to <see cref="EndBone"/> half a metre longer
/// with a 0.5 s tween per bone, always measured from the chain's start pose.
/// </summary>
public sealed class PlayerAnimator : Component
{
    private const float StretchStep = 0.5f;
    private const float StretchSeconds = 0.5f;

    /// <summary>First bone of the chain; a proper ancestor of <see cref="EndBone"/>.</summary>
    public Transform? StartBone;

    /// <summary>The transform that swings about its local x axis.</summary>
    public Transform? StartBoneRoator;

    public Transform? EndBone;

    /// <summary>Swing angle while moving, degrees about local x.</summary>
    public float Angle;

    /// <summary>How far the chain's tip is stretched, metres; grows by 0.5 per <see cref="OnPlayerHit"/>.</summary>
    public float Length;

    public List<SceneObject> dollParts = [];
    private readonly List<Transform> _bones = [];
    private readonly List<float> _distances = [];
    private readonly List<Vector3> _startPositions = [];
    private float _totalDistance;

    /// <summary>Swing toward <see cref="Angle"/> (true) or toward 0; written by <see cref="PlayerMovement"/> every physics step.</summary>
    public bool rotate;

    private bool stopRotate;

    /// <summary>Swing rate: the fraction of the remaining gap closed per second (clamped to one frame's whole gap).</summary>
    public float speed;

    /// <summary>Stretches the chain one step (a kill).</summary>
    public void OnPlayerHit()
    {
        stopRotate = true;
        // The up directions below are read with the arm at zero swing.
        if (StartBoneRoator is not null)
        {
            StartBoneRoator.LocalRotation = Quaternion.Identity;
        }

        Length += StretchStep;
        var tweens = LiveScene.Tweens;
        var along = 0f;
        for (var i = 0; i < _bones.Count; i++)
        {
            if (i > 0)
            {
                along += _distances[i - 1];
            }

            var bone = _bones[i];
            // A chain without length (start and end bones in one place) does not stretch.
            var share = _totalDistance > 0f ? along / _totalDistance : 0f;
            var destination = _startPositions[i] + bone.Up * Length * share;
            tweens.LocalMove(bone, destination, StretchSeconds);
        }

        if (StartBoneRoator is not null)
        {
            StartBoneRoator.LocalRotation = Rotation.Euler(Angle, 0f, 0f);
        }

        stopRotate = false;
    }

    protected override void OnFirstFrame()
    {
        _bones.Clear();
        _distances.Clear();
        _startPositions.Clear();
        _totalDistance = 0f;
        if (StartBone is null || EndBone is null)
        {
            return;
        }

        _bones.Add(EndBone);
        while (_bones[^1] != StartBone)
        {
            var parent = _bones[^1].Parent;
            if (parent is null)
            {
                // StartBone is not above EndBone: there is no chain to stretch.
                _bones.Clear();
                return;
            }

            _bones.Add(parent);
        }

        _bones.Reverse();
        for (var i = 0; i < _bones.Count - 1; i++)
        {
            _distances.Add(Vector3.Distance(_bones[i + 1].LocalPosition, _bones[i].LocalPosition));
        }

        for (var i = 0; i < _bones.Count; i++)
        {
            _startPositions.Add(_bones[i].LocalPosition);
        }

        for (var i = 0; i < _distances.Count; i++)
        {
            _totalDistance += _distances[i];
        }
    }

    protected override void OnFrame()
    {
        if (stopRotate || StartBoneRoator is null)
        {
            return;
        }

        var target = rotate ? Rotation.Euler(Angle, 0f, 0f) : Quaternion.Identity;
        var t = Math.Clamp(LiveScene.Time.DeltaTime * speed, 0f, 1f);
        StartBoneRoator.LocalRotation = Quaternion.Lerp(StartBoneRoator.LocalRotation, target, t);
    }

    protected override void OnDisabled()
    {
        if (StartBoneRoator is not null)
        {
            StartBoneRoator.LocalRotation = Rotation.Euler(Angle, 0f, 0f);
        }
    }
}
