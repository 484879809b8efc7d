using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// Smooth edges where the driver gives no multisampling (a virtual screen, some software drivers): the world (sky
/// and meshes) is drawn into a texture the window's size, then copied onto the window through a pass that finds the
/// steps of an edge by their change in brightness and blends across them. Labels, particles and the interface are
/// drawn over it afterwards: their shapes and letters come smoothed from their texture already, and the pass would
/// only soften them. Four times the pixels of supersampling cost a software renderer most of a frame. This pass
/// runs only where the meshes drawn can show an edge (<see cref="Cells"/>, marked as they are drawn); the rest of the
/// window is copied as it is, which is what the pass would leave there.
/// The copy also paints the sky: the world is drawn over a clear texture, whose alpha ends up as how much of each
/// pixel the meshes cover, and the sky's gradient fills the rest as the texture is read, which saves a software
/// renderer a full pass of the window.
/// </summary>
internal sealed class EdgeSmoother : IDisposable
{
    // The sky behind the world, shared by the copy and the smoothing. Its gradient is linear between the top and the
    // horizon and between the horizon and the bottom, so each rectangle of the pass (split at the horizon) carries
    // how much of the top and of the bottom colour its corners hold, and the pixels get them interpolated: the
    // software renderer would otherwise work the gradient out again for every pixel.
    private const string SkySource = """
        #version 330
        // Shares of the top colour and of the bottom colour in the sky here (the horizon colour has the rest).
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        out vec4 finalColor;

        vec3 sky;

        // The world's colour over the sky: the meshes are stored with their colour already weighed by how much
        // of the pixel they cover (the alpha). The texture is the window's size, so a pixel reads its own texel.
        vec3 over(vec4 world) { return world.rgb + sky * (1.0 - world.a); }

        void findSky() { sky = skyHorizon + (skyTop - skyHorizon) * fragTexCoord.x + (skyBottom - skyHorizon) * fragTexCoord.y; }

        """;

    // Where no edge can be: the world over the sky, as the smoothing leaves a pixel it finds no edge at.
    private const string CopySource = SkySource + """
        void main()
        {
            findSky();
            finalColor = vec4(over(texelFetch(texture0, ivec2(gl_FragCoord.xy), 0)), 1.0);
        }
        """;

    // Four diagonal neighbours tell how bright the pixel's surroundings are and which way the edge runs; where they
    // differ little the pixel is left as it is. Across an edge, two and then four samples along it are blended, the
    // wider blend kept only while it stays within the brightness of the neighbourhood (else it crossed a second
    // edge and the narrow one is used). Every pixel pays for the whole program on a software renderer, which runs
    // both sides of a branch, so the choice is made at the end rather than by leaving early.
    private const string FragmentSource = SkySource + """
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        // Least contrast worth smoothing: absolute, and relative to the brightest neighbour.
        const float minContrast = 0.05;
        const float relativeContrast = 0.125;
        // Longest blend along an edge, in pixels.
        const float maxSpan = 8.0;
        // The size of a texel, and the last texel.
        uniform vec2 texel;
        uniform ivec2 last;

        // Brightness of a texel over the sky, from the sky's own brightness.
        float luma(vec4 world, float skyLuma) { return dot(world.rgb, toLuma) + skyLuma * (1.0 - world.a); }

        void main()
        {
            findSky();
            float skyLuma = dot(sky, toLuma);
            // The neighbours sit on whole pixels: fetched as they are, without the filtering a sample pays for.
            ivec2 at = ivec2(gl_FragCoord.xy);
            vec3 centre = over(texelFetch(texture0, at, 0));
            float lm = dot(centre, toLuma);
            // Along the window's border the neighbours outside are read as the border's own.
            ivec2 lo1 = max(at - 1, ivec2(0)), hi1 = min(at + 1, last);
            float nw = luma(texelFetch(texture0, lo1, 0), skyLuma);
            float ne = luma(texelFetch(texture0, ivec2(hi1.x, lo1.y), 0), skyLuma);
            float sw = luma(texelFetch(texture0, ivec2(lo1.x, hi1.y), 0), skyLuma);
            float se = luma(texelFetch(texture0, hi1, 0), skyLuma);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));

            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-maxSpan), vec2(maxSpan)) * texel;

            // Blending commutes with putting the sky behind, so the samples are summed first.
            vec2 uv = gl_FragCoord.xy * texel;
            vec4 rawNarrow = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)) + texture(texture0, uv + dir * (1.0 / 6.0)));
            vec3 narrow = over(rawNarrow);
            vec3 wide = over(rawNarrow * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5) + texture(texture0, uv + dir * 0.5)));
            float lw = dot(wide, toLuma);
            bool level = hi - lo < max(minContrast, hi * relativeContrast);
            finalColor = vec4(level ? centre : lw < lo || lw > hi ? narrow : wide, 1.0);
        }
        """;

