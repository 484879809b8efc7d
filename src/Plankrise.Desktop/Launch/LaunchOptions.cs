namespace Plankrise.Desktop;

/// <summary>How the program was asked to run, as read from its command line.</summary>
public sealed class LaunchOptions
{
    /// <summary>Where the save, the log and the analytics file live; null for the usual per-user folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Seed of the game's random source; null picks one from the clock (and the log names it, so a run can be replayed).</summary>
    public ulong? Seed { get; init; }

    public string? RemoteConfigFile { get; init; }
    public string? RemoteConfigUrl { get; init; }

    /// <summary>Save a PNG of the last drawn frame here and quit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>After the last frame, write where every text shown went (JSON) here.</summary>
    public string? DumpLayoutPath { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    public bool PauseOnBlur { get; init; } = true;
    public bool Fullscreen { get; init; }
    /// <summary>--windowed was given: start in a window even if the last run was left fullscreen.</summary>
    public bool Windowed { get; init; }
    public bool Mute { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>--version: print the version and quit.</summary>
    public bool ShowVersion { get; init; }
    /// <summary>--write-icons DIR: write the icon files and quit.</summary>
    public string? WriteIconsDir { get; init; }

    /// <summary>Open the inspector at launch (F12 opens and shuts it).</summary>
    public bool Inspect { get; init; }

    /// <summary>--size: the window's size in pixels for this run, kept out of the preferences; null for the usual size.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>Scripted clicks: on frame N, a click at a point of the 1080 x 1920 interface, measured from its top left (for screenshots of menus).</summary>
    public IReadOnlyList<(int Frame, System.Numerics.Vector2 Point)> Clicks { get; init; } = Array.Empty<(int, System.Numerics.Vector2)>();
}
