using System.Diagnostics;
using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game.Tests.Desktop;

namespace Plankrise.Game.Tests.Reliability;

/// <summary>Two copies of the real program on one data folder: the second says so in one line and writes nothing there.</summary>
public sealed class SecondCopyTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("plankrise-twice-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Starts a first copy that plays for good, and waits until it has taken the folder.</summary>
    private Process StartFirstCopy()
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { typeof(Program).Assembly.Location, "--headless", "--autoplay", "--frames", "1000000000", "--data-dir", _dir, "--seed", "1" })
            info.ArgumentList.Add(a);
        var save = Path.Combine(_dir, FileStore.FileName);
        // Woken by the save's arrival (written beside and renamed into place) rather than polling for it.
        using var saved = new ManualResetEventSlim();
        using var watcher = new FileSystemWatcher(_dir, FileStore.FileName);
        watcher.Created += (_, _) => saved.Set();
        watcher.Renamed += (_, _) => saved.Set();
        watcher.Changed += (_, _) => saved.Set();
        watcher.EnableRaisingEvents = true;
        var first = Process.Start(info)!;
        first.ErrorDataReceived += (_, _) => { };
        first.OutputDataReceived += (_, _) => { };
        first.BeginErrorReadLine();
        first.BeginOutputReadLine();
        // A save made before the watcher was on would raise nothing.
        if (File.Exists(save)) saved.Set();
        saved.Wait(TimeSpan.FromSeconds(15));
        Assert.True(File.Exists(save), "the first copy never saved");
        return first;
    }

    [Fact]
    public void A_second_headless_copy_says_the_folder_is_in_use_and_writes_nothing_there()
    {
        using var first = StartFirstCopy();
        try
        {
            var log = Path.Combine(_dir, LogFile.FileName);
            var firstLog = File.ReadAllText(log);

            var second = ChildProgram.Run(new[] { "--headless", "--autoplay", "--frames", "3000", "--data-dir", _dir, "--seed", "2" }, TimeSpan.FromSeconds(60));

            Assert.True(second.ExitCode == 0, second.Stderr);
            Assert.Single(second.Stderr.Split('\n'), l => l.Contains("is in use by another copy", StringComparison.Ordinal));
            // The first copy's log is still its own: not moved aside, nothing of the second run in it.
            Assert.StartsWith(firstLog, File.ReadAllText(log));
            Assert.DoesNotContain("seed 2", File.ReadAllText(log));
            Assert.False(File.Exists(log + ".1"));
            Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit(10_000);
        }

        // Once the first copy is gone (even killed), the folder is free again.
        var after = ChildProgram.Run(new[] { "--headless", "--frames", "5", "--data-dir", _dir }, TimeSpan.FromSeconds(60));
        Assert.True(after.ExitCode == 0, after.Stderr);
        Assert.DoesNotContain("in use by another copy", after.Stderr);
    }

    [Fact]
    public void A_second_copy_in_a_window_shows_that_the_folder_is_in_use()
    {
        using var first = StartFirstCopy();
        try
        {
            var shot = Path.Combine(Path.GetTempPath(), "plankrise-twice-" + Guid.NewGuid().ToString("N") + ".png");
            var (ran, code, log) = ScreenshotTests.RunProgram("--screenshot", shot, "--frames", "30", "--data-dir", _dir, "--no-pause-on-blur", "--mute", "--seed", "3");
            try { File.Delete(shot); } catch (IOException) { }
            if (!ran) Assert.Skip("No display and no virtual screen here. " + log);

            Assert.True(code == 0, log);
            Assert.Contains("notice: " + NoticeLine.FolderInUse, log);
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit(10_000);
        }
    }

    [Fact]
    public void A_store_opened_read_only_never_writes_not_even_to_move_a_damaged_save_aside()
    {
        var live = Path.Combine(_dir, FileStore.FileName);
        File.WriteAllText(live, "{ damaged");
        var store = new FileStore(_dir, new GameLog(), readOnly: true);
        store.SetInt(StoreKeys.LevelCount, 9);
        store.Flush();
        Assert.True(store.FlushNow());
        Assert.Equal("{ damaged", File.ReadAllText(live));
        Assert.Equal(new[] { FileStore.FileName }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }
}
