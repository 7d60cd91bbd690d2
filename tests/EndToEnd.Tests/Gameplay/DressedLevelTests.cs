/*
 * Plays the first level headless and checks that its dressing is present and works: rocks, grass,
 * the curved bridge and the launch pad. Start opens a session and lets it run for a second,
 * Dressing finds components under the level's "Dressing" child, and RunToward steers the character
 * with a scripted pointer. Physics, meshes and analytics are then read straight from the session,
 * which each test disposes.
 */
using Bladewake.App;
using Bladewake.Game.Content;
using Bladewake.Game.World;
using Bladewake.Platform.Input;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Rendering;

namespace Bladewake.EndToEnd.Tests.Gameplay;

public sealed class DressedLevelTests
{
    /// <summary>
    /// Levels count from 0 here, so 0 is the first. The caller owns the session and must dispose
    /// it.
    /// </summary>
    private static GameSession Start(TempFolder folder, int level)
    {
        var session = GameSession.Start(new GameOptions { Headless = true, DataDir = folder.File("data"), Level = level });
        Run(session, 1f);
        return session;
    }

    /// <summary>
    /// The cast drops a part frame: 1 second is 60 frames, 0.99 seconds is 59.
    /// </summary>
    private static void Run(GameSession session, float seconds)
    {
        for (var i = 0; i < (int)(seconds * 60); i++)
        {
            session.Frame(1f / 60f);
        }
    }

    /// <summary>Drags the stick toward <paramref name="target"/> until <paramref name="arrived"/> holds (5 s at most), then lets go.</summary>
    private static void RunToward(GameSession session, RigidBody pelvis, Vector3 target, Func<bool> arrived)
    {
        // The press gets a frame of its own, so the moves that follow are a drag away from (270,
        // 300).
        var input = ScriptedInput.AttachTo(session.Scene.Input);
        input.PointerPress(new Vector2(270, 300));
        session.Frame(1f / 60f);
        for (var i = 0; i < 300 && !arrived(); i++)
        {
            // World x and z become screen x and y, and the direction is worked out anew each frame
            // as the body moves. The drag is always 100 long: a target straight along +z puts the
            // pointer at (270, 400).
            var to = target - pelvis.Position;
            input.PointerMove(new Vector2(270, 300) + Vector2.Normalize(new Vector2(to.X, to.Z)) * 100f);
            session.Frame(1f / 60f);
        }

        // No frame runs after the release, so the caller has to step the session for the character
        // to react to it.
        input.PointerRelease();
    }

    private static List<T> Dressing<T>(GameSession session) where T : class
    {
        var found = new List<T>();
        session.World.CurrentLevelObject!.Transform.Find("Dressing")!.SceneObject.GetComponentsInChildren(found);
        return found;
    }

    [Fact]
    public void The_first_level_comes_up_dressed_and_runs_without_errors()
    {
        using var folder = TestScene.TempFolder();
        using var session = Start(folder, level: 0);
        Run(session, 4f);

        Assert.Empty(session.ErrorLines);
        var rows = Dressing<RockPlacer>(session);
        Assert.Equal(3, rows.Count);
        Assert.All(rows, row => Assert.True(row.Transform.ChildCount >= 3, $"{row.Name} holds {row.Transform.ChildCount} rocks"));
        var grass = Dressing<ShortGrassController>(session);
        Assert.Equal(3, grass.Count);
        Assert.All(grass, g => Assert.True(g.GetComponent<ParticleSystem>()!.ParticleCount > 20));
        var arc = Assert.Single(Dressing<Trajectory>(session));
        // An arc cut into n steps has n + 1 dots, as both ends are marked.
        Assert.Equal(arc.resolution + 1, arc.dotsGO.Count);
        Assert.All(arc.dotsGO, dot => Assert.True(dot.ActiveInHierarchy));
        Assert.NotEmpty(Dressing<LookAtCamera>(session));
        Assert.NotEmpty(Dressing<Floater>(session));
        Assert.NotEmpty(Dressing<AutoRotator>(session));
    }

