/*
 * Checks when an enemy notices a target and what it does with it. Sight sets up an enemy whose
 * EnemyFieldofView searches for colliders on the target layer, while walls on the obstacle layer
 * block the view. The search runs on a timer, so each test advances the scene before looking at
 * HasEnemy, or at Destiny, through which the found target reaches the chase. The last test calls
 * DirFromAngle directly and needs no frames.
 */
using Bladewake.Game.Enemies;
using Bladewake.Platform.Core;
using Bladewake.Platform.Physics;
using static Bladewake.Game.Tests.Enemies.EnemyRig;

namespace Bladewake.Game.Tests.Enemies;

public sealed class EnemyFieldofViewTests
{
    private const int TargetLayer = 8;
    private const int ObstacleLayer = 9;

    private sealed class Sight
    {
        /// <summary>
        /// Scene and Assets are property initialisers and so exist before this body runs. The
        /// angle, radius and masks are set before any frame, ahead of the first search.
        /// </summary>
        public Sight(float viewAngle, float viewRadius = 10f)
        {
            Scene.Physics.Gravity = Vector3.Zero;
            Enemy = Spawn(Scene, Assets, withSight: true);
            View = Enemy.GetComponent<EnemyFieldofView>()!;
            View.viewAngle = viewAngle;
            View.viewRadius = viewRadius;
            View.targetMask = Layers.Mask(TargetLayer);
            View.objstacleMask = Layers.Mask(ObstacleLayer);
        }

        public Scene Scene { get; } = TestScene.Create();

        public EnemyAssets Assets { get; } = new(speed: 1f);

        public EnemyBehaviour Enemy { get; }

        public EnemyFieldofView View { get; }

        /// <summary>
        /// The collider is what the search finds, and it reaches 0.3 m beyond the position. The
        /// case at 12 m is therefore still clear of the 10 m radius.
        /// </summary>
        public SceneObject Target(Vector3 position, string name = "Target")
        {
            var target = Scene.CreateObject(name);
            target.Layer = TargetLayer;
            target.Transform.Position = position;
            target.AddComponent<SphereCollider>().Radius = 0.3f;
            return target;
        }

