using System.Globalization;
using Plankrise.Engine;
using Plankrise.Game;

namespace Plankrise.Desktop;

/// <summary>The program people run: reads the flags, opens the data folder, then plays in a window or headless.</summary>
public static class Program
{
    /// <summary>The longest step the game is given, so a stall (a dragged window, a breakpoint) is not one giant leap.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Frames of a screenshot run are this long whatever the machine's speed, so the picture is the same every time.</summary>
    public const float FixedFrameTime = 1f / 60f;

    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        using var signals = QuitSignals.Listen();
        CollectionPacing.Begin();
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>Runs the program with these flags; returns the exit code (0 done, 1 failed, 2 bad command line).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Options is not { } options)
        {
            stderr.WriteLine($"plankrise: {parsed.Error} (see --help)");
            return CommandLine.UsageExitCode;
        }
        if (options.ShowHelp)
        {
            stdout.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            stdout.WriteLine(GameVersion.Line);
            return 0;
        }
        if (options.WriteIconsDir is { } iconDir)
        {
            try
            {
                foreach (var name in IconFiles.WriteAll(iconDir)) stdout.WriteLine(Path.Combine(iconDir, name));
                return 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"plankrise: cannot write the icons into {iconDir}: {e.Message}");
                return 1;
            }
        }

        string folder;
        try { folder = DataFolder.Resolve(options.DataDir); }
        catch (DataFolderException e)
        {
            stderr.WriteLine($"plankrise: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"plankrise: cannot use the data folder: {e.Message}");
            return 1;
        }

        var log = new GameLog();
        // One copy at a time writes a data folder; a second one plays from what is there and writes nothing.
        using var folderLock = DataFolderLock.TryAcquire(folder, out bool folderInUse, out var lockProblem, out var lockNote);
        using var logFile = LogFile.Attach(log, folder, stderr, toFile: !folderInUse,
            firstLine: $"{GameVersion.Line} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier})");
        if (lockNote != null) log.Warn(lockNote);
        if (folderInUse) log.Warn($"plankrise: the data folder {folder} {lockProblem}; this copy plays without saving anything");
        DesktopServices desktop;
        try { desktop = DesktopServices.Create(options, folder, log, folderInUse); }
        catch (RemoteConfigException e)
        {
            stderr.WriteLine($"plankrise: {e.Message}");
            return CommandLine.UsageExitCode;
        }
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"plankrise: seed {desktop.Seed} (replay with --seed {desktop.Seed}), data folder {folder}{(options.Headless ? ", headless" : "")}"));

        int code = options.Headless ? HeadlessRun.Run(options, desktop, log) : WindowedRun.Run(options, desktop, log);

        if (!desktop.Store.FlushNow())
        {
            // The one line a script or a player needs: this run's progress is not on the disk.
            log.Error($"plankrise: progress could not be saved to {desktop.Store.FilePath}; this run's progress is lost");
            if (code == 0) code = 1;
        }
        if (!desktop.Preferences.FlushNow()) log.Warn("store: the settings could not be saved");
        return code;
    }

    /// <summary>
    /// The window pixel of a scripted click: <paramref name="point"/> is in interface units (1080 x 1920 at the
    /// reference shape) measured from the top left, as a picture of the window is.
    /// </summary>
    public static System.Numerics.Vector2 ClickPixel(UiCanvas canvas, System.Numerics.Vector2 point) => point * canvas.ScaleFactor;
}
