/*
 * Poses the enemy's six bones by formula and joins the resulting clips into one state machine.
 * Each clip's lambda turns the time t into bone rotations, and in two of them a torso offset; the
 * sines complete one turn as t goes from 0 to 1. Controller wraps the four shared clips in states
 * and moves between them on triggers.
 */
using Bladewake.Platform.Animation;

namespace Bladewake.Game.Content.Builders.Enemy;

/// <summary>The enemy's animation: waiting, "run", "fight" (a sword chop) and "cheer" (arms up, hopping).</summary>
internal static class EnemyClips
{
    /// <summary>
    /// Paths start below the animator's rigRoot, so they must match the part names EnemyPrefab
    /// gives under "Normal". Head and arms hang from the torso and move with it; the legs do not.
    /// </summary>
    private static readonly string[] Bones = ["Torso", "Torso/Head", "Torso/Arm.R", "Torso/Arm.L", "Leg.L", "Leg.R"];

    /// <summary>
    /// Indices into Bones: reordering one without the other would pose the wrong limb.
    /// </summary>
    private const int Torso = 0, Head = 1, ArmR = 2, ArmL = 3, LegL = 4, LegR = 5;

    public static readonly ProceduralClip Wait = new("wait", 2f, loop: true, Bones, static (t, pose) =>
    {
        var sway = MathF.Sin(t * MathF.Tau);
        pose.Rotate(Torso, Rotation.Euler(0f, 8f * sway, 0f));
        // The head inherits the torso's turn, so at full sway it faces 8 - 12 = -4 degrees,
        // slightly against the body.
        pose.Rotate(Head, Rotation.Euler(0f, -12f * sway, 0f));
        pose.Rotate(ArmR, Rotation.Euler(-20f, 0f, 0f));
        pose.Rotate(ArmL, Rotation.Euler(0f, 0f, -8f));
        pose.Rotate(LegL, Quaternion.Identity);
        pose.Rotate(LegR, Quaternion.Identity);
    });

    public static readonly ProceduralClip Run = new("run", 0.55f, loop: true, Bones, static (t, pose) =>
    {
        var swing = MathF.Sin(t * MathF.Tau);
        pose.Rotate(LegL, Rotation.Euler(-40f * swing, 0f, 0f));
        pose.Rotate(LegR, Rotation.Euler(40f * swing, 0f, 0f));
        pose.Rotate(Torso, Rotation.Euler(10f, 0f, 0f));
        pose.Rotate(Head, Rotation.Euler(-8f, 0f, 0f));
        pose.Rotate(ArmR, Rotation.Euler(-60f, 0f, 0f));
        pose.Rotate(ArmL, Rotation.Euler(40f * swing, 0f, 0f));
        // The absolute value lifts the torso twice per cycle, once for each leg's stride, at t =
        // 0.25 and 0.75.
        pose.Offset(Torso, new Vector3(0f, 0.04f * MathF.Abs(swing), 0f));
    });

    public static readonly ProceduralClip Fight = new("fight", 1f, loop: true, Bones, static (t, pose) =>
    {
        // Wind up, then chop down once a second.
        var chop = t < 0.6f ? -150f * (t / 0.6f) : -150f + 190f * ((t - 0.6f) / 0.4f);
        // The arm goes from 0 to -150 degrees at t = 0.6, then swings through -55 at 0.8 to 40 at
        // the end.
        pose.Rotate(ArmR, Rotation.Euler(chop, 0f, 0f));
        pose.Rotate(Torso, Rotation.Euler(t < 0.6f ? -5f : 15f, 0f, 0f));
        pose.Rotate(ArmL, Rotation.Euler(-20f, 0f, -10f));
        pose.Rotate(Head, Quaternion.Identity);
        pose.Rotate(LegL, Rotation.Euler(-15f, 0f, 0f));
        pose.Rotate(LegR, Rotation.Euler(15f, 0f, 0f));
    });

    public static readonly ProceduralClip Cheer = new("cheer", 0.5f, loop: true, Bones, static (t, pose) =>
    {
        var hop = MathF.Abs(MathF.Sin(t * MathF.Tau));
        pose.Offset(Torso, new Vector3(0f, 0.12f * hop, 0f));
        pose.Rotate(ArmR, Rotation.Euler(-170f, 0f, -15f * hop));
        pose.Rotate(ArmL, Rotation.Euler(-170f, 0f, 15f * hop));
        pose.Rotate(Head, Rotation.Euler(-15f, 0f, 0f));
        pose.Rotate(LegL, Quaternion.Identity);
        pose.Rotate(LegR, Quaternion.Identity);
    });

    public static AnimatorController Controller()
    {
        var controller = new AnimatorController().AddTrigger("run").AddTrigger("fight").AddTrigger("cheer");
        var layer = controller.AddLayer("Base");
        var wait = layer.AddState("wait", Wait);
        var run = layer.AddState("run", Run);
        var fight = layer.AddState("fight", Fight);
        var cheer = layer.AddState("cheer", Cheer);
        wait.AddTransition(run, 0.15f).If("run");
        run.AddTransition(fight, 0.1f).If("fight");
        fight.AddTransition(run, 0.15f).If("run");
        // Cheer can interrupt the other three states and has no transition out, so it is final.
        foreach (var state in (AnimatorState[])[wait, run, fight])
        {
            state.AddTransition(cheer, 0.2f).If("cheer");
        }

        return controller;
    }
}
