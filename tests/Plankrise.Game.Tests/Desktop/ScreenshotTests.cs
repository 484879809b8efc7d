using System.Diagnostics;
using Plankrise.Desktop;

namespace Plankrise.Game.Tests.Desktop;

/// <summary>
/// Runs the real program in a window on a virtual screen and looks at the picture it saved. Without a display and
/// without xvfb-run there is nothing to draw on: the test is reported as skipped.
/// </summary>
public sealed class ScreenshotTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("plankrise-shot-").FullName;

    public ScreenshotTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_first_second_of_the_game_draws_sky_lit_meshes_and_readable_text()
    {
        var shot = Path.Combine(_dir, "out.png");
        var (ran, code, log) = RunProgram("--screenshot", shot, "--frames", "60", "--data-dir", Path.Combine(_dir, "data"), "--no-pause-on-blur", "--mute", "--seed", "3");
        if (!ran) Assert.Skip("No display and no virtual screen here: the drawing was not checked. " + log);
        Assert.True(code == 0, $"exit code {code}\n{log}");
        Assert.True(File.Exists(shot), "no screenshot\n" + log);

        var png = PngPixels.Read(shot);
        Assert.Equal(DesktopWindow.DefaultWidth, png.Width);
        Assert.Equal(DesktopWindow.DefaultHeight, png.Height);

        // The top rows are sky: not the black of an empty frame, and the same across (a vertical gradient).
        var (r0, g0, b0) = png[png.Width / 2, 2];
        Assert.True(r0 + g0 + b0 > 90, $"top of the picture is black: {r0},{g0},{b0}");
        int skyLike = 0;
        for (int x = 0; x < png.Width; x++)
        {
            var (r, g, b) = png[x, 2];
            if (Math.Abs(r - r0) + Math.Abs(g - g0) + Math.Abs(b - b0) < 24) skyLike++;
        }
        Assert.True(skyLike > png.Width * 0.6, $"only {skyLike} of the top row look like sky");

        // Shaded meshes give many colours; flat fills or an empty frame give a handful.
        var colours = new HashSet<int>();
        for (int y = 0; y < png.Height; y++)
        for (int x = 0; x < png.Width; x++)
        {
            var (r, g, b) = png[x, y];
            colours.Add((r << 16) | (g << 8) | b);
        }
        // Text reads when its letters stand out from what is right beside them: near-white strokes with a
        // much darker panel, shadow or outline a few pixels away.
        int contrasted = 0;
        for (int y = 4; y < png.Height - 4; y++)
        for (int x = 4; x < png.Width - 4; x++)
        {
            int l = Luma(png[x, y]);
            if (l < 235) continue;
            int darkest = Math.Min(Math.Min(Luma(png[x - 4, y]), Luma(png[x + 4, y])), Math.Min(Luma(png[x, y - 4]), Luma(png[x, y + 4])));
            if (l - darkest > 110) contrasted++;
        }
        _output.WriteLine($"{colours.Count} colours, {contrasted} bright pixels beside dark ones");
        Assert.True(colours.Count > 400, $"only {colours.Count} distinct colours");
        Assert.True(contrasted > 150, $"only {contrasted} bright pixels beside dark ones: no readable text?");
    }

    [Fact]
    public void Interface_pieces_shown_from_kept_pictures_look_as_they_do_drawn_afresh()
    {
        // The same seeded game, stopped on the same frame, once shown from kept pictures and once drawn afresh.
        // The start screen: the most pieces at once, and a world that draws the same in every run.
        string[] Args(string name) => ["--screenshot", Path.Combine(_dir, name), "--frames", "120",
            "--data-dir", Path.Combine(_dir, name + "-data"), "--no-pause-on-blur", "--mute", "--seed", "3"];
        var (ran, code, kept) = RunProgram(Args("kept.png"), asScript: false);
        if (!ran) Assert.Skip("No display and no virtual screen here: the drawing was not checked. " + kept);
        Assert.True(code == 0, $"exit code {code}\n{kept}");
        (_, code, var fresh) = RunProgram(Args("fresh.png"), asScript: false, variable: (WindowedRun.FreshPiecesVariable, "1"));
        Assert.True(code == 0, $"exit code {code}\n{fresh}");
        Assert.True(ShownFromPictures(kept) > 5, "the interface was not shown from kept pictures\n" + kept);
        Assert.Equal(0, ShownFromPictures(fresh));

        // A picture lands on the whole pixel nearest to where its piece is drawn, so an edge may sit up to half a
        // pixel away: each pixel must lie within what the pixels round it hold in the other picture.
        var a = PngPixels.Read(Path.Combine(_dir, "kept.png"));
        var b = PngPixels.Read(Path.Combine(_dir, "fresh.png"));
        const int Slack = 24;
        int off = 0;
        for (int y = 1; y < a.Height - 1; y++)
        for (int x = 1; x < a.Width - 1; x++)
        {
            var (r, g, bl) = a[x, y];
            int r0 = 255, r1 = 0, g0 = 255, g1 = 0, b0 = 255, b1 = 0;
            for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                var (r2, g2, b2) = b[x + dx, y + dy];
                (r0, r1) = (Math.Min(r0, r2), Math.Max(r1, r2));
                (g0, g1) = (Math.Min(g0, g2), Math.Max(g1, g2));
                (b0, b1) = (Math.Min(b0, b2), Math.Max(b1, b2));
            }
            if (r < r0 - Slack || r > r1 + Slack || g < g0 - Slack || g > g1 + Slack || bl < b0 - Slack || bl > b1 + Slack) off++;
        }
        _output.WriteLine($"{off} pixels unlike their neighbourhood drawn afresh");
        Assert.True(off < a.Width * a.Height / 1000, $"{off} pixels differ from the pieces drawn afresh");
    }

    [Theory]
    [InlineData("540x960")]
    [InlineData("1280x720")]
    public void Edges_smoothed_only_where_the_meshes_can_show_one_look_as_the_whole_window_smoothed(string size)
    {
        // The same seeded start screen, smoothed over the cells the meshes marked and over the whole window. The
        // island, the trees, the character and the poles give edges of every kind: box edges, round outlines, rims;
        // the wide window shows them from further away.
        string[] Args(string name) => ["--screenshot", Path.Combine(_dir, name), "--frames", "120", "--size", size,
            "--data-dir", Path.Combine(_dir, name + "-data"), "--no-pause-on-blur", "--mute", "--seed", "3"];
        var (ran, code, cells) = RunProgram(Args("cells.png"), asScript: false);
        if (!ran) Assert.Skip("No display and no virtual screen here: the drawing was not checked. " + cells);
        Assert.True(code == 0, $"exit code {code}\n{cells}");
        if (cells.Contains("render: multisampled edges", StringComparison.Ordinal)) Assert.Skip("The driver smooths edges itself here.");
        (_, code, var whole) = RunProgram(Args("whole.png"), asScript: false, variable: (WindowedRun.SmoothWholeVariable, "1"));
        Assert.True(code == 0, $"exit code {code}\n{whole}");
        int share = SmoothedShare(cells);
        Assert.True(share is > 0 and < 80, $"smoothed over {share} % of the window\n{cells}");
        Assert.Equal(100, SmoothedShare(whole));

        var (off, all) = PixelsApart("cells.png", "whole.png");
        _output.WriteLine($"smoothed over {share} % of the window; {off} pixels unlike the whole window smoothed");
        Assert.True(off < all / 5000, $"{off} pixels differ from the whole window smoothed: an edge was left out");
    }

    [Fact]
    public void A_window_whose_multisampling_smoothed_nothing_opens_without_it_next_time_and_looks_the_same()
    {
        // The first start finds out; the second, with the first one's preferences and no progress yet (so the same
        // seeded start screen), opens the cheaper window.
        string[] Args(string name) => ["--screenshot", Path.Combine(_dir, name), "--frames", "60", "--data-dir", Path.Combine(_dir, name + "-data"),
            "--no-pause-on-blur", "--mute", "--seed", "3"];
        var (ran, code, first) = RunProgram(Args("first.png"), asScript: false);
        if (!ran) Assert.Skip("No display and no virtual screen here: the window was not opened. " + first);
        Assert.True(code == 0, $"exit code {code}\n{first}");
        if (first.Contains("render: multisampled edges", StringComparison.Ordinal)) Assert.Skip("The driver's multisampling works here.");
        Assert.Contains("the next start opens without it", first);
        Directory.CreateDirectory(Path.Combine(_dir, "second.png-data"));
        File.Copy(Path.Combine(_dir, "first.png-data", DesktopServices.PreferencesFileName), Path.Combine(_dir, "second.png-data", DesktopServices.PreferencesFileName));
        (_, code, var second) = RunProgram(Args("second.png"), asScript: false);
        Assert.True(code == 0, $"exit code {code}\n{second}");
        Assert.Contains("window: opened without multisampling, which smoothed no edges on", second);
        Assert.Contains("edges smoothed by a pass of their own", second);

        var (off, all) = PixelsApart("first.png", "second.png");
        Assert.True(off < all / 5000, $"{off} pixels differ between the window with multisampling and the one without");
    }

    // How many pixels of two pictures of this test's folder differ by more than a few steps in a channel, of how many.
    private (int Off, int All) PixelsApart(string first, string second)
    {
        var a = PngPixels.Read(Path.Combine(_dir, first));
        var b = PngPixels.Read(Path.Combine(_dir, second));
        int off = 0;
        for (int y = 0; y < a.Height; y++)
        for (int x = 0; x < a.Width; x++)
        {
            var (r, g, bl) = a[x, y];
            var (r2, g2, b2) = b[x, y];
            if (Math.Abs(r - r2) > 6 || Math.Abs(g - g2) > 6 || Math.Abs(bl - b2) > 6) off++;
        }
        return (off, a.Width * a.Height);
    }

    private static int ShownFromPictures(string log) => SummaryNumber(log, "interface pieces shown from kept pictures ");

    private static int SmoothedShare(string log) => SummaryNumber(log, "edges smoothed over ");

    // The whole number after the mark in the log's last frame summary.
    private static int SummaryNumber(string log, string mark)
    {
        int at = log.LastIndexOf(mark, StringComparison.Ordinal);
        Assert.True(at >= 0, "no frame summary in the log\n" + log);
        var digits = log[(at + mark.Length)..].TakeWhile(char.IsDigit).ToArray();
        return int.Parse(new string(digits), System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void Without_a_sound_device_the_sound_library_has_its_say_in_one_line_of_the_log()
    {
        var shot = Path.Combine(_dir, "sound.png");
        var (ran, code, log) = RunProgram("--screenshot", shot, "--frames", "3", "--data-dir", Path.Combine(_dir, "data"), "--no-pause-on-blur", "--seed", "3");
        if (!ran) Assert.Skip("No display and no virtual screen here. " + log);
        Assert.True(code == 0, $"exit code {code}\n{log}");
        if (!log.Contains("audio: no sound device", StringComparison.Ordinal)) Assert.Skip("This machine has a sound device.");
        Assert.DoesNotContain("ALSA lib", log, StringComparison.Ordinal);
        Assert.Single(log.Split('\n'), line => line.Contains("audio: no sound device", StringComparison.Ordinal));
    }

    private static int Luma((byte R, byte G, byte B) c) => (c.R * 299 + c.G * 587 + c.B * 114) / 1000;

    internal static (bool Ran, int Code, string Log) RunProgram(params string[] args) => RunProgram(args, asScript: false);

    /// <param name="virtualScreen">On a virtual screen even where there is a display (a script that starts its own window manager).</param>
    private static (bool Ran, int Code, string Log) RunProgram(string[] args, bool asScript, string screen = "-screen 0 1280x1024x24",
        (string Name, string Value)? variable = null, bool virtualScreen = false)
    {
        var dll = typeof(Program).Assembly.Location;
        bool haveDisplay = !virtualScreen && DisplayProbe.Problem() == null;
        var xvfb = haveDisplay ? null : FindOnPath("xvfb-run");
        if (!haveDisplay && xvfb == null) return (false, 0, "");

        var info = new ProcessStartInfo(xvfb ?? (asScript ? args[0] : "dotnet"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (variable is var (name, value)) info.Environment[name] = value;
        // Our own file for the screen's key: xvfb-run then makes no temporary folder, whose clean-up can fail under
        // parallel runs and end xvfb-run (exit 5) before it stops its screen, leaving an orphaned Xvfb behind.
        string? authFolder = null;
        if (xvfb != null)
        {
            authFolder = Directory.CreateTempSubdirectory("plankrise-xauth-").FullName;
            var authFile = Path.Combine(authFolder, "Xauthority");
            File.WriteAllBytes(authFile, []);
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add(authFile);
            info.ArgumentList.Add("-a");
            info.ArgumentList.Add("-s");
            info.ArgumentList.Add(screen);
            if (!asScript) info.ArgumentList.Add("dotnet");
        }
        if (!asScript) info.ArgumentList.Add(dll);
        for (int i = xvfb == null && asScript ? 1 : 0; i < args.Length; i++) info.ArgumentList.Add(args[i]);

        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        bool ended = p.WaitForExit(120_000);
        if (!ended) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        if (authFolder != null)
        {
            try { Directory.Delete(authFolder, recursive: true); } catch (IOException) { }
        }
        if (!ended) return (true, -1, "timed out\n" + stderr.Result);
        var log = stdout.Result + stderr.Result;
        // xvfb-run exists but the virtual screen cannot start (no Xvfb binary, no xauth): nothing to draw on either.
        if (xvfb != null && p.ExitCode != 0 && !log.Contains("plankrise", StringComparison.Ordinal))
            return (false, p.ExitCode, "xvfb-run could not start a screen: " + log);
        return (true, p.ExitCode, log);
    }

    /// <summary>Runs a bash script (its arguments after it) on the display or a virtual screen, as <see cref="RunProgram"/> runs the game.</summary>
    internal static (bool Ran, int Code, string Log) RunScript(string script, params string[] args) =>
        RunProgram(["bash", "-c", script, "script", .. args], asScript: true);

    /// <summary>As <see cref="RunScript(string, string[])"/>, on a virtual screen of the given xvfb-run screen options.</summary>
    internal static (bool Ran, int Code, string Log) RunScriptOn(string screen, string script, params string[] args) =>
        RunProgram(["bash", "-c", script, "script", .. args], asScript: true, screen);

    /// <summary>As <see cref="RunScriptOn"/>, always on a virtual screen, never on the display the tests run on.</summary>
    internal static (bool Ran, int Code, string Log) RunScriptOnVirtualScreen(string screen, string script, params string[] args) =>
        RunProgram(["bash", "-c", script, "script", .. args], asScript: true, screen, virtualScreen: true);

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
