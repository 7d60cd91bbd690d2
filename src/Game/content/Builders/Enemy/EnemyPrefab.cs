using Bladewake.Game.Content.LevelFiles;
using Bladewake.Game.Enemies;
using Bladewake.Game.UI.Options;
using Bladewake.Platform.Animation;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Rendering;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Builders.Enemy;

/// <summary>
/// Builds one enemy: a low-poly swordsman with an intact body and a sliced one (its upper half an
/// object of its own that can be thrown), its own sword, the spark and cloud effects, the animator,
/// the box collider the player's sword touches, and a view cone from the level data.
/// </summary>
internal static class EnemyPrefab
{
    public static EnemyParts Build(GameAssets assets, EnemyData data, int index)
    {
        var enemy = new SceneObject($"Enemy{index}") { Tag = GameTags.Enemy };
        enemy.Layer = GameLayers.Enemy;
        enemy.Transform.LocalPosition = data.Position;
        enemy.Transform.LocalRotation = Rotation.Euler(0f, data.Facing, 0f);
        var box = enemy.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 1.6f, 0.5f);
        box.Center = new Vector3(0f, 0.8f, 0f);
        var body = enemy.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var normal = Child(enemy, "Normal");
        var torso = Part(normal, "Torso", new Vector3(0f, 0.85f, 0f), Mesh.Box(new Vector3(0.44f, 0.55f, 0.28f)), new Vector3(0f, 0.27f, 0f), Palette.Enemy);
        Part(torso, "Head", new Vector3(0f, 0.62f, 0f), Mesh.Sphere(0.16f), new Vector3(0f, 0.1f, 0f), Palette.EnemyDark);
        Part(torso, "Arm.R", new Vector3(0.29f, 0.5f, 0f), Mesh.Capsule(0.06f, 0.5f), new Vector3(0f, -0.22f, 0f), Palette.Enemy);
        Part(torso, "Arm.L", new Vector3(-0.29f, 0.5f, 0f), Mesh.Capsule(0.06f, 0.5f), new Vector3(0f, -0.22f, 0f), Palette.Enemy);
        Part(normal, "Leg.L", new Vector3(-0.12f, 0.85f, 0f), Mesh.Box(new Vector3(0.15f, 0.85f, 0.18f)), new Vector3(0f, -0.42f, 0f), Palette.EnemyDark);
        Part(normal, "Leg.R", new Vector3(0.12f, 0.85f, 0f), Mesh.Box(new Vector3(0.15f, 0.85f, 0.18f)), new Vector3(0f, -0.42f, 0f), Palette.EnemyDark);
        var sword = SwordInHand(enemy);

        // The shape cue: a dark diamond over the head, on the intact body only, so an enemy reads by
        // its shape as well as by its colour.
        var cue = Child(torso, "ShapeCue");
        cue.Transform.LocalPosition = new Vector3(0f, 1.05f, 0f);
        MeshRenderer.AddTo(cue, Mesh.Sphere(0.14f, 2, 4, "Diamond"), Material.Lit(Palette.EnemyCue));
        cue.SetActive(false);
        var cueSwitch = enemy.AddComponent<ShapeCue>();
        cueSwitch.shapeCues = assets.ShapeCues;
        cueSwitch.cueObject = cue;

        var sliced = Child(enemy, "Sliced");
        sliced.SetActive(false);
        var lower = Child(sliced, "Lower");
        Visual(lower, Mesh.Box(new Vector3(0.44f, 0.22f, 0.28f)), new Vector3(0f, 0.96f, 0f), Palette.Enemy);
        Visual(lower, Mesh.Box(new Vector3(0.40f, 0.02f, 0.24f)), new Vector3(0f, 1.08f, 0f), Palette.Flesh);
        Visual(lower, Mesh.Box(new Vector3(0.15f, 0.85f, 0.18f)), new Vector3(-0.12f, 0.43f, 0f), Palette.EnemyDark);
        Visual(lower, Mesh.Box(new Vector3(0.15f, 0.85f, 0.18f)), new Vector3(0.12f, 0.43f, 0f), Palette.EnemyDark);
        var upper = Child(sliced, "Upper");
        upper.Transform.LocalPosition = new Vector3(0f, 1.28f, 0f);
        Visual(upper, Mesh.Box(new Vector3(0.44f, 0.33f, 0.28f)), Vector3.Zero, Palette.Enemy);
        Visual(upper, Mesh.Box(new Vector3(0.40f, 0.02f, 0.24f)), new Vector3(0f, -0.17f, 0f), Palette.Flesh);
        Visual(upper, Mesh.Sphere(0.16f), new Vector3(0f, 0.34f, 0f), Palette.EnemyDark);
        Visual(upper, Mesh.Capsule(0.06f, 0.5f), new Vector3(0.29f, -0.05f, 0f), Palette.Enemy);
        Visual(upper, Mesh.Capsule(0.06f, 0.5f), new Vector3(-0.29f, -0.05f, 0f), Palette.Enemy);

