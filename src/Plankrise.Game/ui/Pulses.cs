using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>The game's haptic pulses and their global switch.</summary>
public static class Pulses
{
    private static Haptics H => Scene.Current.Haptics;

    /// <summary>While false every pulse does nothing.</summary>
    public static bool HapticsOn { get => H.On; set => H.On = value; }

    public static void HapticLight() => H.Light();
    public static void HapticHeavy() => H.Heavy();
    public static void HapticFailure() => H.Failure();
    public static void HapticSelection() => H.Selection();
}
