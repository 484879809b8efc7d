/*
 * Checks the gamepad from the buttons held to their effect in the game. PadPlayer repeats a frame
 * of the window's loop: GamepadState turns buttons into a ControlFrame, the tap passes through
 * DevicePointer, and the pause, the start screen and ControlActions act before the scene steps.
 * Tests of play drive it with Press and Hold, then read the game, its store or its panels. Others
 * look at one part alone, such as the mapping of buttons, the layout with the hints shown, or the
 * help text.
 */
using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game.Tests.Play;
using Pad = Plankrise.Desktop.GamepadButtons;

namespace Plankrise.Game.Tests.Desktop;

/// <summary>The gamepad played through the same layer as the keyboard: buttons in, presses on the real scene out.</summary>
public class GamepadTests
{
    /// <summary>One frame of the window's loop without the window: the pad's buttons, then the tap, the pause and the presses.</summary>
    private sealed class PadPlayer
    {
        public readonly GameFixture Game;
        public readonly GamepadState State = new();
        public readonly PauseState Pause = new(pauseOnBlur: false);
        public readonly DevicePointer Pointer = new();

        public PadPlayer(GameFixture game) => Game = game;

        public void Frame(Pad down = Pad.None, bool otherDevice = false)
        {
            var scene = Game.Scene;
            // This comes first because the controls and the in-use flag read below are worked out
            // from it.
            State.Update(down, otherDevice);
            var controls = State.Controls;
            scene.FindFirst<GamepadHints>()!.Show(State.InUse);
            var at = PointerFeed.TapPoint(scene.Input.ScreenWidth, scene.Input.ScreenHeight);
            Pointer.PadTap(controls.Tap, at);
            Pointer.Hover(at, at);
            // Next stands first so that it runs in every frame; behind the other conditions it
            // would be skipped whenever one of them was false.
            if (Pointer.Next() && !Pause.Paused && ControlActions.StartScreenShows(scene))
            {
                ControlActions.PressStart(scene);
                Pointer.GiveToStart();
            }
            // Toggling before the branch means that the frame that pauses already leaves the scene
            // still.
            if (controls.Pause) Pause.Toggle();
            // While paused, the tap goes to the pause alone: the scene gets no input and does not
            // step.
            if (Pause.Paused) Pause.Pointer(Pointer.Down);
            else
            {
                // Both the pointer and the pad's actions are given to the scene before Step, so
                // they take effect in this same frame.
                scene.Input.Feed(Pointer.Down, Pointer.Position);
                ControlActions.Apply(scene, controls);
                scene.Step(1f / 60f);
            }
        }

        /// <summary>Presses and lets go of <paramref name="button"/>, then lets a few frames pass.</summary>
        public void Press(Pad button, int framesAfter = 4)
        {
            // A button acts only on the frame it goes down, so at least one frame without it must
            // follow before the next Press of the same button can count.
            Frame(button);
            for (int i = 0; i < framesAfter; i++) Frame();
        }

        public void Hold(Pad button, int frames)
        {
            // The button is still down at the end; the caller lets go with a plain Frame.
            for (int i = 0; i < frames; i++) Frame(button);
        }
    }

    [Theory]
    [InlineData(Pad.South, "Tap,TapPressed")]
    [InlineData(Pad.West, "Sell")]
    [InlineData(Pad.LeftShoulder, "BuyJump")]
    [InlineData(Pad.DpadLeft, "BuyJump")]
    [InlineData(Pad.LeftTrigger, "BuyLevel")]
    [InlineData(Pad.RightTrigger, "BuyLevel")]
    [InlineData(Pad.DpadUp, "BuyLevel")]
    [InlineData(Pad.RightShoulder, "BuyIncome")]
    [InlineData(Pad.DpadRight, "BuyIncome")]
    [InlineData(Pad.Start, "Pause")]
    [InlineData(Pad.East, "Back")]
    [InlineData(Pad.North, "")]
    [InlineData(Pad.DpadDown, "")]
    public void Each_button_asks_for_one_action_on_the_frame_it_goes_down(Pad button, string action)
    {
        // A new state has no earlier buttons, so the first update counts as going down and the
        // second as held.
        var state = new GamepadState();
        state.Update(button, otherDeviceUsed: false);
        Assert.Equal(action, Asked(state.Controls));
        state.Update(button, otherDeviceUsed: false);
        // Held on: only the tap goes on (a hold), the buttons do not repeat.
        Assert.Equal(action == "Tap,TapPressed" ? "Tap" : "", Asked(state.Controls));
    }

