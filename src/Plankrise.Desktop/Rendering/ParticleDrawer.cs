using System.Numerics;
using Plankrise.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Plankrise.Engine.Color;

namespace Plankrise.Desktop;

/// <summary>
/// Draws the live particles of every effect as flat shapes: world particles projected through the camera and
/// sized by distance, interface particles in canvas units around their element (the engine emits those around
/// the origin, so the element's pivot places them).
/// </summary>
internal static class ParticleDrawer
{
    public static void DrawWorld(Scene scene, in CameraView view)
    {
        var effects = scene.Particles.Busy;
        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (e.LiveCount == 0 || e.Description.InterfaceSpace || !e.GameObject.ActiveInHierarchy) continue;
            var d = e.Description;
            var live = e.Live;
            float focal = view.FocalPixels;
            for (int k = 0; k < live.Length; k++)
            {
                ref readonly var p = ref live[k];
                float depth = view.Depth(p.Position);
                if (depth <= view.Near || !view.WorldToScreen(p.Position, out var at)) continue;
                float t = p.Age / p.Lifetime;
                float px = MathUtil.Lerp(d.SizeStart, d.SizeEnd, t) * focal / depth;
                if (px < 0.75f) continue;
                Vector2 tail = at;
                if (d.Shape == ParticleShape.Streak && view.WorldToScreen(p.Position - p.Velocity * 0.06f, out var back)) tail = back;
                DrawShape(d, p, at, tail, px, ColourAt(d, p, t));
            }
        }
    }

    public static void DrawInterface(Scene scene)
    {
        var effects = scene.Particles.Busy;
        var canvas = scene.Canvas;
        float scale = canvas.ScaleFactor;
        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (e.LiveCount == 0 || !e.Description.InterfaceSpace || !e.GameObject.ActiveInHierarchy) continue;
            var d = e.Description;
            // Interface particles are emitted at their element already, in canvas units.
            var origin = Vector2.Zero;
            var live = e.Live;
            for (int k = 0; k < live.Length; k++)
            {
                ref readonly var p = ref live[k];
                float t = p.Age / p.Lifetime;
                float px = MathUtil.Lerp(d.SizeStart, d.SizeEnd, t) * scale;
                if (px < 0.75f) continue;
                var at = canvas.CanvasToScreen(origin + new Vector2(p.Position.X, p.Position.Y));
                var tail = at;
                if (d.Shape == ParticleShape.Streak)
                    tail = canvas.CanvasToScreen(origin + new Vector2(p.Position.X - p.Velocity.X * 0.06f, p.Position.Y - p.Velocity.Y * 0.06f));
                DrawShape(d, p, at, tail, px, ColourAt(d, p, t));
            }
        }
    }

    /// <summary>
    /// Colour over life: towards the end colour; confetti from a palette keeps its own hue and only fades.
    /// </summary>
    public static EColor ColourAt(ParticleDescription d, in Particle p, float t)
    {
        t = MathUtil.Clamp01(t);
        if (d.Palette is { Length: > 0 }) return p.Color.WithAlpha(MathUtil.Lerp(p.Color.A, d.ColorEnd.A, t));
        return EColor.Lerp(p.Color, d.ColorEnd, t);
    }

    private static void DrawShape(ParticleDescription d, in Particle p, Vector2 at, Vector2 tail, float px, EColor colour)
    {
        if (colour.A <= 0.004f) return;
        var c = colour.ToRaylib();
        float r = px * 0.5f;
        switch (d.Shape)
        {
            case ParticleShape.Square:
                // Confetti tumbles as it falls.
                float angle = p.Spin + p.Age * 240f;
                FlatShapes.Rectangle(new Rectangle(at.X, at.Y, px, px * 0.7f), new Vector2(px * 0.5f, px * 0.35f), angle, c);
                break;
            case ParticleShape.Streak:
                FlatShapes.Line(tail, at, MathF.Max(1f, r * 0.6f), c);
                FlatShapes.Circle(at, MathF.Max(0.5f, r * 0.3f), c);
                break;
            case ParticleShape.Ring:
                DrawRing(at, r * 0.62f, r, 0f, 360f, 20, c);
                break;
            default:
                FlatShapes.Circle(at, r, c);
                break;
        }
    }
}
