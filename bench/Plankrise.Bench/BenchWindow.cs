using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game;
using static Raylib_cs.Raylib;

namespace Plankrise.Bench;

/// <summary>
/// The window and the scene that the drawing benches measure: a real window (on a screen or under xvfb-run), no
/// frame cap, and the game played by the built-in player with a fixed seed, stepped by a headless host.
/// </summary>
internal sealed class BenchWindow
{
    public required GameLog Log { get; init; }
    public required Scene Scene { get; init; }
    public required HeadlessHost Host { get; init; }
    public int Width => Host.Scene.Input.ScreenWidth;
    public int Height => Host.Scene.Input.ScreenHeight;

    /// <summary>Opens the window and builds the scene; null, with one line on standard error, where it cannot.</summary>
    public static BenchWindow? Open(string command)
    {
        if (DisplayProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine(command + ": " + problem + " (run it under xvfb-run)");
            return null;
        }
        var log = new GameLog();
        log.AddSink(line => { if (!line.Contains(" info: ", StringComparison.Ordinal)) Console.Error.WriteLine(line); });
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        if (!DesktopWindow.Open(log, hidden: false))
        {
            Console.Error.WriteLine(command + ": no window");
            return null;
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
        return new BenchWindow { Log = log, Scene = scene, Host = new HeadlessHost(scene, w, h) };
    }
}