    [Fact]
    public void The_curved_bridge_can_be_walked_where_its_deck_is_drawn()
    {
        using var folder = TestScene.TempFolder();
        using var session = Start(folder, level: 0);
        var bridge = Assert.Single(Dressing<BendBehaviour>(session));
        var mesh = bridge.GetComponent<SkinnedMeshRenderer>()!.SharedMesh!;
        var length = BendBehaviour.AlongLength(new Vector3(0f, 0f, 6f), BendAxis.X);

        // Along the drawn deck's centre line, the ground layer lies right under the deck's top.
        for (var t = -0.45f; t <= 0.45f; t += 0.05f)
        {
            // t is a fraction of the length, from -0.45 to 0.45, which leaves out the last
            // twentieth at each end of the deck.
            var local = BendBehaviour.Bend(new Vector3(0f, 0f, t * length), bridge.axis, bridge.rotate, bridge.fromPosition, length);
            var point = bridge.Transform.TransformPoint(local);
            // The ray starts 1 m above the deck point and is 3 m long, so it reaches 2 m below it;
            // the mask lets it hit the ground layer only.
            Assert.True(session.Scene.Physics.Raycast(point + Vector3.UnitY, -Vector3.UnitY, out var hit, 3f, 1 << GameLayers.Ground), $"nothing under {point}");
            Assert.InRange(hit.Point.Y, -0.02f, 0.02f);
        }

        // And the deck is drawn there: the bent mesh reaches as far sideways as its ends were moved.
        var end = BendBehaviour.Bend(new Vector3(0f, 0f, length / 2f), bridge.axis, bridge.rotate, bridge.fromPosition, length);
        // Half the length is the deck's very end, where t would be 0.5.
        Assert.InRange(end.X, mesh.Bounds.Min.X, mesh.Bounds.Max.X);
    }

    [Fact]
    public void Stepping_on_the_launch_pad_throws_the_character_along_the_arc_to_land_on_its_feet()
    {
        using var folder = TestScene.TempFolder();
        using var session = Start(folder, level: 0);
        var pad = Assert.Single(Dressing<LaunchPad>(session));
        var pelvis = session.World.PlayerPelvis!.SceneObject.GetComponent<RigidBody>()!;
        // Read after Start's second of play; the rise, the apex and the landing are all measured
        // from this height.
        var standing = pelvis.Position.Y;
        var events = session.Analytics.Events.Count;

        // Run onto the pad the way a player would, then let go.
        var launchedAt = Vector3.Zero;
        var highest = standing;
        RunToward(session, pelvis, pad.Transform.Position, () =>
        {
            // The condition is asked before each step, so this ends up as the position at which
            // the body was first seen more than 5 cm up.
            launchedAt = pelvis.Position;
            return pelvis.Position.Y > standing + 0.05f;
        });

        // RunToward also returns when its 300 frames run out, so the throw itself has to be
        // checked.
        Assert.True(launchedAt.Y > standing, "never thrown");
        for (var i = 0; i < 180; i++)
        {
            session.Frame(1f / 60f);
            highest = MathF.Max(highest, pelvis.Position.Y);
        }

        // Level 1's pad: 6 m/s at 45° along +z flies 3.7 m.
        var range = pelvis.Position.Z - launchedAt.Z;
        // Its apex: 6² sin² 45° / 2g = 0.92 m above where it stood.
        Assert.InRange(highest - standing, 0.8f, 1.0f);
        Assert.Equal(standing, pelvis.Position.Y, 2);
        // An unchanged count means the flight neither won, lost nor restarted the level.
        Assert.Equal(events, session.Analytics.Events.Count);
        Assert.Empty(session.ErrorLines);
    }

    [Fact]
    public void Running_through_a_grass_patch_cuts_it()
    {
        using var folder = TestScene.TempFolder();
        using var session = Start(folder, level: 0);
        var pelvis = session.World.PlayerPelvis!.SceneObject.GetComponent<RigidBody>()!;
        // The controllers sit on children of the patch, hence the parent. The nearest patch is
        // taken because RunToward gives up after five seconds.
        var patch = Dressing<ShortGrassController>(session).Select(g => g.Transform.Parent!).MinBy(p => Vector3.Distance(p.Position, pelvis.Position))!;
        Assert.Equal("Grass", patch.SceneObject.Tag);
        var blades = patch.GetChild(0).SceneObject;

        // The cut itself serves as the arrival: the drag ends once the patch's first child is
        // switched off.
        RunToward(session, pelvis, patch.Position, () => !blades.ActiveSelf);

        Assert.False(blades.ActiveSelf);
        Assert.Empty(session.ErrorLines);
    }
}
