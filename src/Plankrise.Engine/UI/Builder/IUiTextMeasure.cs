namespace Plankrise.Engine;

/// <summary>How wide a text is drawn. The desktop measures with its font; headless runs use <see cref="UiApproxTextMeasure"/>.</summary>
public interface IUiTextMeasure
{
    /// <summary>Width in canvas units of the single line <paramref name="text"/> at a letter height of <paramref name="fontSize"/> units.</summary>
    float Width(string text, float fontSize);
}

/// <summary>A font-free estimate: every character a little over half a letter height wide.</summary>
public sealed class UiApproxTextMeasure : IUiTextMeasure
{
    /// <summary>Width of one character for a letter height of one.</summary>
    public const float CharWidth = 0.55f;

    public static readonly UiApproxTextMeasure Instance = new();

    public float Width(string text, float fontSize) => text.Length * CharWidth * fontSize;
}
