namespace Plankrise.Engine;

/// <summary>
/// Per-scene singletons. The game's "Instance" properties resolve through the running scene
/// instead of process-wide statics, so many scenes can run side by side in one process.
/// </summary>
public sealed class SceneStatics
{
    private readonly Dictionary<Type, object> _values = new();

    public T? Get<T>() where T : class => _values.TryGetValue(typeof(T), out var v) ? (T)v : null;

    public void Set<T>(T value) where T : class => _values[typeof(T)] = value;

    /// <summary>A stored flag or number by key (for program-wide switches such as haptics).</summary>
    public bool TryGet<T>(out T? value) where T : class
    {
        value = Get<T>();
        return value != null;
    }
}
