using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// The haptic pulses of the scene that is stepping (<see cref="Scene.Current"/>) and their switch. Behaviours use
/// their own scene's <see cref="Scene.Haptics"/>.
/// </summary>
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
