namespace Plankrise.Desktop;

/// <summary>How wide a text is drawn: the width of its widest line at a letter height of one pixel.</summary>
public interface ITextMeasure
{
    float UnitWidth(string text);
}
