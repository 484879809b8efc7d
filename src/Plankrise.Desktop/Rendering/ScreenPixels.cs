using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// What has been drawn into the window so far, at the window's pixel size. Raylib's own LoadImageFromScreen multiplies
/// the window's size by the display's scale, which is right only for its scaled drawing; this game draws at the pixel
/// size on every display (see <see cref="DesktopWindow.Scale"/>), so it reads exactly the pixels it drew.
/// </summary>
internal static class ScreenPixels
{
    /// <summary>The picture as an image, rows from the top (free it with UnloadImage).</summary>
    public static unsafe Image Load()
    {
        int w = Math.Max(1, GetRenderWidth()), h = Math.Max(1, GetRenderHeight());
        return new Image
        {
            Data = Rlgl.ReadScreenPixels(w, h),
            Width = w,
            Height = h,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }
}
