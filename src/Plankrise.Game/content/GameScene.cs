using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>Builds the game scene: every object, its values and its bindings.</summary>
public static class GameScene
{
    /// <summary>Builds the scene and runs the created hooks; the first frame runs the scene-start hooks.</summary>
    public static Scene Build(GameOptions options)
    {
        var scene = new Scene(options.Services);
        scene.Input.ScreenWidth = options.ScreenWidth;
        scene.Input.ScreenHeight = options.ScreenHeight;
        BuildPreview(scene);
        scene.FlushCreated();
        return scene;
    }

    // A small stand-in scene: boards, a figure, a label and a panel.
    private static void BuildPreview(Scene scene)
    {
        var camGo = scene.CreateObject("Main Camera");
        camGo.Transform.Position = new Vector3(0, 6, -16);
        camGo.Transform.Rotation = MathUtil.LookRotation(new Vector3(0, 3, 0) - camGo.Transform.Position, Vector3.UnitY);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 60;
        cam.IsMain = true;

        var wood = new Material("wood", Color.FromHex(0xE8A65D));
        var teal = new Material("teal", Color.FromHex(0x3CC6B5));
        for (int i = 0; i < 8; i++)
        {
            var b = scene.CreateObject("Board");
            b.Transform.Position = new Vector3(i % 2 == 0 ? -4 : 4, 0.45f + i * 1.1f, 0);
            b.Transform.LocalScale = new Vector3(3, 0.4f, 3);
            b.AddComponent<MeshRenderer>().Material = i % 2 == 0 ? wood : teal;
        }
        var player = scene.CreateObject("Player");
        player.Transform.Position = new Vector3(0, 1.5f, 0);
        var body = player.AddComponent<MeshRenderer>();
        body.Mesh = MeshKind.Capsule;
        body.Material = new Material("player", new Color(0.298f, 1, 0, 1));
        var label = scene.CreateObject("Label", player.Transform);
        label.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        label.AddComponent<WorldLabel>().Text = "Lv 1";

        var panel = scene.CreateObject("Panel");
        var rect = panel.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0.5f, 1); rect.AnchorMax = new Vector2(0.5f, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = new Vector2(0, -80);
        rect.SizeDelta = new Vector2(700, 160);
        panel.AddComponent<UiImage>().Color = new Color(0, 0, 0, 0.45f);
        var text = scene.CreateObject("Title", panel.Transform);
        var tr = text.AddComponent<UiRect>();
        tr.AnchorMin = Vector2.Zero; tr.AnchorMax = Vector2.One; tr.SizeDelta = Vector2.Zero;
        var l = text.AddComponent<UiLabel>();
        l.Text = "PLANKRISE";
        l.FontSize = 90;
    }
}
