/*
 * Covers best runs from comparison to disk: which of two runs wins, how a pose track is sampled,
 * how the file format reads back or is refused, and how the store keeps one best run for a level.
 * Run makes the small run that the tests share. Header, Gzip and Gunzip build file contents by
 * hand, so that the refusal tests can reach states a normal encoding does not give. Tests that
 * touch the disk work in a temporary folder of their own.
 */
using System.IO.Compression;
using Bladewake.Game.Levels.BestRuns;
using Bladewake.Platform.Core;

namespace Bladewake.Game.Tests.Levels;

public sealed class BestRunTests
{
    private static readonly LevelKey Level = new("01-first-blood.json", "0123456789abcdef");

    /// <summary>
    /// Makes a run whose two parts are sampled every half second. At sample s both stand at x = s,
    /// and the second is turned s radians about Y. The default three samples fall at 0, 0.5 and 1
    /// seconds with x at 0, 1 and 2, numbers the sampling test relies on.
    /// </summary>
    private static BestRun Run(float seconds, int strikes = 0, LevelKey? level = null, int samples = 3)
    {
        var track = new PoseTrack(["Hips", "Chest"], samples);
        for (var s = 0; s < samples; s++)
        {
            track.Add(s * 0.5f, [
                new PartPose(new Vector3(s, 0f, 0f), Quaternion.Identity, Vector3.One),
                new PartPose(new Vector3(s, 1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, s), new Vector3(1f, 2f, 1f)),
            ]);
        }

        return new BestRun(level ?? Level, seconds, strikes, 2, "0.016666668 0 0 0 0 0 0\n", track);
    }

    /// <summary>
    /// Time decides first and strikes only break a tie: 8 seconds without a strike loses to 7
    /// seconds with three. An equal run is not better, so a tie leaves the earlier one in place.
    /// </summary>
    [Theory]
    [InlineData(7f, 0, 8f, 0, true)]
    [InlineData(8f, 0, 7f, 3, false)]
    [InlineData(7f, 1, 7f, 2, true)]
    [InlineData(7f, 2, 7f, 2, false)]
    public void A_run_is_better_when_faster_and_at_the_same_time_with_fewer_strikes(float seconds, int strikes, float otherSeconds, int otherStrikes, bool better)
    {
        Assert.Equal(better, Run(seconds, strikes).IsBetterThan(Run(otherSeconds, otherStrikes)));
        // Null stands for no earlier run, which any row's run must beat, even one that loses the
        // comparison above.
        Assert.True(Run(seconds, strikes).IsBetterThan(null));
    }

