using Bladewake.Game.Content.Builders.Ragdoll;
using Bladewake.Game.Player;
using Bladewake.Game.Utility;
using Bladewake.Game.World;
using Bladewake.Platform.Animation;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Rendering;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Builders.Player;

/// <summary>The parts of a built character that the level wiring connects to.</summary>
internal sealed record PlayerParts(
    SceneObject Root,
    RigidBody Pelvis,
    Transform Head,
    addforce Drive,
    StabilityController Body,
    PlayerAnimator SwordArm,
    PlayerDeath Death,
    StrikeRecoil Recoil);

/// <summary>
/// Builds the character template: the physical ragdoll (its right arm replaced by the procedural
/// sword arm), an animated driving skeleton that the ragdoll's joints follow, the locomotion
/// components and the visuals. The pelvis is the driven body: upright and at standing height
/// until it falls into water.
/// </summary>
internal static class PlayerPrefab
{
    /// <summary>Joint spring while the finger is down, and after it lifts.</summary>
    public const float StiffSpring = 1500f, RestingSpring = 600f;

    /// <summary>Height a kill adds to the torso, and a strike takes off it, metres.</summary>
    public const float GrowStep = 0.08f;

    /// <summary>Swing of the sword arm while moving, degrees about the shoulder's x axis (0 is straight up).</summary>
    public const float SwingAngle = 105f;

    /// <summary>
    /// How far below the ground the straight legs would reach, metres: on the ground the knees give
    /// a little; over a gap the soles hang below the surface and touch the water's trigger.
    /// </summary>
    public const float StanceSink = 0.08f;

    /// <summary>Running speed at full stick, metres per second.</summary>
    public const float RunSpeed = 3.0f;

    /// <summary>The mesh renderers under the character's root: the parts a best run records.</summary>
    public const int DrawnParts = 16;

    public static PlayerParts Build(GameAssets assets, Vector3 position, float facing)
    {
        var root = new SceneObject("Player");
        root.Transform.LocalPosition = position - new Vector3(0f, StanceSink, 0f);
        root.Transform.LocalRotation = Rotation.Euler(0f, facing, 0f);

        var doll = RagdollBuilder.Build(RagdollBuilder.Stiff);
        var pelvis = doll.Pelvis;
        pelvis.Transform.SetParent(root.Transform, worldPositionStays: false);
        var spine = doll.Spine;
        // The sword arm is procedural, not a physical limb.
        doll.Right.UpperArm.Transform.SetParent(null);
        var bodies = new List<RigidBody>();
        pelvis.GetComponentsInChildren(bodies, includeInactive: true);
        foreach (var part in bodies)
        {
            part.SceneObject.Tag = GameTags.Player;
            part.SceneObject.Layer = GameLayers.Player;
        }

        var pelvisBody = pelvis.GetComponent<RigidBody>()!;
        // Upright and at standing height until the water lets it fall; it turns about the vertical
        // only, by the locomotion's angular velocity.
        pelvisBody.Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ | RigidBodyConstraints.FreezePositionY;

        var bones = new Dictionary<Transform, Transform>();
        var skeleton = Skeleton(root, pelvis, bones);
        var animator = skeleton.AddComponent<Animator>();
        animator.controller = CharacterClips.Controller();
        animator.rigRoot = skeleton.Transform;
        // Every physical part but the pelvis (driven) follows its bone of the animated skeleton.
        foreach (var part in (ReadOnlySpan<SceneObject>)[spine, doll.Head, doll.Left.UpperArm, doll.Left.LowerArm, doll.Left.UpperLeg, doll.Left.LowerLeg, doll.Right.UpperLeg, doll.Right.LowerLeg])
        {
            part.AddComponent<CopyLimb>().targetLimb = bones[part.Transform];
        }

        var body = spine.AddComponent<StabilityController>();
        body.strength = StiffSpring;
        body.growAmount = new ConstFloat("growAmount", GrowStep);
        body.decreaseAmount = new ConstFloat("decreaseAmount", GrowStep);
        body.stretchLevel = assets.StretchLevel;
        body.levelFail = assets.LevelFail;

        var recoil = spine.AddComponent<StrikeRecoil>();
        recoil.body = spine.GetComponent<RigidBody>();
        recoil.enemies = assets.IndicatorTargets;

        var swordArm = SwordArm(spine);

        var movement = pelvis.AddComponent<PlayerMovement>();
        movement.anim = animator;
        // Here it only turns the character, swings the sword arm and switches run and idle: the
        // pelvis drive moves the body, and resetting the parts' velocities would drag against it.
        movement.speed = new ConstFloat("turnOnlySpeed", 0f);
        movement.joySpeed = assets.JoySpeed;
        movement.joyAngle = assets.JoyAngle;
        movement.joyVector = assets.JoyVector;

        var drive = pelvis.AddComponent<addforce>();
        drive.body = pelvisBody;
        drive.joyVector = assets.JoyVector;
        drive.addVelocity = true;
        drive.power = new ConstFloat("power", RunSpeed / Time.FixedStep);
        drive.stab = body;
        drive.strengthWhileMoveing = assets.StrengthWhileMoving;
        drive.strengthAfter = assets.StrengthAfter;
        drive.animator = animator;

        var arm = pelvis.AddComponent<PlayerAnimator>();
        arm.StartBoneRoator = swordArm.Shoulder;
        arm.StartBone = swordArm.Arm;
        arm.EndBone = swordArm.Hand;
        arm.Angle = SwingAngle;
        arm.Length = 0f;
        arm.speed = 8f;

        var driven = pelvis.AddComponent<DrivenBody>();
        driven.locomotion = movement;
        driven.drive = drive;

        var keyboard = pelvis.AddComponent<CharacterController1>();
        keyboard.hip = pelvisBody;
        keyboard.targetAnimator = animator;
        keyboard.speed = 1200f;

        pelvis.AddComponent<ObjectVariableSetter>().objectVariable = assets.CameraTarget;
        Dress(doll);

        // Struck down: a loose copy of the body takes the living one's place.
        var death = pelvis.AddComponent<PlayerDeath>();
        death.father = root;
        death.playerRag = LooseRagdoll(assets);
        return new PlayerParts(root, pelvisBody, doll.Head.Transform, drive, body, arm, death, recoil);
    }

