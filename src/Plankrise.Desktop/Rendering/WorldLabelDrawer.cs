using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Desktop;

/// <summary>
/// Text standing in the world (levels over heads, the height readout), where the frame's layout put it: drawn flat
/// with an outline so it reads against boards and sky alike, with its badge (the crown or skull beside an enemy's
/// level) where the layout put it. A label whose look holds is shown from its kept picture (<see cref="SpriteAtlas"/>),
/// moving with the world by whole pixels.
/// </summary>
internal sealed class WorldLabelDrawer
{
    private const int LabelKind = 3, BadgeKind = 4;

    private static readonly Vector2[] OutlineDirections =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly FontSet _fonts;
    private readonly TextCache _texts;
    private readonly IconPainter _icons;
    private readonly SpriteAtlas? _atlas;

    private static readonly Engine.Color CrownColor = Engine.Color.FromHex(0xFFC531);
    private static readonly Engine.Color SkullColor = Engine.Color.FromHex(0xF4EFE6);

    public WorldLabelDrawer(FontSet fonts, TextCache texts, IconPainter icons, SpriteAtlas? atlas = null)
    {
        _fonts = fonts;
        _texts = texts;
        _icons = icons;
        _atlas = atlas is { Works: true } ? atlas : null;
    }

    /// <summary>Makes the pictures this frame's labels will be shown from (see <see cref="InterfaceDrawer.Prepare"/>).</summary>
    public void Prepare(TextLayout layout)
    {
        if (_atlas == null) return;
        var texts = layout.Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            var laid = texts[i];
            if (laid.Layer != TextLayer.World || !laid.Visible) continue;
            if (HasBadge(laid) && BadgePicture(laid, out var key, out int side, out int margin, out float rung) && _atlas.BeginPicture(key, side, side, out var at))
            {
                DrawBadge(laid, at.X + margin, at.Y + margin, rung, 1f);
                _atlas.EndPicture();
            }
            if (LabelPicture(laid, out key, out int w, out int h, out margin, out rung) && _atlas.BeginPicture(key, w, h, out at))
            {
                DrawText(laid, at + new Vector2(margin, margin), rung, 1f);
                _atlas.EndPicture();
            }
        }
    }

    public void Draw(TextLayout layout)
    {
        var texts = layout.Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            var laid = texts[i];
            if (laid.Layer != TextLayer.World || !laid.Visible) continue;
            if (HasBadge(laid))
            {
                if (_atlas != null && BadgePicture(laid, out var key, out _, out int margin, out float rung) && _atlas.TryShow(key, out var source))
                    Show(source, laid.BadgeX, laid.BadgeY, margin, laid.BadgeSide / rung, laid.Alpha);
                else
                {
                    _atlas?.Premultiplied(false);
                    DrawBadge(laid, laid.BadgeX, laid.BadgeY, laid.BadgeSide, laid.Alpha);
                }
            }
            if (_atlas != null && LabelPicture(laid, out var textKey, out _, out _, out int textMargin, out float textRung) && _atlas.TryShow(textKey, out var textSource))
                Show(textSource, laid.DrawX, laid.DrawY, textMargin, laid.Pixels / textRung, laid.Alpha);
            else
            {
                _atlas?.Premultiplied(false);
                DrawText(laid, new Vector2(laid.DrawX, laid.DrawY), laid.Pixels, laid.Alpha);
            }
        }
        _atlas?.Premultiplied(false);
    }

    // A label's size follows its distance, so its picture is made at the nearest size of a ladder and shown scaled
    // to the size the layout gave, with what it shows starting at (x, y); at its own size it keeps to whole pixels.
    private void Show(Raylib_cs.Rectangle source, float x, float y, int margin, float scale, float alpha)
    {
        float lead = (margin + SpriteAtlas.Pad) * scale;
        if (MathF.Abs(scale - 1f) < 1e-3f)
            _atlas!.Show(source, new Vector2(MathF.Round(x) - lead, MathF.Round(y) - lead), 1f, alpha);
        else
            _atlas!.Show(source, new Vector2(x - lead, y - lead), scale, alpha);
    }

    private static bool HasBadge(in LaidText laid) => laid.BadgeSide > 0f && laid.World!.Badge != null;

    // A label coming back from stepping aside fades in (alpha).
    private void DrawBadge(in LaidText laid, float x, float y, float side, float alpha)
    {
        var label = laid.World!;
        var square = new Raylib_cs.Rectangle(x, y, side, side);
        var badge = label.Badge == "crown" ? CrownColor : SkullColor;
        float a = label.Color.A * alpha;
        var outline = label.Outline;
        _icons.Draw(label.Badge!, square, 0f, badge.WithAlpha(a), outline.A > 0f ? outline.WithAlpha(outline.A * a) : null);
    }

    private void DrawText(in LaidText laid, Vector2 topLeft, float px, float alpha)
    {
        var label = laid.World!;
        var text = _texts.Get(laid.Text);
        var outline = label.Outline;
        var colour = label.Color.WithAlpha(label.Color.A * alpha);
        if (outline.A > 0f)
        {
            var oc = outline.WithAlpha(outline.A * colour.A).ToRaylib();
            float o = OutlineWidth(px);
            for (int k = 0; k < OutlineDirections.Length; k++)
                _fonts.Draw(text, topLeft + OutlineDirections[k] * o, px, oc);
        }
        _fonts.Draw(text, topLeft, px, colour.ToRaylib());
    }

    private static float OutlineWidth(float px) => MathF.Max(1f, px * 0.08f);

    // Pictures are made at full strength; a fading label is shown from them faded.
    private bool LabelPicture(in LaidText laid, out SpriteAtlas.Key key, out int width, out int height, out int margin, out float px)
    {
        key = default;
        var label = laid.World!;
        var text = _texts.Get(laid.Text);
        px = SpriteAtlas.Rung(laid.Pixels);
        margin = (int)MathF.Ceiling(OutlineWidth(px)) + 1;
        width = (int)MathF.Ceiling(text.UnitWidth * px) + 2 * margin;
        // Room below the line for letters that reach under it.
        height = (int)MathF.Ceiling(px * TextLayout.LineGap * text.Lines + px * 0.25f) + 2 * margin;
        if (!SpriteAtlas.Fits(width, height)) return false;
        var outline = label.Outline;
        key = new SpriteAtlas.Key(LabelKind, laid.Text, SpriteAtlas.Pack(label.Color.ToRaylib()),
            outline.A > 0f ? SpriteAtlas.Pack(outline.WithAlpha(outline.A * label.Color.A).ToRaylib()) : 0u, 0u,
            SpriteAtlas.Fixed(px), 0, 0, 0);
        return true;
    }

    private static bool BadgePicture(in LaidText laid, out SpriteAtlas.Key key, out int side, out int margin, out float s)
    {
        var label = laid.World!;
        s = SpriteAtlas.Rung(laid.BadgeSide);
        margin = (int)MathF.Ceiling(s * 0.1f) + 1;
        side = (int)MathF.Ceiling(s) + 2 * margin;
        var outline = label.Outline;
        key = new SpriteAtlas.Key(BadgeKind, label.Badge, SpriteAtlas.Pack(label.Color.ToRaylib()),
            outline.A > 0f ? SpriteAtlas.Pack(outline.ToRaylib()) : 0u, 0u, SpriteAtlas.Fixed(s), 0, 0, 0);
        return SpriteAtlas.Fits(side, side);
    }
}
