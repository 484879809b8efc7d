namespace Plankrise.Engine;

/// <summary>
/// The one place a canvas keeps the handlers of its elements, each under a name of its own: a press or a change on
/// an element runs the handlers registered for it, found here by name; removing an element removes its handlers.
/// A handler registered without a name gets one made here.
/// </summary>
public sealed class UiCallbackRegistry
{
    /// <summary>A handler as registered: its element, the kind of event it answers and what it does.</summary>
    public readonly record struct Entry(UiElement Element, UiEventKind Kind, Action<UiElement> Handler);

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private int _made;

    /// <summary>How many handlers are registered.</summary>
    public int Count => _entries.Count;

    /// <summary>The names of every handler registered (a copy).</summary>
    public IReadOnlyList<string> Names => new List<string>(_entries.Keys);

    /// <summary>Whether a handler of this name is registered.</summary>
    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <summary>The handler registered under <paramref name="name"/>.</summary>
    public bool TryFind(string name, out Entry entry) => _entries.TryGetValue(name, out entry);

    /// <summary>Runs the handler registered under <paramref name="name"/> as if its event had happened; false when there is none.</summary>
    public bool Invoke(string name)
    {
        if (!_entries.TryGetValue(name, out var e)) return false;
        e.Handler(e.Element);
        return true;
    }

    /// <summary>
    /// A name no handler holds, for a handler registered without one: "<paramref name="stem"/>#1", "#2" ... The '#'
    /// keeps made names apart from given ones, so two tools on one canvas never collide by leaving names out.
    /// </summary>
    internal string NewName(string stem)
    {
        string name;
        do name = stem + "#" + (++_made).ToString(System.Globalization.CultureInfo.InvariantCulture);
        while (_entries.ContainsKey(name));
        return name;
    }

    internal void Add(string name, Entry entry)
    {
        if (_entries.TryGetValue(name, out var old) && old.Element != entry.Element)
            throw new ArgumentException($"A handler named '{name}' is already registered by another element.", nameof(name));
        _entries[name] = entry;
    }

    internal void Remove(string name) => _entries.Remove(name);
}
