namespace Bladewake.Game.UI;

/// <summary>An event channel carrying a <see cref="SoundSet"/>, for scene data that routes sounds by signal.</summary>
public sealed class SoundSetSignal(string name) : Signal<SoundSet>(name);
