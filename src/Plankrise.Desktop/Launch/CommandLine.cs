using System.Globalization;
using System.Numerics;
using System.Text;

namespace Plankrise.Desktop;

/// <summary>
/// Reads the program's flags. Every flag is one row of <see cref="Flags"/>: its name, the value it takes, its line
/// of help and what it sets. Anything not in the table, a value missing or malformed, or a flag given twice (other
/// than a repeatable one) is an error, never silently ignored.
/// </summary>
public static class CommandLine
{
    /// <summary>What a wrong command line exits with.</summary>
    public const int UsageExitCode = 2;

    /// <summary>Frames drawn before a screenshot when no --frames is given: enough for the scene to settle.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>
    /// One flag. <paramref name="Value"/> names its value in the help ("DIR"), or is null for a switch;
    /// <paramref name="Apply"/> takes the value ("" for a switch) and returns an error message, or null when it took it.
    /// </summary>
    public sealed record Flag(string Name, string? Value, string Help, Func<Draft, string, string?> Apply)
    {
        /// <summary>Another spelling of the same flag ("-h").</summary>
        public string? Alias { get; init; }

        /// <summary>May be given more than once (each adds to a list).</summary>
        public bool Repeatable { get; init; }

        public bool TakesValue => Value != null;
    }

    /// <summary>The options being read, filled in flag by flag.</summary>
    public sealed class Draft
    {
        public string? DataDir, RemoteConfigFile, RemoteConfigUrl, ScreenshotPath, DumpLayoutPath;
        public ulong? Seed;
        public int? Frames;
        public (int Width, int Height)? Size;
        public bool Headless, Autoplay, NoPauseOnBlur, Windowed, Fullscreen, Mute, Help, Version;
        public string? WriteIconsDir;
        public bool Inspect;
        public readonly List<(int, Vector2)> Clicks = new();
    }

