namespace Plankrise.Engine;

/// <summary>The game's log: lines go to every attached sink (standard error, a file, a test's list).</summary>
public sealed class GameLog
{
    private readonly List<Action<string>> _sinks = new();
    private readonly HashSet<string> _onceKeys = new();
    private readonly object _lock = new();

    public void AddSink(Action<string> sink) { lock (_lock) _sinks.Add(sink); }

    public void Info(string message) => Write("info", message);
    public void Warn(string message) => Write("warn", message);
    public void Error(string message) => Write("error", message);

    /// <summary>Writes a warning only the first time <paramref name="key"/> is seen.</summary>
    public void WarnOnce(string key, string message)
    {
        lock (_lock) { if (!_onceKeys.Add(key)) return; }
        Write("warn", message);
    }

    /// <summary>Forgets a once-key, so the next <see cref="WarnOnce"/> with it is written again.</summary>
    public void ResetOnce(string key) { lock (_lock) _onceKeys.Remove(key); }

    private void Write(string level, string message)
    {
        var line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {level}: {message}";
        Action<string>[] sinks;
        lock (_lock) sinks = _sinks.ToArray();
        foreach (var s in sinks)
        {
            try { s(line); } catch { /* a broken sink must not stop the game */ }
        }
    }
}
