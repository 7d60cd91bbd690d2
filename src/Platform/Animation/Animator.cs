using Bladewake.Platform.Core;

namespace Bladewake.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below <see cref="rigRoot"/> (its own
/// transform when unset). The animation system advances every enabled animator after every
/// component's <c>OnFrame</c>: per layer it moves playback on, runs state scripts, takes at most one
/// transition, then writes the blended pose to the bones. A disabled animator (or one on an inactive
/// object) is not advanced, so its pose and playback freeze until it is enabled again.
/// <para>
/// Parameters are set by name; setting one the controller lacks (or of another type) is ignored with
/// one warning per name. Triggers stay set until a transition that tests them is taken.
/// </para>
/// </summary>
public sealed partial class Animator : Component
{
    /// <summary>The state machine to play; shared between animators.</summary>
    public AnimatorController? controller;

    /// <summary>Where bone paths start; this object's transform when null.</summary>
    public Transform? rigRoot;

    /// <summary>Playback speed factor for every layer.</summary>
    public float speed = 1f;

    /// <summary>Advance on real time, so that playback goes on at a time scale of 0.</summary>
    public bool unscaledTime;

    /// <summary>
    /// When above 0, the pose is written to the bones only while a sphere of this radius (metres)
    /// about the rig root can be seen by the main camera of a drawn scene; playback, transitions
    /// and state scripts run as always. Only for rigs whose bones nothing but drawing reads.
    /// </summary>
    public float cullPoseRadius;

    private AnimatorBinding? _binding;
    private List<string>? _warned;

    /// <summary>The controller's layer count, or 0 without a controller.</summary>
    public int LayerCount => controller?.Layers.Count ?? 0;

    public void SetTrigger(string name) => Write(name, AnimatorParameterKind.Trigger, 1f);

    public void ResetTrigger(string name) => Write(name, AnimatorParameterKind.Trigger, 0f);

    public void SetBool(string name, bool value) => Write(name, AnimatorParameterKind.Bool, value ? 1f : 0f);

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) => Read(name, AnimatorParameterKind.Bool) != 0f;

    public void SetInteger(string name, int value) => Write(name, AnimatorParameterKind.Integer, value);

    public int GetInteger(string name) => (int)Read(name, AnimatorParameterKind.Integer);

    public void SetFloat(string name, float value) => Write(name, AnimatorParameterKind.Float, value);

    public float GetFloat(string name) => Read(name, AnimatorParameterKind.Float);

    /// <summary>The playing state of <paramref name="layer"/> (before the first update: its default state at time 0).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        var binding = Bind();
        if (binding is null || layer < 0 || layer >= binding.Layers.Length)
        {
            return default;
        }

        var run = binding.Layers[layer];
        var states = binding.Controller.Layers[layer].States;
        return run.State < 0 ? default : new AnimatorStateInfo(states[run.State], run.Time);
    }

    /// <summary>Whether <paramref name="layer"/> is cross-fading from an earlier state.</summary>
    public bool IsInTransition(int layer = 0)
    {
        var binding = Bind();
        return binding is not null && layer >= 0 && layer < binding.Layers.Length && binding.Layers[layer].Previous >= 0;
    }

    /// <summary>Switches <paramref name="layer"/> to the state named <paramref name="stateName"/> at once, at <paramref name="normalizedTime"/>.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Switch(stateName, layer, 0f, normalizedTime);

    /// <summary>Switches <paramref name="layer"/> to <paramref name="stateName"/>, cross-fading over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = 0) => Switch(stateName, layer, duration, 0f);

    protected internal override void OnEnabled() => LiveScene.Animators.Add(this);

    protected internal override void OnDisabled() => Scene?.Animators.Remove(this);

    /// <summary>
    /// The binding for the current controller, made (again) when there is none yet, the controller
    /// or rig root changed, or this animator is a copy still pointing at its original's binding.
    /// </summary>
    private AnimatorBinding? Bind()
    {
        var target = controller;
        if (target is null)
        {
            return null;
        }

        var root = rigRoot ?? Transform;
        var binding = _binding;
        if (binding is not null && binding.Owner == this && binding.Controller == target
            && binding.Version == target.Version && binding.Root == root)
        {
            return binding;
        }

        _binding = new AnimatorBinding(this, target, root, Scene?.Log);
        return _binding;
    }

    private void Write(string name, AnimatorParameterKind kind, float value)
    {
        var binding = Bind();
        if (binding is null)
        {
            return;
        }

        var index = binding.Controller.IndexOfParameter(name);
        if (index < 0 || binding.Controller.Parameters[index].Kind != kind)
        {
            Warn(name, kind);
            return;
        }

        binding.Values[index] = value;
        binding.ParameterWritten();
    }

    private float Read(string name, AnimatorParameterKind kind)
    {
        var binding = Bind();
        if (binding is null)
        {
            return 0f;
        }

        var index = binding.Controller.IndexOfParameter(name);
        if (index < 0)
        {
            Warn(name, kind);
            return 0f;
        }

        var actual = binding.Controller.Parameters[index].Kind;
        var fits = actual == kind || (kind == AnimatorParameterKind.Bool && actual == AnimatorParameterKind.Trigger);
        if (!fits)
        {
            Warn(name, kind);
            return 0f;
        }

        return binding.Values[index];
    }

    private void Warn(string name, AnimatorParameterKind kind)
    {
        _warned ??= [];
        if (_warned.Contains(name))
        {
            return;
        }

        _warned.Add(name);
        Scene?.Log.Warning($"Animator on '{SceneObject.Path}': no {kind} parameter \"{name}\"");
    }

    private void Switch(string stateName, int layer, float duration, float normalizedTime)
    {
        var binding = Bind();
        if (binding is null || layer < 0 || layer >= binding.Layers.Length)
        {
            return;
        }

        var state = binding.Controller.Layers[layer].FindState(stateName);
        if (state is null)
        {
            Scene?.Log.Warning($"Animator on '{SceneObject.Path}': no state \"{stateName}\" on layer {layer}");
            return;
        }

        var run = binding.Layers[layer];
        if (!run.Entered)
        {
            run.Entered = true;
            run.State = state.Index;
            run.Time = normalizedTime;
            run.QuietAt = -1;
            Notify(binding, layer, state, ScriptCall.Enter);
            return;
        }

        Enter(binding, layer, state, duration, normalizedTime);
    }
}
