using System.Globalization;
using System.Text;

namespace Plankrise.Engine;

/// <summary>
/// Marks a data folder as in use by one copy of the game: "plankrise.lock" in it, held open and locked for as long as
/// the copy runs. The system lets go of the lock when the process ends however it ends, so a crash or a kill never
/// leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "plankrise.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>, or returns null when another copy holds it. A folder where the lock
    /// file cannot be made at all (read-only, full) is not "in use": the caller goes on, and saving reports its own failures.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool inUse) => TryAcquire(folder, out inUse, out _, out _);

    /// <summary>
    /// As <see cref="TryAcquire(string, out bool)"/>. A lock file that exists but cannot be taken (held by another copy,
    /// or one this copy may not open) means "in use", and <paramref name="why"/> says which, as the end of a sentence
    /// about the folder. Something other than a file in the lock's place (a folder, a link, a pipe) is moved aside first,
    /// so the lock never writes through a link; <paramref name="note"/> says so, for the log.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool inUse, out string? why, out string? note)
    {
        inUse = false;
        why = null;
        note = null;
        var path = Path.Combine(folder, FileName);
        // A few rounds at most: one more after moving something aside, or after losing a race to create the file.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var kind = PlantedFile.Examine(path);
            if (kind is UnixFile.Kind.Folder or UnixFile.Kind.Link or UnixFile.Kind.Other)
            {
                string kept;
                try { kept = PlantedFile.MoveAside(path, kind, DateTime.UtcNow); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    inUse = true;
                    why = $"has something other than a lock file at {path} that cannot be moved aside ({e.Message})";
                    return null;
                }
                note = $"{path} was {PlantedFile.Describe(kind)}, not a lock file; kept it as {kept} and made a new lock.";
                continue;
            }

            bool missing = kind == UnixFile.Kind.Missing;
            FileStream? file;
            try { file = Open(path, create: missing); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (missing && PlantedFile.Examine(path) != UnixFile.Kind.Missing) continue; // something appeared meanwhile: look again
                if (missing) return null;                   // no lock can be made here: a read-only or full folder
                inUse = true;
                why = $"has a lock file {path} this copy cannot open ({e.Message}); if no other copy runs, remove that file";
                return null;
            }
            if (file == null)
            {
                inUse = true;
                why = "is in use by another copy of the game";
                return null;
            }
            WriteOwner(file);
            return new DataFolderLock(file);
        }
        inUse = true;
        why = $"has a lock file {path} that keeps changing";
        return null;
    }

    /// <summary>
    /// Opens and locks the lock file (made new when <paramref name="create"/>); null when another copy holds the lock.
    /// Throws when the file cannot be opened at all.
    /// </summary>
    private static FileStream? Open(string path, bool create)
    {
        var handle = UnixFile.OpenNoFollow(path, create, out bool supported, out var error);
        if (supported)
        {
            if (handle == null) throw new IOException(error);
            if (!UnixFile.TryLockExclusive(handle))
            {
                handle.Dispose();
                return null;
            }
            return new FileStream(handle, FileAccess.ReadWrite, 1);
        }
        try
        {
            // FileShare.None is an exclusive lock on the open file, across processes, on every system .NET runs on.
            return new FileStream(path, create ? FileMode.CreateNew : FileMode.Open, FileAccess.ReadWrite, FileShare.None, 1);
        }
        catch (IOException) when (!create)
        {
            return null; // held open by another copy
        }
    }

    /// <summary>Notes who holds the lock, for a person looking at the folder.</summary>
    private static void WriteOwner(FileStream file)
    {
        try
        {
            file.SetLength(0);
            file.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            file.Flush();
        }
        catch (Exception e) when (e is IOException or NotSupportedException) { /* a full disk: the lock holds without the note of who holds it */ }
    }

    public void Dispose() => _file.Dispose();
}
