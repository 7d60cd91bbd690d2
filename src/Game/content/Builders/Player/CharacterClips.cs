using Bladewake.Platform.Animation;

namespace Bladewake.Game.Content.Builders.Player;

/// <summary>
/// The driving skeleton's animation: "idle" (a slow breathing sway) and "run" (legs and the free
/// arm swinging), switched by the triggers "run" and "idle" and the bool "Walk".
/// </summary>
internal static class CharacterClips
{
    /// <summary>Bones the clips pose, by name under the skeleton root.</summary>
    private static readonly string[] Bones =
    [
        "Pelvis/Spine", "Pelvis/Spine/Head", "Pelvis/Spine/UpperArm.L", "Pelvis/Spine/UpperArm.L/LowerArm.L",
        "Pelvis/UpperLeg.L", "Pelvis/UpperLeg.L/LowerLeg.L", "Pelvis/UpperLeg.R", "Pelvis/UpperLeg.R/LowerLeg.R",
    ];

    /// <summary>
    /// Degrees the thighs lean forward standing (the shins bend back twice that). The pelvis is held
    /// <see cref="PlayerPrefab.StanceSink"/> lower than the straight legs reach, so a standing pose
    /// must lift the soles, the shin boxes' front corners included, clear of the ground: a pose
    /// that reaches into the grass can never be reached, and the relaxed legs stop wherever a sole
    /// first meets the ground on the way out of the stride, splayed as if kneeling, until steered
    /// again. At 35° the lowest corner stands about 2 cm above the ground.
    /// </summary>
    private const float IdleKnee = 35f;

    private const int Spine = 0, Head = 1, UpperArm = 2, LowerArm = 3, ThighL = 4, ShinL = 5, ThighR = 6, ShinR = 7;

    public static readonly ProceduralClip Idle = new("idle", 2.4f, loop: true, Bones, static (t, pose) =>
    {
        var sway = MathF.Sin(t * MathF.Tau);
        pose.Rotate(Spine, Rotation.Euler(3f + 2f * sway, 0f, 1.5f * sway));
        pose.Rotate(Head, Rotation.Euler(-2f * sway, 4f * sway, 0f));
        pose.Rotate(UpperArm, Rotation.Euler(-8f, 0f, -10f - 3f * sway));
        pose.Rotate(LowerArm, Rotation.Euler(-20f, 0f, 0f));
        // Bent knees: the straight legs would reach below the ground the pelvis is held above, and
        // relaxed joints pushed up that way buckle or stick; bent, the feet stay under the hips.
        pose.Rotate(ThighL, Rotation.Euler(-IdleKnee, 0f, 0f));
        pose.Rotate(ShinL, Rotation.Euler(2f * IdleKnee, 0f, 0f));
        pose.Rotate(ThighR, Rotation.Euler(-IdleKnee, 0f, 0f));
        pose.Rotate(ShinR, Rotation.Euler(2f * IdleKnee, 0f, 0f));
    });

    public static readonly ProceduralClip Run = new("run", 0.62f, loop: true, Bones, static (t, pose) =>
    {
        var phase = t * MathF.Tau;
        var swing = MathF.Sin(phase);
        // A positive turn about x swings a hanging limb backward; the knee bends most behind the body.
        pose.Rotate(ThighL, Rotation.Euler(-42f * swing, 0f, 0f));
        pose.Rotate(ThighR, Rotation.Euler(42f * swing, 0f, 0f));
        pose.Rotate(ShinL, Rotation.Euler(20f + 45f * MathF.Max(0f, MathF.Sin(phase + 1.2f)), 0f, 0f));
        pose.Rotate(ShinR, Rotation.Euler(20f + 45f * MathF.Max(0f, -MathF.Sin(phase + 1.2f)), 0f, 0f));
        pose.Rotate(Spine, Rotation.Euler(12f, 6f * swing, 0f));
        pose.Rotate(Head, Rotation.Euler(-8f, -6f * swing, 0f));
        pose.Rotate(UpperArm, Rotation.Euler(50f * swing, 0f, -12f));
        pose.Rotate(LowerArm, Rotation.Euler(-55f, 0f, 0f));
    });

    /// <summary>The controller: idle ⇄ run on the triggers, or on "Walk" for keyboard play.</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController().AddTrigger("run").AddTrigger("idle").AddBool("Walk");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("idle", Idle);
        var run = layer.AddState("run", Run).AddScript(new ConsumeTrigger("run"));
        idle.AddTransition(run, 0.12f).If("run");
        idle.AddTransition(run, 0.12f).If("Walk");
        run.AddTransition(idle, 0.2f).If("idle");
        return controller;
    }

    /// <summary>
    /// Clears a trigger every frame its state plays: the trigger is fired on every step of a drag,
    /// and a stale one would send the machine straight back after the next "idle".
    /// </summary>
    private sealed class ConsumeTrigger(string trigger) : StateScript
    {
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.ResetTrigger(trigger);
    }
}
