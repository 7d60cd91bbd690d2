using Bladewake.Platform.Raylib;

namespace Bladewake.EndToEnd.Tests.Windowed;

/// <summary>A test that needs a display: skipped, with the reason, where none can be had (run it under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute() => Skip = TestDisplay.SkipReason;
}

/// <summary>A theory that needs a display, skipped as <see cref="DisplayFactAttribute"/> is.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute() => Skip = TestDisplay.SkipReason;
}

/// <summary>
/// Whether the test process has a display, asked once: the runner makes these attributes when it
/// finds the tests and again when it runs them, and a theory found skipped (without its rows) but
/// run unskipped fails for want of its arguments. A display that does not answer at once (a server
/// just started, a machine under load) is asked a few times before it counts as missing.
/// </summary>
internal static class TestDisplay
{
    private static readonly Lazy<string?> Reason = new(Probe);

    public static string? SkipReason => Reason.Value;

    private static string? Probe()
    {
        var reason = "";
        for (var attempt = 0; attempt < 3; attempt++)
        {
            if (RaylibWindow.DisplayAvailable(out reason))
            {
                return null;
            }

            Thread.Sleep(500);
        }

        return $"needs a display ({reason}); run under xvfb-run -a -s \"-screen 0 1280x1024x24\"";
    }
}
