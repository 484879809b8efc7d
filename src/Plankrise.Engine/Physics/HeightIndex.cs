namespace Plankrise.Engine;

/// <summary>
/// Broad phase keyed on height: the tower is tall and narrow, so items (entry slots) are kept in horizontal
/// slabs and a query only visits the slabs it spans. Slabs are hashed into a table of buckets by their number,
/// so the index needs no origin or height range and an item far away costs nothing; a tower stands on
/// consecutive slabs, which never share a bucket until it is taller than the table. Items are kept between
/// steps and moved only when their slabs change, so a step pays for what moved, not for the tower.
/// </summary>
internal sealed class HeightIndex
{
    private const float SlabHeight = 2f;
    private const int MinBuckets = 64;

    /// <summary>Items taller than this many slabs are kept aside and checked by every query.</summary>
    private const int TallSpan = 8;

    /// <summary>Slab numbers are clamped here, so the span of even an absurd box fits a long.</summary>
    private const long MaxSlab = 1L << 40;

    private const byte Out = 0, InBuckets = 1, Aside = 2;

    private struct Bucket
    {
        public int[] Items;
        public int Count;
    }

    private Bucket[] _buckets = new Bucket[MinBuckets];
    private int _bucketed;
    private long[] _lo = Array.Empty<long>();
    private long[] _hi = Array.Empty<long>();
    private byte[] _where = Array.Empty<byte>();
    private readonly List<int> _aside = new();

    /// <summary>Puts <paramref name="item"/> at [minY, maxY] (finite), in or out of the index before.</summary>
    public void Set(int item, float minY, float maxY)
    {
        if (item >= _where.Length) GrowItems(item + 1);
        long a = SlabOf(minY), b = SlabOf(maxY);
        byte where = b - a >= TallSpan ? Aside : InBuckets;
        if (_where[item] == where && _lo[item] == a && _hi[item] == b) return;
        Remove(item);
        _lo[item] = a;
        _hi[item] = b;
        _where[item] = where;
        if (where == Aside)
        {
            _aside.Add(item);
            return;
        }
        // A full table is doubled rather than left to crowd: the rehash places this item too.
        if (++_bucketed > _buckets.Length) Rehash(_buckets.Length * 2);
        else for (long s = a; s <= b; s++) Add(ref _buckets[s & (_buckets.Length - 1)], item);
    }

    /// <summary>Takes <paramref name="item"/> out, if it is in.</summary>
    public void Remove(int item)
    {
        if (item >= _where.Length) return;
        var where = _where[item];
        if (where == Out) return;
        _where[item] = Out;
        if (where == Aside)
        {
            _aside.Remove(item);
            return;
        }
        _bucketed--;
        for (long s = _lo[item]; s <= _hi[item]; s++) Take(ref _buckets[s & (_buckets.Length - 1)], item);
    }

    /// <summary>Empties the index, keeping its memory.</summary>
    public void Clear()
    {
        for (int i = 0; i < _buckets.Length; i++) _buckets[i].Count = 0;
        Array.Clear(_where);
        _aside.Clear();
        _bucketed = 0;
    }

    /// <summary>Adds to <paramref name="into"/>, once each, the items whose slabs meet those of [minY, maxY].</summary>
    public void Query(float minY, float maxY, List<int> into)
    {
        if (!(minY <= maxY)) return;
        long a = SlabOf(minY), b = SlabOf(maxY);
        for (int i = 0; i < _aside.Count; i++)
        {
            int item = _aside[i];
            if (_lo[item] <= b && _hi[item] >= a) into.Add(item);
        }
        if (_bucketed == 0) return;

        // Each item is taken in the first slab it shares with the query, which also drops an item that is only
        // in the bucket because another of its slabs hashes there.
        int mask = _buckets.Length - 1;
        if (b - a >= mask)
        {
            for (int k = 0; k <= mask; k++)
            {
                ref var bucket = ref _buckets[k];
                for (int n = 0; n < bucket.Count; n++)
                {
                    int item = bucket.Items[n];
                    long first = Math.Max(_lo[item], a);
                    if (first <= Math.Min(_hi[item], b) && (first & mask) == k) into.Add(item);
                }
            }
            return;
        }
        for (long s = a; s <= b; s++)
        {
            ref var bucket = ref _buckets[s & mask];
            for (int n = 0; n < bucket.Count; n++)
            {
                int item = bucket.Items[n];
                if (Math.Max(_lo[item], a) == s && _hi[item] >= s) into.Add(item);
            }
        }
    }

    private static long SlabOf(float y)
    {
        float f = MathF.Floor(y / SlabHeight);
        if (f < -MaxSlab) return -MaxSlab;
        if (f > MaxSlab) return MaxSlab;
        return (long)f;
    }

    private void GrowItems(int atLeast)
    {
        int size = Math.Max(atLeast, Math.Max(64, _where.Length * 2));
        Array.Resize(ref _lo, size);
        Array.Resize(ref _hi, size);
        Array.Resize(ref _where, size);
    }

    private void Rehash(int size)
    {
        var old = _buckets;
        _buckets = new Bucket[size];
        // Reuse the old buckets' arrays for the first half of the new table.
        for (int i = 0; i < old.Length; i++) _buckets[i].Items = old[i].Items;
        int mask = size - 1;
        for (int item = 0; item < _where.Length; item++)
        {
            if (_where[item] != InBuckets) continue;
            for (long s = _lo[item]; s <= _hi[item]; s++) Add(ref _buckets[s & mask], item);
        }
    }

    private static void Add(ref Bucket bucket, int item)
    {
        if (bucket.Items == null) bucket.Items = new int[4];
        else if (bucket.Count == bucket.Items.Length) Array.Resize(ref bucket.Items, bucket.Count * 2);
        bucket.Items[bucket.Count++] = item;
    }

    /// <summary>Swaps the item out: the order inside a bucket means nothing, queries sort what they find.</summary>
    private static void Take(ref Bucket bucket, int item)
    {
        for (int n = 0; n < bucket.Count; n++)
        {
            if (bucket.Items[n] != item) continue;
            bucket.Items[n] = bucket.Items[--bucket.Count];
            return;
        }
    }
}
