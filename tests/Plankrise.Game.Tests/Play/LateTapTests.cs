namespace Plankrise.Game.Tests.Play;

/// <summary>
/// A tap that a person sees as in time lands the character on the new board, however fast it falls: the board
/// meets the character only a couple of physics steps after the tap, when the feet have come down further.
/// </summary>
public class LateTapTests
{
    /// <summary>
    /// Lets the character come down towards the next board (a plain one) and taps on the first frame of the
    /// fall that shows its feet between <paramref name="from"/> and <paramref name="to"/> over the board's top.
    /// The jump height is nudged a little, so the frames fall at other heights of the fall. Gives the height
    /// at the tap and whether the character failed, or null when no frame showed the feet in that band.
    /// </summary>
    private static (float Height, bool Failed)? TapAsItComesDown(float jump, float nudge, float from, float to, bool largeStep = false)
    {
        var g = new GameFixture(seed: 3, beforeBuild: s => s.SetFloat(StoreKeys.JumpAmount, jump));
        g.Start();
        g.ClimbTo(2);
        // Or on to the foot of the first large step: the next board lies some 5 above the one stood on.
        while (largeStep && g.NextTop - g.Level.ProducedBoardList[g.Gm.SelectedItemID - 1].Position.Y < 3f) g.SafeTap();
        Assert.True(g.Level.ProducedBoardList[g.Gm.SelectedItemID].Position.X < 0f, "the next board is a plain one");
        g.Jumping.PosY = jump + nudge;
        // The bounce under way ends; the next one rises by the nudged jump.
        Assert.True(g.Host.RunUntil(() => g.Gm.isJump, 120));
        Assert.True(g.Host.RunUntil(() => !g.Gm.isJump, 120));
        Assert.True(g.Host.RunUntil(() => g.Gm.isJump, 120));
        float last = g.Feet;
        for (int i = 0; i < 180; i++)
        {
            g.Host.Frame();
            bool falling = g.Feet < last;
            last = g.Feet;
            float h = g.Feet - g.NextTop;
            if (!falling || h > to) continue;
            if (h < from) return null;
            g.Tap(0);
            g.Host.Seconds(0.6f);
            return (h, g.Gm.Failed);
        }
        return null;
    }

    [Theory]
    [InlineData(StoreKeys.FirstJumpAmount)]
    [InlineData(15.2f)] // the highest jump the upgrades give, the fastest fall
    public void A_tap_while_the_falling_feet_are_still_above_the_next_board_lands_on_it(float jump)
    {
        var late = new List<string>();
        int taps = 0;
        for (int k = 0; k < 25; k++)
        {
            var r = TapAsItComesDown(jump, k * 0.02f, 0f, 0.25f);
            if (r == null) continue;
            taps++;
            if (r.Value.Failed) late.Add(r.Value.Height.ToString("F3", System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.True(taps >= 10, $"only {taps} taps in the band");
        Assert.True(late.Count == 0, $"{late.Count} of {taps} taps failed, with the feet this far above the board: {string.Join(", ", late)}");
    }

    [Fact]
    public void A_tap_when_the_feet_have_clearly_passed_the_board_still_fails()
    {
        int taps = 0;
        for (int k = 0; k < 10; k++)
        {
            var r = TapAsItComesDown(StoreKeys.FirstJumpAmount, k * 0.03f, -1.5f, -1.2f, largeStep: true);
            if (r == null) continue;
            taps++;
            Assert.True(r.Value.Failed, $"a tap with the feet {-r.Value.Height:F2} below the board's top did not fail");
        }
        Assert.True(taps >= 5, $"only {taps} taps in the band");
    }
}
