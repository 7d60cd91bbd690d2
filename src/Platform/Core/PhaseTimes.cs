namespace Bladewake.Platform.Core;

/// <summary>
/// The last <see cref="Capacity"/> frames' time in each <see cref="FramePhase"/>, in milliseconds,
/// taken from <see cref="Scene.PhaseMilliseconds"/> after each frame. Recording and reading allocate nothing.
/// </summary>
public sealed class PhaseTimes
{
    private readonly FrameTimes[] _phases = new FrameTimes[FramePhases.Count];

    public PhaseTimes(int capacity)
    {
        for (var i = 0; i < _phases.Length; i++)
        {
            _phases[i] = new FrameTimes(capacity);
        }
    }

    public int Capacity => _phases[0].Capacity;

    public FrameTimes this[FramePhase phase] => _phases[(int)phase];

    /// <summary>Adds the frame <paramref name="scene"/> just ran.</summary>
    public void Record(Scene scene)
    {
        for (var i = 0; i < _phases.Length; i++)
        {
            _phases[i].Record(scene.PhaseMilliseconds((FramePhase)i));
        }
    }
}
