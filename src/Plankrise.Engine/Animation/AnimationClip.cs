namespace Plankrise.Engine;

/// <summary>
/// One animation state: a duration, whether it loops, property tracks sampled each frame with the
/// state's time, and events called when the state's time passes them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<Action<float>> _tracks = new(1);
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

    public IReadOnlyList<Action<float>> Tracks => _tracks;
    public IReadOnlyList<(float Time, Action Call)> Events => _events ?? NoEvents;

    /// <summary>A track receives the normalised time 0..1 of the state each frame it plays.</summary>
    public AnimationClip Track(Action<float> sample) { _tracks.Add(sample); return this; }

    /// <summary>Calls <paramref name="call"/> when the state's time reaches <paramref name="time"/> seconds.</summary>
    public AnimationClip Event(float time, Action call)
    {
        (_events ??= new()).Add((time, call));
        _events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
