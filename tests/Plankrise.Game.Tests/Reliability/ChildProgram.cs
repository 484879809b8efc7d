using System.Diagnostics;
using System.Text;

namespace Plankrise.Game.Tests.Reliability;

/// <summary>The real program started as a separate process, so a hang or a crash is seen as the player would see it.</summary>
internal static class ChildProgram
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr, bool TimedOut);

    /// <summary>Runs the program with <paramref name="args"/>; kills it when it has not ended within <paramref name="timeout"/>.</summary>
    public static Result Run(IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null, string? workingDirectory = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workingDirectory ?? "",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(Plankrise.Desktop.Program).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) info.Environment[k] = v;
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var p = new Process { StartInfo = info };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.Start();
        p.StandardInput.Close();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool ended = p.WaitForExit(timeout);
        if (!ended)
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit(10_000);
        }
        p.WaitForExit();
        lock (stdout) lock (stderr)
            return new Result(ended ? p.ExitCode : -1, stdout.ToString(), stderr.ToString(), !ended);
    }

    /// <summary>Makes a FIFO at <paramref name="path"/>, or skips the test where the system has no mkfifo.</summary>
    public static void MakeFifo(string path)
    {
        if (OperatingSystem.IsWindows()) Assert.Skip("no FIFOs here");
        try
        {
            using var p = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!;
            p.WaitForExit();
            if (p.ExitCode != 0) Assert.Skip("mkfifo failed");
        }
        catch (System.ComponentModel.Win32Exception) { Assert.Skip("no mkfifo here"); }
    }
}
