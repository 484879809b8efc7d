using System.Globalization;

namespace Plankrise.Desktop;

/// <summary>Reads the program's flags. Anything it does not understand is an error, never silently ignored.</summary>
public static class CommandLine
{
    /// <summary>What a wrong command line exits with.</summary>
    public const int UsageExitCode = 2;

    /// <summary>Frames drawn before a screenshot when no --frames is given: enough for the scene to settle.</summary>
    public const int DefaultScreenshotFrames = 60;

    public const string Usage =
        """
        Plankrise: stack the boards, climb the tower.

        Usage: plankrise [flags]

        Flags:
          --data-dir DIR            keep the save, log and analytics in DIR
          --seed N                  seed the random source (a whole number), to replay a run
          --remote-config FILE      read remote settings from a JSON file
          --remote-config-url URL   fetch remote settings from an http(s) address
          --screenshot FILE         save a PNG of the last frame to FILE and quit (with --frames N, default 60)
          --frames N                run N frames, then quit
          --headless                no window and no sound: run --frames N as fast as possible
          --autoplay                a built-in player taps, sells and buys for you
          --no-pause-on-blur        keep running when the window loses focus
          --windowed                start in a window (the default)
          --fullscreen              start in borderless fullscreen
          --mute                    no sound
          --click FRAME:X,Y         click a point of the 1080 x 1920 interface on that frame (repeatable)
          --help                    show this text

        Controls:
          left mouse button, touch, Space or Enter   tap / hold (stack a board)
          S                                          sell the stack
          1 / 2 / 3                                  buy jump power / a level / income
          Esc                                        pause and resume
          F11 or Alt+Enter                           toggle fullscreen
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <see cref="ParseResult.Error"/> is a one-line message.</summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        string? dataDir = null, remoteFile = null, remoteUrl = null, screenshot = null;
        ulong? seed = null;
        int? frames = null;
        var clicks = new List<(int, System.Numerics.Vector2)>();
        bool headless = false, autoplay = false, noPauseOnBlur = false, windowed = false, fullscreen = false, mute = false, help = false;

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

            switch (name)
            {
                case "--data-dir":
                    if (!TakeValue(args, ref i, name, inline, out dataDir, out var e1)) return Fail(e1);
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, name, inline, out var seedText, out var e2)) return Fail(e2);
                    if (!ulong.TryParse(seedText, NumberStyles.None, CultureInfo.InvariantCulture, out var s))
                        return Fail($"--seed needs a whole number from 0 to {ulong.MaxValue}, not '{seedText}'");
                    seed = s;
                    break;
                case "--remote-config":
                    if (!TakeValue(args, ref i, name, inline, out remoteFile, out var e3)) return Fail(e3);
                    break;
                case "--remote-config-url":
                    if (!TakeValue(args, ref i, name, inline, out remoteUrl, out var e4)) return Fail(e4);
                    if (!Uri.TryCreate(remoteUrl, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                        return Fail($"--remote-config-url needs an http or https address, not '{remoteUrl}'");
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, name, inline, out screenshot, out var e5)) return Fail(e5);
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, name, inline, out var framesText, out var e6)) return Fail(e6);
                    if (!int.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out var f) || f < 1)
                        return Fail($"--frames needs a whole number of at least 1, not '{framesText}'");
                    frames = f;
                    break;
                case "--click":
                    if (!TakeValue(args, ref i, name, inline, out var clickText, out var e7)) return Fail(e7);
                    if (!TryParseClick(clickText, out var click))
                        return Fail($"--click needs FRAME:X,Y (a frame number and a point of the 1080 x 1920 interface), not '{clickText}'");
                    clicks.Add(click);
                    break;
                case "--headless": headless = true; break;
                case "--autoplay": autoplay = true; break;
                case "--no-pause-on-blur": noPauseOnBlur = true; break;
                case "--windowed": windowed = true; break;
                case "--fullscreen": fullscreen = true; break;
                case "--mute": mute = true; break;
                case "--help" or "-h": help = true; break;
                default:
                    return Fail($"unknown flag '{arg}'");
            }

            // Switches take no value; "--mute=yes" is a mistake worth reporting.
            if (inline != null && name is "--headless" or "--autoplay" or "--no-pause-on-blur" or "--windowed" or "--fullscreen" or "--mute" or "--help")
                return Fail($"{name} takes no value");
        }

        if (windowed && fullscreen) return Fail("--windowed and --fullscreen cannot both be given");
        if (headless && screenshot != null) return Fail("--headless draws nothing, so it cannot take a --screenshot");
        if (headless && frames == null && !help) return Fail("--headless needs --frames N");
        if (screenshot != null) frames ??= DefaultScreenshotFrames;

        return new ParseResult(new LaunchOptions
        {
            DataDir = dataDir,
            Seed = seed,
            RemoteConfigFile = remoteFile,
            RemoteConfigUrl = remoteUrl,
            ScreenshotPath = screenshot,
            Frames = frames,
            Headless = headless,
            Autoplay = autoplay,
            PauseOnBlur = !noPauseOnBlur,
            Fullscreen = fullscreen,
            Mute = mute,
            ShowHelp = help,
            Clicks = clicks,
        }, null);
    }

    private static bool TryParseClick(string text, out (int, System.Numerics.Vector2) click)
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
        click = (frame, new System.Numerics.Vector2(x, y));
        return true;
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inline, out string value, out string error)
    {
        error = "";
        if (inline != null)
        {
            value = inline;
            if (value.Length > 0) return true;
            error = $"{name} needs a value";
            return false;
        }
        // A following flag is not a value: "--data-dir --mute" means the directory was forgotten.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = "";
            error = $"{name} needs a value";
            return false;
        }
        value = args[++i];
        return true;
    }

    private static ParseResult Fail(string message) => new(null, message);
}

/// <summary>The options read, or the reason they could not be.</summary>
public sealed record ParseResult(LaunchOptions? Options, string? Error);
