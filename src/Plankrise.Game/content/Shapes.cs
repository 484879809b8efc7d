using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>Small builders for the content: a shaped, coloured child object in one line.</summary>
internal static class Shapes
{
    public static GameObject Mesh(Scene scene, Transform? parent, string name, MeshKind kind, Vector3 localPos, Vector3 size, Material mat)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = localPos;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = kind;
        r.Size = size;
        r.Material = mat;
        return go;
    }

    /// <summary>
    /// A mesh drawn with <paramref name="go"/>'s placement, offset in its frame: a part that is never turned, scaled or
    /// hidden on its own needs no object of its own. A tower holds thousands of boards, and every object is one more
    /// for the drawing to walk and the collector to copy.
    /// </summary>
    public static MeshRenderer Part(GameObject go, MeshKind kind, Vector3 offset, Vector3 size, Material mat)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = kind;
        r.Offset = offset;
        r.Size = size;
        r.Material = mat;
        return r;
    }

    public static BoxCollider Box(GameObject go, Vector3 center, Vector3 size, bool trigger = false)
    {
        var c = go.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    public static Material Mat(string name, Color c) => new(name, c);

    public static Material Glow(string name, Color c, float glow = 0.35f)
    {
        var m = new Material(name, c);
        m.Emission = new Color(c.R * glow, c.G * glow, c.B * glow, 1);
        return m;
    }
}
