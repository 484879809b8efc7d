namespace Plankrise.Desktop;

/// <summary>
/// What a player would call a collision in a frame: two texts that show over each other, an icon of the interface
/// over a text it does not belong to, an interface text cut by the window's edge, a text too small to read, two texts
/// stacked in one button with no air between them, letters touching their button's edges; two pieces of the interface (pills, buttons, icons, hint cards,
/// banners) over each other, a piece over a text it does not hold, a coin in flight over a text drawn under it; a
/// piece or a text over the character (but for the interface while the character rolls through a sell, see
/// <see cref="TextLayout.CharacterRolling"/>). What a backdrop dims is not held against what is drawn over it. Each
/// problem is one line naming what collides and the pixels.
/// </summary>
public static class LayoutCheck
{
    /// <summary>Overlap below this many pixels either way counts as touching, not as running into each other.</summary>
    public const float Tolerance = 0.5f;

    /// <summary>Texts stacked in one button (a shop card's title over its level) keep this many of the smaller letter heights apart.</summary>
    public const float StackedGap = 0.15f;

    /// <param name="skip">Texts left out of the check (a developer overlay), or null for none.</param>
    public static List<string> Problems(TextLayout layout, Func<LaidText, bool>? skip = null)
    {
        var problems = new List<string>();
        var texts = layout.Texts;
        float w = layout.WindowWidth, h = layout.WindowHeight;
        float readable = TextLayout.ReadablePixels(w, h);
        for (int i = 0; i < texts.Count; i++)
        {
            var a = texts[i];
            if (!a.Visible || (skip != null && skip(a))) continue;
            if (!a.Behind && layout.Character is { } body && !layout.CharacterBehind && (a.Layer == TextLayer.World || !layout.CharacterRolling) && Overlap(a.X, a.Y, a.W, a.H, body.X, body.Y, body.W, body.H, out float cx, out float cy))
                problems.Add($"{Name(a)} at {Box(a)} is over the character at {Box(body)} by {cx:0.#} x {cy:0.#} px");
            if (a.Pixels + 0.01f < readable)
                problems.Add($"{Name(a)} is {a.Pixels:0.#} px tall, under the readable {readable:0.#} px");
            if (a.Label != null && MathF.Abs(a.Degrees) < 0.01f && ButtonBox(layout, a.Label) is { } button
                && Contains(button, a.X + a.W * 0.5f, a.Y + a.H * 0.5f))
            {
                float air = EdgeAir * a.Pixels - Tolerance;
                if (a.X - button.X < air || button.Right - a.Right < air || a.Y < button.Y - Tolerance || a.Bottom > button.Bottom + Tolerance)
                    problems.Add($"{Name(a)} at {Box(a)} touches the edge of its button {button.Rect.GameObject.Name} at ({button.X:0},{button.Y:0} {button.W:0}x{button.H:0})");
            }
            if (a.Layer == TextLayer.Interface && (a.X < -Tolerance || a.Y < -Tolerance || a.Right > w + Tolerance || a.Bottom > h + Tolerance))
                problems.Add($"{Name(a)} at {Box(a)} runs off the {w:0}x{h:0} window");
            for (int j = i + 1; j < texts.Count; j++)
            {
                var b = texts[j];
                if (!b.Visible || a.Behind != b.Behind || (skip != null && skip(b))) continue;
                float ox = MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X);
                float oy = MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y);
                if (ox > Tolerance && oy > Tolerance)
                    problems.Add($"{Name(a)} at {Box(a)} overlaps {Name(b)} at {Box(b)} by {ox:0.#} x {oy:0.#} px");
                else if (ox > Tolerance && -oy < StackedGap * MathF.Min(a.Pixels, b.Pixels) - Tolerance && SameButton(a, b))
                    problems.Add($"{Name(a)} at {Box(a)} and {Name(b)} at {Box(b)}, one over the other in the same button, are {-oy:0.#} px apart, under {StackedGap * MathF.Min(a.Pixels, b.Pixels):0.#} px");
            }
        }
        var elements = layout.Elements;
        for (int k = 0; k < elements.Count; k++)
        {
            var icon = elements[k];
            if (!icon.ImageShows || icon.Image!.Icon == null || icon.Image.Color.A < 0.2f || TextLayout.InFlight(icon)) continue;
            for (int i = 0; i < texts.Count; i++)
            {
                var t = texts[i];
                if (!t.Visible || t.Layer != TextLayer.Interface || t.Behind != icon.Behind || (skip != null && skip(t))) continue;
                // A label on a button with an icon of its own is the button's business.
                if (t.Label != null && t.Label.GameObject.Transform.IsAtOrBelow(icon.Rect.GameObject.Transform)) continue;
                float ox = MathF.Min(t.Right, icon.X + icon.W) - MathF.Max(t.X, icon.X);
                float oy = MathF.Min(t.Bottom, icon.Y + icon.H) - MathF.Max(t.Y, icon.Y);
                if (ox > Tolerance && oy > Tolerance)
                    problems.Add($"the \"{icon.Image.Icon}\" icon of {icon.Rect.GameObject.Name} at ({icon.X:0},{icon.Y:0} {icon.W:0}x{icon.H:0}) covers {Name(t)} at {Box(t)}");
            }
        }
        Pieces(layout, skip, problems);
        return problems;
    }

    private static void Pieces(TextLayout layout, Func<LaidText, bool>? skip, List<string> problems)
    {
        layout.FindPieces();
        var elements = layout.Elements;
        var texts = layout.Texts;
        for (int k = 0; k < elements.Count; k++)
        {
            var p = elements[k];
            if (!p.Piece || !p.Visible) continue;
            var pt = p.Rect.Transform;
            if (!p.Flying && !p.Behind && layout.Character is { } body && !layout.CharacterBehind && !layout.CharacterRolling
                && Overlap(p.X, p.Y, p.W, p.H, body.X, body.Y, body.W, body.H, out float bx, out float by))
                problems.Add($"{Piece(p)} is over the character at {Box(body)} by {bx:0.#} x {by:0.#} px");
            for (int j = k + 1; j < elements.Count; j++)
            {
                var q = elements[j];
                if (!q.Piece || !q.Visible || q.Behind != p.Behind || p.Flying || q.Flying) continue;
                var qt = q.Rect.Transform;
                if (pt.IsAtOrBelow(qt) || qt.IsAtOrBelow(pt)) continue;
                if (Overlap(p.X, p.Y, p.W, p.H, q.X, q.Y, q.W, q.H, out float ox, out float oy))
                    problems.Add($"{Piece(p)} and {Piece(q)} overlap by {ox:0.#} x {oy:0.#} px");
            }
            for (int i = 0; i < texts.Count; i++)
            {
                var t = texts[i];
                if (!t.Visible || t.Behind != p.Behind || (skip != null && skip(t))) continue;
                if (t.Label != null && (t.Label.GameObject.Transform.IsAtOrBelow(pt) || pt.IsAtOrBelow(t.Label.GameObject.Transform))) continue;
                // World labels are drawn under the interface and step aside for its pieces; a flying coin is drawn
                // over them.
                if (t.Layer == TextLayer.World && !(p.Flying && FlyingOverWorld)) continue;
                if (t.Layer == TextLayer.Interface && p.Flying) continue;
                if (Overlap(t.X, t.Y, t.W, t.H, p.X, p.Y, p.W, p.H, out float ox, out float oy))
                    problems.Add($"{Piece(p)} is over {Name(t)} at {Box(t)} by {ox:0.#} x {oy:0.#} px");
            }
        }
    }

    /// <summary>Whether the coins flying to the money counter are drawn over the world's labels (they are drawn under them).</summary>
    private const bool FlyingOverWorld = false;

    private static bool Overlap(float ax, float ay, float aw, float ah, float bx, float by, float bw, float bh, out float ox, out float oy)
    {
        ox = MathF.Min(ax + aw, bx + bw) - MathF.Max(ax, bx);
        oy = MathF.Min(ay + ah, by + bh) - MathF.Max(ay, by);
        return ox > Tolerance && oy > Tolerance;
    }

    private static string Piece(in LaidElement e)
    {
        string kind = e.Flying ? "coin in flight" : LayoutJson.Kind(e);
        return $"the {kind} {e.Rect.GameObject.Name} at ({e.X:0},{e.Y:0} {e.W:0}x{e.H:0})";
    }

    private static string Box((float X, float Y, float W, float H) b) => $"({b.X:0},{b.Y:0} {b.W:0}x{b.H:0})";

    /// <summary>Letters in a button keep at least this many letter heights from its left and right edges, and stay within its top and bottom.</summary>
    public const float EdgeAir = 0.15f;

    private static bool Contains(in LaidElement e, float x, float y) => x >= e.X && x <= e.Right && y >= e.Y && y <= e.Bottom;

    /// <summary>The nearest button a label hangs under, as laid out (unturned), or null; a label placed beside its button (the stack's value) is checked only where it is inside it.</summary>
    private static LaidElement? ButtonBox(TextLayout layout, Engine.UiLabel label)
    {
        var button = ButtonOf(label.GameObject.Transform);
        if (button == null) return null;
        var elements = layout.Elements;
        for (int i = 0; i < elements.Count; i++)
            if (elements[i].Rect.GameObject == button.GameObject)
                return MathF.Abs(elements[i].Degrees) < 0.01f ? elements[i] : null;
        return null;
    }

    /// <summary>Whether two unturned interface texts belong to the same button.</summary>
    private static bool SameButton(in LaidText a, in LaidText b)
    {
        if (a.Label == null || b.Label == null || MathF.Abs(a.Degrees) > 0.01f || MathF.Abs(b.Degrees) > 0.01f) return false;
        var button = ButtonOf(a.Label.GameObject.Transform);
        return button != null && button == ButtonOf(b.Label.GameObject.Transform);
    }

    private static Engine.UiButton? ButtonOf(Engine.Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<Engine.UiButton>() is { } button) return button;
        return null;
    }

    private static string Name(in LaidText t) =>
        $"\"{t.Text.Replace("\n", " / ", StringComparison.Ordinal)}\" ({(t.Layer == TextLayer.World ? "world" : "interface")})";

    private static string Box(in LaidText t) => $"({t.X:0},{t.Y:0} {t.W:0}x{t.H:0})";
}
