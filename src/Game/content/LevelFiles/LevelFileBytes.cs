namespace Bladewake.Game.Content.LevelFiles;

/// <summary>
/// Reads the bytes of one level file. Only a regular file of up to <see cref="MaxBytes"/> is read:
/// opening a pipe would block until something writes to it, and a device such as /dev/zero never
/// ends, so both are refused from their file information before anything is opened.
/// </summary>
internal static class LevelFileBytes
{
    /// <summary>The largest level file read; the shipped ones are a few kilobytes.</summary>
    public const int MaxBytes = 1 << 20;

    private const string Limit = "1 MiB";

    public static byte[] Read(string path)
    {
        var file = Path.GetFileName(path);
        try
        {
            if (Directory.Exists(path))
            {
                throw new LevelFileException(file, "$", "is a folder, not a file");
            }

            FileSystemInfo info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new LevelFileException(file, "$", "does not exist");
            }

            // A link is judged by what it finally points to, not by the link itself.
            info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
            var length = info is FileInfo { Exists: true } target ? target.Length : 0;
            if (length == 0)
            {
                throw new LevelFileException(file, "$", "is empty or is not a regular file (a pipe, a device or a broken link)");
            }

            if (length > MaxBytes)
            {
                throw new LevelFileException(file, "$", $"is {length} bytes long; a level file may be at most {Limit}");
            }

            return ReadAtMost(path, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(file, "$", $"cannot be read: {e.Message}");
        }
    }

    /// <summary>Reads to the end but never past the limit, in case the file grew after it was checked.</summary>
    private static byte[] ReadAtMost(string path, string file)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[MaxBytes + 1];
        var total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
        }

        if (total > MaxBytes)
        {
            throw new LevelFileException(file, "$", $"is longer than {Limit}, the most a level file may be");
        }

        return buffer[..total];
    }
}
