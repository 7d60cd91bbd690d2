namespace Bladewake.Game.World;

/// <summary>
/// Bobs its object along z on the physics clock: a full cycle takes 2 / <see cref="frequency"/>
/// seconds. The world position captured before the first frame is written as the local position,
/// so it is meant for objects at the root or under an unmoved, unscaled parent.
/// </summary>
public sealed class Floater : Component
{
    public float amplitude;

    public float frequency;

    /// <summary>Added to the local z once, before the first frame.</summary>
    public float vertical;

    private Vector3 posOffset;
    private Vector3 tempPos;

    protected override void OnFirstFrame()
    {
        Transform.LocalPosition += new Vector3(0f, 0f, vertical);
        posOffset = Transform.Position;
    }

    protected override void OnFrame()
    {
        tempPos = posOffset;
        tempPos.Z = posOffset.Z + MathF.Sin((float)LiveScene.Time.FixedTime * MathF.PI * frequency) * amplitude;
        Transform.LocalPosition = tempPos;
    }
}
