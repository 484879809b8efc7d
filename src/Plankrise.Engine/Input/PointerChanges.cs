using System.Numerics;

namespace Plankrise.Engine;

/// <summary>
/// The presses and releases of a pointer in the order they happened, handed on one a frame. A device can press and
/// let go between two frames (a quick click, a tap on a touchpad); read as a state once a frame, that press would
/// be lost. Here it is the next frame's press, and its release the frame after, so every press reaches the game
/// whatever its length. A fixed ring holds the changes: nothing is allocated, and a backlog stops growing at
/// <see cref="Capacity"/> (a change that finds it full is taken again when the device next reports its state).
/// </summary>
public sealed class PointerChanges
{
    /// <summary>How many changes may wait: more presses between two frames than any hand makes.</summary>
    public const int Capacity = 64;

    private readonly Change[] _ring = new Change[Capacity];
    private int _first, _count;
    private bool _lastDown;
    private Vector2 _latest;
    private int _latestSource;

    private readonly record struct Change(bool Down, Vector2 Position, int Source);

    /// <summary>Whether the pointer is down, as of the last <see cref="Advance"/>.</summary>
    public bool Down { get; private set; }

    /// <summary>Where the pointer is, as of the last <see cref="Advance"/>: a change's own place, else the latest reported.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Who made the last change taken (the caller's own numbering; 0 unless given).</summary>
    public int Source { get; private set; }

    /// <summary>Whether changes are waiting for the coming frames.</summary>
    public int Waiting => _count;

    /// <summary>The level after every change reported so far (what the device is doing now).</summary>
    public bool ReportedDown => _lastDown;

    /// <summary>
    /// The device is <paramref name="down"/> at <paramref name="position"/> now. A change of level is queued in order;
    /// the same level only moves the pointer.
    /// </summary>
    public void Report(bool down, Vector2 position, int source = 0)
    {
        _latest = position;
        _latestSource = source;
        if (down == _lastDown || _count == Capacity) return;
        _ring[(_first + _count) % Capacity] = new Change(down, position, source);
        _count++;
        _lastDown = down;
    }

    /// <summary>One frame: takes the oldest waiting change, if any; true when one was taken.</summary>
    public bool Advance()
    {
        if (_count == 0)
        {
            Position = _latest;
            if (!Down) Source = _latestSource;
            return false;
        }
        var c = _ring[_first];
        _first = (_first + 1) % Capacity;
        _count--;
        Down = c.Down;
        Position = c.Position;
        Source = c.Source;
        return true;
    }
}
