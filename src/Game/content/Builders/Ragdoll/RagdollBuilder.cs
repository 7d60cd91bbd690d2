using Bladewake.Platform.Physics;

namespace Bladewake.Game.Content.Builders.Ragdoll;

/// <summary>
/// Builds the humanoid ragdoll template: eleven bodies (pelvis, spine, head, upper and lower arms
/// and legs) standing on y = 0, each with a collider and, below the pelvis, a
/// <see cref="ConfigurableJoint"/> to its parent whose angular drives hold the standing pose.
/// About 1.75 m tall and 49 kg; the template's root is the pelvis, <see cref="PelvisHeight"/> above the soles. Parts are nested like a skeleton (Pelvis/Spine/Head,
/// Pelvis/Spine/UpperArm.L/LowerArm.L, Pelvis/UpperLeg.L/LowerLeg.L, and the same for .R).
/// </summary>
public static class RagdollBuilder
{
    /// <summary>Height of the pelvis (the template's root) above the soles, metres: place copies this high above the ground.</summary>
    public const float PelvisHeight = 1.0f;

    /// <summary>Drives that hold the pose: the ragdoll stands and returns to it after a push.</summary>
    public static readonly RagdollDrive Stiff = new(1500f, 30f, 60f);

    /// <summary>Drives too weak to carry the body: the ragdoll slumps.</summary>
    public static readonly RagdollDrive Loose = new(20f, 2f, 60f);

    /// <summary>
    /// Makes the template (outside any scene) and hands out its parts. <paramref name="drive"/> is
    /// scaled per joint by the weight the joint carries (legs and spine more, head and forearms less).
    /// </summary>
    public static RagdollParts Build(RagdollDrive drive, string name = "Pelvis")
    {
        var pelvis = new SceneObject(name);
        pelvis.Transform.LocalPosition = new Vector3(0f, PelvisHeight, 0f);
        Box(pelvis, new Vector3(0.30f, 0.20f, 0.20f), 8f);

        // The upper body leans a little forward: loose joints buckle under it instead of balancing.
        var spine = Part("Spine", pelvis, new Vector3(0f, 1.30f, 0.03f));
        Box(spine, new Vector3(0.34f, 0.40f, 0.20f), 10f);
        var spineJoint = Joint(spine, pelvis, new Vector3(0f, -0.20f, 0f), drive, 1.2f);
        Limits(spineJoint, -30f, 30f, 20f, 20f);

        var head = Part("Head", spine, new Vector3(0f, 1.625f, 0.06f));
        Box(head, new Vector3(0.22f, 0.25f, 0.22f), 4f);
        Limits(Joint(head, spine, new Vector3(0f, -0.125f, 0f), drive, 0.3f), -40f, 40f, 30f, 30f);

        var sides = new RagdollSide[2];
        for (var side = -1; side <= 1; side += 2)
        {
            var suffix = side < 0 ? ".L" : ".R";
            var upperArm = Part("UpperArm" + suffix, spine, new Vector3(0.26f * side, 1.30f, 0.05f));
            Capsule(upperArm, 0.06f, 0.30f, 2f);
            Limits(Joint(upperArm, spine, new Vector3(0f, 0.15f, 0f), drive, 0.4f), -90f, 90f, 60f, 80f);

            var lowerArm = Part("LowerArm" + suffix, upperArm, new Vector3(0.26f * side, 1.00f, 0.05f));
            Capsule(lowerArm, 0.05f, 0.30f, 1.5f);
            Hinge(Joint(lowerArm, upperArm, new Vector3(0f, 0.15f, 0f), drive, 0.2f), -120f, 5f);

            var upperLeg = Part("UpperLeg" + suffix, pelvis, new Vector3(0.10f * side, 0.70f, 0f));
            Capsule(upperLeg, 0.07f, 0.40f, 6f);
            Limits(Joint(upperLeg, pelvis, new Vector3(0f, 0.20f, 0f), drive, 1.5f), -90f, 45f, 30f, 30f);

            var lowerLeg = Part("LowerLeg" + suffix, upperLeg, new Vector3(0.10f * side, 0.25f, 0f));
            Box(lowerLeg, new Vector3(0.12f, 0.50f, 0.22f), 4f);
            Hinge(Joint(lowerLeg, upperLeg, new Vector3(0f, 0.25f, 0f), drive, 1.2f), -5f, 120f);
            sides[(side + 1) / 2] = new RagdollSide(upperArm, lowerArm, upperLeg, lowerLeg);
        }

        return new RagdollParts(pelvis, spine, head, sides[0], sides[1]);
    }

