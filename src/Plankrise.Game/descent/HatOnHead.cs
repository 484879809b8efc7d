using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// Keeps the cap seated on the character's head through the squash and stretch of a bounce. It follows the top of
/// the head and every turn and move of the body's look, but keeps its own shape, growing only as the whole body grows
/// (the roll): a squash widens the head's round top and drops its shoulders, and a cap widened with it stood off them.
/// </summary>
internal sealed class HatOnHead : Behaviour, ILateUpdate
{
    private Transform _look = null!, _hat = null!;
    private Vector3 _seat;

    /// <summary>The cap <paramref name="hat"/> sits at <paramref name="seat"/> of the unsquashed <paramref name="look"/>.</summary>
    public void Init(Transform look, Transform hat, Vector3 seat)
    {
        _look = look;
        _hat = hat;
        _seat = seat;
        Follow();
    }

    public void LateUpdate() => Follow();

    private void Follow()
    {
        var s = _look.LocalScale;
        // The body's size without its squash: the cube root keeps the volume the squash and stretch preserve.
        float size = MathF.Cbrt(MathF.Abs(s.X * s.Y * s.Z));
        var rotation = _look.LocalRotation;
        _hat.LocalPosition = _look.LocalPosition + Vector3.Transform(s * _seat, rotation);
        _hat.LocalRotation = rotation;
        _hat.LocalScale = new Vector3(size, size, size);
    }
}
