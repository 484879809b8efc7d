namespace Plankrise.Engine;

/// <summary>
/// One animation state: a duration, whether it loops, property tracks sampled each frame with the
/// state's time, and events called when the state's time passes them.
/// </summary>
public sealed class AnimationClip
{
    // Nearly every clip has one track: it is a field, and a list is made only for a second.
    private Action<float>? _track;
    private List<Action<float>>? _moreTracks;
    // Most clips have no event: their list is made with the first.
    private List<(float Time, Action Call)>? _events;
    private static readonly List<(float Time, Action Call)> NoEvents = new();

    public AnimationClip(string name, float duration, bool loop = false)
    {
        Name = name;
        Duration = MathF.Max(0.0001f, duration);
        Loop = loop;
    }

    public string Name { get; }
    public float Duration { get; }
    public bool Loop { get; }

    /// <summary>The tracks in the order they were added (a new list each time it is read: for tools and tests).</summary>
    public IReadOnlyList<Action<float>> Tracks
    {
        get
        {
            var all = new List<Action<float>>();
            if (_track != null) all.Add(_track);
            if (_moreTracks != null) all.AddRange(_moreTracks);
            return all;
        }
    }
    public IReadOnlyList<(float Time, Action Call)> Events => _events ?? NoEvents;

    /// <summary>A track receives the normalised time 0..1 of the state each frame it plays.</summary>
    public AnimationClip Track(Action<float> sample)
    {
        if (_track == null) _track = sample;
        else (_moreTracks ??= new()).Add(sample);
        return this;
    }

    /// <summary>Samples every track at normalised time <paramref name="n"/>, in the order they were added.</summary>
    internal void Sample(float n)
    {
        _track?.Invoke(n);
        var more = _moreTracks;
        if (more == null) return;
        for (int i = 0; i < more.Count; i++) more[i](n);
    }

    /// <summary>Calls <paramref name="call"/> when the state's time reaches <paramref name="time"/> seconds.</summary>
    public AnimationClip Event(float time, Action call)
    {
        (_events ??= new()).Add((time, call));
        _events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
