using Plankrise.Desktop;

namespace Plankrise.Game.Tests.Desktop;

public class DissolveCutTests
{
    [Theory]
    [InlineData(2f, 10f, false)]     // whole object shown
    [InlineData(5f, 10f, false)]     // beyond "shown" stays shown
    [InlineData(0f, 6f, true)]       // half way
    [InlineData(-1f, 4f, true)]
    [InlineData(-2f, 2f, true)]      // the cut at the bottom: all gone
    [InlineData(-7f, 2f, true)]
    public void The_cut_runs_from_the_top_at_2_to_the_bottom_at_minus_2(float cutoff, float height, bool cutting)
    {
        Assert.Equal(height, DissolveCut.Height(cutoff, bottom: 2f, top: 10f), 4);
        Assert.Equal(cutting, DissolveCut.IsCutting(cutoff));
    }
}
