/*
 * Checks CameraView with one fixed camera: the eye at (0, 5, -10) looking along +z, a 60 degree
 * upright field of view, planes at 0.3 and 500, and a window of 540 by 960. The projection tests
 * turn world points into pixels with WorldToScreen. The sphere tests ask MayBeVisible, first at
 * chosen places, then right at the side planes, and last at random against the projection itself.
 * Depth is z + 10 throughout.
 */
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
        // Screen y grows downwards, so the higher point has the smaller y.
        Assert.True(up.Y < centre.Y - 10f, $"+y landed at {up.Y}");
    }

    [Fact]
    public void Projection_matches_the_field_of_view()
    {
        var view = LookingAlongZ();
        // A point on the top edge of a 60 degree view, 10 units ahead.
        float top = 10f * MathF.Tan(30f * MathUtil.Deg2Rad);

        // The tangent of 30 degrees is 0.577, so the point is 5.77 above the eye line and lands on
        // row 0.
        Assert.True(view.WorldToScreen(new Vector3(0, 5 + top, 0), out var edge));
        Assert.Equal(0f, edge.Y, 0.5f);

        // Labels and particles are sized with the focal length: one unit at depth 10 is a tenth of it.
        Assert.True(view.WorldToScreen(new Vector3(0, 5, 0), out var a));
        Assert.True(view.WorldToScreen(new Vector3(0, 6, 0), out var b));
        // The focal length is 480 / 0.577, about 831 px, so both sides come to about 83 px.
        Assert.Equal(view.FocalPixels / 10f, a.Y - b.Y, 0.5f);
    }

    [Fact]
    public void Points_behind_the_camera_are_not_on_screen()
    {
        Assert.False(LookingAlongZ().WorldToScreen(new Vector3(0, 5, -20), out _));
    }

    [Theory]
    [InlineData(0f, 5f, 0f, true)]      // straight ahead
    [InlineData(0f, 5f, -10.6f, true)]  // round the eye, reaching past the near plane
    [InlineData(0f, 5f, -30f, false)]   // behind
    [InlineData(0f, 5f, 491.5f, false)] // past the far plane, 500 ahead of the eye
    [InlineData(0f, 5f, 490.5f, true)]  // just reaching back over it
    [InlineData(0f, 80f, 0f, false)]    // far up the tower
    [InlineData(0f, -60f, 0f, false)]   // far down the tower
    public void Spheres_ahead_are_kept_and_those_behind_or_past_the_ends_are_skipped(float x, float y, float z, bool kept)
    {
        // With radius 1, z = -10.6 puts the sphere's front at depth 0.4, just past the near plane,
        // and z = 491.5 puts its back at 500.5, just beyond the far one.
        Assert.Equal(kept, LookingAlongZ().MayBeVisible(new Vector3(x, y, z), 1f));
    }

    [Theory]
    [InlineData(0.95f, true)]
    [InlineData(1.05f, false)]
    public void A_sphere_beside_each_edge_of_the_view_is_kept_only_while_it_reaches_in(float distanceOutside, bool kept)
    {
        var view = LookingAlongZ();
        // 10 units ahead of the eye; each side plane leans out by its half angle.
        float depth = 10f;
        float up = 30f * MathUtil.Deg2Rad;
        float across = MathF.Atan(MathF.Tan(up) * 540f / 960f);
        // A point at offset y lies y * cos(half) - depth * sin(half) outside a side plane. Solved
        // for y, this sets the centre exactly distanceOutside beyond it, so a sphere of radius 1
        // reaches in at 0.95 and not at 1.05.
        float OffAxis(float half) => (distanceOutside + depth * MathF.Sin(half)) / MathF.Cos(half);
        var centres = new[]
        {
            new Vector3(0, 5 + OffAxis(up), 0),
            new Vector3(0, 5 - OffAxis(up), 0),
            new Vector3(OffAxis(across), 5, 0),
            new Vector3(-OffAxis(across), 5, 0),
        };
        foreach (var c in centres) Assert.True(view.MayBeVisible(c, 1f) == kept, $"sphere at {c}: expected kept={kept}");
    }

    [Fact]
    public void No_sphere_that_shows_on_screen_is_skipped()
    {
        var view = LookingAlongZ();
        var random = new Random(12);
        int shown = 0, skipped = 0;
        for (int n = 0; n < 4000; n++)
        {
            var centre = new Vector3(random.NextSingle() * 40f - 20f, random.NextSingle() * 60f - 25f, random.NextSingle() * 60f - 15f);
            float radius = 0.2f + random.NextSingle() * 4f;
            bool onScreen = false;
            for (int k = 0; k < 200 && !onScreen; k++)
            {
                var d = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
                // Too short a vector gives no dependable direction, so it is passed over.
                if (d.LengthSquared() < 1e-4f) continue;
                var p = centre + Vector3.Normalize(d) * radius * MathF.Sqrt(random.NextSingle());
                onScreen = view.Depth(p) > view.Near && view.WorldToScreen(p, out var px)
                           && px.X >= 0 && px.X <= view.Width && px.Y >= 0 && px.Y <= view.Height;
            }
            bool kept = view.MayBeVisible(centre, radius);
            // This is checked one way only: 200 samples can miss a sliver that shows, so a kept
            // sphere without a hit is no error.
            if (onScreen) Assert.True(kept, $"sphere at {centre} radius {radius} shows but was skipped");
            if (onScreen) shown++;
            if (!kept) skipped++;
        }
        // The sample must hold both kinds, or it proves nothing.
        Assert.True(shown > 400 && skipped > 400, $"{shown} shown, {skipped} skipped");
    }
}
