/*
 * Turns a session's counters, events, screens, timings and errors into one indented JSON object in
 * a file. TryWrite handles the file side: it prepares the folder, has Write fill a temporary file,
 * and renames that over the target. Write emits the properties in a fixed order and hands the open
 * JSON writer to WriteScreens and WriteStats, which must each close what they open. The session is
 * only read, so call this when its figures are final.
 */
using System.Text.Json;
using Bladewake.Game.Content.Builders.Screens;
using Bladewake.Platform.Storage;

namespace Bladewake.App;

/// <summary>The JSON summary written by <c>--report</c>.</summary>
internal static class RunReport
{
    /// <summary>
    /// Writes the report whole or not at all: into a temporary file beside it, renamed over
    /// <paramref name="path"/> once complete. False, with the reason, when it could not be.
    /// </summary>
    public static bool TryWrite(GameSession session, string path, out string? failure)
    {
        // Beside the target, so the rename stays on one volume; the process id keeps two runs
        // apart: report.json becomes report.json.412.tmp in process 412.
        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            RegularFile.RefuseUnlessWritable(path);
            // A bare file name has an empty directory part, which CreateDirectory rejects; the
            // full path gives the current folder instead. A root path gives null.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            // The block closes the exclusively opened file before the move, which an open handle
            // could block.
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Write(session, stream);
                // Write has already emptied the JSON writer's buffer into the stream; forcing the
                // bytes to disk before the rename keeps the target's name from pointing at
                // unwritten content after a crash.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
            failure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            // ArgumentException also covers a NaN or infinite number, which the JSON writer
            // refuses, so one such value fails the whole report.
            failure = RegularFile.Reason(e);
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>
    /// Swallows its own errors so that the caller still gets the reason of the first failure.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done for a file that cannot be removed.
        }
    }

    private static void Write(GameSession session, Stream stream)
    {
        var world = session.World;
        var options = new JsonWriterOptions { Indented = true };
        // Disposed when the method returns, which flushes the buffered JSON but leaves the stream
        // open for the caller.
        using var json = new Utf8JsonWriter(stream, options);
        json.WriteStartObject();
        json.WriteNumber("frames", session.FramesRun);
        json.WriteNumber("simulatedSeconds", Math.Round(session.SimulatedSeconds, 4));
        var realSeconds = session.RealElapsed.TotalSeconds;
        json.WriteNumber("realSeconds", Math.Round(realSeconds, 3));
        // 600 frames in 10 s give 60; the zero case avoids a division whose result JSON cannot
        // hold.
        json.WriteNumber("framesPerSecond", realSeconds > 0 ? Math.Round(session.FramesRun / realSeconds, 1) : 0);
        json.WriteNumber("levelIndex", world.Assets.CurrentLevel.Value);
        json.WriteNumber("levelsPlayed", world.Assets.LevelsPlayed.Value);
        json.WriteStartArray("events");
        foreach (var e in session.Analytics.Events)
        {
            json.WriteStartObject();
            json.WriteString("status", e.Status.ToString());
            json.WriteString("name", e.Name);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        WriteScreens(json, session.Scene.FindComponent<ScreenLog>());
        json.WriteNumber("enemiesAlive", world.EnemiesAlive());
        json.WriteNumber("stretchLevel", world.Assets.StretchLevel.Value);
        // The key is written either way, as [x, y, z] or as null.
        if (world.PlayerPelvis is { } pelvis)
        {
            json.WriteStartArray("playerPosition");
            json.WriteNumberValue(Math.Round(pelvis.Position.X, 3));
            json.WriteNumberValue(Math.Round(pelvis.Position.Y, 3));
            json.WriteNumberValue(Math.Round(pelvis.Position.Z, 3));
            json.WriteEndArray();
        }
        else
        {
            json.WriteNull("playerPosition");
        }

        WriteStats(json, session.Stats);
        json.WriteString("stateDigest", session.Digest.Hex);
        json.WriteNumber("errors", session.ErrorLines.Count);
        json.WriteStartArray("errorLines");
        foreach (var line in session.ErrorLines)
        {
            json.WriteStringValue(line.Message);
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>
    /// The allocation of the frames in play, and (when a window's host recorded them) the frame
    /// times: median, 99th percentile, their ratio, the slowest frame and the slowest near a level's load.
    /// </summary>
    private static void WriteStats(Utf8JsonWriter json, PlayStats stats)
    {
        json.WriteStartObject("allocatedInPlay");
        json.WriteNumber("bytes", stats.BytesInPlay);
        json.WriteNumber("frames", stats.FramesInPlay);
        json.WriteNumber("allocatingFrames", stats.AllocatingFramesInPlay);
        json.WriteEndObject();
        // Without recorded frame times the whole frameTime object is absent, so readers must treat
        // it as optional.
        if (stats.Frames == 0)
        {
            return;
        }

        var median = stats.Percentile(50);
        var p99 = stats.Percentile(99);
        json.WriteStartObject("frameTime");
        json.WriteNumber("frames", stats.Frames);
        json.WriteNumber("medianMs", Math.Round(median, 2));
        json.WriteNumber("p99Ms", Math.Round(p99, 2));
        // Divides the unrounded values: a median of 16 ms and a p99 of 20 ms give 1.25.
        json.WriteNumber("p99OverMedian", median > 0 ? Math.Round(p99 / median, 3) : 0);
        json.WriteNumber("slowestMs", Math.Round(stats.Slowest, 2));
        json.WriteNumber("levelChanges", stats.LevelChanges);
        json.WriteNumber("slowestNearLevelChangeMs", Math.Round(stats.SlowestNearLevelChange, 2));
        json.WriteEndObject();
    }

    /// <summary>The screens shown, in order: which, the frame, the level number and the level index.</summary>
    private static void WriteScreens(Utf8JsonWriter json, ScreenLog? log)
    {
        json.WriteStartArray("screens");
        // A null log skips the loop and leaves an empty array, so the key is still present.
        for (var i = 0; log is not null && i < log.Shown.Count; i++)
        {
            var shown = log.Shown[i];
            json.WriteStartObject();
            json.WriteString("screen", shown.Screen);
            json.WriteNumber("frame", shown.Frame);
            json.WriteNumber("level", shown.Level);
            json.WriteNumber("levelIndex", shown.LevelIndex);
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }
}
