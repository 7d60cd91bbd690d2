namespace Bladewake.Platform.Animation;

/// <summary>
/// A motion that poses named bones of a rig over normalized time. Bones are paths below the
/// animator's rig root ("Hips/Spine/Arm"; a bare name is also looked up at any depth; "" is the root
/// itself). Clips hold no per-animator state and may be shared.
/// </summary>
public abstract class AnimationClip
{
    protected AnimationClip(string name, float length, bool loop, IReadOnlyList<string> bones)
    {
        ArgumentNullException.ThrowIfNull(bones);
        if (!(length > 0f) || !float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "a clip lasts a positive number of seconds");
        }

        Name = name;
        Length = length;
        Loop = loop;
        Bones = bones;
    }

    public string Name { get; }

    /// <summary>Seconds of one cycle at speed 1.</summary>
    public float Length { get; }

    /// <summary>Whether playback wraps after the end; otherwise the last pose holds.</summary>
    public bool Loop { get; }

    /// <summary>The bones the clip poses, by path; <see cref="PoseWriter"/> numbers them in this order.</summary>
    public IReadOnlyList<string> Bones { get; }

    /// <summary>
    /// Writes the pose at <paramref name="cycleTime"/> (0..1 within one cycle). Called from the
    /// animation system's frame update; must not allocate.
    /// </summary>
    public abstract void Sample(float cycleTime, PoseWriter pose);

    public override string ToString() => Name;
}
