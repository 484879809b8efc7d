using System.Diagnostics;
using System.Globalization;
using Plankrise.Engine;
using Plankrise.Game;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>The program people run: reads the flags, opens the data folder, then plays in a window or headless.</summary>
public static class Program
{
    /// <summary>The longest step the game is given, so a stall (a dragged window, a breakpoint) is not one giant leap.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Frames of a screenshot run are this long whatever the machine's speed, so the picture is the same every time.</summary>
    public const float FixedFrameTime = 1f / 60f;

    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>Runs the program with these flags; returns the exit code (0 done, 1 failed, 2 bad command line).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Options is not { } options)
        {
            stderr.WriteLine($"plankrise: {parsed.Error} (see --help)");
            return CommandLine.UsageExitCode;
        }
        if (options.ShowHelp)
        {
            stdout.WriteLine(CommandLine.Usage);
            return 0;
        }

        string folder;
        try { folder = DataFolder.Resolve(options.DataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"plankrise: cannot use the data folder: {e.Message}");
            return 1;
        }

        var log = new GameLog();
        // One copy at a time writes a data folder; a second one plays from what is there and writes nothing.
        using var folderLock = DataFolderLock.TryAcquire(folder, out bool folderInUse);
        using var logFile = LogFile.Attach(log, folder, stderr, toFile: !folderInUse);
        if (folderInUse) log.Warn($"plankrise: the data folder {folder} is in use by another copy of the game; this copy plays without saving anything");
        DesktopServices desktop;
        try { desktop = DesktopServices.Create(options, folder, log, folderInUse); }
        catch (RemoteConfigException e)
        {
            stderr.WriteLine($"plankrise: {e.Message}");
            return CommandLine.UsageExitCode;
        }
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"plankrise: seed {desktop.Seed} (replay with --seed {desktop.Seed}), data folder {folder}{(options.Headless ? ", headless" : "")}"));

        int code = options.Headless ? HeadlessRun.Run(options, desktop, log) : RunWindowed(options, desktop, log);

        if (!desktop.Store.FlushNow())
        {
            // The one line a script or a player needs: this run's progress is not on the disk.
            log.Error($"plankrise: progress could not be saved to {desktop.Store.FilePath}; this run's progress is lost");
            if (code == 0) code = 1;
        }
        if (!desktop.Preferences.FlushNow()) log.Warn("store: the settings could not be saved");
        return code;
    }

    private static int RunWindowed(LaunchOptions options, DesktopServices desktop, GameLog log)
    {
        // Initialization
        //--------------------------------------------------------------------------------------
        if (DisplayProbe.Problem() is { } noDisplay)
        {
            log.Error("window: " + noDisplay);
            return 1;
        }
        RaylibLog.Route(log);
        if (!DesktopWindow.Open(log, hidden: false))
        {
            log.Error("window: cannot open a window (is there a display?); --headless runs without one");
            return 1;
        }
        if (!WindowIcon.Apply()) log.Warn("window: the icon could not be drawn");
        // Pictures are made at the default size every time; a played window comes back as it was left.
        var windowMemory = options.ScreenshotPath != null || options.DumpLayoutPath != null ? null : new WindowMemory(desktop.Preferences);
        bool leftFullscreen = windowMemory?.Restore(log) ?? false;
        if (options.Fullscreen || (leftFullscreen && !options.Windowed)) DesktopWindow.ToggleFullscreen();

        int width = GetRenderWidth(), height = GetRenderHeight();
        var scene = GameScene.Build(new GameOptions
        {
            Services = desktop.Services,
            ScreenWidth = width,
            ScreenHeight = height,
            Autoplay = options.Autoplay,
        });
        desktop.Haptics.Target = scene.Render;

        // A layout dump is a picture too: the same frames every run.
        bool screenshot = options.ScreenshotPath != null || options.DumpLayoutPath != null;
        // A screenshot run steps fixed frames and draws as fast as it can: same picture, no waiting.
        int targetFps = screenshot ? 0 : scene.Render.TargetFrameRate;
        SetTargetFPS(targetFps);

        var sound = SoundPlayer.Open(log, options.Mute);
        bool multisampling = EdgeSmoother.MultisamplingWorks();
        var drawer = new SceneDrawer(log, smoothEdges: !multisampling);
        log.Info(multisampling ? "render: multisampled edges" : "render: no multisampling here; edges smoothed by a pass of their own");
        var pause = new PauseState(options.PauseOnBlur && !screenshot, pauseOnMinimise: !screenshot);
        var stats = new FrameStats();
        var lastPointer = new System.Numerics.Vector2(width * 0.5f, height * 0.5f);
        var gamepad = new GamepadState();
        var gamepadHints = scene.FindFirst<GamepadHints>();
        var inspector = new InspectorOverlay(scene, Path.GetDirectoryName(desktop.Store.FilePath) ?? "", drawer.Elements, options.Inspect);
        int frame = 0, exitCode = 0;
        var notice = new NoticeLine();
        //--------------------------------------------------------------------------------------

        // Main game loop
        while (!WindowShouldClose())
        {
            // Update
            //----------------------------------------------------------------------------------
            stats.BeginFrame();
            float dt = screenshot ? FixedFrameTime : MathF.Min(GetFrameTime(), MaxFrameTime);

            if (DesktopWindow.FullscreenKeyPressed()) DesktopWindow.ToggleFullscreen();
            gamepad.Update(GamepadReader.Read(), ShortcutKeys.AnyOtherDevice());
            var controls = ShortcutKeys.Read().Or(gamepad.Controls);
            gamepadHints?.Show(gamepad.InUse);
            if (controls.Pause)
            {
                pause.Toggle();
                // A finger held when the pause began is let go, so the game is not left holding it.
                if (pause.Paused) scene.Input.Feed(false, lastPointer);
            }
            bool wasPaused = pause.Paused;
            pause.Focus(IsWindowFocused());
            pause.Minimised(IsWindowMinimized());
            windowMemory?.Follow();
            if (pause.Paused && !wasPaused) scene.Input.Feed(false, lastPointer);

            width = GetRenderWidth();
            height = GetRenderHeight();
            scene.Input.ScreenWidth = width;
            scene.Input.ScreenHeight = height;
            var (down, position) = PointerFeed.Read(width, height, controls.Tap);
            inspector.Update(dt, width, height, controls.Tap, ref down, ref position);

            long stepStarted = Stopwatch.GetTimestamp();
            if (pause.Paused) pause.Pointer(down);
            else if (inspector.GameMayStep())
            {
                lastPointer = position;
                scene.Input.Feed(down, position);
                scene.MakeCurrent();
                ControlActions.Apply(scene, controls);
                foreach (var (at, point) in options.Clicks)
                    if (at == frame + 1 && !inspector.Click(point)) scene.Input.FeedClick(ClickPixel(scene.Canvas, point));
                scene.Step(dt);
            }
            stats.StepDone(stepStarted);

            if (!screenshot && scene.Render.TargetFrameRate != targetFps)
            {
                targetFps = scene.Render.TargetFrameRate;
                SetTargetFPS(targetFps);
            }
            scene.Render.ScreenPulse = ScreenShake.Decay(scene.Render.ScreenPulse, dt);
            sound.Update(scene);
            //----------------------------------------------------------------------------------

            // Draw
            //----------------------------------------------------------------------------------
            long drawStarted = Stopwatch.GetTimestamp();
            stats.DrawStarting();
            BeginDrawing();
            drawer.Draw(scene, width, height, desktop.Haptics.LastPulse, pause.Paused, GetTime());
            inspector.Draw();
            if (notice.Update(NoticeLine.For(desktop.Store, desktop.FolderInUse), log) is { } line) drawer.DrawNotice(line, width, height);
            frame++;
            bool last = options.Frames is { } frames && frame >= frames;
            if (last && options.ScreenshotPath != null && !Screenshot.Save(options.ScreenshotPath!, log)) exitCode = 1;
            EndDrawing();
            if (last && options.DumpLayoutPath != null && !LayoutJson.Save(drawer.Layout, options.DumpLayoutPath, log)) exitCode = 1;
            stats.EndFrame(drawStarted);
            //----------------------------------------------------------------------------------

            if (last) break;
        }

        // De-Initialization
        //--------------------------------------------------------------------------------------
        log.Info(stats.Summary(drawer.MeshesDrawn, drawer.MeshesSkipped));
        if (sound.Ready) log.Info(string.Create(CultureInfo.InvariantCulture, $"audio: {sound.Played} sounds played"));
        drawer.Dispose();
        sound.Dispose();
        windowMemory?.Save();
        CloseWindow();
        //--------------------------------------------------------------------------------------

        return exitCode;
    }

    /// <summary>
    /// The window pixel of a scripted click: <paramref name="point"/> is in interface units (1080 x 1920 at the
    /// reference shape) measured from the top left, as a picture of the window is.
    /// </summary>
    public static System.Numerics.Vector2 ClickPixel(UiCanvas canvas, System.Numerics.Vector2 point) => point * canvas.ScaleFactor;
}
