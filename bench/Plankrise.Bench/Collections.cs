using System.Globalization;
using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game;

namespace Plankrise.Bench;

/// <summary>
/// Every garbage collection that lands in a long session of one scene, paced as the program paces them
/// (<see cref="CollectionPacing"/>): the frame it landed on and what happened in it, the frame's time on this thread,
/// the collection's generation, whether it ran in the background, its pause, what it kept (promoted) and the heap
/// after it. The slowest frames of the run and the heap's largest size close the list. A warm-up session of 20,000
/// frames comes first and is not listed.
/// </summary>
internal static class Collections
{
    public static int Run(int stage, int frames)
    {
        var inv = CultureInfo.InvariantCulture;
        CollectionPacing.Begin();
        // A warm-up session first, so the code is compiled and optimised before anything is listed.
        var warm = new HeadlessHost(GameScene.Build(new GameOptions { Autoplay = true, Services = new SceneServices { Store = LateSave.Store(stage), Random = new SeededRandom(5), HapticDevice = new NoPulses() } }));
        for (int f = 0; f < 20000; f++) { warm.Frame(); CollectionPacing.AfterFrame(); }
        var store = LateSave.Store(stage);
        var scene = GameScene.Build(new GameOptions { Autoplay = true, Services = new SceneServices { Store = store, Random = new SeededRandom(5), HapticDevice = new NoPulses() } });
        var host = new HeadlessHost(scene);
        var gm = scene.Statics.Get<GameManager>()!;
        var level = scene.Statics.Get<LevelCreating>()!;
        long allocatedAll = GC.GetAllocatedBytesForCurrentThread();
        var slowest = new List<(double Ms, string What)>(6);
        long largestHeap = 0;
        int seen = GC.CollectionCount(0);
        for (int f = 0; f < frames; f++)
        {
            int stageBefore = store.GetInt(StoreKeys.LevelCount), boards = level.BoardCount;
            bool selling = gm.SellActive;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            double cpuStart = ThreadClock.Milliseconds();
            host.Frame();
            CollectionPacing.AfterFrame();
            double cpu = ThreadClock.Milliseconds() - cpuStart;
            string what = store.GetInt(StoreKeys.LevelCount) != stageBefore ? "stage completed"
                : level.BoardCount != boards ? "new batch" : gm.SellActive && !selling ? "sell begun" : "other";
            // The five slowest so far, kept without a list that grows with the run (it would be most of the heap).
            if (slowest.Count < 5 || cpu > slowest[^1].Ms)
            {
                if (slowest.Count == 5) slowest.RemoveAt(4);
                int at = 0;
                while (at < slowest.Count && slowest[at].Ms >= cpu) at++;
                slowest.Insert(at, (cpu, what + " at frame " + f.ToString(inv)));
            }
            if (GC.CollectionCount(0) == seen) continue;
            seen = GC.CollectionCount(0);
            var i = GC.GetGCMemoryInfo(GCKind.Any);
            largestHeap = Math.Max(largestHeap, i.HeapSizeBytes);
            Console.WriteLine(string.Format(inv,
                "frame {0,7} {1,-15} {2,6:F2} ms, {3,4} KB allocated; collection {4} gen {5}{6}, pause {7:F2} ms, kept {8} KB, heap {9} KB, {10} objects",
                f, what, cpu, (GC.GetAllocatedBytesForCurrentThread() - allocated) / 1024, i.Index, i.Generation, i.Concurrent ? " (background)" : "",
                i.PauseDurations[0].TotalMilliseconds, i.PromotedBytes / 1024, i.HeapSizeBytes / 1024, scene.Objects.Count));
        }
        Console.WriteLine(string.Format(inv, "stage {0} to {1}, {2} MB allocated over {3} frames, {4} full collections asked for, heap at most {5} KB; load {6}",
            stage, store.GetInt(StoreKeys.LevelCount), (GC.GetAllocatedBytesForCurrentThread() - allocatedAll) / (1024 * 1024), frames,
            CollectionPacing.FullCollectionsAsked, largestHeap / 1024, LateFrames.Load()));
        for (int k = 0; k < Math.Min(5, slowest.Count); k++)
            Console.WriteLine(string.Format(inv, "    slowest: {0,7:F3} ms of this thread's time  {1}", slowest[k].Ms, slowest[k].What));
        return 0;
    }
}

/// <summary>What one board of each template allocates when laid, and what it keeps once it has joined the scene.</summary>
internal static class BoardCost
{
    public static int Run()
    {
        var scene = GameScene.Build(new GameOptions { Services = new SceneServices { Store = new MemoryStore(), Random = new SeededRandom(5), HapticDevice = new NoPulses() } });
        var host = new HeadlessHost(scene);
        host.Frames(10);
        var level = scene.Statics.Get<LevelCreating>()!;
        var templates = new List<Template>(level.TypesOfBoard) { level.CollectObj, level.ObsObj, level.WeakEnemiesObj, level.BossEnemiesObj };
        const int count = 200;
        using (scene.Enter())
            foreach (var t in templates)
            {
                var keep = new List<GameObject>(count);
                // The scene's own lists grow first, so their growth is not counted against the boards.
                for (int i = 0; i < count; i++) keep.Add(scene.Instantiate(t));
                host.Frame();
                keep.Clear();
                long before = GC.GetTotalMemory(forceFullCollection: true);
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                int objects = scene.Objects.Count;
                for (int i = 0; i < count; i++) keep.Add(scene.Instantiate(t));
                allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
                objects = scene.Objects.Count - objects;
                host.Frame();
                long kept = GC.GetTotalMemory(forceFullCollection: true) - before;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{t.Name,-16} {allocated / count,6} bytes allocated, {kept / count,6} kept, {objects / (double)count,4:F0} scene objects"));
                GC.KeepAlive(keep);
            }
        return 0;
    }
}
