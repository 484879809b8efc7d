/*
 * Checks the short visual effects that answer play: the fight cloud and knock-out, the tap ripple,
 * the level-up text, the bounce of a shop icon and the start screen's exit. Each test builds a
 * full GameFixture, fetches the effect's component with Find, and triggers it by a tap or press or
 * by letting the built-in player run. Effects are checked while they show, and those with a
 * duration constant again after it has passed.
 */
using Plankrise.Engine;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Ui;

public sealed class PlayFeedbackTests
{
    private static T Find<T>(Scene s) where T : Component
    {
        // Takes the first object that has the component and throws with the type's name when none
        // has, so callers get no null.
        foreach (var go in s.Objects)
            if (go.GetComponent<T>() is { } c) return c;
        throw new InvalidOperationException("no " + typeof(T).Name);
    }

    [Fact]
    public void A_fight_boils_a_cloud_while_it_lasts_and_a_won_one_ends_in_a_knock_out()
    {
        var g = new GameFixture(seed: 5, autoplay: true);
        var show = Find<FightShow>(g.Scene);
        Assert.False(show.Cloud.ActiveSelf);
        bool sawCloud = false, sawKo = false;
        // Over several fights: each shows its cloud, and each one won ends with the knock-out over the enemy.
        int fights = 0;
        bool was = false;
        // The condition is also the observer: it is evaluated again and again as the game plays,
        // and its checks fail the test on the spot. A fight counts when its panel was open at the
        // last look and is closed now, so one open spell adds exactly one.
        Assert.True(g.Host.RunUntil(() =>
        {
            bool fight = g.Ui.FightPanel.ActiveSelf;
            if (fight && g.Host.Scene.Time > 0f) sawCloud |= show.Cloud.ActiveSelf;
            if (!fight && was) fights++;
            was = fight;
            if (show.KoShowing)
            {
                sawKo = true;
                Assert.False(g.Gm.Failed);
                Assert.Equal("K.O.!", show.Ko.Text);
            }
            return fights >= 3 && sawKo;
        }, 60 * 600), "three fights and a won one never happened");
        Assert.True(sawCloud, "no fight showed its cloud");
        g.Host.Seconds(FightShow.KoSeconds + 0.1f);
        Assert.False(show.KoShowing);
        Assert.False(show.Ko.GameObject.ActiveSelf);
        // The built-in player keeps going, so a new fight may already be on and its cloud rightly
        // showing.
        if (!g.Ui.FightPanel.ActiveSelf) Assert.False(show.Cloud.ActiveSelf);
    }

    [Fact]
    public void A_stacking_tap_ripples_where_it_lands_and_a_tap_on_the_start_screen_does_not()
    {
        var g = new GameFixture();
        var f = Find<PlayFeedback>(g.Scene);
        g.Host.Tap(g.PlayPoint);
        g.Host.Frames(2);
        Assert.False(f.Rippling);

        g.Start();
        g.Tap(framesAfter: 1);
        Assert.True(f.Rippling, "the stacking tap left no ripple");
        // The tap point is in screen coordinates and the ripple is placed in canvas ones, so the
        // point is converted before comparing.
        var at = g.Scene.Canvas.ScreenToCanvas(g.PlayPoint);
        Assert.InRange(f.Ripple.AnchoredPosition.X, at.X - 1f, at.X + 1f);
        Assert.InRange(f.Ripple.AnchoredPosition.Y, at.Y - 1f, at.Y + 1f);
    }

    [Fact]
    public void A_collectable_pops_level_up_and_a_purchase_pops_its_cards_icon()
    {
        var g = new GameFixture(seed: 5, autoplay: true);
        var f = Find<PlayFeedback>(g.Scene);
        int level = g.Gm.PlayerLevelCount;
        Assert.True(g.Host.RunUntil(() => f.LevelUp.GameObject.ActiveSelf, 60 * 300), "no collectable was ever taken");
        Assert.Equal("LEVEL UP!", f.LevelUp.Text);
        Assert.True(g.Gm.PlayerLevelCount > level);
        g.Host.Seconds(PlayFeedback.LevelUpSeconds + 0.1f);
        Assert.False(f.LevelUp.GameObject.ActiveSelf);

        var shop = new GameFixture(GameFixture.Returning(3));
        shop.Store.SetFloat(StoreKeys.TotalPoint, 250f);
        shop.Host.Frames(2);
        // The buttons are judged again after the money is stored, so that the income button can
        // take the press.
        shop.Ui.ActiveButtonControl();
        shop.Host.Frames(2);
        var feedback = Find<PlayFeedback>(shop.Scene);
        shop.Press(shop.Ui.IncomeButton);
        shop.Host.Seconds(0.1f);
        Assert.True(feedback.Icons[2].Scale.X > 1.15f, "the income card's icon did not bounce");
        // The bounce widens the icon without changing its height, and the first card's icon must
        // stay still.
        Assert.Equal(1f, feedback.Icons[2].Scale.Y);
        Assert.Equal(System.Numerics.Vector2.One, feedback.Icons[0].Scale);
        shop.Host.Seconds(PlayFeedback.PopSeconds);
        Assert.Equal(System.Numerics.Vector2.One, feedback.Icons[2].Scale);
    }

    [Fact]
    public void The_start_screen_leaves_in_the_starts_own_wait_and_comes_back_as_built()
    {
        var g = new GameFixture();
        var t = Find<StartTransition>(g.Scene);
        var title = Array.Find(t.Fading, l => l.Text == "PLANKRISE")!;
        var before = title.Color;
        var start = g.Ui.StartPanel.FindChild("StartButton")!.GetComponent<UiButton>()!;
        g.Press(start);
        // Three frames in, the start's wait is still running, so the panel is up but already part
        // way through leaving.
        g.Host.Frames(3);
        Assert.True(g.Ui.StartPanel.ActiveSelf, "the start screen went before its wait was over");
        Assert.True(t.Leaving);
        Assert.True(title.Color.A < before.A, "the title did not fade");
        Assert.True(t.Sliding[0].Transform.LocalPosition.Y < 0f, "the shop did not slide away");
        Assert.True(t.Shrinking[0].Scale.X < 1f, "the start button did not shrink");

        Assert.True(g.Host.RunUntil(() => !g.Ui.StartPanel.ActiveSelf, 60), "the start screen never went");
        g.Host.Frames(2);
        Assert.True(g.Gm.isLevelStart);
        // The parts must be back in place once the panel is hidden, so that it looks as built the
        // next time it opens.
        Assert.Equal(before, title.Color);
        Assert.Equal(System.Numerics.Vector3.Zero, t.Sliding[0].Transform.LocalPosition);
        Assert.Equal(System.Numerics.Vector2.One, t.Shrinking[0].Scale);
        // The sell button pops in, then stands at its own size.
        Assert.NotEqual(System.Numerics.Vector2.One, g.Ui.SellButtons.GameObject.GetComponent<UiRect>()!.Scale);
        g.Host.Seconds(StartTransition.ArriveSeconds + 0.05f);
        Assert.Equal(System.Numerics.Vector2.One, g.Ui.SellButtons.GameObject.GetComponent<UiRect>()!.Scale);
    }
}
