using System.Numerics;

namespace Plankrise.Engine;

/// <summary>Simulates every particle effect once a frame; nothing is allocated per frame.</summary>
public sealed class ParticleSystem
{
    private readonly Scene _scene;
    private readonly List<ParticleEffect> _effects = new();

    internal ParticleSystem(Scene scene) => _scene = scene;

    public IReadOnlyList<ParticleEffect> Effects => _effects;

    internal void Add(ParticleEffect e) => _effects.Add(e);
    internal void Remove(ParticleEffect e) => _effects.Remove(e);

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
        for (int i = 0; i < _effects.Count; i++)
        {
            var e = _effects[i];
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
            if (e.LiveCount == 0) continue;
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
}
