using Plankrise.Game;

namespace Plankrise.Desktop;

/// <summary>
/// Which gamepad button does what. The three upgrades follow the shop's cards from left to right: left shoulder or
/// d-pad left buys jump, either trigger or d-pad up buys a level, right shoulder or d-pad right buys income.
/// </summary>
public static class GamepadMapping
{
    /// <summary>The lines <c>--help</c> and the README give for the gamepad.</summary>
    public static readonly IReadOnlyList<(string Buttons, string Does)> Help = new[]
    {
        (GamepadHints.TapGlyph + " (south)", "tap; hold to keep stacking when hold-to-repeat is on"),
        (GamepadHints.SellGlyph + " (west)", "sell the stack"),
        (GamepadHints.JumpGlyph + " or d-pad left", "buy jump power"),
        (GamepadHints.LevelGlyph + ", RT or d-pad up", "buy a level"),
        (GamepadHints.IncomeGlyph + " or d-pad right", "buy income"),
        (GamepadHints.BackGlyph + " (east)", "close the privacy view or the settings panel"),
        ("Start", "pause and resume"),
    };

    /// <summary>The actions of a frame in which <paramref name="down"/> are held and <paramref name="pressed"/> went down.</summary>
    public static ControlFrame Map(GamepadButtons down, GamepadButtons pressed) => new()
    {
        // The tap is a held state, like a finger: the game sees its press and, with hold-to-repeat, its hold.
        Tap = Has(down, GamepadButtons.South),
        TapPressed = Has(pressed, GamepadButtons.South),
        Sell = Has(pressed, GamepadButtons.West),
        BuyJump = Has(pressed, GamepadButtons.LeftShoulder | GamepadButtons.DpadLeft),
        BuyLevel = Has(pressed, GamepadButtons.LeftTrigger | GamepadButtons.RightTrigger | GamepadButtons.DpadUp),
        BuyIncome = Has(pressed, GamepadButtons.RightShoulder | GamepadButtons.DpadRight),
        Pause = Has(pressed, GamepadButtons.Start),
        Back = Has(pressed, GamepadButtons.East),
    };

    private static bool Has(GamepadButtons set, GamepadButtons any) => (set & any) != 0;
}
