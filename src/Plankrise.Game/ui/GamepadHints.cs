using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// While the player is on a gamepad, the hints and buttons show the pad button that does their job (a round badge
/// with the button's name); with the mouse, touch or keys they are hidden again.
/// </summary>
public sealed class GamepadHints : Behaviour
{
    public const string TapGlyph = "A", SellGlyph = "X", BackGlyph = "B";
    public const string JumpGlyph = "LB", LevelGlyph = "LT", IncomeGlyph = "RB";

    /// <summary>The badges, shown only while a gamepad is in use.</summary>
    public List<GameObject> Badges = new();
    /// <summary>What a badge stands in for while shown (the tap hint's hand).</summary>
    public List<GameObject> Replaced = new();

    public bool GamepadInUse { get; private set; }

    /// <summary>The host says which device the player is on; the badges follow only on a change.</summary>
    public void Show(bool gamepadInUse)
    {
        if (gamepadInUse == GamepadInUse) return;
        GamepadInUse = gamepadInUse;
        for (int i = 0; i < Badges.Count; i++) Badges[i].SetActive(gamepadInUse);
        for (int i = 0; i < Replaced.Count; i++) Replaced[i].SetActive(!gamepadInUse);
    }
}