    [Fact]
    public void A_track_holds_the_first_pose_before_it_blends_between_samples_and_holds_the_last_after_it()
    {
        var track = Run(1f).Poses;
        var poses = new PartPose[2];

        track.Sample(-1f, poses);
        Assert.Equal(0f, poses[0].Position.X);
        // A time of 0.25 lies halfway between the samples at 0 and 0.5, so x is halfway from 0 to
        // 1 and the rotation is the half-way Slerp between the same two samples.
        track.Sample(0.25f, poses);
        Assert.Equal(0.5f, poses[0].Position.X, 5);
        Assert.Equal(Quaternion.Slerp(Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), 0.5f), poses[1].Rotation);
        // The last sample is at 1 second, so 99 must give its x of 2 rather than carry the
        // movement on.
        track.Sample(99f, poses);
        Assert.Equal(2f, poses[0].Position.X);
    }

    [Fact]
    public void A_best_run_file_reads_back_as_written()
    {
        using var folder = TestScene.TempFolder();
        var path = folder.File("run.best");
        var run = Run(6.5f, strikes: 1);
        BestRunFile.WriteAtomically(path, BestRunFile.Encode(run));

        var read = BestRunFile.Read(path);

        Assert.Equal((run.Level, run.Seconds, run.Strikes, run.Kills, run.Input), (read.Level, read.Seconds, read.Strikes, read.Kills, read.Input));
        Assert.Equal(run.Poses.Parts, read.Poses.Parts);
        Assert.Equal(run.Poses.Count, read.Poses.Count);
        for (var s = 0; s < run.Poses.Count; s++)
        {
            Assert.Equal(run.Poses.TimeAt(s), read.Poses.TimeAt(s));
            // ToArray gives the assertion two arrays to compare pose by pose.
            Assert.Equal(run.Poses.PosesAt(s).ToArray(), read.Poses.PosesAt(s).ToArray());
        }

        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    /// <summary>
    /// Each row holds a label, a function from the bytes of a good file to damaged ones, and a
    /// piece of the expected message. Rows that ignore their input write the fields by hand, in the
    /// reader's order. The huge part count and text length have no data behind them, so the reader
    /// must refuse the number itself instead of running into the end of the stream. BinaryWriter
    /// puts a 7-bit encoded length before a string, which is why the huge text is just such a
    /// length.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> DamagedFiles => new()
    {
        { "cut short", bytes => bytes[..(bytes.Length / 2)], "damaged or cut short" },
        { "not gzip", _ => "hello, world"u8.ToArray(), "damaged or cut short" },
        { "another format", _ => Gzip(w => w.Write("something-else")), "is not a best-run file" },
        { "another version", _ => Gzip(w => { w.Write("bladewake-best"); w.Write(99); }), "another build of the game (format 99" },
        { "a huge part count", _ => Gzip(w => { Header(w); w.Write(1_000_000); }), "claims 1000000 parts" },
        { "a huge text", _ => Gzip(w => { w.Write("bladewake-best"); w.Write(1); w.Write7BitEncodedInt(int.MaxValue); }), "has a text of" },
        { "an impossible time", _ => Gzip(w => { w.Write("bladewake-best"); w.Write(1); w.Write("a.json"); w.Write("00"); w.Write(float.NaN); w.Write(0); w.Write(0); }), "impossible result" },
        { "bytes after the end", bytes => Gzip(w => w.Write(Gunzip(bytes).Concat(new byte[] { 1, 2, 3 }).ToArray())), "does not end where" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_best_run_file_is_refused_with_what_is_wrong(string what, Func<byte[], byte[]> damage, string message)
    {
        using var folder = TestScene.TempFolder();
        // The label becomes the file name, so a new row's label must hold only characters that a
        // file name allows.
        var path = folder.File(what + ".best");
        File.WriteAllBytes(path, damage(BestRunFile.Encode(Run(5f))));

        var refused = Assert.Throws<BestRunRefusedException>(() => BestRunFile.Read(path));
        Assert.Contains(message, refused.Message);
    }

    /// <summary>
    /// Both cases must surface as BestRunRefusedException, so a caller can handle them in the same
    /// catch as a damaged file.
    /// </summary>
    [Fact]
    public void A_folder_or_a_missing_file_is_refused_as_a_best_run()
    {
        using var folder = TestScene.TempFolder();
        Assert.Contains("folder", Assert.Throws<BestRunRefusedException>(() => BestRunFile.Read(folder.Path)).Message);
        Assert.Contains("does not exist", Assert.Throws<BestRunRefusedException>(() => BestRunFile.Read(folder.File("none.best"))).Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_store_keeps_only_a_better_run_and_a_new_store_reads_it_back(bool readAhead)
    {
        using var folder = TestScene.TempFolder();
        var store = new BestRunStore(folder.File("best-runs"), new Log());

        Assert.True(store.Offer(Run(8f)));
        Assert.False(store.Offer(Run(9f)));
        Assert.True(store.Offer(Run(7f)));
        // The second store knows only what is on disk, so the offered runs must be written out
        // before it is asked.
        store.Flush();

        var again = new BestRunStore(folder.File("best-runs"), new Log());
        if (readAhead)
        {
            again.ReadAhead(Level);
            again.ReadAhead(Level with { Hash = "fedcba9876543210" });
        }

        Assert.Equal(7f, again.Best(Level)!.Seconds);
        // The hash is part of the level's key, so the same file name with another hash has no best
        // run, whether or not it was read ahead.
        Assert.Null(again.Best(Level with { Hash = "fedcba9876543210" }));
    }

    [Theory]
    [InlineData("damaged", false)]
    [InlineData("foreign", false)]
    [InlineData("damaged", true)]
    [InlineData("foreign", true)]
    public void A_damaged_or_foreign_file_is_moved_aside_with_one_warning_and_counts_as_no_best(string kind, bool readAhead)
    {
        using var folder = TestScene.TempFolder();
        var runs = folder.File("best-runs");
        Directory.CreateDirectory(runs);
        var path = Path.Combine(runs, Level.FileName);
        // The file gets the very name the store looks up for Level. The foreign one is a sound
        // file whose contents name another level, so only a check of the key inside can reject it.
        File.WriteAllBytes(path, kind == "damaged" ? [1, 2, 3] : BestRunFile.Encode(Run(5f, level: new LevelKey("02-ledge.json", "aaaaaaaaaaaaaaaa"))));
        var log = new Log();
        var lines = new MemoryLogSink();
        // The sink is attached before the store exists, so a warning given during the read ahead
        // is counted too.
        log.AddSink(lines);
        var store = new BestRunStore(runs, log);
        if (readAhead)
        {
            store.ReadAhead(Level);
        }

        Assert.Null(store.Best(Level));
        // Asking again must not warn again, since the single warning below is counted over both
        // calls and the read ahead.
        Assert.Null(store.Best(Level));

        var warning = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(kind == "damaged" ? "damaged" : "belongs to another level", warning.Message);
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(runs, "*.corrupt-*"));
        // Nine seconds is accepted although the foreign file held a run of five, because a file
        // set aside sets no time to beat.
        Assert.True(store.Offer(Run(9f)));
    }

    /// <summary>
    /// Folders and the .json ending are dropped, and each unsuitable character becomes an
    /// underscore: in "a b*c\n" the space, the star and the line break give "a_b_c_". The hash
    /// follows after a dash.
    /// </summary>
    [Fact]
    public void A_best_run_file_name_stays_in_its_folder_whatever_the_level_file_is_called()
    {
        Assert.Equal("01-first-blood-0123456789abcdef.best", Level.FileName);
        Assert.Equal("passwd-00.best", new LevelKey("../etc/passwd.json", "00").FileName);
        Assert.Equal("a_b_c_-00.best", new LevelKey("a b*c\n.json", "00").FileName);
    }

    /// <summary>
    /// Writes the fields that come before the part count, all with acceptable values. The order and
    /// types must match the reader's, or a row built on this would be refused for a different
    /// reason than the one it tests.
    /// </summary>
    private static void Header(BinaryWriter w)
    {
        w.Write("bladewake-best");
        w.Write(1);
        w.Write("a.json");
        w.Write("00");
        w.Write(1f);
        w.Write(0);
        w.Write(0);
    }

    private static byte[] Gzip(Action<BinaryWriter> write)
    {
        using var bytes = new MemoryStream();
        // The writer and the gzip stream must be disposed before the bytes are taken, because the
        // compressed data is only finished on disposal. leaveOpen keeps that from closing the
        // memory stream as well.
        using (var gzip = new GZipStream(bytes, CompressionLevel.Fastest, leaveOpen: true))
        using (var writer = new BinaryWriter(gzip))
        {
            write(writer);
        }

        return bytes.ToArray();
    }

    /// <summary>
    /// Unpacks a file so that extra bytes can be added to its contents and compressed again. The
    /// gzip data then stays valid, and only the check for the end of the contents can object.
    /// </summary>
    private static byte[] Gunzip(byte[] bytes)
    {
        using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var plain = new MemoryStream();
        gzip.CopyTo(plain);
        return plain.ToArray();
    }
}
