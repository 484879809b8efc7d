namespace Plankrise.Engine;

/// <summary>The outside services a scene runs with; tests and hosts pass their own.</summary>
public sealed class SceneServices
{
    public IKeyValueStore Store { get; init; } = new MemoryStore();
    public IRandomSource Random { get; init; } = new SeededRandom(1);
    public IAnalytics Analytics { get; init; } = new MemoryAnalytics();
    public IRemoteConfig Remote { get; init; } = new RemoteConfig();
    public IHapticDevice HapticDevice { get; init; } = new RecordingHapticDevice();
    public GameLog Log { get; init; } = new GameLog();
    /// <summary>The player's own settings that the progress store does not hold (accessibility); kept by the host in a file of its own.</summary>
    public IKeyValueStore Preferences { get; init; } = new MemoryStore();
}
