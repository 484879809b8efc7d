namespace Plankrise.Engine;

/// <summary>
/// Per-scene singletons, one of each type. Behaviours reach them through their own scene, the game's static
/// "Instance" properties through the scene that is stepping, so many scenes can run side by side in one process.
/// </summary>
public sealed class SceneStatics
{
    private readonly Dictionary<Type, object> _values = new();

    public T? Get<T>() where T : class => _values.TryGetValue(typeof(T), out var v) ? (T)v : null;

    public void Set<T>(T value) where T : class => _values[typeof(T)] = value;

    /// <summary>
    /// Makes <paramref name="self"/> the scene's one <typeparamref name="T"/>, called from its created hook. When a
    /// live other copy already holds the place, the newcomer's object is destroyed and false is returned.
    /// </summary>
    public bool Claim<T>(T self) where T : Behaviour
    {
        var other = Get<T>();
        if (other != null && other != self && !other.GameObject.IsDestroyed)
        {
            self.Scene.Destroy(self.GameObject);
            return false;
        }
        Set(self);
        return true;
    }
}
