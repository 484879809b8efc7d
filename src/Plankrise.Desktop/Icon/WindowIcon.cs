using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>The window's icon: the game's icon (<see cref="GameIcon"/>), the same picture the downloads carry.</summary>
internal static class WindowIcon
{
    /// <summary>Side of the icon given to the window, in pixels.</summary>
    public const int Size = 64;

    /// <summary>Sets the icon of the open window; false (and the window keeps the system's) when it cannot be made.</summary>
    public static bool Apply()
    {
        var image = LoadImageFromMemory(".png", IconFiles.Png(Size));
        if (!IsImageValid(image)) return false;
        ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        SetWindowIcon(image);
        UnloadImage(image);
        return true;
    }
}
