using Plankrise.Engine;

namespace Plankrise.Desktop;

/// <summary>
/// Sends the game's log to "plankrise.log" in the data folder and to standard error. The log of the run before
/// is kept once as "plankrise.log.1", so a player can send in the run that went wrong after restarting.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "plankrise.log";

    private readonly object _lock = new();
    private StreamWriter? _writer;

    private readonly TextWriter _stderr;

    private LogFile(string path, StreamWriter? writer, TextWriter stderr)
    {
        Path = path;
        _writer = writer;
        _stderr = stderr;
    }

    /// <summary>The log file of this run.</summary>
    public string Path { get; }

    /// <summary>Attaches both sinks to <paramref name="log"/>. A log file that cannot be opened leaves standard error only.</summary>
    /// <param name="toFile">False for standard error only (a copy that must not touch the folder's log).</param>
    /// <param name="firstLine">Written first into the file only (the program's version), so standard error stays for what went wrong.</param>
    public static LogFile Attach(GameLog log, string dataFolder, TextWriter stderr, bool toFile = true, string? firstLine = null)
    {
        var path = System.IO.Path.Combine(dataFolder, FileName);
        StreamWriter? writer = null;
        string? problem = null;
        var notes = new List<string>();
        if (toFile)
        {
            try
            {
                Rotate(path, notes);
                // Made new, never opened: a link planted since the rotation makes this fail rather than be written through.
                // No buffer in the file stream: a line the disk refused is never written again from a finalizer.
                writer = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 1)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }
        }

        // The fetch of remote values logs from the thread pool, so both sinks take a lock.
        var err = TextWriter.Synchronized(stderr);
        var file = new LogFile(path, writer, err);
        log.AddSink(file.Write);
        if (firstLine != null && writer != null) log.Info(firstLine);
        log.AddSink(line => err.WriteLine(line));
        foreach (var note in notes) log.Warn(note);
        if (problem != null) log.Warn($"log: cannot write {path} ({problem}); logging to standard error only");
        return file;
    }

    /// <summary>
    /// Keeps the last run's log as "plankrise.log.1" and clears the way for this run's. Whatever other than a regular file
    /// is under either name (a folder, a link, a pipe) is moved aside first, never written through or opened. When the
    /// last log cannot be kept, this run's log still starts, in its place.
    /// </summary>
    private static void Rotate(string path, List<string> notes)
    {
        var previous = path + ".1";
        try { Note(PlantedFile.SetAside(previous, DateTime.UtcNow), notes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notes.Add($"log: cannot move aside what is at {previous} ({e.Message}); the last run's log is not kept");
            Note(PlantedFile.SetAside(path, DateTime.UtcNow), notes);
            File.Delete(path);
            return;
        }
        Note(PlantedFile.SetAside(path, DateTime.UtcNow), notes);
        if (File.Exists(path)) File.Move(path, previous, overwrite: true);
    }

    private static void Note(string? setAside, List<string> notes)
    {
        if (setAside != null) notes.Add("log: " + setAside + ".");
    }

    private void Write(string line)
    {
        lock (_lock)
        {
            if (_writer == null) return;
            try { _writer.WriteLine(line); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk: the rest of this run's log goes to standard error only, and quitting cannot fail on it.
                Close();
                try { _stderr.WriteLine($"log: cannot write {Path} any more ({e.Message}); logging to standard error only"); }
                catch (IOException) { }
            }
        }
    }

    private void Close()
    {
        try { _writer?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _writer = null;
    }

    public void Dispose()
    {
        lock (_lock) Close();
    }
}
