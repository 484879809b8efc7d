using System.Numerics;
using Plankrise.Engine;
using RColor = Raylib_cs.Color;

namespace Plankrise.Desktop;

/// <summary>
/// Text standing in the world (levels over heads, the height readout): projected to the window, sized by its
/// distance, and drawn flat with an outline so it reads against boards and sky alike.
/// </summary>
internal sealed class WorldLabelDrawer
{
    private const float MinPixels = 9f, MaxPixels = 160f;

    private static readonly Vector2[] OutlineDirections =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly FontSet _fonts;
    private readonly TextCache _texts;

    public WorldLabelDrawer(FontSet fonts, TextCache texts)
    {
        _fonts = fonts;
        _texts = texts;
    }

    public void Draw(SceneWalk walk, in CameraView view)
    {
        var labels = walk.Labels;
        for (int i = 0; i < labels.Length; i++)
        {
            var label = labels[i].Label;
            if (string.IsNullOrEmpty(label.Text) || label.Color.A <= 0f) continue;
            var pos = labels[i].Position;
            float depth = view.Depth(pos);
            if (depth <= view.Near || !view.WorldToScreen(pos, out var centre)) continue;
            float px = label.Size * view.FocalPixels / depth;
            if (px < MinPixels) continue;
            px = MathF.Min(px, MaxPixels);

            var text = _texts.Get(label.Text);
            var size = new Vector2(text.UnitWidth * px, px * text.Lines);
            var topLeft = centre - size * 0.5f;
            if (topLeft.X > view.Width || topLeft.Y > view.Height || topLeft.X + size.X < 0 || topLeft.Y + size.Y < 0) continue;

            var outline = label.Outline;
            if (outline.A > 0f)
            {
                var oc = outline.ToRaylib();
                float o = MathF.Max(1f, px * 0.07f);
                for (int k = 0; k < OutlineDirections.Length; k++)
                    _fonts.Draw(text, topLeft + OutlineDirections[k] * o, px, oc);
            }
            _fonts.Draw(text, topLeft, px, label.Color.ToRaylib());
        }
    }
}
