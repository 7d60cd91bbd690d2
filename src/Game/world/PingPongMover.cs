namespace Bladewake.Game.World;

/// <summary>
/// Moves its object up and back down (or down and back up) along a triangle wave in game time,
/// shaped by <see cref="easeCurve"/>; x and z stay where they were on creation.
/// </summary>
public sealed class PingPongMover : Component
{
    public float speed = 1f;

    /// <summary>Height of the travel, metres.</summary>
    public float magnitude = 0.5f;

    public bool isReverse;

    public bool randomReverse;

    /// <summary>Maps the 0 … 1 phase to the 0 … 1 travel; a straight line when empty.</summary>
    public Curve? easeCurve;

    private Vector3 startPos;
    private Vector3 lastPos;

    protected override void OnCreated()
    {
        startPos = Transform.Position;
        lastPos = startPos;
        if (randomReverse)
        {
            isReverse = LiveScene.Random.Value > 0.5f;
        }
    }

    protected override void OnFrame()
    {
        var phase = PingPong(LiveScene.Time.TimeSeconds * speed, 1f);
        var a = easeCurve?.Evaluate(phase) ?? phase;
        lastPos.Y = startPos.Y + (isReverse ? -a : a) * magnitude;
        Transform.Position = lastPos;
    }

    /// <summary>A triangle wave: rises from 0 to <paramref name="length"/> and falls back, period 2 × length.</summary>
    private static float PingPong(float t, float length)
    {
        var cycle = t - MathF.Floor(t / (2f * length)) * 2f * length;
        return length - MathF.Abs(cycle - length);
    }
}
