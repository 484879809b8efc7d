namespace Plankrise.Engine;

/// <summary>
/// The listeners of a broadcast that many objects join and leave (every board of a tower), called in the order they
/// joined. A multicast delegate copies its whole list on every join and every leave, so a trim of a thousand boards
/// from a list of thousands copies millions of entries and leaves megabytes of garbage; here a join appends, a
/// leave clears its slot through a lookup, and the holes are closed in one pass when they outnumber the listeners.
/// A listener that leaves during a call is not called after it; one that joins is called from the next call on.
/// </summary>
public sealed class Broadcast
{
    private readonly List<Action?> _slots = new();
    // Where each listener's slots are; a listener that joined more than once leaves from its last slot first, as
    // an event's remove does.
    private readonly Dictionary<Action, SlotList> _where = new();
    private int _count;
    private int _calling;

    private sealed class SlotList
    {
        public readonly List<int> Slots = new(1);
    }

    /// <summary>Listeners that would be called now.</summary>
    public int Count => _count;

    public void Add(Action? listener)
    {
        if (listener == null) return;
        if (!_where.TryGetValue(listener, out var at)) _where[listener] = at = new SlotList();
        at.Slots.Add(_slots.Count);
        _slots.Add(listener);
        _count++;
    }

    public void Remove(Action? listener)
    {
        if (listener == null || !_where.TryGetValue(listener, out var at)) return;
        int slot = at.Slots[^1];
        at.Slots.RemoveAt(at.Slots.Count - 1);
        if (at.Slots.Count == 0) _where.Remove(listener);
        _slots[slot] = null;
        _count--;
        if (_calling == 0 && _slots.Count > 32 && _slots.Count - _count > _count) Compact();
    }

    /// <summary>Calls every listener in the order they joined.</summary>
    public void Invoke()
    {
        _calling++;
        try
        {
            int n = _slots.Count;
            for (int i = 0; i < n; i++) _slots[i]?.Invoke();
        }
        finally { _calling--; }
    }

    /// <summary>Fills <paramref name="into"/> with the listeners' targets, in call order (for checks; allocates nothing itself).</summary>
    public void Targets(List<object?> into)
    {
        for (int i = 0; i < _slots.Count; i++)
            if (_slots[i] is { } l) into.Add(l.Target);
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _slots.Count; i++)
        {
            var l = _slots[i];
            if (l == null) continue;
            if (kept != i)
            {
                var slots = _where[l].Slots;
                // A listener's slots stay in rising order; find the one that moves.
                int k = slots.IndexOf(i);
                slots[k] = kept;
            }
            _slots[kept++] = l;
        }
        _slots.RemoveRange(kept, _slots.Count - kept);
    }
}
