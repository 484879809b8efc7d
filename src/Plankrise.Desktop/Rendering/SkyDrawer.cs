using System.Numerics;
using Plankrise.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// The sky behind the world: top colour down to the horizon colour at the camera's horizon line, then down to the
/// bottom colour, drawn as two full-width vertical gradients before anything 3D. The gradients cover the whole
/// window, so they are drawn with a shader that only passes the vertex colour on: Raylib's own samples a white
/// texture for every pixel, which a software renderer pays for in full.
/// </summary>
internal sealed class SkyDrawer : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly Shader _shader;
    private readonly bool _hasShader;

    public SkyDrawer()
    {
        _shader = LoadShaderFromMemory(null, FragmentSource);
        _hasShader = IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
    }

    public void Draw(SkyMaterial sky, in CameraView view, int width, int height)
    {
        float horizon = HorizonY(view, height);
        int h = (int)MathF.Round(horizon);
        // The sky is opaque: blending would only read back the cleared window for nothing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (_hasShader) BeginShaderMode(_shader);
        DrawRectangleGradientV(0, 0, width, h, sky.Top.ToRaylib(), sky.Horizon.ToRaylib());
        DrawRectangleGradientV(0, h, width, height - h, sky.Horizon.ToRaylib(), sky.Bottom.ToRaylib());
        if (_hasShader) EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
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

    public void Dispose()
    {
        if (_hasShader) UnloadShader(_shader);
    }
}
