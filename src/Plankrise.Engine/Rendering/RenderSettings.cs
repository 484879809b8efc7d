namespace Plankrise.Engine;

/// <summary>A sky: a vertical gradient from bottom to horizon to top, with a sun tint.</summary>
public sealed record SkyMaterial(string Name, Color Top, Color Horizon, Color Bottom);

/// <summary>Scene-wide drawing settings.</summary>
public sealed class RenderSettings
{
    public Camera? MainCamera { get; set; }
    public SkyMaterial Sky { get; set; } = new("default", Color.FromHex(0x5BA8F5), Color.FromHex(0xBFE3FF), Color.FromHex(0xF4E9D8));
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>A short screen pulse asked for by the haptic stand-in: strength 0 to 1, decays over time.</summary>
    public float ScreenPulse { get; set; }

    /// <summary>The player asked for less motion: no shaking of the picture or the camera, softer flashes.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>Every interface and world text is drawn this many times its size (1, or one step bigger for larger text).</summary>
    public float TextScale { get; set; } = 1f;
}
