using Plankrise.Engine;

namespace Plankrise.Desktop;

/// <summary>
/// A desktop has no rumble motor, so a haptic pulse becomes a short shake of the picture: each pulse raises the
/// scene's <see cref="RenderSettings.ScreenPulse"/>, which the drawing turns into a camera nudge that dies away.
/// </summary>
public sealed class ScreenPulseHaptics : IHapticDevice
{
    /// <summary>The settings of the scene the pulses shake; pulses before it is set are dropped.</summary>
    public RenderSettings? Target { get; set; }

    /// <summary>The kind of the latest pulse; a failure also tints the screen's edges red.</summary>
    public HapticPulse LastPulse { get; private set; } = HapticPulse.Light;

    /// <summary>How hard each pulse shakes the picture, 0 to 1: a tap is a nudge, a failure a jolt.</summary>
    public static float StrengthOf(HapticPulse pulse) => pulse switch
    {
        HapticPulse.Light => 0.15f,
        HapticPulse.Selection => 0.08f,
        HapticPulse.Heavy => 0.35f,
        HapticPulse.Failure => 0.6f,
        _ => 0.1f,
    };

    public void Pulse(HapticPulse pulse)
    {
        var target = Target;
        if (target == null) return;
        float strength = StrengthOf(pulse);
        // A weak pulse arriving during a strong one must not cut the strong one short.
        if (strength >= target.ScreenPulse)
        {
            target.ScreenPulse = strength;
            LastPulse = pulse;
        }
    }
}
