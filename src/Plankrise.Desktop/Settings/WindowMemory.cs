using Plankrise.Engine;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// The window's size, place and fullscreen state between runs: put back at start (fitted to the monitors present),
/// followed while the game runs, kept at the end in the desktop's preferences.
/// </summary>
internal sealed class WindowMemory
{
    private readonly IKeyValueStore _store;
    private WindowPlacement? _windowed;

    public WindowMemory(IKeyValueStore store) => _store = store;

    /// <summary>
    /// Moves and sizes the window as it was left; returns whether it was left fullscreen (the caller decides, since a
    /// flag on the command line wins).
    /// </summary>
    public bool Restore(GameLog log)
    {
        bool fullscreen = false;
        if (WindowPlacement.Read(_store) is { } saved)
        {
            fullscreen = saved.Fullscreen;
            if (saved.FitTo(Monitors(), DesktopWindow.MinWidth, DesktopWindow.MinHeight) is { } fit)
            {
                if (fit with { Fullscreen = false } != saved with { Fullscreen = false })
                    log.Info($"window: the remembered place {saved.Width}x{saved.Height} at {saved.X},{saved.Y} is moved onto a monitor present");
                SetWindowSize(fit.Width, fit.Height);
                SetWindowPosition(fit.X, fit.Y);
                // The place asked for, not one read back: the window system may not have moved the window yet, and a
                // run that goes fullscreen at once must keep this place for the next windowed run.
                _windowed = fit with { Fullscreen = false };
                return fullscreen;
            }
        }
        // The windowed place as it is now, before any switch to fullscreen, so a run spent fullscreen still keeps one.
        Follow();
        return fullscreen;
    }

    /// <summary>Called once a frame: notes the windowed place while the window is neither fullscreen nor minimised.</summary>
    public void Follow()
    {
        if (IsWindowMinimized() || DesktopWindow.IsFullscreen()) return;
        var at = GetWindowPosition();
        int w = GetScreenWidth(), h = GetScreenHeight();
        if (w <= 0 || h <= 0) return;
        _windowed = new WindowPlacement((int)at.X, (int)at.Y, w, h, false);
    }

    /// <summary>Keeps the last windowed place and the fullscreen state for the next run.</summary>
    public void Save()
    {
        if (_windowed is not { } windowed) return;
        (windowed with { Fullscreen = DesktopWindow.IsFullscreen() }).Write(_store);
    }

    private static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        int count = GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var at = GetMonitorPosition(i);
            list.Add(new MonitorArea((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }
        return list;
    }
}
