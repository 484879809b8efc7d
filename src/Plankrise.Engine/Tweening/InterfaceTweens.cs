/*
 * Animates a rectangle's anchored position or rotation: an extension method builds the tween,
 * which captures its start value, and adds it to the Tweens of the rectangle's scene.
 */
using System.Numerics;

namespace Plankrise.Engine;

/// <summary>Moves an interface rectangle's anchored position ("interface position").</summary>
public sealed class AnchorMoveTween : Tween
{
    private readonly UiRect _r;
    private readonly Vector2 _from, _to;

    public AnchorMoveTween(UiRect r, Vector2 to, float duration) : base(r.GameObject, duration)
    {
        // The start is read here, not at the first Apply, so a move made in between is
        // overwritten.
        _r = r; _to = to; _from = r.AnchoredPosition;
    }

    protected override void Apply(float e, float t) => _r.AnchoredPosition = Vector2.Lerp(_from, _to, e);
}

/// <summary>Turns an interface rectangle about the axis facing the viewer.</summary>
public sealed class InterfaceRotateTween : Tween
{
    private readonly UiRect _r;
    private readonly float _from, _to;

    public InterfaceRotateTween(UiRect r, float to, float duration) : base(r.GameObject, duration)
    {
        _r = r; _to = to; _from = r.Rotation;
    }

    /// <summary>
    /// Once t reaches 1 the exact target is written, whatever e is; before that, 10 to 30 with e at
    /// 0.5 gives 20.
    /// </summary>
    protected override void Apply(float e, float t) => _r.Rotation = t >= 1f ? _to : _from + (_to - _from) * e;
}

public static class InterfaceTweenExtensions
{
    public static Tween TweenAnchorPos(this UiRect r, Vector2 to, float duration) =>
        r.Scene.Tweens.Add(new AnchorMoveTween(r, to, duration));

    public static Tween TweenRotation(this UiRect r, float degrees, float duration) =>
        r.Scene.Tweens.Add(new InterfaceRotateTween(r, degrees, duration));
}
