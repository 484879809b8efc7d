using System.Numerics;

namespace Plankrise.Engine;

/// <summary>
/// The primary pointer as the game sees it. The host (or a test) writes the raw state with
/// <see cref="Feed"/> before each frame; <see cref="Scene.Step"/> turns it into pressed / held / released.
/// Positions are in window pixels with y growing downwards.
/// </summary>
public sealed class PointerInput
{
    private bool _rawDown;
    private bool _rawPressedEdge, _rawReleasedEdge;
    private Vector2 _rawPosition;

    /// <summary>The pointer went down during this frame.</summary>
    public bool Pressed { get; private set; }
    /// <summary>The pointer is down (including the frame it went down).</summary>
    public bool Held { get; private set; }
    /// <summary>The pointer went up during this frame.</summary>
    public bool Released { get; private set; }
    public Vector2 Position { get; private set; }

    /// <summary>Only one pointer is seen while false.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;

    /// <summary>
    /// Gives the pointer state for the next frame. A press and release between two frames are both kept,
    /// so a quick click is never lost.
    /// </summary>
    public void Feed(bool down, Vector2 position)
    {
        if (down && !_rawDown) _rawPressedEdge = true;
        if (!down && _rawDown) _rawReleasedEdge = true;
        _rawDown = down;
        _rawPosition = position;
    }

    /// <summary>
    /// A press and a release both within the coming frame, at <paramref name="position"/>. The click keeps
    /// its own position even if the device's pointer is fed again before the frame (the built-in player
    /// clicks while the host keeps feeding the mouse).
    /// </summary>
    public void FeedClick(Vector2 position)
    {
        _clickPending = true;
        _clickPosition = position;
    }

    private bool _clickPending;
    private Vector2 _clickPosition;

    internal void BeginFrame()
    {
        Pressed = _rawPressedEdge;
        Released = _rawReleasedEdge;
        Held = _rawDown || Pressed; // a click within one frame counts as held for that frame
        Position = _rawPosition;
        if (_clickPending && !_rawDown && !_rawPressedEdge)
        {
            Pressed = Released = Held = true;
            Position = _clickPosition;
            _clickPending = false;
        }
        _rawPressedEdge = false;
        _rawReleasedEdge = false;
    }
}
