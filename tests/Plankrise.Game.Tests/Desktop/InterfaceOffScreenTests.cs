using Plankrise.Desktop;

namespace Plankrise.Game.Tests.Desktop;

public class InterfaceOffScreenTests
{
    private const float Width = 540f, Height = 960f;

    [Theory]
    [InlineData(-101f, 100f, false, true)]   // wholly left of the window
    [InlineData(-99f, 100f, false, false)]   // a pixel column still inside
    [InlineData(541f, 100f, false, true)]    // wholly right
    [InlineData(200f, -51f, false, true)]    // slid out over the top
    [InlineData(200f, -51f, true, false)]    // ... but its drop shadow reaches back in
    [InlineData(200f, 961f, false, true)]    // below the bottom
    [InlineData(200f, 959f, false, false)]
    public void Elements_are_left_out_only_when_nothing_of_them_lands_in_the_window(float x, float y, bool shadow, bool off)
    {
        Assert.Equal(off, TextLayout.IsOffScreen(x, y, 100f, 50f, 0f, shadow ? 5f : 0f, Width, Height));
    }

    [Fact]
    public void A_turned_element_is_judged_by_where_it_can_reach_turned()
    {
        // A bar 100 wide and 10 tall whose centre is 30 above the window: upright it misses the window, stood on
        // end it hangs 20 down into it.
        Assert.True(TextLayout.IsOffScreen(220f, -35f, 100f, 10f, 0f, 0f, Width, Height));
        Assert.False(TextLayout.IsOffScreen(220f, -35f, 100f, 10f, 90f, 0f, Width, Height));
        // Far enough away, turning cannot bring it back.
        Assert.True(TextLayout.IsOffScreen(220f, -200f, 100f, 10f, 90f, 0f, Width, Height));
    }
}
