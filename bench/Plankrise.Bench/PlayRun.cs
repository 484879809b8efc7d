using System.Diagnostics;
using System.Globalization;
using Plankrise.Engine;
using Plankrise.Game;

namespace Plankrise.Bench;

/// <summary>Plays many headless frames with the built-in player and reports the cost per frame and the memory.</summary>
internal static class PlayRun
{
    public static int Run(int frames)
    {
        var store = new MemoryStore();
        var scene = GameScene.Build(new GameOptions { Autoplay = true, Services = new SceneServices { Store = store, Random = new SeededRandom(5) } });
        var host = new HeadlessHost(scene);
        host.Frames(600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Frames(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "frames: {0}", frames));
        Console.WriteLine(string.Format(inv, "mean frame: {0:F4} ms", sw.Elapsed.TotalMilliseconds / frames));
        Console.WriteLine(string.Format(inv, "allocated: {0:F1} bytes per frame", bytes / (double)frames));
        Console.WriteLine(string.Format(inv, "objects: {0}, tweens: {1}, timers: {2}", scene.Objects.Count, scene.Tweens.Count, scene.Timers.Count));
        Console.WriteLine(string.Format(inv, "stage: {0}, money: {1:F2}, sells: {2}", store.GetInt("LevelCount"), store.GetFloat("TotalPoint"), store.GetInt("BreakCount") - 1));
        return 0;
    }
}
