namespace Plankrise.Engine;

/// <summary>
/// Named delayed and repeating calls, owned by behaviours. Schedules keep exact due times
/// (first due + k × interval), so a repeating call does not drift with the frame rate.
/// </summary>
public sealed class TimerQueue
{
    /// <summary>A pending call: its owner and name, seconds until it is due, its interval (below 0: once), and whether it was cancelled (it leaves at the next pass).</summary>
    public readonly record struct PendingTimer(Behaviour Owner, string Name, float SecondsLeft, float Interval, bool Cancelled);

    private const int MaxCatchUpCalls = 8;
    private readonly Scene _scene;
    private readonly List<Timer> _timers = new();

    internal TimerQueue(Scene scene) => _scene = scene;

    private sealed class Timer
    {
        public Behaviour Owner = null!;
        public string Name = "";
        public Action Action = null!;
        public double Due;
        public double Interval; // < 0: one shot
        public bool Cancelled;
    }

    /// <summary>Number of pending calls (for tests and soak checks).</summary>
    public int Count => _timers.Count;

    /// <summary>Pending call <paramref name="index"/> (0 to <see cref="Count"/> - 1), as a tool shows it; nothing is allocated.</summary>
    public PendingTimer this[int index]
    {
        get
        {
            var t = _timers[index];
            return new PendingTimer(t.Owner, t.Name, (float)(t.Due - _scene.TimeExact), t.Interval < 0 ? -1f : (float)t.Interval, t.Cancelled);
        }
    }

    /// <summary>Calls scheduled since the scene began.</summary>
    public long Scheduled { get; private set; }

    internal void Schedule(Behaviour owner, string name, Action action, float delay, float interval)
    {
        Scheduled++;
        _timers.Add(new Timer
        {
            Owner = owner, Name = name, Action = action,
            Due = _scene.TimeExact + Math.Max(0f, delay),
            Interval = interval < 0f ? -1 : Math.Max(interval, 1e-4f),
        });
    }

    internal void Cancel(Behaviour owner, string name)
    {
        for (int i = 0; i < _timers.Count; i++)
        {
            var t = _timers[i];
            if (t.Owner == owner && t.Name == name) t.Cancelled = true;
        }
    }

    internal bool IsPending(Behaviour owner, string name)
    {
        for (int i = 0; i < _timers.Count; i++)
        {
            var t = _timers[i];
            if (!t.Cancelled && t.Owner == owner && t.Name == name) return true;
        }
        return false;
    }

    internal void Run()
    {
        double now = _scene.TimeExact + 1e-6;
        int count = _timers.Count; // calls scheduled by callbacks wait for the next frame's pass
        for (int i = 0; i < count && i < _timers.Count; i++)
        {
            var t = _timers[i];
            if (t.Cancelled) continue;
            if (t.Owner.GameObject.IsDestroyed) { t.Cancelled = true; continue; }
            int calls = 0;
            while (!t.Cancelled && t.Due <= now && calls < MaxCatchUpCalls)
            {
                calls++;
                if (t.Interval < 0) t.Cancelled = true;
                else t.Due += t.Interval;
                t.Action();
            }
            if (calls == MaxCatchUpCalls && t.Due <= now) t.Due = now + t.Interval;
        }
        _timers.RemoveAll(static t => t.Cancelled);
    }
}
