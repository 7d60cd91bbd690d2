using Bladewake.Platform.Animation;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Rendering;

namespace Bladewake.Game.Enemies;

/// <summary>
/// One enemy: it waits until its sight hands it a target (<see cref="SetDestiny"/>), runs at it
/// over the ground each physics step, stops when close and strikes once a second while the target
/// stays close. A sword contact (<see cref="ThrowUpperBody"/>) swaps the intact body for the sliced
/// one, throws the upper half and the sword, reports the death and removes the remains two seconds
/// later. Distances are horizontal: the target is measured at the enemy's own height. With a
/// <see cref="groundMask"/>, an enemy that runs off the ground falls into the water as the
/// character does: it stops, drops under gravity and, below y = −2, dies as a kill by the water
/// (its death is reported like a slice, and it is removed at once).
/// <para>
/// The enemy is placed by writing its transform, not by forces. Its own object must carry a
/// <see cref="BoxCollider"/> (the one the sword touches). A reference the scene data left empty
/// throws where it is used, which the engine reports as the failing callback.
/// </para>
/// </summary>
public sealed class EnemyBehaviour : Component
{
    /// <summary>Stops running at this horizontal distance or closer, metres.</summary>
    internal const float StopDistance = 0.75f;

    /// <summary>A strike lands while the target is this close or closer at the check, metres.</summary>
    internal const float StrikeDistance = 1.0f;

    /// <summary>The world height below which an enemy that left the ground has drowned.</summary>
    private const float FallHeight = -2f;

    /// <summary>Seconds between the checks of the strike cycle.</summary>
    private const float StrikeInterval = 1f;

    /// <summary>Seconds the remains of a sliced enemy stay before they vanish.</summary>
    private const float RemainsSeconds = 2f;

    /// <summary>Linear drag of the thrown upper half and sword.</summary>
    private const float UpperBodyDrag = 3f;

    /// <summary>Receives the triggers "run", "fight" and "cheer"; switched off once sliced.</summary>
    internal Animator? anim;

    /// <summary>Played at the moment of slicing.</summary>
    internal ParticleSystem? hit;

    /// <summary>The upper cloud puff, played when the remains vanish.</summary>
    internal ParticleSystem? upperClouds;

    /// <summary>The lower cloud puff, played when the remains vanish.</summary>
    internal ParticleSystem? downClouds;

    /// <summary>The enemy's own sword; gets a rigid body and is thrown when sliced.</summary>
    internal SceneObject? sword;

    /// <summary>The intact body, active while the enemy lives.</summary>
    internal SceneObject? normalBody;

    /// <summary>The body cut in two, activated when sliced.</summary>
    internal SceneObject? slicedBody;

    /// <summary>The upper half of <see cref="slicedBody"/>; gets a box collider and a rigid body and is thrown.</summary>
    internal SceneObject? upperBody;

    private bool wasHited;
    private bool drowning;
    private float fallSpeed;
    private bool canMove;
    private bool gameOver;
    private SceneObject? player;

    /// <summary>This enemy's position in the roster's list (written by the roster, shifted by the indicator manager).</summary>
    public int ID;

    /// <summary>This enemy's own death signal, raised once when it is sliced.</summary>
    internal SignalInstance? enemyDeath;

    /// <summary>Raised when the remains are removed.</summary>
    internal Signal? enemyDestroy;

    /// <summary>Receives <see cref="ID"/> just before <see cref="enemyDeath"/> is raised.</summary>
    internal SharedInt? enemyID;

    /// <summary>Raised for every strike that lands on the target.</summary>
    internal Signal? playerGetHit;

    /// <summary>Running speed, metres per second.</summary>
    internal ConstFloat? enemySpeed;

    /// <summary>Layers the enemy can run on; 0 lets it run anywhere, water included.</summary>
    internal int groundMask;

    // Timers, not routines: a strike cycle starts every second and must allocate nothing. They run
    // in the late frame, right after the frame's routines would have resumed.
    private GameTimer strikeTimer;
    private GameTimer removalTimer;

    // The thrown parts' components, added switched off when the enemy is made, so that a slice
    // only switches them on: nothing is made in the frame of a kill.
    private RigidBody? swordBody;
    private BoxCollider? upperBox;
    private RigidBody? upperRigidBody;
    private readonly List<MeshRenderer> upperRenderers = [];

