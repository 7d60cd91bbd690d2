/*
 * Turns elapsed time into bone poses in two passes over the layers: Advance runs StepLayer on
 * each, then WritePose mixes what they play. The state lives in the AnimatorBinding: a run record
 * per layer, where a negative State or Previous means none, and pose buffers refilled at each
 * write. StepLayer looks for a way out with FindTransition and switches through Enter, which Play
 * and CrossFade also reach by way of Switch. Notify runs state scripts that may change the playing
 * state or the binding itself, so code after a call to it must not count on either staying the
 * same.
 */
using System.Numerics;

namespace Bladewake.Platform.Animation;

public sealed partial class Animator
{
    private enum ScriptCall
    {
        Enter,
        Update,
        Exit,
    }

    /// <summary>
    /// One frame of playback: <paramref name="delta"/> seconds (already scaled or not, as
    /// <see cref="unscaledTime"/> asks), the pose written only when <paramref name="writePose"/>.
    /// </summary>
    internal void Advance(float delta, bool writePose)
    {
        var binding = Bind();
        if (binding is null)
        {
            return;
        }

        // Fades are timed with this scaled delta too, so at speed 0 a cross-fade stands still
        // along with the states.
        delta *= speed;
        for (var layer = 0; layer < binding.Layers.Length; layer++)
        {
            StepLayer(binding, layer, delta);
            if (_binding != binding)
            {
                // A script swapped the controller; the new binding starts next frame.
                return;
            }
        }

        // Written only after the last layer has stepped; when skipped, the bones keep the pose of
        // the last write.
        if (writePose)
        {
            WritePose(binding);
        }
    }

    /// <summary>Where the pose's visibility is judged: the rig root's world position.</summary>
    internal Vector3 RigPosition => (rigRoot ?? Transform).Position;

    private void StepLayer(AnimatorBinding binding, int layer, float delta)
    {
        var run = binding.Layers[layer];
        var states = binding.Controller.Layers[layer].States;
        if (run.State < 0)
        {
            return;
        }

        if (!run.Entered)
        {
            // Set before the scripts run, so that a Play called from OnStateEnter goes through
            // Enter and is not taken for the layer's first entry.
            run.Entered = true;
            run.Time = 0f;
            Notify(binding, layer, states[run.State], ScriptCall.Enter);
        }

        // Read only now, because an enter script above may have switched the state.
        var state = states[run.State];
        var before = run.Time;
        // Time counts cycles, not seconds, and is not wrapped: a delta of 0.5 at speed 1 in a
        // state of length 2 adds 0.25, and 2.25 is a quarter into the third cycle.
        run.Time += delta * state.Speed / state.Length;
        if (run.Previous >= 0)
        {
            // The state being left plays on at its own speed while it fades; the fade itself runs
            // on delta alone, whatever the speeds of the two states.
            var previous = states[run.Previous];
            run.PreviousTime += delta * previous.Speed / previous.Length;
            run.FadeElapsed += delta;
            if (run.FadeElapsed >= run.FadeDuration)
            {
                run.Previous = -1;
            }
        }

        Notify(binding, layer, state, ScriptCall.Update);

        // A script may have switched state itself; a cross-fade in progress finishes before the next.
        if (run.State != state.Index || run.Previous >= 0)
        {
            return;
        }

        // QuietAt holds the edit count at which a search found nothing that time alone could
        // change, so the search is skipped while the count is the same. The value -1 asks for a
        // new search.
        var edits = binding.Controller.TransitionEdits;
        if (run.QuietAt == edits)
        {
            return;
        }

        var timed = false;
        // Any-state transitions come first; the state's own are searched only when none of those
        // can be taken. Both searches share the timed flag.
        var transition = FindTransition(binding, binding.Controller.Layers[layer].AnyStateTransitions, state, before, run.Time, anyState: true, ref timed)
            ?? FindTransition(binding, state.Transitions, state, before, run.Time, anyState: false, ref timed);
        if (transition is null)
        {
            // A transition waiting for its exit time can become due without any parameter write,
            // so the search must then run again next frame.
            run.QuietAt = timed ? -1 : edits;
            return;
        }

        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var parameter = conditions[i].Parameter;
            if (binding.Controller.Parameters[parameter].Kind == AnimatorParameterKind.Trigger)
            {
                // Only triggers tested by the taken transition are used up; others stay set.
                // Clearing them before Enter lets an exit or enter script set the same trigger
                // again without losing it.
                binding.Values[parameter] = 0f;
                binding.ParameterWritten();
            }
        }

