/*
 * Holds the game's particle effects as data and turns such a description into a live
 * ParticleEffect on a new scene object. Make places it in the world and MakeUi on a canvas, and
 * both return the component for the caller to keep. The descriptions are built once, except Buff,
 * which builds a new one per call. Those with InterfaceSpace set work in canvas units, so their
 * numbers are far larger: a speed of 420 there against 5 in the world.
 */
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>The particle effects of the game, as descriptions.</summary>
internal static class Effects
{
    /// <summary>
    /// With a null parent the object has nothing above it, so localPos is its world position; the
    /// money bag effect is made that way.
    /// </summary>
    public static ParticleEffect Make(Scene scene, Transform? parent, string name, Vector3 localPos, ParticleDescription d)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = localPos;
        var e = go.AddComponent<ParticleEffect>();
        e.Description = d;
        return e;
    }

    /// <summary>An interface-space effect under a canvas element.</summary>
    public static ParticleEffect MakeUi(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 pos, ParticleDescription d)
    {
        var go = scene.CreateObject(name, parent);
        var r = go.AddComponent<UiRect>();
        // Equal anchors pin the rect to one point of the parent, so pos is an offset from that
        // point and the size below does not stretch with the parent.
        r.AnchorMin = anchor; r.AnchorMax = anchor;
        r.AnchoredPosition = pos;
        r.SizeDelta = new Vector2(10, 10);
        var e = go.AddComponent<ParticleEffect>();
        // InterfaceSpace is not set here, so the description passed in must already have it, as
        // Confetti, DollarBlast and Buff do.
        e.Description = d;
        return e;
    }

    /// <summary>
    /// Alpha runs from 0.85 to 0 over the lifetime, so the dust fades out instead of popping away
    /// at its end.
    /// </summary>
    public static readonly ParticleDescription JumpDust = new()
    {
        Burst = 10, Lifetime = 0.45f, Speed = 2.2f, Direction = Vector3.UnitY, Spread = 80f, Gravity = 2f, Drag = 2f,
        SizeStart = 0.28f, SizeEnd = 0.05f, ColorStart = new Color(1, 1, 1, 0.85f), ColorEnd = new Color(1, 1, 1, 0),
    };

    public static readonly ParticleDescription DeathPoof = new()
    {
        Burst = 36, Lifetime = 0.9f, Speed = 4.5f, Spread = 180f, Gravity = 3f, Drag = 1.5f,
        SizeStart = 0.45f, SizeEnd = 0.05f, ColorStart = new Color(0.6f, 0.6f, 0.65f, 1), ColorEnd = new Color(0.3f, 0.3f, 0.35f, 0),
    };

    /// <summary>
    /// Inside the initializer, Palette on the left is the description's property, while
    /// Palette.Soil and the others come from the game's colour class.
    /// </summary>
    public static readonly ParticleDescription GroundCrack = new()
    {
        Burst = 40, Lifetime = 0.8f, Speed = 6f, Direction = Vector3.UnitY, Spread = 85f, Gravity = 9f, Drag = 0.5f,
        SizeStart = 0.35f, SizeEnd = 0.1f, Shape = ParticleShape.Square,
        Palette = new[] { Palette.Soil, Palette.Wood, Palette.Stone },
    };

    /// <summary>
    /// A stream, not a burst: 40 a second living 0.35 seconds keeps about 14 streaks alive at once.
    /// </summary>
    public static readonly ParticleDescription WindLines = new()
    {
        Burst = 0, Rate = 40f, Lifetime = 0.35f, Speed = 22f, Direction = Vector3.UnitY, Spread = 4f, StartRadius = 2.2f,
        SizeStart = 0.08f, SizeEnd = 0.02f, Shape = ParticleShape.Streak,
        ColorStart = new Color(1, 1, 1, 0.9f), ColorEnd = new Color(1, 1, 1, 0),
    };

    public static readonly ParticleDescription Tornado = new()
    {
        Burst = 0, Rate = 60f, Lifetime = 0.5f, Speed = 3f, Direction = Vector3.UnitY, Spread = 100f, StartRadius = 1.2f,
        SizeStart = 0.3f, SizeEnd = 0.6f, Shape = ParticleShape.Ring,
        ColorStart = new Color(0.85f, 0.95f, 1f, 0.55f), ColorEnd = new Color(0.85f, 0.95f, 1f, 0),
    };

    /// <summary>
    /// No end colour is set; the squares vanish by shrinking to size 0.
    /// </summary>
    public static readonly ParticleDescription LevelUp = new()
    {
        Burst = 30, Lifetime = 0.9f, Speed = 3.5f, Direction = Vector3.UnitY, Spread = 50f, StartRadius = 0.6f, Gravity = -1f,
        SizeStart = 0.25f, SizeEnd = 0f, Shape = ParticleShape.Square,
        Palette = new[] { Palette.Lemon, Palette.Gold, Color.White, Palette.Mint },
    };

    public static readonly ParticleDescription CheckPoint = new()
    {
        Burst = 80, Lifetime = 1.4f, Speed = 9f, Spread = 180f, Gravity = 6f, Drag = 0.8f,
        SizeStart = 0.4f, SizeEnd = 0.1f, Shape = ParticleShape.Square,
        Palette = new[] { Palette.Lemon, Palette.Candy, Palette.Mint, Palette.Berry, Palette.Coral },
    };

    public static readonly ParticleDescription MoneyBag = new()
    {
        Burst = 24, Lifetime = 0.9f, Speed = 5f, Direction = Vector3.UnitY, Spread = 60f, Gravity = 10f,
        SizeStart = 0.3f, SizeEnd = 0.2f, Shape = ParticleShape.Ring, ColorStart = Palette.Gold, ColorEnd = Palette.Gold.WithAlpha(0),
    };

    public static readonly ParticleDescription CrushChips = new()
    {
        Burst = 14, Lifetime = 0.6f, Speed = 5f, Spread = 180f, Gravity = 12f,
        SizeStart = 0.3f, SizeEnd = 0.15f, Shape = ParticleShape.Square, MaxParticles = 32,
        Palette = new[] { Palette.Wood, Palette.Soil, Palette.Cream },
    };

    /// <summary>
    /// One burst of 20 fits the cap of 32, but a second on the same effect within 0.6 seconds would
    /// need 40.
    /// </summary>
    public static readonly ParticleDescription ObstacleGone = new()
    {
        Burst = 20, Lifetime = 0.6f, Speed = 3f, Spread = 180f, Gravity = -1f, MaxParticles = 32,
        SizeStart = 0.3f, SizeEnd = 0f, ColorStart = new Color(0.8f, 0.8f, 0.85f, 0.9f), ColorEnd = new Color(1, 1, 1, 0),
    };

    // Interface-space effects (canvas units).
    public static readonly ParticleDescription Confetti = new()
    {
        Burst = 0, Rate = 90f, Lifetime = 3f, Speed = 420f, SpeedJitter = 0.6f, Direction = -Vector3.UnitY, Spread = 35f,
        StartRadius = 520f, Gravity = 160f, Drag = 0.6f, SizeStart = 22f, SizeEnd = 18f, Shape = ParticleShape.Square,
        InterfaceSpace = true, MaxParticles = 400,
        Palette = new[] { Palette.Lemon, Palette.Candy, Palette.Mint, Palette.Berry, Palette.Coral, Color.White },
    };

    public static readonly ParticleDescription DollarBlast = new()
    {
        Burst = 26, Lifetime = 0.7f, Speed = 650f, Spread = 180f, Gravity = 900f, Drag = 1f,
        SizeStart = 26f, SizeEnd = 10f, Shape = ParticleShape.Ring, InterfaceSpace = true, MaxParticles = 64,
        ColorStart = Palette.Gold, ColorEnd = Palette.Gold.WithAlpha(0),
    };

    /// <summary>
    /// A method because the first palette colour is the shop card's own. The cap of 48 holds
    /// exactly two bursts of 24, so quick repeat purchases can overlap once.
    /// </summary>
    public static ParticleDescription Buff(Color c) => new()
    {
        Burst = 24, Lifetime = 0.6f, Speed = 420f, Direction = Vector3.UnitY, Spread = 70f, Gravity = 500f,
        SizeStart = 20f, SizeEnd = 0f, Shape = ParticleShape.Square, InterfaceSpace = true, MaxParticles = 48,
        Palette = new[] { c, Color.White, Palette.Lemon },
    };
}
