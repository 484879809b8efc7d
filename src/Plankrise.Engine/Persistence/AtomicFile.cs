namespace Plankrise.Engine;

/// <summary>
/// Writes a whole file so that a reader sees either the old contents or the new ones, never a mix: the bytes
/// go to a temporary file beside it, reach the disk, and then take the old file's place.
/// </summary>
internal static class AtomicFile
{
    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="data"/>; the previous file becomes <paramref name="backup"/>
    /// when one is named. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the disk refuses,
    /// and then the file at <paramref name="path"/> is as it was.
    /// </summary>
    public static void Write(IFileSystem files, string path, byte[] data, string? backup = null)
    {
        var temp = path + ".tmp";
        try
        {
            files.WriteDurably(temp, data);
            if (files.Exists(path)) files.Replace(temp, path, backup);
            else files.Move(temp, path);
        }
        catch
        {
            TryDelete(files, temp);
            throw;
        }
    }

    private static void TryDelete(IFileSystem files, string path)
    {
        try { if (files.Exists(path)) files.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