    /// <summary>
    /// The collapsing body: the same ragdoll and clothes with drives too weak to stand. The camera
    /// follows it on, so a body sinking in the water stays in the picture until the level ends.
    /// </summary>
    private static SceneObject LooseRagdoll(GameAssets assets)
    {
        var container = new SceneObject("FallenPlayer");
        var doll = RagdollBuilder.Build(RagdollBuilder.Loose);
        var rag = doll.Pelvis;
        doll.Right.UpperArm.Transform.SetParent(null);
        Dress(doll);
        rag.AddComponent<ObjectVariableSetter>().objectVariable = assets.CameraTarget;
        // The copy is placed half a metre below the living pelvis: lift the body back to its height.
        rag.Transform.SetParent(container.Transform, worldPositionStays: false);
        rag.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        return container;
    }

    /// <summary>Plain transforms in the ragdoll's layout, posed by the animator; <paramref name="bones"/> gets each part's bone.</summary>
    private static SceneObject Skeleton(SceneObject root, SceneObject pelvis, Dictionary<Transform, Transform> bones)
    {
        var skeleton = Child(root, "Skeleton");
        Mirror(pelvis.Transform, skeleton.Transform, bones);
        return skeleton;
    }

    private static void Mirror(Transform source, Transform parent, Dictionary<Transform, Transform> bones)
    {
        var bone = Child(parent.SceneObject, source.Name);
        bone.Transform.LocalPosition = source.LocalPosition;
        bones[source] = bone.Transform;
        for (var i = 0; i < source.ChildCount; i++)
        {
            Mirror(source.GetChild(i), bone.Transform, bones);
        }
    }

    private sealed record ArmBones(Transform Shoulder, Transform Arm, Transform Hand);

    /// <summary>
    /// Shoulder (the swinging joint) → arm → hand, pointing up at zero swing so that the stretch,
    /// which pushes each bone along its up direction, lengthens the arm; the sword sits in the hand.
    /// </summary>
    private static ArmBones SwordArm(SceneObject spine)
    {
        var shoulder = Child(spine, "Shoulder.R");
        shoulder.Transform.LocalPosition = new Vector3(0.24f, 0.16f, 0f);
        shoulder.Transform.LocalRotation = Rotation.Euler(SwingAngle, 0f, 0f);
        var arm = Child(shoulder, "Arm.R");
        var hand = Child(arm, "Hand.R");
        hand.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        Span(spine, "ArmMesh.R", arm.Transform, Vector3.Zero, hand.Transform, Vector3.Zero, 0.13f, Palette.PlayerSkin);
        var grassSpray = GrassSpray(hand);

        // The stretched arm cuts too: a kill makes it longer than the reach at which enemies stop,
        // and a blade at the far end of it would pass over an enemy standing close.
        var edge = Child(spine, "ArmEdge.R");
        EdgeTrigger(edge, new Vector3(0.2f, 0.55f, 0.2f), grassSpray);
        var fit = edge.AddComponent<StretchBetween>();
        fit.from = arm.Transform;
        fit.to = hand.Transform;
        fit.thickness = 0.2f;
        fit.fitCollider = true;

        var sword = Child(hand, "Sword");
        sword.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        var blade = new Vector3(0.07f, 1.0f, 0.025f);
        EdgeTrigger(sword, blade + new Vector3(0.1f, 0.1f, 0.15f), grassSpray);
        Visual(sword, "Blade", Mesh.Box(blade), Palette.Blade, Vector3.Zero);
        Visual(sword, "Guard", Mesh.Box(new Vector3(0.24f, 0.05f, 0.06f)), Palette.Hilt, new Vector3(0f, -0.5f, 0f));
        Visual(sword, "Grip", Mesh.Box(new Vector3(0.05f, 0.18f, 0.05f)), Palette.Hilt, new Vector3(0f, -0.6f, 0f));
        return new ArmBones(shoulder.Transform, arm.Transform, hand.Transform);
    }

