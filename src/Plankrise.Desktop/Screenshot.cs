using Plankrise.Engine;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>Saves the frame being drawn as a PNG, read from the back buffer before it is presented.</summary>
internal static class Screenshot
{
    /// <summary>Call between drawing and EndDrawing. False (and logged) when the file cannot be written.</summary>
    public static bool Save(string path, GameLog log)
    {
        // Raylib queues 2D shapes; they must reach the back buffer before it is read.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"screenshot: cannot create {folder} ({e.Message})");
            return false;
        }
        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, full);
        UnloadImage(image);
        if (ok) log.Info($"screenshot: {full} ({image.Width}x{image.Height})");
        else log.Error($"screenshot: cannot write {full}");
        return ok;
    }
}
