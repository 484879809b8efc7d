using System.Diagnostics;
using System.Globalization;
using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game;
using static Plankrise.Bench.Stats;

namespace Plankrise.Bench;

/// <summary>
/// The headless frame of real play at stage 1 and at stage 400, in one run: each plays the same number of frames
/// with the built-in player from its save (<see cref="LateSave"/>), after a warm-up run of both so the code is
/// compiled and optimised before anything is timed. The store is in memory and the pulses go nowhere
/// (<see cref="NoPulses"/>), as in every headless bench; the save's writes are not in the figures. The runs take
/// turns several times, so a busy moment of the machine falls on both alike, and each frame's time is kept:
/// the mean, the median, the 99th percentile and the slowest frame, with the slowest frames of the game's own
/// work named by what happened in them (a stage completed, a new batch laid, a sell begun) and by the collection that
/// landed on them. The collector is paced as the program paces it (<see cref="CollectionPacing"/>), and a frame's time
/// takes in the pacing's look after it.
/// </summary>
internal static class LateFrames
{
    public static int Run(int frames, int rounds)
    {
        var inv = CultureInfo.InvariantCulture;
        CollectionPacing.Begin();
        // The warm-up: both stages, long enough for the tiered compiler to settle.
        Play(1, 20000, null);
        Play(LateSave.LateStage, 20000, null);
        var early = new List<double>();
        var late = new List<double>();
        var earlyCpu = new List<double>();
        var lateCpu = new List<double>();
        var earlyEvents = new List<(double Ms, string What)>();
        var lateEvents = new List<(double Ms, string What)>();
        for (int r = 0; r < rounds; r++)
        {
            Play(1, frames, early, earlyEvents, earlyCpu);
            Play(LateSave.LateStage, frames, late, lateEvents, lateCpu);
        }
        Console.WriteLine(string.Format(inv, "{0} rounds of {1} frames at each stage; load {2}; {3} background full collections asked for", rounds, frames, Load(), CollectionPacing.FullCollectionsAsked));
        Report("stage 1  ", early, earlyEvents);
        Report("stage " + LateSave.LateStage, late, lateEvents);
        Console.WriteLine(string.Format(inv, "stage {0} against stage 1: mean {1:F2}x, median {2:F2}x",
            LateSave.LateStage, late.Average() / early.Average(), Median(late) / Median(early)));
        // The thread's own time leaves out the moments another process held the core: the figure to trust on a busy machine.
        Console.WriteLine(string.Format(inv, "this thread's time a frame: stage 1 mean {0:F2} us, stage {1} mean {2:F2} us: {3:F2}x",
            earlyCpu.Average() * 1000, LateSave.LateStage, lateCpu.Average() * 1000, lateCpu.Average() / earlyCpu.Average()));
        return 0;
    }

    private static void Report(string name, List<double> times, List<(double Ms, string What)> events)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "{0}: mean {1:F2} us, median {2:F2} us, p99 {3:F2} us, max {4:F2} ms",
            name, times.Average() * 1000, Median(times) * 1000, Percentile(times, 0.99) * 1000, times.Max()));
        events.Sort((a, b) => b.Ms.CompareTo(a.Ms));
        for (int i = 0; i < Math.Min(5, events.Count); i++)
            Console.WriteLine(string.Format(inv, "    {0,8:F3} ms  {1}", events[i].Ms, events[i].What));
        foreach (var e in events)
            if (e.What.StartsWith("stage completed", StringComparison.Ordinal))
                Console.WriteLine(string.Format(inv, "    completion: {0,8:F3} ms  {1}", e.Ms, e.What));
    }

    internal static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

    /// <summary>Plays <paramref name="frames"/> frames of the stage's save, adding each frame's milliseconds.</summary>
    private static void Play(int stage, int frames, List<double>? times, List<(double Ms, string What)>? events = null, List<double>? cpuTimes = null)
    {
        var store = LateSave.Store(stage);
        var scene = GameScene.Build(new GameOptions { Autoplay = true, Services = new SceneServices { Store = store, Random = new SeededRandom(5), HapticDevice = new NoPulses() } });
        var host = new HeadlessHost(scene);
        var gm = scene.Statics.Get<GameManager>()!;
        var level = scene.Statics.Get<LevelCreating>()!;
        // Past the start panel and into the climb.
        host.Frames(600);
        for (int f = 0; f < frames; f++)
        {
            int stageBefore = store.GetInt(StoreKeys.LevelCount), boards = level.BoardCount;
            bool selling = gm.SellActive;
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            double cpuStart = ThreadClock.Milliseconds();
            host.Frame();
            CollectionPacing.AfterFrame();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            double cpu = ThreadClock.Milliseconds() - cpuStart;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (times == null) continue;
            times.Add(ms);
            cpuTimes?.Add(cpu);
            if (events == null || ms < 0.5) continue;
            string what = store.GetInt(StoreKeys.LevelCount) != stageBefore ? "stage completed"
                : level.BoardCount != boards ? "new batch"
                : gm.SellActive && !selling ? "sell begun" : "other";
            string gc = GC.CollectionCount(2) != gen2 ? (GC.GetGCMemoryInfo(GCKind.Any).Concurrent ? ", a background full collection" : ", a full collection")
                : GC.CollectionCount(1) != gen1 ? ", a gen 1 collection" : GC.CollectionCount(0) != gen0 ? ", a gen 0 collection" : "";
            events.Add((ms, what + string.Create(CultureInfo.InvariantCulture, $" ({cpu:F2} ms of this thread's time, {bytes / 1024} KB allocated, {scene.Objects.Count} objects{gc})")));
        }
        if (times != null && Environment.GetEnvironmentVariable("PLANKRISE_TRACE") == "1")
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stage {stage} at the end: {scene.Objects.Count} objects, {scene.Animation.BusyCount} animations playing, {scene.Particles.Busy.Count} of {scene.Particles.Effects.Count} effects busy, {scene.Physics.ColliderCount} colliders"));
    }
}
