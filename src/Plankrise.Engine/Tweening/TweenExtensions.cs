/*
 * Starts transform tweens from a single call on the transform. Each method constructs a tween,
 * which reads its start value there and then, and hands it to the scene's TweenRunner, which
 * stamps the start time and steps it each frame. Starting one does not stop another on the same
 * property: both run, and the one added later writes last.
 */
using System.Numerics;

namespace Plankrise.Engine;

/// <summary>Fluent tween starters: <c>board.Transform.TweenMoveX(0f, 0.05f).SetEase(Ease.Linear).OnComplete(...)</c>.</summary>
public static class TweenExtensions
{
    private static TweenRunner Runner(Transform t) => t.GameObject.Scene.Tweens;

    public static Tween TweenMove(this Transform t, Vector3 to, float duration) =>
        Runner(t).Add(new MoveTween(t, to, duration, local: false, Axes.All));

    /// <summary>
    /// The zeros are never written: the X mask makes Apply put back the current Y and Z.
    /// </summary>
    public static Tween TweenMoveX(this Transform t, float x, float duration) =>
        Runner(t).Add(new MoveTween(t, new Vector3(x, 0, 0), duration, local: false, Axes.X));

    public static Tween TweenMoveY(this Transform t, float y, float duration) =>
        Runner(t).Add(new MoveTween(t, new Vector3(0, y, 0), duration, local: false, Axes.Y));

    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        Runner(t).Add(new MoveTween(t, to, duration, local: true, Axes.All));

    public static Tween TweenScale(this Transform t, Vector3 to, float duration) =>
        Runner(t).Add(new ScaleTween(t, to, duration, Axes.All));

    public static Tween TweenScaleY(this Transform t, float y, float duration) =>
        Runner(t).Add(new ScaleTween(t, new Vector3(0, y, 0), duration, Axes.Y));

    /// <summary>Turns the local rotation to absolute Euler angles (degrees).</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration) =>
        Runner(t).Add(new RotateTween(t, euler, duration, local: true, relative: false));

    /// <summary>Turns by an Euler offset (degrees) added to the current local rotation.</summary>
    public static Tween TweenRotateBy(this Transform t, Vector3 euler, float duration) =>
        Runner(t).Add(new RotateTween(t, euler, duration, local: true, relative: true));

    /// <summary>
    /// A jump count below 1 is raised to 1 by the tween, and height is measured from the straight
    /// path, not from the ground.
    /// </summary>
    public static Tween TweenLocalJump(this Transform t, Vector3 to, float height, int jumps, float duration) =>
        Runner(t).Add(new JumpTween(t, to, height, jumps, duration, local: true));

    /// <summary>
    /// The scene's random source is drawn from during construction, so starting a shake advances
    /// that sequence at once, by more draws for a longer or denser shake.
    /// </summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Runner(t).Add(new ShakeRotationTween(t, duration, strength, vibrato, randomness, fadeOut, t.GameObject.Scene.Random));
}
