namespace Plankrise.Engine;

/// <summary>
/// Broad phase keyed on height: the tower is tall and narrow, so colliders are bucketed into horizontal slabs
/// and a query only visits the slabs it spans. Rebuilt every step by a counting sort into reused arrays,
/// which costs a pass over the colliders and nothing per pair.
/// </summary>
internal sealed class HeightIndex
{
    private const float SlabHeight = 2f;
    private const int MaxSlabs = 1 << 16;

    /// <summary>Colliders taller than this many slabs are kept aside and offered to every query.</summary>
    private const int TallSpan = 8;

    private float _origin;
    private float _slab = SlabHeight;
    private int _slabCount;
    private int[] _start = new int[1];
    private int[] _fill = new int[1];
    private int[] _items = Array.Empty<int>();
    private int[] _stamp = Array.Empty<int>();
    private int _stampNow;
    private readonly List<int> _tall = new();

    /// <summary>Indexes every entry that is not moved by the step itself.</summary>
    public void Build(ColliderEntry[] entries, int count)
    {
        _tall.Clear();
        _slabCount = 0;
        if (_stamp.Length < count) { _stamp = new int[Math.Max(count, _stamp.Length * 2)]; _stampNow = 0; }

        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        for (int i = 0; i < count; i++)
        {
            if (entries[i].Dynamic) continue;
            if (entries[i].Min.Y < lo) lo = entries[i].Min.Y;
            if (entries[i].Max.Y > hi) hi = entries[i].Max.Y;
        }
        if (lo > hi) return;

        _origin = lo;
        _slab = SlabHeight;
        if ((hi - lo) / _slab >= MaxSlabs - 1) _slab = (hi - lo) / (MaxSlabs - 2);
        _slabCount = SlabOf(hi) + 1;
        if (_start.Length < _slabCount + 1) { _start = new int[_slabCount + 1]; _fill = new int[_slabCount + 1]; }
        Array.Clear(_start, 0, _slabCount + 1);

        int total = 0;
        for (int i = 0; i < count; i++)
        {
            if (entries[i].Dynamic) continue;
            int a = SlabOf(entries[i].Min.Y), b = SlabOf(entries[i].Max.Y);
            if (b - a >= TallSpan) { _tall.Add(i); continue; }
            for (int s = a; s <= b; s++) _start[s + 1]++;
            total += b - a + 1;
        }
        for (int s = 0; s < _slabCount; s++) _start[s + 1] += _start[s];
        if (_items.Length < total) _items = new int[Math.Max(total, _items.Length * 2)];
        Array.Copy(_start, _fill, _slabCount + 1);
        for (int i = 0; i < count; i++)
        {
            if (entries[i].Dynamic) continue;
            int a = SlabOf(entries[i].Min.Y), b = SlabOf(entries[i].Max.Y);
            if (b - a >= TallSpan) continue;
            for (int s = a; s <= b; s++) _items[_fill[s]++] = i;
        }
    }

    /// <summary>Adds to <paramref name="into"/>, once each, the indexed entries whose slabs meet [minY, maxY].</summary>
    public void Query(float minY, float maxY, List<int> into)
    {
        for (int i = 0; i < _tall.Count; i++) into.Add(_tall[i]);
        if (_slabCount == 0 || !(minY <= maxY)) return;
        int a = SlabOf(minY), b = SlabOf(maxY);
        if (b < 0 || a >= _slabCount) return;
        if (a < 0) a = 0;
        if (b >= _slabCount) b = _slabCount - 1;

        if (++_stampNow == int.MaxValue)
        {
            Array.Clear(_stamp);
            _stampNow = 1;
        }
        for (int s = a; s <= b; s++)
        {
            for (int k = _start[s]; k < _start[s + 1]; k++)
            {
                int item = _items[k];
                if (_stamp[item] == _stampNow) continue;
                _stamp[item] = _stampNow;
                into.Add(item);
            }
        }
    }

    private int SlabOf(float y)
    {
        float f = MathF.Floor((y - _origin) / _slab);
        if (f < -1f) return -1;
        if (f > MaxSlabs) return MaxSlabs;
        return (int)f;
    }
}
