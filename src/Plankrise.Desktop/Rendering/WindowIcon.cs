using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// The window's icon, drawn in code like the interface's icons: the character in its cap, standing on a stack of
/// boards against the sky, on a rounded tile. It is drawn large into a texture and scaled down, which smooths its
/// edges, then handed to the window.
/// </summary>
internal static class WindowIcon
{
    /// <summary>Side of the icon given to the window, in pixels.</summary>
    public const int Size = 64;

    private const int Drawn = 256;

    private static readonly Color Sky = new(110, 198, 255, 255), SkyLow = new(190, 232, 255, 255);
    private static readonly Color Board = new(95, 211, 181, 255), BoardEdge = new(58, 160, 134, 255);
    private static readonly Color Body = new(76, 230, 40, 255), BodyShade = new(52, 176, 26, 255);
    private static readonly Color Cap = new(255, 107, 91, 255), Ink = new(43, 45, 66, 255);

    /// <summary>Sets the icon of the open window; false (and the window keeps the system's) when it cannot be drawn.</summary>
    public static bool Apply()
    {
        var target = LoadRenderTexture(Drawn, Drawn);
        if (!IsRenderTextureValid(target)) return false;
        BeginTextureMode(target);
        ClearBackground(new Color(0, 0, 0, 0));
        Paint();
        EndTextureMode();

        var image = LoadImageFromTexture(target.Texture);
        UnloadRenderTexture(target);
        // Render textures are stored bottom-up.
        ImageFlipVertical(ref image);
        ImageResize(ref image, Size, Size);
        ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        SetWindowIcon(image);
        UnloadImage(image);
        return true;
    }

    // In a 256-pixel square, y down.
    private static void Paint()
    {
        var tile = new Rectangle(8, 8, 240, 240);
        DrawRectangleRounded(tile, 0.3f, 12, Sky);
        // The lower sky is paler, as the game's skies are towards the horizon.
        DrawRectangleRounded(new Rectangle(8, 128, 240, 120), 0.45f, 12, SkyLow);
        DrawRectangle(8, 128, 240, 40, SkyLow);

        // Three boards, each a little narrower than the one below.
        for (int i = 0; i < 3; i++)
        {
            float w = 176 - i * 14, y = 206 - i * 30;
            var board = new Rectangle(128 - w * 0.5f, y, w, 24);
            DrawRectangleRounded(board, 0.5f, 6, BoardEdge);
            DrawRectangleRounded(new Rectangle(board.X, board.Y, board.Width, 16), 0.5f, 6, Board);
        }

        // The character: a capsule body, its shaded side, two eyes and the cap.
        var body = new Rectangle(92, 64, 72, 86);
        DrawRectangleRounded(body, 1f, 16, BodyShade);
        DrawRectangleRounded(new Rectangle(body.X, body.Y, body.Width - 10, body.Height - 4), 1f, 16, Body);
        foreach (float x in new[] { 114f, 140f })
        {
            DrawEllipse((int)x, 92, 9, 11, Color.White);
            DrawEllipse((int)x + 1, 94, 5, 6, Ink);
        }
        DrawRectangleRounded(new Rectangle(92, 60, 72, 16), 0.6f, 8, Cap);
        DrawRectangleRounded(new Rectangle(112, 70, 44, 8), 0.8f, 6, new Color(226, 84, 70, 255));
        // A sparkle in the sky.
        DrawCircleV(new Vector2(56, 60), 9, Color.White);
        DrawCircleV(new Vector2(200, 44), 6, new Color(255, 255, 255, 210));
    }
}
