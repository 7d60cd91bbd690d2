namespace Bladewake.Platform.Animation;

/// <summary>
/// Playback of a state at one moment. <see cref="NormalizedTime"/> counts loops: 0 at entry, 1 at the
/// end of the first loop, 2.5 halfway through the third; it keeps growing for clips that do not loop.
/// </summary>
public readonly record struct AnimatorStateInfo(AnimatorState? State, float NormalizedTime)
{
    public string Name => State?.Name ?? "";

    /// <summary>Seconds of one loop at speed 1.</summary>
    public float Length => State?.Length ?? 0f;

    public float Speed => State?.Speed ?? 0f;

    public bool IsLooping => State?.Clip?.Loop ?? false;

    public bool IsName(string name) => State is not null && State.Name == name;
}
