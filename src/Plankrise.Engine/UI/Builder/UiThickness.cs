namespace Plankrise.Engine;

/// <summary>Space on the four sides of an element (a margin outside its border, a padding inside), in canvas units.</summary>
public readonly record struct UiThickness(float Left, float Top, float Right, float Bottom)
{
    public UiThickness(float all) : this(all, all, all, all) { }

    public UiThickness(float horizontal, float vertical) : this(horizontal, vertical, horizontal, vertical) { }

    /// <summary>Left plus right.</summary>
    public float Horizontal => Left + Right;

    /// <summary>Top plus bottom.</summary>
    public float Vertical => Top + Bottom;
}
