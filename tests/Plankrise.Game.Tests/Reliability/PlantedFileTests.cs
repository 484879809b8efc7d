using System.Diagnostics;
using Plankrise.Desktop;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Reliability;

/// <summary>
/// Things planted in the data folder where the game reads and writes: keys no string can hold, pipes, folders and
/// links under the names of the lock and the temporary files, a lock the game may not open. The real program, started
/// as a child process, never crashes or hangs on them, never writes through a link, and one copy at a time writes.
/// </summary>
public sealed class PlantedFileTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private const string LoneSurrogate = """{"version":1,"values":{"\ud800":{"i":1}}}""";
    private readonly string _dir = Directory.CreateTempSubdirectory("plankrise-planted-").FullName;
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "plankrise-planted-target-" + Guid.NewGuid().ToString("N"));
    private string? _immutable;

    public void Dispose()
    {
        if (_immutable != null) Chattr("-i", _immutable);
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        try { File.Delete(_outside); } catch (IOException) { }
    }

    private string Live => Path.Combine(_dir, FileStore.FileName);

    private ChildProgram.Result Play(params string[] more)
    {
        var args = new List<string> { "--headless", "--frames", "30", "--data-dir", _dir, "--seed", "3" };
        args.AddRange(more);
        var run = ChildProgram.Run(args, Patience);
        Assert.False(run.TimedOut, $"the program did not finish within {Patience.TotalSeconds} s\n{run.Stderr}");
        return run;
    }

    private string Log => File.ReadAllText(Path.Combine(_dir, LogFile.FileName));

    /// <summary>The file, and the stage the game starts at: from the backup behind a damaged save, fresh behind a damaged lone backup.</summary>
    public static TheoryData<string, int> FilesWithAnUnreadableKey() => new()
    {
        { FileStore.FileName, 4 },
        { FileStore.FileName + FileStore.BackupSuffix, 1 },
        { DesktopServices.PreferencesFileName, 4 },
        { RemoteConfigLoader.CacheFileName, 4 },
    };

    [Theory]
    [MemberData(nameof(FilesWithAnUnreadableKey))]
    public void A_key_no_string_can_hold_makes_a_damaged_file_not_a_crash(string file, int stage)
    {
        if (file == FileStore.FileName) File.WriteAllText(Live + FileStore.BackupSuffix, SaveFiles.Whole(4, 9.5f));
        else if (file != FileStore.FileName + FileStore.BackupSuffix) File.WriteAllText(Live, SaveFiles.Whole(4, 9.5f));
        // The tuning cache is a flat object of key to number: the same escape as one of its keys.
        var planted = file == RemoteConfigLoader.CacheFileName ? """{"CreateCount": 40, "\ud800": 1}""" : LoneSurrogate;
        File.WriteAllText(Path.Combine(_dir, file), planted);

        var run = Play();

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.Equal(stage, SaveFiles.ReadWhole(Live)[StoreKeys.LevelCount].Int);
        Assert.Contains("a key is not valid text", Log);
        if (file != RemoteConfigLoader.CacheFileName)
            Assert.Equal(LoneSurrogate, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, file + FileStore.DamagedSuffix + "*"))));
    }

    [Fact]
    public void A_tuning_file_with_a_key_no_string_can_hold_is_one_line_and_exit_2()
    {
        var tuning = Path.Combine(_dir, "tune.json");
        File.WriteAllText(tuning, """{"\udc00": 3}""");

        var run = Play("--remote-config", tuning);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("plankrise: ", line);
        Assert.Contains("a key is not valid text", line);
    }

    public static TheoryData<string, string> Planted()
    {
        var cases = new TheoryData<string, string>();
        foreach (var name in new[] { DataFolderLock.FileName, FileStore.FileName + ".tmp" })
            foreach (var kind in new[] { "fifo", "folder", "link" })
                cases.Add(name, kind);
        return cases;
    }

    private void Plant(string path, string kind)
    {
        File.WriteAllText(_outside, "not the game's");
        if (kind == "fifo") ChildProgram.MakeFifo(path);
        else if (kind == "folder") File.WriteAllText(Path.Combine(Directory.CreateDirectory(path).FullName, "keep-me.txt"), "a player's file");
        else File.CreateSymbolicLink(path, _outside);
    }

    private void AssertSetAside(string name, string kind)
    {
        Assert.Equal("not the game's", File.ReadAllText(_outside));
        if (kind != "folder") return;
        var kept = Assert.Single(Directory.GetDirectories(_dir, name + FileStore.DamagedSuffix + "*"));
        Assert.Equal("a player's file", File.ReadAllText(Path.Combine(kept, "keep-me.txt")));
    }

    /// <summary>
    /// A pipe under the temporary name blocked every save (and the exit), a folder there stopped saving for good, a link
    /// there or at the lock had the game overwrite the file it named, and a pipe at the lock crashed every start.
    /// </summary>
    [Theory]
    [MemberData(nameof(Planted))]
    public void Something_planted_under_the_lock_or_a_temporary_name_is_set_aside_and_the_game_saves(string name, string kind)
    {
        File.WriteAllText(Live, SaveFiles.Whole(3, 8.5f));
        Plant(Path.Combine(_dir, name), kind);

        // Two runs: the second starts from what the first left, as the player's next start does.
        foreach (var _ in new[] { 1, 2 })
        {
            var run = Play("--autoplay");
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        }

        Assert.Null(new FileInfo(Live).LinkTarget);
        Assert.Null(new FileInfo(Live + FileStore.BackupSuffix).LinkTarget);
        Assert.Equal(3, SaveFiles.ReadWhole(Live)[StoreKeys.LevelCount].Int);
        AssertSetAside(name, kind);
    }

    /// <summary>The settings are written only when they change, so their temporary file is tried on the real store itself.</summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("link")]
    public async Task Something_planted_under_the_settings_temporary_name_never_stops_them_being_saved(string kind)
    {
        var name = DesktopServices.PreferencesFileName + ".tmp";
        Plant(Path.Combine(_dir, name), kind);
        var preferences = new FileStore(_dir, new GameLog(), fileName: DesktopServices.PreferencesFileName);
        preferences.SetInt("LargerText", 1);

        var flush = Task.Run(preferences.FlushNow, TestContext.Current.CancellationToken);
        try { Assert.True(await flush.WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken)); }
        catch (TimeoutException)
        {
            // Let the blocked writer go (a reader opening the pipe frees it), so the failure does not hang the run.
            using (new FileStream(Path.Combine(_dir, name), FileMode.Open, FileAccess.Read)) { }
            Assert.Fail("saving the settings blocked on the pipe");
        }

        Assert.Null(new FileInfo(Path.Combine(_dir, DesktopServices.PreferencesFileName)).LinkTarget);
        Assert.Equal(1, new FileStore(_dir, new GameLog(), fileName: DesktopServices.PreferencesFileName).GetInt("LargerText"));
        AssertSetAside(name, kind);
    }

    /// <summary>A link under the analytics record's name had every event appended to the file it named; a folder there dropped them all.</summary>
    [Theory]
    [InlineData("link")]
    [InlineData("folder")]
    public void Something_planted_under_the_analytics_record_is_set_aside_and_events_are_recorded(string kind)
    {
        var record = Path.Combine(_dir, FileAnalytics.FileName);
        Plant(record, kind);

        var run = Play("--autoplay");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        AssertSetAside(FileAnalytics.FileName, kind);
        Assert.Single(Directory.GetFileSystemEntries(_dir, FileAnalytics.FileName + FileStore.DamagedSuffix + "*"));
        Assert.Null(new FileInfo(record).LinkTarget);
        Assert.Contains("\"level_started\"", File.ReadAllText(record));
        Assert.Contains($"{record} was a {kind}, not a regular file", Log);
    }

    public static TheoryData<string, string> PlantedAtTheLog()
    {
        var cases = new TheoryData<string, string>();
        foreach (var name in new[] { LogFile.FileName, LogFile.FileName + ".1" })
            foreach (var kind in new[] { "fifo", "folder", "link" })
                cases.Add(name, kind);
        return cases;
    }

    /// <summary>A folder at the log or at the last run's log sent the log to standard error only, for good.</summary>
    [Theory]
    [MemberData(nameof(PlantedAtTheLog))]
    public void Something_planted_under_the_log_or_the_last_log_is_set_aside_and_the_log_file_works(string name, string kind)
    {
        var log = Path.Combine(_dir, LogFile.FileName);
        if (name != LogFile.FileName) File.WriteAllText(log, "the run before\n");
        Plant(Path.Combine(_dir, name), kind);

        // Two runs: the second rotates the first one's log past what was planted.
        var runs = new[] { Play(), Play() };

        foreach (var run in runs)
        {
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
            Assert.DoesNotContain("standard error only", run.Stderr);
        }
        AssertSetAside(name, kind);
        foreach (var file in new[] { log, log + ".1" })
        {
            Assert.Null(new FileInfo(file).LinkTarget);
            Assert.Contains("plankrise: seed 3", File.ReadAllText(file));
        }
        Assert.Contains("not a regular file", File.ReadAllText(log + ".1"));
    }

    /// <summary>
    /// The analytics choice is written only when the player changes it, so it is tried on the real record itself: a link
    /// to nothing under its name kept the choice from ever being stored.
    /// </summary>
    [Theory]
    [InlineData("link")]
    [InlineData("link to nothing")]
    [InlineData("fifo")]
    public async Task Something_planted_under_the_analytics_choice_never_keeps_it_from_being_stored(string kind)
    {
        var consent = Path.Combine(_dir, "consent.json");
        if (kind == "link to nothing") File.CreateSymbolicLink(consent, _outside);
        else Plant(consent, kind);
        var outsideBefore = File.Exists(_outside) ? File.ReadAllText(_outside) : null;

        var choose = Task.Run(() =>
        {
            var log = new GameLog();
            var player = new FileAnalytics(_dir, log);
            player.Consent = true;
            return new FileAnalytics(_dir, log).Consent;
        }, TestContext.Current.CancellationToken);
        bool stored;
        try { stored = await choose.WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken); }
        catch (TimeoutException)
        {
            // Let whoever blocked on the pipe go (a reader and a writer both), so the failure does not hang the run.
            using (new FileStream(consent, FileMode.Open, FileAccess.ReadWrite)) { }
            Assert.Fail("the analytics choice blocked on the pipe");
            return;
        }

        // What is planted there reads as "off" (it may have held a refusal), so "on" is the choice that must be stored.
        Assert.True(stored, "the choice was not stored");
        Assert.Null(new FileInfo(consent).LinkTarget);
        Assert.Equal(outsideBefore, File.Exists(_outside) ? File.ReadAllText(_outside) : null);
    }

    /// <summary>A folder at the lock's place turned the lock off, so two copies both wrote the save.</summary>
    [Fact]
    public void A_folder_at_the_lock_is_moved_aside_and_the_lock_still_keeps_a_second_copy_out()
    {
        Directory.CreateDirectory(Path.Combine(_dir, DataFolderLock.FileName));
        using var first = DataFolderLock.TryAcquire(_dir, out bool firstInUse);
        Assert.NotNull(first);
        Assert.False(firstInUse);

        var second = Play("--autoplay");

        Assert.True(second.ExitCode == 0, second.Stderr);
        Assert.Contains("is in use by another copy of the game", second.Stderr);
        Assert.False(File.Exists(Live), "the second copy wrote a save");
    }

    /// <summary>A lock file the game may not open turned the lock off too: it now means the folder is not this copy's to write.</summary>
    [Fact]
    public void A_lock_file_the_game_may_not_open_keeps_it_from_writing_and_says_why()
    {
        var lockFile = Path.Combine(_dir, DataFolderLock.FileName);
        File.WriteAllText(lockFile, "");
        // Even the superuser may not open an immutable file to write; where that flag cannot be set there is no such file.
        if (!Chattr("+i", lockFile)) Assert.Skip("chattr +i is not available here");
        _immutable = lockFile;

        var run = Play("--autoplay");

        Assert.True(run.ExitCode == 0, run.Stderr);
        var line = Assert.Single(run.Stderr.Split('\n'), l => l.Contains("this copy plays without saving anything", StringComparison.Ordinal));
        Assert.Contains("cannot open", line);
        Assert.False(File.Exists(Live), "the copy wrote a save without holding the lock");
    }

    private static bool Chattr(string flag, string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr") { ArgumentList = { flag, path }, UseShellExecute = false, RedirectStandardError = true })!;
            p.WaitForExit(10_000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
