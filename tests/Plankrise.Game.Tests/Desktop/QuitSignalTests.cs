/*
 * Starts the game as a child process, ends it with a signal and checks for exit code 0 and a data
 * folder that can be locked again. The headless test sends the signal itself once the log shows
 * the run is under way, then looks for the save. The window test leaves starting, waiting and
 * killing to a bash script run through ScreenshotTests, then reads the stored window place. Both
 * keep their data under _dir, which is new for each case because xUnit builds the class anew, and
 * which Dispose removes.
 */
using System.Diagnostics;
using Plankrise.Desktop;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Desktop;

/// <summary>
/// The real program as a child process, ended by the system (a `kill`, a logout) instead of its window's close
/// button: it must end the same way, with everything kept.
/// </summary>
public sealed class QuitSignalTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("plankrise-signal-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task A_signal_ends_a_run_with_its_progress_saved_its_lock_let_go_and_exit_code_0(string signal)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("Signals are sent with kill here.");
        var data = Path.Combine(_dir, "data");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The frame count is high enough that the run does not finish by itself before the signal
        // comes.
        foreach (var a in new[] { typeof(Program).Assembly.Location, "--headless", "--frames", "100000000", "--autoplay", "--data-dir", data, "--seed", "3" })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var ct = TestContext.Current.CancellationToken;
        // Both pipes are drained from the start, since a child that fills an unread pipe blocks on
        // its next write and could not end.
        var stderr = p.StandardError.ReadToEndAsync(ct);
        var stdout = p.StandardOutput.ReadToEndAsync(ct);
        var log = Path.Combine(data, LogFile.FileName);
        // The run is under way once the log names its seed.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until && !(File.Exists(log) && ReadShared(log).Contains("plankrise: seed", StringComparison.Ordinal))) await Task.Delay(50, ct);
        // The wait above gives up after 60 seconds, so the signal is sent whether or not the line
        // came.
        await Task.Delay(500, ct);
        using (var kill = Process.Start("kill", ["-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();

        // Linked to the test's own token, so the wait ends after 30 seconds or as soon as the test
        // run is cancelled.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct);
        timeout.CancelAfter(30_000);
        bool ended = true;
        try { await p.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException) { ended = false; p.Kill(entireProcessTree: true); }
        Assert.True(ended, "the program did not end on SIG" + signal);
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}\n{await stderr}");
        await stdout;
        var text = ReadShared(log);
        Assert.Contains("headless: asked to end after", text, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "save.json")), "no save\n" + text);
        // Tried only after the child has exited. The using gives the lock back when the test
        // returns, before Dispose deletes the folder.
        using var again = DataFolderLock.TryAcquire(data, out bool inUse);
        Assert.False(inUse, "the lock was not let go");
    }

    // Starts the game in a window, waits until it draws, then ends it with SIGTERM and says how it ended.
    private const string WindowScript = """
        set -u
        dotnet "$1" --no-pause-on-blur --mute --seed 3 --data-dir "$2" ${3:-} &
        game=$!
        for i in $(seq 600); do grep -q "render:" "$2/plankrise.log" 2>/dev/null && break; sleep 0.1; done
        sleep 1
        kill -TERM $game
        wait $game
        echo "exit code $?"
        """;

    [Theory]
    [InlineData("")]
    [InlineData("--fullscreen")]
    public void A_window_ended_by_a_signal_keeps_its_remembered_place_even_after_a_fullscreen_run(string flag)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("Signals are sent with kill here.");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Fullscreen is stored as off, so the run with the flag has to change that value and leave
        // the four numbers as they are.
        File.WriteAllText(Path.Combine(data, DesktopServices.PreferencesFileName),
            """{"version":1,"values":{"WindowX":{"i":60},"WindowY":{"i":40},"WindowWidth":{"i":400},"WindowHeight":{"i":700},"WindowFullscreen":{"i":0}}}""");
        // The script's own exit code is dropped because its last command is an echo; the game's
        // code is in the echoed line. An empty flag vanishes in the unquoted ${3:-} instead of
        // reaching the game as an empty argument.
        var (ran, _, output) = ScreenshotTests.RunScript(WindowScript, typeof(Program).Assembly.Location, data, flag);
        if (!ran) Assert.Skip("No display and no virtual screen here. " + output);
        Assert.Contains("exit code 0", output, StringComparison.Ordinal);
        Assert.Contains("the system asked the game to end", output, StringComparison.Ordinal);

        var prefs = new FileStore(data, new GameLog(), fileName: DesktopServices.PreferencesFileName);
        var place = WindowPlacement.Read(prefs);
        Assert.NotNull(place);
        Assert.Equal((60, 40, 400, 700, flag.Length > 0), (place.Value.X, place.Value.Y, place.Value.Width, place.Value.Height, place.Value.Fullscreen));
        using var again = DataFolderLock.TryAcquire(data, out bool inUse);
        Assert.False(inUse, "the lock was not let go");
    }

    private static string ReadShared(string path)
    {
        // Sharing for writing as well lets the log be read while the game still has it open.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd();
    }
}
