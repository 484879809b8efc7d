namespace Plankrise.Engine;

/// <summary>A running timed sequence (an iterator of waits). It stops when its owner is destroyed.</summary>
public sealed class Sequence
{
    internal Sequence(Behaviour owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    /// <summary>The behaviour that started it.</summary>
    public Behaviour Owner { get; }
    internal IEnumerator<Wait> Steps { get; }
    internal double ResumeAt;

    /// <summary>The scene time (<see cref="Scene.TimeExact"/>) its current wait ends at.</summary>
    public double ResumesAt => ResumeAt;

    /// <summary>The name of the method whose steps it runs ("Climb" for a sequence made by an iterator method Climb).</summary>
    public string Name => _name ??= IteratorName(Steps.GetType().Name);
    private string? _name;

    // A compiler-made iterator is named "<Method>d__N".
    private static string IteratorName(string type)
    {
        int open = type.IndexOf('<'), close = type.IndexOf('>');
        return open >= 0 && close > open + 1 ? type.Substring(open + 1, close - open - 1) : type;
    }
    internal long SteppedInFrame;

    public bool IsRunning { get; internal set; } = true;

    /// <summary>Stops the sequence where it is.</summary>
    public void Stop() => IsRunning = false;
}

/// <summary>Advances the timed sequences once a frame, after timers.</summary>
public sealed class SequenceRunner
{
    private readonly Scene _scene;
    private readonly List<Sequence> _running = new();

    internal SequenceRunner(Scene scene) => _scene = scene;

    public int Count => _running.Count;

    /// <summary>Running sequence <paramref name="index"/> (0 to <see cref="Count"/> - 1); one that stopped leaves at the next pass.</summary>
    public Sequence this[int index] => _running[index];

    /// <summary>Sequences started since the scene began.</summary>
    public long Started { get; private set; }

    internal Sequence Start(Behaviour owner, IEnumerator<Wait> steps)
    {
        var seq = new Sequence(owner, steps);
        Started++;
        // The first step runs at once; the wait it yields is measured from now.
        seq.SteppedInFrame = _scene.FrameCount;
        Advance(seq, _scene.TimeExact);
        if (seq.IsRunning) _running.Add(seq);
        return seq;
    }

    private static void Advance(Sequence seq, double from)
    {
        if (!seq.Steps.MoveNext()) { seq.IsRunning = false; return; }
        seq.ResumeAt = from + Math.Max(0f, seq.Steps.Current.Seconds);
    }

    internal void Run()
    {
        double now = _scene.TimeExact + 1e-6;
        int count = _running.Count;
        for (int i = 0; i < count && i < _running.Count; i++)
        {
            var s = _running[i];
            if (!s.IsRunning) continue;
            if (s.Owner.GameObject.IsDestroyed) { s.IsRunning = false; continue; }
            // A sequence started earlier in this frame that waits for nothing resumes in the next frame, not in this one.
            if (s.SteppedInFrame == _scene.FrameCount) continue;
            while (s.IsRunning && s.ResumeAt <= now)
            {
                if (s.Owner.GameObject.IsDestroyed) { s.IsRunning = false; break; }
                // Chain from the scheduled time, not the frame time, so steps keep their spacing.
                Advance(s, s.ResumeAt);
                if (s.IsRunning && s.Steps.Current.Seconds <= 0f) break;
            }
        }
        _running.RemoveAll(static s => !s.IsRunning);
    }
}
