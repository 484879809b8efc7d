/*
 * Drives the built game scene through GameFixture and checks stacking from the player's side.
 * Tests prepare a store, remote values or a screen size, step the host with taps, holds and
 * frames, then read the manager, the interface, the tower and the store. Most of them call Start
 * first, because taps count only after it. The later tests cover a second run over the same store
 * and the fit of the camera and canvas to the window.
 */
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Play;

/// <summary>The stacking rules as a player meets them, on the real scene (the bare manager's are in Core/StackingTests).</summary>
public class StackingTests
{
    [Fact]
    public void First_run_seeds_every_key_with_its_first_value()
    {
        var g = new GameFixture(firstRun: true);
        var ints = new (string, int)[]
        {
            (StoreKeys.JumpPowerPoint, 20), (StoreKeys.PlayerLevelPoint, 20), (StoreKeys.IncomePoint, 20), (StoreKeys.JumpPowerLevel, 1),
            (StoreKeys.PlayerLevel, 1), (StoreKeys.IncomeLevel, 1), (StoreKeys.Tutorial, 0), (StoreKeys.LevelCount, 1), (StoreKeys.BreakCount, 1),
            (StoreKeys.Audio, 1), (StoreKeys.Vibration, 1),
        };
        foreach (var (k, v) in ints) Assert.True(g.Store.GetInt(k) == v, $"{k} = {g.Store.GetInt(k)}");
        Assert.Equal(0f, g.Store.GetFloat(StoreKeys.TotalPoint));
        Assert.Equal(0f, g.Store.GetFloat(StoreKeys.HighScore));
        Assert.Equal(6.5f, g.Store.GetFloat(StoreKeys.JumpAmount));
        Assert.Equal(0.5f, g.Store.GetFloat(StoreKeys.JumpTime));
        Assert.Equal(1f, g.Store.GetFloat(StoreKeys.IncomeAmount));
        // Only the key's presence is checked, so the test does not depend on which column was
        // picked.
        Assert.True(g.Store.HasKey(StoreKeys.NextLevelColumn));
        // One scene start has already advanced the stage height once.
        Assert.Equal(1.1f, g.Store.GetFloat(StoreKeys.TimeLevel), 5);
    }

