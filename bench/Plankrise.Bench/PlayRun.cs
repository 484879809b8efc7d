using System.Diagnostics;
using System.Globalization;
using Plankrise.Engine;
using Plankrise.Game;

namespace Plankrise.Bench;

/// <summary>
/// Plays many headless frames with the built-in player and reports the cost per frame and the memory. A warm-up
/// game of <see cref="WarmupFrames"/> frames runs first and is thrown away: until the tiered compiler has
/// optimised the frame's code (some twenty thousand frames) a frame costs about three times what it does after.
/// The store is in memory and the pulses go nowhere (<see cref="NoPulses"/>): the save's writes and a growing record
/// of pulses are not in the figure. With PLANKRISE_TRACE=1 it also prints the state of the run every
/// <see cref="TraceFrames"/> frames.
/// </summary>
internal static class PlayRun
{
    private const int TraceFrames = 6000, WarmupFrames = 30000;

    public static int Run(int frames, ulong seed = 5)
    {
        var warm = GameScene.Build(new GameOptions { Autoplay = true, Services = new SceneServices { Random = new SeededRandom(seed + 1), HapticDevice = new NoPulses() } });
        new HeadlessHost(warm).Frames(WarmupFrames);
        var store = new MemoryStore();
        var scene = GameScene.Build(new GameOptions { Autoplay = true, Services = new SceneServices { Store = store, Random = new SeededRandom(seed), HapticDevice = new NoPulses() } });
        var host = new HeadlessHost(scene);
        host.Frames(600);
        bool trace = Environment.GetEnvironmentVariable("PLANKRISE_TRACE") == "1";
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        double cpuStart = ThreadClock.Milliseconds();
        if (trace) Traced(scene, host, store, frames);
        else host.Frames(frames);
        sw.Stop();
        double cpu = ThreadClock.Milliseconds() - cpuStart;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "frames: {0}", frames));
        Console.WriteLine(string.Format(inv, "mean frame: {0:F4} ms", sw.Elapsed.TotalMilliseconds / frames));
        // The thread's own time: what the frames cost when another process holds the core now and then.
        Console.WriteLine(string.Format(inv, "mean frame, this thread's time: {0:F4} ms (load {1})", cpu / frames, LateFrames.Load()));
        Console.WriteLine(string.Format(inv, "allocated: {0:F1} bytes per frame", bytes / (double)frames));
        Console.WriteLine(string.Format(inv, "objects: {0}, tweens: {1}, timers: {2}", scene.Objects.Count, scene.Tweens.Count, scene.Timers.Count));
        Console.WriteLine(string.Format(inv, "stage: {0}, money: {1:F2}, sells: {2}", store.GetInt(StoreKeys.LevelCount), store.GetFloat(StoreKeys.TotalPoint), store.GetInt(StoreKeys.BreakCount) - 1));
        return 0;
    }

    /// <summary>
    /// Plays frame by frame and prints one line per stretch. The character's height is given as the range it
    /// covered in the stretch, not as a sample: a bounce whose period divides the stretch would read as a
    /// character frozen in mid-air.
    /// </summary>
    private static void Traced(Scene scene, HeadlessHost host, MemoryStore store, int frames)
    {
        var gm = scene.Statics.Get<GameManager>()!;
        var ui = scene.Statics.Get<CanvasController>()!;
        var inv = CultureInfo.InvariantCulture;
        for (int done = 0; done < frames;)
        {
            float low = float.PositiveInfinity, high = float.NegativeInfinity;
            for (int end = Math.Min(frames, done + TraceFrames); done < end; done++)
            {
                host.Frame();
                float y = gm.PlayerObj.Position.Y;
                low = MathF.Min(low, y);
                high = MathF.Max(high, y);
            }
            Console.WriteLine(string.Format(inv,
                "t={0:F0}s stage={1} stacked={2} money={3:F2} level={4} y={5:F2}..{6:F2} sell={7} failed={8} fight={9} startPanel={10}",
                scene.Time, store.GetInt(StoreKeys.LevelCount), gm.SelectedItemID, gm.TotalPoint, gm.PlayerLevelCount, low, high,
                gm.SellActive, gm.Failed, gm.FightScene, ui.StartPanel.ActiveSelf));
        }
    }
}
