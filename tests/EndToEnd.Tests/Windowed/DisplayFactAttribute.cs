using Bladewake.Platform.Raylib;

namespace Bladewake.EndToEnd.Tests.Windowed;

/// <summary>A test that needs a display: skipped, with the reason, where none can be had (run it under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!RaylibWindow.DisplayAvailable(out var reason))
        {
            Skip = $"needs a display ({reason}); run under xvfb-run -a -s \"-screen 0 1280x1024x24\"";
        }
    }
}

/// <summary>A theory that needs a display, skipped as <see cref="DisplayFactAttribute"/> is.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!RaylibWindow.DisplayAvailable(out var reason))
        {
            Skip = $"needs a display ({reason}); run under xvfb-run -a -s \"-screen 0 1280x1024x24\"";
        }
    }
}
