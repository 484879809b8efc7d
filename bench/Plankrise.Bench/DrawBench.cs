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

    /// <summary>One stage's game in the bench's window, with its drawers and its timings.</summary>
    private sealed class Stage
    {
        public required int Number;
        public required BenchWindow Window;
        public required SceneDrawer Drawer, PlainDrawer;
        public readonly List<double> Game = new(), PlainGame = new(), Bare = new(), Lit = new();
        public long Meshes, Draws, Calls;
        public int Rounds;
    }

    /// <summary>
    /// Runs the bench; without <paramref name="multisample"/> the window opens as the game's does once a run has found
    /// that multisampling smooths nothing on this renderer.
    /// </summary>
    public static int Run(int frames, int pacingFrames, bool multisample = true)
    {
        var inv = CultureInfo.InvariantCulture;
        if (!BenchWindow.OpenWindow("draw", multisample)) return 1;
        bool multisampling = DesktopWindow.Multisampled;
        var log = new GameLog();
        // Stage 1 and stage 400 side by side in one window, so the machine's load falls on both alike.
        var stages = new List<Stage>();
        foreach (int number in new[] { 1, LateSave.LateStage })
        {
            var window = BenchWindow.ForStage(number);
            stages.Add(new Stage
            {
                Number = number, Window = window,
                Drawer = new SceneDrawer(log, smoothEdges: !multisampling), PlainDrawer = new SceneDrawer(log, smoothEdges: false),
            });
            // Into the game, with a stack to look at, before anything is timed.
            window.Host.Frames(900);
        }
        int w = stages[0].Window.Width, h = stages[0].Window.Height;

        var units = new UnitMeshes();
        var material = LoadMaterialDefault();
        var meshPass = new MeshPass(log);
        var walk = new SceneWalk();
        var bare = new List<BareMesh>();
        var sky = new Raylib_cs.Color(120, 180, 230, 255);
        int rounds = Math.Max(1, (frames + Block - 1) / Block);
        for (int round = 0; round < rounds; round++)
        foreach (var st in stages)
        {
            var (scene, host, drawer) = (st.Window.Scene, st.Window.Host, st.Drawer);
            Time(st.Game, () => GameFrame(host, scene, drawer, w, h));
            st.Meshes += drawer.MeshesWalked;
            st.Draws += drawer.MeshesDrawn;
            st.Calls += drawer.MeshCalls;
            st.Rounds++;
            if (drawer.SmoothsEdges) Time(st.PlainGame, () => GameFrame(host, scene, st.PlainDrawer, w, h));

            // The meshes of the game's last frame, placed as the drawer places them (a capsule as its cylinder).
            var view = CameraView.Of(scene.Render.MainCamera, w, h, Vector3.Zero);
            walk.Walk(scene, view);
            Collect(walk, bare);
            var camera = new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective);
            Time(st.Bare, () =>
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
            Time(st.Lit, () =>
            {
                BeginDrawing();
                ClearBackground(sky);
                walk.Walk(scene, view);
                meshPass.Draw(scene, walk, view);
                EndDrawing();
            });
        }
        meshPass.Dispose();

        string edges = multisampling ? "multisampled edges" : stages[0].Drawer.SmoothsEdges ? "edges smoothed by a pass of their own" : "plain edges (the smoothing pass did not compile)";
        Console.WriteLine(string.Format(inv, "window {0}x{1}{2}, {3}; load {4}", w, h, multisample ? "" : " opened without multisampling", edges, LateFrames.Load()));
        foreach (var st in stages)
        {
            double gameMean = st.Game.Average(), plainMean = st.Bare.Average();
            Console.WriteLine(string.Format(inv, "stage {0}: {1} frames each in blocks of {2}; on average {3:F0} meshes on screen, drawn as {4:F0} meshes in {5:F0} calls by the game and {3:F0} calls by the bare loop",
                st.Number, st.Game.Count, Block, (double)st.Meshes / st.Rounds, (double)st.Draws / st.Rounds, (double)st.Calls / st.Rounds));
            Console.WriteLine(string.Format(inv, "  game frame as played (step + full drawing): mean {0:F3} ms, median {1:F3} ms", gameMean, Median(st.Game)));
            if (st.PlainGame.Count > 0)
                Console.WriteLine(string.Format(inv, "  game frame with plain edges:                mean {0:F3} ms, median {1:F3} ms, ratio {2:F2}",
                    st.PlainGame.Average(), Median(st.PlainGame), Median(st.PlainGame) / Median(st.Bare)));
            Console.WriteLine(string.Format(inv, "  bare Raylib loop, same meshes:              mean {0:F3} ms, median {1:F3} ms", plainMean, Median(st.Bare)));
            Console.WriteLine(string.Format(inv, "  the game's lit mesh pass alone:             mean {0:F3} ms, median {1:F3} ms", st.Lit.Average(), Median(st.Lit)));
            // The medians: a shared machine's busy moments land on a few frames of one block and would sway the means.
            Console.WriteLine(string.Format(inv, "  ratio of the means as played: {0:F2}", gameMean / plainMean));
            Console.WriteLine(string.Format(inv, "  ratio as played with smoothed edges: {0:F2}", Median(st.Game) / Median(st.Bare)));
        }
        Console.WriteLine(string.Format(inv, "stage {0} against stage 1, the game frame as played: median {1:F2}x, mean {2:F2}x",
            LateSave.LateStage, Median(stages[1].Game) / Median(stages[0].Game), stages[1].Game.Average() / stages[0].Game.Average()));

        foreach (var st in stages) Pacing(st, pacingFrames, w, h);

        units.Dispose();
        foreach (var st in stages)
        {
            st.PlainDrawer.Dispose();
            st.Drawer.Dispose();
        }
        CloseWindow();
        return 0;
    }

    /// <summary>
    /// Frame pacing of real play: <paramref name="frames"/> frames in a row as played (a step and the full drawing,
    /// no frame cap), each timed, and the frames around the moments that do the most work: from two before to five
    /// after a stage completion, a new batch of boards and the start of a sell. A late stage takes longer to climb
    /// than a bench should take to draw, so the play is stepped without drawing until the stack is near the finish,
    /// then drawn until two seconds after the completion; those frames join the ones around a completion.
    /// </summary>
    private static void Pacing(Stage st, int frames, int w, int h)
    {
        var inv = CultureInfo.InvariantCulture;
        var (scene, host, drawer) = (st.Window.Scene, st.Window.Host, st.Drawer);
        var gm = scene.Statics.Get<GameManager>()!;
        var level = scene.Statics.Get<LevelCreating>()!;
        int approach = ApproachFinish(st);
        var times = new double[frames + approach];
        var kinds = new List<(int Frame, string Kind)>();
        for (int f = 0; f < frames + approach; f++)
        {
            int stage = scene.Store.GetInt(StoreKeys.LevelCount), boards = level.BoardCount;
            bool selling = gm.SellActive;
            long start = Stopwatch.GetTimestamp();
            GameFrame(host, scene, drawer, w, h);
            times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (scene.Store.GetInt(StoreKeys.LevelCount) != stage) kinds.Add((f, "completion"));
            else if (level.BoardCount != boards) kinds.Add((f, "new batch"));
            else if (gm.SellActive && !selling) kinds.Add((f, "sell"));
        }
        var all = new List<double>(new ArraySegment<double>(times, approach, frames));
        Console.WriteLine(string.Format(inv, "pacing, stage {0}, {1} frames in a row: p50 {2:F2} ms, p99 {3:F2} ms, max {4:F2} ms, {5} over 33 ms",
            st.Number, frames, Median(all), Percentile(all, 0.99), all.Max(), all.Count(t => t > 33.0)));
        foreach (var kind in new[] { "completion", "new batch", "sell" })
        {
            var around = new List<double>();
            int seen = 0;
            foreach (var (at, k) in kinds)
            {
                if (k != kind) continue;
                seen++;
                for (int f = Math.Max(0, at - 2); f <= Math.Min(times.Length - 1, at + 5); f++) around.Add(times[f]);
            }
            Console.WriteLine(seen == 0
                ? string.Format(inv, "  around a {0}: none in this run", kind)
                : string.Format(inv, "  around a {0} ({1} seen): median {2:F2} ms, max {3:F2} ms, {4} over 33 ms", kind, seen, Median(around), around.Max(), around.Count(t => t > 33.0)));
        }
    }

    /// <summary>
    /// Steps without drawing until the stack is within reach of the finish, then draws until two seconds after the
    /// stage is completed; returns how many frames the drawn part will take (0 when no finish came near).
    /// </summary>
    private static int ApproachFinish(Stage st)
    {
        var (scene, host) = (st.Window.Scene, st.Window.Host);
        var gm = scene.Statics.Get<GameManager>()!;
        var level = scene.Statics.Get<LevelCreating>()!;
        for (int f = 0; f < 60 * 3600; f++)
        {
            if (level.FinishCubePosY - gm.Transform.Position.Y < 25f) return 60 * 12;
            host.Frame();
        }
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