    /// <summary>
    /// Lists the set flags in a fixed order, joined by commas, or an empty text for none. A button
    /// that asks for a second action as well therefore fails the comparison.
    /// </summary>
    private static string Asked(ControlFrame c) => string.Join(",", new[]
    {
        c.Tap ? "Tap" : null, c.TapPressed ? "TapPressed" : null, c.Sell ? "Sell" : null, c.BuyJump ? "BuyJump" : null, c.BuyLevel ? "BuyLevel" : null,
        c.BuyIncome ? "BuyIncome" : null, c.Pause ? "Pause" : null, c.Back ? "Back" : null,
    }.Where(s => s != null));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 5)]
    public void South_starts_the_stage_taps_and_held_keeps_stacking_with_hold_to_repeat(int holdValue, int stackedAfterHalfASecond)
    {
        // HoldValue decides whether holding repeats: with 0 the whole hold stacks once, with 1 it
        // reaches 5.
        var remote = new RemoteConfig();
        remote.AddLayer(new Dictionary<string, double> { ["HoldValue"] = holdValue });
        var p = new PadPlayer(new GameFixture(remote: remote));
        // The middle of the start screen is the start button.
        p.Press(Pad.South, framesAfter: 12);
        Assert.False(p.Game.Ui.StartPanel.ActiveSelf);
        // The press that starts the stage must not also stack.
        Assert.Equal(0, p.Game.Gm.SelectedItemID);

        p.Game.ParkCharacter();
        // At 60 frames a second, 31 frames are just over half a second.
        p.Hold(Pad.South, 31);
        p.Frame();
        Assert.Equal(stackedAfterHalfASecond, p.Game.Gm.SelectedItemID);
    }

    [Fact]
    public void West_sells_and_the_shoulders_and_triggers_buy_the_three_upgrades()
    {
        var store = GameFixture.Returning();
        // Points enough to pay for all four purchases below.
        store.SetFloat(StoreKeys.TotalPoint, 1000f);
        var p = new PadPlayer(new GameFixture(store));
        p.Game.Start();
        p.Game.ClimbTo(6);
        p.Press(Pad.West);
        Assert.True(p.Game.Gm.SellActive);
        Assert.True(p.Game.Host.RunUntil(() => p.Game.Ui.StartPanel.ActiveSelf, 60 * 20), "the sell never came back to the start panel");
        p.Game.Host.Seconds(1f);

        p.Press(Pad.LeftShoulder);
        p.Press(Pad.RightTrigger);
        p.Press(Pad.DpadUp);
        p.Press(Pad.RightShoulder);
        // The right trigger and the d-pad's up both buy the level, so it rises twice, to 3, while
        // the other two rise once, to 2.
        Assert.Equal(2, store.GetInt(StoreKeys.JumpPowerLevel));
        Assert.Equal(3, store.GetInt(StoreKeys.PlayerLevel));
        Assert.Equal(2, store.GetInt(StoreKeys.IncomeLevel));
    }

    [Fact]
    public void East_closes_the_privacy_view_first_then_the_settings_panel()
    {
        var p = new PadPlayer(new GameFixture());
        var settings = p.Game.Scene.FindFirst<SettingUIScript>()!;
        var privacy = p.Game.Scene.FindFirst<PrivacyView>(includeInactive: true)!;
        p.Game.Press(p.Game.Scene.FindByName("GearButton")!.GetComponent<UiButton>()!);
        p.Game.Host.Seconds(0.5f);
        privacy.Open();
        Assert.True(settings.settingsOnOff);

        p.Press(Pad.East);
        // One press closes only the view on top; the settings stay open until the next.
        Assert.False(privacy.IsOpen);
        Assert.True(settings.settingsOnOff);

        p.Press(Pad.East, framesAfter: 30);
        Assert.False(settings.settingsOnOff);
        // The flag alone would not show that the panel has moved, so its resting position is
        // checked too.
        Assert.Equal(1050f, settings.gearImage.GameObject.Transform.Parent!.GameObject.FindChild("SettingsPanel")!.GetComponent<UiRect>()!.AnchoredPosition.Y, 1);

        // With nothing open, it does nothing at all.
        p.Press(Pad.East, framesAfter: 30);
        Assert.False(settings.settingsOnOff);
    }

    [Fact]
    public void Start_pauses_and_a_press_of_south_resumes_without_reaching_the_game()
    {
        var p = new PadPlayer(new GameFixture());
        p.Game.Start();
        p.Game.ParkCharacter();
        p.Press(Pad.Start);
        Assert.True(p.Pause.Paused);
        p.Press(Pad.South);
        Assert.False(p.Pause.Paused);
        // The press that resumed was used up by the pause, so nothing is stacked until South is
        // pressed again.
        Assert.Equal(0, p.Game.Gm.SelectedItemID);
        p.Press(Pad.South);
        Assert.Equal(1, p.Game.Gm.SelectedItemID);
    }

    [Fact]
    public void The_hints_show_the_pad_buttons_while_the_pad_is_in_use()
    {
        var p = new PadPlayer(new GameFixture());
        var hints = p.Game.Scene.FindFirst<GamepadHints>()!;
        var tapHint = p.Game.Ui.TapPanel;
        Assert.All(hints.Badges, b => Assert.False(b.ActiveSelf));

        // North asks for no action, so it marks the pad as in use without changing anything in the
        // game.
        p.Frame(Pad.North);
        Assert.True(hints.GamepadInUse);
        Assert.All(hints.Badges, b => Assert.True(b.ActiveSelf));
        Assert.False(tapHint.FindChild("Hand")!.ActiveSelf);
        Assert.Equal(GamepadHints.TapGlyph, tapHint.FindChild("TapBadge")!.FindChild("Glyph")!.GetComponent<UiLabel>()!.Text);
        var cards = new[] { (p.Game.Ui.JumpPowerButton, GamepadHints.JumpGlyph), (p.Game.Ui.PlayerLevelButton, GamepadHints.LevelGlyph), (p.Game.Ui.IncomeButton, GamepadHints.IncomeGlyph) };
        foreach (var (card, glyph) in cards)
            Assert.Equal(glyph, card.GameObject.FindChild("Badge")!.FindChild("Glyph")!.GetComponent<UiLabel>()!.Text);

        // A key or a click puts the hints back as they were.
        p.Frame(otherDevice: true);
        Assert.False(hints.GamepadInUse);
        Assert.All(hints.Badges, b => Assert.False(b.ActiveSelf));
        Assert.True(tapHint.FindChild("Hand")!.ActiveSelf);
    }

    /// <summary>
    /// Takes the moments and windows of the layout tests, so one added there is also checked with
    /// the pad's badges.
    /// </summary>
    public static TheoryData<string, string> Moments() => LayoutTests.Moments();

    [Theory]
    [MemberData(nameof(Moments))]
    public void With_the_pad_in_use_its_buttons_shown_run_into_no_text(string moment, string window)
    {
        var (_, width, height) = Array.Find(LayoutMoments.Windows, w => w.Name == window);
        var g = LayoutMoments.Reach(moment, width, height, out bool paused);
        // The hints are switched on directly once the moment is reached, so no button press can
        // disturb it before the check.
        g.Scene.FindFirst<GamepadHints>()!.Show(true);
        var problems = LayoutMoments.Check(g.Scene, paused);
        Assert.True(problems.Count == 0, $"{moment} at {window} on a gamepad:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void Help_lists_every_gamepad_button()
    {
        // The rows come from the mapping's own table, so a button added there without a line in
        // the usage text fails here.
        foreach (var (buttons, does) in GamepadMapping.Help)
            Assert.Contains($"{buttons}", CommandLine.Usage);
        Assert.Contains("Gamepad:", CommandLine.Usage);
    }
}
