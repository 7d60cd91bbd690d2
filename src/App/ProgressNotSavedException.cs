namespace Bladewake.App;

/// <summary>The run ended, but the settings file could not be written: the progress of this run is lost.</summary>
internal sealed class ProgressNotSavedException(string message) : Exception(message);
