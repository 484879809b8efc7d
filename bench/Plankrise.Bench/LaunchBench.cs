using System.Diagnostics;
using System.Globalization;

namespace Plankrise.Bench;

/// <summary>
/// Time from starting the program to its first drawn frame: the program is asked for a screenshot of frame 1 and
/// the clock stops when the picture lands on the disk. Needs a screen (or xvfb-run around the bench).
/// Each target is one way of starting the game: "dll" runs the built program with the dotnet host, "run" goes
/// through `dotnet run` as a developer would, and anything else is the path of a published program. The targets
/// take turns, launch by launch, so a busy moment of the machine falls on all of them alike.
/// </summary>
internal static class LaunchBench
{
    public static int Run(int launches, IReadOnlyList<string> targets)
    {
        var inv = CultureInfo.InvariantCulture;
        if (targets.Count == 0) targets = new[] { "dll" };
        var times = new List<double>[targets.Count];
        for (int t = 0; t < targets.Count; t++) times[t] = new List<double>();
        for (int n = 0; n <= launches; n++)
        {
            for (int t = 0; t < targets.Count; t++)
            {
                double? ms = Launch(targets[t]);
                if (ms == null) return 1;
                // The first round warms the disk cache (and builds, for "run"); it is shown but not counted.
                Console.WriteLine(string.Format(inv, "launch {0} of {1}: first frame after {2:F0} ms{3}", n, targets[t], ms, n == 0 ? " (warm-up, not counted)" : ""));
                if (n > 0) times[t].Add(ms.Value);
            }
        }
        for (int t = 0; t < targets.Count; t++)
        {
            var list = times[t];
            list.Sort();
            Console.WriteLine(string.Format(inv, "{0}: launch to first drawn frame: median {1:F0} ms, best {2:F0} ms, worst {3:F0} ms over {4} launches",
                targets[t], list[list.Count / 2], list[0], list[^1], list.Count));
        }
        return 0;
    }

    /// <summary>Milliseconds to the first frame of one launch, or null (and a line on standard error) when none came.</summary>
    private static double? Launch(string target)
    {
        var dir = Directory.CreateTempSubdirectory("plankrise-launch-").FullName;
        try
        {
            var shot = Path.Combine(dir, "first.png");
            var info = StartInfo(target);
            if (info == null) return null;
            foreach (var a in new[] { "--screenshot", shot, "--frames", "1", "--mute", "--no-pause-on-blur", "--data-dir", Path.Combine(dir, "data"), "--seed", "1" })
                info.ArgumentList.Add(a);
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(info)!;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            while (!File.Exists(shot) && !p.HasExited && clock.Elapsed < TimeSpan.FromSeconds(120)) Thread.Sleep(2);
            double ms = clock.Elapsed.TotalMilliseconds;
            p.WaitForExit();
            if (!File.Exists(shot))
            {
                Console.Error.WriteLine($"launch: {target} drew no first frame (exit code {p.ExitCode}); is there a screen?");
                return null;
            }
            return ms;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static ProcessStartInfo? StartInfo(string target)
    {
        ProcessStartInfo info;
        if (target == "dll")
        {
            info = new ProcessStartInfo("dotnet");
            info.ArgumentList.Add(typeof(Plankrise.Desktop.Program).Assembly.Location);
        }
        else if (target == "run")
        {
            var project = DesktopProject();
            if (project == null)
            {
                Console.Error.WriteLine("launch: cannot find src/Plankrise.Desktop above the bench for \"run\"");
                return null;
            }
            info = new ProcessStartInfo("dotnet");
            foreach (var a in new[] { "run", "--project", project, "-c", "Release", "--" }) info.ArgumentList.Add(a);
        }
        else
        {
            var path = Path.GetFullPath(target);
            if (!File.Exists(path))
            {
                Console.Error.WriteLine($"launch: no program at {path}");
                return null;
            }
            info = new ProcessStartInfo(path);
        }
        info.UseShellExecute = false;
        info.RedirectStandardError = true;
        info.RedirectStandardOutput = true;
        return info;
    }

    // The desktop project of the checkout the bench was built in.
    private static string? DesktopProject()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "Plankrise.Desktop", "Plankrise.Desktop.csproj");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
