using Plankrise.Desktop;

namespace Plankrise.Game.Tests.Desktop;

public class WindowFitTests
{
    [Theory]
    // Room to spare: the portrait default.
    [InlineData(1920, 1040, 540, 960)]
    [InlineData(1280, 1024, 540, 960)]
    // A 1366 x 768 laptop with a task bar: as tall as fits, title bar included, same shape.
    [InlineData(1366, 728, 382, 680)]
    [InlineData(1366, 768, 405, 720)]
    [InlineData(1280, 680, 355, 632)]
    // A narrow area limits the width instead.
    [InlineData(400, 1200, 384, 682)]
    // No size known: the default.
    [InlineData(0, 0, 540, 960)]
    public void The_window_fits_the_work_area_keeping_the_portrait_shape(int workW, int workH, int w, int h)
    {
        var (fw, fh) = WindowFit.DefaultSize(workW, workH);
        Assert.Equal((w, h), (fw, fh));
        if (workW > 0)
        {
            Assert.True(fw + WindowFit.FrameWidth <= workW && fh + WindowFit.FrameHeight <= workH);
            Assert.Equal(9f / 16f, fw / (float)fh, 2);
        }
    }

    [Fact]
    public void The_work_area_is_the_part_of_the_monitor_the_system_leaves_free()
    {
        // A task bar along the bottom of the second of two monitors side by side.
        Assert.Equal((1920, 0, 1366, 728), WindowFit.Intersect((1920, 0, 1366, 768), (0, 0, 3286, 728)));
        Assert.Null(WindowFit.Intersect((0, 0, 100, 100), (200, 0, 100, 100)));
    }
}
