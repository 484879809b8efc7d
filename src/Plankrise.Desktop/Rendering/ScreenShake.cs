using System.Numerics;
using Plankrise.Engine;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Plankrise.Desktop;

/// <summary>
/// What a haptic pulse looks like: the camera jitters by an amount that follows the pulse's strength and dies
/// away in about a third of a second; a failure also reddens the edges of the screen. With reduced motion the picture
/// does not move and the red edges are fainter.
/// </summary>
public static class ScreenShake
{
    /// <summary>Camera nudge at full strength, in world units.</summary>
    public const float Amplitude = 0.35f;

    /// <summary>The pulse <paramref name="dt"/> seconds later.</summary>
    public static float Decay(float pulse, float dt)
    {
        float next = pulse * MathF.Exp(-10f * MathF.Max(0f, dt));
        return next < 0.005f ? 0f : next;
    }

    /// <summary>The failure's red edges at full strength, as alpha out of 255; softer with reduced motion.</summary>
    public const float VignetteAlpha = 150f, SoftVignetteAlpha = 55f;

    /// <summary>The camera's offset for the scene's pulse: none at all when the player asked for reduced motion.</summary>
    public static Vector2 CameraOffset(RenderSettings render, double time) =>
        render.ReducedMotion ? Vector2.Zero : Offset(render.ScreenPulse, time);

    /// <summary>How opaque the failure's red edges are for <paramref name="pulse"/>, 0 to 255.</summary>
    public static byte VignetteOpacity(float pulse, bool reducedMotion) =>
        (byte)(Math.Clamp(pulse, 0f, 1f) * (reducedMotion ? SoftVignetteAlpha : VignetteAlpha));

    /// <summary>The camera's offset along its right and up axes at <paramref name="time"/> seconds.</summary>
    public static Vector2 Offset(float pulse, double time)
    {
        if (pulse <= 0f) return Vector2.Zero;
        // Two unrelated frequencies, so the shake does not trace a visible line.
        float t = (float)(time % 1000.0);
        return new Vector2(MathF.Sin(t * 71f), MathF.Sin(t * 53f + 1.3f)) * (pulse * Amplitude);
    }

    /// <summary>The red edges of a failure, over everything else.</summary>
    internal static void DrawFailureVignette(float pulse, HapticPulse last, int width, int height, bool reducedMotion = false)
    {
        if (pulse <= 0f || last != HapticPulse.Failure) return;
        byte a = VignetteOpacity(pulse, reducedMotion);
        var red = new RColor((byte)220, (byte)30, (byte)40, a);
        var none = new RColor((byte)220, (byte)30, (byte)40, (byte)0);
        int band = Math.Max(8, Math.Min(width, height) / 5);
        DrawRectangleGradientV(0, 0, width, band, red, none);
        DrawRectangleGradientV(0, height - band, width, band, none, red);
        DrawRectangleGradientH(0, 0, band, height, red, none);
        DrawRectangleGradientH(width - band, 0, band, height, none, red);
    }
}
