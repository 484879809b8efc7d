using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Desktop;

/// <summary>
/// The one pointer the game is fed, from every device that can tap: the mouse button (and a touch the system turns
/// into one), the tap keys (Space, Enter) and the gamepad's south button, the last two on the middle of the window.
/// The devices' presses and releases are reported as they happened, however short, and handed on one change a
/// frame (<see cref="PointerChanges"/>): a press and release between two frames is a press on one frame and a
/// release on the next. A press of the keys or the pad that lands on the start screen presses the start button
/// instead (without a mouse it would be out of reach), and the game never sees it as a tap.
/// </summary>
public sealed class DevicePointer
{
    /// <summary>Who made a change.</summary>
    public const int FromMouse = 1, FromKeys = 2, FromPad = 3;

    private readonly PointerChanges _changes = new();
    private bool _mouse, _keys, _pad;
    private bool _takenByStart;

    /// <summary>Whether the game's pointer is down this frame.</summary>
    public bool Down { get; private set; }

    /// <summary>Where it is this frame, in window pixels.</summary>
    public Vector2 Position => _changes.Position;

    /// <summary>Who made this frame's pointer (<see cref="FromMouse"/>, <see cref="FromKeys"/>, <see cref="FromPad"/>).</summary>
    public int Source => _changes.Source;

    /// <summary>Whether the keys' or the pad's tap is held now (the part of the pointer the inspector never takes).</summary>
    public bool TapHeld => _keys || _pad;

    /// <summary>The mouse button went down or up at <paramref name="at"/>.</summary>
    public void MouseButton(bool down, Vector2 at)
    {
        if (_mouse == down) return;
        _mouse = down;
        _changes.Report(Any, at, FromMouse);
    }

    /// <summary>
    /// The tap keys this frame: <paramref name="presses"/> presses since the last frame (from the key queue, so a
    /// press already let go still counts) and whether one of them is <paramref name="held"/> now.
    /// </summary>
    public void KeyTap(int presses, bool held, Vector2 tapPoint)
    {
        for (int i = 0; i < presses; i++)
        {
            // A new press of a tap key while one is held is a new tap: up, then down again.
            if (_keys) SetKeys(false, tapPoint);
            SetKeys(true, tapPoint);
        }
        if (_keys != held) SetKeys(held, tapPoint);
    }

    /// <summary>The pad's south button is <paramref name="held"/> this frame.</summary>
    public void PadTap(bool held, Vector2 tapPoint)
    {
        if (_pad == held) return;
        _pad = held;
        _changes.Report(Any, tapPoint, FromPad);
    }

    /// <summary>Where the pointer rests when no change moves it: on the mouse, or on the tap point while a key or the pad holds it.</summary>
    public void Hover(Vector2 mouse, Vector2 tapPoint)
    {
        if (_mouse || !TapHeld) _changes.Report(Any, mouse, FromMouse);
        else _changes.Report(Any, tapPoint, _keys ? FromKeys : FromPad);
    }

    /// <summary>
    /// Takes this frame's pointer; true when it is a press of the keys or the pad (on the start screen the caller
    /// gives it to the start button with <see cref="GiveToStart"/>).
    /// </summary>
    public bool Next()
    {
        bool wasDown = _changes.Down;
        bool changed = _changes.Advance();
        if (changed && !_changes.Down) _takenByStart = false;
        Down = _changes.Down && !_takenByStart;
        return changed && _changes.Down && !wasDown && _changes.Source != FromMouse;
    }

    /// <summary>This frame's press pressed the start button: the game sees the pointer up until that press is let go.</summary>
    public void GiveToStart()
    {
        _takenByStart = true;
        Down = false;
    }

    private bool Any => _mouse || _keys || _pad;

    private void SetKeys(bool down, Vector2 tapPoint)
    {
        _keys = down;
        _changes.Report(Any, tapPoint, FromKeys);
    }
}
