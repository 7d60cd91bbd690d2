/*
 * Runs the game headless on level files written to a temporary folder, and checks which files it
 * accepts, how it words a refusal and what a changed file does to a running session. Level and
 * Heavy build the JSON text, and Levels writes such texts beside a sequence.json that names them.
 * The tests start the game through CommandLine.Run to read an exit code and error lines, or
 * through GameSession.Start to step frames and read the world. The watching tests need their
 * order: write the file, move its write time, poll, then run frames before counting enemies.
 */
using Bladewake.Game.Content.Tools;
using Bladewake.App;
using Bladewake.Game.Content;

namespace Bladewake.EndToEnd.Tests.Headless;

/// <summary>A designer's own levels folder (<c>--levels</c>) and reloading a level as its file changes (<c>--watch</c>).</summary>
public sealed class LevelFolderTests
{
    /// <summary>
    /// The angle is text put into the JSON as it stands, so a test can ask for a value out of
    /// range, such as 400.
    /// </summary>
    private static string Level(int enemies, string sightAngle = "120")
    {
        // Enemies stand in a row two units apart at z = 4: three of them get x = -2, 0 and 2. With
        // none, the array is empty.
        var list = string.Join(", ", Enumerable.Range(0, enemies).Select(i => $$"""{ "position": [{{i * 2 - 2}}, 0, 4], "sightRadius": 3, "sightAngle": {{sightAngle}} }"""));
        return $$"""
            {
              "name": "Workshop",
              "ground": [ { "position": [0, -0.5, 0], "size": [12, 1, 12] } ],
              "player": { "position": [0, 0, -4] },
              "enemies": [ {{list}} ]
            }
            """;
    }

    /// <summary>
    /// The sequence lists the files in argument order. The caller owns the returned folder and
    /// disposes it.
    /// </summary>
    private static TempFolder Levels(params (string File, string Text)[] files)
    {
        var folder = TestScene.TempFolder();
        Directory.CreateDirectory(folder.File("levels"));
        foreach (var (file, text) in files)
        {
            File.WriteAllText(folder.File("levels/" + file), text);
        }

        // Names go between quotes unescaped, so they must hold no quote or backslash.
        var names = string.Join(", ", files.Select(f => $"\"{f.File}\""));
        File.WriteAllText(folder.File("levels/sequence.json"), $$"""{ "levels": [{{names}}] }""");
        return folder;
    }

    [Fact]
    public void A_levels_folder_with_one_bad_file_is_refused_naming_the_file_and_the_path()
    {
        using var folder = Levels(("a.json", Level(1)), ("b.json", Level(2, sightAngle: "400")));
        var errors = new StringWriter();

        // The frame bound ends the run even if the bad folder were accepted, so a failure shows as
        // a wrong exit code.
        var code = CommandLine.Run(["--headless", "--frames", "10", "--levels", folder.File("levels"), "--data-dir", folder.File("data")], errors);

        Assert.Equal(CommandLine.Fault, code);
        // Both enemies of b.json have the bad angle, yet one line is expected, for the first of
        // them.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("bladewake: refused level file b.json: $.enemies[0].sightAngle: must be between 1 and 360, not 400", line);
        Assert.False(File.Exists(folder.File("data/settings.json")), "no progress was written");
    }

    /// <summary>Every entry within its ranges, together tens of gigabytes of scattered objects: refused before anything is built.</summary>
    private static string Heavy() => $$"""
        {
          "name": "Heavy",
          "ground": [ { "position": [0, -0.5, 0], "size": [399, 1, 399] } ],
          "player": { "position": [0, 0, -4] },
          "enemies": [ { "position": [0, 0, 4], "sightRadius": 3, "sightAngle": 120 } ],
          "scatter": [ {{string.Join(", ", Enumerable.Repeat("""{ "ground": 0, "spacing": 0.3 }""", 64))}} ]
        }
        """;

