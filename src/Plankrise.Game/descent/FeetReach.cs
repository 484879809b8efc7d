using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// A tapped board meets the character two physics steps after the tap: the tap slides it in after that
/// frame's step, and the step of the next frame has the feet fall once more before the board is in place. On a
/// screen the person also sees each picture a frame after it was made. A person taps on what the picture shows,
/// so a falling character's feet would come down onto the board, or past it into the body, although the tap was
/// seen in time: at the first jump's speed over half a board lower, more with a higher jump. The feet volume
/// therefore reaches up by the fall of those three steps at the current speed, and the body volume starts just
/// above it: a board whose top was below the feet in the picture the tap answered lands the character; one that
/// comes in clearly higher still strikes its body. At rest, and on the way up, the feet volume keeps its resting
/// height, so a tap while the character stands under the next board still fails.
/// </summary>
internal sealed class FeetReach : Behaviour, ILateUpdate
{
    /// <summary>Height of the feet volume at rest, and of the body volume's top, above the feet.</summary>
    public const float Resting = 0.3f, BodyTop = 1.9f;
    /// <summary>Between the feet volume and the body volume: less than a board is thick, so no board slips between.</summary>
    private const float Between = 0.1f;
    /// <summary>Physics steps between the picture a tap answers and its board meeting the character.</summary>
    private const int LateSteps = 3;
    /// <summary>
    /// The most the feet reach: a board any higher over the feet would be pushed out of the body downwards
    /// (the nearer way out), so it cannot land the character anyway. The two steps of the fastest fall the
    /// jump upgrades give need a little under this.
    /// </summary>
    private const float Most = 1.1f;

    private Rigidbody _body = null!;
    private BoxCollider _feet = null!, _hurt = null!;
    private float _reach = float.NaN;

    public void Init(Rigidbody body, BoxCollider feet, BoxCollider hurt)
    {
        _body = body;
        _feet = feet;
        _hurt = hurt;
        Fit();
    }

    public void LateUpdate() => Fit();

    private void Fit()
    {
        float fall = MathF.Max(0f, -_body.Velocity.Y);
        float dt = Scene.FixedStep * LateSteps;
        float gravity = MathF.Max(0f, -Scene.Physics.Gravity.Y);
        float reach = Math.Clamp(fall * dt + 0.5f * gravity * dt * dt, Resting, Most);
        // Only a change worth a hundredth moves the volumes.
        if (MathF.Abs(reach - _reach) < 0.01f) return;
        _reach = reach;
        _feet.Center = new Vector3(0, reach * 0.5f, 0);
        _feet.Size = new Vector3(_feet.Size.X, reach, _feet.Size.Z);
        float from = reach + Between;
        _hurt.Center = new Vector3(0, (from + BodyTop) * 0.5f, 0);
        _hurt.Size = new Vector3(_hurt.Size.X, BodyTop - from, _hurt.Size.Z);
    }
}
