using System.Numerics;

namespace Plankrise.Engine;

/// <summary>
/// The primary pointer as the game sees it. The host (or a test) writes the raw state with
/// <see cref="Feed"/> before each frame; <see cref="Scene.Step"/> turns it into pressed / held / released.
/// Positions are in window pixels with y growing downwards.
/// </summary>
public sealed class PointerInput
{
    private readonly PointerChanges _changes = new();
    private bool _clickPending;
    private Vector2 _clickPosition;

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
    /// Gives the pointer state for the next frame; it may be given several times between two frames. Every press
    /// is kept, in order: a press and its release given before the same frame are a press on that frame and a
    /// release on the next, so a quick click is never lost and a held press of one frame is still a held press.
    /// </summary>
    public void Feed(bool down, Vector2 position) => _changes.Report(down, position);

    /// <summary>
    /// A press and its release at <paramref name="position"/>: the press in the coming frame, the release in the
    /// one after. The click keeps its own position even if the device's pointer is fed again before the frame (the
    /// built-in player clicks while the host keeps feeding the mouse); while the device's pointer is held, the click
    /// waits for it to be let go.
    /// </summary>
    public void FeedClick(Vector2 position)
    {
        _clickPending = true;
        _clickPosition = position;
    }

    /// <summary>Presses and releases given but not yet seen by a frame (a click's release waits for the frame after its press).</summary>
    public int Waiting => _changes.Waiting + (_clickPending ? 2 : 0);

    internal void BeginFrame()
    {
        if (_clickPending && !_changes.ReportedDown)
        {
            _changes.Report(true, _clickPosition);
            _changes.Report(false, _clickPosition);
            _clickPending = false;
        }
        bool wasDown = _changes.Down;
        _changes.Advance();
        Pressed = _changes.Down && !wasDown;
        Released = !_changes.Down && wasDown;
        Held = _changes.Down;
        Position = _changes.Position;
    }
}