    [Fact]
    public void A_level_asking_for_more_work_than_a_level_may_is_refused_at_start_and_when_watched()
    {
        using var folder = Levels(("a.json", Level(1)), ("heavy.json", Heavy()));
        var errors = new StringWriter();
        Assert.Equal(CommandLine.Fault, CommandLine.Run(["--headless", "--frames", "10", "--levels", folder.File("levels"), "--data-dir", folder.File("data")], errors));
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("bladewake: refused level file heavy.json: $.scatter: asks for up to 130", line);

        // The sequence now leaves heavy.json out, so the session can start on a.json alone; the
        // heavy file stays on disk to be copied over it.
        File.WriteAllText(folder.File("levels/sequence.json"), """{ "levels": ["a.json"] }""");
        using var session = GameSession.Start(new GameOptions { Headless = true, DataDir = folder.File("data"), LevelsFolder = folder.File("levels"), Watch = true });
        session.Frame(1f / 60f);
        File.Copy(folder.File("levels/heavy.json"), folder.File("levels/a.json"), overwrite: true);
        // A write time a minute ahead makes the change visible even when the copy carries an old
        // time or falls within the same clock tick.
        File.SetLastWriteTimeUtc(folder.File("levels/a.json"), DateTime.UtcNow.AddMinutes(1));
        Assert.False(session.World.Watch!.Poll(TimeSpan.FromHours(1)));
        session.Frame(1f / 60f);
        Assert.Equal(1, session.World.EnemiesAlive());
        // Poll returns false for an unchanged file as well as for a refused one, so the log line
        // is what proves the new file was read and turned down.
        Assert.Contains(File.ReadAllLines(folder.File("data/bladewake.log")), l => l.Contains("watch: refused level file a.json: $.scatter", StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_plays_the_levels_of_the_folder_given_and_checks_level_against_it()
    {
        using var folder = Levels(("a.json", Level(3)));
        // The block disposes this session before the command line below uses the same data folder.
        using (var session = GameSession.Start(new GameOptions { Headless = true, DataDir = folder.File("data"), LevelsFolder = folder.File("levels") }))
        {
            session.Frame(1f / 60f);
            session.Frame(1f / 60f);
            Assert.Equal(1, session.World.Assets.LevelSet.Count);
            Assert.Equal(3, session.World.EnemiesAlive());
            Assert.Null(session.World.Watch);
        }

        var errors = new StringWriter();
        // The folder holds one level, so 0 is the only valid index. A bad index is a usage error,
        // unlike a bad level file, which is a fault.
        Assert.Equal(CommandLine.UsageError, CommandLine.Run(["--headless", "--levels", folder.File("levels"), "--level", "1", "--data-dir", folder.File("data")], errors));
        Assert.Contains("--level must be a level index from 0 to 0, not 1", errors.ToString());
    }

    [Fact]
    public void Watching_reloads_the_level_in_play_when_its_file_changes_and_keeps_it_when_the_new_file_is_refused()
    {
        using var folder = Levels(("a.json", Level(1)));
        using var session = GameSession.Start(new GameOptions { Headless = true, DataDir = folder.File("data"), LevelsFolder = folder.File("levels"), Watch = true });
        var watch = session.World.Watch!;
        var file = folder.File("levels/a.json");
        // Ahead of the session's own real-time polls between frames, so that only this test's clock decides.
        var clock = TimeSpan.FromHours(1);
        void RunFrames(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                session.Frame(1f / 60f);
            }
        }

        RunFrames(5);
        // Adding to the clock as it is passed makes this poll the one from which the next interval
        // is measured.
        Assert.False(watch.Poll(clock += LevelWatch.PollInterval), "an unchanged file is left alone");
        Assert.Equal(1, session.World.EnemiesAlive());

        File.WriteAllText(file, Level(3));
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddMinutes(1));
        // The clock is not moved here: this poll comes half an interval after the last look, and
        // the next one a full interval after it, when the change is due.
        Assert.False(watch.Poll(clock + LevelWatch.PollInterval / 2), "it looks at the file no more often than its interval");
        Assert.True(watch.Poll(clock += LevelWatch.PollInterval));
        RunFrames(5);
        Assert.Equal(3, session.World.EnemiesAlive());

        File.WriteAllText(file, Level(2, sightAngle: "400"));
        // Two minutes, since the time must also differ from the one minute given to the previous
        // version.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddMinutes(2));
        Assert.False(watch.Poll(clock += LevelWatch.PollInterval));
        RunFrames(5);
        // Three enemies are those of the last accepted file; the refused one has two.
        Assert.Equal(3, session.World.EnemiesAlive());
        // Single also checks that the refusal is not logged again during the five frames that
        // follow it.
        var warning = Assert.Single(File.ReadAllLines(folder.File("data/bladewake.log")), l => l.Contains("watch:", StringComparison.Ordinal) && l.Contains("[warning]", StringComparison.Ordinal));
        Assert.Contains("a.json: $.enemies[0].sightAngle", warning);
        Assert.Empty(session.ErrorLines);
    }
}
