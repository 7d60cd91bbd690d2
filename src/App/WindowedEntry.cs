namespace Bladewake.App;

/// <summary>Starts the windowed game; until the drawing backend is wired, windowed runs are refused.</summary>
internal static class WindowedEntry
{
    public static int Run(GameOptions options)
    {
        _ = options;
        Console.Error.WriteLine("bladewake: the windowed game is not available in this build; run with --headless");
        return 1;
    }
}
