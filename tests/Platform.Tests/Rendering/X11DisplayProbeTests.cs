/*
 * Gives the X11 probe malformed names and displays no server should answer on, and expects false
 * with a reason that quotes the name or mentions libX11.
 */
using Bladewake.Platform.Raylib;

namespace Bladewake.Platform.Tests.Rendering;

public sealed class X11DisplayProbeTests
{
    [Theory]
    [InlineData("localhost:98")]
    [InlineData("bogus")]
    [InlineData(":937")]
    [InlineData("::::")]
    public void A_display_no_server_answers_on_is_refused_with_a_reason(string display)
    {
        Assert.False(X11DisplayProbe.CanConnect(display, out var reason));
        Assert.True(reason.Contains($"\"{display}\"", StringComparison.Ordinal) || reason.Contains("libX11", StringComparison.Ordinal), reason);
    }
}