    /// <summary>A program of the pass and where its sky goes.</summary>
    private readonly struct Pass
    {
        public readonly Shader Shader;
        private readonly int _top, _horizon, _bottom, _texel, _last;

        public Pass(string source)
        {
            Shader = LoadShaderFromMemory(null, source);
            Valid = IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
            _top = GetShaderLocation(Shader, "skyTop");
            _horizon = GetShaderLocation(Shader, "skyHorizon");
            _bottom = GetShaderLocation(Shader, "skyBottom");
            _texel = GetShaderLocation(Shader, "texel");
            _last = GetShaderLocation(Shader, "last");
        }

        public bool Valid { get; }

        /// <summary>The sky, and the size of the texture read (<paramref name="width"/> x <paramref name="height"/>).</summary>
        public void Set(Engine.SkyMaterial sky, int width, int height)
        {
            SetShaderValue(Shader, _top, Colour(sky.Top), ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, _horizon, Colour(sky.Horizon), ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, _bottom, Colour(sky.Bottom), ShaderUniformDataType.Vec3);
            if (_texel >= 0) SetShaderValue(Shader, _texel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
            if (_last >= 0)
            {
                Span<int> last = [width - 1, height - 1];
                SetShaderValue(Shader, _last, last, ShaderUniformDataType.IVec2);
            }
        }

        public void Unload()
        {
            if (Valid) UnloadShader(Shader);
        }
    }

    private readonly Pass _smooth, _copy;
    private readonly List<EdgeCells.Block> _blocks = new();
    private RenderTexture2D _target;
    private bool _hasTarget, _drawing;
    private int _width, _height, _horizon;

    /// <summary>Smooths when <paramref name="enabled"/> and the pass compiles; the window draws plain edges otherwise.</summary>
    public EdgeSmoother(bool enabled)
    {
        if (!enabled) return;
        _smooth = new Pass(FragmentSource);
        _copy = new Pass(CopySource);
        Enabled = _smooth.Valid && _copy.Valid;
    }

    /// <summary>
    /// Where this frame's world may show an edge, marked while the world is drawn; the rest of the window is copied
    /// as it is.
    /// </summary>
    public EdgeCells Cells { get; } = new();

    /// <summary>Smooths the whole window whatever the cells say (for a developer comparing the two).</summary>
    public bool SmoothWhole { get; set; }

    /// <summary>Whether the world of this frame is being drawn into the texture (the sky is then the pass's to paint).</summary>
    public bool Drawing => _drawing;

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
            // The blend samples between pixels, and never across the window's border to the other side.
            SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            _width = width;
            _height = height;
        }
        Cells.Clear(width, height);
        BeginTextureMode(_target);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour over colour as usual, alpha adding up as coverage, so the sky can be put behind afterwards.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        BeginBlendMode(BlendMode.CustomSeparate);
        _drawing = true;
    }

    /// <summary>
    /// Ends the world's part and copies it, smoothed and over <paramref name="sky"/> (with its horizon at window row
    /// <paramref name="horizonRow"/>, as <see cref="SkyDrawer"/> draws it), onto the window; what is drawn next lies
    /// over it.
    /// </summary>
    public void EndWorld(Engine.SkyMaterial sky, float horizonRow)
    {
        if (!_drawing) return;
        _drawing = false;
        EndBlendMode();
        EndTextureMode();
        _horizon = (int)MathF.Round(horizonRow);
        _smooth.Set(sky, _width, _height);
        _copy.Set(sky, _width, _height);
        // The world covers the window and is opaque: blending would only read the window back for nothing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawCells(_copy.Shader, marked: false);
        DrawCells(_smooth.Shader, marked: true);
        Rlgl.EnableColorBlend();
    }

    // The marked cells (or the others) as rectangles of the world's texture, in one batch.
    private void DrawCells(Shader shader, bool marked)
    {
        var cells = Cells;
        bool whole = SmoothWhole || cells.Width != _width || cells.Height != _height;
        BeginShaderMode(shader);
        Rlgl.SetTexture(_target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        if (whole)
        {
            // Cells of another window size say nothing of this one.
            if (marked) Quad(0, 0, _width, _height);
        }
        else
        {
            cells.Blocks(marked, _blocks);
            foreach (var b in _blocks)
                Quad(b.Column * EdgeCells.Size, b.Row * EdgeCells.Size, Math.Min(b.EndColumn * EdgeCells.Size, _width), Math.Min(b.EndRow * EdgeCells.Size, _height));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        EndShaderMode();
        Rlgl.DrawRenderBatchActive();
    }

    // Window pixels (x0, y0) to (x1, y1), in two where the horizon crosses them, so the sky's shares are linear in each.
    private void Quad(float x0, float y0, float x1, float y1)
    {
        if (y0 < _horizon && _horizon < y1)
        {
            Rows(x0, y0, x1, _horizon, above: true);
            Rows(x0, _horizon, x1, y1, above: false);
        }
        else Rows(x0, y0, x1, y1, above: y1 <= _horizon);
    }

    private void Rows(float x0, float y0, float x1, float y1, bool above)
    {
        var s0 = SkyShares(y0, above);
        var s1 = SkyShares(y1, above);
        Rlgl.TexCoord2f(s0.X, s0.Y);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(s1.X, s1.Y);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(s1.X, s1.Y);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(s0.X, s0.Y);
        Rlgl.Vertex2f(x1, y0);
    }

    // Shares of the top and the bottom colour at window row y, as SkyDrawer's two gradients have them.
    private Vector2 SkyShares(float y, bool above) => above
        ? new Vector2(1f - y / Math.Max(_horizon, 1), 0f)
        : new Vector2(0f, (y - _horizon) / Math.Max(_height - _horizon, 1));

    // As the sky's gradient is drawn: from the bytes of its colours.
    private static Vector3 Colour(Engine.Color c)
    {
        var b = c.ToRaylib();
        return new Vector3(b.R, b.G, b.B) / 255f;
    }

    public void Dispose()
    {
        if (_hasTarget) UnloadRenderTexture(_target);
        _hasTarget = false;
        _smooth.Unload();
        _copy.Unload();
    }
}
