/*
 * Puts gamepad button badges on controls that already exist and registers them with one
 * GamepadHints component. Build picks the place, glyph and colour, and Add creates each badge
 * hidden and puts it in the Badges list. It must run after the panels and buttons are built: the
 * controller's fields are used unchecked, while a missing settings or privacy panel just means no
 * back badge.
 */
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>The gamepad badges on the hints and buttons, hidden until a gamepad is in use.</summary>
internal static class GamepadBadges
{
    private static readonly Color Face = new(0.13f, 0.14f, 0.22f, 0.92f);

    public static void Build(Scene s, Transform root, CanvasController c)
    {
        var hints = s.CreateObject("GamepadHints", root).AddComponent<GamepadHints>();

        // The tap hint: the pad's button takes the hand's place.
        var hand = c.TapPanel.FindChild("Hand")!;
        // Same centre and size as the hand picture in the tap panel, so the badge covers its exact
        // place; move both together.
        Add(hints, s, c.TapPanel.Transform, "TapBadge", Ui.Center, new Vector2(-230, 0), 120, GamepadHints.TapGlyph, 64, Palette.Button);
        hints.Replaced.Add(hand);

        // Measured from the panel's left edge: a 90 wide badge centred at -50 spans -95 to -5,
        // just outside it.
        Add(hints, s, c.SellButtonTapPanel.Transform, "SellHintBadge", new Vector2(0f, 0.5f), new Vector2(-50, 0), 90, GamepadHints.SellGlyph, 50, Palette.ButtonBlue);
        Add(hints, s, c.SellButtons.Transform, "SellBadge", new Vector2(0f, 0.5f), new Vector2(60, 0), 84, GamepadHints.SellGlyph, 48, Palette.ButtonBlue);

        var start = c.TapToPlayButton.GameObject;
        Add(hints, s, start.Transform, "StartBadge", new Vector2(0f, 0.5f), new Vector2(-70, 0), 100, GamepadHints.TapGlyph, 56, Palette.Button);

        // Spans 12 to 88 units from the card's left edge. On the 240 wide compact card the centred
        // icon starts at 88, so a larger badge would overlap it.
        Add(hints, s, c.JumpPowerButton.Transform, "Badge", Ui.TopLeft, new Vector2(50, -50), 76, GamepadHints.JumpGlyph, 36, Face);
        Add(hints, s, c.PlayerLevelButton.Transform, "Badge", Ui.TopLeft, new Vector2(50, -50), 76, GamepadHints.LevelGlyph, 36, Face);
        Add(hints, s, c.IncomeButton.Transform, "Badge", Ui.TopLeft, new Vector2(50, -50), 76, GamepadHints.IncomeGlyph, 36, Face);

        var settingsPanel = root.GameObject.FindChild("SettingsPanel");
        if (settingsPanel != null)
            Add(hints, s, settingsPanel.Transform, "BackBadge", Ui.Bottom, new Vector2(0, -50), 80, GamepadHints.BackGlyph, 44, Palette.Coral);
        // The lookup goes through the panel because its close button has a general name.
        var privacyClose = root.GameObject.FindChild("PrivacyPanel")?.FindChild("CloseButton");
        if (privacyClose != null)
            Add(hints, s, privacyClose.Transform, "BackBadge", new Vector2(0f, 0.5f), new Vector2(-60, 0), 80, GamepadHints.BackGlyph, 44, Palette.Coral);
    }

    // A round badge centred on `pos` from `anchor` of its parent.
    private static void Add(GamepadHints hints, Scene s, Transform parent, string name, Vector2 anchor, Vector2 pos, float size,
        string glyph, float fontSize, Color face)
    {
        var badge = Ui.Image(s, parent, name, anchor, pos, new Vector2(size, size), face, roundness: 1f, pivot: Ui.Center);
        badge.Outline = Color.White;
        Ui.Fill(s, badge.Transform, "Glyph", glyph, fontSize, Color.White);
        badge.GameObject.SetActive(false);
        hints.Badges.Add(badge.GameObject);
    }
}
