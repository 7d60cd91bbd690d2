namespace Bladewake.Platform.Storage;

/// <summary>The folder that holds settings, analytics events and the log.</summary>
public static class DataFolder
{
    /// <summary>
    /// The data folder: <paramref name="explicitPath"/> (from <c>--data-dir</c>), else
    /// <c>$BLADEWAKE_DATA_DIR</c>, else <c>$XDG_DATA_HOME/bladewake</c>, else <c>~/.local/share/bladewake</c>.
    /// </summary>
    public static string Resolve(string? explicitPath)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath))
        {
            return Path.GetFullPath(explicitPath);
        }

        var fromEnvironment = Environment.GetEnvironmentVariable("BLADEWAKE_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "bladewake");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "bladewake");
    }

    /// <summary>Creates the folder and proves it writable; throws <see cref="DataFolderException"/> otherwise.</summary>
    public static void EnsureWritable(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new DataFolderException($"the data folder {folder} is not writable: {e.Message}", e);
        }
    }
}

/// <summary>The data folder cannot be created or written.</summary>
public sealed class DataFolderException(string message, Exception inner) : Exception(message, inner);
