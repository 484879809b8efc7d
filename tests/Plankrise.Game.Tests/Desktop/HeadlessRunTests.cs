/*
 * Calls Program.Run in this process with --headless. The tests check what a run leaves: its exit
 * code, its error text and the files in its data folder. xUnit builds a new instance for each test
 * case, so each gets its own folder, which Dispose removes.
 */
using Plankrise.Desktop;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Desktop;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "plankrise-headless-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a run that never made the folder does
        // not fail here and hide the real result.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Runs_frames_without_a_window_and_leaves_the_save_and_the_log_in_the_data_folder()
    {
        var errors = new StringWriter();

        int code = Program.Run(new[] { "--headless", "--frames", "3", "--data-dir", _dir, "--seed", "7" }, new StringWriter(), errors);

        Assert.True(code == 0, errors.ToString());
        Assert.True(File.Exists(Path.Combine(_dir, FileStore.FileName)), "no save file in the data folder");
        var log = File.ReadAllText(Path.Combine(_dir, LogFile.FileName));
        Assert.Contains("seed 7", log);
        Assert.Contains("headless: 3 frames", log);
    }

    [Fact]
    public void A_second_run_keeps_the_log_of_the_first()
    {
        Program.Run(new[] { "--headless", "--frames", "1", "--data-dir", _dir, "--seed", "1" }, new StringWriter(), new StringWriter());
        Program.Run(new[] { "--headless", "--frames", "1", "--data-dir", _dir, "--seed", "2" }, new StringWriter(), new StringWriter());

        Assert.Contains("seed 2", File.ReadAllText(Path.Combine(_dir, LogFile.FileName)));
        // The seeds differ so that each log shows which run wrote it: the earlier one must have
        // moved to the .1 name.
        Assert.Contains("seed 1", File.ReadAllText(Path.Combine(_dir, LogFile.FileName + ".1")));
        Assert.DoesNotContain("seed 1", File.ReadAllText(Path.Combine(_dir, LogFile.FileName)));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData(null)]
    public void A_remote_configuration_file_that_cannot_be_used_stops_the_program_with_2_and_one_line(string? contents)
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "tune.json");
        // The null case leaves tune.json missing.
        if (contents != null) File.WriteAllText(file, contents);
        var errors = new StringWriter();

        int code = Program.Run(new[] { "--headless", "--frames", "1", "--data-dir", _dir, "--remote-config", file }, new StringWriter(), errors);

        Assert.Equal(2, code);
        // The text after the final line break is empty and is dropped, so one message counts as
        // one line.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("plankrise: ", line);
        Assert.Contains("tune.json", line);
    }
}
