using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Desktop;

/// <summary>
/// The view of the main camera for one frame, for the 3D pass and for everything drawn over it in 2D.
/// The game's world is left-handed (a camera looking along +z has +x on its right), OpenGL's is right-handed,
/// so the projection mirrors x: what the game calls right is drawn on the right.
/// </summary>
public readonly struct CameraView
{
    private readonly Matrix4x4 _viewProjection;

    public CameraView(Vector3 position, Quaternion rotation, float fieldOfViewDeg, float near, float far, float width, float height)
    {
        Position = position;
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Width = MathF.Max(1f, width);
        Height = MathF.Max(1f, height);
        FieldOfView = Math.Clamp(fieldOfViewDeg, 1f, 179f);
        Near = MathF.Max(0.001f, near);
        Far = MathF.Max(Near * 2f, far);
        TanHalfFov = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);

        View = Matrix4x4.CreateLookAt(Position, Position + Forward, Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, Width / Height, Near, Far);
        projection.M11 = -projection.M11;
        Projection = projection;
        _viewProjection = View * Projection;
    }

    /// <summary>The view of a camera component, or a plain one looking at the origin when the scene has none.</summary>
    public static CameraView Of(Engine.Camera? camera, float width, float height, Vector3 shake)
    {
        if (camera == null)
        {
            var pos = new Vector3(0, 5, -15);
            return new CameraView(pos + shake, MathUtil.LookRotation(-pos, Vector3.UnitY), 60f, 0.3f, 1000f, width, height);
        }
        var t = camera.Transform;
        return new CameraView(t.Position + shake, t.Rotation, camera.FieldOfView, camera.Near, camera.Far, width, height);
    }

    public Vector3 Position { get; }
    public Vector3 Forward { get; }
    public Vector3 Up { get; }
    public Vector3 Right { get; }
    public float Width { get; }
    public float Height { get; }
    public float FieldOfView { get; }
    public float Near { get; }
    public float Far { get; }
    public float TanHalfFov { get; }

    /// <summary>World to view, in System.Numerics (row vector) form.</summary>
    public Matrix4x4 View { get; }

    /// <summary>View to clip, mirrored in x, in System.Numerics (row vector) form.</summary>
    public Matrix4x4 Projection { get; }

    /// <summary>World to clip (<see cref="View"/> then <see cref="Projection"/>); a clip point's w is its <see cref="Depth"/>.</summary>
    public Matrix4x4 ViewProjection => _viewProjection;

    /// <summary>Window pixel (y down) of a clip point in front of the camera.</summary>
    public Vector2 ClipToScreen(Vector4 clip) => new((clip.X / clip.W + 1f) * 0.5f * Width, (1f - clip.Y / clip.W) * 0.5f * Height);

    /// <summary>Pixels per world unit at a depth of one unit in front of the camera.</summary>
    public float FocalPixels => Height * 0.5f / TanHalfFov;

    /// <summary>Distance in front of the camera along its view axis (negative behind it).</summary>
    public float Depth(Vector3 world) => Vector3.Dot(world - Position, Forward);

    /// <summary>Window pixel (y down) of a world point; false when the point is behind the near plane.</summary>
    public bool WorldToScreen(Vector3 world, out Vector2 pixel)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), _viewProjection);
        if (clip.W <= Near * 0.5f)
        {
            pixel = default;
            return false;
        }
        pixel = ClipToScreen(clip);
        return true;
    }

    /// <summary>
    /// Whether any of a sphere can be on screen: it is not wholly behind the near plane, past the far plane or
    /// outside one of the four sides of the view. A bounding sphere that fails this draws no pixel, so leaving its
    /// mesh out never makes anything pop at the edges.
    /// </summary>
    public bool MayBeVisible(Vector3 centre, float radius)
    {
        var d = centre - Position;
        float z = Vector3.Dot(d, Forward);
        if (z < Near - radius || z > Far + radius) return false;
        // Each side plane passes through the eye; its outward normal is (1, -tan) in the plane of that side.
        float tanY = TanHalfFov, tanX = TanHalfFov * Width / Height;
        float y = MathF.Abs(Vector3.Dot(d, Up)), x = MathF.Abs(Vector3.Dot(d, Right));
        if (y - z * tanY > radius * MathF.Sqrt(1f + tanY * tanY)) return false;
        return x - z * tanX <= radius * MathF.Sqrt(1f + tanX * tanX);
    }
}
