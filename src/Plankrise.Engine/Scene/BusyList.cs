namespace Plankrise.Engine;

/// <summary>A member of a <see cref="BusyList{T}"/>: the order it joined its system in, and whether it is listed.</summary>
internal interface IBusyMember
{
    long JoinOrder { get; }
    bool BusyListed { get; set; }
}

/// <summary>
/// The members of a system that have work to do, in the order they joined it, so a frame visits what is playing
/// and not every member the scene holds (a tall tower holds thousands of finished board animations). A member is
/// woken when it starts working; woken members take their place by join order at the next <see cref="Begin"/>, so
/// a walk goes in the same order as a walk over every member would. The walker drops those that have no more work
/// with <see cref="Drop"/> and closes the walk with <see cref="End"/>.
/// </summary>
internal sealed class BusyList<T> where T : class, IBusyMember
{
    private readonly List<T> _items = new();
    private readonly List<T> _woken = new();
    private int _kept;
    private bool _walking;

    /// <summary>Lists <paramref name="item"/> from the next walk on, unless it is listed already.</summary>
    public void Wake(T item)
    {
        if (item.BusyListed) return;
        item.BusyListed = true;
        _woken.Add(item);
    }

    /// <summary>Merges the woken members in by join order and returns the list to walk (index 0 up).</summary>
    public List<T> Begin()
    {
        Merge();
        _walking = true;
        _kept = 0;
        return _items;
    }

    private void Merge()
    {
        // Members woken during a walk wait for the next one: the walk's indices must hold.
        if (_walking) return;
        for (int w = 0; w < _woken.Count; w++)
        {
            var item = _woken[w];
            int i = _items.Count;
            _items.Add(item);
            while (i > 0 && _items[i - 1].JoinOrder > item.JoinOrder)
            {
                _items[i] = _items[i - 1];
                i--;
            }
            _items[i] = item;
        }
        _woken.Clear();
    }

    /// <summary>Keeps the member at <paramref name="index"/> of this walk (walked in order).</summary>
    public void Keep(int index) => _items[_kept++] = _items[index];

    /// <summary>Drops the member at <paramref name="index"/> of this walk; it may be woken again later.</summary>
    public void Drop(int index) => _items[index].BusyListed = false;

    /// <summary>Closes a walk over the first <paramref name="walked"/> members; those after them are kept as they are.</summary>
    public void End(int walked)
    {
        for (int i = walked; i < _items.Count; i++) _items[_kept++] = _items[i];
        _items.RemoveRange(_kept, _items.Count - _kept);
        _walking = false;
    }

    /// <summary>The listed members, woken ones merged in (outside a walk).</summary>
    public IReadOnlyList<T> Items
    {
        get
        {
            Merge();
            return _items;
        }
    }
}
