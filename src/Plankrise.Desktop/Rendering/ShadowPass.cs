using System.Numerics;
using Plankrise.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// Draws the blob shadows after the meshes: each lies flat on the highest mesh top under its object (the board
/// below a character's feet), as a quad with a soft round texture, depth-tested so what stands in front hides it
/// and leaving the depth buffer as it was. The surface is found among the meshes the frame draws anyway.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    /// <summary>Shadows lie this far above their surface, clear of its depth.</summary>
    public const float Lift = 0.02f;

    /// <summary>The faintest a shadow gets and the least it shrinks to, as shares of its standing look.</summary>
    private const float FaintestStrength = 0.45f, SmallestRadius = 0.6f;

    private static readonly Raylib_cs.Color Tint = new(34, 30, 62, 255);

    private readonly Texture2D _blob;

    public ShadowPass()
    {
        var image = GenImageGradientRadial(64, 64, 0.15f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _blob = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(_blob, TextureFilter.Bilinear);
    }

    public void Draw(SceneWalk walk, in CameraView view)
    {
        var shadows = walk.Shadows;
        if (shadows.Length == 0) return;
        MeshPass.BeginView(view);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < shadows.Length; i++)
        {
            var s = shadows[i];
            if (!SurfaceBelow(walk.Meshes, s.Position, s.Shadow.Transform, out float top)) continue;
            float rise = MathF.Max(0f, s.Position.Y - top);
            float t = s.Shadow.FadeHeight > 0f ? MathF.Min(1f, rise / s.Shadow.FadeHeight) : 0f;
            float strength = s.Shadow.Strength * MathUtil.Lerp(1f, FaintestStrength, t);
            float r = s.Shadow.Radius * MathUtil.Lerp(1f, SmallestRadius, t);
            float y = top + Lift;
            Rlgl.Color4ub(Tint.R, Tint.G, Tint.B, (byte)(Math.Clamp(strength, 0f, 1f) * 255f));
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(s.Position.X - r, y, s.Position.Z - r);
            Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(s.Position.X - r, y, s.Position.Z + r);
            Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(s.Position.X + r, y, s.Position.Z + r);
            Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(s.Position.X + r, y, s.Position.Z - r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        EndMode3D();
    }

    /// <summary>
    /// The top of the highest mesh whose box stands under <paramref name="feet"/> and reaches no higher than them,
    /// leaving out the meshes of <paramref name="owner"/> and below it. False when nothing lies below.
    /// </summary>
    public static bool SurfaceBelow(ReadOnlySpan<SceneWalk.PlacedMesh> meshes, Vector3 feet, Engine.Transform owner, out float top)
    {
        top = float.NegativeInfinity;
        // A hair of slack, so the board the character stands on counts however the physics settled it.
        float ceiling = feet.Y + 0.05f;
        for (int i = 0; i < meshes.Length; i++)
        {
            ref readonly var m = ref meshes[i];
            var half = HalfExtents(m);
            float meshTop = m.Centre.Y + half.Y;
            if (meshTop > ceiling || meshTop <= top) continue;
            if (MathF.Abs(feet.X - m.Centre.X) > half.X || MathF.Abs(feet.Z - m.Centre.Z) > half.Z) continue;
            if (m.Renderer.Transform.IsAtOrBelow(owner)) continue;
            top = meshTop;
        }
        return top > float.NegativeInfinity;
    }

    // Half the size of the mesh's world box: the turned box's corners projected on each axis.
    private static Vector3 HalfExtents(in SceneWalk.PlacedMesh m)
    {
        var half = m.Scale * m.Renderer.Size * 0.5f;
        var rot = Matrix4x4.CreateFromQuaternion(m.Rotation);
        return new Vector3(
            MathF.Abs(rot.M11 * half.X) + MathF.Abs(rot.M21 * half.Y) + MathF.Abs(rot.M31 * half.Z),
            MathF.Abs(rot.M12 * half.X) + MathF.Abs(rot.M22 * half.Y) + MathF.Abs(rot.M32 * half.Z),
            MathF.Abs(rot.M13 * half.X) + MathF.Abs(rot.M23 * half.Y) + MathF.Abs(rot.M33 * half.Z));
    }

    public void Dispose() => UnloadTexture(_blob);
}
