using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>How a host wants the game scene built.</summary>
public sealed class GameOptions
{
    public SceneServices Services { get; init; } = new();
    /// <summary>Window size in pixels at start; the camera fit and the interface read it.</summary>
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;
    /// <summary>A built-in player taps, sells and buys by itself.</summary>
    public bool Autoplay { get; init; }
}
