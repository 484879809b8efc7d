using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>The settings panel's switches: six round-cornered buttons in a row, each with its name beneath.</summary>
internal static class SettingsPanel
{
    public const float Width = 1040f, Height = 160f;
    /// <summary>Solid enough that the start screen's line under the title does not show through the open panel.</summary>
    public static readonly Color Backing = new(0.16f, 0.18f, 0.3f, 0.95f);
    private const int Slots = 6;
    private const float Slot = 170f, ButtonSide = 90f, ButtonY = 22f, CaptionY = -50f;
    private const float BarY = -25f, BarWidth = 56f, BarHeight = 9f;

    /// <summary>A compact window's row: the switches in two rows of three, each with a wider slot.</summary>
    private const int CompactColumns = 3;
    private const float CompactSlot = 190f, RowPitch = 150f;

    /// <summary>
    /// Gives the panel and its switches their places in a compact window: two rows of three, the panel as much taller
    /// as the second row needs, its top edge where the one row's is (it grows downwards, away from the gear).
    /// </summary>
    public static void Compact(WideLayout wide, GameObject panel)
    {
        float height = Height + RowPitch;
        wide.AddCompact(panel.GetComponent<UiRect>()!, size: new Vector2(CompactColumns * CompactSlot + 30f, height),
            pivot: new Vector2(0.5f, 1f - Height * 0.5f / height));
        foreach (var child in panel.Transform.Children)
        {
            if (child.GameObject.GetComponent<UiRect>() is not { } r) continue;
            var at = r.AnchoredPosition;
            // The switches' parts hang from the panel's middle; what hangs from its bottom edge (the pad's back badge)
            // stays there, moved down just clear of the second row's names.
            if (r.AnchorMin != Ui.Center)
            {
                if (r.AnchorMin == Ui.Bottom) wide.AddCompact(r, position: at - new Vector2(0f, 30f));
                continue;
            }
            int slot = Math.Clamp((int)MathF.Round(at.X / Slot + (Slots - 1) * 0.5f), 0, Slots - 1);
            int column = slot % CompactColumns, row = slot / CompactColumns;
            var place = new Vector2((column - (CompactColumns - 1) * 0.5f) * CompactSlot, at.Y + (row == 0 ? 0.5f : -0.5f) * RowPitch);
            bool caption = child.GameObject.GetComponent<UiLabel>() != null;
            wide.AddCompact(r, position: place, size: caption ? new Vector2(CompactSlot - 6f, r.SizeDelta.Y) : null);
        }
    }

    /// <summary>The switch in slot <paramref name="slot"/> (0 at the left).</summary>
    /// <param name="onOff">whether it switches something on and off, and so shows which of the two it is at.</param>
    public static UiButton Switch(Scene s, Transform panel, string name, int slot, Color color, string icon, string caption, bool onOff = true)
    {
        float x = (slot - (Slots - 1) * 0.5f) * Slot;
        var button = Ui.Button(s, panel, name, Ui.Center, new Vector2(x, ButtonY), new Vector2(ButtonSide, ButtonSide), color, 0.35f, icon);
        // A name a little narrower than its slot, so a long one made to fit keeps clear of its neighbour.
        var label = Ui.Label(s, panel, name + "Caption", Ui.Center, new Vector2(x, CaptionY), new Vector2(Slot - 6f, 40f), caption, 32, Palette.Cream);
        if (onOff) OnOffLook(s, panel, button, label, x);
        return button;
    }

    /// <summary>
    /// Gives the on/off switch <paramref name="button"/> a look that follows its icon's colour: a bar under the
    /// icon, a slash across it when off, the caption dimmed when off.
    /// </summary>
    private static void OnOffLook(Scene s, Transform panel, UiButton button, UiLabel caption, float x)
    {
        string name = button.GameObject.Name;
        var bar = Ui.Image(s, panel, name + "StateBar", Ui.Center, new Vector2(x, BarY), new Vector2(BarWidth, BarHeight), SwitchLook.BarOn, roundness: 1f);
        var slash = Ui.Image(s, panel, name + "Slash", Ui.Center, new Vector2(x, ButtonY), new Vector2(ButtonSide * 1.1f, 9f), SwitchLook.SlashColour, roundness: 0f);
        slash.GameObject.GetComponent<UiRect>()!.Rotation = 45f;
        var look = button.GameObject.AddComponent<SwitchLook>();
        look.Icon = button.GameObject.GetComponent<UiImage>()!;
        look.Bar = bar;
        look.Slash = slash.GameObject;
        look.Caption = caption;
    }

    /// <summary>The accessibility switches: shape cue, reduced motion, larger text.</summary>
    public static void BuildAccessibility(Scene s, Transform panel, GameObject settingsObject)
    {
        var access = settingsObject.AddComponent<AccessibilitySettings>();
        var shapes = Switch(s, panel, "ShapeCueButton", 3, Palette.ButtonOrange, "shapes", "SHAPES");
        var motion = Switch(s, panel, "ReducedMotionButton", 4, Palette.ButtonBlue, "motion", "NO SHAKE");
        var text = Switch(s, panel, "LargerTextButton", 5, Palette.ButtonPurple, "text", "BIG TEXT");
        access.shapeCueImage = shapes.GameObject.GetComponent<UiImage>()!;
        access.reducedMotionImage = motion.GameObject.GetComponent<UiImage>()!;
        access.largerTextImage = text.GameObject.GetComponent<UiImage>()!;
        shapes.Bind(access.ToggleShapeCue);
        motion.Bind(access.ToggleReducedMotion);
        text.Bind(access.ToggleLargerText);

        var hider = settingsObject.AddComponent<ClosedPanelHider>();
        hider.Settings = settingsObject.GetComponent<SettingUIScript>()!;
        hider.Panel = panel.GameObject;
    }
}
