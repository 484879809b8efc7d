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

    private LogFile(string path, StreamWriter? writer)
    {
        Path = path;
        _writer = writer;
    }

    /// <summary>The log file of this run.</summary>
    public string Path { get; }

    /// <summary>Attaches both sinks to <paramref name="log"/>. A log file that cannot be opened leaves standard error only.</summary>
    public static LogFile Attach(GameLog log, string dataFolder, TextWriter stderr)
    {
        var path = System.IO.Path.Combine(dataFolder, FileName);
        StreamWriter? writer = null;
        string? problem = null;
        try
        {
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        var file = new LogFile(path, writer);
        // The fetch of remote values logs from the thread pool, so both sinks take a lock.
        var err = TextWriter.Synchronized(stderr);
        log.AddSink(line => err.WriteLine(line));
        log.AddSink(file.Write);
        if (problem != null) log.Warn($"log: cannot write {path} ({problem}); logging to standard error only");
        return file;
    }

    private void Write(string line)
    {
        lock (_lock) _writer?.WriteLine(line);
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
