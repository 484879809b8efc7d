namespace Plankrise.Desktop;

/// <summary>
/// Whether the game is paused, and why. Esc pauses and resumes; losing focus pauses (when allowed); a tap or a
/// click resumes on its release, so the press that resumes never reaches the game.
/// </summary>
public sealed class PauseState
{
    private readonly bool _pauseOnBlur;
    private readonly bool _pauseOnMinimise;
    private bool _wasMinimised;
    private bool? _wasFocused;
    private bool _resumeTapArmed;
    private bool _waitForRelease;

    public PauseState(bool pauseOnBlur, bool pauseOnMinimise = true)
    {
        _pauseOnBlur = pauseOnBlur;
        _pauseOnMinimise = pauseOnMinimise;
    }

    public bool Paused { get; private set; }

    /// <summary>True when the pause came from the window losing focus rather than from the player.</summary>
    public bool PausedByBlur { get; private set; }

    /// <summary>Esc: pause, or resume.</summary>
    public void Toggle()
    {
        Paused = !Paused;
        PausedByBlur = false;
        _resumeTapArmed = false;
        _waitForRelease = Paused;
    }

    /// <summary>
    /// Called every frame with the window's focus. Only a change from focused to unfocused pauses: a virtual screen
    /// that never reports focus at all must not hold the game paused forever.
    /// </summary>
    public void Focus(bool focused)
    {
        if (_pauseOnBlur && _wasFocused == true && !focused && !Paused) PauseFor(byBlur: true);
        _wasFocused = focused;
    }

    /// <summary>
    /// Called every frame with whether the window is minimised: minimising pauses (whatever the focus setting says),
    /// and the pause screen is there when the window comes back.
    /// </summary>
    public void Minimised(bool minimised)
    {
        if (_pauseOnMinimise && minimised && !_wasMinimised && !Paused) PauseFor(byBlur: false);
        _wasMinimised = minimised;
    }

    /// <summary>A pause the window asked for; a finger held at that moment has to be let go before a tap resumes.</summary>
    private void PauseFor(bool byBlur)
    {
        Paused = true;
        PausedByBlur = byBlur;
        _resumeTapArmed = false;
        _waitForRelease = true;
    }

    /// <summary>Called every frame while paused with the pointer's state; resumes when a press that began during the pause ends.</summary>
    public void Pointer(bool down)
    {
        if (!Paused) return;
        // A finger already down when the pause began is not a tap on the pause screen.
        if (_waitForRelease)
        {
            if (!down) _waitForRelease = false;
            return;
        }
        if (down) _resumeTapArmed = true;
        else if (_resumeTapArmed)
        {
            Paused = false;
            PausedByBlur = false;
            _resumeTapArmed = false;
        }
    }
}
