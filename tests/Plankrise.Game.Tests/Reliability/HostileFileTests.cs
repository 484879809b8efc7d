using Plankrise.Desktop;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Reliability;

/// <summary>
/// The data folder's files replaced by things that are not files: a FIFO (which blocks whoever opens it to read) and a
/// link to /dev/zero (which never ends). The real program, started as a child process, must neither hang nor grow
/// without bound: each is a damaged file, or for a tuning file named on the command line, one line and exit 2.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string _dir = Directory.CreateTempSubdirectory("plankrise-hostile-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static void MakeHostile(string path, string kind)
    {
        if (kind == "fifo") ChildProgram.MakeFifo(path);
        else
        {
            if (!File.Exists("/dev/zero")) Assert.Skip("no /dev/zero here");
            File.CreateSymbolicLink(path, "/dev/zero");
        }
    }

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var file in new[] { FileStore.FileName, FileStore.FileName + FileStore.BackupSuffix, RemoteConfigLoader.CacheFileName, FileAnalytics.FileName })
            foreach (var kind in new[] { "fifo", "zero" })
                cases.Add(file, kind);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_file_of_the_data_folder_that_is_not_a_regular_file_is_treated_as_damaged(string file, string kind)
    {
        var live = Path.Combine(_dir, FileStore.FileName);
        bool hostileSave = file == FileStore.FileName;
        bool hostileBackup = file == FileStore.FileName + FileStore.BackupSuffix;
        // A good save beside a hostile backup or other file; a good backup behind a hostile save.
        if (!hostileBackup) File.WriteAllText(hostileSave ? live + FileStore.BackupSuffix : live, SaveFiles.Whole(3, 8.5f));
        MakeHostile(Path.Combine(_dir, file), kind);

        var run = ChildProgram.Run(new[] { "--headless", "--frames", "30", "--data-dir", _dir, "--seed", "3" }, Patience);

        Assert.False(run.TimedOut, $"the program did not finish within {Patience.TotalSeconds} s\n{run.Stderr}");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        // The progress is what it was: from the backup when the save was hostile, fresh when only the backup was there.
        Assert.Equal(hostileBackup ? 1 : 3, SaveFiles.ReadWhole(live)[StoreKeys.LevelCount].Int);
        var log = File.ReadAllText(Path.Combine(_dir, LogFile.FileName));
        if (file != RemoteConfigLoader.CacheFileName) Assert.Contains("not a regular file", log);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    public void A_tuning_file_named_on_the_command_line_that_is_not_a_regular_file_is_one_line_and_exit_2(string kind)
    {
        var tuning = Path.Combine(_dir, "tune.json");
        MakeHostile(tuning, kind);

        var run = ChildProgram.Run(new[] { "--headless", "--frames", "5", "--data-dir", _dir, "--remote-config", tuning }, Patience);

        Assert.False(run.TimedOut, $"the program did not finish within {Patience.TotalSeconds} s\n{run.Stderr}");
        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("plankrise: ", line);
        Assert.Contains("not a regular file", line);
    }
}
