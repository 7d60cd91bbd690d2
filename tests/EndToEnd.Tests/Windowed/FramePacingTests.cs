/*
 * Checks that the frame limit, vsync and render scale given to one run are stored and used by
 * later runs that leave them out. Each Choose call plays the part of one start, taking the given
 * options first and the stored values otherwise. The calls share one in-memory store, so each
 * expected result depends on those before it.
 */
using Bladewake.App;
using Bladewake.App.Windowed;
using Bladewake.Game.UI.Options;
using Bladewake.Platform.Core;
using Bladewake.Platform.Input;
using Bladewake.Platform.Storage;

namespace Bladewake.EndToEnd.Tests.Windowed;

public sealed class FramePacingTests
{
    [Fact]
    public void The_options_choose_the_pacing_and_later_runs_without_them_keep_it()
    {
        var settings = SettingsStore.InMemory(new Log());
        var player = new PlayerOptions(settings, new KeyBindings(), new Log());
        Assert.Equal(new FramePacing(60, false), FramePacing.Choose(new GameOptions(), player));

        // A limit of 0 is a given value, not a missing one, so it replaces 60 and is kept by the
        // next call.
        Assert.Equal(new FramePacing(0, true), FramePacing.Choose(new GameOptions { FpsLimit = 0, VSync = true }, player));
        Assert.Equal(new FramePacing(0, true), FramePacing.Choose(new GameOptions(), player));

        // Each option is stored on its own: giving only the limit keeps vsync on, and turning
        // vsync off keeps 144.
        Assert.Equal(new FramePacing(144, true), FramePacing.Choose(new GameOptions { FpsLimit = 144 }, player));
        Assert.Equal(new FramePacing(144, false), FramePacing.Choose(new GameOptions { VSync = false }, player));
        Assert.Equal(144, settings.GetInt("fpsLimit"));
        Assert.Equal(0, settings.GetInt("vsync"));
    }

    [Fact]
    public void The_render_scale_is_remembered_as_a_percentage_and_a_stored_value_out_of_range_falls_back_with_a_warning()
    {
        var settings = SettingsStore.InMemory(new Log());
        var player = new PlayerOptions(settings, new KeyBindings(), new Log());
        Assert.Equal(1f, RenderScaleSetting.Choose(new GameOptions(), player));
        Assert.Equal(0.5f, RenderScaleSetting.Choose(new GameOptions { RenderScale = 0.5 }, player));
        Assert.Equal(0.5f, RenderScaleSetting.Choose(new GameOptions(), player));
        Assert.Equal(50, settings.GetInt("renderScalePercent"));

        // Writing 5 straight to the store bypasses the checks on options, as a hand-edited
        // settings file would.
        settings.SetInt("renderScalePercent", 5);
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        // The sink is added first, so that a warning given while the options load is caught too.
        var reloaded = new PlayerOptions(settings, new KeyBindings(), log);
        Assert.Equal(1f, RenderScaleSetting.Choose(new GameOptions(), reloaded));
        Assert.Contains(lines.Messages(LogLevel.Warning), m => m.Contains("renderScalePercent", StringComparison.Ordinal));
    }
}
