/*
 * Checks TextLayout.Squash at five times around a press: the scale is 1 - SquashDepth at 0.05 s
 * and 1 at the others.
 */
using Plankrise.Desktop;

namespace Plankrise.Game.Tests.Desktop;

public class ButtonSquashTests
{
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.05f, 1f - TextLayout.SquashDepth)]
    [InlineData(0.1f, 1f)]
    [InlineData(3f, 1f)]
    public void A_pressed_button_squashes_for_a_tenth_of_a_second(float sincePress, float scale)
    {
        Assert.Equal(scale, TextLayout.Squash(sincePress), 4);
    }
}
