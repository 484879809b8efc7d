/*
 * Checks how the command line is read and what the program does with it. Tests of single options
 * call CommandLine.Parse and look at the Options it returns. Those of wrong input, help, version
 * and log go through Program.Run, with string writers in place of the two output streams, so the
 * exit code and the text can be compared without starting a process. Two tests climb to the folder
 * that holds Plankrise.slnx to compare with README.md and Directory.Build.props, so they must run
 * from inside the source tree.
 */
using Plankrise.Desktop;

namespace Plankrise.Game.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void Reads_every_flag_of_a_full_command_line()
    {
        // The seed is the largest ulong, so the whole unsigned range has to be read. --headless is
        // left out because it is refused together with --screenshot.
        var r = CommandLine.Parse(new[]
        {
            "--data-dir", "saves", "--seed", "18446744073709551615", "--remote-config", "tune.json",
            "--remote-config-url", "https://example.org/tune.json", "--screenshot", "shot.png", "--frames", "12",
            "--autoplay", "--no-pause-on-blur", "--fullscreen", "--mute",
        });

        Assert.Null(r.Error);
        var o = r.Options!;
        Assert.Equal("saves", o.DataDir);
        Assert.Equal(ulong.MaxValue, o.Seed);
        Assert.Equal("tune.json", o.RemoteConfigFile);
        Assert.Equal("https://example.org/tune.json", o.RemoteConfigUrl);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal(12, o.Frames);
        Assert.True(o.Autoplay);
        Assert.False(o.PauseOnBlur);
        Assert.True(o.Fullscreen);
        Assert.True(o.Mute);
        Assert.False(o.Headless);
        Assert.False(o.ShowHelp);
    }

    [Fact]
    public void No_flags_means_a_window_that_runs_until_closed()
    {
        var o = CommandLine.Parse(Array.Empty<string>()).Options!;
        // A flag that was not given leaves null, which stays distinct from a given 0 or an empty
        // name.
        Assert.Null(o.Frames);
        Assert.Null(o.Seed);
        Assert.Null(o.DataDir);
        Assert.True(o.PauseOnBlur);
        Assert.False(o.Fullscreen || o.Headless || o.Mute || o.Autoplay);
    }

    [Theory]
    [InlineData("--seed=42 --data-dir=d --headless --frames=5", 42ul, "d", 5)]
    [InlineData("--headless --frames 5 --seed 42 --data-dir d", 42ul, "d", 5)]
    public void Values_may_follow_an_equals_sign_or_a_space(string line, ulong seed, string dir, int frames)
    {
        // The line is cut at each space, so no value in these rows may hold one.
        var o = CommandLine.Parse(line.Split(' ')).Options!;
        Assert.Equal(seed, o.Seed);
        Assert.Equal(dir, o.DataDir);
        Assert.Equal(frames, o.Frames);
        Assert.True(o.Headless);
    }

    [Fact]
    public void A_window_size_is_read_as_width_by_height()
    {
        Assert.Equal((1280, 720), CommandLine.Parse(new[] { "--size", "1280x720" }).Options!.Size);
        Assert.Null(CommandLine.Parse(new[] { "--mute" }).Options!.Size);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_waits_for_the_scene_to_settle()
    {
        var o = CommandLine.Parse(new[] { "--screenshot", "a.png" }).Options!;
        // Without --screenshot the frame count would stay null, which means run until closed; a
        // screenshot needs an end, so a default is filled in.
        Assert.Equal(CommandLine.DefaultScreenshotFrames, o.Frames);
    }

    /// <summary>
    /// Each row holds a command line and a part of the message it must give. 18446744073709551616
    /// is one more than the largest ulong. Repeats are refused across spellings too: --seed=1 with
    /// --seed 1, and --help with -h.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown flag '--bogus'")]
    [InlineData("--headless --frames 1 -x", "unknown flag '-x'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--data-dir --mute", "--data-dir needs a value")]
    [InlineData("--data-dir=", "--data-dir needs a value")]
    [InlineData("--seed abc", "--seed needs a whole number")]
    [InlineData("--seed -1", "--seed needs a whole number")]
    [InlineData("--seed 18446744073709551616", "--seed needs a whole number")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1")]
    [InlineData("--frames 2.5", "--frames needs a whole number of at least 1")]
    [InlineData("--headless", "--headless needs --frames N")]
    [InlineData("--headless --frames 3 --screenshot a.png", "cannot take a --screenshot")]
    [InlineData("--headless --frames 3 --inspect", "cannot show the --inspect panel")]
    [InlineData("--windowed --fullscreen", "cannot both be given")]
    [InlineData("--mute=yes", "--mute takes no value")]
    [InlineData("--remote-config-url ftp://example.org/x", "needs an http or https address")]
    [InlineData("--frames 3 --frames 5", "--frames is given more than once")]
    [InlineData("--seed=1 --seed 1", "--seed is given more than once")]
    [InlineData("--mute --mute", "--mute is given more than once")]
    [InlineData("--help -h", "--help is given more than once")]
    [InlineData("--data-dir|   ", "--data-dir needs a value, not only blanks")]
    [InlineData("--data-dir=\t", "--data-dir needs a value, not only blanks")]
    [InlineData("--screenshot| ", "--screenshot needs a value, not only blanks")]
    [InlineData("--screenshot shot.jpg", "give a file name ending in .png, not 'shot.jpg'")]
    [InlineData("--screenshot shot", "give a file name ending in .png")]
    [InlineData("--size 1280", "--size needs WxH")]
    [InlineData("--size 1280x-720", "--size needs WxH")]
    [InlineData("--size 100x720", "--size needs WxH")]
    [InlineData("--size 1280x720 --fullscreen", "--size and --fullscreen cannot both be given")]
    [InlineData("--size 1280x720 --headless --frames 3", "cannot take a --size")]
    public void A_wrong_command_line_exits_with_2_and_one_line_on_standard_error(string line, string expected)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        // '|' splits where an argument may itself hold spaces.
        var args = line.Contains('|') ? line.Split('|') : line.Split(' ');
        int code = Program.Run(args, output, errors);

        Assert.Equal(2, code);
        // Dropping empty pieces removes the one after the final line break, so Single fails on a
        // second line of text but not on the line ending.
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var only = Assert.Single(lines);
        Assert.StartsWith("plankrise: ", only);
        Assert.Contains(expected, only);
        // Where lines end in a carriage return and a line feed, the split leaves the carriage
        // return behind; TrimEnd takes it off.
        Assert.EndsWith("(see --help)", only.TrimEnd());
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void Help_lists_the_flags_and_the_controls_and_exits_0()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = Program.Run(new[] { "--help" }, output, errors);

        Assert.Equal(0, code);
        Assert.Equal("", errors.ToString());
        var text = output.ToString();
        // The blank after --remote-config matters: without it, --remote-config-url alone would
        // satisfy that entry.
        foreach (var flag in new[]
                 {
                     "--data-dir", "--seed", "--remote-config ", "--remote-config-url", "--screenshot", "--frames", "--headless",
                     "--autoplay", "--no-pause-on-blur", "--windowed", "--fullscreen", "--mute", "--help",
                 })
            Assert.Contains(flag, text);
        foreach (var control in new[] { "Space", "Enter", "Esc", "F11", "Alt+Enter", "mouse" })
            Assert.Contains(control, text);
    }

    [Fact]
    public void Clicks_may_be_repeated_and_keep_their_order()
    {
        var o = CommandLine.Parse(new[] { "--click", "3:10,20", "--click=5:30.5,40" }).Options!;
        // Unlike the flags refused above when repeated, --click adds to a list. The 30.5 shows
        // that a position may have a fraction.
        Assert.Equal(new[] { (3, new System.Numerics.Vector2(10, 20)), (5, new System.Numerics.Vector2(30.5f, 40)) }, o.Clicks);
    }

    [Fact]
    public void The_help_and_the_readme_list_every_flag_of_the_table()
    {
        // The tests run from a build output folder, so the parents are climbed until the solution
        // file turns up; dir ends as null when the root is passed without finding it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Plankrise.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var readme = File.ReadAllText(Path.Combine(dir.FullName, "README.md"));
        var usageLines = CommandLine.Usage.Split('\n');

        foreach (var flag in CommandLine.Flags)
        {
            // A flag that takes a value is listed with it, as in --frames N. The blank added in
            // the check below stops a flag without a value from being matched by a longer flag
            // that begins the same.
            string shown = flag.Name + (flag.Value != null ? " " + flag.Value : "");
            Assert.Contains(usageLines, l => l.TrimStart().StartsWith(shown + " ", StringComparison.Ordinal));
            Assert.True(readme.Contains(flag.Name, StringComparison.Ordinal), $"README's flag list lacks {flag.Name}");
        }
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("-V")]
    public void The_version_flag_prints_the_one_version_of_the_build_props(string flag)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Plankrise.slnx"))) dir = dir.Parent;
        var props = File.ReadAllText(Path.Combine(dir!.FullName, "Directory.Build.props"));
        // Group 1 is the text between the tags. When nothing matches it is empty, and the next
        // check fails.
        var version = System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.NotEmpty(version);

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, Program.Run([flag], stdout, stderr));
        Assert.Equal("Plankrise " + version, stdout.ToString().Trim());
        Assert.Equal("", stderr.ToString());
        // The printed text, the build file and GameVersion.Number all have to agree, so a version
        // changed in one place only is caught here.
        Assert.Equal(GameVersion.Number, version);
    }

    [Fact]
    public void The_short_help_and_values_joined_with_an_equals_sign_are_read()
    {
        Assert.True(CommandLine.Parse(["-h"]).Options!.ShowHelp);
        var options = CommandLine.Parse(["--seed=4", "--data-dir=My Games", "--frames=3", "--headless"]).Options!;
        // My Games keeps its blank because each array element is already one whole argument.
        Assert.Equal((4UL, "My Games", 3), (options.Seed!.Value, options.DataDir!, options.Frames!.Value));
    }

    [Fact]
    public void The_log_begins_with_the_version()
    {
        // A fresh folder means that the first line of the log was written by this run.
        var data = Directory.CreateTempSubdirectory("plankrise-version-").FullName;
        try
        {
            // --headless is refused without --frames, and 1 is the smallest count accepted, so
            // this is the shortest full run.
            Assert.Equal(0, Program.Run(["--headless", "--frames", "1", "--data-dir", data], new StringWriter(), new StringWriter()));
            var first = File.ReadLines(Path.Combine(data, LogFile.FileName)).First();
            // Only the end of the line is compared, so whatever the log writes before the level
            // does not matter.
            Assert.EndsWith("info: " + GameVersion.Line + " (" + System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier + ")", first);
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
