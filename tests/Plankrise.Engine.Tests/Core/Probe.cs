/*
 * Turns a behaviour's lifecycle into text that tests can compare. Each hook writes its line
 * through Write, update and late only while LogFrames is set, and then runs its action if it has
 * one, so lines caused by the action come after the hook's own.
 */
namespace Plankrise.Engine.Tests.Core;

/// <summary>A behaviour whose hooks write "name:hook" into a shared log and run optional actions.</summary>
public sealed class Probe : Behaviour, IUpdate, ILateUpdate, ITriggerEnter
{
    public List<string>? Log;
    public string Label = "";
    public Action? OnCreated, OnStart, OnUpdate, OnLate, OnDestroyed;
    public Action<BoxCollider>? OnTriggerEnter;

    /// <summary>While false the per-frame hooks run their actions but write nothing.</summary>
    public bool LogFrames = true;

    /// <summary>
    /// The log is set only after AddComponent returns, so a hook run inside that call would write
    /// nothing. The default label is the object's name at this moment; a later rename doesn't
    /// change it.
    /// </summary>
    public static Probe On(GameObject go, List<string> log, string? label = null)
    {
        var p = go.AddComponent<Probe>();
        p.Log = log;
        p.Label = label ?? go.Name;
        return p;
    }

    /// <summary>
    /// Without a log this does nothing, which lets a test use the actions alone.
    /// </summary>
    private void Write(string hook) => Log?.Add(Label + ":" + hook);

    protected internal override void Created() { Write("created"); OnCreated?.Invoke(); }
    protected internal override void OnEnabled() => Write("enabled");
    protected internal override void SceneStart() { Write("start"); OnStart?.Invoke(); }
    public void Update() { if (LogFrames) Write("update"); OnUpdate?.Invoke(); }
    public void LateUpdate() { if (LogFrames) Write("late"); OnLate?.Invoke(); }
    public void TriggerEnter(BoxCollider other) { Write("trigger"); OnTriggerEnter?.Invoke(other); }
    protected internal override void OnDisabled() => Write("disabled");
    protected internal override void Destroyed() { Write("destroyed"); OnDestroyed?.Invoke(); }
}
