/*
 * Plays the character through headless game sessions and checks where the physics leaves its body.
 * Each test starts a session in its own temporary folder, attaches a ScriptedInput to the scene's
 * input, sets a pointer or axis state and steps the session at a sixtieth of a second a frame. An
 * input state holds until the script changes it, so a press or a key stays down through the run
 * that follows. The results are read from the live pelvis and its child parts, from the analytics
 * events and from the session's error lines.
 */
using Bladewake.Game.Content;
using Bladewake.App;
using Bladewake.Game.Player;
using Bladewake.Platform.Core;
using Bladewake.Platform.Input;
using Bladewake.Platform.Physics;

namespace Bladewake.EndToEnd.Tests.Gameplay;

public sealed class PlayerControlTests
{
    /// <summary>The prefab's own order of the character's components, then three others.</summary>
    public static TheoryData<int> ComponentOrders => [0, 1, 2, 3];

    /// <summary>
    /// Starts at <paramref name="level"/>; a non-zero <paramref name="shuffle"/> first reorders the
    /// components on every level's character pelvis, as if its prefab had added them in another order.
    /// </summary>
    private static GameSession Start(TempFolder folder, int level, int shuffle)
    {
        // Level is a zero-based index: 0 is the level the analytics call "Level 001". The
        // templates exist once the session has started, and the reordering below has to reach them
        // before the frames are stepped.
        var session = GameSession.Start(new GameOptions { Headless = true, DataDir = folder.File("data"), Level = level });
        if (shuffle != 0)
        {
            // The case number seeds the generator, so a failing order comes back on the next run.
            // One generator serves all the templates in turn, which lets their orders differ
            // within a case.
            var random = new Random(shuffle);
            foreach (var template in session.World.Assets.LevelSet.Items)
            {
                ShuffleComponents(template.GetComponent<LevelParts>()!.playerPelvis!.SceneObject, random);
            }
        }

        // Two frames bring the level up before a test touches it: Pelvis dereferences the current
        // level object without a null check.
        session.Frame(1f / 60f);
        session.Frame(1f / 60f);
        return session;
    }

    private static void ShuffleComponents(Platform.Core.SceneObject template, Random random)
    {
        // The order is fixed in a copy, because the loop changes the component list it was read
        // from.
        var components = template.Components.ToArray();
        random.Shuffle(components);
        foreach (var component in components)
        {
            // Each component is taken out and put back at the end, so one full pass leaves the
            // list in the array's order. With A, B, C shuffled to C, A, B the list goes A B C,
            // then B C A, then C A B.
            template.RemoveComponentEntry(component);
            template.AddComponentSilently(component);
        }
    }

    /// <summary>
    /// Looks the pelvis up in the current level object, not in the template. The tests fetch it
    /// once after Start and keep it, since its position stays live from frame to frame.
    /// </summary>
    private static RigidBody Pelvis(GameSession session) =>
        session.World.CurrentLevelObject!.GetComponent<LevelParts>()!.playerPelvis!;

    private static void Run(GameSession session, float seconds)
    {
        // Converts seconds to whole frames and drops any fraction: 1.5 gives 90 frames, and
        // anything under a sixtieth gives none.
        for (var i = 0; i < (int)(seconds * 60); i++)
        {
            session.Frame(1f / 60f);
        }
    }

    [Theory]
    [MemberData(nameof(ComponentOrders))]
    public void Dragging_right_runs_the_character_along_x_facing_x_and_releasing_leaves_it_standing(int shuffle)
    {
        // Using declarations are disposed in reverse order, so the session ends before its data
        // folder is removed.
        using var folder = TestScene.TempFolder();
        // The third level is the widest: room for two seconds of running.
        using var session = Start(folder, level: 2, shuffle);
        var input = ScriptedInput.AttachTo(session.Scene.Input);
        var pelvis = Pelvis(session);
        var start = pelvis.Position;

        // The press gets a frame of its own, so that the next position counts as a drag away from
        // (270, 300). Without that frame the press and the move would arrive together, with no
        // starting point between them.
        input.PointerPress(new Vector2(270, 300));
        session.Frame(1f / 60f);
        input.PointerMove(new Vector2(370, 300));
        Run(session, 2f);

        var moved = pelvis.Position - start;
        Assert.True(moved.X >= 1.5f, $"moved {moved}");
        // A dot product over 0.9 between unit vectors allows about 25° off the x axis.
        Assert.True(Vector3.Dot(pelvis.Transform.Forward, Vector3.UnitX) > 0.9f, $"facing {pelvis.Transform.Forward}");
        var head = pelvis.Transform.Find("Spine/Head")!;
        Assert.True(head.Position.Y > pelvis.Position.Y + 0.4f, "the character is upright");

        input.PointerRelease();
        Run(session, 2f);
        // The head is read again two seconds after the release, now against a fixed height:
        // measured from the pelvis alone, a character sunk as a whole would still pass.
        Assert.True(head.Position.Y > 1.3f, $"still standing: head at {head.Position.Y}");
        Assert.Empty(session.ErrorLines);
    }

