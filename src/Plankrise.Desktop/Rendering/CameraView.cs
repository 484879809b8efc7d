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
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        pixel = new Vector2((x + 1f) * 0.5f * Width, (1f - y) * 0.5f * Height);
        return true;
    }

    /// <summary>
    /// Whether a sphere may be on screen, with a wide margin: boards just outside the view still draw, so nothing
    /// pops at the edges while the camera moves; boards far above or below the climb do not.
    /// </summary>
    public bool MayBeVisible(Vector3 centre, float radius)
    {
        var d = centre - Position;
        float depth = Vector3.Dot(d, Forward);
        if (depth < -radius || depth - radius > Far) return false;
        float reach = (MathF.Max(depth, 0f) + radius) * TanHalfFov * 1.5f + radius + 1f;
        if (MathF.Abs(Vector3.Dot(d, Up)) > reach) return false;
        float aspect = Width / Height;
        return MathF.Abs(Vector3.Dot(d, Right)) <= reach * MathF.Max(aspect, 1f);
    }
}
