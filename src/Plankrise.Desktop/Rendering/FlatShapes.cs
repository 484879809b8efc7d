using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// Turned rectangles and thick lines drawn as quads from Raylib's shapes texture. Raylib's own DrawRectanglePro
/// and DrawLineEx send triangles without that texture, so each one splits the batch into separate draw calls
/// around it, while text, panels, circles and rings share one texture (see <see cref="FontSet"/>) and would
/// otherwise all go to the driver together.
/// </summary>
internal static class FlatShapes
{
    /// <summary>As DrawRectanglePro: <paramref name="rec"/>'s corner at its position less <paramref name="origin"/>, turned about the position.</summary>
    public static void Rectangle(Rectangle rec, Vector2 origin, float degrees, Color colour)
    {
        float rad = degrees * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        var at = new Vector2(rec.X, rec.Y);
        Vector2 Corner(float dx, float dy) => at + new Vector2(dx * cos - dy * sin, dx * sin + dy * cos);
        float left = -origin.X, top = -origin.Y, right = left + rec.Width, bottom = top + rec.Height;
        Quad(Corner(left, top), Corner(left, bottom), Corner(right, bottom), Corner(right, top), colour);
    }

    /// <summary>
    /// A filled circle cut into only as many slices as keep its outline within half a pixel of round: Raylib's own
    /// cuts every circle into 36, which for a dot a few pixels across is thirty-odd triangles a software renderer
    /// sets up for nothing.
    /// </summary>
    public static void Circle(Vector2 centre, float radius, Color colour)
    {
        if (radius <= 0f) return;
        int slices = (int)MathF.Ceiling(2f * MathF.PI / MathF.Acos(1f - 0.5f / MathF.Max(radius, 0.5f)));
        DrawCircleSector(centre, radius, 0f, 360f, Math.Clamp(slices, 8, 36), colour);
    }

    /// <summary>As DrawLineEx: a bar <paramref name="thick"/> wide from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void Line(Vector2 from, Vector2 to, float thick, Color colour)
    {
        var along = to - from;
        float length = along.Length();
        if (length <= 0f || thick <= 0f) return;
        float degrees = MathF.Atan2(along.Y, along.X) * (180f / MathF.PI);
        var centre = (from + to) * 0.5f;
        Rectangle(new Rectangle(centre.X, centre.Y, length, thick), new Vector2(length * 0.5f, thick * 0.5f), degrees, colour);
    }

    // Corners in Raylib's order for a quad that faces the screen: top left, bottom left, bottom right, top right.
    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color colour)
    {
        var texture = GetShapesTexture();
        var source = GetShapesTextureRectangle();
        float u0 = source.X / texture.Width, v0 = source.Y / texture.Height;
        float u1 = (source.X + source.Width) / texture.Width, v1 = (source.Y + source.Height) / texture.Height;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