    /// <summary>The chase target handed over by <see cref="SetDestiny"/>, or null.</summary>
    internal SceneObject? Destiny => player;

    /// <summary>Whether the enemy is out of play: sliced, or falling into the water or drowned.</summary>
    internal bool IsOutOfPlay => wasHited || drowning;

    /// <summary>What the enemy is doing, for the developer overlay.</summary>
    internal string StateName => drowning ? "drowning" : wasHited ? "sliced" : gameOver ? "cheering" : canMove ? "chasing" : player is not null ? "striking" : "waiting";

    /// <summary>Starts (or re-aims) the chase at <paramref name="playerRef"/>.</summary>
    public void SetDestiny(SceneObject playerRef)
    {
        player = playerRef;
        canMove = true;
        anim!.SetTrigger("run");
    }

    /// <summary>
    /// Slices the enemy; <paramref name="dir"/> is the unit vector from the sword to the enemy. Does
    /// nothing once sliced or while cheering.
    /// </summary>
    public void ThrowUpperBody(Vector3 dir)
    {
        if (wasHited || gameOver)
        {
            return;
        }

        hit!.Play();
        GetComponent<BoxCollider>()!.Enabled = false;
        normalBody!.SetActive(false);
        slicedBody!.SetActive(true);
        anim!.Enabled = false;

        var velocity = 5.5f * dir + new Vector3(0f, 10f, 0f);
        var random = LiveScene.Random;
        PrepareThrownParts();
        swordBody!.Enabled = true;
        swordBody.Velocity = velocity;
        // Without drag the sword would leave the top of the screen before the remains vanish.
        swordBody.Drag = UpperBodyDrag;
        swordBody.AddTorque(RandomTorque(random));

        // The body first, so that the box joins it directly rather than the enemy's own body.
        upperRigidBody!.Enabled = true;
        FitToMesh(upperBox!);
        upperBox!.Enabled = true;
        upperRigidBody.Velocity = velocity;
        upperRigidBody.Drag = UpperBodyDrag;
        upperRigidBody.AddTorque(RandomTorque(random));

        ReportDeath(RemainsSeconds);
    }

    protected override void OnCreated() => PrepareThrownParts();

    /// <summary>Adds the thrown parts' body and box switched off, once.</summary>
    private void PrepareThrownParts()
    {
        if (swordBody is not null)
        {
            return;
        }

        swordBody = sword!.AddDisabledComponent<RigidBody>();
        upperRigidBody = upperBody!.AddDisabledComponent<RigidBody>();
        upperBox = upperBody.AddDisabledComponent<BoxCollider>();
        upperBody.GetComponentsInChildren(upperRenderers, includeInactive: true);
    }

    /// <summary>Reports the death once and removes the enemy after <paramref name="remainsSeconds"/>.</summary>
    private void ReportDeath(float remainsSeconds)
    {
        enemyID!.Value = ID;
        enemyDeath!.Raise();
        wasHited = true;
        // A strike still waiting never lands.
        strikeTimer.Stop();
        removalTimer.Start(LiveScene.Time, remainsSeconds);
    }

    /// <summary>Makes a living enemy celebrate; from then on it neither strikes nor can be sliced.</summary>
    public void Cheer()
    {
        if (wasHited || gameOver || drowning)
        {
            return;
        }

        anim!.SetTrigger("cheer");
        gameOver = true;
    }

    /// <summary>A spin of 10 × three integer draws in [−2, 2), x first: each component is −20, −10, 0 or 10.</summary>
    internal static Vector3 RandomTorque(GameRandom random)
    {
        var x = random.Range(-2, 2);
        var y = random.Range(-2, 2);
        var z = random.Range(-2, 2);
        return new Vector3(10f * x, 10f * y, 10f * z);
    }

    protected override void OnPhysicsStep()
    {
        if (drowning)
        {
            Sink();
            return;
        }

        if (!canMove || wasHited)
        {
            return;
        }

        var position = Transform.Position;
        var flatTarget = FlatTarget(position);
        if (Vector3.Distance(position, flatTarget) > StopDistance)
        {
            var dir = Vector3.Normalize(flatTarget - position);
            Transform.Position = position + dir * (enemySpeed!.Value * LiveScene.Time.DeltaTime);
            Transform.LookAt(flatTarget, Vector3.UnitY);
            if (!HasGroundUnder(Transform.Position))
            {
                // Off the edge: no more chase, no strikes, no cheering.
                drowning = true;
                canMove = false;
            }

            return;
        }

        anim!.SetTrigger("fight");
        canMove = false;
        strikeTimer.Start(LiveScene.Time, StrikeInterval);
    }

