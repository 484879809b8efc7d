using System.Diagnostics;

namespace Plankrise.Desktop;

/// <summary>
/// Finds a bold sans-serif TrueType font on this computer at run time: fontconfig first (it knows the user's
/// fonts and substitutes), then the usual font folders of each system. Null when there is none.
/// </summary>
public static class FontLocator
{
    /// <summary>Files worth having, best first; any other .ttf is the last choice.</summary>
    public static readonly string[] Preferred =
    {
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "OpenSans-Bold.ttf", "Roboto-Bold.ttf",
        "arialbd.ttf", "Arial Bold.ttf", "segoeuib.ttf", "Verdana Bold.ttf", "DejaVuSans.ttf", "arial.ttf",
    };

    public static string? Find() => Find(FcMatch, SystemFontFolders());

    /// <summary>The font to use, given fontconfig's answer and the folders to search when it has none.</summary>
    public static string? Find(Func<string?> fontconfig, IEnumerable<string> folders)
    {
        var matched = fontconfig();
        if (!string.IsNullOrWhiteSpace(matched) && IsUsable(matched)) return matched;

        string? anyTtf = null;
        var best = int.MaxValue;
        string? bestPath = null;
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            IEnumerable<string> files;
            try { files = Directory.EnumerateFiles(folder, "*.ttf", SearchOption.AllDirectories); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            try
            {
                foreach (var file in files)
                {
                    int rank = Array.FindIndex(Preferred, p => string.Equals(p, Path.GetFileName(file), StringComparison.OrdinalIgnoreCase));
                    if (rank >= 0 && rank < best) { best = rank; bestPath = file; }
                    anyTtf ??= file;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return bestPath ?? anyTtf;
    }

    private static bool IsUsable(string path)
    {
        var ext = Path.GetExtension(path);
        return File.Exists(path) && (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The usual font folders of Linux, Windows and macOS, the user's own first.</summary>
    public static IEnumerable<string> SystemFontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome)) yield return Path.Combine(dataHome, "fonts");
        if (!string.IsNullOrEmpty(home))
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
            yield return Path.Combine(home, "Library", "Fonts");
        }
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windows)) yield return windows;
        yield return "/Library/Fonts";
        yield return "/System/Library/Fonts";
    }

    private static string? FcMatch()
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add("DejaVu Sans:bold");
            using var p = Process.Start(info);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            return p.ExitCode == 0 ? output.Result.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this system: the folders are searched instead.
            return null;
        }
    }
}
