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
        if (!OpenWindow(command)) return null;
        return ForStage(1);
    }

    /// <summary>Opens the window; false, with one line on standard error, where it cannot.</summary>
    public static bool OpenWindow(string command, bool multisample = true)
    {
        if (DisplayProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine(command + ": " + problem + " (run it under xvfb-run)");
            return false;
        }
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        if (!DesktopWindow.Open(Quiet(), hidden: false, multisample))
        {
            Console.Error.WriteLine(command + ": no window");
            return false;
        }
        SetTargetFPS(0);
        return true;
    }

    /// <summary>
    /// The game from the save of <paramref name="stage"/> (<see cref="LateSave"/>) in the open window. The store is in
    /// memory and the pulses go nowhere, so neither the disk nor a growing record of pulses is in the figures.
    /// </summary>
    public static BenchWindow ForStage(int stage)
    {
        int w = GetRenderWidth(), h = GetRenderHeight();
        var scene = GameScene.Build(new GameOptions
        {
            Autoplay = true,
            ScreenWidth = w,
            ScreenHeight = h,
            Services = new SceneServices { Store = LateSave.Store(stage), Random = new SeededRandom(3), HapticDevice = new NoPulses() },
        });
        return new BenchWindow { Log = Quiet(), Scene = scene, Host = new HeadlessHost(scene, w, h) };
    }

    private static GameLog Quiet()
    {
        var log = new GameLog();
        log.AddSink(line => { if (!line.Contains(" info: ", StringComparison.Ordinal)) Console.Error.WriteLine(line); });
        return log;
    }
}
