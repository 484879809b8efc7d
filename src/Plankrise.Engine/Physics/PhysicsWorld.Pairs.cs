namespace Plankrise.Engine;

public sealed partial class PhysicsWorld
{
    private List<ColliderPair> _pairs = new();
    private List<ColliderPair> _lastPairs = new();

    /// <summary>How many pairs of colliders touched at the last step (contacts and triggers).</summary>
    public int TouchingCount => _pairs.Count;

    /// <summary>Pair <paramref name="index"/> of those that touched at the last step: both colliders, and whether it is a trigger's.</summary>
    public (BoxCollider A, BoxCollider B, bool Trigger) Touching(int index)
    {
        var p = _pairs[index];
        return (p.A, p.B, p.Trigger);
    }

    private enum PairEvent { Begin, Stay, End, Enter, Exit }

    /// <summary>Keeps the pairs of the step before aside, so the report can walk both lists side by side.</summary>
    private void BeginPairs()
    {
        (_lastPairs, _pairs) = (_pairs, _lastPairs);
        _pairs.Clear();
    }

    /// <summary>
    /// Adds every pair touching now with a body on at least one side. Called before and after the bodies
    /// move: a board that slides into a body counts as a contact even when the push-out clears it at once.
    /// </summary>
    private void CollectPairs()
    {
        for (int n = 0; n < _bodyEntries.Count; n++)
        {
            int self = _bodyEntries[n];
            GatherCandidates(_entries[self].Min.Y - ContactSkin, _entries[self].Max.Y + ContactSkin);
            for (int k = 0; k < _candidates.Count; k++)
            {
                int other = _candidates[k];
                if (other == self) continue;
                ref var e = ref _entries[self];
                ref var o = ref _entries[other];
                if (o.Body != null)
                {
                    if (o.Body == e.Body) continue;
                    // Both sides have a body: the one added first reports the pair.
                    if (o.Collider.Id < e.Collider.Id) continue;
                }
                bool trigger = e.Trigger || o.Trigger;
                if (trigger)
                {
                    if (!e.Overlaps(o, 0f)) continue;
                }
                else
                {
                    if (!e.Dynamic && !o.Dynamic) continue;
                    if (!e.Overlaps(o, -ContactSkin)) continue;
                }
                _pairs.Add(new ColliderPair(e.Collider, o.Collider, trigger));
            }
        }
    }

    /// <summary>Puts this step's pairs in key order, each once.</summary>
    private void FinishPairs()
    {
        _pairs.Sort(ColliderPair.ByKey);
        int kept = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            if (kept > 0 && _pairs[kept - 1].Key == _pairs[i].Key) continue;
            _pairs[kept++] = _pairs[i];
        }
        _pairs.RemoveRange(kept, _pairs.Count - kept);
    }

    /// <summary>
    /// Ends first (the pairs of the last step that are gone), then begins and stays, each in key order.
    /// Contacts are told per pair of colliders, since <see cref="Contact.Self"/> says which one touched.
    /// A trigger hook only names the other collider, so an object hears it enter once, when it first meets
    /// any of the object's colliders, and leave once, when it has left them all: a board with a solid top
    /// and a trigger volume is crushed once by the crushing volume passing through both.
    /// </summary>
    private void ReportPairs()
    {
        var now = _pairs;
        var before = _lastPairs;

        int j = 0;
        for (int i = 0; i < before.Count; i++)
        {
            var p = before[i];
            while (j < now.Count && now[j].Key < p.Key) j++;
            if (j < now.Count && now[j].SameAs(p)) continue;
            if (!p.Trigger)
            {
                Tell(p, PairEvent.End);
                continue;
            }
            if (!ObjectMeets(now, now.Count, p.A.GameObject, p.B) && !ObjectMeets(before, i, p.A.GameObject, p.B))
                TellSide(p.A, p.B, PairEvent.Exit);
            if (!ObjectMeets(now, now.Count, p.B.GameObject, p.A) && !ObjectMeets(before, i, p.B.GameObject, p.A))
                TellSide(p.B, p.A, PairEvent.Exit);
        }

        j = 0;
        for (int i = 0; i < now.Count; i++)
        {
            var p = now[i];
            while (j < before.Count && before[j].Key < p.Key) j++;
            bool lasting = j < before.Count && before[j].SameAs(p);
            if (!p.Trigger)
            {
                Tell(p, lasting ? PairEvent.Stay : PairEvent.Begin);
                continue;
            }
            if (lasting) continue;
            if (!ObjectMeets(before, before.Count, p.A.GameObject, p.B) && !ObjectMeets(now, i, p.A.GameObject, p.B))
                TellSide(p.A, p.B, PairEvent.Enter);
            if (!ObjectMeets(before, before.Count, p.B.GameObject, p.A) && !ObjectMeets(now, i, p.B.GameObject, p.A))
                TellSide(p.B, p.A, PairEvent.Enter);
        }
    }

    /// <summary>Whether one of the first <paramref name="count"/> pairs is a trigger pair of <paramref name="other"/> with a collider of <paramref name="go"/>.</summary>
    private static bool ObjectMeets(List<ColliderPair> pairs, int count, GameObject go, BoxCollider other)
    {
        for (int i = 0; i < count; i++)
        {
            var q = pairs[i];
            if (!q.Trigger) continue;
            if ((q.A == other && q.B.GameObject == go) || (q.B == other && q.A.GameObject == go)) return true;
        }
        return false;
    }

    private static void Tell(in ColliderPair p, PairEvent what)
    {
        TellSide(p.A, p.B, what);
        TellSide(p.B, p.A, what);
    }

    /// <summary>
    /// Calls the hook on each behaviour of <paramref name="self"/>'s object. A side whose collider has been
    /// switched off, hidden or destroyed hears nothing more, while the other side still hears the end.
    /// </summary>
    private static void TellSide(BoxCollider self, BoxCollider other, PairEvent what)
    {
        if (!self.IsLive) return;
        var go = self.GameObject;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            if (!b.WasCreated || !b.IsEnabledState || go.IsDestroyed) continue;
            switch (what)
            {
                case PairEvent.Begin: if (b is IContactBegin begin) begin.ContactBegin(new Contact(self, other)); break;
                case PairEvent.Stay: if (b is IContactStay stay) stay.ContactStay(new Contact(self, other)); break;
                case PairEvent.End: if (b is IContactEnd end) end.ContactEnd(new Contact(self, other)); break;
                case PairEvent.Enter: if (b is ITriggerEnter enter) enter.TriggerEnter(other); break;
                case PairEvent.Exit: if (b is ITriggerExit exit) exit.TriggerExit(other); break;
            }
        }
    }
}
