/*
 * Animates a transform's position, scale or rotation, each tween class turning progress into one
 * property value. A constructor reads the start value once, so motion begins from the state at
 * construction, not at the first step. The base class's StepTo then calls Apply with eased
 * progress e and raw progress t until t reaches 1. Move and scale tweens can leave axes to other
 * writers, while the rotation and jump tweens write the whole value each step.
 */
using System.Numerics;

namespace Plankrise.Engine;

/// <summary>Which axes a position or scale tween writes.</summary>
[Flags]
public enum Axes { X = 1, Y = 2, Z = 4, All = X | Y | Z }

/// <summary>Moves a transform's world or local position on some axes.</summary>
public sealed class MoveTween : Tween
{
    private readonly Transform _t;
    private readonly Vector3 _from, _to;
    private readonly bool _local;
    private readonly Axes _axes;

    public MoveTween(Transform t, Vector3 to, float duration, bool local, Axes axes) : base(t.GameObject, duration)
    {
        _t = t; _to = to; _local = local; _axes = axes;
        _from = local ? t.LocalPosition : t.Position;
    }

    protected override void Apply(float e, float t)
    {
        // Read afresh each step, so axes outside the mask keep what other code wrote since the
        // last one; a tween on X leaves one running on Y undisturbed.
        var cur = _local ? _t.LocalPosition : _t.Position;
        var v = Vector3.Lerp(_from, _to, e);
        if ((_axes & Axes.X) == 0) v.X = cur.X;
        if ((_axes & Axes.Y) == 0) v.Y = cur.Y;
        if ((_axes & Axes.Z) == 0) v.Z = cur.Z;
        if (_local) _t.LocalPosition = v; else _t.Position = v;
    }
}

/// <summary>Scales a transform's local scale on some axes.</summary>
public sealed class ScaleTween : Tween
{
    private readonly Transform _t;
    private readonly Vector3 _from, _to;
    private readonly Axes _axes;

    public ScaleTween(Transform t, Vector3 to, float duration, Axes axes) : base(t.GameObject, duration)
    {
        _t = t; _to = to; _axes = axes; _from = t.LocalScale;
    }

    protected override void Apply(float e, float t)
    {
        var cur = _t.LocalScale;
        var v = Vector3.Lerp(_from, _to, e);
        // A cleared flag discards the interpolated component, so that part of the target may hold
        // anything.
        if ((_axes & Axes.X) == 0) v.X = cur.X;
        if ((_axes & Axes.Y) == 0) v.Y = cur.Y;
        if ((_axes & Axes.Z) == 0) v.Z = cur.Z;
        _t.LocalScale = v;
    }
}

/// <summary>Turns a transform to Euler angles (absolute, shortest way per axis) or by an Euler offset (relative).</summary>
public sealed class RotateTween : Tween
{
    private readonly Transform _t;
    private readonly Vector3 _fromEuler, _deltaEuler;
    private readonly Quaternion _fromRotation;
    private readonly bool _local, _relative;

    public RotateTween(Transform t, Vector3 euler, float duration, bool local, bool relative) : base(t.GameObject, duration)
    {
        _t = t; _local = local; _relative = relative;
        _fromRotation = local ? t.LocalRotation : t.Rotation;
        _fromEuler = MathUtil.ToEuler(_fromRotation);
        // A relative offset is kept as given, so 720 on one axis makes two full turns; an absolute
        // target is reduced to at most half a turn per axis.
        _deltaEuler = relative ? euler : new Vector3(
            DeltaAngle(_fromEuler.X, euler.X), DeltaAngle(_fromEuler.Y, euler.Y), DeltaAngle(_fromEuler.Z, euler.Z));
    }

    /// <summary>
    /// The remainder keeps the sign of its dividend, so d lies strictly between -360 and 360 and
    /// one correction is enough. From 350 to 10, -340 becomes 20. Exactly 180 or -180 keeps its
    /// sign.
    /// </summary>
    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    protected override void Apply(float e, float t)
    {
        Quaternion q = _relative
            ? _fromRotation * MathUtil.FromEuler(_deltaEuler * e)
            : MathUtil.FromEuler(_fromEuler + _deltaEuler * e);
        if (_local) _t.LocalRotation = q; else _t.Rotation = q;
    }
}

/// <summary>Moves a transform to a point in hops: straight in x and z, arcs of the given height in y.</summary>
public sealed class JumpTween : Tween
{
    private readonly Transform _t;
    private readonly Vector3 _from, _to;
    private readonly float _height;
    private readonly int _jumps;
    private readonly bool _local;

    public JumpTween(Transform t, Vector3 to, float height, int jumps, float duration, bool local) : base(t.GameObject, duration)
    {
        _t = t; _to = to; _height = height; _jumps = Math.Max(1, jumps); _local = local;
        _from = local ? t.LocalPosition : t.Position;
    }

    protected override void Apply(float e, float t)
    {
        var v = Vector3.Lerp(_from, _to, e);
        // Hops are timed by raw progress while the travel above follows the ease, so each hop
        // lasts equally long whatever the ease.
        float f = t * _jumps;
        f -= MathF.Floor(f);
        if (t >= 1f) f = 0f;
        // The parabola is 0 at both ends of a hop and peaks at its middle: with 2 jumps, t = 0.25
        // gives f = 0.5 and adds the full height.
        v.Y += _height * 4f * f * (1f - f);
        if (_local) _t.LocalPosition = v; else _t.Position = v;
    }
}

/// <summary>Shakes a transform's local rotation about its start, then puts it back.</summary>
public sealed class ShakeRotationTween : Tween
{
    private readonly Transform _t;
    private readonly Quaternion _origin;
    private readonly Vector3[] _points;
    private readonly bool _fadeOut;

    public ShakeRotationTween(Transform t, float duration, float strength, int vibrato, float randomness, bool fadeOut, IRandomSource random)
        : base(t.GameObject, duration)
    {
        _t = t; _origin = t.LocalRotation; _fadeOut = fadeOut;
        // Vibrato counts shakes per second: 10 over 0.5 s gives 6 random points, and the array
        // holds a seventh, zero, to end on.
        int n = Math.Max(2, (int)MathF.Round(vibrato * duration) + 1);
        _points = new Vector3[n + 1];
        float angle = random.Range(0f, 360f);
        for (int i = 0; i < n; i++)
        {
            // Each shake swings roughly opposite the last, turned by up to the randomness in degrees.
            angle += 180f + random.Range(-randomness, randomness);
            float a = angle * MathUtil.Deg2Rad;
            _points[i] = new Vector3(MathF.Cos(a), MathF.Sin(a), random.Range(-0.5f, 0.5f)) * strength;
        }
        _points[n] = Vector3.Zero;
        SetEase(Ease.Linear);
    }

    protected override void Apply(float e, float t)
    {
        if (t >= 1f) { _t.LocalRotation = _origin; return; }
        // Maps progress onto the segments between points: with 7 points, t = 0.25 gives 1.5,
        // halfway from point 1 to point 2.
        float pos = t * (_points.Length - 1);
        int i = (int)pos;
        var p = Vector3.Lerp(_points[i], _points[Math.Min(i + 1, _points.Length - 1)], pos - i);
        if (_fadeOut) p *= 1f - t;
        _t.LocalRotation = _origin * MathUtil.FromEuler(p);
    }
}
