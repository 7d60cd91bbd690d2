namespace Bladewake.Game.UI;

/// <summary>Footfalls while the character runs: a step sound every <see cref="interval"/> seconds of game time while the stick is pushed.</summary>
public sealed class RunningFootsteps : Component
{
    public SharedFloat? joySpeed;
    public AudioBehaviour? audio;
    public SoundSet? footstep;

    /// <summary>Stick strength (0 … 1) from which the character counts as running.</summary>
    public float threshold = 0.3f;

    public float interval = 0.3f;
    private float _untilNext;

    protected override void OnFrame()
    {
        // Stopped game time (a pause) makes no footfalls, whatever the stick was left at.
        if (joySpeed is null || joySpeed.Value < threshold || LiveScene.Time.TimeScale == 0f)
        {
            _untilNext = 0f;
            return;
        }

        _untilNext -= LiveScene.Time.FrameDeltaTime;
        if (_untilNext <= 0f)
        {
            _untilNext = interval;
            audio!.PlaySound(footstep!);
        }
    }
}