    /// <summary>Every flag the program takes, in the order the help lists them. A new flag is a new row.</summary>
    public static readonly IReadOnlyList<Flag> Flags = new Flag[]
    {
        new("--data-dir", "DIR", "keep the save, log and analytics in DIR", (d, v) => { d.DataDir = v; return null; }),
        new("--seed", "N", "seed the random source (a whole number), to replay a run", (d, v) =>
            ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var s)
                ? Set(() => d.Seed = s)
                : $"--seed needs a whole number from 0 to {ulong.MaxValue}, not '{v}'"),
        new("--remote-config", "FILE", "read remote settings from a JSON file", (d, v) => { d.RemoteConfigFile = v; return null; }),
        new("--remote-config-url", "URL", "fetch remote settings from an http(s) address", (d, v) =>
            Uri.TryCreate(v, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
                ? Set(() => d.RemoteConfigUrl = v)
                : $"--remote-config-url needs an http or https address, not '{(uri != null ? Plankrise.Engine.RemoteConfigLoader.WithoutCredentials(uri) : v)}'"),
        new("--screenshot", "FILE", "save a PNG of the last frame to FILE and quit (with --frames N, default 60)",
            (d, v) => v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
                ? Set(() => d.ScreenshotPath = v)
                : $"--screenshot saves PNG pictures only: give a file name ending in .png, not '{v}'"),
        new("--frames", "N", "run N frames, then quit", (d, v) =>
            int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var f) && f >= 1
                ? Set(() => d.Frames = f)
                : $"--frames needs a whole number of at least 1, not '{v}'"),
        new("--headless", null, "no window and no sound: run --frames N as fast as possible", (d, _) => Set(() => d.Headless = true)),
        new("--autoplay", null, "a built-in player taps, sells and buys for you", (d, _) => Set(() => d.Autoplay = true)),
        new("--no-pause-on-blur", null, "keep running when the window loses focus", (d, _) => Set(() => d.NoPauseOnBlur = true)),
        new("--windowed", null, "start in a window (with neither, as the last run was left)", (d, _) => Set(() => d.Windowed = true)),
        new("--fullscreen", null, "start in borderless fullscreen", (d, _) => Set(() => d.Fullscreen = true)),
        new("--mute", null, "no sound", (d, _) => Set(() => d.Mute = true)),
        new("--dump-layout", "FILE", "after the last frame, write the box of every text shown to FILE as JSON (with --frames N)",
            (d, v) => { d.DumpLayoutPath = v; return null; }),
        new("--click", "FRAME:X,Y", "click the interface on that frame, X and Y from its top left in 1080 x 1920 units (repeatable)", (d, v) =>
            TryParseClick(v, out var click)
                ? Set(() => d.Clicks.Add(click))
                : $"--click needs FRAME:X,Y (a frame number and a point of the 1080 x 1920 interface), not '{v}'")
        { Repeatable = true },
        new("--size", "WxH", "open the window at W x H pixels (pictures of other window shapes)", (d, v) =>
            TryParseSize(v, out var size)
                ? Set(() => d.Size = size)
                : $"--size needs WxH, two whole numbers of pixels from {DesktopWindow.MinWidth}x{DesktopWindow.MinHeight} to 8192x8192 (\"1280x720\"), not '{v}'"),
        new("--inspect", null, "open the inspector (F12) from the start", (d, _) => Set(() => d.Inspect = true)),
        new("--help", null, "show this text", (d, _) => Set(() => d.Help = true)) { Alias = "-h" },
        new("--version", null, "print the version and quit", (d, _) => Set(() => d.Version = true)) { Alias = "-V" },
        new("--write-icons", "DIR", "write the game's icon files (PNG sizes and a Windows .ico) into DIR and quit", (d, v) => { d.WriteIconsDir = v; return null; }),
    };

    /// <summary>The controls, as the help lists them after the flags.</summary>
    public const string Controls =
        """
        Controls:
          left mouse button, touch, Space or Enter   tap / hold (stack a board)
          S                                          sell the stack
          1 / 2 / 3                                  buy jump power / a level / income
          Esc                                        close the privacy view or the settings, else pause and resume
          F11 or Alt+Enter                           toggle fullscreen
          F12                                        open and close the inspector
        """;

    /// <summary>The --help text, made from <see cref="Flags"/> so that it always lists exactly the flags there are.</summary>
    public static string Usage { get; } = BuildUsage();

    private static string BuildUsage()
    {
        var text = new StringBuilder();
        text.Append("Plankrise: stack the boards, climb the tower.\n\nUsage: plankrise [flags]\n\nFlags:\n");
        foreach (var flag in Flags)
        {
            string left = flag.Name + (flag.Value != null ? " " + flag.Value : "");
            text.Append("  ").Append(left.PadRight(26)).Append(flag.Help).Append('\n');
        }
        text.Append('\n').Append(Controls);
        // The gamepad's lines come from its mapping, so the help names the buttons the game listens to.
        text.Append("\n\nGamepad:\n");
        foreach (var (buttons, does) in GamepadMapping.Help)
            text.Append("  ").Append(buttons.PadRight(43)).Append(does).Append('\n');
        return text.ToString();
    }

    private static string? Set(Action set)
    {
        set();
        return null;
    }

    private static Flag? Find(string name)
    {
        foreach (var flag in Flags)
            if (flag.Name == name || flag.Alias == name) return flag;
        return null;
    }

    /// <summary>Parses <paramref name="args"/>; on failure <see cref="ParseResult.Error"/> is a one-line message.</summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var draft = new Draft();
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            if (Find(name) is not { } flag) return Fail($"unknown flag '{arg}'");
            if (!flag.Repeatable && !seen.Add(flag.Name)) return Fail($"{flag.Name} is given more than once");

            string value = "";
            if (flag.TakesValue)
            {
                if (!TakeValue(args, ref i, flag.Name, inline, out value, out var missing)) return Fail(missing);
            }
            // Switches take no value; "--mute=yes" is a mistake worth reporting.
            else if (inline != null) return Fail($"{flag.Name} takes no value");

            if (flag.Apply(draft, value) is { } error) return Fail(error);
        }

        if (draft.Windowed && draft.Fullscreen) return Fail("--windowed and --fullscreen cannot both be given");
        if (draft.Size != null && draft.Fullscreen) return Fail("--size and --fullscreen cannot both be given");
        if (draft.Size != null && draft.Headless) return Fail("--headless has no window, so it cannot take a --size");
        if (draft.Headless && draft.ScreenshotPath != null) return Fail("--headless draws nothing, so it cannot take a --screenshot");
        if (draft.Headless && draft.Inspect) return Fail("--headless draws nothing, so it cannot show the --inspect panel");
        if (draft.Headless && draft.Frames == null && !draft.Help && !draft.Version && draft.WriteIconsDir == null) return Fail("--headless needs --frames N");
        if (draft.ScreenshotPath != null) draft.Frames ??= DefaultScreenshotFrames;
        if (draft.DumpLayoutPath != null && draft.Headless) return Fail("--headless draws nothing, so it cannot take a --dump-layout");
        if (draft.DumpLayoutPath != null && draft.Frames == null && !draft.Help && !draft.Version) return Fail("--dump-layout needs --frames N or --screenshot");

        return new ParseResult(new LaunchOptions
        {
            DataDir = draft.DataDir,
            Seed = draft.Seed,
            RemoteConfigFile = draft.RemoteConfigFile,
            RemoteConfigUrl = draft.RemoteConfigUrl,
            ScreenshotPath = draft.ScreenshotPath,
            DumpLayoutPath = draft.DumpLayoutPath,
            Frames = draft.Frames,
            Headless = draft.Headless,
            Autoplay = draft.Autoplay,
            PauseOnBlur = !draft.NoPauseOnBlur,
            Fullscreen = draft.Fullscreen,
            Windowed = draft.Windowed,
            Mute = draft.Mute,
            ShowHelp = draft.Help,
            ShowVersion = draft.Version,
            WriteIconsDir = draft.WriteIconsDir,
            Inspect = draft.Inspect,
            Clicks = draft.Clicks,
            Size = draft.Size,
        }, null);
    }

    private static bool TryParseSize(string text, out (int, int) size)
    {
        size = default;
        int x = text.IndexOf('x');
        if (x <= 0) return false;
        var inv = CultureInfo.InvariantCulture;
        if (!int.TryParse(text[..x], NumberStyles.None, inv, out int w) || !int.TryParse(text[(x + 1)..], NumberStyles.None, inv, out int h)) return false;
        if (w < DesktopWindow.MinWidth || h < DesktopWindow.MinHeight || w > 8192 || h > 8192) return false;
        size = (w, h);
        return true;
    }

    private static bool TryParseClick(string text, out (int, Vector2) click)
    {
        click = default;
        int colon = text.IndexOf(':');
        if (colon <= 0) return false;
        var xy = text[(colon + 1)..].Split(',');
        if (xy.Length != 2) return false;
        var inv = CultureInfo.InvariantCulture;
        if (!int.TryParse(text[..colon], NumberStyles.None, inv, out int frame) || frame < 1) return false;
        if (!float.TryParse(xy[0], NumberStyles.Float, inv, out float x) || !float.TryParse(xy[1], NumberStyles.Float, inv, out float y)) return false;
        if (!float.IsFinite(x) || !float.IsFinite(y)) return false;
        click = (frame, new Vector2(x, y));
        return true;
    }

    /// <summary>
    /// The value after <paramref name="name"/>, inline ("--seed=4") or as the next argument. An empty or blank value
    /// is an error ("--data-dir '   '" would otherwise quietly mean the default folder), and so is a following flag:
    /// "--data-dir --mute" means the directory was forgotten.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inline, out string value, out string error)
    {
        error = "";
        if (inline != null) value = inline;
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
        else
        {
            value = "";
            error = $"{name} needs a value";
            return false;
        }
        if (value.Length == 0)
        {
            error = $"{name} needs a value";
            return false;
        }
        if (string.IsNullOrWhiteSpace(value))
        {
            error = $"{name} needs a value, not only blanks";
            return false;
        }
        return true;
    }

    private static ParseResult Fail(string message) => new(null, message);
}

/// <summary>The options read, or the reason they could not be.</summary>
public sealed record ParseResult(LaunchOptions? Options, string? Error);
