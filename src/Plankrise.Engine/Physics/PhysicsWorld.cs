using System.Numerics;
using System.Runtime.InteropServices;

namespace Plankrise.Engine;

/// <summary>
/// Fixed-step box physics: gravity, constraints, penetration resolved along free axes,
/// contact begin / stay / end and trigger enter / exit, dispatched to the behaviours of both sides.
/// </summary>
/// <remarks>
/// One step, in this order: bring the kept entries up to date (world box, body) for the colliders that were
/// added, removed, switched, resized or shown or hidden, or that sit at or below a transform that moved since the
/// last step, and for every collider of a body; note the pairs touching now; move each dynamic body in the order
/// it was added (push it out of whatever moved into it, then gravity and velocity, swept axis by axis, y first, so
/// it cannot pass through a thin board); note the pairs touching after the move; then report the pairs that
/// ended, and after them those that began or lasted, in the order the colliders were added.
/// Only pairs with a body on at least one side are tested: a contact needs a dynamic body, a trigger any body.
/// Two colliders of the same body never meet. Colliders near a body are visited in the order they were added,
/// so a step depends on where things are, never on how the kept entries came to be.
/// </remarks>
public sealed partial class PhysicsWorld
{
    /// <summary>Solid boxes this close count as touching, so a body at rest keeps reporting its contact.</summary>
    public const float ContactSkin = 0.01f;

    private readonly Scene _scene;
    private readonly List<Rigidbody> _bodies = new();
    private readonly HeightIndex _index = new();
    private readonly List<int> _dynamicEntries = new();
    private readonly List<int> _bodyEntries = new();
    private readonly List<int> _candidates = new();
    private int[] _candidateIds = new int[64];
    private ColliderEntry[] _entries = new ColliderEntry[64];
    private int _slotCount;
    private readonly List<int> _freeSlots = new();
    private readonly List<BoxCollider> _changed = new();
    private readonly List<Transform> _moved = new();
    private readonly List<Transform> _walk = new();
    private Transform[] _chain = new Transform[16];
    private int _nextColliderId = 1;
    private int _liveColliders;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Colliders in the scene (enabled or not) that have not left it.</summary>
    public int ColliderCount => _liveColliders;

    /// <summary>
    /// Makes every entry and the whole index afresh at each step, as if nothing were kept: the reference that
    /// tests hold the kept entries to.
    /// </summary>
    internal bool RemakeEveryStep { get; set; }

    internal void AddCollider(BoxCollider c)
    {
        c.Id = _nextColliderId++;
        c.IsRegistered = true;
        _liveColliders++;
        c.Transform.CountColliders(1);
        ColliderChanged(c);
    }

    internal void RemoveCollider(BoxCollider c)
    {
        if (!c.IsRegistered) return;
        // Its slot is given back at the next step, with the other changes.
        c.IsRegistered = false;
        _liveColliders--;
        c.Transform.CountColliders(-1);
        ColliderChanged(c);
    }

    internal void AddBody(Rigidbody b)
    {
        b.IsRegistered = true;
        _bodies.Add(b);
        SubtreeChanged(b.Transform);
    }

    internal void RemoveBody(Rigidbody b)
    {
        b.IsRegistered = false;
        _bodies.Remove(b);
        SubtreeChanged(b.Transform);
    }

    /// <summary>The collider's own values, its enabled flag or its object's active state changed.</summary>
    internal void ColliderChanged(BoxCollider c)
    {
        if (c.ChangeNoted) return;
        c.ChangeNoted = true;
        _changed.Add(c);
    }

    /// <summary>Every collider at or below <paramref name="t"/> may have moved or changed body.</summary>
    internal void SubtreeChanged(Transform t)
    {
        if (t.MoveNoted) return;
        t.MoveNoted = true;
        _moved.Add(t);
    }

