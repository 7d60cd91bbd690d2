using Bladewake.Game.World;

namespace Bladewake.Game.Content.LevelFiles;

/// <summary>A row of rocks from <see cref="From"/> to <see cref="To"/>, gaps between <see cref="MinGap"/> and <see cref="MaxGap"/> metres, rocks scaled by <see cref="Scale"/>.</summary>
public sealed record RockRowData(Vector3 From, Vector3 To, float MinGap, float MaxGap, float StartOffset, float EndOffset, float Scale);

/// <summary>The small things scattered over the top of a ground piece.</summary>
public enum DecorationKind
{
    Tuft,
    Flower,
    Pebble,
}

/// <summary>Decoration over ground piece <see cref="Ground"/>: Poisson-disc points <see cref="Spacing"/> apart, kept <see cref="Margin"/> from its edges.</summary>
public sealed record ScatterData(int Ground, float Spacing, float Margin, IReadOnlyList<DecorationKind> Kinds, int Seed);

/// <summary>A cuttable patch of short grass: its centre on the ground and its width (x) and depth (z).</summary>
public sealed record GrassPatchData(Vector3 Position, Vector2 Size, float Density);

/// <summary>What a bent piece is: a walkable plank, or an earth bank that is only seen.</summary>
public enum BendKind
{
    Bridge,
    Bank,
}

/// <summary>A straight piece <see cref="Length"/> long along its z, bent by <see cref="Rotate"/> degrees about <see cref="Axis"/>.</summary>
public sealed record BendData(BendKind Kind, Vector3 Position, float Yaw, float Length, float Width, float Rotate, BendAxis Axis, float FromPosition);

/// <summary>How a motion piece moves.</summary>
public enum MotionKind
{
    /// <summary>Drifts back and forth along z (a float on the water).</summary>
    Float,

    /// <summary>Turns about its up axis.</summary>
    Spin,

    /// <summary>Rises and falls.</summary>
    PingPong,

    /// <summary>A sign that always faces the camera.</summary>
    Marker,
}

/// <summary>A piece of scenery in motion: <see cref="Height"/> is its travel (metres), <see cref="Speed"/> its rate (cycles or degrees per second for a spin).</summary>
public sealed record MotionData(MotionKind Kind, Vector3 Position, float Height, float Speed);

/// <summary>A pad that throws the character toward <see cref="Facing"/> at <see cref="Speed"/> m/s, <see cref="Angle"/> degrees up.</summary>
public sealed record LaunchPadData(Vector3 Position, float Facing, float Speed, float Angle);

/// <summary>Everything a level file says about its dressing; every list may be empty.</summary>
public sealed record DressingData(
    IReadOnlyList<RockRowData> Rocks,
    IReadOnlyList<ScatterData> Scatter,
    IReadOnlyList<GrassPatchData> Grass,
    IReadOnlyList<BendData> Bends,
    IReadOnlyList<MotionData> Motion,
    IReadOnlyList<LaunchPadData> LaunchPads)
{
    public static DressingData None { get; } = new([], [], [], [], [], []);
}
