using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game;
using Raylib_cs;
using static Plankrise.Bench.Stats;
using static Raylib_cs.Raylib;

namespace Plankrise.Bench;

/// <summary>
/// The desktop frame of the game (a step of play and the real drawer: sky, lit meshes, labels, particles,
/// interface) against a bare Raylib loop that draws the same meshes with Raylib's own material and nothing else,
/// in one window of one run, as fast as the machine allows. Run it on a screen or under xvfb-run.
/// The game frame is timed as play draws it, with smoothed edges (multisampled, or the edge smoothing pass where
/// there is no multisampling), and, to show what the smoothing costs, once more with plain edges. The measurements
/// take turns in short blocks, so a busy moment of the machine falls on all of them alike, and the bare loop draws
/// the meshes the game drew in the block before it.
/// </summary>
internal static class DrawBench
{
    private const int Block = 50, Warmup = 20;

    private struct BareMesh
    {
        public MeshKind Kind;
        public Matrix4x4 Transform;
        public Raylib_cs.Color Color;
    }

    public static int Run(int frames)
    {
        var inv = CultureInfo.InvariantCulture;
        if (BenchWindow.Open("draw") is not { } window) return 1;
        var (log, scene, host) = (window.Log, window.Scene, window.Host);
        int w = window.Width, h = window.Height;
        bool multisampling = EdgeSmoother.MultisamplingWorks();
        var drawer = new SceneDrawer(log, smoothEdges: !multisampling);
        var plainDrawer = new SceneDrawer(log, smoothEdges: false);
        // Into the game, with a stack to look at, before anything is timed.
        host.Frames(900);

        var units = new UnitMeshes();
        var material = LoadMaterialDefault();
        var meshPass = new MeshPass(log);
        var walk = new SceneWalk();
        var bare = new List<BareMesh>();
        var sky = new Raylib_cs.Color(120, 180, 230, 255);
        var game = new List<double>();
        var plainGame = new List<double>();
        var plain = new List<double>();
        var lit = new List<double>();
        long meshes = 0, draws = 0, calls = 0;
        int rounds = Math.Max(1, (frames + Block - 1) / Block);
        for (int round = 0; round < rounds; round++)
        {
            Time(game, () => GameFrame(host, scene, drawer, w, h));
            meshes += drawer.MeshesWalked;
            draws += drawer.MeshesDrawn;
            calls += drawer.MeshCalls;
            if (drawer.SmoothsEdges) Time(plainGame, () => GameFrame(host, scene, plainDrawer, w, h));

            // The meshes of the game's last frame, placed as the drawer places them (a capsule as its cylinder).
            var view = CameraView.Of(scene.Render.MainCamera, w, h, Vector3.Zero);
            walk.Walk(scene, view);
            Collect(walk, bare);
            var camera = new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective);
            Time(plain, () =>
            {
                BeginDrawing();
                ClearBackground(sky);
                BeginMode3D(camera);
                for (int k = 0; k < bare.Count; k++)
                {
                    var b = bare[k];
                    unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = b.Color; }
                    DrawMesh(units[b.Kind], material, b.Transform);
                }
                EndMode3D();
                EndDrawing();
            });

            // Where the difference goes: the game's own lit mesh pass over the same meshes, with nothing else drawn.
            Time(lit, () =>
            {
                BeginDrawing();
                ClearBackground(sky);
                walk.Walk(scene, view);
                meshPass.Draw(scene, walk, view);
                EndDrawing();
            });
        }
        meshPass.Dispose();

        double gameMean = game.Average(), plainMean = plain.Average();
        string edges = multisampling ? "multisampled edges" : drawer.SmoothsEdges ? "edges smoothed by a pass of their own" : "plain edges (the smoothing pass did not compile)";
        Console.WriteLine(string.Format(inv, "window {0}x{1}, {2}", w, h, edges));
        Console.WriteLine(string.Format(inv, "{0} frames each in blocks of {1}; on average {2:F0} meshes on screen, drawn as {3:F0} meshes in {4:F0} calls by the game and {2:F0} calls by the bare loop",
            game.Count, Block, (double)meshes / rounds, (double)draws / rounds, (double)calls / rounds));
        Console.WriteLine(string.Format(inv, "game frame as played (step + full drawing): mean {0:F3} ms, median {1:F3} ms", gameMean, Median(game)));
        if (plainGame.Count > 0)
            Console.WriteLine(string.Format(inv, "game frame with plain edges:                mean {0:F3} ms, median {1:F3} ms, ratio {2:F2}",
                plainGame.Average(), Median(plainGame), plainGame.Average() / plainMean));
        Console.WriteLine(string.Format(inv, "bare Raylib loop, same meshes:              mean {0:F3} ms, median {1:F3} ms", plainMean, Median(plain)));
        Console.WriteLine(string.Format(inv, "the game's lit mesh pass alone:             mean {0:F3} ms, median {1:F3} ms", lit.Average(), Median(lit)));
        // The medians: a shared machine's busy moments land on a few frames of one block and would sway the means.
        Console.WriteLine(string.Format(inv, "ratio of the means as played: {0:F2}", gameMean / plainMean));
        Console.WriteLine(string.Format(inv, "ratio as played with smoothed edges: {0:F2}", Median(game) / Median(plain)));

        units.Dispose();
        plainDrawer.Dispose();
        drawer.Dispose();
        CloseWindow();
        return 0;
    }

    private static void GameFrame(HeadlessHost host, Scene scene, SceneDrawer drawer, int w, int h)
    {
        host.Frame();
        BeginDrawing();
        drawer.Draw(scene, w, h, HapticPulse.Light, false, GetTime());
        EndDrawing();
    }

    // A block of frames; the first few after a switch settle the driver's caches and are not counted.
    private static void Time(List<double> times, Action frame)
    {
        for (int i = -Warmup; i < Block; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            if (i >= 0) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    private static void Collect(SceneWalk walk, List<BareMesh> bare)
    {
        bare.Clear();
        foreach (var m in walk.Meshes)
        {
            var r = m.Renderer;
            var kind = r.Mesh == MeshKind.Capsule ? MeshKind.Cylinder : r.Mesh;
            var placement = Matrix4x4.CreateTranslation(r.Offset) * Matrix4x4.CreateScale(m.Scale)
                            * Matrix4x4.CreateFromQuaternion(m.Rotation) * Matrix4x4.CreateTranslation(m.Position);
            var c = r.Material.Albedo;
            bare.Add(new BareMesh
            {
                Kind = kind,
                Transform = Matrix4x4.Transpose(Matrix4x4.CreateScale(r.Size) * placement),
                Color = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255)),
            });
        }
    }
}
