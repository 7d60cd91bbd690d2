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
        ReadOnlyMemory<byte> bytes = Read(path, maxBytes);
        return bytes.Span.StartsWith(ByteOrderMark) ? bytes[ByteOrderMark.Length..] : bytes;
    }

    /// <summary>The bytes of <paramref name="path"/>; throws <see cref="FileRefusedException"/> for anything else than a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static byte[] Read(string path, int maxBytes)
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

        return ReadAtMost(path, length, maxBytes);
    }

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Reads to the end but never past the limit, in case the file grew after it was checked; the
    /// buffer starts at the size the file had, so a small file costs no more than its size.
    /// </summary>
    private static byte[] ReadAtMost(string path, long expected, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[Math.Min(expected, maxBytes) + 1];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    throw new FileRefusedException($"is longer than the {maxBytes} bytes it may be");
                }

                Array.Resize(ref buffer, (int)Math.Min(2L * buffer.Length, maxBytes + 1L));
            }

            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                return buffer[..total];
            }

            total += read;
        }
    }
}

/// <summary>A file was not read because of what it is; <see cref="Exception.Message"/> says what, without the file's name.</summary>
public sealed class FileRefusedException(string reason) : IOException(reason);
