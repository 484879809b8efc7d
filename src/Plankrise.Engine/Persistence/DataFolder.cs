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
    /// <exception cref="DataFolderException">There is no usable folder; the message is one line for the player.</exception>
    public static string Resolve(string? overrideFolder)
    {
        // Not verified here: a home folder that does not exist is said so below, instead of quietly reading as none.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        var path = Locate(overrideFolder, CurrentPlatform(), Environment.GetEnvironmentVariable, home);
        if (string.IsNullOrWhiteSpace(overrideFolder) && Path.IsPathRooted(home) && path.StartsWith(home, StringComparison.Ordinal) && !Directory.Exists(home))
            throw new DataFolderException($"no data folder: the home folder {home} does not exist; name a folder with --data-dir DIR");
        try { Directory.CreateDirectory(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The system's own words can mislead here ("Could not find file" for a folder that cannot be made).
            string why = File.Exists(path) ? "it is a file, not a folder"
                : e is UnauthorizedAccessException ? "it does not exist and this user may not make it there"
                : e is ArgumentException or NotSupportedException ? "it is not a usable path"
                : "it does not exist and cannot be made there";
            throw new DataFolderException($"cannot use the data folder {path}: {why}; name another with --data-dir DIR", e);
        }
        return path;
    }

    /// <summary>Where the folder would be, without touching the disk; the environment is passed in so every platform can be checked anywhere.</summary>
    /// <exception cref="DataFolderException">No folder is named and there is no absolute home folder to put it in.</exception>
    public static string Locate(string? overrideFolder, Platform platform, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder)) return Path.GetFullPath(overrideFolder);
        // Without a home folder every place below would be relative, so progress would depend on where the game was started.
        bool homeless = !Path.IsPathRooted(home);

        switch (platform)
        {
            case Platform.Windows:
                var appData = environment("APPDATA");
                if (string.IsNullOrEmpty(appData) || !Path.IsPathRooted(appData))
                {
                    if (homeless) throw NoHome("APPDATA");
                    appData = Path.Combine(home, "AppData", "Roaming");
                }
                return Path.Combine(appData, "Plankrise");
            case Platform.MacOS:
                if (homeless) throw NoHome("HOME");
                return Path.Combine(home, "Library", "Application Support", "Plankrise");
            default:
                // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
                var xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "plankrise");
                if (homeless) throw NoHome("HOME");
                return Path.Combine(home, ".local", "share", "plankrise");
        }
    }

    private static DataFolderException NoHome(string variable) =>
        new($"no data folder: no home folder is set ({variable}); name a folder with --data-dir DIR");

    private static Platform CurrentPlatform()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) return Platform.Windows;
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) return Platform.MacOS;
        return Platform.Linux;
    }
}

/// <summary>No data folder can be had; the message is one line that says why and names --data-dir.</summary>
public sealed class DataFolderException(string message, Exception? inner = null) : IOException(message, inner);
