/*
 * Runs a real game with enemies and checks which surface the shadow pass finds under each caster.
 * The fixture taps through six boards, then SceneWalk gathers the meshes and shadows visible to
 * one camera. ShadowPass.SurfaceBelow searches those meshes beneath a shadow's position, skipping
 * the transform it is given so that a caster does not catch its own shadow. A walk is a snapshot,
 * so moving the character calls for another one before its shadow is looked up again.
 */
using System.Numerics;
using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Desktop;

public class ShadowPassTests
{
    [Fact]
    public void The_characters_shadow_lies_on_the_top_of_the_stack_and_each_enemys_on_its_own_board()
    {
        var g = new GameFixture(GameFixture.Returning(6), Enemies());
        g.Start();
        for (int i = 0; i < 6; i++) g.Tap(framesAfter: 30);
        g.Host.Seconds(0.3f);

        var walk = new SceneWalk();
        // Far back, so the whole first batch is in view.
        var eye = new Vector3(0, 20, -150);
        walk.Walk(g.Scene, new CameraView(eye, MathUtil.LookRotation(new Vector3(0, 20, 0) - eye, Vector3.UnitY), 60f, 0.3f, 1000f, 1080, 1920));

        var rig = g.Gm.PlayerObj;
        var character = Assert.Single(walk.Shadows.ToArray(), s => s.Shadow.Transform == rig);
        Assert.True(ShadowPass.SurfaceBelow(walk.Meshes, character.Position, rig, out float top));
        // SelectedItemID runs one ahead of the list index of the board under the character.
        var board = g.Level.ProducedBoardList[g.Gm.SelectedItemID - 1].Position.Y;
        Assert.InRange(top, board, MathF.Min(board + 0.5f, rig.Position.Y + 0.05f));

        // While the character is high above the stack, its shadow still falls on the top board (or on what stands on
        // it, a spike or an enemy), never on the character's own meshes.
        rig.Position += new Vector3(0, 8f, 0);
        walk.Walk(g.Scene, new CameraView(eye, MathUtil.LookRotation(new Vector3(0, 20, 0) - eye, Vector3.UnitY), 60f, 0.3f, 1000f, 1080, 1920));
        character = Assert.Single(walk.Shadows.ToArray(), s => s.Shadow.Transform == rig);
        Assert.True(ShadowPass.SurfaceBelow(walk.Meshes, character.Position, rig, out float high));
        // The rig rose by 8, so hitting its own meshes would land well beyond the 2.5 allowed for
        // a spike or enemy.
        Assert.InRange(high, top - 0.001f, top + 2.5f);

        int enemies = 0;
        foreach (var s in walk.Shadows)
        {
            if (s.Shadow.Transform == rig) continue;
            enemies++;
            Assert.True(ShadowPass.SurfaceBelow(walk.Meshes, s.Position, s.Shadow.Transform, out float under), s.Shadow.GameObject.Name);
            // Compared to one decimal place.
            Assert.Equal(s.Position.Y, under, 1);
        }
        // Without this count the loop would pass with no enemy checked.
        Assert.True(enemies > 0, "no enemy in view");
    }

    private static RemoteConfig Enemies()
    {
        var remote = new RemoteConfig();
        remote.AddLayer(new Dictionary<string, double> { ["WeakEnemiesCount"] = 3, ["BossEnemiesCount"] = 1 });
        return remote;
    }
}
