using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Engine.Tests.Physics;

/// <summary>A scene with helpers to place boxes and bodies and step the physics one fixed step per frame.</summary>
internal sealed class PhysicsFixture
{
    public Scene Scene { get; } = new();
    public List<string> Log { get; } = new();

    public GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var go = Scene.CreateObject(name, parent);
        if (parent == null) go.Transform.Position = position;
        else go.Transform.LocalPosition = position;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }

    /// <summary>A 1 x 1 x 1 falling box with a dynamic body, free to move on y only unless told otherwise.</summary>
    public Rigidbody Faller(string name, Vector3 position, RigidbodyConstraints constraints = RigidbodyConstraints.FreezeRotation)
    {
        var body = Box(name, position, Vector3.One).AddComponent<Rigidbody>();
        body.Constraints = constraints;
        return body;
    }

    /// <summary>A wide flat board whose top face is at <paramref name="top"/>.</summary>
    public GameObject Board(string name, float top, float thickness = 0.2f, float x = 0f) =>
        Box(name, new Vector3(x, top - thickness / 2f, 0), new Vector3(3, thickness, 3));

    public Recorder Record(GameObject go)
    {
        var r = go.AddComponent<Recorder>();
        r.Log = Log;
        return r;
    }

    public void Steps(int count = 1)
    {
        for (int i = 0; i < count; i++) Scene.Step(Scene.FixedStep);
    }

    /// <summary>Log lines that mention <paramref name="word"/>, so a test can follow one pair among many.</summary>
    public List<string> LinesWith(string word) => Log.FindAll(l => l.Contains(word, StringComparison.Ordinal));
}

/// <summary>Writes every physics callback it receives as "hook self>other".</summary>
internal sealed class Recorder : Behaviour, IContactBegin, IContactStay, IContactEnd, ITriggerEnter, ITriggerExit
{
    public List<string>? Log;

    /// <summary>Also log the scene start, for tests about what comes first.</summary>
    public bool LogStart;

    protected internal override void SceneStart()
    {
        if (LogStart) Log?.Add("start " + GameObject.Name);
    }

    public void ContactBegin(Contact c) => Log?.Add($"begin {c.Self.GameObject.Name}>{c.OtherObject.Name}");
    public void ContactStay(Contact c) => Log?.Add($"stay {c.Self.GameObject.Name}>{c.OtherObject.Name}");
    public void ContactEnd(Contact c) => Log?.Add($"end {c.Self.GameObject.Name}>{c.OtherObject.Name}");
    public void TriggerEnter(BoxCollider other) => Log?.Add($"enter {GameObject.Name}>{other.GameObject.Name}");
    public void TriggerExit(BoxCollider other) => Log?.Add($"exit {GameObject.Name}>{other.GameObject.Name}");
}
