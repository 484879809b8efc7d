using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// A whole drawn frame kept as a texture, so a picture that does not change (the pause screen) is drawn once and
/// shown again for the cost of one copy instead of the sky, the meshes, the labels and the interface each time.
/// </summary>
internal sealed class KeptPicture : IDisposable
{
    private Texture2D _texture;
    private int _width, _height;

    public bool Holds { get; private set; }

    /// <summary>Keeps what has been drawn so far in this frame (call before EndDrawing).</summary>
    public void Capture(int width, int height)
    {
        Forget();
        if (width <= 0 || height <= 0) return;
        Rlgl.DrawRenderBatchActive();
        var image = ScreenPixels.Load();
        _texture = LoadTextureFromImage(image);
        UnloadImage(image);
        Holds = IsTextureValid(_texture);
        _width = width;
        _height = height;
    }

    /// <summary>Draws the kept frame over the whole window (inside BeginDrawing); false when there is none of this size.</summary>
    public bool Present(int width, int height)
    {
        if (!Holds || width != _width || height != _height) return false;
        // The picture covers the window: nothing under it needs clearing or blending with.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var source = new Rectangle(0, 0, _texture.Width, _texture.Height);
        DrawTexturePro(_texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        return true;
    }

    public void Forget()
    {
        if (Holds) UnloadTexture(_texture);
        Holds = false;
    }

    public void Dispose() => Forget();
}
