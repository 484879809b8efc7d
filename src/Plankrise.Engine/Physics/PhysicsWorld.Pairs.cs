namespace Plankrise.Engine;

public sealed partial class PhysicsWorld
{
    private List<ColliderPair> _pairs = new();
    private List<ColliderPair> _lastPairs = new();

    private enum PairEvent { Begin, Stay, End, Enter, Exit }

    /// <summary>Every touching pair of this step with a body on at least one side, in key order.</summary>
    private void FindPairs()
    {
        // The list of the step before becomes this step's, so the report can walk both side by side.
        (_lastPairs, _pairs) = (_pairs, _lastPairs);
        _pairs.Clear();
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
        _pairs.Sort(ColliderPair.ByKey);
    }

    /// <summary>Ends first (the pairs of the last step that are gone), then begins and stays, each in key order.</summary>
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
            Tell(p, p.Trigger ? PairEvent.Exit : PairEvent.End);
        }

        j = 0;
        for (int i = 0; i < now.Count; i++)
        {
            var p = now[i];
            while (j < before.Count && before[j].Key < p.Key) j++;
            bool lasting = j < before.Count && before[j].SameAs(p);
            if (p.Trigger)
            {
                if (!lasting) Tell(p, PairEvent.Enter);
            }
            else Tell(p, lasting ? PairEvent.Stay : PairEvent.Begin);
        }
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
        var hook = what <= PairEvent.End ? HookSet.Contacts : HookSet.Triggers;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            if ((b.Hooks & hook) == 0 || !b.WasCreated || !b.IsEnabledState || go.IsDestroyed) continue;
            switch (what)
            {
                case PairEvent.Begin: b.ContactBegin(new Contact(self, other)); break;
                case PairEvent.Stay: b.ContactStay(new Contact(self, other)); break;
                case PairEvent.End: b.ContactEnd(new Contact(self, other)); break;
                case PairEvent.Enter: b.TriggerEnter(other); break;
                case PairEvent.Exit: b.TriggerExit(other); break;
            }
        }
    }
}
