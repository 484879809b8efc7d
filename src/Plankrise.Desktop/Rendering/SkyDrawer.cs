using System.Numerics;
using Plankrise.Engine;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// The sky behind the world: top colour down to the horizon colour at the camera's horizon line, then down to the
/// bottom colour, drawn as two full-width vertical gradients before anything 3D.
/// </summary>
internal static class SkyDrawer
{
    public static void Draw(SkyMaterial sky, in CameraView view, int width, int height)
    {
        float horizon = HorizonY(view, height);
        int h = (int)MathF.Round(horizon);
        DrawRectangleGradientV(0, 0, width, h, sky.Top.ToRaylib(), sky.Horizon.ToRaylib());
        DrawRectangleGradientV(0, h, width, height - h, sky.Horizon.ToRaylib(), sky.Bottom.ToRaylib());
    }

    /// <summary>
    /// Window row where the horizon lies; kept well inside the window so both halves of the gradient always show
    /// (a camera looking down the tower would otherwise see only the ground colour).
    /// </summary>
    public static float HorizonY(in CameraView view, int height)
    {
        float y = height * 0.6f;
        var flat = new Vector3(view.Forward.X, 0f, view.Forward.Z);
        if (flat.LengthSquared() > 1e-4f && view.WorldToScreen(view.Position + Vector3.Normalize(flat) * view.Far * 0.5f, out var p))
            y = p.Y;
        return Math.Clamp(y, height * 0.35f, height * 0.85f);
    }
}
