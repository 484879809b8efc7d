using System.Numerics;

namespace Plankrise.Engine;

/// <summary>
/// Simulates the particle effects that are emitting or have particles in flight once a frame, in the order they
/// joined the scene; an effect at rest is not visited until it plays again. Nothing is allocated per frame.
/// </summary>
public sealed class ParticleSystem
{
    private readonly Scene _scene;
    private readonly List<ParticleEffect> _effects = new();
    private readonly BusyList<ParticleEffect> _busy = new();
    private long _joined;
    private bool _effectsStale;

    internal ParticleSystem(Scene scene) => _scene = scene;

    /// <summary>Every effect in the scene, in the order added.</summary>
    public IReadOnlyList<ParticleEffect> Effects
    {
        get
        {
            DropLeft();
            return _effects;
        }
    }

    // Effects that left are taken out together, so a trim of a thousand boards scans the list once.
    private void DropLeft()
    {
        if (!_effectsStale) return;
        _effectsStale = false;
        _effects.RemoveAll(static e => !e.InScene);
    }

    /// <summary>The effects emitting or with particles in flight, in the order added: the ones to draw.</summary>
    public IReadOnlyList<ParticleEffect> Busy => _busy.Items;

    internal void Add(ParticleEffect e)
    {
        e.Joined = _joined++;
        e.InScene = true;
        _effects.Add(e);
    }

    internal void Remove(ParticleEffect e)
    {
        e.InScene = false;
        _effectsStale = true;
    }

    internal void Wake(ParticleEffect e)
    {
        if (e.InScene) _busy.Wake(e);
    }

    internal void EmitBurst(ParticleEffect e)
    {
        var origin = Origin(e);
        for (int i = 0; i < e.Description.Burst; i++) Emit(e, origin);
    }

    /// <summary>Where new particles start: the object's world position, or the pivot of its interface rectangle.</summary>
    private static Vector3 Origin(ParticleEffect e)
    {
        if (!e.Description.InterfaceSpace) return e.Transform.Position;
        var rect = e.GameObject.GetComponent<UiRect>();
        if (rect != null) return rect.WorldPosition;
        var p = e.Transform.LocalPosition;
        return new Vector3(p.X, p.Y, 0f);
    }

    private void Emit(ParticleEffect e, Vector3 origin)
    {
        var d = e.Description;
        var buf = e.Buffer;
        if (e.LiveCount >= buf.Length) return;
        var r = _scene.Random;
        var dir = RandomDirection(d.Direction, d.Spread, r);
        ref var p = ref buf[e.LiveCount++];
        p.Position = origin + RandomDirection(Vector3.UnitY, 180f, r) * d.StartRadius * r.Range(0f, 1f);
        p.Velocity = dir * d.Speed * (1f + r.Range(-d.SpeedJitter, d.SpeedJitter));
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.05f, d.Lifetime * (1f + r.Range(-d.LifetimeJitter, d.LifetimeJitter)));
        p.Color = d.Palette is { Length: > 0 } pal ? pal[r.Range(0, pal.Length)] : d.ColorStart;
        p.Spin = r.Range(0f, 360f);
    }

    private static Vector3 RandomDirection(Vector3 axis, float spreadDeg, IRandomSource r)
    {
        axis = axis.LengthSquared() > 0 ? Vector3.Normalize(axis) : Vector3.UnitY;
        float cosMax = MathF.Cos(MathF.Min(180f, MathF.Max(0f, spreadDeg)) * MathUtil.Deg2Rad);
        float z = r.Range(cosMax, 1f);
        float phi = r.Range(0f, MathF.PI * 2f);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var local = new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
        // Turn +z onto the axis.
        var q = RotationFromZ(axis);
        return Vector3.Transform(local, q);
    }

    private static Quaternion RotationFromZ(Vector3 to)
    {
        var from = Vector3.UnitZ;
        float dot = Vector3.Dot(from, to);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    internal void Update(float dt)
    {
        DropLeft();
        var effects = _busy.Begin();
        int count = effects.Count;
        for (int i = 0; i < count; i++)
        {
            var e = effects[i];
            if (!e.InScene)
            {
                _busy.Drop(i);
                continue;
            }
            Simulate(e, dt);
            if (e.IsPlaying || e.LiveCount > 0) _busy.Keep(i);
            else _busy.Drop(i);
        }
        _busy.End(count);
    }

    private void Simulate(ParticleEffect e, float dt)
    {
        var d = e.Description;
        if (e.IsPlaying && d.Rate > 0f)
        {
            e.EmitClock += dt;
            e.EmitCarry += d.Rate * dt;
            if (e.EmitCarry >= 1f)
            {
                var origin = Origin(e);
                while (e.EmitCarry >= 1f) { e.EmitCarry -= 1f; Emit(e, origin); }
            }
            if (d.EmitDuration > 0f && e.EmitClock >= d.EmitDuration) e.StopEmitting();
        }
        else if (e.IsPlaying && d.Rate <= 0f && e.LiveCount == 0) e.StopEmitting();
        if (e.LiveCount == 0) return;
        var buf = e.Buffer;
        float drag = MathF.Max(0f, 1f - d.Drag * dt);
        int n = e.LiveCount;
        for (int k = 0; k < n;)
        {
            ref var p = ref buf[k];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { buf[k] = buf[--n]; continue; }
            p.Velocity.Y -= d.Gravity * dt;
            p.Velocity *= drag;
            p.Position += p.Velocity * dt;
            k++;
        }
        e.LiveCount = n;
    }
}
