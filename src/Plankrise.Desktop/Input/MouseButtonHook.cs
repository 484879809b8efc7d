using System.Numerics;
using System.Runtime.InteropServices;
using Plankrise.Engine;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// Every press and release of the left mouse button (and of a touch the system turns into one), in order, with
/// where the pointer was. Raylib keeps the button as a state that it reads once a frame, so a click whose press and
/// release arrive between two frames (a touchpad's tap, a quick click) leaves no trace there. This puts a handler
/// of ours in front of raylib's own for the window's button events, notes each one, and hands it on unchanged.
/// <para>
/// Linux: the window handle raylib gives is the window library's window record, whose button handler is raylib's;
/// the handler is swapped only when the record holds exactly the raylib handler of the library this program ships
/// with, found from one of its exported functions, so another raylib build is left alone (and clicks are then
/// read as a state, as before). Windows: the window's message handler is wrapped, the documented way; it also
/// hears the end of the session (a logout, a shutdown), which ends a windowed program without any signal, and hands
/// it to <see cref="SessionEnding"/> before Windows ends the process.
/// </para>
/// </summary>
internal static unsafe class MouseButtonHook
{
    // The libraylib.so of Raylib-cs 7.0.2 (raylib 5.5 with its window library built in). Its button handler lies at
    // this distance from the exported IsMouseButtonPressed, and the window record keeps the button handler here.
    private const int LinuxHandlerFromIsMouseButtonPressed = 0x190;
    private const int LinuxButtonHandlerSlot = 0x318;
    // The first bytes of that handler, compared before the record is touched: the same code, the same layout.
    private static ReadOnlySpan<byte> LinuxHandlerStart =>
    [
        0xf3, 0x0f, 0x1e, 0xfa, 0x48, 0x81, 0xec, 0x88, 0x00, 0x00, 0x00, 0x4c, 0x8d, 0x05, 0x4e, 0x36, 0x14, 0x00,
    ];

    private const int MaxEvents = 64;
    private static readonly (bool Down, Vector2 Position)[] Events = new (bool, Vector2)[MaxEvents];
    private static int _count;

    private static delegate* unmanaged<nint, int, int, int, void> _raylibHandler;
    private static nint _linuxSlot;
    private static nint _windowsHandle, _windowsPrevious;

    /// <summary>
    /// Windows only: the session is ending and the process ends when this returns, so whatever must be kept is written
    /// now (the frame loop never gets another turn).
    /// </summary>
    public static Action? SessionEnding { get; set; }

    /// <summary>Whether button events are being noted (else the caller reads the button's state).</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the handler in place for the open window; false (and a line in the log) when it cannot be.</summary>
    public static bool Install(GameLog log)
    {
        if (Installed) return true;
        try
        {
            if (OperatingSystem.IsLinux()) Installed = InstallLinux();
            else if (OperatingSystem.IsWindows()) Installed = InstallWindows();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Installed = false;
        }
        if (!Installed) log.Warn("input: clicks are read once a frame here; a click shorter than a frame may be missed");
        return Installed;
    }

    /// <summary>Takes the handler away again, before the window closes.</summary>
    public static void Remove()
    {
        if (!Installed) return;
        if (_linuxSlot != 0) *(nint*)_linuxSlot = (nint)_raylibHandler;
        if (_windowsHandle != 0) SetWindowLongPtrW(_windowsHandle, GwlpWndProc, _windowsPrevious);
        _linuxSlot = _windowsHandle = 0;
        Installed = false;
        _count = 0;
    }

    /// <summary>The button events since the last call, oldest first (positions in window units, as raylib gives them).</summary>
    public static ReadOnlySpan<(bool Down, Vector2 Position)> Take()
    {
        int n = _count;
        _count = 0;
        return new ReadOnlySpan<(bool, Vector2)>(Events, 0, n);
    }

    private static void Note(bool down)
    {
        // The events of one frame; a flood beyond this many is more than any hand makes between two frames.
        if (_count < MaxEvents) Events[_count++] = (down, GetMousePosition());
    }

    private static bool InstallLinux()
    {
        nint library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        nint handler = NativeLibrary.GetExport(library, "IsMouseButtonPressed") + LinuxHandlerFromIsMouseButtonPressed;
        if (!new ReadOnlySpan<byte>((void*)handler, LinuxHandlerStart.Length).SequenceEqual(LinuxHandlerStart)) return false;
        nint window = (nint)GetWindowHandle();
        if (window == 0) return false;
        nint slot = window + LinuxButtonHandlerSlot;
        if (*(nint*)slot != handler) return false;
        _raylibHandler = (delegate* unmanaged<nint, int, int, int, void>)handler;
        _linuxSlot = slot;
        *(nint*)slot = (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnLinuxButton;
        return true;
    }

    [UnmanagedCallersOnly]
    private static void OnLinuxButton(nint window, int button, int action, int mods)
    {
        // Button 0 is the left one; action 1 a press, 0 a release.
        if (button == 0 && action is 0 or 1) Note(action == 1);
        _raylibHandler(window, button, action, mods);
    }

    private const int GwlpWndProc = -4;
    private const uint WmLButtonDown = 0x0201, WmLButtonUp = 0x0202, WmEndSession = 0x0016;

    private static bool InstallWindows()
    {
        nint hwnd = (nint)GetWindowHandle();
        if (hwnd == 0) return false;
        nint ours = (nint)(delegate* unmanaged<nint, uint, nint, nint, nint>)&OnWindowsMessage;
        _windowsHandle = hwnd;
        _windowsPrevious = SetWindowLongPtrW(hwnd, GwlpWndProc, ours);
        if (_windowsPrevious != 0) return true;
        _windowsHandle = 0;
        return false;
    }

    [UnmanagedCallersOnly]
    private static nint OnWindowsMessage(nint hwnd, uint message, nint wParam, nint lParam)
    {
        if (message == WmLButtonDown) Note(true);
        else if (message == WmLButtonUp) Note(false);
        else if (message == WmEndSession && wParam != 0)
        {
            try { SessionEnding?.Invoke(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return CallWindowProcW(_windowsPrevious, hwnd, message, wParam, lParam);
    }

    [DllImport("user32.dll")]
    private static extern nint SetWindowLongPtrW(nint hwnd, int index, nint value);

    [DllImport("user32.dll")]
    private static extern nint CallWindowProcW(nint previous, nint hwnd, uint message, nint wParam, nint lParam);
}
