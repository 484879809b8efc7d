using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// Makes a settings switch's state plain at a glance. The switch's own icon says on or off by its colour (white or
/// grey); this reads that colour after the frame's updates and follows it with a bar under the icon (green when on,
/// dark when off), a slash across the icon when off, and the caption dimmed when off. It only follows the icon, so
/// whatever sets the icon's colour stays the one place that decides the state.
/// </summary>
public sealed class SwitchLook : Behaviour, ILateUpdate
{
    /// <summary>The icon colours of a switch that is on and off, set by whatever owns the switch's state.</summary>
    public static readonly Color IconOn = new(1f, 1f, 1f, 1f);
    public static readonly Color IconOff = new(0.5f, 0.5f, 0.5f, 1f);

    public static readonly Color BarOn = Palette.LabelGreen;
    public static readonly Color BarOff = new(0.42f, 0.44f, 0.52f, 1f);
    public static readonly Color SlashColour = new(0.95f, 0.32f, 0.3f, 1f);
    public static readonly Color CaptionOn = Palette.Cream;
    public static readonly Color CaptionOff = new(0.55f, 0.56f, 0.62f, 1f);

    public UiImage Icon = null!;
    public UiImage Bar = null!;
    public GameObject Slash = null!;
    public UiLabel Caption = null!;

    private int _shown = -1;

    /// <summary>Whether the icon's colour reads as on: nearer white than the grey of off.</summary>
    public static bool ReadsOn(Color icon) => icon.R + icon.G + icon.B > 2.25f;

    public bool On => ReadsOn(Icon.Color);

    protected override void SceneStart() => Follow();

    protected override void OnEnabled() => Follow();

    public void LateUpdate() => Follow();

    private void Follow()
    {
        if (Icon == null) return;
        int on = On ? 1 : 0;
        if (on == _shown) return;
        _shown = on;
        Bar.Color = on == 1 ? BarOn : BarOff;
        Slash.SetActive(on == 0);
        Caption.Color = on == 1 ? CaptionOn : CaptionOff;
    }
}
