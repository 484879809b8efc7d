using System.Numerics;
using Plankrise.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// The window's side of the inspector: F12 opens and shuts it, the mouse and touch reach it before the game, the
/// wheel scrolls its lists, and it is drawn over the frame. The inspector is made the first time it opens; shut,
/// this costs one key test a frame and allocates nothing.
/// </summary>
internal sealed class InspectorOverlay
{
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

    public void Toggle()
    {
        if (_inspector == null) _inspector = new Inspector(_scene, _dataFolder, _drawer);
        else _inspector.Open = !_inspector.Open;
    }

    /// <summary>
    /// Once a frame, after the pointer is read and before the game gets it: a press that began on the panel is
    /// taken away from the game (which still gets the keys' and pad's tap, <paramref name="tapHeld"/>).
    /// </summary>
    public void Update(float deltaTime, int width, int height, bool tapHeld, ref bool down, ref Vector2 position)
    {
        if (IsKeyPressed(KeyboardKey.F12)) Toggle();
        if (!IsOpen) return;
        var inspector = _inspector!;
        var (mouseDown, mouse) = PointerFeed.Read(width, height, tapHeld: false);
        var point = inspector.PointFromPixels(mouse);
        if (inspector.TakesPointer(mouseDown, point))
        {
            down = tapHeld;
            position = PointerFeed.TapPoint(width, height);
        }
        float wheel = GetMouseWheelMove();
        if (wheel != 0f) inspector.Scroll(point, -3 * Math.Sign(wheel));
        inspector.Update(deltaTime);
    }

    /// <summary>A scripted click at a point of the interface (from the top left, as --click gives it): true when it landed on the open inspector.</summary>
    public bool Click(Vector2 point)
    {
        if (!IsOpen) return false;
        bool mine = _inspector!.TakesPointer(true, point);
        _inspector.TakesPointer(false, point);
        return mine;
    }

    /// <summary>The open panel's box in window pixels (what it hides of the game), or null while shut.</summary>
    public (float X, float Y, float W, float H)? PanelPixels
    {
        get
        {
            if (!IsOpen) return null;
            float s = _scene.Canvas.ScaleFactor;
            var size = _scene.Canvas.Size;
            float w = MathF.Min(size.X - 2f * Inspector.Inset, Inspector.MaxWidth);
            return (Inspector.Inset * s, (size.Y - Inspector.PanelHeight - Inspector.Inset) * s, w * s, Inspector.PanelHeight * s);
        }
    }

    /// <summary>Whether the game runs this frame (the inspector may hold it, or let one step through).</summary>
    public bool GameMayStep() => _inspector?.GameMayStep() ?? true;

    /// <summary>Draws the open inspector over the frame.</summary>
    public void Draw()
    {
        if (!IsOpen) return;
        _drawer.Draw(_inspector!.Canvas, _scene.Canvas.ScaleFactor);
    }
}
