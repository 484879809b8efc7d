using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>Stage dressing: the column segments behind the tower, the finish point and the skies.</summary>
internal static class Stage
{
    /// <summary>A segment of scale 1 stands this tall; the finish points are spaced by it.</summary>
    public const float SegmentHeight = 50.4f;

    /// <summary>The column templates; their materials go into <paramref name="mains"/> and <paramref name="bands"/> when given.</summary>
    public static List<Template> Columns(List<Material>? mains = null, List<Material>? bands = null) => new()
    {
        Column("ColumnStone", Palette.Stone, Color.FromHex(0xCFC4B0), mains, bands),
        Column("ColumnCandy", Color.FromHex(0xFFE1EC), Palette.Candy, mains, bands),
        Column("ColumnMint", Color.FromHex(0xDFF7EE), Palette.Mint, mains, bands),
    };

    private static Template Column(string name, Color main, Color band, List<Material>? mains, List<Material>? bands)
    {
        var m = Shapes.Mat(name, main);
        var b = Shapes.Mat(name + "Band", band);
        mains?.Add(m);
        bands?.Add(b);
        return new Template(name, s =>
        {
            var root = s.CreateObject(name);
            foreach (float x in new[] { -7.5f, 7.5f })
            {
                Shapes.Mesh(s, root.Transform, "Pillar", MeshKind.Cylinder, new Vector3(x, SegmentHeight / 2f, 6f), new Vector3(1.6f, SegmentHeight, 1.6f), m);
                for (int i = 0; i < 5; i++)
                    Shapes.Mesh(s, root.Transform, "Band", MeshKind.Cylinder, new Vector3(x, 5f + i * 10f, 6f), new Vector3(1.9f, 0.6f, 1.9f), b);
            }
            return root;
        });
    }

