using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Plankrise.Engine;
using Plankrise.Game;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// Runs the game in its window: opens it, then each frame reads the keys, pad and pointer, steps the scene
/// (unless paused or held by the inspector), plays its sound and draws it, until the window is closed or the
/// frames of a screenshot run are done. <see cref="HeadlessRun"/> is the same game without the window.
/// </summary>
internal sealed class WindowedRun : IDisposable
{
    /// <summary>Set to 1, every piece of the interface is drawn afresh each frame instead of from its kept picture.</summary>
    public const string FreshPiecesVariable = "PLANKRISE_FRESH_PIECES";

    /// <summary>Set to 1, the edge smoothing runs over the whole window, not only where an edge can be.</summary>
    public const string SmoothWholeVariable = "PLANKRISE_SMOOTH_WHOLE";

    private readonly LaunchOptions _options;
    private readonly DesktopServices _desktop;
    private readonly GameLog _log;
    private readonly Scene _scene;
    private readonly WindowMemory? _windowMemory;
    /// <summary>A screenshot or layout run: fixed frames, no waiting, no pausing; the same picture every time.</summary>
    private readonly bool _picture;
    private readonly SoundPlayer _sound;
    private readonly SceneDrawer _drawer;
    private readonly PauseState _pause;
    private readonly FrameStats _stats = new();
    private readonly GamepadState _gamepad = new();
    private readonly GamepadHints? _gamepadHints;
    private readonly InspectorOverlay _inspector;
    private readonly List<Vector2> _gameClicks = new();
    private long _updateStarted, _updateTicks;
    private readonly NoticeLine _notice = new();
    private readonly KeyPresses _keys = new();
    private readonly DevicePointer _pointer = new();
    private readonly IdleFrames _idle = new();
    private string? _noticeText;
    private bool _minimised;
    private Vector2 _lastPointer;
    private int _width, _height, _targetFps, _frame, _exitCode;

    /// <summary>Opens the window and plays; returns the exit code (0 done, 1 no window or a file not written).</summary>
    public static int Run(LaunchOptions options, DesktopServices desktop, GameLog log)
    {
        if (DisplayProbe.Problem() is { } noDisplay)
        {
            log.Error("window: " + noDisplay);
            return 1;
        }
        RaylibLog.Route(log);
        bool multisample = MultisampleMemory.ShouldTry(desktop.Preferences);
        if (!DesktopWindow.Open(log, hidden: false, multisample))
        {
            log.Error("window: cannot open a window (is there a display?); --headless runs without one");
            return 1;
        }
        if (MultisampleMemory.Remember(desktop.Preferences, multisample, DesktopWindow.Multisampled, DesktopWindow.Renderer) is { } line)
            log.Info(line);
        if (!WindowIcon.Apply()) log.Warn("window: the icon could not be drawn");
        MouseButtonHook.Install(log);
        using var run = new WindowedRun(options, desktop, log);
        // A logout on Windows: keep what closing the window keeps, at once.
        MouseButtonHook.SessionEnding = () =>
        {
            log.Info("window: the session is ending; progress and the window's place are kept");
            run._windowMemory?.Save();
            desktop.Preferences.FlushNow();
            desktop.Store.FlushNow();
        };
        while (!WindowShouldClose() && !QuitSignals.Requested)
        {
            float dt = run._picture ? Program.FixedFrameTime : MathF.Min(GetFrameTime(), Program.MaxFrameTime);
            run.Update(dt);
            var step = run.NextStep();
            if (step != IdleStep.Rest && run.Draw(step)) break;
            run._idle.EndTurn(step, run._minimised);
        }
        if (QuitSignals.Requested) log.Info("window: the system asked the game to end; closing as the window's close button does");
        run.Finish();
        return run._exitCode;
    }

