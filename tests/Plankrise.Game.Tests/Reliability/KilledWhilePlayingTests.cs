using System.Diagnostics;
using System.Globalization;
using System.Text;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Reliability;

/// <summary>
/// The real program, playing by itself as fast as it can, killed outright again and again at random moments:
/// whatever the moment, the save it leaves is whole and the next start reads it without complaint.
/// </summary>
public sealed class KilledWhilePlayingTests : IDisposable
{
    private const int Trials = 24;
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("plankrise-kill-").FullName;

    public KilledWhilePlayingTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_save_survives_being_killed_at_any_moment_and_the_next_run_carries_on_from_it()
    {
        var dll = typeof(Plankrise.Desktop.Program).Assembly.Location;
        var save = Path.Combine(_dir, FileStore.FileName);
        // Fixed, so a failing moment can be found again.
        var random = new System.Random(20240611);
        int lastStage = 0, lastSells = 0, progressed = 0;

        for (int trial = 1; trial <= Trials; trial++)
        {
            int delay = random.Next(300, 2001);
            var stderr = new StringBuilder();
            using (var child = Start(dll, trial, stderr))
            {
                // The game may still be starting (no frame yet) or deep in play: both are moments a player can pull the plug.
                bool exitedEarly = child.WaitForExit(delay);
                Assert.False(exitedEarly, $"trial {trial}: the game stopped by itself with {(exitedEarly ? child.ExitCode : 0)}\n{stderr}");
                child.Kill(entireProcessTree: true);
                Assert.True(child.WaitForExit(10_000), $"trial {trial}: the killed game did not go away");
            }

            if (!File.Exists(save))
            {
                // Killed before its first frame ever wrote anything: only possible while nothing was saved yet.
                Assert.Equal(0, lastStage);
                continue;
            }
            var values = SaveFiles.ReadWhole(save);
            if (File.Exists(save + FileStore.BackupSuffix)) SaveFiles.ReadWhole(save + FileStore.BackupSuffix);
            var (store, warnings) = SaveFiles.Open(_dir);
            Assert.True(warnings.Count == 0, $"trial {trial} (killed after {delay} ms): {string.Join("\n", warnings)}");
            Assert.Empty(Directory.GetFiles(_dir, FileStore.FileName + FileStore.DamagedSuffix + "*"));

            int stage = store.GetInt(StoreKeys.LevelCount), sells = store.GetInt(StoreKeys.BreakCount);
            Assert.Equal(values[StoreKeys.LevelCount].Int, stage);
            // Each run starts from the last one's save, so progress never goes back.
            Assert.True(stage >= lastStage, $"trial {trial}: stage went back from {lastStage} to {stage}");
            Assert.True(sells >= lastSells, $"trial {trial}: sells went back from {lastSells} to {sells}");
            if (stage > lastStage || sells > lastSells) progressed++;
            lastStage = stage;
            lastSells = sells;
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"trial {trial}: killed after {delay} ms, stage {stage}, next sell {sells}, money {store.GetFloat(StoreKeys.TotalPoint):F2}"));
        }

        Assert.True(File.Exists(save), "no run ever saved");
        Assert.True(progressed >= Trials / 4, $"progress carried over in only {progressed} of {Trials} runs");
    }

    private Process Start(string dll, int seed, StringBuilder stderr)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { dll, "--headless", "--autoplay", "--frames", "100000000", "--data-dir", _dir, "--seed", seed.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        var p = new Process { StartInfo = info };
        // Read both pipes, so a chatty log can never fill one and stall the game.
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.OutputDataReceived += (_, _) => { };
        p.Start();
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        return p;
    }
}
