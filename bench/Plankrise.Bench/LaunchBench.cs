using System.Diagnostics;
using System.Globalization;

namespace Plankrise.Bench;

/// <summary>
/// Time from starting the program to its first drawn frame: the program is asked for a screenshot of frame 1 and
/// the clock stops when the picture lands on the disk. Needs a screen (or xvfb-run around the bench).
/// </summary>
internal static class LaunchBench
{
    public static int Run(int launches)
    {
        var inv = CultureInfo.InvariantCulture;
        var dll = typeof(Plankrise.Desktop.Program).Assembly.Location;
        var times = new List<double>();
        for (int n = 0; n <= launches; n++)
        {
            var dir = Directory.CreateTempSubdirectory("plankrise-launch-").FullName;
            try
            {
                var shot = Path.Combine(dir, "first.png");
                var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { dll, "--screenshot", shot, "--frames", "1", "--mute", "--no-pause-on-blur", "--data-dir", Path.Combine(dir, "data"), "--seed", "1" })
                    info.ArgumentList.Add(a);
                var clock = Stopwatch.StartNew();
                using var p = Process.Start(info)!;
                p.ErrorDataReceived += (_, _) => { };
                p.OutputDataReceived += (_, _) => { };
                p.BeginErrorReadLine();
                p.BeginOutputReadLine();
                while (!File.Exists(shot) && !p.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(2);
                double ms = clock.Elapsed.TotalMilliseconds;
                p.WaitForExit();
                if (!File.Exists(shot))
                {
                    Console.Error.WriteLine($"launch: no first frame (exit code {p.ExitCode}); is there a screen?");
                    return 1;
                }
                // The first launch warms the disk cache; it is shown but not counted.
                Console.WriteLine(string.Format(inv, "launch {0}: first frame after {1:F0} ms{2}", n, ms, n == 0 ? " (warm-up, not counted)" : ""));
                if (n > 0) times.Add(ms);
            }
            finally
            {
                try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
            }
        }
        times.Sort();
        Console.WriteLine(string.Format(inv, "launch to first drawn frame: median {0:F0} ms, best {1:F0} ms, worst {2:F0} ms over {3} launches",
            times[times.Count / 2], times[0], times[^1], times.Count));
        return 0;
    }
}
