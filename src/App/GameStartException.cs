namespace Bladewake.App;

/// <summary>The game cannot start (bad content, a file that cannot be written); the message is the one line shown.</summary>
internal sealed class GameStartException(string message) : Exception(message);
