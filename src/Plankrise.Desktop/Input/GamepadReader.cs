/*
 * Polls raylib's gamepad slots afresh on each call and folds the first connected pad's buttons and
 * trigger axes into one set of held flags; nothing is kept between calls, so telling a new press
 * from a hold is left to GamepadState.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>Reads the first gamepad Raylib knows of into <see cref="GamepadButtons"/>.</summary>
internal static class GamepadReader
{
    private const int MaxPads = 4;
    // A trigger is an axis on most pads: -1 at rest, 1 pulled fully.
    private const float TriggerPulled = 0.3f;

    /// <summary>
    /// The triggers are listed here as buttons and read again as axes in Read; either report sets
    /// the same flag.
    /// </summary>
    private static readonly (GamepadButton Raylib, GamepadButtons Ours)[] Buttons =
    {
        (GamepadButton.RightFaceDown, GamepadButtons.South),
        (GamepadButton.RightFaceRight, GamepadButtons.East),
        (GamepadButton.RightFaceLeft, GamepadButtons.West),
        (GamepadButton.RightFaceUp, GamepadButtons.North),
        (GamepadButton.MiddleRight, GamepadButtons.Start),
        (GamepadButton.MiddleLeft, GamepadButtons.Select),
        (GamepadButton.LeftTrigger1, GamepadButtons.LeftShoulder),
        (GamepadButton.RightTrigger1, GamepadButtons.RightShoulder),
        (GamepadButton.LeftTrigger2, GamepadButtons.LeftTrigger),
        (GamepadButton.RightTrigger2, GamepadButtons.RightTrigger),
        (GamepadButton.LeftFaceUp, GamepadButtons.DpadUp),
        (GamepadButton.LeftFaceDown, GamepadButtons.DpadDown),
        (GamepadButton.LeftFaceLeft, GamepadButtons.DpadLeft),
        (GamepadButton.LeftFaceRight, GamepadButtons.DpadRight),
    };

    /// <summary>The buttons held on the first pad present, or none.</summary>
    public static GamepadButtons Read()
    {
        for (int pad = 0; pad < MaxPads; pad++)
        {
            // The lowest connected slot wins even while idle: with pads in slots 0 and 2, slot 2
            // goes unread.
            if (!IsGamepadAvailable(pad)) continue;
            var down = GamepadButtons.None;
            for (int i = 0; i < Buttons.Length; i++)
                if (IsGamepadButtonDown(pad, Buttons[i].Raylib)) down |= Buttons[i].Ours;
            // Index 5 is the right trigger, so six axes are needed before either is read.
            if (GetGamepadAxisCount(pad) > (int)GamepadAxis.RightTrigger)
            {
                // From -1 to 1, passing 0.3 means 65% of the travel; an axis reading 0 counts as
                // released.
                if (GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) > TriggerPulled) down |= GamepadButtons.LeftTrigger;
                if (GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) > TriggerPulled) down |= GamepadButtons.RightTrigger;
            }
            return down;
        }
        return GamepadButtons.None;
    }
}
