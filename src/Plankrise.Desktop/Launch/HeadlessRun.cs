using Plankrise.Engine;
using Plankrise.Game;

namespace Plankrise.Desktop;

/// <summary>
/// Runs the game with no window and no sound, frame after frame of 1/60 s as fast as the machine allows:
/// for soak runs, for checking a save folder, and for machines without a display.
/// </summary>
public static class HeadlessRun
{
    /// <summary>The screen the game believes it has; the window's default size, so the interface lays out the same.</summary>
    public const int ScreenWidth = DesktopWindow.DefaultWidth, ScreenHeight = DesktopWindow.DefaultHeight;

    public static int Run(LaunchOptions options, DesktopServices desktop, GameLog log)
    {
        var scene = GameScene.Build(new GameOptions
        {
            Services = desktop.Services,
            ScreenWidth = ScreenWidth,
            ScreenHeight = ScreenHeight,
            Autoplay = options.Autoplay,
        });
        desktop.Haptics.Target = scene.Render;
        var host = new HeadlessHost(scene, ScreenWidth, ScreenHeight);
        int frames = options.Frames ?? 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int i = 0;
        int young = GC.CollectionCount(0), older = GC.CollectionCount(1), full = GC.CollectionCount(2);
        for (; i < frames && !QuitSignals.Requested; i++)
        {
            host.Frame();
            CollectionPacing.AfterFrame();
            // Nothing draws the pulses here; let them die away as they would on screen.
            scene.Render.ScreenPulse = 0f;
        }
        clock.Stop();
        if (i < frames) log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"headless: asked to end after {i} of {frames} frames"));
        frames = i;
        log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"headless: {frames} frames in {clock.Elapsed.TotalMilliseconds:F0} ms ({clock.Elapsed.TotalMilliseconds * 1000.0 / Math.Max(1, frames):F0} us a frame); " +
            $"garbage collections: {GC.CollectionCount(0) - young}, {GC.CollectionCount(1) - older} of them of gen 1 or 2, {GC.CollectionCount(2) - full} full; heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1024} KB"));
        return 0;
    }
}