    [Theory]
    [MemberData(nameof(ComponentOrders))]
    public void Running_off_the_ground_drops_the_character_into_the_water_and_fails_the_level_once(int shuffle)
    {
        using var folder = TestScene.TempFolder();
        using var session = Start(folder, level: 0, shuffle);
        var input = ScriptedInput.AttachTo(session.Scene.Input);
        input.PointerPress(new Vector2(270, 300));
        session.Frame(1f / 60f);
        input.PointerMove(new Vector2(270, 200)); // straight back, off the near edge
        // The pointer stays held for all eight seconds, well past the fall, so a failure raised
        // again on a later frame would show up as a second event.
        Run(session, 8f);

        var fails = session.Analytics.Events.Where(e => e.Status == Platform.Analytics.ProgressionStatus.Fail).ToList();
        Assert.Single(fails);
        Assert.Equal("Level 001", fails[0].Name);
        Assert.Empty(session.ErrorLines);
    }

    // Further left than about 5° off ahead the run passes the second enemy out of the sword's reach
    // (at 7° and 9° it always did; 10° won or missed as small changes to the legs fell).
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(5f)]
    public void On_the_first_level_one_press_held_toward_the_enemies_wins_without_a_fall(float degreesOffAhead)
    {
        using var folder = TestScene.TempFolder();
        using var session = Start(folder, level: 0, shuffle: 0);
        var input = ScriptedInput.AttachTo(session.Scene.Input);
        var radians = degreesOffAhead * MathF.PI / 180f;
        input.PointerPress(new Vector2(270, 300));
        session.Frame(1f / 60f);
        // The angle is measured from straight ahead, which is up in pointer coordinates, with
        // positive to the right. 0° moves the pointer to (270, 400) and 5° to about (278.7,
        // 399.6), so the drag is 100 long whatever the angle.
        input.PointerMove(new Vector2(270, 300) + 100f * new Vector2(MathF.Sin(radians), MathF.Cos(radians)));

        Run(session, 6f);

        // The events of the whole run are checked, so a fall counts against it whether it comes
        // before the win or after.
        var statuses = session.Analytics.Events.Select(e => e.Status).ToList();
        Assert.Contains(Platform.Analytics.ProgressionStatus.Complete, statuses);
        Assert.DoesNotContain(Platform.Analytics.ProgressionStatus.Fail, statuses);
        Assert.Empty(session.ErrorLines);
    }

    [Theory]
    [MemberData(nameof(ComponentOrders))]
    public void The_arrow_keys_run_the_character_and_turn_it_the_way_they_point(int shuffle)
    {
        using var folder = TestScene.TempFolder();
        using var session = Start(folder, level: 2, shuffle);
        var input = ScriptedInput.AttachTo(session.Scene.Input);
        var pelvis = Pelvis(session);
        var start = pelvis.Position;

        input.SetAxes(1f, 0f);
        Run(session, 1.5f);
        Assert.True(pelvis.Position.X - start.X >= 1.5f, $"moved {pelvis.Position - start}");
        Assert.True(Vector3.Dot(pelvis.Transform.Forward, Vector3.UnitX) > 0.9f, $"facing {pelvis.Transform.Forward}");

        // The legs cycle while the keys steer.
        var animator = session.World.CurrentLevelObject!.GetComponentInChildren<Platform.Animation.Animator>()!;
        Assert.True(animator.Enabled);
        Assert.True(animator.GetCurrentStateInfo().IsName("run"), animator.GetCurrentStateInfo().Name);

        input.SetAxes(0f, 0f);
        Run(session, 0.2f);
        // The comparison is exact: twelve frames after the keys are let go, no remainder of the
        // steering may be left.
        Assert.Equal(Vector2.Zero, session.World.Assets.JoyVector.Value);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    public void An_idle_character_stands_with_its_feet_under_its_hips_for_five_seconds(int level, bool dragFirst)
    {
        using var folder = TestScene.TempFolder();
        using var session = Start(folder, level, shuffle: 0);
        var input = ScriptedInput.AttachTo(session.Scene.Input);
        var pelvis = Pelvis(session);
        if (dragFirst)
        {
            input.PointerPress(new Vector2(270, 300));
            session.Frame(1f / 60f);
            input.PointerMove(new Vector2(370, 300));
            Run(session, 0.7f);
            input.PointerRelease();
        }

        var head = pelvis.Transform.Find("Spine/Head")!;
        Transform[] shins = [pelvis.Transform.Find("UpperLeg.L/LowerLeg.L")!, pelvis.Transform.Find("UpperLeg.R/LowerLeg.R")!];
        // The legs take a moment to settle out of the stride.
        Run(session, 0.8f);
        // The pose is checked on each of the 300 frames, so a brief sag or splay fails even if the
        // character recovers by the end.
        for (var i = 0; i < 5 * 60; i++)
        {
            session.Frame(1f / 60f);
            Assert.True(pelvis.Position.Y > 0.85f && head.Position.Y > pelvis.Position.Y + 0.55f, $"pelvis {pelvis.Position.Y}, head {head.Position.Y}");
            foreach (var shin in shins)
            {
                var offset = shin.Position - pelvis.Position;
                // The offset is measured along the pelvis's own axes, so the limits hold whichever
                // way it faces. A shin at x 0.1, z 0.2 from the pelvis is 0.1 aside when facing z
                // and passes, but 0.2 aside when facing x and fails the 0.17 limit.
                var sideways = MathF.Abs(Vector3.Dot(offset, pelvis.Transform.Right));
                var along = MathF.Abs(Vector3.Dot(offset, pelvis.Transform.Forward));
                Assert.True(sideways < 0.17f && along < 0.3f, $"at {i / 60f:0.00} s {shin.Name} sits {sideways:0.00} m aside and {along:0.00} m ahead or behind the hips");
            }
        }

        Assert.Empty(session.ErrorLines);
    }

    /// <summary>
    /// Level 10's open floor, where a run let go often left the legs bent and splayed as if
    /// kneeling until the next steer: whatever the run, the legs come back to the standing pose of
    /// the driving skeleton and stay in it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.7f)]
    [InlineData(45f, 2f)]
    [InlineData(90f, 1.2f)]
    [InlineData(270f, 0.3f)]
    [InlineData(315f, 0.7f)]
    public void After_a_run_let_go_the_legs_come_back_to_the_standing_pose_within_two_seconds(float degrees, float seconds)
    {
        using var folder = TestScene.TempFolder();
        using var session = Start(folder, level: 9, shuffle: 0);
        var input = ScriptedInput.AttachTo(session.Scene.Input);
        var pelvis = Pelvis(session);
        var radians = degrees * MathF.PI / 180f;
        input.PointerPress(new Vector2(270, 300));
        session.Frame(1f / 60f);
        input.PointerMove(new Vector2(270, 300) + 100f * new Vector2(MathF.Sin(radians), MathF.Cos(radians)));
        Run(session, seconds);
        input.PointerRelease();

        string[] legs = ["UpperLeg.L", "UpperLeg.L/LowerLeg.L", "UpperLeg.R", "UpperLeg.R/LowerLeg.R"];
        // The driving skeleton hangs beside the pelvis under the same parent and names its legs
        // alike, so one relative path finds both the physical part and its target.
        var skeleton = pelvis.Transform.Parent!.Find("Skeleton/Pelvis")!;
        Run(session, 2f);
        for (var frame = 0; frame < 2 * 60; frame++)
        {
            session.Frame(1f / 60f);
            foreach (var leg in legs)
            {
                // Both sides are rotations relative to the parent part, which start at the identity.
                var off = Quaternion.Dot(pelvis.Transform.Find(leg)!.LocalRotation, skeleton.Find(leg)!.LocalRotation);
                // The dot product of two unit quaternions is the cosine of half the angle between
                // them. The absolute value is needed because q and −q are the same rotation, and
                // the cap at 1 because rounding above it would make Acos return NaN. A dot of
                // 0.99966 comes out near 3°, the limit.
                var degreesOff = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(off))) * 180f / MathF.PI;
                Assert.True(degreesOff < 3f, $"{2f + frame / 60f:0.00} s after letting go {leg} is {degreesOff:0.0}° off its standing pose");
            }
        }

        Assert.Empty(session.ErrorLines);
    }

    /// <summary>
    /// Let go just before or just past the first level's near edge (z = −7), the character either
    /// stands with its pelvis over the ground or falls in: it never stands still over the water.
    /// </summary>
    [Fact]
    public void Let_go_at_the_edge_the_character_stands_on_the_ground_or_falls_never_over_the_water()
    {
        // Five releases from 0.4 to about 0.53 seconds into the run bracket the moment the edge is
        // reached. Each has a fresh session and folder, so no fall carries over into the next.
        for (var frames = 24; frames <= 32; frames += 2)
        {
            using var folder = TestScene.TempFolder();
            using var session = Start(folder, level: 0, shuffle: 0);
            var input = ScriptedInput.AttachTo(session.Scene.Input);
            var pelvis = Pelvis(session);
            input.PointerPress(new Vector2(270, 300));
            session.Frame(1f / 60f);
            input.PointerMove(new Vector2(270, 200));
            Run(session, frames / 60f);
            input.PointerRelease();
            Run(session, 4f);

            var fell = session.Analytics.Events.Any(e => e.Status == Platform.Analytics.ProgressionStatus.Fail);
            // Past the edge only a recorded failure is accepted: resting at z −7.2 without one
            // fails, while z −6.8 passes either way.
            Assert.True(fell || pelvis.Position.Z > -7f, $"let go after {frames} frames: stands at z {pelvis.Position.Z:0.00}, past the edge, without falling");
        }
    }
}