    /// <summary>Writes <paramref name="spring"/> into the position spring of all five drives of every joint under <paramref name="root"/>.</summary>
    public static void SetSprings(SceneObject root, float spring)
    {
        var joints = new List<ConfigurableJoint>();
        root.GetComponentsInChildren(joints, includeInactive: true);
        foreach (var joint in joints)
        {
            joint.AngularYZDrive = WithSpring(joint.AngularYZDrive, spring);
            joint.AngularXDrive = WithSpring(joint.AngularXDrive, spring);
            joint.XDrive = WithSpring(joint.XDrive, spring);
            joint.YDrive = WithSpring(joint.YDrive, spring);
            joint.ZDrive = WithSpring(joint.ZDrive, spring);
        }
    }

    private static JointDrive WithSpring(JointDrive drive, float spring)
    {
        drive.PositionSpring = spring;
        return drive;
    }

    /// <summary>A child part at a world position of the standing pose (all parts start unrotated).</summary>
    private static SceneObject Part(string name, SceneObject parent, Vector3 worldPosition)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(parent.Transform, worldPositionStays: false);
        part.Transform.LocalPosition = worldPosition - WorldPosition(parent.Transform);
        return part;
    }

    private static Vector3 WorldPosition(Transform t) => t.Parent is null ? t.LocalPosition : WorldPosition(t.Parent) + t.LocalPosition;

    private static void Box(SceneObject part, Vector3 size, float mass)
    {
        part.AddComponent<BoxCollider>().Size = size;
        part.AddComponent<RigidBody>().Mass = mass;
    }

    private static void Capsule(SceneObject part, float radius, float height, float mass)
    {
        var capsule = part.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        part.AddComponent<RigidBody>().Mass = mass;
    }

    private static ConfigurableJoint Joint(SceneObject part, SceneObject parent, Vector3 anchor, RagdollDrive drive, float scale)
    {
        var joint = part.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = parent.GetComponent<RigidBody>();
        joint.Anchor = anchor;
        var d = new JointDrive(drive.Spring * scale, drive.Damper * scale, drive.MaximumForce * scale);
        joint.AngularYZDrive = d;
        joint.AngularXDrive = d;
        return joint;
    }

    private static void Limits(ConfigurableJoint joint, float lowX, float highX, float y, float z)
    {
        joint.AngularXMotion = JointMotion.Limited;
        joint.AngularYMotion = JointMotion.Limited;
        joint.AngularZMotion = JointMotion.Limited;
        joint.LowAngularXLimit = lowX;
        joint.HighAngularXLimit = highX;
        joint.AngularYLimit = y;
        joint.AngularZLimit = z;
    }

    private static void Hinge(ConfigurableJoint joint, float lowX, float highX)
    {
        joint.AngularXMotion = JointMotion.Limited;
        joint.AngularYMotion = JointMotion.Locked;
        joint.AngularZMotion = JointMotion.Locked;
        joint.LowAngularXLimit = lowX;
        joint.HighAngularXLimit = highX;
    }
}

/// <summary>The parts of a built ragdoll; <see cref="Pelvis"/> is the template's root.</summary>
public sealed record RagdollParts(SceneObject Pelvis, SceneObject Spine, SceneObject Head, RagdollSide Left, RagdollSide Right);

/// <summary>The limbs of one side of a ragdoll.</summary>
public sealed record RagdollSide(SceneObject UpperArm, SceneObject LowerArm, SceneObject UpperLeg, SceneObject LowerLeg);

/// <summary>Drive settings for the ragdoll's joints: spring N·m/rad, damper N·m·s/rad, maximum torque N·m.</summary>
public readonly record struct RagdollDrive(float Spring, float Damper, float MaximumForce);
