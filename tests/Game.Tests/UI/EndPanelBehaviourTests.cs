/*
 * Checks how ShowWinPanel and ShowLosePanel lead to a screen signal on an EndPanelBehaviour, each
 * after its own delay counted in game time. Start builds the scene and lists each raised signal
 * with the game time at which it came. The tests then call the panel methods, step the scene and
 * compare the order and times in that list.
 */
using Bladewake.Game.UI;
using Bladewake.Platform.Core;
using Bladewake.Platform.Shared;

namespace Bladewake.Game.Tests.UI;

public sealed class EndPanelBehaviourTests
{
    private static (Scene Scene, EndPanelBehaviour Panels, List<(string Screen, double Time)> Shown, MemoryLogSink Log) Start(float winDelay, float loseDelay)
    {
        var scene = TestScene.Create(out var log);
        var panels = scene.CreateObject("EndPanels").AddComponent<EndPanelBehaviour>();
        panels.delayToShowWinPanel = FloatSource.Inline(winDelay);
        panels.delayToShowLosePanel = FloatSource.Inline(loseDelay);
        panels.OnActivateWinScreen = new Signal("win");
        panels.OnActivateLoseScreen = new Signal("lose");
        var shown = new List<(string, double)>();
        panels.OnActivateWinScreen.Subscribe(() => shown.Add(("win", scene.Time.GameTime)));
        panels.OnActivateLoseScreen.Subscribe(() => shown.Add(("lose", scene.Time.GameTime)));
        scene.Frame(TestScene.Delta);
        return (scene, panels, shown, log);
    }

    [Fact]
    public void A_delay_of_0_shows_the_screen_in_a_later_frame_not_inside_the_call()
    {
        var (scene, panels, shown, _) = Start(0f, 0f);
        panels.ShowWinPanel();
        Assert.Empty(shown);
        scene.Frame(TestScene.Delta);
        Assert.Equal(["win"], shown.Select(s => s.Screen));
    }

    [Fact]
    public void A_win_then_a_loss_each_show_after_their_own_delay()
    {
        var (scene, panels, shown, _) = Start(1f, 0.5f);
        var start = scene.Time.GameTime;
        panels.ShowWinPanel();
        scene.StepSeconds(0.2f);
        panels.ShowLosePanel();
        scene.StepSeconds(1.5f);

        Assert.Equal(["lose", "win"], shown.Select(s => s.Screen));
        // The loss was asked for 0.2 s after the start and waits 0.5 s, so it is due at 0.7 s,
        // ahead of the win at 1 s. The extra 0.04 s leaves room for whole frames.
        Assert.InRange(shown[0].Time - start, 0.7, 0.74);
        Assert.InRange(shown[1].Time - start, 1.0, 1.04);
    }

    [Fact]
    public void A_pause_during_the_delay_holds_the_screen_until_time_runs_again()
    {
        var (scene, panels, shown, _) = Start(0.5f, 0.5f);
        var pause = scene.CreateObject("Pause").AddComponent<PauseBehaviour>();
        pause.Scene!.Time.TimeScale = 0.25f;
        panels.ShowWinPanel();
        pause.SetPauseState(true);
        scene.StepSeconds(3f);
        Assert.Empty(shown);

        pause.SetPauseState(false);
        // Ending the pause sets the scale to 1, not back to the 0.25 from before it, so 0.6 s of
        // stepping covers the whole 0.5 s delay.
        Assert.Equal(1f, scene.Time.TimeScale);
        scene.StepSeconds(0.6f);
        Assert.Single(shown);
    }

    [Fact]
    public void A_missing_screen_signal_or_delay_is_reported_and_nothing_is_shown()
    {
        var (scene, panels, shown, log) = Start(0f, 0f);
        // Each call lacks a different reference: the win has its delay but no signal, the loss its
        // signal but no delay. Hence two equal errors.
        panels.OnActivateWinScreen = null;
        panels.delayToShowLosePanel = null;
        panels.ShowWinPanel();
        panels.ShowLosePanel();
        scene.StepFrames(3);
        Assert.Empty(shown);
        Assert.Equal(["Missing references: EndPanelBehaviour", "Missing references: EndPanelBehaviour"], log.Messages(LogLevel.Error));
    }
}
