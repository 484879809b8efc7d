namespace Plankrise.Engine;

/// <summary>
/// A component with game logic. The scene calls its hooks at fixed points of the frame:
/// <list type="number">
/// <item><see cref="Created"/> once, when the batch of objects it was made in is complete and its object is active
/// (a behaviour that waits on a hidden object is created when the object is first shown);</item>
/// <item><see cref="OnEnabled"/> after <see cref="Created"/> and each time it becomes active and enabled again;</item>
/// <item><see cref="SceneStart"/> once, at the start of the first frame after it was created (before physics);</item>
/// <item>each frame, for a behaviour that implements the hook's interface (<c>Hooks.cs</c>):
/// <see cref="IContactBegin"/> / <see cref="IContactStay"/> / <see cref="IContactEnd"/> and
/// <see cref="ITriggerEnter"/> / <see cref="ITriggerExit"/> from the physics steps, then <see cref="IUpdate"/>,
/// then (after timers, sequences, tweens, animation and particles) <see cref="ILateUpdate"/>;</item>
/// <item><see cref="OnDisabled"/> when it stops being active, and <see cref="Destroyed"/> when its object leaves the scene.</item>
/// </list>
/// The whole order is written down in <see cref="Scene.Step"/>.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool WasCreated;
    internal bool WasStarted;
    internal bool IsEnabledState;

    protected internal virtual void Created() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void SceneStart() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void Destroyed() { }

    /// <summary>True once <see cref="SceneStart"/> has run.</summary>
    public bool HasStarted => WasStarted;

    /// <summary>Calls <paramref name="action"/> once, <paramref name="delay"/> seconds from now, under <paramref name="name"/>.</summary>
    public void Invoke(string name, Action action, float delay) => Scene.Timers.Schedule(this, name, action, delay, -1f);

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="firstDelay"/> seconds and then every <paramref name="interval"/>
    /// seconds until cancelled. A first delay of 0 makes the first call in this frame's timer phase.
    /// </summary>
    public void InvokeRepeating(string name, Action action, float firstDelay, float interval) =>
        Scene.Timers.Schedule(this, name, action, firstDelay, interval);

    /// <summary>Cancels every pending call of this behaviour under <paramref name="name"/>.</summary>
    public void CancelInvoke(string name) => Scene.Timers.Cancel(this, name);

    public bool IsInvoking(string name) => Scene.Timers.IsPending(this, name);

    /// <summary>Starts a timed sequence; its first step runs now, before this call returns.</summary>
    public Sequence StartSequence(IEnumerator<Wait> steps) => Scene.Sequences.Start(this, steps);

    /// <summary>Destroys an object at the end of the frame.</summary>
    public void Destroy(GameObject go) => Scene.Destroy(go);
}
