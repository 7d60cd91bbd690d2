using Bladewake.App;
using Bladewake.App.Windowed;
using Bladewake.Platform.Core;
using Bladewake.Platform.Storage;

namespace Bladewake.EndToEnd.Tests.Windowed;

public sealed class FramePacingTests
{
    [Fact]
    public void The_options_choose_the_pacing_and_later_runs_without_them_keep_it()
    {
        var settings = SettingsStore.InMemory(new Log());
        Assert.Equal(new FramePacing(60, false), FramePacing.Choose(new GameOptions(), settings));

        Assert.Equal(new FramePacing(0, true), FramePacing.Choose(new GameOptions { FpsLimit = 0, VSync = true }, settings));
        Assert.Equal(new FramePacing(0, true), FramePacing.Choose(new GameOptions(), settings));

        Assert.Equal(new FramePacing(144, true), FramePacing.Choose(new GameOptions { FpsLimit = 144 }, settings));
        Assert.Equal(new FramePacing(144, false), FramePacing.Choose(new GameOptions { VSync = false }, settings));
        Assert.Equal(144, settings.GetInt(FramePacing.FpsLimitKey));
        Assert.Equal(0, settings.GetInt(FramePacing.VSyncKey));
    }
}