    public static Template FinishPoint() => new("FinishPoint", s =>
    {
        var root = s.CreateObject("FinishPoint");
        var gold = Shapes.Glow("FinishGold", Palette.Gold, 0.45f);
        var white = Shapes.Mat("FinishWhite", Color.White);
        var ink = Shapes.Mat("FinishInk", Palette.Ink);
        Shapes.Mesh(s, root.Transform, "PostL", MeshKind.Cylinder, new Vector3(-6.5f, 0, 1.5f), new Vector3(0.5f, 7f, 0.5f), gold);
        Shapes.Mesh(s, root.Transform, "PostR", MeshKind.Cylinder, new Vector3(6.5f, 0, 1.5f), new Vector3(0.5f, 7f, 0.5f), gold);
        for (int i = 0; i < 12; i++)
            Shapes.Mesh(s, root.Transform, "Check", MeshKind.Box, new Vector3(-5.5f + i, 3.2f, 1.5f), new Vector3(1f, 0.8f, 0.2f), i % 2 == 0 ? white : ink);
        // A round hoop about the tower, lit like everything else, so it reads as a ring from above and below alike:
        // short round tubes laid end to end around the circle, one mesh drawn many times.
        var hoop = Shapes.Glow("FinishRing", Palette.Lemon, 0.18f);
        const int pieces = 28;
        const float radius = 2.6f;
        float length = 2f * radius * MathF.Sin(MathF.PI / pieces) + 0.06f;
        for (int i = 0; i < pieces; i++)
        {
            float a = i * MathF.Tau / pieces;
            var piece = Shapes.Mesh(s, root.Transform, "Ring", MeshKind.Cylinder, new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius),
                new Vector3(0.38f, length, 0.38f), hoop);
            // The tube runs along the circle.
            piece.Transform.LocalRotation = MathUtil.LookRotation(Vector3.UnitY, new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)));
        }
        var banner = s.CreateObject("Banner", root.Transform);
        banner.Transform.LocalPosition = new Vector3(0, 4.4f, 1.5f);
        var label = banner.AddComponent<WorldLabel>();
        label.Text = "FINISH";
        label.Size = 1.2f;
        label.Color = Palette.Lemon;

        // The finish wall: anything at or above the finish height counts as reached, so a tall
        // stack that jumps past the line in one tap still completes the stage.
        var wall = s.CreateObject("FinishWall", root.Transform);
        var col = Shapes.Box(wall, new Vector3(0, 40f, 0), new Vector3(40f, 80f, 30f), trigger: true);
        var w = wall.AddComponent<WallTriggerControl>();
        w.BaseCollider = col;
        w.LastBoard = banner.Transform;
        return root;
    });

    public static List<SkyMaterial> Skies() => new()
    {
        new SkyMaterial("Morning", Color.FromHex(0x4FA9F7), Color.FromHex(0xBDE6FF), Color.FromHex(0xFFC98A)),
        new SkyMaterial("Sunset", Color.FromHex(0x6A5AE0), Color.FromHex(0xFF9E7A), Color.FromHex(0xFFB877)),
        new SkyMaterial("Mint", Color.FromHex(0x2EC4B6), Color.FromHex(0xB5EDE6), Color.FromHex(0x7FD9CB)),
        new SkyMaterial("Candy", Color.FromHex(0xFF7EB3), Color.FromHex(0xFFC9DE), Color.FromHex(0xF7A1BE)),
        new SkyMaterial("Dusk", Color.FromHex(0x2B3A67), Color.FromHex(0x7C6FC4), Color.FromHex(0xF6A6B2)),
    };

    /// <summary>The opening scenery: a grassy island with trees, hidden once the player has climbed high.</summary>
    public static GameObject Environment(Scene s)
    {
        var root = s.CreateObject("EnvironmentObjOpen");
        Shapes.Mesh(s, root.Transform, "Island", MeshKind.Cylinder, new Vector3(0, -1.5f, 4), new Vector3(30, 3f, 22), Shapes.Mat("Soil", Palette.Soil));
        Shapes.Mesh(s, root.Transform, "Grass", MeshKind.Cylinder, new Vector3(0, -0.05f, 4), new Vector3(30.5f, 0.3f, 22.5f), Shapes.Mat("Grass", Palette.Grass));
        var trunk = Shapes.Mat("Trunk", Color.FromHex(0x9B6A43));
        var leaves = Shapes.Mat("Leaves", Palette.Leaf);
        var leaves2 = Shapes.Mat("Leaves2", Color.FromHex(0x4FB84A));
        float[,] trees = { { -10, 6 }, { -8, 11 }, { 9, 8 }, { 11.5f, 3 }, { -12, 1 }, { 6, 12 } };
        for (int i = 0; i < trees.GetLength(0); i++)
        {
            var p = new Vector3(trees[i, 0], 0, trees[i, 1]);
            Shapes.Mesh(s, root.Transform, "Trunk", MeshKind.Cylinder, p + new Vector3(0, 1.2f, 0), new Vector3(0.5f, 2.4f, 0.5f), trunk);
            Shapes.Mesh(s, root.Transform, "Crown", MeshKind.Sphere, p + new Vector3(0, 3.2f, 0), new Vector3(2.8f, 2.6f, 2.8f), i % 2 == 0 ? leaves : leaves2);
        }
        var rock = Shapes.Mat("Rock", Color.FromHex(0xB8B2A7));
        Shapes.Mesh(s, root.Transform, "Rock", MeshKind.Sphere, new Vector3(-5, 0.2f, -3), new Vector3(1.4f, 0.8f, 1.1f), rock);
        Shapes.Mesh(s, root.Transform, "Rock", MeshKind.Sphere, new Vector3(5.5f, 0.2f, -2.5f), new Vector3(1.0f, 0.6f, 0.9f), rock);
        return root;
    }

    /// <summary>A flying coin of the interface.</summary>
    public static Template MoneyItem() => new("MoneyItem", s =>
    {
        var go = s.CreateObject("MoneyItem");
        var r = go.AddComponent<UiRect>();
        r.SizeDelta = new Vector2(70, 70);
        var img = go.AddComponent<UiImage>();
        img.Color = Palette.Gold;
        img.Icon = "coin";
        img.Roundness = 1f;
        return go;
    });
}
