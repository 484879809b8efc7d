using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Bench;

/// <summary>
/// The desktop frame of the game (a step of play and the real drawer: sky, lit meshes, labels, particles,
/// interface) against a bare Raylib loop that draws the same meshes with Raylib's own material and nothing else,
/// in one window of one run, as fast as the machine allows. Run it on a screen or under xvfb-run.
/// </summary>
internal static class DrawBench
{
    private struct BareMesh
    {
        public MeshKind Kind;
        public Matrix4x4 Transform;
        public Raylib_cs.Color Color;
    }

    public static int Run(int frames)
    {
        var inv = CultureInfo.InvariantCulture;
        if (DisplayProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine("draw: " + problem + " (run it under xvfb-run)");
            return 1;
        }
        var log = new GameLog();
        log.AddSink(line => { if (!line.Contains(" info: ", StringComparison.Ordinal)) Console.Error.WriteLine(line); });
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (!DesktopWindow.Open(log, hidden: false))
        {
            Console.Error.WriteLine("draw: no window");
            return 1;
        }
        SetTargetFPS(0);
        int w = GetRenderWidth(), h = GetRenderHeight();
        var scene = GameScene.Build(new GameOptions
        {
            Autoplay = true,
            ScreenWidth = w,
            ScreenHeight = h,
            Services = new SceneServices { Random = new SeededRandom(3), HapticDevice = new NoPulses() },
        });
        var host = new HeadlessHost(scene, w, h);
        var drawer = new SceneDrawer(log);
        bool multisampling = Supersampler.MultisamplingWorks();
        var supersampler = new Supersampler(enabled: !multisampling);
        // Into the game, with a stack to look at, before anything is timed.
        host.Frames(900);

        var game = TimeGame(host, scene, drawer, supersampler, w, h, frames);
        // The same without the supersampling that a driver without multisampling gets: the same pixels as the bare loop.
        using var plainEdges = new Supersampler(enabled: false);
        var gamePlain = supersampler.Enabled ? TimeGame(host, scene, drawer, plainEdges, w, h, frames) : game;

        // The meshes of the last frame, placed as the drawer places them.
        var view = CameraView.Of(scene.Render.MainCamera, w, h, Vector3.Zero);
        var walk = new SceneWalk();
        walk.Walk(scene, view);
        var units = new UnitMeshes();
        var bare = new BareMesh[walk.Meshes.Length];
        for (int i = 0; i < bare.Length; i++)
        {
            var m = walk.Meshes[i];
            var r = m.Renderer;
            var kind = r.Mesh == MeshKind.Capsule ? MeshKind.Cylinder : r.Mesh;
            var placement = Matrix4x4.CreateTranslation(r.Offset) * Matrix4x4.CreateScale(m.Scale)
                            * Matrix4x4.CreateFromQuaternion(m.Rotation) * Matrix4x4.CreateTranslation(m.Position);
            var c = r.Material.Albedo;
            bare[i] = new BareMesh
            {
                Kind = kind,
                Transform = Matrix4x4.Transpose(units.Base(kind) * Matrix4x4.CreateScale(r.Size) * placement),
                Color = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255)),
            };
        }
        var material = LoadMaterialDefault();
        var camera = new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective);
        var sky = new Raylib_cs.Color(120, 180, 230, 255);

        var plain = new double[frames];
        for (int i = -60; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            BeginDrawing();
            ClearBackground(sky);
            BeginMode3D(camera);
            for (int k = 0; k < bare.Length; k++)
            {
                ref var b = ref bare[k];
                unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = b.Color; }
                DrawMesh(units[b.Kind], material, b.Transform);
            }
            EndMode3D();
            EndDrawing();
            if (i >= 0) plain[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        // Where the difference goes: the game's own lit mesh pass over the same meshes, with nothing else drawn.
        var meshPass = new MeshPass(log);
        var lit = new double[frames];
        for (int i = -60; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            BeginDrawing();
            ClearBackground(sky);
            walk.Walk(scene, view);
            meshPass.Draw(scene, walk, view);
            EndDrawing();
            if (i >= 0) lit[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        meshPass.Dispose();

        double gameMean = game.Average(), plainMean = plain.Average();
        Console.WriteLine(string.Format(inv, "window {0}x{1}, {2}, {3} meshes, {4} frames each", w, h,
            multisampling ? "multisampled" : "supersampled " + Supersampler.Factor + "x", bare.Length, frames));
        Console.WriteLine(string.Format(inv, "game frame (step + full drawing): mean {0:F3} ms, median {1:F3} ms", gameMean, Median(game)));
        if (!multisampling)
            Console.WriteLine(string.Format(inv, "game frame, plain edges:          mean {0:F3} ms, median {1:F3} ms, ratio {2:F2}", gamePlain.Average(), Median(gamePlain), gamePlain.Average() / plainMean));
        Console.WriteLine(string.Format(inv, "bare Raylib loop, same meshes:    mean {0:F3} ms, median {1:F3} ms", plainMean, Median(plain)));
        Console.WriteLine(string.Format(inv, "the game's lit mesh pass alone:   mean {0:F3} ms, median {1:F3} ms", lit.Average(), Median(lit)));
        Console.WriteLine(string.Format(inv, "ratio: {0:F2} (mean), {1:F2} (median)", gameMean / plainMean, Median(game) / Median(plain)));

        units.Dispose();
        supersampler.Dispose();
        drawer.Dispose();
        CloseWindow();
        return 0;
    }

    private static double[] TimeGame(HeadlessHost host, Scene scene, SceneDrawer drawer, Supersampler supersampler, int w, int h, int frames)
    {
        var times = new double[frames];
        for (int i = -60; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Frame();
            BeginDrawing();
            supersampler.Begin(w, h);
            drawer.Draw(scene, w, h, supersampler.Scale, HapticPulse.Light, false, GetTime());
            supersampler.End(w, h);
            EndDrawing();
            if (i >= 0) times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return times;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
