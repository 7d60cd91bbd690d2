/*
 * Builds enemies in code for the tests and gives them ways to look inside one. Template assembles
 * a detached object tree with Child and Puff and fills the behaviour's fields from an EnemyAssets;
 * Spawn instantiates such a tree in a scene and hands back the behaviour of the result. Enemies
 * built from one EnemyAssets share its signals and values, which is how a test can watch or wire
 * them from outside.
 */
using Bladewake.Game.Enemies;
using Bladewake.Platform.Animation;
using Bladewake.Platform.Core;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.Shared;

namespace Bladewake.Game.Tests.Enemies;

/// <summary>
/// Builds enemy templates the way the prefab does: the enemy's own object carries the collider the
/// sword touches, the animator and the behaviour; bodies, sword and particle puffs are children.
/// </summary>
internal static class EnemyRig
{
    public const int EnemyLayer = 3;

    public static SceneObject Template(EnemyAssets assets, string name = "Enemy", bool withSight = false)
    {
        var enemy = new SceneObject(name) { Tag = "Enemy", Layer = EnemyLayer };
        enemy.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        var anim = enemy.AddComponent<Animator>();
        anim.controller = assets.Controller;

        var normal = Child("Normal", enemy);
        var sliced = Child("Sliced", enemy);
        // Hiding the parent hides Upper and Lower with it, so a new enemy starts with its whole
        // body showing.
        sliced.SetActive(false);
        var upper = Child("Upper", sliced);
        Child("Lower", sliced);
        var sword = Child("Sword", enemy);
        var behaviour = enemy.AddComponent<EnemyBehaviour>();
        behaviour.anim = anim;
        behaviour.hit = Puff(Child("Hit", enemy));
        behaviour.upperClouds = Puff(Child("UpperClouds", enemy, new Vector3(0f, 1.2f, 0f)));
        behaviour.downClouds = Puff(Child("DownClouds", enemy, new Vector3(0f, 0.3f, 0f)));
        behaviour.sword = sword;
        behaviour.normalBody = normal;
        behaviour.slicedBody = sliced;
        behaviour.upperBody = upper;
        // Each enemy gets a SignalInstance of its own around the shared death signal; enemyDestroy
        // and enemyID below are the shared objects themselves.
        behaviour.enemyDeath = new SignalInstance(assets.Death);
        behaviour.enemyDestroy = assets.Destroyed;
        behaviour.enemyID = assets.EnemyId;
        behaviour.playerGetHit = assets.PlayerGetHit;
        behaviour.enemySpeed = assets.Speed;
        if (withSight)
        {
            enemy.AddComponent<EnemyFieldofView>();
        }

        return enemy;
    }

    /// <summary>A live enemy at <paramref name="position"/>, facing +z.</summary>
    public static EnemyBehaviour Spawn(Scene scene, EnemyAssets assets, Vector3 position = default, bool withSight = false) =>
        scene.Instantiate(Template(assets, withSight: withSight), position, Quaternion.Identity).GetComponent<EnemyBehaviour>()!;

    /// <summary>Whether <paramref name="trigger"/> was fired since the last look; clears it.</summary>
    public static bool Fired(EnemyBehaviour enemy, string trigger)
    {
        // Read before the reset, or the answer would be false whatever happened; a second call
        // returns false until the trigger fires again.
        var anim = enemy.GetComponent<Animator>()!;
        var set = anim.GetBool(trigger);
        anim.ResetTrigger(trigger);
        return set;
    }

    public static SceneObject Part(EnemyBehaviour enemy, string path) => enemy.Transform.Find(path)!.SceneObject;

    private static ParticleSystem Puff(SceneObject obj)
    {
        var particles = obj.AddComponent<ParticleSystem>();
        particles.main.playOnAwake = false;
        return particles;
    }

    private static SceneObject Child(string name, SceneObject parent, Vector3 position = default)
    {
        var child = new SceneObject(name);
        // The position is set after parenting and is relative to the parent: UpperClouds sits 1.2
        // above the enemy's origin wherever the enemy is spawned.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = position;
        return child;
    }
}
