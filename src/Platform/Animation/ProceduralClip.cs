namespace Bladewake.Platform.Animation;

/// <summary>Poses a clip's bones at <paramref name="cycleTime"/> (0..1 within one cycle); use a static lambda so sampling allocates nothing.</summary>
public delegate void ClipPoser(float cycleTime, PoseWriter pose);

/// <summary>A clip whose pose is computed by code.</summary>
public sealed class ProceduralClip(string name, float length, bool loop, IReadOnlyList<string> bones, ClipPoser poser)
    : AnimationClip(name, length, loop, bones)
{
    private readonly ClipPoser _poser = poser ?? throw new ArgumentNullException(nameof(poser));

    public override void Sample(float cycleTime, PoseWriter pose) => _poser(cycleTime, pose);
}
