namespace Plankrise.Engine;

/// <summary>
/// A property moving to a target over a duration. Build one with the extension methods of
/// <see cref="TweenExtensions"/>, then chain <see cref="SetEase"/> and <see cref="OnComplete"/>.
/// A handle is never reused for another tween.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;

    protected Tween(GameObject? target, float duration)
    {
        Target = target;
        Duration = MathF.Max(0f, duration);
    }

    /// <summary>The object whose property moves; the tween stops quietly when it is destroyed.</summary>
    public GameObject? Target { get; }
    public float Duration { get; }
    public Ease Ease { get; private set; } = Eases.Default;
    internal double StartTime;

    /// <summary>The scene time (<see cref="Scene.TimeExact"/>) it started at.</summary>
    public double StartedAt => StartTime;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    public Tween OnComplete(Action action) { _onComplete += action; return this; }

    /// <summary>Stops the tween where it is, without running its completion.</summary>
    public void Kill() => IsActive = false;

    /// <summary>Writes the property for eased progress <paramref name="e"/> (raw progress <paramref name="t"/>).</summary>
    protected abstract void Apply(float e, float t);

    /// <summary>Steps the tween to <paramref name="elapsed"/> seconds; returns false once it is over.</summary>
    internal bool StepTo(double elapsed)
    {
        if (!IsActive) return false;
        if (Target != null && Target.IsDestroyed) { IsActive = false; return false; }
        float t = Duration <= 0f ? 1f : (float)Math.Min(1.0, elapsed / Duration);
        Apply(Eases.Evaluate(Ease, t), t);
        if (t < 1f) return true;
        IsActive = false;
        IsComplete = true;
        _onComplete?.Invoke();
        return false;
    }
}

/// <summary>A tween that writes a float through a setter, starting from a value read at creation.</summary>
public sealed class FloatTween : Tween
{
    private readonly float _from, _to;
    private readonly Action<float> _setter;

    public FloatTween(GameObject? target, float from, float to, float duration, Action<float> setter) : base(target, duration)
    {
        _from = from; _to = to; _setter = setter;
    }

    // a + (b - a) * 1 can miss b by a rounding step; the last write must be the target itself.
    protected override void Apply(float e, float t) => _setter(t >= 1f ? _to : _from + (_to - _from) * e);
}

/// <summary>Advances every live tween once a frame, after sequences.</summary>
public sealed class TweenRunner
{
    private readonly Scene _scene;
    private readonly List<Tween> _tweens = new();

    internal TweenRunner(Scene scene) => _scene = scene;

    /// <summary>Tweens still running (for tests and soak checks).</summary>
    public int Count => _tweens.Count;

    /// <summary>Tween <paramref name="index"/> (0 to <see cref="Count"/> - 1); one that is over leaves at the next pass.</summary>
    public Tween this[int index] => _tweens[index];

    /// <summary>Tweens started since the scene began (the bench tells frames that started one from those that did not).</summary>
    public long Started { get; private set; }

    /// <summary>Starts a tween from now; its first step is in this frame's tween phase.</summary>
    public T Add<T>(T tween) where T : Tween
    {
        tween.StartTime = _scene.TimeExact;
        Started++;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>
    /// A value tween between two given values: reads nothing itself, so a step delegate made once (no closure) runs
    /// it without allocating. Named apart from <see cref="To"/>, whose arguments come in another order.
    /// </summary>
    public FloatTween FromTo(float from, float to, float duration, Action<float> setter, GameObject? target = null) =>
        Add(new FloatTween(target, from, to, duration, setter));

    /// <summary>A value tween that reads its start from <paramref name="getter"/> at creation.</summary>
    public FloatTween To(Func<float> getter, Action<float> setter, float to, float duration, GameObject? target = null) =>
        Add(new FloatTween(target, getter(), to, duration, setter));

    /// <summary>Kills every tween on <paramref name="target"/> without completing them.</summary>
    public void KillAll(GameObject target)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i].Target == target) _tweens[i].Kill();
    }

    internal void Run()
    {
        double now = _scene.TimeExact;
        int count = _tweens.Count;
        for (int i = 0; i < count && i < _tweens.Count; i++)
        {
            var tw = _tweens[i];
            if (tw.IsActive) tw.StepTo(now - tw.StartTime);
        }
        _tweens.RemoveAll(static t => !t.IsActive);
    }
}
