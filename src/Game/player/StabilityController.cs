using Bladewake.Platform.Physics;

namespace Bladewake.Game.Player;

/// <summary>
/// Owns the ragdoll's joint stiffness, its height in steps and the two ways the level is lost.
/// <see cref="Change"/> writes <see cref="strength"/> into every drive of every joint collected
/// before the first frame. The height lives in the connected anchor of the joint on this object:
/// each kill raises it by <see cref="growAmount"/>, each hit lowers it by
/// <see cref="decreaseAmount"/>; a hit at step 0, or this object falling below y = −2, raises
/// <see cref="levelFail"/>.
/// </summary>
public sealed class StabilityController : Component
{
    /// <summary>The world height below which the character counts as fallen into the water.</summary>
    private const float FallHeight = -2f;

    public List<ConfigurableJoint> allJoints = [];

    /// <summary>Position spring written by <see cref="Change"/>, N·m/rad.</summary>
    public float strength;

    public float tall;

    /// <summary>Height added per kill, in the connected body's local units.</summary>
    public ConstFloat? growAmount;

    /// <summary>Height removed per hit taken.</summary>
    public ConstFloat? decreaseAmount;

    public SharedInt? stretchLevel;
    public Signal? levelFail;
    private bool isAlive = true;

    /// <summary>Writes <see cref="strength"/> into the position spring of all five drives of every collected joint; dampers and force limits stay.</summary>
    public void Change()
    {
        for (var i = 0; i < allJoints.Count; i++)
        {
            var joint = allJoints[i];
            joint.AngularYZDrive = WithSpring(joint.AngularYZDrive);
            joint.AngularXDrive = WithSpring(joint.AngularXDrive);
            joint.XDrive = WithSpring(joint.XDrive);
            joint.YDrive = WithSpring(joint.YDrive);
            joint.ZDrive = WithSpring(joint.ZDrive);
        }
    }

    /// <summary>A kill: one step taller, without an upper bound.</summary>
    public void OnEnemyHitPlayer()
    {
        var joint = GetComponent<ConfigurableJoint>();
        if (joint is null || growAmount is null || stretchLevel is null)
        {
            return;
        }

        MoveAnchor(joint, growAmount.Value);
        stretchLevel.Value++;
    }

    /// <summary>A hit taken: one step shorter, or the level is lost when already at step 0.</summary>
    public void OnPlayerGetHit()
    {
        if (stretchLevel is null)
        {
            return;
        }

        if (stretchLevel.Value < 1)
        {
            levelFail?.Raise();
            return;
        }

        var joint = GetComponent<ConfigurableJoint>();
        if (joint is null || decreaseAmount is null)
        {
            return;
        }

        MoveAnchor(joint, -decreaseAmount.Value);
        stretchLevel.Value--;
    }

    protected override void OnFirstFrame()
    {
        allJoints.Clear();
        SceneObject.GetComponentsInChildren(allJoints, includeInactive: false);
        if (stretchLevel is not null)
        {
            stretchLevel.Value = 0;
        }
    }

    protected override void OnFrame()
    {
        if (!isAlive || Transform.Position.Y >= FallHeight)
        {
            return;
        }

        var character = Transform.Parent;
        if (character is null)
        {
            return;
        }

        character.SceneObject.SetActive(false);
        levelFail?.Raise();
        isAlive = false;
    }

    private JointDrive WithSpring(JointDrive drive)
    {
        drive.PositionSpring = strength;
        return drive;
    }

    private static void MoveAnchor(ConfigurableJoint joint, float dy)
    {
        var anchor = joint.ConnectedAnchor;
        anchor.Y += dy;
        joint.ConnectedAnchor = anchor;
    }
}
