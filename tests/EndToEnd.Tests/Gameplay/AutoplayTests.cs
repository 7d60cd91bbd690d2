using Bladewake.App;
using Bladewake.Platform.Analytics;

namespace Bladewake.EndToEnd.Tests.Gameplay;

public sealed class AutoplayTests
{
    [Fact]
    public void The_bot_wins_the_five_levels_in_order_without_errors()
    {
        using var folder = TestScene.TempFolder();
        using var session = GameSession.Start(new GameOptions { Headless = true, DataDir = folder.File("data"), Autoplay = true, Seed = 7 });
        var events = session.Analytics.Events;
        while (session.SimulatedSeconds < 600 && events.Count(e => e.Status == ProgressionStatus.Complete) < 5)
        {
            session.Frame(1f / 60f);
        }

        var expected = new List<ProgressionEvent>();
        for (var level = 1; level <= 5; level++)
        {
            expected.Add(new ProgressionEvent(ProgressionStatus.Start, $"Level {level:D3}", 0));
            expected.Add(new ProgressionEvent(ProgressionStatus.Complete, $"Level {level:D3}", 0));
        }

        Assert.Equal(expected, events.Where(e => e.Status != ProgressionStatus.Fail).Take(10));
        Assert.Empty(session.ErrorLines);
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

        session.Frame(1f / 60f);
        var label = session.Scene.FindComponent<Platform.UI.TextLabel>()!;
        Assert.Equal("HUD/LevelLabel", label.SceneObject.Path);
        Assert.Equal("Level 2", label.text);
    }
}
