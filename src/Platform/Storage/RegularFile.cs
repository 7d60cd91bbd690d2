namespace Bladewake.Platform.Storage;

/// <summary>
/// Reads whole files that the game is given (levels, settings) without trusting what they are:
/// only a regular file of up to a size limit is read. Opening a pipe would block until something
/// writes to it, and a device such as /dev/zero never ends, so both are refused from their file
/// information before anything is opened.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// The UTF-8 text of <paramref name="path"/> without a byte-order mark (some editors write one;
    /// it carries no content); throws <see cref="FileRefusedException"/> for anything else than a
    /// regular file of at most <paramref name="maxBytes"/>.
    /// </summary>
    public static ReadOnlyMemory<byte> ReadUtf8(string path, int maxBytes)
    {
        if (Directory.Exists(path))
        {
            throw new FileRefusedException("is a folder, not a file");
        }

        FileSystemInfo info = new FileInfo(path);
        if (!info.Exists)
        {
            throw new FileRefusedException("does not exist");
        }

        // A link is judged by what it finally points to, not by the link itself.
        info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        var length = info is FileInfo { Exists: true } target ? target.Length : 0;
        if (length == 0)
        {
            throw new FileRefusedException("is empty or is not a regular file (a pipe, a device or a broken link)");
        }

        if (length > maxBytes)
        {
            throw new FileRefusedException($"is {length} bytes long, more than the {maxBytes} it may be");
        }

        ReadOnlyMemory<byte> bytes = ReadAtMost(path, maxBytes);
        return bytes.Span.StartsWith(ByteOrderMark) ? bytes[ByteOrderMark.Length..] : bytes;
    }

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>Reads to the end but never past the limit, in case the file grew after it was checked.</summary>
    private static byte[] ReadAtMost(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[maxBytes + 1];
        var total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
        }

        if (total > maxBytes)
        {
            throw new FileRefusedException($"is longer than the {maxBytes} bytes it may be");
        }

        return buffer[..total];
    }
}

/// <summary>A file was not read because of what it is; <see cref="Exception.Message"/> says what, without the file's name.</summary>
public sealed class FileRefusedException(string reason) : IOException(reason);
