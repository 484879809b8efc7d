using Plankrise.Desktop;

namespace Plankrise.Game.Tests.Desktop;

public class PauseStateTests
{
    [Fact]
    public void Esc_pauses_and_resumes()
    {
        var p = new PauseState(pauseOnBlur: true);
        p.Toggle();
        Assert.True(p.Paused);
        Assert.False(p.PausedByBlur);
        p.Toggle();
        Assert.False(p.Paused);
    }

    [Fact]
    public void Losing_focus_pauses_only_after_the_window_had_it()
    {
        var p = new PauseState(pauseOnBlur: true);
        // A virtual screen may never give the window focus: that must not pause.
        for (int i = 0; i < 5; i++) p.Focus(false);
        Assert.False(p.Paused);

        p.Focus(true);
        p.Focus(false);
        Assert.True(p.Paused);
        Assert.True(p.PausedByBlur);

        // Coming back does not resume behind the player's back.
        p.Focus(true);
        Assert.True(p.Paused);
    }

    [Fact]
    public void Without_pause_on_blur_focus_never_pauses()
    {
        var p = new PauseState(pauseOnBlur: false);
        p.Focus(true);
        p.Focus(false);
        Assert.False(p.Paused);
    }

    [Fact]
    public void A_tap_resumes_when_it_is_released_and_a_finger_held_from_before_the_pause_does_not()
    {
        var p = new PauseState(pauseOnBlur: true);
        p.Toggle();

        // The finger that was down when the pause began is lifted: nothing happens.
        p.Pointer(true);
        p.Pointer(true);
        p.Pointer(false);
        Assert.True(p.Paused);

        // A new tap: still paused while it is down, so the press never reaches the game...
        p.Pointer(true);
        Assert.True(p.Paused);
        // ...and resumed once it is released.
        p.Pointer(false);
        Assert.False(p.Paused);
    }
}
