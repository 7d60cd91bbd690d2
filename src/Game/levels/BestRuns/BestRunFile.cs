using System.IO.Compression;
using System.Text;
using Bladewake.Platform.Storage;

namespace Bladewake.Game.Levels.BestRuns;

/// <summary>
/// The file of a best run: gzip-compressed, a header (format name and version, the level's file
/// and hash, time, strikes, kills), the part names, the pose samples, the input lines and an end
/// mark. Reading checks every count and value against its limits, so a damaged, truncated or
/// foreign file is refused with a <see cref="BestRunRefusedException"/> saying what is wrong.
/// </summary>
public static class BestRunFile
{
    public const string Extension = ".best";

    private const string Format = "bladewake-best";
    private const int Version = 1;
    private const string EndMark = "end";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The largest file read: a full-length track of every part, uncompressed, and its input.</summary>
    public const int MaxBytes = 64 << 20;

    /// <summary>The longest input text kept: two minutes more than the track at 60 frames a second.</summary>
    public const int MaxInputChars = 32 << 20;

    /// <summary>The file's bytes; written on whatever thread saves it.</summary>
    public static byte[] Encode(BestRun run)
    {
        using var bytes = new MemoryStream();
        using (var gzip = new GZipStream(bytes, CompressionLevel.Fastest, leaveOpen: true))
        using (var writer = new BinaryWriter(gzip, Encoding.UTF8))
        {
            writer.Write(Format);
            writer.Write(Version);
            writer.Write(run.Level.File);
            writer.Write(run.Level.Hash);
            writer.Write(run.Seconds);
            writer.Write(run.Strikes);
            writer.Write(run.Kills);
            var track = run.Poses;
            writer.Write(track.PartCount);
            foreach (var part in track.Parts)
            {
                writer.Write(part);
            }

            writer.Write(track.Count);
            for (var s = 0; s < track.Count; s++)
            {
                writer.Write(track.TimeAt(s));
                foreach (var pose in track.PosesAt(s))
                {
                    Write(writer, pose.Position);
                    writer.Write(pose.Rotation.X);
                    writer.Write(pose.Rotation.Y);
                    writer.Write(pose.Rotation.Z);
                    writer.Write(pose.Rotation.W);
                    Write(writer, pose.Scale);
                }
            }

            writer.Write(run.Input);
            writer.Write(EndMark);
        }

        return bytes.ToArray();
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> whole or not at all (a temporary file, flushed, then renamed over it).</summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        var temporary = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }

    /// <summary>Reads the best run in <paramref name="path"/>; anything but a whole, sound best-run file throws <see cref="BestRunRefusedException"/>.</summary>
    public static BestRun Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.Read(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BestRunRefusedException(e.Message);
        }

        try
        {
            return Decode(bytes);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or DecoderFallbackException)
        {
            throw new BestRunRefusedException($"is damaged or cut short ({e.Message})");
        }
    }

    private static BestRun Decode(byte[] bytes)
    {
        using var gzip = new GZipStream(new MemoryStream(bytes, writable: false), CompressionMode.Decompress);
        using var reader = new BinaryReader(gzip, StrictUtf8);
        if (Text(reader, 32) != Format)
        {
            throw new BestRunRefusedException("is not a best-run file");
        }

        var version = reader.ReadInt32();
        if (version != Version)
        {
            throw new BestRunRefusedException($"was written by another build of the game (format {version}, this build reads {Version})");
        }

        var level = new LevelKey(Text(reader, 200), Text(reader, 64));
        var seconds = reader.ReadSingle();
        var strikes = reader.ReadInt32();
        var kills = reader.ReadInt32();
        if (!float.IsFinite(seconds) || seconds < 0f || strikes < 0 || kills < 0)
        {
            throw new BestRunRefusedException($"holds an impossible result ({seconds} s, {strikes} strikes, {kills} kills)");
        }

        var partCount = Count(reader, PoseTrack.MaximumParts, "parts");
        var parts = new string[partCount];
        for (var i = 0; i < partCount; i++)
        {
            parts[i] = Text(reader, 100);
        }

        var sampleCount = Count(reader, PoseTrack.MaximumSamples, "pose samples");
        if (partCount == 0 || sampleCount == 0)
        {
            throw new BestRunRefusedException("holds no motion");
        }

        var track = new PoseTrack(parts, sampleCount);
        var poses = new PartPose[partCount];
        var last = float.NegativeInfinity;
        for (var s = 0; s < sampleCount; s++)
        {
            var time = reader.ReadSingle();
            if (!float.IsFinite(time) || time < last)
            {
                throw new BestRunRefusedException($"has its pose sample {s} out of time order");
            }

            for (var i = 0; i < partCount; i++)
            {
                var position = Vector(reader);
                var rotation = new Quaternion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
                poses[i] = new PartPose(position, rotation, Vector(reader));
                if (!poses[i].IsFinite)
                {
                    throw new BestRunRefusedException($"has a value that is not a number in pose sample {s}");
                }
            }

            track.Add(time, poses);
            last = time;
        }

        var input = Text(reader, MaxInputChars);
        if (Text(reader, 32) != EndMark || gzip.ReadByte() != -1)
        {
            throw new BestRunRefusedException("does not end where its contents do");
        }

        return new BestRun(level, seconds, strikes, kills, input, track);
    }

    private static int Count(BinaryReader reader, int maximum, string what)
    {
        var count = reader.ReadInt32();
        return count >= 0 && count <= maximum
            ? count
            : throw new BestRunRefusedException($"claims {count} {what}, more than the {maximum} a best run may hold");
    }

    /// <summary>A length-prefixed string whose length is checked before anything is read into it.</summary>
    private static string Text(BinaryReader reader, int maxChars)
    {
        var length = Read7BitLength(reader);
        if (length > maxChars * 4L)
        {
            throw new BestRunRefusedException($"has a text of {length} bytes where at most {maxChars} characters belong");
        }

        var bytes = reader.ReadBytes((int)length);
        if (bytes.Length != length)
        {
            throw new EndOfStreamException("the file ends inside a text");
        }

        return StrictUtf8.GetString(bytes);
    }

    private static long Read7BitLength(BinaryReader reader)
    {
        long length = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = reader.ReadByte();
            length |= (long)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return length;
            }
        }

        throw new FormatException("a text length is malformed");
    }

    private static void Write(BinaryWriter writer, Vector3 value)
    {
        writer.Write(value.X);
        writer.Write(value.Y);
        writer.Write(value.Z);
    }

    private static Vector3 Vector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
}

/// <summary>A file was not taken as a best run; <see cref="Exception.Message"/> says why, without the file's name.</summary>
public sealed class BestRunRefusedException(string reason) : IOException(reason);