        Enter(binding, layer, transition.Destination, transition.Duration, 0f);
    }

    /// <summary>The first transition met; <paramref name="timed"/> is set when one waits for an exit time, whose answer changes as time passes.</summary>
    private static AnimatorTransition? FindTransition(AnimatorBinding binding, IReadOnlyList<AnimatorTransition> transitions, AnimatorState from, float before, float after, bool anyState, ref bool timed)
    {
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            // Without this check, an any-state transition whose conditions stay true would keep
            // restarting the state it leads to.
            if (anyState && transition.Destination == from && !transition.CanTransitionToSelf)
            {
                continue;
            }

            if (transition.HasExitTime)
            {
                // Set before the exit time is tested, so it also counts when the time is reached
                // but the conditions fail.
                timed = true;
                if (!ExitTimeReached(transition.ExitTime, before, after))
                {
                    continue;
                }
            }

            if (ConditionsHold(binding, transition.Conditions))
            {
                return transition;
            }
        }

        return null;
    }

    /// <summary>
    /// From 1 up, the exit time is a number of cycles since entry and stays reached, so conditions
    /// may come true later. Below 1 it holds for a single frame per loop: with 0.75, going from
    /// 1.70 to 1.80 compares floor 1.05 = 1 with floor 0.95 = 0 and is met, while 1.80 to 1.90
    /// gives 1 and 1 and is not. If the conditions fail in that frame, the transition waits for the
    /// next loop.
    /// </summary>
    private static bool ExitTimeReached(float exitTime, float before, float after)
    {
        if (exitTime >= 1f)
        {
            return after >= exitTime;
        }

        // Below one loop: met in each loop, in the frame that passes that point of it.
        return MathF.Floor(after - exitTime) > MathF.Floor(before - exitTime);
    }

    private static bool ConditionsHold(AnimatorBinding binding, IReadOnlyList<AnimatorCondition> conditions)
    {
        // All conditions must hold; an empty list holds at once, leaving only the exit time, if
        // any, to delay the transition.
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            var value = binding.Values[condition.Parameter];
            // Every kind of parameter is stored as a float, with bools and triggers as 1 or 0, so
            // Equals is an exact comparison.
            var holds = condition.Mode switch
            {
                ConditionMode.If => value != 0f,
                ConditionMode.IfNot => value == 0f,
                ConditionMode.Greater => value > condition.Threshold,
                ConditionMode.Less => value < condition.Threshold,
                ConditionMode.Equals => value == condition.Threshold,
                _ => value != condition.Threshold,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Leaves the playing state of <paramref name="layer"/> for <paramref name="next"/>; the old pose fades out over <paramref name="fade"/> seconds.</summary>
    private void Enter(AnimatorBinding binding, int layer, AnimatorState next, float fade, float normalizedTime)
    {
        var run = binding.Layers[layer];
        var states = binding.Controller.Layers[layer].States;
        var current = states[run.State];
        Notify(binding, layer, current, ScriptCall.Exit);
        // An exit script may have caused a new binding to be made; the old one must then neither
        // switch nor send enter calls.
        if (_binding != binding)
        {
            return;
        }

        if (fade > 0f)
        {
            // Only one outgoing state is kept. A Play or CrossFade during a fade drops the older
            // state and fades from the one playing now.
            run.Previous = current.Index;
            run.PreviousTime = run.Time;
            run.FadeElapsed = 0f;
            run.FadeDuration = fade;
        }
        else
        {
            run.Previous = -1;
        }

        // Updated before the enter scripts run, so they see the new state and its start time, and
        // a switch made by one of them leaves from here.
        run.State = next.Index;
        run.Time = normalizedTime;
        run.QuietAt = -1;
        Notify(binding, layer, next, ScriptCall.Enter);
    }

    private void Notify(AnimatorBinding binding, int layer, AnimatorState state, ScriptCall call)
    {
        // The shared state answers for most animators without touching their own script copies.
        if (!state.HasScripts)
        {
            return;
        }

        // Script copies belong to this animator's binding, one array per state, found by the
        // state's index in its layer.
        var scripts = binding.Layers[layer].Scripts[state.Index];
        if (scripts.Length == 0)
        {
            return;
        }

        for (var i = 0; i < scripts.Length; i++)
        {
            // Read again for each script: an earlier one may have moved playback on.
            var info = new AnimatorStateInfo(state, binding.Layers[layer].State == state.Index ? binding.Layers[layer].Time : 0f);
            try
            {
                switch (call)
                {
                    case ScriptCall.Enter:
                        scripts[i].OnStateEnter(this, info, layer);
                        break;
                    case ScriptCall.Update:
                        scripts[i].OnStateUpdate(this, info, layer);
                        break;
                    default:
                        scripts[i].OnStateExit(this, info, layer);
                        break;
                }
            }
            catch (Exception e)
            {
                // The exception stops here, so the remaining scripts and the rest of the frame
                // still run.
                if (Scene is { } scene)
                {
                    scene.ReportFault(this, ScriptCallName(call), e);
                }
            }
        }
    }

    private static string ScriptCallName(ScriptCall call) => call switch
    {
        ScriptCall.Enter => "OnStateEnter",
        ScriptCall.Update => "OnStateUpdate",
        _ => "OnStateExit",
    };

    private static void Sample(AnimatorBinding binding, AnimatorState state, float time, Core.Component owner, BonePose[] target)
    {
        // The caller must fill target with the rest pose first: a state without a clip leaves it
        // as it is.
        var clip = state.Clip;
        if (clip is null)
        {
            return;
        }

        // A looping clip at time 2.25 is sampled at 0.25; one that does not loop is held at 1.
        var cycle = clip.Loop ? time - MathF.Floor(time) : Math.Clamp(time, 0f, 1f);
        // The binding has one writer for all its samples, so it is pointed at the right buffer and
        // bone map before each.
        binding.Writer.Bind(target, binding.Rest, state.BoneMap);
        try
        {
            clip.Sample(cycle, binding.Writer);
        }
        catch (Exception e)
        {
            owner.Scene?.ReportFault(owner, "clip " + clip.Name, e);
        }
    }

    /// <summary>Layers in order: the first poses fully, later ones blend over the bones their clips move.</summary>
    private void WritePose(AnimatorBinding binding)
    {
        var pose = binding.Pose;
        // Starting from rest keeps last frame's pose from leaking in, and returns bones that no
        // playing clip moves to their rest pose.
        Array.Copy(binding.Rest, pose, pose.Length);
        var layers = binding.Controller.Layers;
        for (var l = 0; l < binding.Layers.Length; l++)
        {
            var run = binding.Layers[l];
            if (!run.Entered || run.State < 0)
            {
                continue;
            }

            // The first layer ignores its Weight, as there is nothing below it to blend with.
            var weight = l == 0 ? 1f : Math.Clamp(layers[l].Weight, 0f, 1f);
            if (weight <= 0f)
            {
                continue;
            }

            var states = layers[l].States;
            var state = states[run.State];
            // Later layers are built in a separate buffer, so that their fade is complete before
            // they are laid over the layers below.
            var target = l == 0 ? pose : binding.LayerPose;
            if (l > 0)
            {
                Array.Copy(binding.Rest, target, target.Length);
            }

            Sample(binding, state, run.Time, this, target);
            AnimatorState? previous = null;
            if (run.Previous >= 0)
            {
                previous = states[run.Previous];
                var fade = binding.FadePose;
                Array.Copy(binding.Rest, fade, fade.Length);
                Sample(binding, previous, run.PreviousTime, this, fade);
                // The new state's share: 0.1 s into a 0.4 s fade gives 0.25. The test for 0 avoids
                // a division by zero.
                var w = run.FadeDuration > 0f ? Math.Clamp(run.FadeElapsed / run.FadeDuration, 0f, 1f) : 1f;
                for (var i = 0; i < target.Length; i++)
                {
                    target[i] = BonePose.Blend(fade[i], target[i], w);
                }
            }

            if (l > 0)
            {
                Overlay(binding, state, previous, weight);
            }
        }

        var bones = binding.Bones;
        for (var i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            // A missing or destroyed bone is skipped but keeps its slot, since pose and bones are
            // matched by index.
            if (bone is not null && bone.SceneObject.IsAlive)
            {
                bone.LocalPosition = pose[i].Position;
                bone.LocalRotation = pose[i].Rotation;
                bone.LocalScale = pose[i].Scale;
            }
        }
    }

    private static void Overlay(AnimatorBinding binding, AnimatorState state, AnimatorState? previous, float weight)
    {
        var touched = binding.Touched;
        Array.Clear(touched);
        Mark(touched, state.BoneMap);
        if (previous is not null)
        {
            // Bones that only the outgoing clip moves must count too, or they would jump to the
            // lower layers' pose as the fade begins.
            Mark(touched, previous.BoneMap);
        }

        var pose = binding.Pose;
        var layer = binding.LayerPose;
        for (var i = 0; i < touched.Length; i++)
        {
            // Unmarked bones hold only the rest pose in this layer's buffer; blending them would
            // pull the lower layers' pose towards rest.
            if (touched[i])
            {
                pose[i] = BonePose.Blend(pose[i], layer[i], weight);
            }
        }
    }

    private static void Mark(bool[] touched, int[] map)
    {
        for (var i = 0; i < map.Length; i++)
        {
            // The map leads from a clip's bone number to the rig's bone index, so each entry must
            // lie within touched.
            touched[map[i]] = true;
        }
    }
}
