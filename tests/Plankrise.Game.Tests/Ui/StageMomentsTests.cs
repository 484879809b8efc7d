/*
 * Plays the full game scene through GameFixture to check what a player sees around a stage's end:
 * theme and sky, the summary card, the climb bar and the best-height flag. Find fetches the
 * component under test from the scene. Autoplay climbs while RunUntil steps the host until a
 * condition holds or the frame limit runs out, and a few more frames then let the display catch up
 * before it is read.
 */
using Plankrise.Engine;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Ui;

public sealed class StageMomentsTests
{
    private static T Find<T>(Scene s) where T : Component
    {
        foreach (var go in s.Objects)
            if (go.GetComponent<T>() is { } c) return c;
        throw new InvalidOperationException("no " + typeof(T).Name);
    }

    /// <summary>
    /// Weighted brightness of a colour: black gives 0 and white gives 1, with green counting most.
    /// </summary>
    private static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    [Fact]
    public void Stages_far_apart_wear_different_themes_and_every_sky_keeps_its_contrast()
    {
        var looks = new Dictionary<int, (int Theme, Color Board, SkyMaterial Sky)>();
        // Each stage also seeds its own run, so the sky draws can differ. Stage 70 has only its
        // skies checked; the others are compared by theme or board colour below as well.
        foreach (int stage in new[] { 1, 7, 30, 70, 82 })
        {
            var g = new GameFixture(GameFixture.Returning(stage), seed: (ulong)stage);
            g.Host.Frames(3);
            var look = Find<StageLook>(g.Scene);
            // The sky on show is still one of the generator's list, as its random draw chose.
            Assert.Contains(g.Scene.Render.Sky, g.Level.SkyboxMaterialList);
            looks[stage] = (look.ThemeIndex, look.BoardBodies[0].Albedo, g.Scene.Render.Sky);
            foreach (var sky in g.Level.SkyboxMaterialList)
            {
                // Looking down the tower shows the bottom colour most: never a washed-out near-white.
                float spread = MathF.Max(sky.Bottom.R, MathF.Max(sky.Bottom.G, sky.Bottom.B)) - MathF.Min(sky.Bottom.R, MathF.Min(sky.Bottom.G, sky.Bottom.B));
                Assert.True(spread > 0.15f && Luma(sky.Bottom) < 0.85f, $"stage {stage}: the sky {sky.Name} fades to white at its bottom");
                Assert.True(Luma(sky.Horizon) - Luma(sky.Top) > 0.1f, $"stage {stage}: the sky {sky.Name} has no depth from top to horizon");
            }
        }
        Assert.NotEqual(looks[7].Theme, looks[30].Theme);
        Assert.NotEqual(looks[7].Board, looks[30].Board);
        Assert.NotEqual(looks[1].Theme, looks[82].Theme);
        Assert.Equal(0, looks[1].Theme);
    }

    [Fact]
    public void A_stage_completion_changes_the_theme_and_keeps_the_drawn_sky_in_the_list()
    {
        // Starts at a stage number equal to StagesPerTheme, so that completing a single stage is
        // enough to change the theme.
        var g = new GameFixture(GameFixture.Returning(StageLook.StagesPerTheme), seed: 2, autoplay: true);
        var look = Find<StageLook>(g.Scene);
        int before = look.ThemeIndex;
        Assert.True(g.Host.RunUntil(() => g.Ui.ContinuePanel.ActiveSelf, 60 * 600), "the stage was never completed");
        g.Host.Frames(2);
        Assert.NotEqual(before, look.ThemeIndex);
        Assert.Contains(g.Scene.Render.Sky, g.Level.SkyboxMaterialList);
    }

    [Fact]
    public void The_stage_card_sums_up_the_stage_and_the_start_button_reads_next_stage_until_it_begins()
    {
        var g = new GameFixture(seed: 2, autoplay: true);
        var card = Find<StageCard>(g.Scene);
        float moneyBefore = 0f;
        // The condition also records the money on every frame until the panel shows, so
        // moneyBefore ends as the last amount before the stage's earnings were banked. The limit
        // of 60 * 600 frames is ten minutes at 60 a second.
        Assert.True(g.Host.RunUntil(() =>
        {
            if (!g.Ui.ContinuePanel.ActiveSelf) moneyBefore = g.Gm.TotalPoint;
            return g.Ui.ContinuePanel.ActiveSelf;
        }, 60 * 600), "the stage was never completed");
        g.Host.Frames(1);
        Assert.Equal("STAGE 1 CLEAR!", card.Banner.Text);
        // The interpolated number follows the machine's culture and may have a decimal comma,
        // while the card is expected to show a point.
        Assert.Equal($"+{g.Gm.TotalPoint - moneyBefore:F2}$".Replace(',', '.'), card.Banked.Text);
        Assert.Equal(g.Gm.CurrentFtPosY.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + "ft", card.Height.Text);
        Assert.Equal("Lv " + g.Gm.PlayerLevelCount, card.Level.Text);
        Assert.Matches(@"^\d+:\d\d$", card.Time.Text);
        // The pattern above also accepts 0:00, so this makes sure the clock ran.
        Assert.NotEqual("0:00", card.Time.Text);
        Assert.Equal(StageCard.NextStage, card.StartText.Text);

        Assert.True(g.Host.RunUntil(() => !g.Ui.ContinuePanel.ActiveSelf, 60 * 30), "the next stage never began");
        g.Host.Frames(1);
        Assert.Equal(StageCard.Play, card.StartText.Text);
    }

    [Fact]
    public void The_climb_bar_fills_with_the_stack_and_the_best_height_flag_stands_at_the_last_finish()
    {
        var g = new GameFixture(seed: 2, autoplay: true);
        var bar = Find<ClimbProgress>(g.Scene);
        var best = Find<BestHeightMark>(g.Scene);
        g.Host.Frames(2);
        Assert.True(bar.Progress < 0.02f, $"the bar reads {bar.Progress} before the climb");
        // A first run banks no best height yet: nothing to mark at the tower's foot.
        Assert.False(best.Flag.ActiveSelf);

        // Read before the climb, because the level moves on to the next stage's finish once this
        // one is completed.
        float finish = g.Level.FinishCubePosY;
        Assert.True(g.Host.RunUntil(() => bar.Progress > 0.5f, 60 * 600), "the bar never passed half way");
        // With progress just past one half, the fill should be at least half the bar's width; 4
        // units of slack are allowed below that.
        Assert.InRange(bar.Fill.SizeDelta.X, bar.Width * 0.5f - 4f, bar.Width);
        Assert.True(g.Host.RunUntil(() => g.Ui.ContinuePanel.ActiveSelf, 60 * 600), "the stage was never completed");
        g.Host.Frames(2);

        // The next stage starts from the finish just reached, and the best height banked there is marked on it.
        Assert.True(bar.Progress < 0.1f, $"the bar reads {bar.Progress} at the new stage's start");
        Assert.True(best.Flag.ActiveSelf);
        Assert.InRange(best.Transform.Position.Y, finish - 1f, finish + 2f);
        Assert.StartsWith("BEST ", best.Label.Text);
    }
}