    [Fact]
    public void Taps_before_start_do_nothing_and_the_fifth_board_arms_the_sell_button()
    {
        var g = new GameFixture();
        g.Taps(2);
        Assert.Equal(0, g.Gm.SelectedItemID);

        g.Start();
        // The button has to stay off for boards one to four, so it is read after each tap and not
        // just at the fifth.
        for (int i = 1; i <= 4; i++)
        {
            g.Tap();
            Assert.Equal(i, g.Gm.SelectedItemID);
            Assert.False(g.Ui.SellButtons.Interactable);
        }
        g.Tap();
        Assert.Equal(5, g.Gm.SelectedItemID);
        Assert.True(g.Ui.SellButtons.Interactable);
        // Five boards show 5.00, which is 1 for each board.
        Assert.Equal("+5.00$", g.Ui.BreakPointTMP.Text);
        // The stacked boards stand on the centre line.
        Assert.Equal(0f, g.Level.ProducedBoardList[4].Position.X, 3);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Taps_during_a_fight_or_a_finished_stage_move_nothing_and_play_nothing(bool fight, bool finished)
    {
        var g = new GameFixture();
        g.Start();
        g.Gm.FightScene = fight;
        g.Ui.GameFinished = finished;
        // Baselines are taken after Start, so sounds and pulses made by starting the game do not
        // count against the taps.
        int plays = g.Sound.PlayCount;
        int pulses = g.HapticDevice.Pulses.Count;
        g.Taps(3);
        g.Host.Frames(4);
        Assert.Equal(0, g.Gm.SelectedItemID);
        Assert.Equal(plays, g.Sound.PlayCount);
        Assert.Equal(pulses, g.HapticDevice.Pulses.Count);
        // The next board stays beside the tower.
        Assert.Equal(-4f, g.Level.ProducedBoardList[0].Position.X, 3);
    }

    [Fact]
    public void Passing_the_threshold_extends_the_tower_by_one_batch()
    {
        var g = new GameFixture();
        g.Start();
        g.ParkCharacter();
        // A low threshold keeps the test short. Taps 1 to 20 leave the list alone; tap 21 passes
        // 20 and adds one batch of 50, and the threshold moves by the same amount, from 20 to 70.
        g.Gm.WallPointCount = 20;
        int before = g.Level.ProducedBoardList.Count;
        g.Taps(20);
        Assert.Equal(before, g.Level.ProducedBoardList.Count);
        g.Tap();
        Assert.Equal(before + 50, g.Level.ProducedBoardList.Count);
        Assert.Equal(70, g.Gm.WallPointCount);
    }

    /// <summary>
    /// The value 2 is here to show that the switch is compared with exactly one: any other nonzero
    /// number leaves hold-to-repeat off.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void Hold_repeats_the_step_only_when_the_remote_switch_is_one(int holdValue, bool repeats)
    {
        var remote = new RemoteConfig();
        remote.AddLayer(new Dictionary<string, double> { ["HoldValue"] = holdValue });
        var g = new GameFixture(remote: remote);
        g.Start();
        g.Host.PointerDown(g.PlayPoint);
        g.Host.Frame();
        Assert.Equal(1, g.Gm.SelectedItemID);
        // The press itself stacked one board. Half a second at one repeat every eighth of a second
        // adds four more, hence 5 when repeating and 1 when not.
        g.Host.Seconds(0.5f);
        g.Host.PointerUp();
        g.Host.Frame();
        int held = g.Gm.SelectedItemID;
        Assert.Equal(repeats ? 5 : 1, held);
        // Another half second after the release must add nothing, and the check on IsInvoking
        // shows that the repeating call was really cancelled, not just idle.
        g.Host.Seconds(0.5f);
        Assert.Equal(held, g.Gm.SelectedItemID);
        Assert.False(g.Gm.IsInvoking(nameof(GameManager.MouseClickDown)));
    }

    [Fact]
    public void A_second_run_with_the_same_store_seeds_nothing_and_restores_progress()
    {
        var store = new MemoryStore();
        var first = new GameFixture(store);
        Assert.Equal(0, store.GetInt(StoreKeys.Tutorial));
        // These values differ from the first-run seeds (level 4 against 1, jump 7.1 against 6.5),
        // so seeding again would overwrite them and show up below.
        store.SetFloat(StoreKeys.TotalPoint, 12.5f);
        store.SetFloat(StoreKeys.HighScore, 33f);
        store.SetInt(StoreKeys.PlayerLevel, 4);
        store.SetFloat(StoreKeys.JumpAmount, 7.1f);

        var second = new GameFixture(store);
        Assert.Equal(12.5f, second.Gm.TotalPoint);
        Assert.Equal("12.50", second.Ui.TotalPointForInGameTMP.Text);
        Assert.Equal(4, second.Gm.PlayerLevelCount);
        Assert.Equal(33f, second.Gm.StartingScore);
        Assert.Equal(7.1f, store.GetFloat(StoreKeys.JumpAmount));
        // Banked height above 20 hides the opening scenery.
        Assert.False(second.Gm.EnvironmentObjOpen.ActiveSelf);
        Assert.True(first.Gm.EnvironmentObjOpen.ActiveSelf);
    }

    /// <summary>
    /// The factor scales a view of 60 at the reference shape 1080 by 1920 (0.5625). Half of the
    /// mismatch is applied: 900 by 1950 is narrower, giving about 1.0897 and a view near 65.38;
    /// 1440 by 1920 is wider, giving 0.875 and 52.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1.0)]
    [InlineData(900, 1950, 1.0 + (1 - (900.0 / 1950.0) / 0.5625) * 0.5)]
    [InlineData(1440, 1920, 1.0 - (1 - 1 / ((1440.0 / 1920.0) / 0.5625)) * 0.5)]
    public void The_camera_fits_the_screen_shape(int w, int h, double factor)
    {
        var g = new GameFixture(width: w, height: h);
        Assert.Equal(60.0 * factor, g.Scene.Render.MainCamera!.FieldOfView, 3);
    }
}

public class WindowShapeTests
{
    [Fact]
    public void Resizing_the_window_refits_the_view_and_keeps_the_interface_on_screen()
    {
        var g = new GameFixture(width: 1080, height: 1920);
        // The camera is fetched once and read before and after the resize, so the refit must
        // happen on this camera during a frame. Going from 1080 to 1440 wide takes it from 60 to
        // 52.5.
        var cam = g.Scene.Render.MainCamera!;
        Assert.Equal(60f, cam.FieldOfView, 3);
        g.Scene.Input.ScreenWidth = 1440;
        g.Host.Frame();
        Assert.Equal(60f * (1f - (1f - 1f / ((1440f / 1920f) / 0.5625f)) * 0.5f), cam.FieldOfView, 3);
        // The canvas keeps its reference height and grows sideways; a corner element stays in the corner.
        var gear = g.Scene.FindByName("GearButton")!.GetComponent<UiRect>()!;
        // The lower corner plus the size is the element's right edge, compared with the canvas
        // width; the 0.01 allows for float rounding.
        var (min, size) = gear.Resolve();
        Assert.True(min.X + size.X <= g.Scene.Canvas.Size.X + 0.01f);
        Assert.Equal(1920f, g.Scene.Canvas.Size.Y, 2);
    }
}
