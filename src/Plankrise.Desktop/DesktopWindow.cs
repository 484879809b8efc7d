using Plankrise.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>Opening the game's window and switching it between a window and borderless fullscreen.</summary>
internal static class DesktopWindow
{
    public const int DefaultWidth = 540, DefaultHeight = 960;
    public const int MinWidth = 360, MinHeight = 640;
    public const string Title = "Plankrise";

    /// <summary>
    /// Opens the portrait window, with 4x multisampling when the driver offers it; a driver that refuses
    /// multisampling gets a second try without it. False when no window could be opened at all.
    /// </summary>
    public static bool Open(GameLog log, bool hidden)
    {
        // Running on while minimised lets the game see it and pause; the paused loop costs next to nothing.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.AlwaysRunWindow;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!IsWindowReady())
        {
            log.Warn("window: no window with multisampling; trying without");
            SetConfigFlags(flags & ~ConfigFlags.Msaa4xHint);
            InitWindow(DefaultWidth, DefaultHeight, Title);
            if (!IsWindowReady()) return false;
        }
        SetWindowMinSize(MinWidth, MinHeight);
        WindowFit.Apply();
        // Esc pauses; only the window's close button quits.
        SetExitKey(KeyboardKey.Null);
        return true;
    }

    /// <summary>F11 or Alt+Enter was pressed this frame.</summary>
    public static bool FullscreenKeyPressed(KeyPresses keys) =>
        keys.Has(KeyboardKey.F11) || (ShortcutKeys.AltDown() && (keys.Has(KeyboardKey.Enter) || keys.Has(KeyboardKey.KpEnter)));

    /// <summary>Makes the window <paramref name="width"/> by <paramref name="height"/> pixels, centred on its monitor, at once.</summary>
    public static void Resize(int width, int height)
    {
        SetWindowSize(width, height);
        int monitor = GetCurrentMonitor();
        SetWindowPosition(Math.Max(0, (GetMonitorWidth(monitor) - width) / 2), Math.Max(0, (GetMonitorHeight(monitor) - height) / 2));
        // The new size reaches the render size once the window system has answered.
        for (int i = 0; i < 20 && (GetRenderWidth() != width || GetRenderHeight() != height); i++)
        {
            PollInputEvents();
            Thread.Sleep(5);
        }
    }

    public static void ToggleFullscreen() => ToggleBorderlessWindowed();

    /// <summary>Whether the window is in borderless fullscreen now.</summary>
    public static bool IsFullscreen() => IsWindowState(ConfigFlags.BorderlessWindowMode);
}
