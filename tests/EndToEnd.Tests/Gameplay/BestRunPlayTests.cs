/*
 * Records best runs with a bot, then feeds them to later sessions as ghosts. One test plays the
 * same seeded run with and without the ghost and compares the two reports; the other offers a
 * ghost file that does not fit and looks for a single warning in the log. BotBestRuns makes the
 * recordings and FolderWith copies them into a new data folder for each compared run.
 */
using System.Text.Json;
using Bladewake.App;
using Bladewake.Game.Levels.BestRuns;

namespace Bladewake.EndToEnd.Tests.Gameplay;

public sealed class BestRunPlayTests
{
    /// <summary>
    /// A bot's twelve seconds from a fresh folder: levels one and two won, so their best runs are
    /// kept (the second win comes within a few frames of ten seconds, too near to count on).
    /// </summary>
    private static string BotBestRuns(TempFolder folder)
    {
        Assert.Equal(0, CommandLine.Run(["--headless", "--autoplay", "--seconds", "16", "--seed", "3", "--data-dir", folder.File("bot")]));
        var runs = folder.File("bot/" + BestRunStore.FolderName);
        // This confirms only level one's file; the test that needs level two's relies on Single,
        // which throws unless exactly one matches.
        Assert.NotEmpty(Directory.GetFiles(runs, "01-first-blood-*.best"));
        return runs;
    }

    /// <summary>A fresh data folder holding only <paramref name="bestRuns"/>: the same start as the bot's own.</summary>
    private static string FolderWith(TempFolder folder, string name, string bestRuns)
    {
        var data = folder.File(name);
        var runs = Path.Combine(data, BestRunStore.FolderName);
        Directory.CreateDirectory(runs);
        foreach (var file in Directory.GetFiles(bestRuns))
        {
            // Copying gives each session its own files, so a best run saved by the first cannot
            // change what the second starts from.
            File.Copy(file, Path.Combine(runs, Path.GetFileName(file)));
        }

        return data;
    }

    [Fact]
    public void A_run_raced_against_its_ghost_is_the_same_run_as_one_without_and_the_win_panel_knows_the_best()
    {
        using var folder = TestScene.TempFolder();
        var bestRuns = BotBestRuns(folder);
        var reports = new List<JsonElement>();
        foreach (var (name, ghosts) in (ReadOnlySpan<(string, bool)>)[("with", true), ("without", false)])
        {
            // Seed, length and starting files are equal in both passes; apart from the folder and
            // report names, only Ghosts differs.
            var options = new GameOptions { Headless = true, Autoplay = true, Seed = 5, Seconds = 8, DataDir = FolderWith(folder, name, bestRuns), Ghosts = ghosts, ReportPath = folder.File(name + ".json") };
            using var session = GameSession.Start(options);
            var parts = session.World.BestRuns!;
            var ghostSeen = false;
            while (!session.LimitReached)
            {
                session.Frame(1f / 60f);
                // Gathered over all frames, since the ghost need not be visible in each of them.
                // The pass without ghosts must end with this still false.
                ghostSeen |= parts.Ghost.Playing is not null && parts.Ghost.SceneObject.ActiveInHierarchy;
                if (parts.Tracker.LastWinWasBest)
                {
                    Assert.True(parts.Tracker.Elapsed < parts.Tracker.BestAtStart!.Seconds);
                }
            }

            Assert.Equal(ghosts, ghostSeen);
            // The best run is known to the tracker even when its ghost is switched off.
            Assert.NotNull(parts.Tracker.BestAtStart);
            session.Finish();
            using var json = JsonDocument.Parse(File.ReadAllText(options.ReportPath));
            // The clone outlives the JsonDocument, which is disposed at the end of this pass.
            reports.Add(json.RootElement.Clone());
        }

        foreach (var field in (string[])["stateDigest", "events", "playerPosition", "frames"])
        {
            // Raw text is compared, so numbers have to agree in every digit written.
            Assert.Equal(reports[0].GetProperty(field).GetRawText(), reports[1].GetProperty(field).GetRawText());
        }
    }

    [Theory]
    [InlineData("another level", "not of the level in play")]
    [InlineData("cut short", "--ghost")]
    public void A_given_ghost_that_does_not_fit_is_refused_with_one_line_and_play_goes_on(string kind, string message)
    {
        using var folder = TestScene.TempFolder();
        var bestRuns = BotBestRuns(folder);
        var ghost = folder.File("shared.best");
        var source = Directory.GetFiles(bestRuns, kind == "another level" ? "02-*.best" : "01-*.best").Single();
        var bytes = File.ReadAllBytes(source);
        // A cut file keeps its first third: 300 bytes become 100. The other case is a whole
        // recording, refused only for its level.
        File.WriteAllBytes(ghost, kind == "cut short" ? bytes[..(bytes.Length / 3)] : bytes);

        Assert.Equal(0, CommandLine.Run(["--headless", "--frames", "120", "--data-dir", folder.File("play"), "--ghost", ghost]));

        var warnings = File.ReadAllLines(folder.File("play/bladewake.log")).Where(l => l.Contains("ghost", StringComparison.Ordinal)).ToList();
        // Assert.Single checks that there is one warning and hands it on for the check of its
        // text.
        Assert.Contains(message, Assert.Single(warnings));
    }
}
