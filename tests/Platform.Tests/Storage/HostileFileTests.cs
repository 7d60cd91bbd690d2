/*
 * Exercises the log sink, the bounded line reader, the path check and the input recorder against
 * paths and text that could block, flood or fail them. Each test works in a temporary folder, and
 * most have Make put the awkward item at a path before the code under test sees it. Refusals by
 * the readers are expected as exceptions, while the log sink and the recorder must swallow write
 * failures and only report them through their state or a callback.
 */
using System.Diagnostics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Input;
using Bladewake.Platform.Storage;

namespace Bladewake.Platform.Tests.Storage;

/// <summary>Files that are not what the game expects (devices, pipes, folders, endless lines) and text that would rewrite a terminal.</summary>
public sealed class HostileFileTests
{
    [Theory]
    [InlineData("plain text, ü and 漢字", "plain text, ü and 漢字")]
    [InlineData("field\u001b[2K\r12 levels: ok", "field\\u001B[2K\\r12 levels: ok")]
    [InlineData("two\nlines\tand a tab", "two\\nlines\\tand a tab")]
    [InlineData("bell\u0007 delete\u007f c1\u009b", "bell\\u0007 delete\\u007F c1\\u009B")]
    [InlineData("sep\u2028 override\u202e", "sep\\u2028 override\\u202E")]
    public void Control_characters_print_as_escapes_and_other_text_as_it_is(string text, string printed)
    {
        Assert.Equal(printed, Printable.Escape(text));

        // The log file escapes what it writes the same way, so that every line stays one line.
        using var folder = TestScene.TempFolder();
        var path = folder.File("bladewake.log");
        // The sink is disposed before the file is read back. ReadAllLines splits at a carriage
        // return as well as a newline, so either one left unescaped would give a second line and
        // fail the check for a single one.
        using (var sink = new FileLogSink(path))
        {
            sink.Write(LogLevel.Warning, text);
        }

        Assert.EndsWith($" [warning] {printed}", Assert.Single(File.ReadAllLines(path)));
    }

    /// <summary>
    /// Make builds the "full" and "pipe" cases from a device link and mkfifo, which Windows does
    /// not have, so no cases are listed there.
    /// </summary>
    public static TheoryData<string> UnusableLogFiles => OperatingSystem.IsWindows() ? [] : ["folder", "full", "pipe"];

    /// <summary>A log that cannot be opened, or whose every write fails, is given up without a throw, and a pipe is never opened (it would block).</summary>
    [Theory]
    [MemberData(nameof(UnusableLogFiles))]
    public void A_log_file_that_cannot_be_written_is_given_up_and_never_throws(string kind)
    {
        using var folder = TestScene.TempFolder();
        var path = folder.File("bladewake.log");
        Make(kind, path);

        using var sink = new FileLogSink(path);
        // Several writes follow one another because the sink has to stay quiet after it has given
        // up, not just at the first failure.
        for (var i = 0; i < 3; i++)
        {
            sink.Write(LogLevel.Error, "a line the disk refuses");
        }

        Assert.False(sink.IsWriting);
    }

    [Fact]
    public void Lines_past_their_length_or_a_file_past_its_size_are_refused_without_being_read_whole()
    {
        using var folder = TestScene.TempFolder();
        var path = folder.File("zeros");
        using (var sparse = File.Create(path))
        {
            // Setting the length gives 2 GiB of zeros without writing them. They hold no line
            // break, so a reader without a line bound would gather the whole file as one line.
            sparse.SetLength(1L << 31);
        }

        // The size bound is out of the way here, so only the 4096-character line bound can stop
        // the read. The Open call with 1000 below does the reverse and is refused before a line is
        // read.
        using (var lines = LineFile.Open(path, long.MaxValue, 4096))
        {
            Assert.Contains("line 1 is longer than the 4096 characters", Assert.Throws<FormatException>(() => lines.ReadLine()).Message);
        }

        Assert.Contains("more than the 1000 it may be", Assert.Throws<FileRefusedException>(() => LineFile.Open(path, 1000, 4096)).Message);
        // Both line endings are accepted, the last line needs none, and null marks the end.
        using var lines2 = new LineFile(new StringReader("one\r\ntwo\nthree"), 100, 100);
        Assert.Equal(("one", "two", "three", null), (lines2.ReadLine(), lines2.ReadLine(), lines2.ReadLine(), lines2.ReadLine()));

        // A file that grows while it is read stops at its bound all the same.
        using var growing = new LineFile(new StringReader(new string('x', 50) + "\n"), 20, 100);
        // The line of 50 characters is within the line bound of 100 but past the total bound of
        // 20, so it is the total that refuses it. A text reader has no length to check beforehand,
        // so the count has to be kept while reading.
        Assert.Throws<FileRefusedException>(() => growing.ReadLine());
    }

    [Theory]
    [InlineData("pipe", FileKind.Special)]
    [InlineData("device", FileKind.Special)]
    [InlineData("folder", FileKind.Folder)]
    [InlineData("file", FileKind.Regular)]
    [InlineData("missing", FileKind.Missing)]
    public void What_a_path_names_is_told_apart_before_anything_opens_it(string kind, FileKind expected)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = TestScene.TempFolder();
        var path = folder.File("x");
        Make(kind, path);
        // The device case is a symbolic link to a device, so the kind has to be that of the link's
        // target.
        Assert.Equal(expected, RegularFile.KindOf(path));
        if (expected is FileKind.Special or FileKind.Folder)
        {
            Assert.Throws<FileRefusedException>(() => RegularFile.RefuseUnlessWritable(path));
            // Opening a pipe without a writer would block and a device may never end, so the
            // replayer has to refuse by kind before it opens the path.
            Assert.Throws<FileRefusedException>(() => InputReplayer.FromFile(path));
        }
    }

    [Fact]
    public void A_recording_whose_writes_fail_stops_once_saying_why_and_the_input_still_passes()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // A regular file to its information, but one that refuses every write.
        var failures = new List<string>();
        var script = new ScriptedInput();
        using var recorder = InputRecorder.ToFile(script, "/proc/self/mem", onFailure: failures.Add);
        var frame = new InputFrame();
        script.SetAxes(0.5f, 0f);
        // Many frames are read so that recording goes on long after a write could first fail. The
        // callback must still run only once, and the frame must keep the scripted 0.5.
        for (var i = 0; i < 2000; i++)
        {
            recorder.ReadFrame(frame);
        }

        Assert.False(recorder.Flush());
        Assert.Equal(0.5f, frame.Horizontal);
        Assert.Single(failures);
        Assert.NotNull(recorder.Failure);
    }

    /// <summary>
    /// Puts an item of the given kind at the path, which must not exist yet. "missing" has no case
    /// on purpose of the test data: nothing is created and the path stays absent.
    /// </summary>
    private static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "full":
                // Opening this device succeeds but each write to it fails as if the disk were
                // full, which tests the write path rather than the open.
                File.CreateSymbolicLink(path, "/dev/full");
                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    // The pipe exists only once mkfifo has ended, so the test waits for it and
                    // checks that it succeeded before using the path.
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "file":
                File.WriteAllText(path, "");
                break;
        }
    }
}
