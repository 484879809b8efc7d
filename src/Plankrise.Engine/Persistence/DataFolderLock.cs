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
    public static DataFolderLock? TryAcquire(string folder, out bool inUse)
    {
        inUse = false;
        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive lock on the open file, across processes, on every system .NET runs on.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
            try
            {
                file.SetLength(0);
                var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
                file.Write(pid);
                file.Flush();
            }
            catch (IOException) { /* a full disk: the lock holds without the note of who holds it */ }
            return new DataFolderLock(file);
        }
        catch (IOException) when (File.Exists(path))
        {
            inUse = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
