using System.Numerics;

namespace Bladewake.Platform.Core;

/// <summary>
/// A 2D rectangle given by its minimum corner and its size; <see cref="XMax"/> = x + width and
/// <see cref="YMax"/> = y + height. A negative size is kept as given.
/// </summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMin => X;

    public float YMin => Y;

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(XMax, YMax);

    public Vector2 Size => new(Width, Height);

    public static Rect FromMinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
}
