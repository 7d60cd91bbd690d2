namespace Bladewake.Game.Utility;

/// <summary>
/// The random members, on a given <see cref="GameRandom"/> (a component draws from its scene's,
/// <c>Scene.Random</c>): draws in the order stated, so runs repeat.
/// </summary>
public static partial class EngineUtilities
{
    private const float FullTurn = 6.2831855f;

    extension(GameRandom random)
    {
        /// <summary>A random unit vector; every read draws.</summary>
        public Vector2 RandomOnUnitCircle => CreateVector2AngleRad(random.Range(0f, FullTurn));

        /// <summary>−1 or 1; every read draws.</summary>
        public int RandomSign => random.Value < 0.5f ? -1 : 1;

        /// <summary>Every read draws.</summary>
        public bool RandomBool => random.Value < 0.5f;

        /// <summary>A point of <paramref name="rect"/> grown by <paramref name="extendDistance"/>; x is drawn first.</summary>
        public Vector2 RandomPosition(Rect rect, float extendDistance = 0f)
        {
            var x = random.Range(rect.XMin - extendDistance, rect.XMax + extendDistance);
            var y = random.Range(rect.YMin - extendDistance, rect.YMax + extendDistance);
            return new Vector2(x, y);
        }

        /// <summary>A rectangle of the given size, capped at the rectangle's, lying inside <paramref name="rect"/>.</summary>
        public Rect RandomSubRect(Rect rect, float width, float height)
        {
            var w = MathF.Min(rect.Width, width);
            var h = MathF.Min(rect.Height, height);
            var cx = random.Range(rect.XMin + w * 0.5f, rect.XMax - w * 0.5f);
            var cy = random.Range(rect.YMin + h * 0.5f, rect.YMax - h * 0.5f);
            return new Rect(cx - w * 0.5f, cy - h * 0.5f, w, h);
        }

        /// <summary>A random element, or the default when there is none; one element is yielded without a draw.</summary>
        public T? RandomElement<T>(T[]? items)
        {
            if (!HasElements(items))
            {
                return default;
            }

            return items!.Length == 1 ? items[0] : items[random.Range(0, items.Length)];
        }
    }
}
