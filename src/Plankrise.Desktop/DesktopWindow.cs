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
    /// The display's scale, 1 unless the system scales it (2 on a display scaled 2x). The sizes above are in points:
    /// the window opens at them times this, in pixels, and draws at its pixel size, so it is as large as on a display
    /// at scale 1 and sharp. Everything after the opening (drawing, the pointer, the layout check) is in pixels.
    /// </summary>
    public static float Scale { get; private set; } = 1f;

    /// <summary>Whether the open window smooths the edges of what it draws itself (multisampling that works).</summary>
    public static bool Multisampled { get; private set; }

    /// <summary>The renderer's name as the driver gives it, "" when it is not known.</summary>
    public static string Renderer { get; private set; } = "";

    /// <summary>
    /// Opens the portrait window, with 4x multisampling when <paramref name="multisample"/> and the driver offers it;
    /// a driver that refuses multisampling gets a second try without it. False when no window could be opened at all.
    /// </summary>
    public static bool Open(GameLog log, bool hidden, bool multisample = true)
    {
        // Running on while minimised lets the game see it and pause; the paused loop costs next to nothing.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        RaylibLog.CatchRenderer(true);
        InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!IsWindowReady() && multisample)
        {
            log.Warn("window: no window with multisampling; trying without");
            SetConfigFlags(flags & ~ConfigFlags.Msaa4xHint);
            InitWindow(DefaultWidth, DefaultHeight, Title);
        }
        RaylibLog.CatchRenderer(false);
        Renderer = RaylibLog.Renderer ?? "";
        if (!IsWindowReady()) return false;
        Multisampled = multisample && EdgeSmoother.MultisamplingWorks();
        Scale = DisplayScale();
        SetWindowMinSize(Scaled(MinWidth), Scaled(MinHeight));
        var (w, h) = WindowFit.Apply(Scale);
        if (Scale != 1f)
        {
            log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"window: the display is scaled {Scale:0.##}x; the window opens at {w} x {h} pixels"));
            WaitForSize(w, h);
        }
        // Esc pauses; only the window's close button quits.
        SetExitKey(KeyboardKey.Null);
        return true;
    }

    /// <summary>A size in points, in pixels of this display.</summary>
    public static int Scaled(int points) => (int)MathF.Round(points * Scale);

    /// <summary>The window's content scale as the system gives it, kept between 1 and 4 (a scale below 1 draws as at 1).</summary>
    private static float DisplayScale()
    {
        var s = GetWindowScaleDPI();
        float f = MathF.Max(s.X, s.Y);
        return float.IsFinite(f) && f > 1f ? MathF.Min(f, 4f) : 1f;
    }

    // The new size reaches the render size once the window system has answered.
    private static void WaitForSize(int width, int height)
    {
        for (int i = 0; i < 20 && (GetRenderWidth() != width || GetRenderHeight() != height); i++)
        {
            PollInputEvents();
            Thread.Sleep(5);
        }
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
        WaitForSize(width, height);
    }

    public static void ToggleFullscreen() => ToggleBorderlessWindowed();

    /// <summary>Whether the window is in borderless fullscreen now.</summary>
    public static bool IsFullscreen() => IsWindowState(ConfigFlags.BorderlessWindowMode);
}
