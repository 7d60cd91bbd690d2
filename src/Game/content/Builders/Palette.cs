/*
 * Gives the builders one place for colours, written as red, green and blue fractions with an
 * optional fourth for opacity; the character builder passes them to its lit materials and tints
 * the sword's grass spray with one.
 */
using Bladewake.Platform.Rendering;

namespace Bladewake.Game.Content.Builders;

/// <summary>The game's colours and the shared materials made from them.</summary>
internal static class Palette
{
    public static readonly Color Grass = new(0.45f, 0.72f, 0.36f);
    public static readonly Color GrassSide = new(0.55f, 0.42f, 0.28f);
    public static readonly Color Rock = new(0.52f, 0.50f, 0.56f);
    /// <summary>
    /// Head, neck, left forearm and sword arm share this value, so changing it recolours them
    /// together and no seam shows.
    /// </summary>
    public static readonly Color PlayerSkin = new(0.96f, 0.78f, 0.62f);
    public static readonly Color PlayerShirt = new(0.20f, 0.52f, 0.92f);
    public static readonly Color PlayerTrousers = new(0.18f, 0.22f, 0.36f);
    public static readonly Color Blade = new(0.86f, 0.90f, 0.95f);
    public static readonly Color Hilt = new(0.55f, 0.36f, 0.16f);
    public static readonly Color Enemy = new(0.66f, 0.1f, 0.14f);
    public static readonly Color EnemyDark = new(0.28f, 0.05f, 0.07f);
    public static readonly Color EnemyCue = new(0.06f, 0.06f, 0.08f);
    public static readonly Color Flesh = new(0.75f, 0.16f, 0.20f);
    public static readonly Color Water = new(0.18f, 0.50f, 0.78f, 0.9f);
    // See-through enough that a body sinking under the surface stays in sight.
    public static readonly Color WaterDeep = new(0.06f, 0.22f, 0.45f, 0.72f);
}
