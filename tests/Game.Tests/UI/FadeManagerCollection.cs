namespace Bladewake.Game.Tests.UI;

/// <summary>
/// The fade manager's instance is process-wide and every test that builds a game makes one, so the
/// tests that read it run one at a time and apart from all others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FadeManagerCollection
{
    public const string Name = "Fade manager instance";
}
