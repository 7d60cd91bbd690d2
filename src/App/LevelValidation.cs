/*
 * Checks a levels folder by loading it with the game's own reader, then reports a summary on the
 * output, or the first problem the reader throws on the error writer, as exit code 0 or 1.
 */
using Bladewake.Game.Content.LevelFiles;

namespace Bladewake.App;

/// <summary><c>--validate-levels [DIR]</c>: reads a levels folder the way the game does and says what is wrong.</summary>
internal static class LevelValidation
{
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "levels");

    public static int Run(string? folder, TextWriter output, TextWriter errors)
    {
        folder ??= ShippedFolder;
        // Tested up front so that a missing folder gets its own plain message.
        if (!Directory.Exists(folder))
        {
            errors.WriteLine($"bladewake: no levels folder at {folder}");
            return 1;
        }

        try
        {
            var sequence = LevelFileReader.ReadFolder(folder);
            output.WriteLine($"{folder}: {sequence.Levels.Count} levels, skippable [{string.Join(", ", sequence.Skippable)}]: ok");
            return 0;
        }
        catch (LevelFileException e)
        {
            // Only LevelFileException becomes a message; other exceptions pass to the caller.
            errors.WriteLine($"bladewake: {Path.Combine(folder, e.File)}: {e.JsonPath}: {e.Problem}");
            return 1;
        }
    }
}
