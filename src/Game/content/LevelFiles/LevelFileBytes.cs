using Bladewake.Platform.Storage;

namespace Bladewake.Game.Content.LevelFiles;

/// <summary>Reads the text of one level file: a regular file of up to <see cref="MaxBytes"/>, refused by name otherwise.</summary>
internal static class LevelFileBytes
{
    /// <summary>The largest level file read (1 MiB); the shipped ones are a few kilobytes.</summary>
    public const int MaxBytes = 1 << 20;

    public static ReadOnlyMemory<byte> Read(string path)
    {
        var file = Path.GetFileName(path);
        try
        {
            return RegularFile.ReadUtf8(path, MaxBytes);
        }
        catch (FileRefusedException e)
        {
            throw new LevelFileException(file, "$", e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(file, "$", $"cannot be read: {e.Message}");
        }
    }
}