    private WindowedRun(LaunchOptions options, DesktopServices desktop, GameLog log)
    {
        _options = options;
        _desktop = desktop;
        _log = log;
        _picture = options.ScreenshotPath != null || options.DumpLayoutPath != null;
        // Pictures are made at the default size (or --size) every time; a played window comes back as it was left,
        // and a window of a size given for one run is not kept for the next.
        _windowMemory = _picture || options.Size != null ? null : new WindowMemory(desktop.Preferences);
        bool leftFullscreen = _windowMemory?.Restore(log) ?? false;
        if (options.Size is { } size) DesktopWindow.Resize(size.Width, size.Height);
        else if (options.Fullscreen || (leftFullscreen && !options.Windowed)) DesktopWindow.ToggleFullscreen();

        _width = GetRenderWidth();
        _height = GetRenderHeight();
        _scene = GameScene.Build(new GameOptions
        {
            Services = desktop.Services,
            ScreenWidth = _width,
            ScreenHeight = _height,
            Autoplay = options.Autoplay,
        });
        desktop.Haptics.Target = _scene.Render;

        // A picture run steps fixed frames and draws as fast as it can: same picture, no waiting.
        _targetFps = _picture ? 0 : _scene.Render.TargetFrameRate;
        SetTargetFPS(_targetFps);

        _sound = SoundPlayer.Open(log, options.Mute);
        bool multisampling = DesktopWindow.Multisampled;
        // For a developer comparing the kept pictures with the pieces they stand for.
        bool keepPictures = Environment.GetEnvironmentVariable(FreshPiecesVariable) != "1";
        _drawer = new SceneDrawer(log, smoothEdges: !multisampling, keepPictures);
        log.Info(multisampling ? "render: multisampled edges" : "render: no multisampling here; edges smoothed by a pass of their own");
        if (!keepPictures) log.Info($"render: every piece of the interface drawn afresh each frame ({FreshPiecesVariable})");
        if (Environment.GetEnvironmentVariable(SmoothWholeVariable) == "1" && _drawer.SmoothsEdges)
        {
            _drawer.SmoothWhole = true;
            log.Info($"render: edges smoothed over the whole window ({SmoothWholeVariable})");
        }
        _pause = new PauseState(options.PauseOnBlur && !_picture, pauseOnMinimise: !_picture);
        _lastPointer = new Vector2(_width * 0.5f, _height * 0.5f);
        _gamepadHints = _scene.FindFirst<GamepadHints>();
        _inspector = new InspectorOverlay(_scene, Path.GetDirectoryName(desktop.Store.FilePath) ?? "", _drawer.Elements, options.Inspect);
    }

    /// <summary>Input, pause and the scene's step for one frame of <paramref name="dt"/> seconds, then sound.</summary>
    private void Update(float dt)
    {
        _updateStarted = Stopwatch.GetTimestamp();
        var scene = _scene;
        _stats.BeginFrame();
        _keys.Read();
        if (DesktopWindow.FullscreenKeyPressed(_keys)) DesktopWindow.ToggleFullscreen();
        _width = GetRenderWidth();
        _height = GetRenderHeight();
        scene.Input.ScreenWidth = _width;
        scene.Input.ScreenHeight = _height;
        var tapPoint = PointerFeed.TapPoint(_width, _height);

        var (mouse, clicked) = PointerFeed.Read(_pointer, _width, _height);
        _gamepad.Update(GamepadReader.Read(), _keys.Count > 0 || clicked || IsMouseButtonPressed(MouseButton.Right));
        var controls = ShortcutKeys.Read(_keys).Or(_gamepad.Controls);
        // Keys typed into the inspector's search are not the game's shortcuts.
        if (_inspector.TakesKeys) controls = default;
        _gamepadHints?.Show(_gamepad.InUse);
        bool alt = ShortcutKeys.AltDown(), typing = _inspector.TakesKeys;
        _pointer.KeyTap(typing ? 0 : ShortcutKeys.TapPresses(_keys, alt), !typing && ShortcutKeys.TapHeld(alt), tapPoint);
        _pointer.PadTap(_gamepad.Controls.Tap, tapPoint);
        _pointer.Hover(mouse, tapPoint);
        // A tap of the keys or the pad on the start screen presses start, and is no tap of the game's.
        if (_pointer.Next() && !_pause.Paused && ControlActions.StartScreenShows(scene))
        {
            ControlActions.PressStart(scene);
            _pointer.GiveToStart();
        }

        if (controls.Pause || controls.BackOrPause)
        {
            if (controls.Pause) _pause.Toggle();
            else ControlActions.BackOrPause(scene, _pause);
            // A finger held when the pause began is let go, so the game is not left holding it.
            if (_pause.Paused) scene.Input.Feed(false, _lastPointer);
        }
        bool wasPaused = _pause.Paused;
        _pause.Focus(IsWindowFocused());
        bool minimised = IsWindowMinimized();
        if (minimised != _minimised) _log.Info(minimised ? "window: minimised; nothing is drawn until it comes back" : "window: back from minimised");
        _minimised = minimised;
        _pause.Minimised(_minimised);
        _windowMemory?.Follow();
        if (_pause.Paused && !wasPaused) scene.Input.Feed(false, _lastPointer);

        bool down = _pointer.Down;
        var position = _pointer.Position;
        _inspector.Update(dt, _width, _height, _keys.Has(KeyboardKey.F12), _pointer.Source == DevicePointer.FromMouse, _pointer.TapHeld, ref down, ref position);
        // Scripted clicks reach the open inspector whether or not the game runs this frame, so a held game can be
        // stepped from a script; the others go to the game when it steps.
        _gameClicks.Clear();
        foreach (var (at, point) in _options.Clicks)
            if (at == _frame + 1 && !_inspector.Click(point)) _gameClicks.Add(point);

        long stepStarted = Stopwatch.GetTimestamp();
        if (_pause.Paused) _pause.Pointer(down);
        else if (_inspector.GameMayStep())
        {
            _lastPointer = position;
            scene.Input.Feed(down, position);
            // Shortcuts act between steps, in a host scope of this scene.
            using (scene.Enter()) ControlActions.Apply(scene, controls);
            foreach (var point in _gameClicks) scene.Input.FeedClick(Program.ClickPixel(scene.Canvas, point));
            scene.Step(dt);
        }
        CollectionPacing.AfterFrame();
        _stats.StepDone(stepStarted);

        if (!_picture && scene.Render.TargetFrameRate != _targetFps && !_idle.Idle)
        {
            _targetFps = scene.Render.TargetFrameRate;
            SetTargetFPS(_targetFps);
        }
        scene.Render.ScreenPulse = ScreenShake.Decay(scene.Render.ScreenPulse, dt);
        _sound.Update(scene, _pause.Paused);
        _updateTicks = Stopwatch.GetTimestamp() - _updateStarted;
    }

