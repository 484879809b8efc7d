using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// The window's size when nothing says otherwise: the portrait default where it fits the monitor's work area (the
/// screen less its panels and task bar), else the largest window of the same shape that does, title bar and all,
/// so a 1366 x 768 laptop shows the whole game down to its bottom buttons.
/// </summary>
internal static partial class WindowFit
{
    /// <summary>Room kept for the window's title bar and frame, which its size leaves out.</summary>
    public const int FrameWidth = 16, FrameHeight = 48;

    /// <summary>
    /// The window's size for a work area of <paramref name="workWidth"/> by <paramref name="workHeight"/> pixels on a
    /// display of <paramref name="scale"/> (the default size and the frame's room are in points).
    /// </summary>
    public static (int Width, int Height) DefaultSize(int workWidth, int workHeight, float scale = 1f)
    {
        int w = (int)MathF.Round(DesktopWindow.DefaultWidth * scale), h = (int)MathF.Round(DesktopWindow.DefaultHeight * scale);
        int roomW = workWidth - (int)(FrameWidth * scale), roomH = workHeight - (int)(FrameHeight * scale);
        if (roomW <= 0 || roomH <= 0 || (w <= roomW && h <= roomH)) return (w, h);
        float fit = MathF.Min(roomW / (float)w, roomH / (float)h);
        return (Math.Max(1, (int)(w * fit)), Math.Max(1, (int)(h * fit)));
    }

    /// <summary>
    /// Sizes the open window by <see cref="DefaultSize"/> for the monitor it opened on and centres it in the work
    /// area; a window smaller than the usual least size may shrink to it.
    /// </summary>
    public static (int Width, int Height) Apply(float scale = 1f)
    {
        var (x, y, width, height) = WorkArea();
        if (width <= 0 || height <= 0)
        {
            // No work area known: the default size, in this display's pixels.
            var (dw, dh) = DefaultSize(0, 0, scale);
            if (dw != GetScreenWidth() || dh != GetScreenHeight()) SetWindowSize(dw, dh);
            return (dw, dh);
        }
        var (w, h) = DefaultSize(width, height, scale);
        int minW = DesktopWindow.Scaled(DesktopWindow.MinWidth), minH = DesktopWindow.Scaled(DesktopWindow.MinHeight);
        if (w < minW || h < minH) SetWindowMinSize(Math.Min(w, minW), Math.Min(h, minH));
        if (w != GetScreenWidth() || h != GetScreenHeight()) SetWindowSize(w, h);
        // The position is the inside's: the title bar sits above it.
        int frame = (int)(FrameHeight * scale);
        SetWindowPosition(x + Math.Max(0, (width - w) / 2), y + Math.Max(0, (height - h - frame) / 2) + frame - (int)(8 * scale));
        return (w, h);
    }

    /// <summary>The work area of the window's monitor, in desktop pixels; the whole monitor where the system does not say.</summary>
    public static (int X, int Y, int Width, int Height) WorkArea()
    {
        int monitor = GetCurrentMonitor();
        var at = GetMonitorPosition(monitor);
        var screen = ((int)at.X, (int)at.Y, GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        var work = OperatingSystem.IsWindows() ? WindowsWorkArea() : OperatingSystem.IsLinux() ? X11WorkArea() : null;
        return work is { } w ? Intersect(screen, w) ?? screen : screen;
    }

    /// <summary>The overlap of two rectangles (x, y, width, height), or null when they do not overlap.</summary>
    public static (int X, int Y, int Width, int Height)? Intersect((int X, int Y, int Width, int Height) a, (int X, int Y, int Width, int Height) b)
    {
        int left = Math.Max(a.X, b.X), top = Math.Max(a.Y, b.Y);
        int right = Math.Min(a.X + a.Width, b.X + b.Width), bottom = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return right > left && bottom > top ? (left, top, right - left, bottom - top) : null;
    }

    // ------------------------------------------------------------------ Windows

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int Left, Top, Right, Bottom;
    }

    private const uint SpiGetWorkArea = 0x0030;

    [LibraryImport("user32.dll", EntryPoint = "SystemParametersInfoW")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SystemParametersInfo(uint action, uint param, ref Rect rect, uint winIni);

    private static (int, int, int, int)? WindowsWorkArea()
    {
        try
        {
            var r = new Rect();
            return SystemParametersInfo(SpiGetWorkArea, 0, ref r, 0) ? (r.Left, r.Top, r.Right - r.Left, r.Bottom - r.Top) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    // ------------------------------------------------------------------ X11

    private const string X11 = "libX11.so.6";
    private const nint XaCardinal = 6;

    [LibraryImport(X11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial nint XDefaultRootWindow(nint display);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XInternAtom(nint display, string name, int onlyIfExists);
    [LibraryImport(X11)] private static partial int XFree(nint data);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete,
        nint type, out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    // The window manager's work area of the first desktop, from its _NET_WORKAREA property on the root window.
    private static unsafe (int, int, int, int)? X11WorkArea()
    {
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return null;
            try
            {
                nint atom = XInternAtom(display, "_NET_WORKAREA", 1);
                if (atom == 0) return null;
                if (XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 4, 0, XaCardinal,
                        out _, out int format, out nuint items, out _, out nint data) != 0 || data == 0) return null;
                try
                {
                    // Format 32 comes as C longs, whatever their size.
                    if (format != 32 || items < 4) return null;
                    var v = (nint*)data;
                    return ((int)v[0], (int)v[1], (int)v[2], (int)v[3]);
                }
                finally { _ = XFree(data); }
            }
            finally { _ = XCloseDisplay(display); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }
}
