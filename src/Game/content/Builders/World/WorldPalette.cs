/*
 * Holds the fixed colours that the dressing builders hand to their materials, shared so that
 * pieces of one substance match.
 */
using Bladewake.Platform.Rendering;

namespace Bladewake.Game.Content.Builders.World;

/// <summary>The colours of the world's dressing.</summary>
internal static class WorldPalette
{
    /// <summary>
    /// SceneryDressing indexes this by rock variant, 0 to 2, so it needs at least RockVariants
    /// entries.
    /// </summary>
    public static readonly Color[] Rocks = [new(0.52f, 0.50f, 0.56f), new(0.60f, 0.57f, 0.52f), new(0.44f, 0.45f, 0.50f)];
    public static readonly Color Tuft = new(0.32f, 0.60f, 0.26f);
    public static readonly Color ShortGrass = new(0.34f, 0.62f, 0.25f);
    public static readonly Color Stem = new(0.28f, 0.55f, 0.24f);
    /// <summary>
    /// Scatter builds one merged mesh per entry and draws a random index below the length, so
    /// adding a colour can change how existing levels look.
    /// </summary>
    public static readonly Color[] Blossoms = [new(0.98f, 0.86f, 0.25f), new(0.97f, 0.97f, 0.95f), new(0.93f, 0.45f, 0.62f)];
    public static readonly Color Pebble = new(0.66f, 0.64f, 0.62f);
    public static readonly Color Wood = new(0.58f, 0.40f, 0.22f);
    public static readonly Color Earth = new(0.42f, 0.62f, 0.30f);
    public static readonly Color Crystal = new(0.55f, 0.45f, 0.95f);
    public static readonly Color Marker = new(0.98f, 0.78f, 0.20f);
    public static readonly Color Pad = new(0.98f, 0.55f, 0.15f);
    public static readonly Color ArcDot = new(1f, 0.95f, 0.75f);
}
