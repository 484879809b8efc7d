/*
 * Checks when DisplayProbe reports a problem, with the platform flag, the environment lookup and
 * the socket test passed in, so no real display is needed.
 */
using Plankrise.Desktop;

namespace Plankrise.Game.Tests.Desktop;

public class DisplayProbeTests
{
    [Theory]
    [InlineData(false, null, false, true)]      // not X11: Raylib reports its own failures
    [InlineData(true, null, false, false)]
    [InlineData(true, "  ", false, false)]
    [InlineData(true, ":99", false, false)]     // a local display whose server is gone
    [InlineData(true, ":99", true, true)]
    [InlineData(true, ":99.0", true, true)]
    [InlineData(true, "otherhost:0", false, true)]
    public void A_window_is_only_tried_where_an_X_server_may_answer(bool x11, string? display, bool socket, bool worthTrying)
    {
        string? seen = null;
        var problem = DisplayProbe.Problem(x11, name => name == "DISPLAY" ? display : null, path => { seen = path; return socket; });

        Assert.Equal(worthTrying, problem == null);
        // The screen number after the dot is no part of the socket's name, so :99 and :99.0 both
        // lead to X99.
        if (display is ":99" or ":99.0") Assert.Equal("/tmp/.X11-unix/X99", seen);
    }
}
