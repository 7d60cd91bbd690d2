/*
 * Lets the bot play headless sessions in steps of a sixtieth of a second until the analytics
 * events show the awaited point, then checks what was recorded. One test sets the events and the
 * screen log against the expected order of levels, the other reads the level label after a win.
 * Both loops also stop at a limit of simulated seconds, so a stuck bot ends in a failed assertion
 * instead of a hang.
 */
using Bladewake.App;
using Bladewake.Game.Content.Builders.Screens;
using Bladewake.Platform.Analytics;

namespace Bladewake.EndToEnd.Tests.Gameplay;

public sealed class AutoplayTests
{
    [Fact]
    public void The_bot_wins_every_level_in_order_without_errors_and_the_second_round_skips_the_teaching_levels()
    {
        using var folder = TestScene.TempFolder();
        using var session = GameSession.Start(new GameOptions { Headless = true, DataDir = folder.File("data"), Autoplay = true, Seed = 7 });
        var levels = session.World.Assets.LevelSet.Count;
        var skippable = session.World.Assets.SkippableLevels.Items;
        // The loop below reads this list again before each frame, so it has to grow while the
        // session plays. The count is tested ahead of events[^1], which would throw on an empty
        // list.
        var events = session.Analytics.Events;
        // Until every level is won and the next round has started.
        while (session.SimulatedSeconds < 1200 && !(events.Count(e => e.Status == ProgressionStatus.Complete) >= levels && events[^1].Status == ProgressionStatus.Start))
        {
            session.Frame(1f / 60f);
        }

        var expected = new List<ProgressionEvent>();
        for (var level = 1; level <= levels; level++)
        {
            expected.Add(new ProgressionEvent(ProgressionStatus.Start, $"Level {level:D3}", 0));
            expected.Add(new ProgressionEvent(ProgressionStatus.Complete, $"Level {level:D3}", 0));
        }

        // A level lost and retried counts as the one attempt that won it.
        var attempts = new List<ProgressionEvent>();
        foreach (var e in events)
        {
            // Start 3, Fail 3, Start 3, Complete 3 becomes Start 3, Complete 3: the fail is
            // dropped, and the second start equals the last entry kept.
            if (e.Status != ProgressionStatus.Fail && !(attempts.Count > 0 && attempts[^1] == e))
            {
                attempts.Add(e);
            }
        }

        // Take cuts off the start of the next round, which the loop had to wait for.
        Assert.Equal(expected, attempts.Take(2 * levels));
        Assert.Empty(session.ErrorLines);

        // The level after the last is the first one the skip list does not hold.
        // A retry starts the same level again: count each run of starts of one level once.
        var starts = new List<int>();
        foreach (var shown in session.Scene.FindComponent<ScreenLog>()!.Shown.Where(s => s.Screen == ScreenLog.LevelStart))
        {
            if (starts.Count == 0 || starts[^1] != shown.LevelIndex)
            {
                starts.Add(shown.LevelIndex);
            }
        }

        // If the skip list holds levels 0 and 1, firstKept is 2; First throws if it holds every
        // level.
        var firstKept = Enumerable.Range(0, levels).First(i => !skippable.Contains(i));
        Assert.True(firstKept > 0, "the sequence skips its first level once played");
        Assert.Equal([.. Enumerable.Range(0, levels), firstKept], starts.Take(levels + 1));
    }

    [Fact]
    public void The_level_label_shows_the_next_levels_number_after_a_win()
    {
        using var folder = TestScene.TempFolder();
        using var session = GameSession.Start(new GameOptions { Headless = true, DataDir = folder.File("data"), Autoplay = true });
        while (session.Analytics.Events.Count(e => e.Status == ProgressionStatus.Start) < 2 && session.SimulatedSeconds < 120)
        {
            session.Frame(1f / 60f);
        }

        // The loop stops right after the frame that recorded the second start; one more frame runs
        // before the label is read.
        session.Frame(1f / 60f);
        var label = session.Scene.FindComponent<Platform.UI.TextLabel>()!;
        Assert.Equal("HUD/LevelLabel", label.SceneObject.Path);
        Assert.Equal("Level 2", label.text);
    }
}
