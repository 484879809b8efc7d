namespace Plankrise.Engine;

/// <summary>
/// Writes a whole file so that a reader sees either the old contents or the new ones, never a mix: the bytes
/// go to a temporary file beside it, reach the disk, and then take the old file's place by a rename.
/// </summary>
internal static class AtomicFile
{
    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="data"/>; the previous file becomes <paramref name="backup"/>
    /// when one is named. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the disk refuses,
    /// and then the file at <paramref name="path"/> is as it was.
    /// </summary>
    /// <param name="log">Told when a folder in the temporary file's place had to be moved aside.</param>
    public static void Write(IFileSystem files, string path, byte[] data, string? backup = null, GameLog? log = null)
    {
        var temp = path + ".tmp";
        ClearTemp(files, temp, log);
        try
        {
            // Created new, never opened: a link, a pipe or another program's file planted under the temporary name is
            // gone (or the creation fails), so the bytes never go anywhere but into a file of the game's own.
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

    /// <summary>
    /// Removes whatever is left under the temporary name (a run that died mid-write, or something planted): a file, a
    /// link (not what it names) or a pipe is deleted; a folder, which deleting could lose a player's files from, is
    /// moved aside whole.
    /// </summary>
    private static void ClearTemp(IFileSystem files, string temp, GameLog? log)
    {
        if (files.IsFolder(temp) && !files.IsLink(temp))
        {
            var kept = FileStore.FreeDamagedName(files, temp, DateTime.UtcNow);
            files.MoveFolder(temp, kept);
            log?.Warn($"A folder was in the way of saving at {temp}; kept it as {kept}.");
            return;
        }
        files.Delete(temp);
    }

    private static void TryDelete(IFileSystem files, string path)
    {
        try { if (files.Exists(path)) files.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
