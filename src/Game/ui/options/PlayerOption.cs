namespace Bladewake.Game.UI.Options;

/// <summary>The settings a player chooses on the options panel, each kept under its own key.</summary>
public enum PlayerOption
{
    MasterVolume,
    EffectsVolume,
    MusicVolume,
    StickFullSpeedDrag,
    Fullscreen,
    FpsLimit,
    VSync,
    UiScale,
    ReducedMotion,
    ShapeCues,
    RenderScale,
}

/// <summary>An option's settings key, its first value and the range a stored value must lie in (integers; percents where a fraction is meant).</summary>
public readonly record struct PlayerOptionDefinition(string Key, int Default, int Min, int Max);
