using System.Buffers.Binary;
using Plankrise.Engine;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// Saves the frame being drawn as a PNG, read from the back buffer before it is presented. The picture is written
/// beside its place under a temporary name, checked to be a whole PNG, and only then renamed into place, so a full
/// disk never leaves a cut-off picture under the name asked for, nor reports one as a success.
/// </summary>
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
        // The writer picks the format by the name's ending, so the temporary name ends in .png too.
        var temp = Path.Combine(folder ?? "", $".{Path.GetFileName(full)}.{Environment.ProcessId}.tmp.png");
        var image = ScreenPixels.Load();
        bool written = ExportImage(image, temp);
        UnloadImage(image);
        string? problem = !written ? "the picture could not be written" : CheckPng(temp);
        if (problem == null)
        {
            try { File.Move(temp, full, overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
        }
        if (problem != null)
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            log.Error($"screenshot: FAILED, {full} was not saved: {problem}");
            return false;
        }
        log.Info($"screenshot: {full} ({image.Width}x{image.Height})");
        return true;
    }

    /// <summary>Null when <paramref name="path"/> holds a whole PNG: the signature, then chunks that all fit, ending in IEND.</summary>
    internal static string? CheckPng(string path)
    {
        byte[] data;
        try { data = BoundedFile.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "it cannot be read back (" + e.Message + ")"; }
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length < signature.Length || !data.AsSpan(0, signature.Length).SequenceEqual(signature))
            return "what was written is not a PNG (is the disk full?)";
        long at = signature.Length;
        while (at + 12 <= data.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan((int)at));
            bool end = data.AsSpan((int)at + 4, 4).SequenceEqual("IEND"u8);
            at += 12L + length;
            if (at > data.Length) break;
            if (end) return at == data.Length ? null : "the picture has bytes after its end";
        }
        return "the picture was cut off (is the disk full?)";
    }
}
