using System.Numerics;
using Plankrise.Desktop;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Desktop;

public class CameraViewTests
{
    private static CameraView LookingAlongZ() =>
        new(new Vector3(0, 5, -10), MathUtil.LookRotation(Vector3.UnitZ, Vector3.UnitY), 60f, 0.3f, 500f, 540f, 960f);

    [Fact]
    public void What_the_game_calls_right_and_up_is_drawn_right_and_up()
    {
        var view = LookingAlongZ();

        Assert.True(view.WorldToScreen(new Vector3(0, 5, 0), out var centre));
        Assert.True(view.WorldToScreen(new Vector3(3, 5, 0), out var right));
        Assert.True(view.WorldToScreen(new Vector3(0, 8, 0), out var up));

        Assert.Equal(270f, centre.X, 0.5f);
        Assert.Equal(480f, centre.Y, 0.5f);
        Assert.True(right.X > centre.X + 10f, $"+x landed at {right.X}");
        Assert.True(up.Y < centre.Y - 10f, $"+y landed at {up.Y}");
    }

    [Fact]
    public void Projection_matches_the_field_of_view()
    {
        var view = LookingAlongZ();
        // A point on the top edge of a 60 degree view, 10 units ahead.
        float top = 10f * MathF.Tan(30f * MathUtil.Deg2Rad);

        Assert.True(view.WorldToScreen(new Vector3(0, 5 + top, 0), out var edge));
        Assert.Equal(0f, edge.Y, 0.5f);

        // Labels and particles are sized with the focal length: one unit at depth 10 is a tenth of it.
        Assert.True(view.WorldToScreen(new Vector3(0, 5, 0), out var a));
        Assert.True(view.WorldToScreen(new Vector3(0, 6, 0), out var b));
        Assert.Equal(view.FocalPixels / 10f, a.Y - b.Y, 0.5f);
    }

    [Fact]
    public void Points_behind_the_camera_are_not_on_screen()
    {
        Assert.False(LookingAlongZ().WorldToScreen(new Vector3(0, 5, -20), out _));
    }

    [Theory]
    [InlineData(0f, 5f, 0f, true)]      // straight ahead
    [InlineData(6f, 5f, 0f, true)]      // just off the side of the view
    [InlineData(0f, 14f, 0f, true)]     // just above the view: kept, so nothing pops in
    [InlineData(0f, 80f, 0f, false)]    // far up the tower
    [InlineData(0f, -60f, 0f, false)]   // far down the tower
    [InlineData(0f, 5f, -30f, false)]   // behind
    [InlineData(0f, 5f, 600f, false)]   // past the far plane
    public void Only_meshes_far_outside_the_view_are_skipped(float x, float y, float z, bool kept)
    {
        Assert.Equal(kept, LookingAlongZ().MayBeVisible(new Vector3(x, y, z), 1f));
    }
}