    /// <summary>One fixed step.</summary>
    internal void Step(float dt)
    {
        CatchUp();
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

    /// <summary>Brings the kept entries and the index up to date with everything that changed since the last step.</summary>
    private void CatchUp()
    {
        if (RemakeEveryStep) ForgetAll();

        // A transform noted as moved is walked by itself, so a walk from above stops there.
        for (int i = 0; i < _moved.Count; i++) NoteSubtree(_moved[i]);
        for (int i = 0; i < _moved.Count; i++) _moved[i].MoveNoted = false;
        _moved.Clear();

        // The last step moved the bodies' entries in place; make them again from their transforms.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var own = _bodies[i].Colliders;
            for (int k = 0; k < own.Count; k++) ColliderChanged(own[k]);
        }

        for (int i = 0; i < _changed.Count; i++)
        {
            var c = _changed[i];
            c.ChangeNoted = false;
            Refresh(c);
        }
        _changed.Clear();

        _bodyEntries.Clear();
        _dynamicEntries.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.Entries.Clear();
            var own = body.Colliders;
            for (int k = 0; k < own.Count; k++)
            {
                int slot = own[k].EntryIndex;
                body.Entries.Add(slot);
                _bodyEntries.Add(slot);
                if (_entries[slot].Dynamic) InsertById(_dynamicEntries, slot);
            }
        }
    }

    /// <summary>Drops every entry's place in the index and in its body, and notes every collider as changed.</summary>
    private void ForgetAll()
    {
        _index.Clear();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Colliders.Clear();
        for (int slot = 0; slot < _slotCount; slot++)
        {
            ref var e = ref _entries[slot];
            if (e.Collider == null) continue;
            e.Live = false;
            ColliderChanged(e.Collider);
        }
    }

    /// <summary>Notes the colliders at and below <paramref name="root"/>, except below other noted transforms.</summary>
    private void NoteSubtree(Transform root)
    {
        if (root.GameObject.RemovedFromScene) return;
        _walk.Clear();
        _walk.Add(root);
        while (_walk.Count > 0)
        {
            var t = _walk[^1];
            _walk.RemoveAt(_walk.Count - 1);
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is BoxCollider c && c.IsRegistered) ColliderChanged(c);
            var children = t.Children;
            for (int i = 0; i < children.Count; i++)
                if (!children[i].MoveNoted && children[i].CollidersBelow > 0) _walk.Add(children[i]);
        }
    }

    /// <summary>Makes the collider's entry again and puts it where it now belongs: in the index, in a body, or out.</summary>
    private void Refresh(BoxCollider c)
    {
        int slot = c.EntryIndex;
        if (!c.IsRegistered)
        {
            if (slot < 0) return;
            Leave(slot, null);
            _index.Remove(slot);
            _entries[slot] = default;
            _freeSlots.Add(slot);
            c.EntryIndex = -1;
            return;
        }
        if (slot < 0) slot = c.EntryIndex = TakeSlot();

        var entry = MakeEntry(c);
        entry.Live = c.IsLive && IsFinite(entry.Min) && IsFinite(entry.Max);
        Leave(slot, entry.Live ? entry.Body : null);
        bool joins = entry.Live && entry.Body != null && !(_entries[slot].Live && _entries[slot].Body == entry.Body);
        _entries[slot] = entry;
        if (joins) InsertById(entry.Body!.Colliders, c);
        if (entry.Live && !entry.Dynamic) _index.Set(slot, entry.Min.Y, entry.Max.Y);
        else _index.Remove(slot);
    }

    /// <summary>Takes the slot's collider out of the body it moved with, unless that is still <paramref name="stays"/>.</summary>
    private void Leave(int slot, Rigidbody? stays)
    {
        ref var old = ref _entries[slot];
        if (!old.Live || old.Body == null || old.Body == stays) return;
        old.Body.Colliders.Remove(old.Collider);
    }

    private int TakeSlot()
    {
        if (_freeSlots.Count > 0)
        {
            int free = _freeSlots[^1];
            _freeSlots.RemoveAt(_freeSlots.Count - 1);
            return free;
        }
        if (_slotCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        return _slotCount++;
    }

    /// <summary>Inserts keeping the order the colliders were added (the lists are short).</summary>
    private static void InsertById(List<BoxCollider> list, BoxCollider c)
    {
        int at = list.Count;
        while (at > 0 && list[at - 1].Id > c.Id) at--;
        list.Insert(at, c);
    }

    private void InsertById(List<int> slots, int slot)
    {
        int at = slots.Count;
        while (at > 0 && _entries[slots[at - 1]].Id > _entries[slot].Id) at--;
        slots.Insert(at, slot);
    }

    /// <summary>
    /// World box and body of a collider from one walk down its parent chain, composed as <see cref="Transform"/>
    /// composes it (<see cref="Placement.Child"/>).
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
        var placement = Placement.Of(_chain[depth - 1]);
        for (int i = depth - 2; i >= 0; i--) placement = placement.Child(_chain[i]);
        Array.Clear(_chain, 0, depth);

        var centre = c.Center == Vector3.Zero ? placement.Position : placement.Point(c.Center);
        var half = Vector3.Abs(c.Size * placement.Scale) * 0.5f;
        return new ColliderEntry
        {
            Collider = c,
            Id = c.Id,
            Body = body,
            Min = centre - half,
            Max = centre + half,
            Trigger = c.IsTrigger,
            Dynamic = body != null && !body.IsKinematic,
        };
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Entries whose height range may meet [minY, maxY]: from the index in the order the colliders were added,
    /// then every dynamic collider in the same order.
    /// </summary>
    private void GatherCandidates(float minY, float maxY)
    {
        _candidates.Clear();
        _index.Query(minY, maxY, _candidates);
        int found = _candidates.Count;
        if (_candidateIds.Length < found) _candidateIds = new int[Math.Max(found, _candidateIds.Length * 2)];
        var slots = CollectionsMarshal.AsSpan(_candidates);
        int kept = 0;
        for (int i = 0; i < found; i++)
        {
            ref var e = ref _entries[slots[i]];
            // Destroyed earlier in this frame, say by a callback of the step before: nothing tells the world
            // until the object leaves at the end of the frame, and until then it must take no part.
            if (e.Collider.GameObject.IsDestroyed) continue;
            _candidateIds[kept] = e.Id;
            slots[kept++] = slots[i];
        }
        if (kept > 1) _candidateIds.AsSpan(0, kept).Sort(slots[..kept]);
        _candidates.RemoveRange(kept, found - kept);
        for (int i = 0; i < _dynamicEntries.Count; i++) _candidates.Add(_dynamicEntries[i]);
    }
}
