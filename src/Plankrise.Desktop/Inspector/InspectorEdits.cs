using Plankrise.Engine;

namespace Plankrise.Desktop;

/// <summary>
/// The values changed from the panel, each with the value it had before the first change, so a change is shown
/// as one and can be taken back. A change is written through the writer the page gives (the game's own: money
/// through the game manager, store keys through the store, tuning through a layer of its own), never around it.
/// </summary>
internal sealed class InspectorEdits
{
    private readonly Dictionary<string, (double Original, Action<double> Write)> _changed = new(StringComparer.Ordinal);

    public InspectorEdits(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>Whether changes may be made (editing is asked for; it is off at first).</summary>
    public bool Enabled { get; set; }

    /// <summary>Runs after a change or a reset, so the page shows it at once.</summary>
    public Action? Changed { get; set; }

    public int Count => _changed.Count;

    public bool IsChanged(string key) => _changed.ContainsKey(key);

    /// <summary>The value <paramref name="key"/> had before it was first changed.</summary>
    public double Original(string key) => _changed.TryGetValue(key, out var c) ? c.Original : double.NaN;

    /// <summary>Writes <paramref name="next"/> through <paramref name="write"/>, noting <paramref name="now"/> as the value to go back to at the first change.</summary>
    public bool Change(string key, double now, double next, Action<double> write)
    {
        if (!Enabled) return false;
        if (!_changed.ContainsKey(key)) _changed[key] = (now, write);
        write(next);
        // Back where it began: no longer a change.
        if (_changed[key].Original == next) _changed.Remove(key);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Writes back the value <paramref name="key"/> had before it was changed.</summary>
    public bool Reset(string key)
    {
        if (!_changed.Remove(key, out var c)) return false;
        c.Write(c.Original);
        Changed?.Invoke();
        return true;
    }
}
