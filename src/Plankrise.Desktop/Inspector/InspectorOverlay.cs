using System.Numerics;
using Plankrise.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// The window's side of the inspector: F12 opens and shuts it, the mouse and touch reach it before the game, the
/// wheel scrolls its lists and pages, typed keys go to its search while that has them, the object chosen is
/// outlined in the view, and the panel is drawn over the frame. The inspector is made the first time it opens;
/// shut, this costs one key test a frame and allocates nothing.
/// </summary>
internal sealed class InspectorOverlay
{
    private static readonly Vector3[] Corners = new Vector3[8];
    private static readonly Vector2[] Pixels = new Vector2[8];
    private static readonly bool[] OnScreen = new bool[8];
    // The twelve edges of a box, as pairs of corners (bit 0: x, bit 1: y, bit 2: z at the box's far side).
    private static readonly (int A, int B)[] Edges =
    {
        (0, 1), (2, 3), (4, 5), (6, 7), (0, 2), (1, 3), (4, 6), (5, 7), (0, 4), (1, 5), (2, 6), (3, 7),
    };

    private readonly Scene _scene;
    private readonly string _dataFolder;
    private readonly ElementDrawer _drawer;
    private Inspector? _inspector;

    public InspectorOverlay(Scene scene, string dataFolder, ElementDrawer drawer, bool open)
    {
        _scene = scene;
        _dataFolder = dataFolder;
        _drawer = drawer;
        if (open) Toggle();
    }

    public bool IsOpen => _inspector is { Open: true };

    /// <summary>The inspector, once it has been opened.</summary>
    public Inspector? Inspector => _inspector;

    /// <summary>Whether the keys are the inspector's this frame (its search is being typed into), so the game's shortcuts wait.</summary>
    public bool TakesKeys => _inspector is { TakesKeys: true };

    public void Toggle()
    {
        if (_inspector == null) _inspector = new Inspector(_scene, _dataFolder, _drawer);
        else _inspector.Open = !_inspector.Open;
    }

    /// <summary>
    /// Once a frame, after the pointer is read and before the game gets it: a press of the mouse that began on the
    /// panel (or on the view while picking) is taken away from the game (which still gets the keys' and pad's tap,
    /// <paramref name="tapHeld"/>).
    /// </summary>
    public void Update(float deltaTime, int width, int height, bool f12Pressed, bool fromMouse, bool tapHeld, ref bool down, ref Vector2 position)
    {
        if (f12Pressed) Toggle();
        if (!IsOpen) return;
        var inspector = _inspector!;
        if (inspector.TakesKeys) Keys(inspector);
        var point = inspector.PointFromPixels(position);
        if (inspector.TakesPointer(fromMouse && down, point))
        {
            down = tapHeld;
            position = PointerFeed.TapPoint(width, height);
        }
        float wheel = GetMouseWheelMove();
        if (wheel != 0f) inspector.Scroll(inspector.PointFromPixels(PointerFeed.ToRender(width, height) * GetMousePosition()), -3 * Math.Sign(wheel));
        inspector.Update(deltaTime);
    }

    private static void Keys(Inspector inspector)
    {
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
            if (c >= 32) inspector.Type(char.ConvertFromUtf32(c));
        if (IsKeyPressed(KeyboardKey.Backspace) || IsKeyPressedRepeat(KeyboardKey.Backspace)) inspector.Erase();
        if (IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.Escape)) inspector.Canvas.Focused = null;
    }

    /// <summary>A scripted click at a point of the interface (from the top left, as --click gives it): true when it landed on the open inspector.</summary>
    public bool Click(Vector2 point)
    {
        if (!IsOpen) return false;
        // --click points are in the game interface's units; the panel may be drawn larger.
        var at = _inspector!.PointFromPixels(point * _scene.Canvas.ScaleFactor);
        bool mine = _inspector.TakesPointer(true, at);
        _inspector.TakesPointer(false, at);
        return mine;
    }

    /// <summary>The open panel's box in window pixels (what it hides of the game), or null while shut.</summary>
    public (float X, float Y, float W, float H)? PanelPixels => LaidPanel() is { } panel ? Box(panel) : null;

    // The open panel, laid out for this frame; null while shut.
    private UiElement? LaidPanel()
    {
        if (!IsOpen) return null;
        _inspector!.Canvas.Layout();
        return _inspector.Find("inspector");
    }

    private (float X, float Y, float W, float H) Box(UiElement panel)
    {
        float s = _inspector!.Scale;
        return (panel.LayoutPosition.X * s, panel.LayoutPosition.Y * s, panel.LayoutSize.X * s, panel.LayoutSize.Y * s);
    }

    /// <summary>
    /// Where the game still shows in a window <paramref name="width"/> x <paramref name="height"/> pixels: the one
    /// rectangle beside the open panel, or null while it is shut or leaves the game more than one rectangle (the
    /// frame is then drawn whole).
    /// </summary>
    public FrameCut? GameShows(int width, int height)
    {
        if (LaidPanel() is not { Visible: true } panel || panel.BackgroundColor.A < 1f) return null;
        var (x, y, w, h) = Box(panel);
        // Its inner edge may fall inside a pixel, and a rounded corner lets the game through: both stay drawn.
        int seeThrough = (int)MathF.Ceiling(panel.CornerRadius * _inspector!.Scale) + 2;
        return FrameCut.Beside(x, y, w, h, width, height, seeThrough);
    }

    /// <summary>A line for the log at the end of a run, or null when the inspector never held the game.</summary>
    public string? Summary() => _inspector is { HeldAtFrame: >= 0 } i
        ? string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"inspector: game held at frame {i.HeldAtFrame}, {i.StepsTaken} steps let through since, now at frame {_scene.FrameCount}{(i.Paused ? " and held" : "")}")
        : null;

    /// <summary>Whether the game runs this frame (the inspector may hold it, or let one step through).</summary>
    public bool GameMayStep() => _inspector?.GameMayStep() ?? true;

    /// <summary>The time one frame took, for the run page's graph.</summary>
    public void RecordFrame(float updateMs, float drawMs) => _inspector?.RecordFrame(updateMs, drawMs);

    /// <summary>Draws the open inspector over the frame, after outlining the object chosen in the view.</summary>
    public void Draw()
    {
        if (!IsOpen) return;
        var inspector = _inspector!;
        if (inspector.Selected is { } go) Outline(go);
        _drawer.Draw(inspector.Canvas, inspector.Scale);
    }

    private void Outline(GameObject go)
    {
        var ui = _scene.Canvas;
        var window = ui.Size * ui.ScaleFactor;
        var view = CameraView.Of(_scene.Render.MainCamera, window.X, window.Y, Vector3.Zero);
        var (min, max) = ScenePicking.Bounds(go);
        for (int i = 0; i < 8; i++)
        {
            Corners[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            OnScreen[i] = view.WorldToScreen(Corners[i], out Pixels[i]);
        }
        var colour = InspectorStyle.Changed.ToRaylib();
        for (int e = 0; e < Edges.Length; e++)
        {
            var (a, b) = Edges[e];
            if (OnScreen[a] && OnScreen[b]) FlatShapes.Line(Pixels[a], Pixels[b], 2.5f, colour);
        }
    }
}
