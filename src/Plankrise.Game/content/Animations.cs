using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>The authored animation states, as tracks on transforms and labels.</summary>
internal static class Animations
{
    private static float Bump(float n) => MathF.Sin(MathF.PI * n);

    /// <summary>Size of the rolling character against its standing size.</summary>
    private const float RollScale = 2f;

    /// <summary>Where the rolling character's middle is, from its feet: out in front of the boards it breaks.</summary>
    private static readonly Vector3 RollCentre = new(0f, 0.95f * RollScale, -2.4f);

    /// <summary>"Boing", "Crush" and "WoodIdle" of a board; they move the board's visual, never its colliders.</summary>
    public static AnimationPlayer Board(GameObject board, Transform visual)
    {
        var p = board.AddComponent<AnimationPlayer>();
        var baseScale = visual.LocalScale;
        p.Add(new AnimationClip(AnimationStates.Boing, 0.25f).Track(n =>
        {
            float s = Bump(n) * 0.18f * (1f - n);
            visual.LocalScale = baseScale * new Vector3(1f + s, 1f - s * 1.6f, 1f + s);
            visual.LocalPosition = Vector3.Zero;
        }));
        p.Add(new AnimationClip(AnimationStates.Crush, 0.35f).Track(n =>
        {
            float k = 1f - n;
            visual.LocalScale = baseScale * new Vector3(1f + n * 0.6f, k * k, 1f + n * 0.6f);
            visual.LocalPosition = new Vector3(0, -n * 0.3f, 0);
        }));
        p.Add(new AnimationClip(AnimationStates.WoodIdle, 0.05f).Track(_ =>
        {
            visual.LocalScale = baseScale;
            visual.LocalPosition = Vector3.Zero;
        }));
        return p;
    }

    /// <summary>The character's states. "Jump" starts the rise through its two events.</summary>
    public static AnimationPlayer Character(GameObject body, Transform visual, Action jumpStarted, Action jump)
    {
        var p = body.AddComponent<AnimationPlayer>();
        p.Add(new AnimationClip(AnimationStates.Jump, 0.45f)
            .Event(0f, jumpStarted)
            .Event(0f, jump)
            .Track(n =>
            {
                // Squash on take-off, stretch on the way up, settle at the top.
                float s = n < 0.15f ? -0.25f * Bump(n / 0.15f) : 0.18f * Bump((n - 0.15f) / 0.85f);
                visual.LocalScale = new Vector3(1f - s * 0.6f, 1f + s, 1f - s * 0.6f);
                visual.LocalRotation = Quaternion.Identity;
                visual.LocalPosition = Vector3.Zero;
            }));
        p.Add(new AnimationClip(AnimationStates.JumpIdle, 0.6f, loop: true).Track(n =>
        {
            float s = 0.04f * MathF.Sin(n * MathF.PI * 2f);
            visual.LocalScale = new Vector3(1f - s, 1f + s, 1f - s);
            visual.LocalRotation = Quaternion.Identity;
            visual.LocalPosition = Vector3.Zero;
        }));
        p.Add(new AnimationClip(AnimationStates.Roll, 0.4f, loop: true).Track(n =>
        {
            // A big ball spinning about its middle on the side of the stack that faces the camera: the rig goes
            // down inside the stack, where the boards would hide it.
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, n * MathF.PI * 2f);
            visual.LocalScale = new Vector3(RollScale, RollScale, RollScale);
            visual.LocalRotation = spin;
            visual.LocalPosition = RollCentre - Vector3.Transform(new Vector3(0f, RollCentre.Y, 0f), spin);
        }));
        p.Add(new AnimationClip(AnimationStates.Die, 0.5f).Track(n =>
        {
            visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -n * MathF.PI * 0.5f);
            visual.LocalScale = new Vector3(1f, 1f - 0.2f * n, 1f);
            visual.LocalPosition = Vector3.Zero;
        }));
        p.Add(new AnimationClip(AnimationStates.Kick, 0.35f).Track(n =>
        {
            visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -Bump(n) * 0.6f);
            visual.LocalScale = Vector3.One;
            visual.LocalPosition = Vector3.Zero;
        }));
        return p;
    }

    /// <summary>The level label's "LevelUp" pop.</summary>
    public static AnimationPlayer LabelPop(GameObject label, float baseSize)
    {
        var p = label.AddComponent<AnimationPlayer>();
        var l = label.GetComponent<WorldLabel>()!;
        p.Add(new AnimationClip(AnimationStates.LevelUp, 0.35f).Track(n => l.Size = baseSize * (1f + 0.5f * Bump(n))));
        return p;
    }

    /// <summary>The floating earnings text: rises and fades.</summary>
    public static AnimationPlayer Earn(GameObject go, WorldLabel label)
    {
        var p = go.AddComponent<AnimationPlayer>();
        var baseColor = Palette.Gold;
        p.Add(new AnimationClip(AnimationStates.EarnMoney, 1.2f).Track(n =>
        {
            // Beside the character rather than through it.
            label.Transform.LocalPosition = new Vector3(2.1f, 1.2f + n * 2f, 0);
            label.Color = baseColor.WithAlpha(n < 0.7f ? 1f : 1f - (n - 0.7f) / 0.3f);
            label.Size = 0.9f + 0.3f * Bump(MathF.Min(1f, n * 3f));
        }));
        p.Add(new AnimationClip(AnimationStates.Idle, 0.1f).Track(_ => label.Color = baseColor.WithAlpha(0)));
        p.DefaultState = AnimationStates.Idle;
        return p;
    }

    /// <summary>
    /// How far from the camera, in world units, the looks of a board (an enemy's idle sway, a gem's turn) go on: some
    /// four times what the view shows of the tower, so nothing on screen ever stands still. A late stage lays
    /// batch after batch far ahead of the climb, and their idle loops would otherwise cost every frame.
    /// </summary>
    public const float LooksRange = 80f;

    /// <summary>An enemy's "Fight", "Die" and "Scream"; the fight and the scream rumble.</summary>
    public static AnimationPlayer Enemy(GameObject go, Transform visual, Action rumble)
    {
        var p = go.AddComponent<AnimationPlayer>();
        // Fights and screams are played beside the character, well within range.
        p.CullBeyond = LooksRange;
        p.Add(new AnimationClip(AnimationStates.Idle, 1.2f, loop: true).Track(n =>
        {
            float s = 0.05f * MathF.Sin(n * MathF.PI * 2f);
            visual.LocalScale = new Vector3(1f + s, 1f - s, 1f + s);
            visual.LocalRotation = Quaternion.Identity;
        }));
        p.Add(new AnimationClip(AnimationStates.Fight, 0.6f).Event(0.3f, rumble).Track(n =>
        {
            visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f * MathF.Sin(n * MathF.PI * 6f));
            visual.LocalScale = Vector3.One;
        }));
        p.Add(new AnimationClip(AnimationStates.Die, 0.6f).Track(n =>
        {
            visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, n * MathF.PI * 0.5f);
        }));
        p.Add(new AnimationClip(AnimationStates.Scream, 0.8f).Event(0.1f, rumble).Track(n =>
        {
            float s = 0.2f * Bump(n);
            visual.LocalScale = new Vector3(1f + s, 1f + s * 1.5f, 1f + s);
        }));
        p.DefaultState = AnimationStates.Idle;
        return p;
    }
}
