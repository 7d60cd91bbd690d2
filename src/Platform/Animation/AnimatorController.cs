namespace Bladewake.Platform.Animation;

/// <summary>
/// The shared description of an animation state machine: parameters and layers of states with
/// transitions. Content builds one and hands it to any number of <see cref="Animator"/>s, each of
/// which keeps its own parameter values, playback and script copies. Changing a controller makes its
/// animators bind again (parameters back to their defaults, layers back to their default states).
/// </summary>
public sealed class AnimatorController
{
    /// <summary>The cross-fade of a transition made without a duration, in seconds.</summary>
    public const float DefaultFade = 0.1f;

    private readonly List<AnimatorParameter> _parameters = [];
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorLayer> _layers = [];
    private readonly List<string> _bonePaths = [];
    private int _compiledVersion = -1;

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>Grows with every change; animators compare it to know when to bind again.</summary>
    internal int Version { get; private set; }

    /// <summary>
    /// Grows with every change to what a transition search reads (transitions, their conditions and
    /// flags); a layer whose last search found nothing searches again only after one of these, a
    /// parameter write or a state change.
    /// </summary>
    internal int TransitionEdits { get; private set; }

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterKind.Trigger, 0f);

    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterKind.Bool, value ? 1f : 0f);

    public AnimatorController AddInteger(string name, int value = 0) => AddParameter(name, AnimatorParameterKind.Integer, value);

    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterKind.Float, value);

    /// <summary>Adds a layer; the first one is the base layer.</summary>
    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new AnimatorLayer(this, _layers.Count, name, weight);
        _layers.Add(layer);
        Changed();
        return layer;
    }

    /// <summary>The index of the parameter named <paramref name="name"/>, or −1.</summary>
    public int IndexOfParameter(string name) => _parameterIndex.TryGetValue(name, out var index) ? index : -1;

    internal void Changed() => Version++;

    internal void TransitionsChanged() => TransitionEdits++;

    /// <summary>The bone paths every clip of the controller poses, each once; state bone maps point into it.</summary>
    internal IReadOnlyList<string> BonePaths()
    {
        if (_compiledVersion == Version)
        {
            return _bonePaths;
        }

        _bonePaths.Clear();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var layer in _layers)
        {
            foreach (var state in layer.States)
            {
                var bones = state.Clip?.Bones ?? [];
                var map = new int[bones.Count];
                for (var i = 0; i < bones.Count; i++)
                {
                    if (!index.TryGetValue(bones[i], out var bone))
                    {
                        bone = _bonePaths.Count;
                        index.Add(bones[i], bone);
                        _bonePaths.Add(bones[i]);
                    }

                    map[i] = bone;
                }

                state.BoneMap = map;
            }
        }

        _compiledVersion = Version;
        return _bonePaths;
    }

    private AnimatorController AddParameter(string name, AnimatorParameterKind kind, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_parameterIndex.TryAdd(name, _parameters.Count))
        {
            throw new ArgumentException($"the controller already has a parameter \"{name}\"", nameof(name));
        }

        _parameters.Add(new AnimatorParameter(name, kind, value));
        Changed();
        return this;
    }
}
