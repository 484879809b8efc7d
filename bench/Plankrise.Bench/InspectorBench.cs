using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game;
using static Plankrise.Bench.Stats;
using static Raylib_cs.Raylib;

namespace Plankrise.Bench;

/// <summary>
/// What the inspector costs the desktop frame. Frames of play (a step and the real drawer) take turns in blocks
/// with the inspector shut and open, the open blocks going through its five pages in turn; the difference of the
/// medians is its cost, and its own update (with the refreshes a few times a second) and drawing are timed apart.
/// Shut, the window's hooks are called many times over to show they allocate nothing. Run it under xvfb-run.
/// </summary>
internal static class InspectorBench
{
    private const int Block = 30, Warmup = 5, Tabs = 5;

    public static int Run(int frames)
    {
        var inv = CultureInfo.InvariantCulture;
        if (BenchWindow.Open("inspect") is not { } window) return 1;
        var (log, scene, host) = (window.Log, window.Scene, window.Host);
        int w = window.Width, h = window.Height;
        var drawer = new SceneDrawer(log, smoothEdges: !DesktopWindow.Multisampled);
        var overlay = new InspectorOverlay(scene, "bench", drawer.Elements, open: false);
        host.Frames(900);

        // Shut: the hooks of a frame, many times over.
        bool down = false;
        var at = Vector2.Zero;
        for (int i = 0; i < 1000; i++) Hooks(overlay, w, h, ref down, ref at);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long hookStart = Stopwatch.GetTimestamp();
        const int hookCalls = 100_000;
        for (int i = 0; i < hookCalls; i++) Hooks(overlay, w, h, ref down, ref at);
        double hookNs = Stopwatch.GetElapsedTime(hookStart).TotalMilliseconds * 1e6 / hookCalls;
        long shutBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        overlay.Toggle();
        var inspector = overlay.Inspector!;
        var shut = new List<double>();
        var direct = new List<double>();
        var sync = new List<double>();
        var afresh = new List<double>();
        var afreshDraw = new List<double>();
        var directDraw = new List<double>();
        var open = new List<double>[Tabs];
        var update = new List<double>[Tabs];
        var draw = new List<double>[Tabs];
        for (int t = 0; t < Tabs; t++) { open[t] = new(); update[t] = new(); draw[t] = new(); }
        // How often each page's picture was painted again, and how many of those only in the part that changed.
        var painted = new int[Tabs];
        var inPart = new int[Tabs];
        int rounds = Math.Max(1, (frames + Block - 1) / Block);
        for (int round = 0; round < rounds; round++)
        {
            inspector.Open = false;
            Blocks(shut, null, sync, () => Frame(host, scene, drawer, overlay, inspector, null, sync, w, h));
            int tab = round % Tabs;
            inspector.Open = true;
            inspector.ShowTab(tab);
            int paints = inspector.Canvas.Paints, parts = inspector.Canvas.PartsPainted;
            Blocks(open[tab], update[tab], draw[tab], () => Frame(host, scene, drawer, overlay, inspector, update[tab], draw[tab], w, h));
            painted[tab] += inspector.Canvas.Paints - paints;
            inPart[tab] += inspector.Canvas.PartsPainted - parts;
            inspector.Canvas.KeepPicture = false;
            Blocks(direct, null, directDraw, () => Frame(host, scene, drawer, overlay, inspector, null, directDraw, w, h));
            inspector.Canvas.KeepPicture = true;
            var panel = inspector.Find("inspector");
            Blocks(afresh, null, afreshDraw, () =>
            {
                // Something changes every frame, so the kept picture is drawn again every time.
                inspector.Canvas.Hovered = inspector.Canvas.Hovered == null ? panel : null;
                Frame(host, scene, drawer, overlay, inspector, null, afreshDraw, w, h);
            });
            inspector.Canvas.Hovered = null;
        }

        Console.WriteLine(string.Format(inv, "window {0}x{1}; {2} frames shut and {3} open, in blocks of {4}", w, h, shut.Count, open.Sum(o => o.Count), Block));
        Console.WriteLine(string.Format(inv, "shut: the window's hooks take {0:F0} ns a frame and allocated {1} bytes over {2} frames", hookNs, shutBytes, hookCalls));
        Console.WriteLine(string.Format(inv, "frame, inspector shut: median {0:F3} ms, lower quartile {1:F3} ms, mean {2:F3} ms", Median(shut), Quartile(shut), shut.Average()));
        Console.WriteLine(string.Format(inv, "waiting for the driver with nothing to draw (what every figure of drawing below includes): mean {0:F3} ms, median {1:F3} ms", sync.Average(), Median(sync)));
        var allOpen = open.SelectMany(o => o).ToList();
        Console.WriteLine(string.Format(inv, "frame, inspector open: median {0:F3} ms (+{1:F3}), lower quartile {2:F3} ms (+{3:F3}), mean {4:F3} ms (+{5:F3})",
            Median(allOpen), Median(allOpen) - Median(shut), Quartile(allOpen), Quartile(allOpen) - Quartile(shut), allOpen.Average(), allOpen.Average() - shut.Average()));
        Console.WriteLine(string.Format(inv, "frame, open and drawn afresh every frame: median {0:F3} ms (+{1:F3}), lower quartile {2:F3} ms (+{3:F3}), mean {4:F3} ms (+{5:F3}); its drawing mean {6:F3} ms, median {7:F3} ms",
            Median(direct), Median(direct) - Median(shut), Quartile(direct), Quartile(direct) - Quartile(shut), direct.Average(), direct.Average() - shut.Average(), directDraw.Average(), Median(directDraw)));
        Console.WriteLine(string.Format(inv, "its drawing when the kept picture is drawn again every frame: mean {0:F3} ms, median {1:F3} ms", afreshDraw.Average(), Median(afreshDraw)));
        string[] names = { "Scene", "State", "Tuning", "Store", "Run" };
        for (int t = 0; t < Tabs; t++)
        {
            if (open[t].Count == 0) continue;
            Console.WriteLine(string.Format(inv,
                "open on {0,-6}: frame median {1:F3} ms (+{2:F3}), mean {3:F3} ms (+{4:F3}); its update mean {5:F3} ms (a refresh: 99th percentile {10:F3}, worst {6:F3}), its drawing mean {7:F3} ms, median {9:F3} ms (worst {8:F3}, drawn afresh)",
                names[t], Median(open[t]), Median(open[t]) - Median(shut), open[t].Average(), open[t].Average() - shut.Average(),
                update[t].Average(), update[t].Max(), draw[t].Average(), draw[t].Max(), Median(draw[t]), Percentile(update[t], 0.99)));
            Console.WriteLine(string.Format(inv, "        its picture painted again {0} times in {1} frames (with the warm-up), {2} of them only in the part that changed",
                painted[t], open[t].Count + Warmup * (open[t].Count / Block), inPart[t]));
        }
        // Open, between two refreshes: the inspector's own part of a frame (its update, the outline and showing its
        // picture) allocates nothing; what a refresh writes is allowed to.
        long bareBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 12; i++)
        {
            BeginDrawing();
            EndDrawing();
        }
        Console.WriteLine(string.Format(inv, "an empty frame of the window, for comparison: {0} bytes allocated over 12 frames", GC.GetAllocatedBytesForCurrentThread() - bareBefore));
        inspector.Open = true;
        for (int t = 0; t < Tabs; t++)
        {
            inspector.ShowTab(t);
            // Two frames first, so what a page does once (the first showing of its picture) is not counted.
            for (int i = 0; i < 2; i++)
            {
                inspector.Update(0f);
                overlay.RecordFrame(1f, 2f);
                BeginDrawing();
                overlay.Draw();
                EndDrawing();
            }
            long openBefore = GC.GetAllocatedBytesForCurrentThread();
            const int openFrames = 12;
            for (int i = 0; i < openFrames; i++)
            {
                inspector.Update(Inspector.RefreshInterval / (openFrames + 2));
                overlay.RecordFrame(1f, 2f);
                BeginDrawing();
                overlay.Draw();
                EndDrawing();
            }
            Console.WriteLine(string.Format(inv, "open on {0,-6} between refreshes: {1} bytes allocated over {2} frames", names[t], GC.GetAllocatedBytesForCurrentThread() - openBefore, openFrames));
        }
        drawer.Dispose();
        CloseWindow();
        return 0;
    }

    private static void Hooks(InspectorOverlay overlay, int w, int h, ref bool down, ref Vector2 at)
    {
        overlay.Update(1f / 60f, w, h, f12Pressed: false, fromMouse: false, tapHeld: false, ref down, ref at);
        overlay.GameMayStep();
        _ = overlay.GameShows(w, h);
        overlay.Draw();
    }

    private static void Frame(HeadlessHost host, Scene scene, SceneDrawer drawer, InspectorOverlay overlay, Inspector inspector,
        List<double>? update, List<double>? draw, int w, int h)
    {
        long t0 = Stopwatch.GetTimestamp();
        if (inspector.Open) inspector.Update(1f / 60f);
        update?.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        long stepped = Stopwatch.GetTimestamp();
        host.Frame();
        long drawing = Stopwatch.GetTimestamp();
        BeginDrawing();
        drawer.Cut = overlay.GameShows(w, h);
        drawer.Draw(scene, w, h, HapticPulse.Light, false, GetTime());
        if (draw != null)
        {
            // The game's part of the frame is finished first, then the inspector's is sent and waited for, so its
            // cost is its own, the driver's work included.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            Gl.Finish();
            long t1 = Stopwatch.GetTimestamp();
            overlay.Draw();
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            Gl.Finish();
            draw.Add(Stopwatch.GetElapsedTime(t1).TotalMilliseconds);
        }
        else overlay.Draw();
        // As the window does: the run page's graph is fed every frame.
        overlay.RecordFrame((float)Stopwatch.GetElapsedTime(stepped, drawing).TotalMilliseconds, (float)Stopwatch.GetElapsedTime(drawing).TotalMilliseconds);
        EndDrawing();
    }

    /// <summary>Waits until the driver has drawn everything sent so far.</summary>
    private static class Gl
    {
        [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glFinish")]
        public static extern void Finish();
    }

    private static void Blocks(List<double> times, List<double>? update, List<double>? draw, Action frame)
    {
        for (int i = -Warmup; i < Block; i++)
        {
            int u = update?.Count ?? 0, d = draw?.Count ?? 0;
            long start = Stopwatch.GetTimestamp();
            frame();
            if (i >= 0) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            else
            {
                // Warm-up frames count for nothing.
                if (update != null) update.RemoveRange(u, update.Count - u);
                if (draw != null) draw.RemoveRange(d, draw.Count - d);
            }
        }
    }
}
