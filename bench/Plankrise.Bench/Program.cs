using BenchmarkDotNet.Running;

namespace Plankrise.Bench;

/// <summary>
/// Speed measurements. `dotnet run -c Release --project bench/Plankrise.Bench -- --filter *` runs every
/// BenchmarkDotNet measurement; `-- play N` plays N headless frames with the built-in player and prints
/// the average frame cost (`-- play N SEED` with another seed than 5); `-- steady N SEED` sorts frames into steady
/// ones and ones with events and shows what each allocates; `-- late N ROUNDS` plays N headless frames at stage 1
/// and at stage 400 in turns and compares them; `-- reach STAGE SEED` plays a fresh game to that stage and prints
/// its save; `-- draw N [PACING]` (on a screen or under xvfb-run) times the game's desktop frame at stage 1 and at
/// stage 400 against a bare Raylib loop drawing the same meshes, then the pacing of PACING frames in a row; `-- launch N [TARGET ...]` times N
/// launches to the first drawn frame of each target ("dll", "run" for `dotnet run`, or the path of a published
/// program); `-- inspect N` times N desktop frames with the inspector shut and open; `-- sound FILE.wav [SEED]`
/// renders the sound of a sell into a WAV file and measures the clips; `-- gcs [STAGE] [N]` lists every garbage
/// collection of N frames of one session from stage STAGE (1 or 400) as the program paces them; `-- boards` shows what
/// a board of each template allocates and keeps;
/// `-- fair [MINUTES] [SEEDS]` plays the real scene with a model of a person at three reaction times and prints
/// failures a minute, the time to clear stage 1 and the longest stretch without a failure.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // The window benches draw the program's frames, so the collector keeps to the program's young collections
        // there too (their runs are short; the full collections the program asks for between frames are left out).
        if (args.Length > 0 && args[0] is "draw" or "inspect") Plankrise.Desktop.CollectionPacing.Begin();
        if (args.Length > 0 && args[0] == "scan")
            return EventScan.Run(int.Parse(args[1], inv), ulong.Parse(args[2], inv), args.Length > 3 ? int.Parse(args[3], inv) : 1);
        if (args.Length > 0 && args[0] == "reach")
            return LateSave.Reach(args.Length > 1 ? int.Parse(args[1], inv) : LateSave.LateStage, args.Length > 2 ? ulong.Parse(args[2], inv) : 5);
        if (args.Length > 0 && args[0] == "late")
            return LateFrames.Run(args.Length > 1 ? int.Parse(args[1], inv) : 30000, args.Length > 2 ? int.Parse(args[2], inv) : 3);
        if (args.Length > 0 && args[0] == "boards") return BoardCost.Run();
        if (args.Length > 0 && args[0] == "gcs")
            return Collections.Run(args.Length > 1 ? int.Parse(args[1], inv) : LateSave.LateStage, args.Length > 2 ? int.Parse(args[2], inv) : 150000);
        if (args.Length > 0 && args[0] == "play")
            return PlayRun.Run(args.Length > 1 ? int.Parse(args[1], inv) : 36000, args.Length > 2 ? ulong.Parse(args[2], inv) : 5);
        if (args.Length > 0 && args[0] == "fair")
            return FairPlay.Run(args.Length > 1 ? double.Parse(args[1], inv) : 10, args.Length > 2 ? int.Parse(args[2], inv) : 5);
        if (args.Length > 0 && args[0] == "steady")
            return SteadyFrames.Run(args.Length > 1 ? int.Parse(args[1], inv) : 120000, args.Length > 2 ? ulong.Parse(args[2], inv) : 3);
        if (args.Length > 0 && args[0] == "draw")
            return DrawBench.Run(args.Length > 1 ? int.Parse(args[1], inv) : 600, args.Length > 2 ? int.Parse(args[2], inv) : 3000,
                multisample: !(args.Length > 3 && args[3] == "no-multisample"));
        if (args.Length > 1 && args[0] == "sound")
            return SellSound.Run(args[1], args.Length > 2 ? ulong.Parse(args[2], inv) : 5);
        if (args.Length > 0 && args[0] == "inspect")
            return InspectorBench.Run(args.Length > 1 ? int.Parse(args[1], inv) : 1200);
        if (args.Length > 0 && args[0] == "launch")
            return LaunchBench.Run(args.Length > 1 ? int.Parse(args[1], inv) : 5, args.Skip(2).ToArray());
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
