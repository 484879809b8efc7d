/*
 * Covers the screen shake played for haptic pulses. ScreenPulseHaptics writes a strength into the
 * ScreenPulse of its Target, and ScreenShake makes such a strength fade and turns it into an
 * offset. The first two tests drive the device with and without a Target; the last calls
 * ScreenShake directly.
 */
using System.Numerics;
using Plankrise.Desktop;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Desktop;

public class ScreenPulseTests
{
    [Fact]
    public void Each_pulse_shakes_by_its_strength_and_a_weak_one_does_not_cut_a_strong_one_short()
    {
        var render = new RenderSettings();
        var device = new ScreenPulseHaptics { Target = render };

        device.Pulse(HapticPulse.Failure);
        Assert.Equal(0.6f, render.ScreenPulse);
        // Selection is worth 0.08, below the 0.6 still in force, so neither the strength nor
        // LastPulse changes.
        device.Pulse(HapticPulse.Selection);
        Assert.Equal(0.6f, render.ScreenPulse);
        Assert.Equal(HapticPulse.Failure, device.LastPulse);

        // Clears the strong pulse by hand; against 0.6, Light's 0.15 would not be taken.
        render.ScreenPulse = 0f;
        device.Pulse(HapticPulse.Light);
        Assert.Equal(0.15f, render.ScreenPulse);
        device.Pulse(HapticPulse.Heavy);
        Assert.Equal(0.35f, render.ScreenPulse);
        Assert.Equal(HapticPulse.Heavy, device.LastPulse);
    }

    [Fact]
    public void Pulses_before_the_scene_exists_are_dropped_and_leave_nothing_behind()
    {
        var device = new ScreenPulseHaptics();
        device.Pulse(HapticPulse.Failure);
        // Light is also what LastPulse holds before any pulse is taken, so the dropped Failure
        // left no trace.
        Assert.Equal(HapticPulse.Light, device.LastPulse);

        // The dropped jolt neither shakes the scene that comes later nor holds back its first weak pulse.
        var render = new RenderSettings();
        device.Target = render;
        Assert.Equal(0f, render.ScreenPulse);
        device.Pulse(HapticPulse.Selection);
        Assert.Equal(0.08f, render.ScreenPulse);
        Assert.Equal(HapticPulse.Selection, device.LastPulse);
    }

    [Fact]
    public void A_pulse_dies_away_within_half_a_second_and_then_nothing_moves()
    {
        float pulse = 0.6f;
        // Thirty steps of 1/60 second make the half second. The fade must reach exactly 0, not
        // just come near it.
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
