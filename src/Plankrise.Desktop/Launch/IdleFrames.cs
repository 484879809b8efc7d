using System.Diagnostics;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>What the window loop does with one turn while the game may be idle.</summary>
internal enum IdleStep
{
    /// <summary>Draw the frame as play does.</summary>
    Draw,
    /// <summary>Draw the frame and keep it, to show it again while nothing changes.</summary>
    DrawAndKeep,
    /// <summary>Show the kept frame again.</summary>
    Present,
    /// <summary>Draw nothing: only read the input, then wait.</summary>
    Rest,
}

/// <summary>
/// Keeps a paused or minimised game from costing what play costs (a laptop's battery pays for a pause screen drawn
/// sixty times a second). While paused, the pause screen is drawn once and kept; the loop goes on reading keys, pad
/// and pointer thirty times a second (presses between two reads are queued, so none is lost), so a tap or Esc
/// resumes at once, and shows the kept frame again once a second (a window uncovered by another is painted again
/// soon) or draws it afresh when what it shows may have
/// changed: the window's size, the notice line, a shake still fading, the pad taking over, the inspector open, and
/// in any case once a minute. While minimised nothing is drawn at all and the input is read ten times a
/// second; the turn it comes back draws the picture at once and shows it again often for a second after. Sound
/// plays from its own thread until what was playing ends, then the device is let go until play resumes (see
/// <see cref="SoundPlayer"/>). The loop sleeps between turns instead of letting the graphics library wait for the
/// frame rate, whose timer spins for the last part of every wait.
/// </summary>
internal sealed class IdleFrames : IDisposable
{
    private const double InputSeconds = 1.0 / 30, MinimisedSeconds = 0.1, PresentSeconds = 1.0, RedrawSeconds = 60.0;
    // A window manager may say the window is back a moment before it shows it again (openbox plays the restore as an
    // animation first), and a picture drawn before then is lost: in the second after the window comes back the kept
    // picture is shown again 0.1, 0.3 and 0.7 s after it (each wait twice the one before), then once a second.
    private const double BackSeconds = 1.0, BackPresentSeconds = 0.1;

    private readonly KeptPicture _kept = new();
    private readonly Action<int> _setFrameRate;
    private readonly Func<double> _clock;
    private bool _idle, _hidden;
    private double _turnStarted, _presented, _drawn, _back = double.NegativeInfinity, _backWait;
    private PictureKey _key;

    /// <param name="setFrameRate">Sets the graphics library's frame rate (0: unpaced); tests pass their own.</param>
    /// <param name="clock">Seconds from any fixed moment; tests pass their own.</param>
    public IdleFrames(Action<int>? setFrameRate = null, Func<double>? clock = null)
    {
        _setFrameRate = setFrameRate ?? SetTargetFPS;
        _clock = clock ?? (() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
    }

    /// <summary>What the paused picture shows besides the paused scene; a change draws it afresh.</summary>
    public readonly record struct PictureKey(int Width, int Height, string? Notice, bool Shaking, bool PadInUse, bool InspectorOpen);

    /// <summary>Whether the loop is pacing itself (paused or minimised).</summary>
    public bool Idle => _idle;

    /// <summary>Turns drawn afresh, shown again from the kept frame, and spent resting, since the start.</summary>
    public long Drawn { get; private set; }
    public long Presented { get; private set; }
    public long Rested { get; private set; }

    /// <summary>
    /// Decides the turn that has just read its input and stepped (or held) the scene. <paramref name="frameRate"/>
    /// is the rate play runs at, given back to the graphics library when play resumes.
    /// </summary>
    public IdleStep Next(bool paused, bool minimised, in PictureKey key, int frameRate)
    {
        double now = _clock();
        if (!paused && !minimised)
        {
            _hidden = false;
            if (_idle)
            {
                _idle = false;
                _kept.Forget();
                _setFrameRate(frameRate);
            }
            Drawn++;
            return IdleStep.Draw;
        }
        if (!_idle)
        {
            _idle = true;
            _kept.Forget();
            _presented = double.NegativeInfinity;
            // Paced by the sleeps below from now on.
            _setFrameRate(0);
        }
        if (minimised)
        {
            // The window's picture is gone once it is hidden: the first turn back draws it afresh, not a second later.
            _kept.Forget();
            _presented = double.NegativeInfinity;
            _hidden = true;
            Rested++;
            return IdleStep.Rest;
        }
        if (_hidden)
        {
            _hidden = false;
            _back = now;
            _backWait = BackPresentSeconds;
        }
        // The inspector changes under the pointer and with its refresh: drawn as it is, kept never.
        if (key.InspectorOpen)
        {
            _kept.Forget();
            _key = key;
            Drawn++;
            return IdleStep.Draw;
        }
        bool back = now - _back < BackSeconds;
        bool due = now - _presented >= (back ? _backWait : PresentSeconds);
        bool afresh = key != _key || now - _drawn >= RedrawSeconds || (due && !_kept.Holds);
        if (!afresh && !due)
        {
            Rested++;
            return IdleStep.Rest;
        }
        // Shown now: after the window's return, the next showing waits twice as long as this one did.
        if (back && now > _back) _backWait *= 2;
        _presented = now;
        if (afresh)
        {
            // Afresh: the pause has just begun, what the picture shows changed, or no frame could be kept (then
            // it is drawn at the rate a kept one would be shown).
            _key = key;
            _drawn = now;
            Drawn++;
            return IdleStep.DrawAndKeep;
        }
        Presented++;
        return IdleStep.Present;
    }

    /// <summary>Keeps the frame just drawn (before it is presented).</summary>
    public void Keep(int width, int height) => _kept.Capture(width, height);

    /// <summary>Shows the kept frame again (inside BeginDrawing); false when it could not, and the frame must be drawn.</summary>
    public bool Present(int width, int height) => _kept.Present(width, height);

    /// <summary>
    /// Ends an idle turn: a turn that drew nothing reads the input itself, and every idle turn sleeps out the rest of
    /// its time. Play's turns are paced by the graphics library as before.
    /// </summary>
    public void EndTurn(IdleStep step, bool minimised)
    {
        if (step == IdleStep.Rest) PollInputEvents();
        if (!_idle) return;
        double turn = minimised ? MinimisedSeconds : InputSeconds;
        double left = turn - (_clock() - _turnStarted);
        if (left > 0.001) Thread.Sleep(TimeSpan.FromSeconds(left));
        _turnStarted = _clock();
    }

    public void Dispose() => _kept.Dispose();
}
