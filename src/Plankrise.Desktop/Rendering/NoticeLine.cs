using System.Numerics;
using Plankrise.Engine;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// The one small line the window shows about the data folder: progress not being saved, or the folder in use by
/// another copy. It stands just under the top bar, in the middle, where the climb never is; it is logged when it
/// appears and when it goes.
/// </summary>
internal sealed class NoticeLine
{
    public const string NotSaving = "Progress is not being saved: the disk refuses writes";
    public const string FolderInUse = "Data folder in use by another copy: not saving";

    private string? _shown;

    /// <summary>What the line says now, or null for nothing.</summary>
    public static string? For(FileStore store, bool folderInUse) =>
        folderInUse ? FolderInUse : store.SavingFails ? NotSaving : null;

    /// <summary>Takes the line for this frame; logs a change.</summary>
    public string? Update(string? text, GameLog log)
    {
        if (text == _shown) return text;
        if (text != null) log.Warn("notice: " + text);
        else log.Info("notice: saving works again; the notice is gone");
        _shown = text;
        return text;
    }

    /// <summary>Where the line goes for a window of this size: its centre, and its text size in pixels.</summary>
    public static (Vector2 Centre, float Pixels) Place(int width, int height)
    {
        float scale = MathF.Min(width / 1080f, height / 1920f);
        return (new Vector2(width * 0.5f, 262f * scale), MathF.Max(11f, 30f * scale));
    }
}

internal sealed partial class SceneDrawer
{
    /// <summary>Draws the notice line over the frame (inside BeginDrawing), on a dark pill so it reads over any sky.</summary>
    public void DrawNotice(string text, int width, int height)
    {
        var (centre, px) = NoticeLine.Place(width, height);
        var entry = _texts.Get(text);
        // A narrow window takes a smaller line rather than one that runs off its sides.
        px = MathF.Min(px, width * 0.88f / MathF.Max(1f, entry.UnitWidth));
        float w = entry.UnitWidth * px, h = px * 1.2f;
        float padX = px * 0.7f, padY = px * 0.3f;
        var box = new Raylib_cs.Rectangle(centre.X - w * 0.5f - padX, centre.Y - h * 0.5f - padY, w + padX * 2, h + padY * 2);
        DrawRectangleRounded(box, 0.5f, 0, new Raylib_cs.Color(120, 24, 24, 215));
        _fonts.Draw(entry, new Vector2(centre.X - w * 0.5f, centre.Y - h * 0.5f), px, new Raylib_cs.Color(255, 240, 230, 255));
    }
}
