using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Desktop;

/// <summary>Which object lies under a pixel of the view, and the box that outlines an object there.</summary>
internal static class ScenePicking
{
    /// <summary>The ray from the eye through window pixel <paramref name="pixel"/> (y down), as the view draws it.</summary>
    public static Vector3 RayThrough(in CameraView view, Vector2 pixel)
    {
        float x = pixel.X / view.Width * 2f - 1f, y = 1f - pixel.Y / view.Height * 2f;
        float tanY = view.TanHalfFov, tanX = tanY * view.Width / view.Height;
        return Vector3.Normalize(view.Forward + view.Right * (x * tanX) + view.Up * (y * tanY));
    }

    /// <summary>
    /// The object of the nearest solid collider the ray through <paramref name="pixel"/> meets, or of the nearest
    /// trigger volume when it meets no solid one; null when it meets nothing.
    /// </summary>
    public static GameObject? Pick(Scene scene, in CameraView view, Vector2 pixel)
    {
        var dir = RayThrough(view, pixel);
        GameObject? solid = null, trigger = null;
        float solidAt = float.MaxValue, triggerAt = float.MaxValue;
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var components = go.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is not BoxCollider { Enabled: true } box) continue;
                var (min, max) = box.WorldBounds();
                if (!Hits(view.Position, dir, min, max, out float at)) continue;
                if (box.IsTrigger) { if (at < triggerAt) (triggerAt, trigger) = (at, go); }
                else if (at < solidAt) (solidAt, solid) = (at, go);
            }
        }
        return solid ?? trigger;
    }

    // Slab test of a ray against a box; the distance to where it enters (0 when it starts inside).
    private static bool Hits(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max, out float at)
    {
        float near = 0f, far = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = dir[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-8f)
            {
                if (o < lo || o > hi) { at = 0f; return false; }
                continue;
            }
            float t0 = (lo - o) / d, t1 = (hi - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            near = MathF.Max(near, t0);
            far = MathF.Min(far, t1);
            if (near > far) { at = 0f; return false; }
        }
        at = near;
        return true;
    }

    /// <summary>The box around <paramref name="go"/>'s colliders and its children's, or a small cube at its place when it has none.</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(GameObject go)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Grow(go, ref min, ref max);
        if (min.X > max.X)
        {
            var p = go.Transform.Position;
            return (p - new Vector3(0.25f), p + new Vector3(0.25f));
        }
        return (min, max);
    }

    private static void Grow(GameObject go, ref Vector3 min, ref Vector3 max)
    {
        var components = go.Components;
        for (int c = 0; c < components.Count; c++)
            if (components[c] is BoxCollider box)
            {
                var (lo, hi) = box.WorldBounds();
                min = Vector3.Min(min, lo);
                max = Vector3.Max(max, hi);
            }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveInHierarchy) Grow(children[i].GameObject, ref min, ref max);
    }
}
