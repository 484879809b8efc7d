using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Desktop;

/// <summary>
/// Text standing in the world (levels over heads, the height readout), where the frame's layout put it: drawn flat
/// with an outline so it reads against boards and sky alike, with its badge (the crown or skull beside an enemy's
/// level) where the layout put it.
/// </summary>
internal sealed class WorldLabelDrawer
{
    private static readonly Vector2[] OutlineDirections =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly FontSet _fonts;
    private readonly TextCache _texts;
    private readonly IconPainter _icons;

    private static readonly Engine.Color CrownColor = Engine.Color.FromHex(0xFFC531);
    private static readonly Engine.Color SkullColor = Engine.Color.FromHex(0xF4EFE6);

    public WorldLabelDrawer(FontSet fonts, TextCache texts, IconPainter icons)
    {
        _fonts = fonts;
        _texts = texts;
        _icons = icons;
    }

    public void Draw(TextLayout layout)
    {
        var texts = layout.Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            var laid = texts[i];
            if (laid.Layer != TextLayer.World || !laid.Visible) continue;
            var label = laid.World!;
            var text = _texts.Get(laid.Text);
            float px = laid.Pixels;
            var topLeft = new Vector2(laid.DrawX, laid.DrawY);
            var outline = label.Outline;
            // A label coming back from stepping aside fades in.
            var colour = label.Color.WithAlpha(label.Color.A * laid.Alpha);
            if (laid.BadgeSide > 0f && label.Badge != null)
            {
                float side = laid.BadgeSide;
                var square = new Raylib_cs.Rectangle(laid.BadgeX, laid.BadgeY, side, side);
                var badge = label.Badge == "crown" ? CrownColor : SkullColor;
                _icons.Draw(label.Badge, square, 0f, badge.WithAlpha(colour.A), outline.A > 0f ? outline.WithAlpha(outline.A * colour.A) : null);
            }
            if (outline.A > 0f)
            {
                var oc = outline.WithAlpha(outline.A * colour.A).ToRaylib();
                float o = MathF.Max(1f, px * 0.08f);
                for (int k = 0; k < OutlineDirections.Length; k++)
                    _fonts.Draw(text, topLeft + OutlineDirections[k] * o, px, oc);
            }
            _fonts.Draw(text, topLeft, px, colour.ToRaylib());
        }
    }
}
