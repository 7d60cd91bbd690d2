using System.Runtime.InteropServices;

namespace Bladewake.Platform.Storage;

/// <summary>What a path names, judged by what a link finally points to.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,

    /// <summary>A pipe, a device or a socket: opening one may block, and reading one may never end.</summary>
    Special,
}

/// <summary>
/// The files the game is given or told to write (levels, settings, recordings, traces, the log)
/// are taken only when they are regular files. Opening a pipe blocks until something opens its
/// other end, a device such as /dev/zero never ends and /dev/full fails every write, so each is
/// refused from its file information before anything is opened.
/// </summary>
public static class RegularFile
{
    /// <summary>What <paramref name="path"/> is.</summary>
    public static FileKind KindOf(string path)
    {
        if (Directory.Exists(path))
        {
            return FileKind.Folder;
        }

        if (!File.Exists(path))
        {
            return FileKind.Missing;
        }

        return UnixFileType(path) is { } type && type != RegularFileType ? FileKind.Special : FileKind.Regular;
    }

    /// <summary>
    /// Throws <see cref="FileRefusedException"/> unless <paramref name="path"/> is a regular file
    /// or nothing yet: called before a file is opened for writing.
    /// </summary>
    public static void RefuseUnlessWritable(string path)
    {
        switch (KindOf(path))
        {
            case FileKind.Folder:
                throw new FileRefusedException("is a folder, not a file");
            case FileKind.Special:
                throw new FileRefusedException(NotRegular);
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> for reading; throws <see cref="FileRefusedException"/> for
    /// anything else than a regular file of at most <paramref name="maxBytes"/>.
    /// </summary>
    public static FileStream OpenRead(string path, long maxBytes)
    {
        switch (KindOf(path))
        {
            case FileKind.Folder:
                throw new FileRefusedException("is a folder, not a file");
            case FileKind.Missing:
                throw new FileRefusedException("does not exist");
            case FileKind.Special:
                throw new FileRefusedException(NotRegular);
        }

        var length = new FileInfo(path).Length;
        if (length > maxBytes)
        {
            throw new FileRefusedException($"is {length} bytes long, more than the {maxBytes} it may be");
        }

        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
    }

    /// <summary>
    /// The UTF-8 text of <paramref name="path"/> without a byte-order mark (some editors write one;
    /// it carries no content); throws <see cref="FileRefusedException"/> for anything else than a
    /// regular file of 1 to <paramref name="maxBytes"/> bytes.
    /// </summary>
    public static ReadOnlyMemory<byte> ReadUtf8(string path, int maxBytes)
    {
        ReadOnlyMemory<byte> bytes = Read(path, maxBytes);
        if (bytes.Length == 0)
        {
            throw new FileRefusedException("is empty");
        }

        return bytes.Span.StartsWith(ByteOrderMark) ? bytes[ByteOrderMark.Length..] : bytes;
    }

    /// <summary>The bytes of <paramref name="path"/>; throws <see cref="FileRefusedException"/> for anything else than a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static byte[] Read(string path, int maxBytes)
    {
        using var stream = OpenRead(path, maxBytes);
        return ReadAtMost(stream, maxBytes);
    }

    /// <summary>Why a file could not be used, as the end of a sentence that named it: "it is a folder, not a file", or the system's own words.</summary>
    public static string Reason(Exception e) => e is FileRefusedException ? $"it {e.Message}" : e.Message;

    private const string NotRegular = "is not a regular file (a pipe, a device or a socket)";

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>Reads to the end but never past the limit, in case the file grew after it was checked.</summary>
    private static byte[] ReadAtMost(FileStream stream, int maxBytes)
    {
        var buffer = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(stream.Length + 1, 1))];
        var total = 0;
        int read;
        while ((read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    throw new FileRefusedException($"is longer than the {maxBytes} bytes it may be");
                }

                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, 2L * buffer.Length));
            }
        }

        return buffer[..total];
    }

    // The runtime's own file-information call (System.Native, beside every .NET runtime on Linux
    // and macOS): its record starts with flags and the mode, the same on every platform, unlike
    // the C library's stat. Windows has no pipes or devices among its files.
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;

    private static int? UnixFileType(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        try
        {
            Span<long> status = stackalloc long[32];
            return SystemStat(path, ref MemoryMarshal.GetReference(MemoryMarshal.AsBytes(status))) == 0
                ? MemoryMarshal.Read<int>(MemoryMarshal.AsBytes(status)[4..]) & FileTypeMask
                : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static extern int SystemStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte status);
}

/// <summary>A file was not read because of what it is; <see cref="Exception.Message"/> says what, without the file's name.</summary>
public sealed class FileRefusedException(string reason) : IOException(reason);
