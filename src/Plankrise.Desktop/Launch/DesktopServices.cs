using System.Diagnostics;
using Plankrise.Engine;
using Plankrise.Game;

namespace Plankrise.Desktop;

/// <summary>The services a desktop run gives the game: the save file, analytics on disk, remote values, screen pulses.</summary>
public sealed class DesktopServices
{
    /// <summary>The file of the player's accessibility settings, beside the save (which keeps only the game's progress).</summary>
    public const string PreferencesFileName = "preferences.json";

    private DesktopServices(SceneServices services, FileStore store, FileStore preferences, ScreenPulseHaptics haptics, ulong seed)
    {
        Services = services;
        Store = store;
        Preferences = preferences;
        Haptics = haptics;
        Seed = seed;
    }

    public SceneServices Services { get; }
    public FileStore Store { get; }
    public FileStore Preferences { get; }
    public ScreenPulseHaptics Haptics { get; }
    public ulong Seed { get; }

    /// <summary>Another copy of the game holds the data folder: this one writes nothing there (files beside the save included).</summary>
    public bool FolderInUse { get; private init; }

    /// <summary>Opens everything in <paramref name="dataFolder"/>.</summary>
    /// <exception cref="RemoteConfigException">The remote configuration file or address named on the command line cannot be used.</exception>
    /// <param name="folderInUse">Another copy holds the folder: read what is there, write nothing.</param>
    public static DesktopServices Create(LaunchOptions options, string dataFolder, GameLog log, bool folderInUse = false)
    {
        var remote = RemoteConfigLoader.Load(dataFolder, options.RemoteConfigFile, options.RemoteConfigUrl, log, RemoteKeys.All);
        ulong seed = options.Seed ?? SeedFromClock();
        var store = new FileStore(dataFolder, log, readOnly: folderInUse, keys: StoreKeys.All);
        var preferences = new FileStore(dataFolder, log, fileName: PreferencesFileName, readOnly: folderInUse);
        var haptics = new ScreenPulseHaptics();
        var services = new SceneServices
        {
            Store = store,
            Random = new SeededRandom(seed),
            Analytics = folderInUse ? new MemoryAnalytics() : new FileAnalytics(dataFolder, log),
            Remote = remote,
            HapticDevice = haptics,
            Log = log,
            Preferences = preferences,
        };
        return new DesktopServices(services, store, preferences, haptics, seed) { FolderInUse = folderInUse };
    }

    // Two runs started in the same tick still differ: the process id is mixed in.
    private static ulong SeedFromClock() =>
        (ulong)DateTime.UtcNow.Ticks ^ ((ulong)Stopwatch.GetTimestamp() << 17) ^ ((ulong)Environment.ProcessId << 40);
}
