using System.Numerics;

namespace Plankrise.Engine;

/// <summary>Reads and writes one axis of a vector by number (0 x, 1 y, 2 z), for code that loops over axes.</summary>
internal static class AxisMath
{
    public static float Get(in Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    public static Vector3 With(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        return v;
    }

    public static Vector3 Unit(int axis, float length) =>
        axis == 0 ? new Vector3(length, 0, 0) : axis == 1 ? new Vector3(0, length, 0) : new Vector3(0, 0, length);

    public static bool IsFrozen(RigidbodyConstraints c, int axis) => ((int)c & (1 << axis)) != 0;

    /// <summary>
    /// Slack for comparing coordinates near <paramref name="magnitude"/>: the tower grows upwards without end,
    /// and a fixed slack would drown in float rounding high up.
    /// </summary>
    public static float Slack(float magnitude) => 1e-4f + MathF.Abs(magnitude) * 1e-6f;
}