    /// <summary>How this turn is drawn: as play draws it, or, paused or minimised, kept, shown again or not at all.</summary>
    private IdleStep NextStep()
    {
        _noticeText = _notice.Update(NoticeLine.For(_desktop.Store, _desktop.FolderInUse), _log);
        var key = new IdleFrames.PictureKey(_width, _height, _noticeText, _scene.Render.ScreenPulse > 0f, _gamepad.InUse, _inspector.IsOpen);
        return _idle.Next(_pause.Paused, _minimised, key, _targetFps);
    }

    /// <summary>Draws the frame, and on the last frame of a picture run saves what was asked; true when that was the last.</summary>
    private bool Draw(IdleStep step)
    {
        long drawStarted = Stopwatch.GetTimestamp();
        _stats.DrawStarting();
        BeginDrawing();
        if (step != IdleStep.Present || !_idle.Present(_width, _height))
        {
            // The open inspector hides part of the window whole: the game is drawn only where it shows.
            _drawer.Cut = _inspector.GameShows(_width, _height);
            _drawer.Draw(_scene, _width, _height, _desktop.Haptics.LastPulse, _pause.Paused, GetTime());
            _inspector.Draw();
            if (_noticeText is { } line) _drawer.DrawNotice(line, _width, _height);
            if (step == IdleStep.DrawAndKeep) _idle.Keep(_width, _height);
        }
        _frame++;
        bool last = _options.Frames is { } frames && _frame >= frames;
        // The picture is read before the frame is presented.
        if (last && _options.ScreenshotPath != null && !Screenshot.Save(_options.ScreenshotPath!, _log)) _exitCode = 1;
        // The frame's own work for the inspector's graph: the update, and the drawing sent (the wait for the next frame left out).
        _inspector.RecordFrame((float)(_updateTicks * 1000.0 / Stopwatch.Frequency), (float)Stopwatch.GetElapsedTime(drawStarted).TotalMilliseconds);
        EndDrawing();
        if (last && _options.DumpLayoutPath != null)
        {
            // What the inspector's panel hides is not on the picture either.
            if (_inspector.PanelPixels is { } panel) _drawer.Layout.Cover(panel.X, panel.Y, panel.W, panel.H);
            if (!LayoutJson.Save(_drawer.Layout, _options.DumpLayoutPath, _log)) _exitCode = 1;
        }
        _stats.EndFrame(drawStarted);
        return last;
    }

    /// <summary>The run's summary in the log and the window's place kept, once the loop has ended.</summary>
    private void Finish()
    {
        _log.Info(_stats.Summary(_drawer.MeshesDrawn, _drawer.MeshesSkipped, _drawer.PicturesShown, _drawer.SmoothedShare));
        _log.Info(string.Create(CultureInfo.InvariantCulture, $"idle: {_idle.Drawn} turns drawn, {_idle.Presented} shown again from a kept frame, {_idle.Rested} with nothing drawn"));
        if (_inspector.Summary() is { } held) _log.Info(held);
        if (_scene.Statics.Get<GameManager>() is { } gm)
            _log.Info(string.Create(CultureInfo.InvariantCulture,
                $"play: {_scene.FindFirst<UiPlayArea>()?.Presses ?? 0} presses on the play area; left on stage {_desktop.Store.GetInt(StoreKeys.LevelCount)} with {gm.SelectedItemID} boards stacked"));
        if (_sound.Ready) _log.Info(string.Create(CultureInfo.InvariantCulture, $"audio: {_sound.Played} sounds played; the device let go {_sound.Rests} times while paused"));
        _windowMemory?.Save();
    }

    /// <summary>Lets go of the drawing's and the sound's resources, then closes the window.</summary>
    public void Dispose()
    {
        _idle.Dispose();
        _drawer.Dispose();
        _sound.Dispose();
        MouseButtonHook.Remove();
        CloseWindow();
    }
}
