namespace Plankrise.Engine;

/// <summary>Every audio source of the scene, for the host to play and for the settings to mute.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Every source on an active object, in the order added.</summary>
    public void FindActive(List<AudioSource> into)
    {
        for (int i = 0; i < _sources.Count; i++)
            if (_sources[i].GameObject.ActiveInHierarchy && !_sources[i].GameObject.IsDestroyed) into.Add(_sources[i]);
    }

    internal void Add(AudioSource s) => _sources.Add(s);
    internal void Remove(AudioSource s) => _sources.Remove(s);
}
