using Plankrise.Desktop;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Desktop;

public class WindowPlacementTests
{
    private static readonly MonitorArea Left = new(0, 0, 1920, 1080);
    private static readonly MonitorArea Right = new(1920, 0, 2560, 1440);

    [Theory]
    // On a monitor present: kept as it was.
    [InlineData(100, 80, 540, 960, 100, 80, 540, 960)]
    [InlineData(2100, 200, 700, 1100, 2100, 200, 700, 1100)]
    // Hanging over the right edge of the right monitor: pulled back onto it.
    [InlineData(4300, 100, 540, 960, 3940, 100, 540, 960)]
    // Mostly on the right monitor though it starts on the left one: moved wholly onto the right one.
    [InlineData(1800, -50, 540, 960, 1920, 0, 540, 960)]
    // Taller than the monitor it is on: no taller than it.
    [InlineData(10, 10, 600, 1400, 10, 0, 600, 1080)]
    // On a monitor since unplugged: centred on the first one.
    [InlineData(9000, 9000, 540, 960, 690, 60, 540, 960)]
    // Smaller than the window may be: the minimum.
    [InlineData(50, 50, 100, 100, 50, 50, 360, 640)]
    public void A_remembered_place_is_fitted_to_the_monitors_present(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var fit = new WindowPlacement(x, y, w, h, Fullscreen: true).FitTo(new[] { Left, Right }, DesktopWindow.MinWidth, DesktopWindow.MinHeight);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, true), fit);
    }

    [Fact]
    public void Without_a_monitor_nothing_is_moved()
    {
        Assert.Null(new WindowPlacement(0, 0, 540, 960, false).FitTo(Array.Empty<MonitorArea>(), 360, 640));
    }

    [Fact]
    public void The_placement_is_kept_in_the_preferences_and_read_back()
    {
        var store = new MemoryStore();
        Assert.Null(WindowPlacement.Read(store));
        var placed = new WindowPlacement(-300, 40, 720, 1280, Fullscreen: true);
        placed.Write(store);
        Assert.Equal(placed, WindowPlacement.Read(store));
        // Nothing else goes into the file the accessibility switches share.
        Assert.Equal(5, store.Snapshot().Count);
    }

    [Fact]
    public void Minimising_pauses_even_without_pause_on_blur_and_the_window_comes_back_paused()
    {
        var p = new PauseState(pauseOnBlur: false);
        p.Minimised(false);
        Assert.False(p.Paused);
        p.Minimised(true);
        Assert.True(p.Paused);
        p.Minimised(false);
        Assert.True(p.Paused);
        // The pause screen goes with a tap, as any pause.
        p.Pointer(false);
        p.Pointer(true);
        p.Pointer(false);
        Assert.False(p.Paused);

        var picture = new PauseState(pauseOnBlur: false, pauseOnMinimise: false);
        picture.Minimised(true);
        Assert.False(picture.Paused);
    }
}
