using System.Runtime.InteropServices;

namespace Plankrise.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib's X11 backend crashes the process (rather than failing) when it
/// finds no X server, so on Linux the display is looked for first and a missing one is reported in words.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Why no window can be opened here, or null when it is worth trying.</summary>
    public static string? Problem() =>
        Problem(RuntimeInformation.IsOSPlatform(OSPlatform.Linux) || RuntimeInformation.IsOSPlatform(OSPlatform.FreeBSD),
            Environment.GetEnvironmentVariable, File.Exists);

    public static string? Problem(bool x11, Func<string, string?> environment, Func<string, bool> fileExists)
    {
        if (!x11) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return "no X display (DISPLAY is not set); run under xvfb-run, or use --headless";
        // A local display ":N" or ":N.S" listens on a socket we can look for; remote ones are simply tried.
        if (display.StartsWith(':'))
        {
            var number = display[1..];
            int dot = number.IndexOf('.');
            if (dot >= 0) number = number[..dot];
            if (number.Length > 0 && number.All(char.IsAsciiDigit) && !fileExists("/tmp/.X11-unix/X" + number))
                return $"no X server answers on display {display}; run under xvfb-run, or use --headless";
        }
        return null;
    }
}
