namespace Plankrise.Desktop;

/// <summary>
/// What the player asks of the game in one frame, whatever the device: the keyboard and the gamepad both read into
/// this, and <see cref="ControlActions"/> turns it into presses on the game's own controls.
/// </summary>
public readonly record struct ControlFrame
{
    /// <summary>Held like a finger on the middle of the window (Space, Enter, the gamepad's south button).</summary>
    public bool Tap { get; init; }
    /// <summary>The tap went down this frame.</summary>
    public bool TapPressed { get; init; }
    public bool Sell { get; init; }
    public bool BuyJump { get; init; }
    public bool BuyLevel { get; init; }
    public bool BuyIncome { get; init; }
    /// <summary>Pause, or resume.</summary>
    public bool Pause { get; init; }
    /// <summary>Close the privacy view, else the settings panel.</summary>
    public bool Back { get; init; }
    /// <summary>Esc: close the privacy view, else the settings panel; with neither open, pause or resume.</summary>
    public bool BackOrPause { get; init; }

    /// <summary>Both devices at once: any one of them asking is enough.</summary>
    public ControlFrame Or(in ControlFrame other) => new()
    {
        Tap = Tap || other.Tap,
        TapPressed = TapPressed || other.TapPressed,
        Sell = Sell || other.Sell,
        BuyJump = BuyJump || other.BuyJump,
        BuyLevel = BuyLevel || other.BuyLevel,
        BuyIncome = BuyIncome || other.BuyIncome,
        Pause = Pause || other.Pause,
        Back = Back || other.Back,
        BackOrPause = BackOrPause || other.BackOrPause,
    };
}
