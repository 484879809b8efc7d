/*
 * Pins down small desktop helpers: the dissolve cut, sample conversion, screen shake played in
 * place of haptics, the button squash and the check for a display. Most are static functions fed
 * with boundary values. ScreenPulseHaptics instead writes its strength into the RenderSettings set
 * as its Target and remembers the last pulse it accepted, so the order of calls matters in its
 * test.
 */
using System.Numerics;
using Plankrise.Desktop;
using Plankrise.Engine;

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
        // The range from 2 down to -2 maps linearly onto top to bottom and is clamped outside it:
        // a cutoff of -1 is a quarter of the way up, 2 + 8 / 4 = 4.
        Assert.Equal(height, DissolveCut.Height(cutoff, bottom: 2f, top: 10f), 4);
        // Cutting stays true below -2, where nothing of the object is left, and is false from 2
        // upwards.
        Assert.Equal(cutting, DissolveCut.IsCutting(cutoff));
    }
}

public class Pcm16Tests
{
    [Fact]
    public void Samples_are_scaled_and_clipped_never_wrapped()
    {
        var pcm = Pcm16.From(new[] { 0f, 1f, -1f, 0.5f, 3f, -3f, float.NaN, float.PositiveInfinity });
        // Both signs scale by 32767, so -1 gives -32767 and not -32768. A half is 16383.5, rounded
        // to 16384, and NaN becomes silence.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0, 32767 }, pcm);
    }
}

public class ScreenPulseTests
{
    [Fact]
    public void Each_pulse_shakes_by_its_strength_and_a_weak_one_does_not_cut_a_strong_one_short()
    {
        var render = new RenderSettings();
        var device = new ScreenPulseHaptics { Target = render };

        device.Pulse(HapticPulse.Failure);
        Assert.Equal(0.6f, render.ScreenPulse);
        // The weaker pulse is ignored altogether: neither the strength nor LastPulse changes.
        device.Pulse(HapticPulse.Selection);
        Assert.Equal(0.6f, render.ScreenPulse);
        Assert.Equal(HapticPulse.Failure, device.LastPulse);

        // Zero means the earlier shake has died away, so even a light pulse takes hold again.
        render.ScreenPulse = 0f;
        device.Pulse(HapticPulse.Light);
        Assert.Equal(0.15f, render.ScreenPulse);
        // A stronger pulse replaces the current strength and does not add to it, which would give
        // 0.5.
        device.Pulse(HapticPulse.Heavy);
        Assert.Equal(0.35f, render.ScreenPulse);
        Assert.Equal(HapticPulse.Heavy, device.LastPulse);
    }

    [Fact]
    public void Pulses_before_the_scene_exists_are_dropped_quietly()
    {
        // No Target is set here, and the test passes as long as nothing is thrown.
        new ScreenPulseHaptics().Pulse(HapticPulse.Heavy);
    }

    [Fact]
    public void A_pulse_dies_away_within_half_a_second_and_then_nothing_moves()
    {
        float pulse = 0.6f;
        // Thirty frames of 1/60 s make the half second. The decay has to reach exactly zero,
        // because Offset is then expected to be exactly zero too.
        for (int i = 0; i < 30; i++)
        {
            float next = ScreenShake.Decay(pulse, 1f / 60f);
            Assert.True(next <= pulse);
            pulse = next;
        }
        Assert.Equal(0f, pulse);
        Assert.Equal(Vector2.Zero, ScreenShake.Offset(pulse, 12.3));
        Assert.True(ScreenShake.Offset(0.6f, 12.3).Length() > 0f);
        Assert.True(ScreenShake.Offset(0.6f, 12.3).Length() <= 0.6f * ScreenShake.Amplitude * 1.5f);
    }
}

public class ButtonSquashTests
{
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.05f, 1f - InterfaceDrawer.SquashDepth)]
    [InlineData(0.1f, 1f)]
    [InlineData(3f, 1f)]
    public void A_pressed_button_squashes_for_a_tenth_of_a_second(float sincePress, float scale)
    {
        // The squash is deepest at 0.05 s and back to full size at 0.1 s; a negative time counts
        // as not pressed.
        Assert.Equal(scale, InterfaceDrawer.Squash(sincePress), 4);
    }
}

public class DisplayProbeTests
{
    [Theory]
    [InlineData(false, null, false, true)]      // not X11: Raylib reports its own failures
    [InlineData(true, null, false, false)]
    [InlineData(true, "  ", false, false)]
    [InlineData(true, ":99", false, false)]     // a local display whose server is gone
    [InlineData(true, ":99", true, true)]
    [InlineData(true, ":99.0", true, true)]
    [InlineData(true, "otherhost:0", false, true)]
    public void A_window_is_only_tried_where_an_X_server_may_answer(bool x11, string? display, bool socket, bool worthTrying)
    {
        string? seen = null;
        // The environment and the socket check are passed in as functions, so no case depends on
        // the machine's own display. A null problem means a window is worth trying.
        var problem = DisplayProbe.Problem(x11, name => name == "DISPLAY" ? display : null, path => { seen = path; return socket; });

        Assert.Equal(worthTrying, problem == null);
        // The screen suffix ".0" is dropped, so both names lead to the same socket. A display on
        // another host is worth trying even with no local socket.
        if (display is ":99" or ":99.0") Assert.Equal("/tmp/.X11-unix/X99", seen);
    }
}