    protected override void OnLateFrame()
    {
        if (!strikeTimer.IsRunning && !removalTimer.IsRunning)
        {
            return;
        }

        var time = LiveScene.Time;
        if (strikeTimer.RunsOut(time))
        {
            CheckStrike();
        }

        if (removalTimer.RunsOut(time))
        {
            RemoveRemains();
        }
    }

    /// <summary>Deactivation ends both waits, as it would end a routine.</summary>
    protected override void OnDisabled()
    {
        strikeTimer.Stop();
        removalTimer.Stop();
    }

    /// <summary>The strike cycle: after the wait, strike if the target is still close, else run again.</summary>
    private void CheckStrike()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, FlatTarget(position)) > StrikeDistance)
        {
            canMove = true;
            anim!.SetTrigger("run");
            return;
        }

        if (gameOver || wasHited)
        {
            return;
        }

        playerGetHit!.Raise();
        strikeTimer.Start(LiveScene.Time, StrikeInterval);
    }

    /// <summary>Removes the remains, leaving the two cloud puffs to play out.</summary>
    private void RemoveRemains()
    {
        var scene = LiveScene;
        upperClouds!.Play();
        downClouds!.Play();

        // The puffs outlive the enemy, gone a second later: moved in place to the enemy's parent
        // (the roster, which keeps room for them), inside its level, so that a level left sooner (a
        // win, then Next) takes them with it.
        var level = Transform.Parent;
        upperClouds.Transform.SetParent(level, worldPositionStays: true);
        downClouds.Transform.SetParent(level, worldPositionStays: true);
        scene.Destroy(upperClouds.SceneObject, 1f);
        scene.Destroy(downClouds.SceneObject, 1f);

        // The removal handlers read the shared id; another kill in the last two seconds has
        // overwritten it, so it is written again for this enemy.
        enemyID!.Value = ID;
        enemyDestroy!.Raise();
        scene.Destroy(SceneObject);
    }

    /// <summary>One step of the fall; below the fall height the water has killed it.</summary>
    private void Sink()
    {
        var dt = LiveScene.Time.DeltaTime;
        fallSpeed -= LiveScene.Physics.Gravity.Y * dt;
        Transform.Position -= new Vector3(0f, fallSpeed * dt, 0f);
        if (!wasHited && Transform.Position.Y < FallHeight)
        {
            ReportDeath(0f);
        }
    }

    private bool HasGroundUnder(Vector3 position) =>
        groundMask == 0 || LiveScene.Physics.Raycast(position + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out _, 1f, groundMask);

    /// <summary>The target's position at the enemy's height, so that height differences never count.</summary>
    private Vector3 FlatTarget(Vector3 position)
    {
        var target = player!.Transform.Position;
        return new Vector3(target.X, position.Y, target.Z);
    }

    /// <summary>
    /// The half's box takes the bounds of the meshes of the half and its descendants, in the half's
    /// own space, so the thrown half lands on its visible shape; without meshes it keeps the
    /// default 1 m cube.
    /// </summary>
    private void FitToMesh(BoxCollider box)
    {
        var half = box.SceneObject;
        // Gathered again into the list that was filled (and so sized) when the parts were prepared.
        var renderers = upperRenderers;
        renderers.Clear();
        half.GetComponentsInChildren(renderers, includeInactive: true);
        Matrix4x4.Invert(half.Transform.LocalToWorld, out var worldToHalf);
        Bounds? bounds = null;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].mesh is not { } mesh)
            {
                continue;
            }

            var inHalf = mesh.Bounds.Transform(renderers[i].Transform.LocalToWorld * worldToHalf);
            bounds = bounds is { } sum ? sum.Encapsulate(inHalf) : inHalf;
        }

        if (bounds is { } fitted)
        {
            box.Size = fitted.Size;
            box.Center = fitted.Center;
        }
    }
}
