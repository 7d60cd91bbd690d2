namespace Bladewake.Platform.Storage;

/// <summary>One key's change not yet on disk: a new value, a value the file may only raise, or a removal.</summary>
internal readonly record struct SettingsChange(int Value, SettingsChangeKind Kind);

internal enum SettingsChangeKind
{
    /// <summary>The value replaces what the file holds.</summary>
    Set,

    /// <summary>The file keeps the larger of this value and its own (counts shared by several running games).</summary>
    NeverLower,

    /// <summary>The key is removed.</summary>
    Delete,
}
