using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// Pictures of the pieces of the interface and of the world's labels, each drawn once into one shared texture and
/// from then on shown as a single textured rectangle. A label drawn as it is seen (its rim, its drop and its
/// letters) sends its glyphs to the driver six to nine times a frame, and a button its rounded panel, border and
/// icon as a few hundred small triangles; a software renderer spends more of a frame on those than on the whole
/// tower. Shown from here, a piece is one rectangle from one texture.
/// A picture is made only for a look that held for two frames running (a piece in the middle of a pop or a fade
/// changes every frame and is drawn as before), at the start of a frame, before anything else is drawn, so making
/// it never interrupts the frame's own drawing. Pictures hold premultiplied colour, which also blends correctly
/// where they are filtered. When the texture is full it is emptied and filled again with what is still shown.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    public const int Side = 2048;

    /// <summary>Clear pixels round each picture, so filtering never reads a neighbour's.</summary>
    public const int Pad = 2;

    /// <summary>Pieces bigger than this either way are drawn as they are (a panel over the window is one quad anyway).</summary>
    public const int Largest = 768;

    /// <summary>How many pictures one frame makes at most; the rest wait for the next frame.</summary>
    public const int MakesPerFrame = 32;

    /// <summary>
    /// What a picture looks like: its kind, a text or icon name, three colours and four numbers whose meaning is
    /// the kind's (sizes and shares kept to a fixed precision, so equal looks give equal keys).
    /// </summary>
    public readonly record struct Key(int Kind, string? Name, uint A, uint B, uint C, int W, int H, int P, int Q);

    private readonly record struct Slot(int X, int Y, int W, int H);

    private readonly Dictionary<Key, Slot> _slots = new();
    private HashSet<Key> _missed = new(), _missedBefore = new();
    private RenderTexture2D _target;
    private bool _valid;
    private int _shelfX, _shelfY, _shelfHeight;
    private bool _making, _open, _premultiplied;
    private int _made;

    public SpriteAtlas()
    {
        _target = LoadRenderTexture(Side, Side);
        _valid = IsRenderTextureValid(_target);
        if (!_valid) return;
        SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        BeginTextureMode(_target);
        ClearBackground(new Color(0, 0, 0, 0));
        EndTextureMode();
    }

    /// <summary>Whether pictures can be kept at all (the driver gave the texture).</summary>
    public bool Works => _valid;

    /// <summary>Pictures shown in this frame.</summary>
    public int Shown { get; private set; }

    /// <summary>Starts a frame: what was missed in the frame before may be made in this one.</summary>
    public void BeginFrame()
    {
        (_missed, _missedBefore) = (_missedBefore, _missed);
        _missed.Clear();
        _made = 0;
        Shown = 0;
    }

    /// <summary>Whether <paramref name="key"/> has its picture (its place in the texture); when not, the miss is noted.</summary>
    public bool TryShow(in Key key, out Rectangle source)
    {
        source = default;
        if (!_valid) return false;
        if (_slots.TryGetValue(key, out var slot))
        {
            // Render textures are stored bottom up.
            source = new Rectangle(slot.X, Side - slot.Y - slot.H, slot.W, -slot.H);
            return true;
        }
        _missed.Add(key);
        return false;
    }

    /// <summary>Whether a picture of that size may be kept.</summary>
    public static bool Fits(float width, float height) => width > 0f && height > 0f && width <= Largest && height <= Largest;

    /// <summary>
    /// Lets pictures be made until <see cref="EndMaking"/> (before anything of the frame is drawn). The texture is
    /// only drawn into once a picture is made: turning the drawing to another target costs a software renderer a
    /// pass of its own.
    /// </summary>
    public void BeginMaking() => _making = _valid;

    /// <summary>
    /// Room for a picture of <paramref name="key"/>, <paramref name="width"/> x <paramref name="height"/> (its pad
    /// not counted), when it should be made now: it has none and its look was missed in the frame before. The
    /// scissor is set to it and it is cleared; draw it with its top left at the point returned, then call
    /// <see cref="EndPicture"/>. False when it is not to be made, this frame has made enough, or it cannot be kept.
    /// </summary>
    public bool BeginPicture(in Key key, int width, int height, out Vector2 topLeft)
    {
        topLeft = default;
        if (!_making || _made >= MakesPerFrame || !_missedBefore.Contains(key) || _slots.ContainsKey(key)) return false;
        int w = width + 2 * Pad, h = height + 2 * Pad;
        if (w > Side || h > Side) return false;
        if (!Place(w, h, out int x, out int y))
        {
            // Full: start again. What is still shown is made again over the next frames.
            Restart();
            if (!Place(w, h, out x, out y)) return false;
        }
        _slots[key] = new Slot(x, y, w, h);
        if (!_open)
        {
            BeginTextureMode(_target);
            _open = true;
        }
        _made++;
        BeginScissorMode(x, y, w, h);
        ClearBackground(new Color(0, 0, 0, 0));
        // Colour over clear, alpha as coverage: the texture ends up holding premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        BeginBlendMode(BlendMode.CustomSeparate);
        topLeft = new Vector2(x + Pad, y + Pad);
        return true;
    }

    public void EndPicture()
    {
        if (!_open) return;
        EndBlendMode();
        EndScissorMode();
    }

    public void EndMaking()
    {
        if (_open) EndTextureMode();
        _open = _making = false;
    }

    /// <summary>
    /// Shows a picture with its top left (pad included) at <paramref name="at"/>, scaled by <paramref name="scale"/>
    /// (1 but for one made at a nearby size) and faded by <paramref name="alpha"/>.
    /// </summary>
    public void Show(Rectangle source, Vector2 at, float scale, float alpha)
    {
        Premultiplied(true);
        Shown++;
        byte a = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
        var size = new Vector2(MathF.Abs(source.Width), MathF.Abs(source.Height)) * scale;
        DrawTexturePro(_target.Texture, source, new Rectangle(at.X, at.Y, size.X, size.Y), Vector2.Zero, 0f, new Color(a, a, a, a));
    }

    /// <summary>
    /// The size on a fixed ladder (steps of about 4 %) nearest to <paramref name="size"/>: something that grows and
    /// shrinks a little every frame (a label sized by its distance) is made at the ladder's size and shown scaled.
    /// </summary>
    public static float Rung(float size) => size <= 0f ? size : MathF.Pow(2f, MathF.Round(MathF.Log2(size) * 16f) / 16f);

    /// <summary>Switches between showing pictures and drawing the usual way (each switch sends what is waiting).</summary>
    public void Premultiplied(bool on)
    {
        if (on == _premultiplied) return;
        if (on) BeginBlendMode(BlendMode.AlphaPremultiply);
        else EndBlendMode();
        _premultiplied = on;
    }

    private bool Place(int w, int h, out int x, out int y)
    {
        if (_shelfX + w > Side)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        x = _shelfX;
        y = _shelfY;
        if (y + h > Side) return false;
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    private void Restart()
    {
        _slots.Clear();
        _shelfX = _shelfY = _shelfHeight = 0;
    }

    /// <summary>A colour as drawn while pictures are shown (see <see cref="Premultiplied"/>).</summary>
    public static Color Premultiply(Color c) =>
        new((byte)((c.R * c.A + 127) / 255), (byte)((c.G * c.A + 127) / 255), (byte)((c.B * c.A + 127) / 255), c.A);

    /// <summary>A colour as the key keeps it (the bytes it is drawn with).</summary>
    public static uint Pack(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    /// <summary>A size or share kept to an eighth of a pixel.</summary>
    public static int Fixed(float value) => (int)MathF.Round(value * 8f);

    public void Dispose()
    {
        if (_valid) UnloadRenderTexture(_target);
        _valid = false;
    }
}
