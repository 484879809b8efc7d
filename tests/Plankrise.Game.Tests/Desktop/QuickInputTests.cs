using System.Numerics;
using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Desktop;

/// <summary>
/// Presses shorter than a frame, played on the real scene through the window's input layer without the window:
/// the devices' presses go into the <see cref="DevicePointer"/>, the game gets its pointer one change a frame.
/// </summary>
public class QuickInputTests
{
    /// <summary>One frame of the window's loop: the devices' reports, the start screen's press, Esc, the pointer fed, the step.</summary>
    private sealed class Player
    {
        public readonly GameFixture Game;
        public readonly DevicePointer Pointer = new();
        public readonly PauseState Pause = new(pauseOnBlur: false);

        public Player(GameFixture game) => Game = game;

        public Vector2 TapPoint => PointerFeed.TapPoint(Game.Scene.Input.ScreenWidth, Game.Scene.Input.ScreenHeight);

        /// <summary>A frame in which the mouse made these changes (true a press, false a release) at <paramref name="at"/>.</summary>
        public void Frame(bool[]? mouse = null, Vector2? at = null, int keyPresses = 0, bool keyHeld = false, bool escape = false)
        {
            var scene = Game.Scene;
            var point = at ?? Game.PlayPoint;
            foreach (var down in mouse ?? []) Pointer.MouseButton(down, point);
            Pointer.KeyTap(keyPresses, keyHeld, TapPoint);
            Pointer.Hover(point, TapPoint);
            if (Pointer.Next() && !Pause.Paused && ControlActions.StartScreenShows(scene))
            {
                ControlActions.PressStart(scene);
                Pointer.GiveToStart();
            }
            if (escape) ControlActions.BackOrPause(scene, Pause);
            if (Pause.Paused) Pause.Pointer(Pointer.Down);
            else
            {
                scene.Input.Feed(Pointer.Down, Pointer.Position);
                scene.Step(1f / 60f);
            }
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Frame();
        }
    }

    private static readonly bool[] Click = [true, false];

    private static GameFixture Game(int holdValue)
    {
        var remote = new RemoteConfig();
        remote.AddLayer(new Dictionary<string, double> { ["HoldValue"] = holdValue });
        return new GameFixture(remote: remote);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Ten_clicks_each_pressed_and_let_go_between_two_frames_stack_ten_boards(int holdValue)
    {
        var p = new Player(Game(holdValue));
        p.Game.Start();
        p.Game.ParkCharacter();
        for (int i = 0; i < 10; i++)
        {
            p.Frame(Click);
            p.Frames(6);
        }
        Assert.Equal(10, p.Game.Gm.SelectedItemID);
        // Hold-to-repeat ended with each release: nothing goes on stacking.
        p.Frames(30);
        Assert.Equal(10, p.Game.Gm.SelectedItemID);
    }

    [Fact]
    public void With_hold_to_repeat_on_scripted_clicks_stack_a_board_each()
    {
        // The built-in player and --click press and let go within one frame too.
        var g = Game(1);
        g.Start();
        g.ParkCharacter();
        for (int i = 0; i < 10; i++) g.Tap(6);
        Assert.Equal(10, g.Gm.SelectedItemID);
    }

    [Fact]
    public void Two_clicks_between_the_same_two_frames_are_two_taps_and_two_key_presses_too()
    {
        var p = new Player(Game(0));
        p.Game.Start();
        p.Game.ParkCharacter();
        p.Frame([true, false, true, false]);
        p.Frames(6);
        Assert.Equal(2, p.Game.Gm.SelectedItemID);

        // Space pressed twice and let go before one frame: the key queue holds both presses.
        p.Frame(keyPresses: 2, keyHeld: false);
        p.Frames(6);
        Assert.Equal(4, p.Game.Gm.SelectedItemID);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void After_a_sell_a_tap_key_on_the_start_screen_starts_the_climb_without_stacking_a_board(int holdValue)
    {
        var p = new Player(Game(holdValue));
        p.Game.Start();
        p.Game.ClimbTo(6);
        p.Game.Press(p.Game.Ui.SellButtons);
        Assert.True(p.Game.Host.RunUntil(() => p.Game.Ui.StartPanel.ActiveSelf, 60 * 20), "the sell never came back to the start panel");
        p.Game.Host.Seconds(1f);
        int before = p.Game.Gm.SelectedItemID;

        // Space held for a few frames, as a finger presses a key.
        p.Frame(keyPresses: 1, keyHeld: true);
        for (int i = 0; i < 5; i++) p.Frame(keyHeld: true);
        p.Frames(20);

        Assert.False(p.Game.Ui.StartPanel.ActiveSelf);
        Assert.True(p.Game.Gm.isLevelStart);
        Assert.Equal(before, p.Game.Gm.SelectedItemID);

        // The next press is a tap again.
        p.Game.ParkCharacter();
        p.Frame(keyPresses: 1);
        p.Frames(6);
        Assert.Equal(before + 1, p.Game.Gm.SelectedItemID);
    }

    [Fact]
    public void Esc_closes_the_privacy_view_then_the_settings_panel_and_only_then_pauses()
    {
        var p = new Player(Game(0));
        var settings = p.Game.Scene.FindFirst<SettingUIScript>()!;
        var privacy = p.Game.Scene.FindFirst<PrivacyView>(includeInactive: true)!;
        p.Game.Press(p.Game.Scene.FindByName("GearButton")!.GetComponent<UiButton>()!);
        p.Game.Host.Seconds(0.5f);
        privacy.Open();

        p.Frame(escape: true);
        Assert.False(privacy.IsOpen);
        Assert.True(settings.settingsOnOff);
        Assert.False(p.Pause.Paused);

        p.Frame(escape: true);
        p.Frames(30);
        Assert.False(settings.settingsOnOff);
        Assert.False(p.Pause.Paused);

        p.Frame(escape: true);
        Assert.True(p.Pause.Paused);
        p.Frame(escape: true);
        Assert.False(p.Pause.Paused);
    }
}
