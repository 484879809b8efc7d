using System.Numerics;
using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.CameraRigs;

/// <summary>The main camera keeps the character's whole jump in view, however strong the jump upgrades make it.</summary>
public class JumpFramingTests
{
    // Feet to the top of the cap.
    private const float CharacterTop = 2f;

    [Theory]
    [InlineData(15f, 1.25f, 1080, 1920)]
    [InlineData(15f, 1.25f, 900, 1950)]
    [InlineData(15f, 1.25f, 1200, 1600)]
    [InlineData(15f, 1.25f, 1920, 1080)]
    [InlineData(6.5f, 0.5f, 1080, 1920)]
    public void The_top_of_the_jump_stays_below_the_top_bar_through_a_minute_of_play(float jump, float rise, int width, int height)
    {
        var g = new GameFixture(width: width, height: height, autoplay: true, beforeBuild: s =>
        {
            s.SetFloat("JumpAmount", jump);
            s.SetFloat("JumpTime", rise);
        });
        float barBottom = TopBarBottom(g);
        float worstGap = float.MaxValue, highestJump = 0f;
        int climbing = 0;
        string worstAt = "";
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            g.Host.Frame();
            // Only the climb: the sell descent and the failure sequence move the character on their own terms.
            if (g.Gm.SellActive || g.Gm.Failed || !g.Gm.isLevelStart) continue;
            climbing++;
            var feet = g.Gm.PlayerObj.Position;
            highestJump = MathF.Max(highestJump, feet.Y - g.Gm.Transform.Position.Y);
            var view = CameraView.Of(g.Scene.Render.MainCamera, width, height, Vector3.Zero);
            Assert.True(view.WorldToScreen(feet + new Vector3(0, CharacterTop, 0), out var top));
            if (top.Y - barBottom < worstGap)
            {
                worstGap = top.Y - barBottom;
                worstAt = $"frame {frame}, feet {feet.Y - g.Gm.Transform.Position.Y:F2} above the stack";
            }
        }
        Assert.True(climbing > 60 * 20, $"only {climbing} frames of climbing");
        Assert.True(highestJump > jump * 0.8f, $"the character rose only {highestJump:F2} above the stack");
        Assert.True(worstGap > 0f, $"the top of the character went {-worstGap:F0} px into the top bar (bar ends at {barBottom:F0} px) at {worstAt}");
    }

    // Window row where the pills and the stage label of the top bar end.
    private static float TopBarBottom(GameFixture g)
    {
        float bottom = 0f;
        foreach (var name in new[] { "MoneyPill", "LevelPill", "Stage" })
        {
            var rect = FindRect(g.Scene, name);
            var (min, _) = rect.Resolve();
            bottom = MathF.Max(bottom, g.Scene.Canvas.CanvasToScreen(min).Y);
        }
        return bottom;
    }

    private static UiRect FindRect(Scene scene, string name)
    {
        foreach (var rect in scene.Canvas.DrawOrder())
            if (rect.GameObject.Name == name) return rect;
        throw new InvalidOperationException("no " + name);
    }
}
