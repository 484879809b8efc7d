using Plankrise.Desktop;

namespace Plankrise.Game.Tests.Reliability;

/// <summary>Where the data folder cannot be: the program stops with one line that says what is wrong, and writes nowhere else.</summary>
public sealed class DataFolderChoiceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("plankrise-where-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>With a home folder that does not exist the folder was the relative ".local/share/plankrise" under wherever the game was started.</summary>
    [Fact]
    public void A_home_folder_that_does_not_exist_stops_the_program_with_one_line_naming_the_flag()
    {
        if (OperatingSystem.IsWindows()) Assert.Skip("the home folder decides nothing on Windows");
        var environment = new Dictionary<string, string> { ["HOME"] = Path.Combine(_dir, "no-such-home"), ["XDG_DATA_HOME"] = "" };

        var run = ChildProgram.Run(new[] { "--headless", "--frames", "5" }, TimeSpan.FromSeconds(60), environment, workingDirectory: _dir);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("plankrise: ", line);
        Assert.Contains("--data-dir", line);
        Assert.Contains("no-such-home", line);
        Assert.Empty(Directory.GetFileSystemEntries(_dir));
    }

    public static TheoryData<string, string> Unusable() => new()
    {
        { "/proc/plankrise-forbidden", "cannot be made" },
        { "{dir}/a-file", "is a file, not a folder" },
        { "{dir}/a-file/below", "cannot be made" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_data_folder_that_cannot_be_used_is_one_line_saying_why(string folder, string why)
    {
        if (OperatingSystem.IsWindows()) Assert.Skip("Unix paths");
        File.WriteAllText(Path.Combine(_dir, "a-file"), "");
        folder = folder.Replace("{dir}", _dir, StringComparison.Ordinal);
        var errors = new StringWriter();

        int code = Program.Run(new[] { "--headless", "--frames", "5", "--data-dir", folder }, new StringWriter(), errors);

        Assert.Equal(1, code);
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(folder, line);
        Assert.Contains(why, line);
        Assert.DoesNotContain("Could not find", line);
    }
}