    /// <summary>A kinematic trigger that slices what it touches.</summary>
    private static void EdgeTrigger(SceneObject holder, Vector3 size, ParticleSystem grassSpray)
    {
        holder.Tag = GameTags.Sword;
        holder.Layer = GameLayers.Sword;
        var body = holder.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var trigger = holder.AddComponent<BoxCollider>();
        trigger.Size = size;
        trigger.IsTrigger = true;
        holder.AddComponent<SwordBehaviour>().grassPart = grassSpray;
    }

    private static ParticleSystem GrassSpray(SceneObject hand)
    {
        var holder = Child(hand, "GrassSpray");
        var particles = holder.AddComponent<ParticleSystem>();
        particles.main.playOnAwake = false;
        particles.main.startColor = Palette.Grass;
        particles.main.startLifetime = 0.5f;
        particles.main.startSpeed = 2.5f;
        particles.main.startSize = 0.08f;
        particles.main.gravityModifier = 1f;
        particles.main.simulationSpace = ParticleSpace.World;
        particles.emission.rateOverTime = 40f;
        return particles;
    }

    /// <summary>Meshes on the physical parts, and stretching pieces where parts move apart.</summary>
    private static void Dress(RagdollParts doll)
    {
        var (pelvis, spine, head) = (doll.Pelvis, doll.Spine, doll.Head);
        Visual(pelvis, "Hips", Mesh.Box(new Vector3(0.30f, 0.20f, 0.20f)), Palette.PlayerTrousers, Vector3.Zero);
        Visual(spine, "Chest", Mesh.Box(new Vector3(0.34f, 0.40f, 0.20f)), Palette.PlayerShirt, Vector3.Zero);
        Visual(head, "Face", Mesh.Sphere(0.14f), Palette.PlayerSkin, Vector3.Zero);
        Span(pelvis, "Waist", pelvis.Transform, new Vector3(0f, 0.08f, 0f), spine.Transform, new Vector3(0f, -0.18f, 0f), 0.28f, Palette.PlayerShirt);
        Span(spine, "Neck", spine.Transform, new Vector3(0f, 0.18f, 0.02f), head.Transform, new Vector3(0f, -0.08f, -0.02f), 0.09f, Palette.PlayerSkin);
        Visual(doll.Left.UpperArm, "Sleeve", Mesh.Capsule(0.06f, 0.30f), Palette.PlayerShirt, Vector3.Zero);
        // The free arm's joint gives a little under a run's or a swing's pull: a shoulder piece from
        // the chest's corner to the sleeve's top keeps the arm on the body however far it swings out.
        Span(spine, "Shoulder.L", spine.Transform, new Vector3(-0.17f, 0.15f, 0.02f), doll.Left.UpperArm.Transform, new Vector3(0f, 0.11f, 0f), 0.12f, Palette.PlayerShirt);
        Visual(doll.Left.LowerArm, "Forearm", Mesh.Capsule(0.05f, 0.30f), Palette.PlayerSkin, Vector3.Zero);
        foreach (var side in (ReadOnlySpan<RagdollSide>)[doll.Left, doll.Right])
        {
            Visual(side.UpperLeg, "Thigh", Mesh.Capsule(0.075f, 0.42f), Palette.PlayerTrousers, Vector3.Zero);
            Visual(side.LowerLeg, "Shin", Mesh.Box(new Vector3(0.12f, 0.50f, 0.22f)), Palette.PlayerTrousers, Vector3.Zero);
        }
    }

    private static void Visual(SceneObject part, string name, Mesh mesh, Color color, Vector3 offset)
    {
        var visual = Child(part, name);
        visual.Transform.LocalPosition = offset;
        MeshRenderer.AddTo(visual, mesh, Material.Lit(color));
    }

    /// <summary>A unit cylinder stretched between two points by <see cref="StretchBetween"/>.</summary>
    private static void Span(SceneObject holder, string name, Transform from, Vector3 fromOffset, Transform to, Vector3 toOffset, float thickness, Color color)
    {
        var piece = Child(holder, name);
        var stretch = piece.AddComponent<StretchBetween>();
        stretch.from = from;
        stretch.fromOffset = fromOffset;
        stretch.to = to;
        stretch.toOffset = toOffset;
        stretch.thickness = thickness;
        MeshRenderer.AddTo(piece, Mesh.Cylinder(0.5f, 1f), Material.Lit(color));
    }
}
