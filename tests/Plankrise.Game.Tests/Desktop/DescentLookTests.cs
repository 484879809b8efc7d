/*
 * Plays a sell on the real scene and measures in each frame how the rolling character is drawn.
 * GameFixture starts the game, climbs and presses the sell button; while BreakStart holds, the
 * loop steps one frame, builds a CameraView from the scene's camera and lets SceneWalk list the
 * placed meshes. Size, hiding and glow are gathered in the loop and judged after it.
 */
using System.Numerics;
using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Desktop;

public class DescentLookTests
{
    [Fact]
    public void The_rolling_character_of_a_sell_shows_big_and_glowing_in_front_of_the_boards_it_breaks()
    {
        const int width = 540, height = 960;
        var g = new GameFixture(width: width, height: height);
        g.Start();
        g.ClimbTo(12);
        g.Press(g.Ui.SellButtons);
        Assert.True(g.Host.RunUntil(() => g.Jumping.BreakStart, 120), "the descent never began");

        var torso = FindDeep(g.Gm.PlayerObj, "Torso");
        var walk = new SceneWalk();
        float smallest = float.MaxValue;
        int frames = 0, hidden = 0;
        bool glowed = false;
        // The cap of 600 frames ends the loop when the descent does not; the first check after it
        // then reports that.
        while (g.Jumping.BreakStart && frames < 600)
        {
            g.Host.Frame();
            frames++;
            glowed |= g.Gm.PlayerMaterial.Emission.R > 0.2f;
            var view = CameraView.Of(g.Scene.Render.MainCamera, width, height, Vector3.Zero);
            walk.Walk(g.Scene, view);
            var placed = walk.Meshes.ToArray().Single(m => m.Renderer.GameObject == torso);
            // On-screen height of the body: its length through the view at its distance.
            float size = placed.Scale.Y * placed.Renderer.Size.Y;
            smallest = MathF.Min(smallest, size * view.FocalPixels / view.Depth(placed.Centre));
            // Nearer the camera than the front of every board it passes.
            foreach (var m in walk.Meshes)
            {
                if (m.Renderer.GameObject.Name != "Slab") continue;
                // Smaller z counts as nearer the camera, so the front is half the scaled thickness
                // before the centre.
                var boardFront = m.Centre - new Vector3(0, 0, m.Scale.Z * m.Renderer.Size.Z * 0.5f);
                if (MathF.Abs(m.Centre.Y - placed.Centre.Y) < 1f && MathF.Abs(m.Centre.X) < 0.5f && view.Depth(placed.Centre) > view.Depth(boardFront)) hidden++;
            }
        }
        Assert.False(g.Jumping.BreakStart, "the descent never ended");
        Assert.True(smallest > 50f, $"the rolling character was only {smallest:F0} px tall");
        Assert.Equal(0, hidden);
        Assert.True(glowed, "the rolling character never glowed");
        Assert.True(g.Gm.PlayerMaterial.Emission.R < 0.01f, "the glow stayed on after the descent");
    }

    /// <summary>
    /// Searches depth first below t, not t itself. The null for no match is what lets the recursion
    /// go on to the next child.
    /// </summary>
    private static GameObject FindDeep(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.GameObject.Name == name) return c.GameObject;
            var found = FindDeep(c, name);
            if (found != null) return found;
        }
        return null!;
    }
}
