using System.Numerics;

namespace Plankrise.Engine;

/// <summary>
/// Fixed-step box physics: gravity, constraints, penetration resolved along free axes,
/// contact begin / stay / end and trigger enter / exit, dispatched to the behaviours of both sides.
/// </summary>
/// <remarks>
/// One step, in this order: take a snapshot of every live collider (world box, body) and index the ones
/// that do not move by themselves by height; note the pairs touching now; move each dynamic body in the
/// order it was added (push it out of whatever moved into it, then gravity and velocity, swept axis by
/// axis, y first, so it cannot pass through a thin board); note the pairs touching after the move; then
/// report the pairs that ended, and after them those that began or lasted, in the order the colliders were added.
/// Only pairs with a body on at least one side are tested: a contact needs a dynamic body, a trigger any body.
/// Two colliders of the same body never meet.
/// </remarks>
public sealed partial class PhysicsWorld
{
    /// <summary>Solid boxes this close count as touching, so a body at rest keeps reporting its contact.</summary>
    public const float ContactSkin = 0.01f;

    private readonly Scene _scene;
    private readonly List<BoxCollider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly HeightIndex _index = new();
    private readonly List<int> _dynamicEntries = new();
    private readonly List<int> _bodyEntries = new();
    private readonly List<int> _candidates = new();
    private ColliderEntry[] _entries = new ColliderEntry[64];
    private int _entryCount;
    private Transform[] _chain = new Transform[16];
    private int _nextColliderId = 1;
    private int _liveColliders;
    private bool _compactNeeded;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Colliders in the scene (enabled or not) that have not left it.</summary>
    public int ColliderCount => _liveColliders;

    internal void AddCollider(BoxCollider c)
    {
        c.Id = _nextColliderId++;
        c.IsRegistered = true;
        _colliders.Add(c);
        _liveColliders++;
    }

    internal void RemoveCollider(BoxCollider c)
    {
        if (!c.IsRegistered) return;
        // Dropped from the list at the next step: a whole tower leaving at once must not cost a search each.
        c.IsRegistered = false;
        _liveColliders--;
        _compactNeeded = true;
    }

    internal void AddBody(Rigidbody b)
    {
        b.IsRegistered = true;
        _bodies.Add(b);
    }

    internal void RemoveBody(Rigidbody b)
    {
        b.IsRegistered = false;
        _bodies.Remove(b);
    }

    /// <summary>One fixed step.</summary>
    internal void Step(float dt)
    {
        if (_compactNeeded)
        {
            _compactNeeded = false;
            _colliders.RemoveAll(static c => !c.IsRegistered);
        }
        TakeSnapshot();
        BeginPairs();
        CollectPairs();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsDynamic) MoveBody(body, dt);
        }
        CollectPairs();
        FinishPairs();
        ReportPairs();
    }

    private void TakeSnapshot()
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Entries.Clear();
        _dynamicEntries.Clear();
        _bodyEntries.Clear();
        _entryCount = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.EntryIndex = -1;
            if (!c.IsLive) continue;
            var entry = MakeEntry(c);
            if (!IsFinite(entry.Min) || !IsFinite(entry.Max)) continue;
            if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
            int index = _entryCount++;
            _entries[index] = entry;
            c.EntryIndex = index;
            if (entry.Body == null) continue;
            _bodyEntries.Add(index);
            entry.Body.Entries.Add(index);
            if (entry.Dynamic) _dynamicEntries.Add(index);
        }
        _index.Build(_entries, _entryCount);
    }

    /// <summary>
    /// World box and body of a collider from one walk down its parent chain, with the same arithmetic as
    /// <see cref="Transform"/> (asking the transform would walk the chain again at every level).
    /// </summary>
    private ColliderEntry MakeEntry(BoxCollider c)
    {
        int depth = 0;
        Rigidbody? body = null;
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            if (depth == _chain.Length) Array.Resize(ref _chain, depth * 2);
            _chain[depth++] = t;
            if (body == null)
            {
                var b = t.GameObject.GetComponent<Rigidbody>();
                if (b != null && b.IsSimulated) body = b;
            }
        }
        var root = _chain[depth - 1];
        var position = root.LocalPosition;
        var rotation = root.LocalRotation;
        var scale = root.LocalScale;
        for (int i = depth - 2; i >= 0; i--)
        {
            var t = _chain[i];
            position += Vector3.Transform(scale * t.LocalPosition, rotation);
            rotation = Quaternion.Normalize(rotation * t.LocalRotation);
            scale *= t.LocalScale;
        }
        Array.Clear(_chain, 0, depth);

        var centre = c.Center == Vector3.Zero ? position : position + Vector3.Transform(scale * c.Center, rotation);
        var half = Vector3.Abs(c.Size * scale) * 0.5f;
        return new ColliderEntry
        {
            Collider = c,
            Body = body,
            Min = centre - half,
            Max = centre + half,
            Trigger = c.IsTrigger,
            Dynamic = body != null && !body.IsKinematic,
        };
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Entries whose height range may meet [minY, maxY]: the index, then every dynamic collider.</summary>
    private void GatherCandidates(float minY, float maxY)
    {
        _candidates.Clear();
        _index.Query(minY, maxY, _candidates);
        for (int i = 0; i < _dynamicEntries.Count; i++) _candidates.Add(_dynamicEntries[i]);
    }
}
