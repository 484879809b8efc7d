namespace Plankrise.Engine;

/// <summary>
/// Plays named states; a state always starts from its beginning. Events fire in time order, once per pass:
/// those at time 0 inside <see cref="Play"/>, the later ones in the animation phase of the frame whose
/// scene time has gone that far past the play.
/// </summary>
public sealed class AnimationPlayer : Component, IBusyMember
{
    // A player holds a handful of states; a list looked through is smaller than a dictionary, and every board has one.
    private AnimationClip[] _clips = new AnimationClip[4];
    private int _clipCount;
    private AnimationClip? _current;
    private float _time;
    private int _nextEvent;
    private bool _finished;
    private double _playedAt;
    private bool _freshlyPlayed;
    private int _playId;
    private int _firing;

    private string? _defaultState;

    /// <summary>The state played when the object starts, if any.</summary>
    public string? DefaultState
    {
        get => _defaultState;
        set
        {
            _defaultState = value;
            if (InScene) Scene.Animation.Wake(this);
        }
    }

    internal long Joined;
    long IBusyMember.JoinOrder => Joined;
    bool IBusyMember.BusyListed { get; set; }
    internal bool InScene;
    /// <summary>Where the player is in the system's list of resting players, or -1.</summary>
    internal int RestingAt = -1;

    /// <summary>
    /// When above 0, the player rests while its object is farther than this from the main camera, in world units: its
    /// time stands still and no event fires until it comes back within range (it is looked at again within a few
    /// dozen frames). For animations that are only looks, such as an idle loop, on objects the camera passes by.
    /// </summary>
    public float CullBeyond { get; set; }

    /// <summary>Playing, or with a default state still to start.</summary>
    internal bool HasWork => _current == null ? _defaultState != null : !_finished;

    public string CurrentState => _current?.Name ?? "";

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => _time;

    public bool IsPlaying => _current != null && !_finished;

    public AnimationPlayer Add(AnimationClip clip)
    {
        int at = IndexOf(clip.Name);
        if (at >= 0) { _clips[at] = clip; return this; }
        if (_clipCount == _clips.Length) Array.Resize(ref _clips, _clipCount * 2);
        _clips[_clipCount++] = clip;
        return this;
    }


    /// <summary>Raised by <see cref="Play"/> with the state's name, once the state has begun (for tools and tests).</summary>
    public event Action<string>? StatePlayed;

    /// <summary>Plays a state from its beginning; an unknown name is ignored.</summary>
    public void Play(string state)
    {
        int k = IndexOf(state);
        if (k < 0) return;
        var clip = _clips[k];
        _current = clip;
        _time = 0f;
        _nextEvent = 0;
        _finished = false;
        _playedAt = Scene.TimeExact;
        _freshlyPlayed = true;
        _playId++;
        if (InScene) Scene.Animation.Wake(this);
        Sample();
        StatePlayed?.Invoke(state);
        // A state played from one of its own events at time 0 would call itself for ever; its events
        // wait for the animation phase instead.
        if (_firing == 0) FireEventsUpTo(0f);
    }

    private int IndexOf(string state)
    {
        for (int i = 0; i < _clipCount; i++)
            if (string.Equals(_clips[i].Name, state, StringComparison.Ordinal)) return i;
        return -1;
    }

    internal override void Registered() => Scene.Animation.Add(this);
    internal override void Unregistered() => Scene.Animation.Remove(this);
    internal override void EnabledChanged() => Scene.Animation.Wake(this);

    internal void Advance(float dt)
    {
        if (_current == null || _finished) return;
        var clip = _current;
        if (_freshlyPlayed)
        {
            // Count the state's time from the moment it was played, not from the start of the frame it
            // was played in: events then fire at the same scene time as a timer of the same delay would.
            _freshlyPlayed = false;
            dt = (float)Math.Max(0.0, Scene.TimeExact - _playedAt);
        }
        float t = _time + dt;
        if (t >= clip.Duration)
        {
            // An event that plays a state (this one again, too) leaves that state as it began.
            if (!FireEventsUpTo(clip.Duration)) return;
            if (clip.Loop)
            {
                t %= clip.Duration;
                _nextEvent = 0;
                _time = t;
                if (!FireEventsUpTo(t)) return;
            }
            else
            {
                _time = clip.Duration;
                _finished = true;
            }
        }
        else
        {
            _time = t;
            if (!FireEventsUpTo(t)) return;
        }
        Sample();
    }

    private void Sample()
    {
        var clip = _current!;
        float n = MathUtil.Clamp01(_time / clip.Duration);
        clip.Sample(n);
    }

    /// <summary>Fires the events due up to <paramref name="t"/>; false when one of them played a state.</summary>
    private bool FireEventsUpTo(float t)
    {
        var clip = _current!;
        var events = clip.Events;
        int playId = _playId;
        while (_nextEvent < events.Count && events[_nextEvent].Time <= t)
        {
            var call = events[_nextEvent].Call;
            _nextEvent++;
            _firing++;
            try { call(); }
            finally { _firing--; }
            if (_playId != playId) return false;
        }
        return true;
    }

    internal void StartDefault()
    {
        if (_current == null && _defaultState != null) Play(_defaultState);
    }
}
