using System.Numerics;

namespace Plankrise.Engine;

public sealed partial class PhysicsWorld
{
    private const int PushPasses = 4;

    /// <summary>Moves one dynamic body through a step and writes its new place to its transform.</summary>
    private void MoveBody(Rigidbody body, float dt)
    {
        var transform = body.Transform;
        var start = transform.Position;
        var velocity = body.Velocity;
        var constraints = body.Constraints;

        if (body.HasStepped && !body.VelocitySetOutside)
        {
            // Moved from outside since the last step: those axes start again from rest.
            for (int axis = 0; axis < 3; axis++)
                if (AxisMath.Get(start, axis) != AxisMath.Get(body.LastStepPosition, axis)) velocity = AxisMath.With(velocity, axis, 0f);
        }

        var moved = Vector3.Zero;
        for (int pass = 0; pass < PushPasses; pass++)
            if (!PushOut(body, constraints, ref moved, ref velocity)) break;

        if (body.UseGravity) velocity += Gravity * dt;
        for (int axis = 0; axis < 3; axis++)
            if (AxisMath.IsFrozen(constraints, axis)) velocity = AxisMath.With(velocity, axis, 0f);

        // Y first, so a body landing on the edge of a board stops on it instead of being caught sideways.
        for (int n = 0; n < 3; n++)
        {
            int axis = n == 0 ? 1 : n == 1 ? 0 : 2;
            float want = AxisMath.Get(velocity, axis) * dt;
            if (want == 0f) continue;
            float got = Sweep(body, axis, want);
            if (got != want) velocity = AxisMath.With(velocity, axis, 0f);
            if (got == 0f) continue;
            ShiftBody(body, AxisMath.Unit(axis, got));
            moved = AxisMath.With(moved, axis, AxisMath.Get(moved, axis) + got);
        }

        if (moved != Vector3.Zero) transform.Position = start + moved;
        body.SetVelocityFromStep(velocity);
        body.VelocitySetOutside = false;
        body.LastStepPosition = transform.Position;
        body.HasStepped = true;
    }

    /// <summary>
    /// How far along <paramref name="axis"/> the body's solid colliders can travel of <paramref name="distance"/>
    /// before they meet a solid collider that lay ahead of them. Colliders already overlapping on that axis do
    /// not block: <see cref="PushOut"/> deals with them.
    /// </summary>
    private float Sweep(Rigidbody body, int axis, float distance)
    {
        var own = body.Entries;
        for (int i = 0; i < own.Count; i++)
        {
            ref var e = ref _entries[own[i]];
            if (e.Trigger) continue;
            float minY = e.Min.Y, maxY = e.Max.Y;
            if (axis == 1)
            {
                if (distance < 0) minY += distance;
                else maxY += distance;
            }
            GatherCandidates(minY, maxY);
            for (int k = 0; k < _candidates.Count; k++)
            {
                ref var o = ref _entries[_candidates[k]];
                if (o.Trigger || o.Body == body) continue;
                if (!OverlapsAcross(e, o, axis)) continue;
                if (distance > 0f)
                {
                    float gap = AxisMath.Get(o.Min, axis) - AxisMath.Get(e.Max, axis);
                    if (gap >= -AxisMath.Slack(AxisMath.Get(o.Min, axis)) && gap < distance) distance = MathF.Max(gap, 0f);
                }
                else
                {
                    float gap = AxisMath.Get(o.Max, axis) - AxisMath.Get(e.Min, axis);
                    if (gap <= AxisMath.Slack(AxisMath.Get(o.Max, axis)) && gap > distance) distance = MathF.Min(gap, 0f);
                }
                if (distance == 0f) return 0f;
            }
        }
        return distance;
    }

    /// <summary>Boxes overlap on the two axes other than <paramref name="axis"/> by more than rounding.</summary>
    private static bool OverlapsAcross(in ColliderEntry a, in ColliderEntry b, int axis)
    {
        for (int k = 0; k < 3; k++)
        {
            if (k == axis) continue;
            float lo = MathF.Max(AxisMath.Get(a.Min, k), AxisMath.Get(b.Min, k));
            float hi = MathF.Min(AxisMath.Get(a.Max, k), AxisMath.Get(b.Max, k));
            if (hi - lo <= AxisMath.Slack(hi)) return false;
        }
        return true;
    }

    /// <summary>
    /// Pushes the body out of each solid collider that one of its own sinks into, along the free axis that
    /// needs the shortest push, and stops its velocity into that collider. The push clears the box around
    /// all of the body's solid colliders: pushing part by part would bounce a body of stacked parts between
    /// them. True if it moved.
    /// </summary>
    private bool PushOut(Rigidbody body, RigidbodyConstraints constraints, ref Vector3 moved, ref Vector3 velocity)
    {
        if ((constraints & RigidbodyConstraints.FreezePosition) == RigidbodyConstraints.FreezePosition) return false;
        var own = body.Entries;
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < own.Count; i++)
        {
            if (_entries[own[i]].Trigger) continue;
            lo = Vector3.Min(lo, _entries[own[i]].Min);
            hi = Vector3.Max(hi, _entries[own[i]].Max);
        }
        if (lo.X > hi.X) return false;

        bool any = false;
        for (int i = 0; i < own.Count; i++)
        {
            int self = own[i];
            if (_entries[self].Trigger) continue;
            GatherCandidates(_entries[self].Min.Y, _entries[self].Max.Y);
            for (int k = 0; k < _candidates.Count; k++)
            {
                ref var e = ref _entries[self];
                ref var o = ref _entries[_candidates[k]];
                if (o.Trigger || o.Body == body) continue;
                if (!e.Overlaps(o, AxisMath.Slack(e.Min.Y))) continue;

                int bestAxis = -1;
                float best = 0f;
                for (int n = 0; n < 3; n++)
                {
                    int axis = n == 0 ? 1 : n == 1 ? 0 : 2;
                    if (AxisMath.IsFrozen(constraints, axis)) continue;
                    float up = AxisMath.Get(o.Max, axis) - AxisMath.Get(lo, axis);
                    float down = AxisMath.Get(hi, axis) - AxisMath.Get(o.Min, axis);
                    float push = up <= down ? up : -down;
                    if (bestAxis < 0 || MathF.Abs(push) < MathF.Abs(best)) { bestAxis = axis; best = push; }
                }

                var by = AxisMath.Unit(bestAxis, best);
                ShiftBody(body, by);
                lo += by;
                hi += by;
                moved += by;
                if (AxisMath.Get(velocity, bestAxis) * best < 0f) velocity = AxisMath.With(velocity, bestAxis, 0f);
                any = true;
            }
        }
        return any;
    }

    private void ShiftBody(Rigidbody body, Vector3 by)
    {
        var own = body.Entries;
        for (int i = 0; i < own.Count; i++) _entries[own[i]].Shift(by);
    }
}
