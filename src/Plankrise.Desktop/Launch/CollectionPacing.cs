using System.Runtime;

namespace Plankrise.Desktop;

/// <summary>
/// The pace of the runtime's garbage collector for a session of play. A climb lays a batch of boards every few
/// seconds and a stage's completion trims the old ones, so most of what the game allocates lives for a few stages
/// and then dies old. Left to itself the collector stops the game now and then for a full compacting collection of
/// the whole tower (10 to 25 ms at stage 400), and its young generation is sized from the processor's cache (16 MB
/// here), so each young collection has a great deal of living tower to copy. The program therefore keeps the young
/// generation small (the `System.GC.Gen0MaxBudget` setting in `GarbageCollection.props`, which every young
/// collection honours), holds the collector to young collections while it plays, and starts the full collection
/// itself, in the background on the collector's own thread, once the heap has grown well past what the last full
/// one left. The game's thread then pays a millisecond or two for a young collection and a fraction of one for
/// asking for the full one.
/// </summary>
internal static class CollectionPacing
{
    /// <summary>A full collection is asked for once the heap holds this much more than the last one left alive...</summary>
    private const long Growth = 6L * 1024 * 1024;

    /// <summary>...or twice what it left, whichever is more, so a large tower is not collected again and again.</summary>
    private const int GrowthFactor = 2;

    /// <summary>Young collections after which a full collection asked for and not seen to end is taken as lost.</summary>
    private const int GiveUpAfter = 64;

    private static bool _on;
    private static int _seenCollections;
    private static int _askedAt;
    private static bool _asked;
    private static long _fullIndex;
    private static long _liveAfterFull;

    /// <summary>Whether the program paces the collector (the program does; tests and tools that only build scenes do not).</summary>
    public static bool On => _on;

    /// <summary>Background full collections asked for so far.</summary>
    public static int FullCollectionsAsked { get; private set; }

    /// <summary>Holds the collector to young collections from now on; the program calls it once, before it plays.</summary>
    public static void Begin()
    {
        // Server collection has no low-latency mode; the program never runs with it, but a setting could ask.
        if (GCSettings.IsServerGC) return;
        _on = true;
        GCSettings.LatencyMode = GCLatencyMode.LowLatency;
        _seenCollections = GC.CollectionCount(0);
        _fullIndex = LastFull(out _liveAfterFull);
    }

    /// <summary>
    /// After each frame: when a collection has run since the last look, and the heap has grown far enough since the
    /// last full collection, starts one in the background. A frame with no collection costs one counter read.
    /// </summary>
    public static void AfterFrame()
    {
        if (!_on) return;
        int collections = GC.CollectionCount(0);
        if (collections == _seenCollections) return;
        _seenCollections = collections;
        long full = LastFull(out long live);
        if (full != _fullIndex)
        {
            _fullIndex = full;
            _liveAfterFull = live;
            _asked = false;
        }
        if (_asked && collections - _askedAt < GiveUpAfter) return;
        long inUse = InUse(GC.GetGCMemoryInfo(GCKind.Any));
        if (inUse < Math.Max(_liveAfterFull + Growth, _liveAfterFull * GrowthFactor)) return;
        _asked = true;
        _askedAt = collections;
        // The low-latency mode holds back full collections, the asked one included; an interactive moment lets it
        // start on the collector's background thread, and the mode is back before the next frame.
        GCSettings.LatencyMode = GCLatencyMode.Interactive;
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        GCSettings.LatencyMode = GCLatencyMode.LowLatency;
        FullCollectionsAsked++;
    }

    /// <summary>The index of the latest full collection, background or blocking, and what it left in use.</summary>
    private static long LastFull(out long live)
    {
        var background = GC.GetGCMemoryInfo(GCKind.Background);
        var blocking = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        var last = background.Index >= blocking.Index ? background : blocking;
        live = InUse(last);
        return last.Index;
    }

    private static long InUse(GCMemoryInfo info) => info.HeapSizeBytes - info.FragmentedBytes;
}
