/*
 * Checks the conversion of float samples to 16-bit ones at its edges.
 */
using Plankrise.Desktop;

namespace Plankrise.Game.Tests.Desktop;

public class Pcm16Tests
{
    [Fact]
    public void Samples_are_scaled_and_clipped_never_wrapped()
    {
        var pcm = Pcm16.From(new[] { 0f, 1f, -1f, 0.5f, 3f, -3f, float.NaN, float.PositiveInfinity });
        // 0.5 * 32767 is 16383.5, expected as 16384; NaN becomes 0.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0, 32767 }, pcm);
    }
}
