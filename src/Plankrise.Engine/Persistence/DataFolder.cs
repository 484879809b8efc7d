using System.Runtime.InteropServices;

namespace Plankrise.Engine;

/// <summary>Finds (and creates) the folder where the game keeps the player's save, log and settings.</summary>
public static class DataFolder
{
    /// <summary>The operating systems whose conventions decide where the folder lives.</summary>
    public enum Platform { Linux, Windows, MacOS }

    /// <summary>
    /// The data folder, created if missing: <paramref name="overrideFolder"/> (the host's --data-dir) when given,
    /// else the usual per-user place of this operating system.
    /// </summary>
    public static string Resolve(string? overrideFolder)
    {
        var path = Locate(overrideFolder, CurrentPlatform(), Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Where the folder would be, without touching the disk; the environment is passed in so every platform can be checked anywhere.</summary>
    public static string Locate(string? overrideFolder, Platform platform, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder)) return Path.GetFullPath(overrideFolder);

        switch (platform)
        {
            case Platform.Windows:
                var appData = environment("APPDATA");
                if (string.IsNullOrEmpty(appData)) appData = Path.Combine(home, "AppData", "Roaming");
                return Path.Combine(appData, "Plankrise");
            case Platform.MacOS:
                return Path.Combine(home, "Library", "Application Support", "Plankrise");
            default:
                // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
                var xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "plankrise");
                return Path.Combine(home, ".local", "share", "plankrise");
        }
    }

    private static Platform CurrentPlatform()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) return Platform.Windows;
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) return Platform.MacOS;
        return Platform.Linux;
    }
}