        /// <summary>
        /// The wall is 0.2 m thick. At z = 2.5 it cuts the line to a target at z = 5; at z = 7 it
        /// stands wholly behind it.
        /// </summary>
        public void Obstacle(Vector3 position)
        {
            var wall = Scene.CreateObject("Wall");
            wall.Layer = ObstacleLayer;
            wall.Transform.Position = position;
            wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 0.2f);
        }
    }

    /// <summary>The angle the sight measures between straight ahead and straight to the side or up.</summary>
    private static readonly float RightAngle = Rotation.Angle(Vector3.UnitZ, Vector3.UnitX);

    /// <summary>
    /// Half the view angle counts to each side, and height counts as well. With 90 degrees the
    /// limit is 45: (1, 0, 5) lies about 11 degrees off and is seen, (5, 0, 1) about 79 and is not.
    /// A target on the limit is outside, except that a full 360 includes one exactly behind.
    /// </summary>
    public static TheoryData<float, Vector3, bool> Cones => new()
    {
        { 90f, new Vector3(1f, 0f, 5f), true },
        { 90f, new Vector3(5f, 0f, 1f), false },
        { 2f * RightAngle, new Vector3(5f, 0f, 0f), false },         // exactly on the cone's edge
        { 2f * RightAngle + 0.1f, new Vector3(5f, 0f, 0f), true },   // just inside it
        { 180f, new Vector3(0f, 5f, 0f), false },                    // straight above
        { 181f, new Vector3(0f, 5f, 0f), true },
        { 360f, new Vector3(0.3f, 0f, -5f), true },                  // nearly behind
        { 360f, new Vector3(0f, 0f, -5f), true },                    // exactly behind
        { 359f, new Vector3(0f, 0f, -5f), false },
        { 0f, new Vector3(0f, 0f, 5f), false },
        { 90f, new Vector3(0f, 0f, 12f), false },                    // beyond the radius
    };

    [Theory]
    [MemberData(nameof(Cones))]
    public void A_target_is_seen_only_strictly_inside_the_cone_and_within_the_radius(float viewAngle, Vector3 at, bool seen)
    {
        var sight = new Sight(viewAngle);
        var target = sight.Target(at);

        sight.Scene.StepSeconds(0.5f);

        Assert.Equal(seen, sight.View.HasEnemy);
        Assert.Same(seen ? target : null, sight.Enemy.Destiny);
    }

    [Theory]
    [InlineData(2.5f, false)]
    [InlineData(7f, true)]
    public void An_obstacle_hides_a_target_behind_it_but_not_one_in_front_of_it(float obstacleZ, bool seen)
    {
        var sight = new Sight(90f);
        sight.Target(new Vector3(0f, 0f, 5f));
        sight.Obstacle(new Vector3(0f, 0f, obstacleZ));

        sight.Scene.StepSeconds(0.5f);

        Assert.Equal(seen, sight.View.HasEnemy);
    }

    /// <summary>
    /// Twelve frames are too few for the first search and fourteen are enough, which pins its
    /// timing to within two frames.
    /// </summary>
    [Fact]
    public void The_first_search_runs_0_2_seconds_after_the_first_frame_and_hands_the_target_to_the_chase()
    {
        var sight = new Sight(90f);
        var target = sight.Target(new Vector3(0f, 0f, 5f));

        sight.Scene.StepFrames(12);
        Assert.False(sight.View.HasEnemy);
        sight.Scene.StepFrames(2);

        Assert.Same(target, sight.Enemy.Destiny);
        Assert.True(Fired(sight.Enemy, "run"));
    }

    /// <summary>
    /// Which of the two comes first is up to the physics query, so the test runs the same query
    /// itself instead of assuming an order.
    /// </summary>
    [Fact]
    public void The_first_visible_target_in_query_order_is_kept_for_good_even_after_it_leaves_the_cone()
    {
        var sight = new Sight(90f);
        var a = sight.Target(new Vector3(-1f, 0f, 5f), "A");
        var b = sight.Target(new Vector3(1f, 0f, 5f), "B");
        sight.Scene.StepFrames(1);
        var order = new List<Collider>();
        sight.Scene.Physics.OverlapSphere(Vector3.Zero, 10f, Layers.Mask(TargetLayer), order);
        var first = order[0].SceneObject;
        var other = first == a ? b : a;

        sight.Scene.StepSeconds(0.3f);
        Assert.Same(first, sight.Enemy.Destiny);

        // The chosen target walks behind the enemy while the other stays in plain view.
        first.Transform.Position = new Vector3(0f, 0f, -6f);
        other.Transform.Position = new Vector3(0f, 0f, 2f);
        sight.Scene.StepSeconds(1f);

        Assert.Same(first, sight.Enemy.Destiny);
        // The enemy turned round and ran at 1 m/s toward z = -6, past the other target's side, so
        // the choice is not reconsidered.
        Assert.True(sight.Enemy.Transform.Position.Z < -0.5f, $"enemy at {sight.Enemy.Transform.Position}");
    }

    /// <summary>
    /// Angle 0 points along z and 90 along x, so a yaw of 90 turns the local angle 0 into (1, 0,
    /// 0), while a global angle ignores the yaw.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, 0f, 1f)]
    [InlineData(90f, 0f, false, 1f, 0f)]
    [InlineData(0f, 90f, false, 1f, 0f)]   // the enemy's yaw is added
    [InlineData(0f, 90f, true, 0f, 1f)]    // unless the angle is global
    public void DirFromAngle_gives_a_horizontal_direction_from_world_z_towards_x(float angle, float yaw, bool global, float x, float z)
    {
        var sight = new Sight(90f);
        sight.Enemy.Transform.EulerAngles = new Vector3(0f, yaw, 0f);

        var dir = sight.View.DirFromAngle(angle, global);

        Assert.True(Vector3.Distance(new Vector3(x, 0f, z), dir) < 1e-5f, $"got {dir}");
    }
}
