using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// Smooth edges where the driver gives no multisampling (a virtual screen, some software drivers): the world (sky
/// and meshes) is drawn into a texture the window's size, then copied onto the window through one full-screen pass
/// that finds the steps of an edge by their change in brightness and blends across them. Labels, particles and the
/// interface are drawn over it afterwards: their shapes and letters come smoothed from their texture already, and
/// the pass would only soften them. Four times the pixels of supersampling cost a software renderer most of a
/// frame; this pass costs it a fraction of a millisecond, since the flat sky and faces leave it at its first look.
/// </summary>
internal sealed class EdgeSmoother : IDisposable
{
    // Four diagonal neighbours tell how bright the pixel's surroundings are and which way the edge runs; where they
    // differ little the pixel is left alone. Across an edge, two and then four samples along it are blended, the
    // wider blend kept only while it stays within the brightness of the neighbourhood (else it crossed a second
    // edge and the narrow one is used).
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;

        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        // Least contrast worth smoothing: absolute, and relative to the brightest neighbour.
        const float minContrast = 0.05;
        const float relativeContrast = 0.125;
        // Longest blend along an edge, in pixels.
        const float maxSpan = 8.0;

        void main()
        {
            vec2 uv = fragTexCoord;
            // The neighbours sit on whole pixels: fetched as they are, without the filtering a sample pays for.
            ivec2 at = ivec2(uv * vec2(textureSize(texture0, 0)));
            vec3 centre = texelFetch(texture0, at, 0).rgb;
            float lm = dot(centre, toLuma);
            float nw = dot(texelFetch(texture0, at + ivec2(-1, -1), 0).rgb, toLuma);
            float ne = dot(texelFetch(texture0, at + ivec2(1, -1), 0).rgb, toLuma);
            float sw = dot(texelFetch(texture0, at + ivec2(-1, 1), 0).rgb, toLuma);
            float se = dot(texelFetch(texture0, at + ivec2(1, 1), 0).rgb, toLuma);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(minContrast, hi * relativeContrast))
            {
                finalColor = vec4(centre, 1.0);
                return;
            }

            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-maxSpan), vec2(maxSpan)) / vec2(textureSize(texture0, 0));

            vec3 narrow = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 wide = narrow * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lw = dot(wide, toLuma);
            finalColor = vec4(lw < lo || lw > hi ? narrow : wide, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly bool _hasShader;
    private RenderTexture2D _target;
    private bool _hasTarget, _drawing;
    private int _width, _height;

    /// <summary>Smooths when <paramref name="enabled"/> and the pass compiles; the window draws plain edges otherwise.</summary>
    public EdgeSmoother(bool enabled)
    {
        if (!enabled) return;
        _shader = LoadShaderFromMemory(null, FragmentSource);
        _hasShader = IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        Enabled = _hasShader;
    }

    public bool Enabled { get; private set; }

    /// <summary>
    /// Draws a black triangle on white and looks for the grey of smoothed edges. The probe is drawn over before
    /// anything is shown.
    /// </summary>
    public static unsafe bool MultisamplingWorks()
    {
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.White);
        DrawTriangle(new Vector2(4, 4), new Vector2(14, 60), new Vector2(60, 44), Raylib_cs.Color.Black);
        Rlgl.DrawRenderBatchActive();
        var image = ScreenPixels.Load();
        var colours = LoadImageColors(image);
        bool grey = false;
        int w = image.Width, h = Math.Min(image.Height, 64);
        for (int y = 0; y < h && !grey; y++)
        for (int x = 0; x < Math.Min(w, 64); x++)
        {
            byte r = colours[y * w + x].R;
            if (r > 24 && r < 230) { grey = true; break; }
        }
        UnloadImageColors(colours);
        UnloadImage(image);
        ClearBackground(Raylib_cs.Color.Black);
        EndDrawing();
        return grey;
    }

    /// <summary>Starts the world's part of the frame (call inside BeginDrawing, before the sky).</summary>
    public void BeginWorld(int width, int height)
    {
        _drawing = false;
        // A minimised window has no size; there is nothing to smooth until it comes back.
        if (!Enabled || width <= 0 || height <= 0) return;
        if (!_hasTarget || width != _width || height != _height)
        {
            if (_hasTarget) UnloadRenderTexture(_target);
            _target = LoadRenderTexture(width, height);
            _hasTarget = IsRenderTextureValid(_target);
            if (!_hasTarget)
            {
                Enabled = false;
                return;
            }
            // The blend samples between pixels.
            SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _width = width;
            _height = height;
        }
        BeginTextureMode(_target);
        _drawing = true;
    }

    /// <summary>Ends the world's part and copies it, smoothed, onto the window; what is drawn next lies over it.</summary>
    public void EndWorld()
    {
        if (!_drawing) return;
        _drawing = false;
        EndTextureMode();
        // The world covers the window and is opaque: blending would only read the window back for nothing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        BeginShaderMode(_shader);
        // Render textures are stored bottom-up.
        var source = new Rectangle(0, 0, _width, -_height);
        DrawTexturePro(_target.Texture, source, new Rectangle(0, 0, _width, _height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_hasTarget) UnloadRenderTexture(_target);
        _hasTarget = false;
        if (_hasShader) UnloadShader(_shader);
    }
}
