namespace Plankrise.Engine;

/// <summary>Text drawn at a point of the world, facing the viewer (a level above a head, a height readout).</summary>
public sealed class WorldLabel : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    /// <summary>Height of the letters in world units.</summary>
    public float Size { get; set; } = 0.6f;
    public Color Outline { get; set; } = new(0, 0, 0, 0.8f);
    /// <summary>Where labels would run into each other, the higher priority stays and the other steps aside.</summary>
    public int Priority { get; set; }
    /// <summary>An icon drawn just before the text, as tall as the letters ("crown", "skull"); none when null.</summary>
    public string? Badge { get; set; }
}
