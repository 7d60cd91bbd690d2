namespace Bladewake.App;

/// <summary>Starts the windowed game.</summary>
internal static class WindowedEntry
{
    public static int Run(GameOptions options) => Windowed.WindowedHost.Run(options);
}
