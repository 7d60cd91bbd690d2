namespace Bladewake.Game.UI;

/// <summary>A shared list of <see cref="SoundSet"/>s.</summary>
public sealed class SoundSetList(string name) : SharedList<SoundSet>(name);
