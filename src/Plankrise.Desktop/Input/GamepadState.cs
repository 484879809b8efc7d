namespace Plankrise.Desktop;

/// <summary>
/// The buttons held on the gamepad frame by frame, and those that went down since the last frame. Whether the
/// gamepad is the device in use follows the last one touched: a gamepad button makes it so, a key, a click or a
/// touch makes it not.
/// </summary>
public sealed class GamepadState
{
    public GamepadButtons Down { get; private set; }
    public GamepadButtons Pressed { get; private set; }
    public bool InUse { get; private set; }

    /// <summary>Takes this frame's held buttons; <paramref name="otherDeviceUsed"/> says a key, mouse button or touch went down.</summary>
    public void Update(GamepadButtons down, bool otherDeviceUsed)
    {
        Pressed = down & ~Down;
        Down = down;
        if (Pressed != GamepadButtons.None) InUse = true;
        else if (otherDeviceUsed) InUse = false;
    }

    public ControlFrame Controls => GamepadMapping.Map(Down, Pressed);
}
