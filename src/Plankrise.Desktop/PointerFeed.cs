using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// Reads the mouse (and a touch) into the <see cref="DevicePointer"/>: every button event since the last frame
/// where the window can report them (<see cref="MouseButtonHook"/>), else the button's state once a frame.
/// </summary>
internal static class PointerFeed
{
    /// <summary>
    /// Reports this frame's mouse to <paramref name="pointer"/>; returns where the mouse is, in render pixels, and
    /// whether the button (or a touch) went down since the last frame.
    /// </summary>
    public static (Vector2 Mouse, bool Pressed) Read(DevicePointer pointer, int renderWidth, int renderHeight)
    {
        // Raylib's positions are in window units; on a scaled display the render size differs.
        var toRender = ToRender(renderWidth, renderHeight);
        var mouse = GetMousePosition() * toRender;
        if (MouseButtonHook.Installed)
        {
            var events = MouseButtonHook.Take();
            bool pressed = false;
            for (int i = 0; i < events.Length; i++)
            {
                pointer.MouseButton(events[i].Down, events[i].Position * toRender);
                pressed |= events[i].Down;
            }
            return (mouse, pressed);
        }
        if (GetTouchPointCount() > 0)
        {
            var touch = GetTouchPosition(0) * toRender;
            pointer.MouseButton(true, touch);
            return (touch, IsMouseButtonPressed(MouseButton.Left) || GetTouchPointCount() > 0);
        }
        pointer.MouseButton(IsMouseButtonDown(MouseButton.Left), mouse);
        return (mouse, IsMouseButtonPressed(MouseButton.Left));
    }

    /// <summary>From raylib's window units to render pixels.</summary>
    public static Vector2 ToRender(int renderWidth, int renderHeight)
    {
        int sw = Math.Max(1, GetScreenWidth()), sh = Math.Max(1, GetScreenHeight());
        return new Vector2(renderWidth / (float)sw, renderHeight / (float)sh);
    }

    /// <summary>Where a key or button tap lands: the middle of the window.</summary>
    public static Vector2 TapPoint(int renderWidth, int renderHeight) => new(renderWidth * 0.5f, renderHeight * 0.5f);
}