        var animator = enemy.AddComponent<Animator>();
        animator.controller = assets.EnemyAnimation;
        animator.rigRoot = normal.Transform;
        // The posed bones carry meshes only (the collider and the sword sit on the root), so an
        // unseen enemy's pose is skipped; 3 m round its feet holds the body with the camera's
        // movement of one frame to spare.
        animator.cullPoseRadius = 3f;

        var behaviour = enemy.AddComponent<EnemyBehaviour>();
        behaviour.anim = animator;
        behaviour.hit = Effect(enemy, "Hit", new Vector3(0f, 1.1f, 0f), new Color(1f, 0.85f, 0.3f), 24, 0.35f, 4f, 0.09f);
        behaviour.upperClouds = Effect(upper, "UpperClouds", Vector3.Zero, Color.White, 16, 0.8f, 1.2f, 0.35f);
        behaviour.downClouds = Effect(lower, "DownClouds", new Vector3(0f, 0.6f, 0f), Color.White, 16, 0.8f, 1.2f, 0.35f);
        behaviour.sword = sword;
        behaviour.normalBody = normal;
        behaviour.slicedBody = sliced;
        behaviour.upperBody = upper;
        behaviour.enemyDeath = new SignalInstance(assets.EnemyDeath);
        behaviour.enemyDestroy = assets.EnemyDestroy;
        behaviour.enemyID = assets.EnemyId;
        behaviour.playerGetHit = assets.PlayerGetHit;
        behaviour.enemySpeed = assets.EnemySpeed;
        behaviour.groundMask = Layers.Mask(GameLayers.Ground);

        var sight = enemy.AddComponent<EnemyFieldofView>();
        sight.viewRadius = data.SightRadius;
        sight.viewAngle = data.SightAngle;
        sight.targetMask = Layers.Mask(GameLayers.Player);
        sight.objstacleMask = Layers.Mask(GameLayers.Obstacle);
        return new EnemyParts(enemy, behaviour);
    }

    /// <summary>A posed bone with its mesh hanging from it.</summary>
    private static SceneObject Part(SceneObject parent, string name, Vector3 position, Mesh mesh, Vector3 meshOffset, Color color)
    {
        var bone = Child(parent, name);
        bone.Transform.LocalPosition = position;
        Visual(bone, mesh, meshOffset, color);
        return bone;
    }

    private static void Visual(SceneObject parent, Mesh mesh, Vector3 offset, Color color)
    {
        var visual = Child(parent, mesh.Name);
        visual.Transform.LocalPosition = offset;
        MeshRenderer.AddTo(visual, mesh, Material.Lit(color));
    }

    /// <summary>
    /// The enemy's sword, placed at its right hand; thrown when the enemy is sliced. It is a child
    /// of the enemy itself, not of the arm, so that hiding the intact body leaves it in the air.
    /// </summary>
    private static SceneObject SwordInHand(SceneObject enemy)
    {
        var sword = Child(enemy, "Sword");
        sword.Transform.LocalPosition = new Vector3(0.32f, 0.95f, 0.22f);
        sword.Transform.LocalRotation = Rotation.Euler(70f, 0f, 0f);
        Visual(sword, Mesh.Box(new Vector3(0.06f, 0.8f, 0.02f)), new Vector3(0f, 0.4f, 0f), Palette.Blade);
        Visual(sword, Mesh.Box(new Vector3(0.2f, 0.04f, 0.05f)), Vector3.Zero, Palette.Hilt);
        return sword;
    }

    private static ParticleSystem Effect(SceneObject parent, string name, Vector3 position, Color color, int burst, float lifetime, float speed, float size)
    {
        var holder = Child(parent, name);
        holder.Transform.LocalPosition = position;
        var particles = holder.AddComponent<ParticleSystem>();
        particles.main.playOnAwake = false;
        particles.main.loop = false;
        particles.main.duration = 0.3f;
        particles.main.startLifetime = lifetime;
        particles.main.startSpeed = speed;
        particles.main.startSize = size;
        particles.main.startColor = color;
        particles.main.simulationSpace = ParticleSpace.World;
        particles.emission.rateOverTime = 0f;
        particles.emission.bursts.Add(new ParticleBurst(0f, burst));
        particles.shape.shapeType = ParticleShapeType.Sphere;
        particles.shape.radius = 0.2f;
        return particles;
    }
}
