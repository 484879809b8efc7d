using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Desktop;

public enum TextLayer { Interface, World }

/// <summary>One text of a frame: where its letters go, in window pixels (y down), and whether it shows.</summary>
public struct LaidText
{
    /// <summary>The text as drawn (a wrapped label with its line breaks).</summary>
    public string Text;
    public TextLayer Layer;
    /// <summary>The box of the letters; for a turned label, the square its letters stay within.</summary>
    public float X, Y, W, H;
    /// <summary>Where the letters start (top left), unturned.</summary>
    public float DrawX, DrawY;
    /// <summary>Letter height.</summary>
    public float Pixels;
    /// <summary>Turn about <see cref="TurnCentre"/>, in the drawing's degrees.</summary>
    public float Degrees;
    public Vector2 TurnCentre;
    public bool Greyed;
    /// <summary>A world label's badge: its square's top left and side (0 without one). The box above includes it.</summary>
    public float BadgeX, BadgeY, BadgeSide;
    /// <summary>False for a text drawn wholly under something solid, or a world label that steps aside.</summary>
    public bool Visible;
    /// <summary>How much of a world label shows while it fades back in after stepping aside (1 once it is back).</summary>
    public float Alpha;
    /// <summary>Drawn before a backdrop dimming the whole window (a view opened over the game, the pause screen).</summary>
    public bool Behind;
    public UiLabel? Label;
    public WorldLabel? World;

    public readonly float Right => X + W;
    public readonly float Bottom => Y + H;
}

/// <summary>An interface rectangle of the frame, in window pixels, with what is drawn in it.</summary>
public struct LaidElement
{
    public UiRect Rect;
    public UiImage? Image;
    public float X, Y, W, H;
    public float Degrees;
    public bool Greyed;
    /// <summary>Window pixels per canvas unit for what is inside (a pressed button squashes).</summary>
    public float Scale;
    /// <summary>Its label's place in <see cref="TextLayout.Texts"/>, or -1.</summary>
    public int Text;
    /// <summary>Whether the image is drawn at all (not slid out of the window).</summary>
    public bool ImageShows;
    /// <summary>
    /// A piece of the interface a player reads on its own (a pill, a button, an icon, a hint card, a banner, a coin
    /// in flight): an image that shows, not lying within the image it belongs to (a pill's coin is the pill's).
    /// Worked out by <see cref="TextLayout.FindPieces"/>.
    /// </summary>
    public bool Piece;
    /// <summary>False for a piece wholly under a solid panel drawn after it.</summary>
    public bool Visible;
    /// <summary>Drawn before a backdrop dimming the whole window.</summary>
    public bool Behind;
    /// <summary>A coin flying to the money counter (see <see cref="TextLayout.InFlight"/>).</summary>
    public bool Flying;
    /// <summary>A plain image over the whole window that dims what is drawn before it.</summary>
    public bool Backdrop;

    public readonly float Right => X + W;
    public readonly float Bottom => Y + H;
}

/// <summary>
/// Where every text of a frame goes, worked out once for the drawing and for anything that checks the picture:
/// the interface labels in canvas order, placed and fitted as drawn; the world labels projected through the main
/// camera, sized by distance within readable bounds; the pause card over everything. What cannot be seen is marked:
/// an interface text under a solid panel drawn after it, and a world label that would run into the interface or
/// into a label that matters more (it steps aside for that frame rather than be drawn over). No Raylib here: a
/// headless test computes the same boxes the window draws.
/// </summary>
public sealed class TextLayout
{
    /// <summary>World labels are never drawn taller than this, however close.</summary>
    public const float MaxWorldPixels = 160f;
    /// <summary>A world label farther away than would make it this fraction of readable size is left out.</summary>
    public const float FarthestFraction = 0.55f;
    /// <summary>Air kept between a world label and anything it must not touch.</summary>
    public const float Clearance = 3f;
    /// <summary>Alpha from which a panel hides the texts wholly under it.</summary>
    public const float CoveringAlpha = 0.85f;
    /// <summary>Alpha from which an interface piece keeps world labels off it.</summary>
    public const float BlockingAlpha = 0.25f;

    public const string PausedTitle = "PAUSED", PausedHint = "tap, Esc or Start to resume";

    /// <summary>A world label's badge is this many letter heights on a side, and this far from the text.</summary>
    public const float BadgeSide = 1.05f, BadgeGap = 0.2f;

    /// <summary>How much of its box's height a line of larger text may take.</summary>
    public const float LargerTextBoxFill = 0.9f;

    /// <summary>
    /// A world label that moved or hid keeps that choice at least this long, and goes back to a better place only
    /// when that place is free by <see cref="ReturnMargin"/> more than the usual clearance: at the edge of a
    /// collision it stays put instead of flickering from frame to frame.
    /// </summary>
    public const float HoldSeconds = 0.4f, ReturnMargin = 6f;
    /// <summary>A world label that comes back from hiding fades in over this long.</summary>
    public const float FadeSeconds = 0.15f;

    private readonly ITextMeasure _measure;
    private readonly List<LaidText> _texts = new();
    private readonly List<LaidElement> _elements = new();
    private readonly List<int> _world = new();
    private readonly Dictionary<(string, int), string> _wrapped = new();
    private readonly SceneWalk _walk = new();
    private float _textScale = 1f;

    /// <summary>Where each world label went lately (see <see cref="HoldSeconds"/>): its place, since when, since when shown.</summary>
    private sealed class Choice
    {
        public int Place;
        public float Since, ShownAt;
        public bool Seen;
    }

    private readonly Dictionary<WorldLabel, Choice> _choices = new(ReferenceEqualityComparer.Instance);
    private readonly List<WorldLabel> _gone = new();
    private float _now = float.NegativeInfinity;

    public TextLayout(ITextMeasure measure) => _measure = measure;

    public float WindowWidth { get; private set; }
    public float WindowHeight { get; private set; }

    /// <summary>Every text considered this frame, shown or not (see <see cref="LaidText.Visible"/>).</summary>
    public IReadOnlyList<LaidText> Texts => _texts;

    /// <summary>The interface rectangles with an image or a label, in drawing order.</summary>
    public IReadOnlyList<LaidElement> Elements => _elements;

    /// <summary>The pause card, in window pixels, when the frame is paused.</summary>
    public (float X, float Y, float W, float H)? PauseCard { get; private set; }

    /// <summary>The box the character takes on screen, in window pixels, or null when it is not in view.</summary>
    public (float X, float Y, float W, float H)? Character { get; private set; }

    /// <summary>Whether the character is under a backdrop (a view opened over the game, the pause screen).</summary>
    public bool CharacterBehind { get; private set; }

    /// <summary>
    /// Whether the character is rolling through a sell: launched up and chased down through the stack by the camera,
    /// it sweeps across the screen, under the top bar for a moment; it is moving, not standing somewhere.
    /// </summary>
    public bool CharacterRolling { get; private set; }

    /// <summary>The letter height from which a text counts as readable in a window of this size.</summary>
    /// <remarks>At least 14 pixels in a window 720 pixels tall or more, 12 in a smaller one.</remarks>
    public static float ReadablePixels(float width, float height) =>
        MathF.Max(height >= 720f ? 14f : 12f, 0.025f * MathF.Min(width, height * 0.5625f));

    /// <summary>Lays out a scene as the window would draw it now, walking the scene itself (tests and tools).</summary>
    public void Build(Scene scene, bool paused = false)
    {
        float w = scene.Input.ScreenWidth, h = scene.Input.ScreenHeight;
        var view = CameraView.Of(scene.Render.MainCamera, w, h, Vector3.Zero);
        _walk.Walk(scene, view);
        Build(scene, _walk.Interface, _walk.Labels, _walk.Meshes, view, paused);
    }

    /// <param name="order">The interface rectangles in drawing order.</param>
    /// <param name="labels">The world labels and where they stand.</param>
    /// <param name="meshes">The meshes that may be on screen (the character's among them).</param>
    /// <param name="view">The main camera's view at the window's size.</param>
    public void Build(Scene scene, IReadOnlyList<UiRect> order, ReadOnlySpan<SceneWalk.PlacedLabel> labels,
        ReadOnlySpan<SceneWalk.PlacedMesh> meshes, in CameraView view, bool paused)
    {
        _texts.Clear();
        _elements.Clear();
        _world.Clear();
        PauseCard = null;
        _piecesFound = false;
        WindowWidth = scene.Input.ScreenWidth;
        WindowHeight = scene.Input.ScreenHeight;
        _textScale = scene.Render.TextScale > 0f ? scene.Render.TextScale : 1f;
        // A clock that went back is another scene or a new run: what was chosen before no longer applies.
        if (scene.Time < _now) _choices.Clear();
        _now = scene.Time;
        LayInterface(scene, order);
        if (paused) LayPause();
        HideCovered();
        LayCharacter(scene, meshes, view);
        LayWorld(labels, view);
    }

    /// <summary>
    /// The character's box: the union of its meshes' boxes as the camera sees them (each mesh a turned box, measured
    /// along the view's right and up), cut to the window.
    /// </summary>
    private void LayCharacter(Scene scene, ReadOnlySpan<SceneWalk.PlacedMesh> meshes, in CameraView view)
    {
        Character = null;
        var gm = scene.Statics.Get<Plankrise.Game.GameManager>();
        var body = gm?.PlayerAnim?.Transform;
        if (body == null) return;
        CharacterRolling = gm!.SellActive;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < meshes.Length; i++)
        {
            ref readonly var m = ref meshes[i];
            if (!m.Renderer.Transform.IsAtOrBelow(body)) continue;
            float depth = view.Depth(m.Centre);
            if (depth <= view.Near || !view.WorldToScreen(m.Centre, out var c)) continue;
            var half = 0.5f * m.Scale * m.Renderer.Size;
            float k = view.FocalPixels / depth;
            var kind = m.Renderer.Mesh;
            float ax = Extent(kind, view.Right, m.Rotation, half) * k, ay = Extent(kind, view.Up, m.Rotation, half) * k;
            x0 = MathF.Min(x0, c.X - ax);
            x1 = MathF.Max(x1, c.X + ax);
            y0 = MathF.Min(y0, c.Y - ay);
            y1 = MathF.Max(y1, c.Y + ay);
        }
        x0 = MathF.Max(x0, 0f);
        y0 = MathF.Max(y0, 0f);
        x1 = MathF.Min(x1, WindowWidth);
        y1 = MathF.Min(y1, WindowHeight);
        if (x1 - x0 < 1f || y1 - y0 < 1f) return;
        Character = (x0, y0, x1 - x0, y1 - y0);
        CharacterBehind = _backdrop >= 0 || PauseCard != null;
    }

    /// <summary>
    /// How far a mesh of half sides <paramref name="half"/>, turned by <paramref name="turn"/>, reaches from its centre
    /// along <paramref name="along"/>: a box by its corners, a sphere as an ellipsoid, the round meshes standing on
    /// their y axis as an upright elliptic cylinder.
    /// </summary>
    private static float Extent(MeshKind kind, Vector3 along, Quaternion turn, Vector3 half)
    {
        float x = Vector3.Dot(along, Vector3.Transform(Vector3.UnitX, turn)) * half.X;
        float y = Vector3.Dot(along, Vector3.Transform(Vector3.UnitY, turn)) * half.Y;
        float z = Vector3.Dot(along, Vector3.Transform(Vector3.UnitZ, turn)) * half.Z;
        return kind switch
        {
            MeshKind.Sphere => MathF.Sqrt(x * x + y * y + z * z),
            MeshKind.Cylinder or MeshKind.Capsule or MeshKind.Cone => MathF.Abs(y) + MathF.Sqrt(x * x + z * z),
            _ => MathF.Abs(x) + MathF.Abs(y) + MathF.Abs(z),
        };
    }

    private bool _piecesFound;
    /// <summary>The last backdrop in drawing order, or -1.</summary>
    private int _backdrop = -1;

    /// <summary>
    /// Marks which interface images are pieces of their own (see <see cref="LaidElement.Piece"/>) and which of them
    /// a solid panel drawn after them hides wholly. Only what checks the picture asks for this; the drawing does not.
    /// </summary>
    public void FindPieces()
    {
        if (_piecesFound) return;
        _piecesFound = true;
        for (int i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            e.Piece = e.ImageShows && e.Image!.Color.A >= (e.Image.Icon != null ? 0.2f : BlockingAlpha) && !e.Backdrop && !WithinOwner(i);
            e.Visible = e.Piece;
            for (int k = i + 1; k < _elements.Count && e.Visible; k++)
            {
                var o = _elements[k];
                if (!o.ImageShows || o.Image!.Icon != null || o.Image.Color.A < CoveringAlpha || MathF.Abs(o.Degrees) > 0.01f) continue;
                if (o.Rect.Transform.IsAtOrBelow(e.Rect.Transform)) continue;
                if (Inside(e.X, e.Y, e.W, e.H, o.X, o.Y, o.W, o.H)) e.Visible = false;
            }
            if (e.Visible && PauseCard is { } card && Inside(e.X, e.Y, e.W, e.H, card.X, card.Y, card.W, card.H)) e.Visible = false;
            _elements[i] = e;
        }
    }

    /// <summary>
    /// Something drawn over the frame outside the scene (the inspector's panel) covers this box, in window pixels:
    /// the texts, pieces and character wholly under it are marked as not shown.
    /// </summary>
    public void Cover(float x, float y, float w, float h)
    {
        FindPieces();
        for (int i = 0; i < _texts.Count; i++)
        {
            var t = _texts[i];
            if (!t.Visible || !Inside(t.X, t.Y, t.W, t.H, x, y, w, h)) continue;
            t.Visible = false;
            _texts[i] = t;
        }
        for (int i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            if (!e.Visible || !Inside(e.X, e.Y, e.W, e.H, x, y, w, h)) continue;
            e.Visible = false;
            _elements[i] = e;
        }
        if (Character is { } c && Inside(c.X, c.Y, c.W, c.H, x, y, w, h)) Character = null;
    }

    /// <summary>Whether element <paramref name="i"/> lies within the nearest image it hangs under.</summary>
    private bool WithinOwner(int i)
    {
        var e = _elements[i];
        for (var p = e.Rect.Transform.Parent; p != null; p = p.Parent)
        {
            for (int k = i - 1; k >= 0; k--)
            {
                var o = _elements[k];
                if (o.Rect.Transform != p) continue;
                if (!o.ImageShows) break;
                return Inside(e.X, e.Y, e.W, e.H, o.X, o.Y, o.W, o.H);
            }
        }
        return false;
    }

    private void LayInterface(Scene scene, IReadOnlyList<UiRect> order)
    {
        _backdrop = -1;
        float scale = scene.Canvas.ScaleFactor;
        if (scale <= 0f) return;
        for (int i = 0; i < order.Count; i++)
        {
            var rect = order[i];
            var go = rect.GameObject;
            var image = go.GetComponent<UiImage>();
            var label = go.GetComponent<UiLabel>();
            bool hasImage = image != null && image.Enabled;
            bool hasLabel = label != null && label.Enabled && !string.IsNullOrEmpty(label.Text);
            if (!hasImage && !hasLabel) continue;

            var (min, size) = rect.Resolve();
            ButtonState(go, scene.Time, out bool greyed, out float squash, out Vector2 squashAbout);
            if (squash != 1f)
            {
                min = squashAbout + (min - squashAbout) * squash;
                size *= squash;
            }
            var e = new LaidElement
            {
                Rect = rect,
                Image = hasImage ? image : null,
                X = min.X * scale,
                Y = WindowHeight - (min.Y + size.Y) * scale,
                W = size.X * scale,
                H = size.Y * scale,
                Degrees = -rect.Rotation,
                Greyed = greyed,
                Scale = scale * squash,
                Text = -1,
            };
            if (e.W <= 0f || e.H <= 0f) continue;
            // An icon's drop shadow reaches a little below its square.
            e.ImageShows = hasImage && !IsOffScreen(e.X, e.Y, e.W, e.H, e.Degrees, 0.05f * MathF.Max(e.W, e.H), WindowWidth, WindowHeight);
            e.Flying = e.ImageShows && InFlight(e);
            e.Backdrop = e.ImageShows && image!.Icon == null && image.Color.A >= BlockingAlpha && MathF.Abs(e.Degrees) < 0.01f
                && e.X <= 0.5f && e.Y <= 0.5f && e.Right >= WindowWidth - 0.5f && e.Bottom >= WindowHeight - 0.5f;
            if (hasLabel && PlaceLabel(label!, e, out var text))
            {
                e.Text = _texts.Count;
                _texts.Add(text);
            }
            if (e.Backdrop) _backdrop = _elements.Count;
            _elements.Add(e);
        }
        // What a backdrop dims is behind what is drawn after it.
        for (int i = 0; i < _backdrop; i++)
        {
            var e = _elements[i];
            e.Behind = true;
            _elements[i] = e;
            if (e.Text >= 0)
            {
                var t = _texts[e.Text];
                t.Behind = true;
                _texts[e.Text] = t;
            }
        }
    }

    private bool PlaceLabel(UiLabel label, in LaidElement r, out LaidText laid)
    {
        laid = default;
        float px = LetterSize(label.FontSize * r.Scale, _textScale, r.H, label.Wrap);
        if (px < 1f) return false;
        // A label filling its button keeps some air from the button's sides.
        float room = FillsButton(label) ? MathF.Max(r.W * 0.5f, r.W - 2f * ButtonAir * px) : r.W;
        string text = label.Wrap ? Wrapped(label.Text, room / px) : label.Text;
        float width = _measure.UnitWidth(text) * px;
        // Text that would spill out of its box is made to fit, rather than run over its neighbours.
        if (width > room && width > 0f)
        {
            px *= room / width;
            width = room;
        }
        int lines = Lines(text);
        float height = px + px * LineGap * (lines - 1);
        float x = label.Align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.W - width,
            _ => r.X + (r.W - width) * 0.5f,
        };
        // Text is centred on its box and may be taller than it.
        float y = r.Y + (r.H - height) * 0.5f;
        float bx = x, by = y, bw = width, bh = height;
        var centre = new Vector2(r.X + r.W * 0.5f, r.Y + r.H * 0.5f);
        if (MathF.Abs(r.Degrees) > 0.01f)
        {
            // Turned about the box's centre, the text stays within its farthest corner's distance of it.
            float dx = MathF.Max(MathF.Abs(x - centre.X), MathF.Abs(x + width - centre.X));
            float dy = MathF.Max(MathF.Abs(y - centre.Y), MathF.Abs(y + height - centre.Y));
            float reach = MathF.Sqrt(dx * dx + dy * dy);
            bx = centre.X - reach;
            by = centre.Y - reach;
            bw = bh = 2f * reach;
        }
        if (IsOffScreen(bx, by, bw, bh, 0f, MathF.Max(1f, px * 0.1f), WindowWidth, WindowHeight)) return false;
        laid = new LaidText
        {
            Text = text,
            Layer = TextLayer.Interface,
            X = bx, Y = by, W = bw, H = bh,
            DrawX = x, DrawY = y,
            Pixels = px,
            Degrees = r.Degrees,
            TurnCentre = centre,
            Greyed = r.Greyed,
            Visible = label.Color.A > 0.05f,
            Alpha = 1f,
            Label = label,
        };
        return true;
    }

    /// <summary>Air a label filling its button keeps from each side, in letter heights.</summary>
    public const float ButtonAir = 0.35f;

    /// <summary>Whether a label is its button's own, filling it: on the button, or stretched over it.</summary>
    private static bool FillsButton(UiLabel label)
    {
        var go = label.GameObject;
        if (go.GetComponent<UiButton>() != null) return true;
        var parent = go.Transform.Parent;
        if (parent == null || parent.GameObject.GetComponent<UiButton>() == null) return false;
        var rect = go.GetComponent<UiRect>();
        return rect != null && rect.AnchorMin == Vector2.Zero && rect.AnchorMax == Vector2.One && rect.SizeDelta == Vector2.Zero;
    }

    /// <summary>
    /// The letter height of a label of <paramref name="px"/> pixels with larger text at <paramref name="textScale"/>: one
    /// step bigger, but a line of text grows no taller than most of its box, so labels laid out one under another stay
    /// apart (text is never made smaller than it was). Wrapped text grows freely, since it wraps again at the bigger size.
    /// </summary>
    public static float LetterSize(float px, float textScale, float boxHeight, bool wrapped)
    {
        if (textScale <= 1f) return px;
        float grown = px * textScale;
        return wrapped ? grown : MathF.Max(px, MathF.Min(grown, boxHeight * LargerTextBoxFill));
    }

    /// <summary>
    /// Where a world label's text (top left) and badge go when the text is <paramref name="textSize"/> at letter height
    /// <paramref name="px"/> around <paramref name="centre"/>: without a badge the text is centred there; with one, the
    /// badge and the text side by side are.
    /// </summary>
    public static (Vector2 TextTopLeft, Vector2 BadgeTopLeft, float BadgeSide) PlaceBadged(Vector2 centre, Vector2 textSize, float px, bool badge)
    {
        if (!badge) return (centre - textSize * 0.5f, default, 0f);
        float side = px * BadgeSide, gap = px * BadgeGap;
        float left = centre.X - (side + gap + textSize.X) * 0.5f;
        return (new Vector2(left + side + gap, centre.Y - textSize.Y * 0.5f), new Vector2(left, centre.Y - side * 0.5f), side);
    }

    /// <summary>Line height of wrapped and multi-line interface text, in letter heights.</summary>
    public const float LineGap = 1.12f;

    /// <summary>Size of the pause screen's title for a window.</summary>
    public static float PausedPixels(float width, float height) => MathF.Max(24f, MathF.Min(width, height) * 0.13f);

    private void LayPause()
    {
        // The pause screen dims the whole frame under its card.
        for (int i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            e.Behind = true;
            _elements[i] = e;
        }
        for (int i = 0; i < _texts.Count; i++)
        {
            var t = _texts[i];
            t.Behind = true;
            _texts[i] = t;
        }
        float big = PausedPixels(WindowWidth, WindowHeight);
        float small = MathF.Max(ReadablePixels(WindowWidth, WindowHeight), big * 0.3f);
        float titleW = _measure.UnitWidth(PausedTitle) * big, hintW = _measure.UnitWidth(PausedHint) * small;
        float titleY = WindowHeight * 0.5f - big, hintY = WindowHeight * 0.5f + big * 0.2f;
        AddOverlay(PausedTitle, (WindowWidth - titleW) * 0.5f, titleY, titleW, big);
        AddOverlay(PausedHint, (WindowWidth - hintW) * 0.5f, hintY, hintW, small);
        // The version, small in the corner, out of the way of the card.
        float versionPx = small * 0.6f > ReadablePixels(WindowWidth, WindowHeight) ? small * 0.6f : ReadablePixels(WindowWidth, WindowHeight);
        float versionW = _measure.UnitWidth(GameVersion.Short) * versionPx, margin = versionPx * 0.6f;
        AddOverlay(GameVersion.Short, WindowWidth - versionW - margin, WindowHeight - versionPx - margin, versionW, versionPx);
        float pad = big * 0.35f;
        float cardW = MathF.Min(WindowWidth, MathF.Max(titleW, hintW) + 2f * pad);
        PauseCard = ((WindowWidth - cardW) * 0.5f, titleY - pad, cardW, hintY + small - titleY + 2f * pad);
    }

    private void AddOverlay(string text, float x, float y, float w, float px) => _texts.Add(new LaidText
    {
        Text = text,
        Layer = TextLayer.Interface,
        X = x, Y = y, W = w, H = px,
        DrawX = x, DrawY = y,
        Pixels = px,
        TurnCentre = new Vector2(x + w * 0.5f, y + px * 0.5f),
        Visible = true,
        Alpha = 1f,
    });

    /// <summary>An interface text wholly under a solid panel drawn after it cannot be seen.</summary>
    private void HideCovered()
    {
        for (int t = 0; t < _texts.Count; t++)
        {
            var text = _texts[t];
            if (!text.Visible || text.Label == null) continue;
            bool after = false;
            for (int i = 0; i < _elements.Count && text.Visible; i++)
            {
                var e = _elements[i];
                if (e.Text == t) { after = true; continue; }
                if (!after || !e.ImageShows || e.Image!.Icon != null || e.Image.Color.A < CoveringAlpha || MathF.Abs(e.Degrees) > 0.01f) continue;
                if (Inside(text.X, text.Y, text.W, text.H, e.X, e.Y, e.W, e.H)) text.Visible = false;
            }
            if (text.Visible && PauseCard is { } card && Inside(text.X, text.Y, text.W, text.H, card.X, card.Y, card.W, card.H))
                text.Visible = false;
            _texts[t] = text;
        }
    }

    private void LayWorld(ReadOnlySpan<SceneWalk.PlacedLabel> labels, in CameraView view)
    {
        float readable = ReadablePixels(WindowWidth, WindowHeight);
        int interfaceTexts = _texts.Count;
        for (int i = 0; i < labels.Length; i++)
        {
            var label = labels[i].Label;
            if (string.IsNullOrEmpty(label.Text) || label.Color.A <= 0.05f) continue;
            var pos = labels[i].Position;
            float depth = view.Depth(pos);
            if (depth <= view.Near || !view.WorldToScreen(pos, out var centre)) continue;
            float px = label.Size * _textScale * view.FocalPixels / depth;
            // Far labels are left out; the rest are drawn at least readable.
            if (px < readable * FarthestFraction) continue;
            px = Math.Clamp(px, readable, MaxWorldPixels);
            float tw = _measure.UnitWidth(label.Text) * px, th = px * Lines(label.Text);
            var (textAt, badgeAt, badgeSide) = PlaceBadged(centre, new Vector2(tw, th), px, label.Badge != null);
            // The box holds the badge and the text together, so nothing is let run into either.
            float x = badgeSide > 0f ? badgeAt.X : textAt.X, y = MathF.Min(textAt.Y, badgeSide > 0f ? badgeAt.Y : textAt.Y);
            float w = textAt.X + tw - x, h = MathF.Max(textAt.Y + th, badgeAt.Y + badgeSide) - y;
            // A label cut by the window's edge is not drawn at all.
            if (x < 0f || y < 0f || x + w > WindowWidth || y + h > WindowHeight) continue;
            _world.Add(_texts.Count);
            _texts.Add(new LaidText
            {
                Text = label.Text,
                Layer = TextLayer.World,
                X = x, Y = y, W = w, H = h,
                DrawX = textAt.X, DrawY = textAt.Y,
                Pixels = px,
                TurnCentre = centre,
                BadgeX = badgeAt.X, BadgeY = badgeAt.Y, BadgeSide = badgeSide,
                Visible = true,
                Alpha = 1f,
                Behind = _backdrop >= 0 || PauseCard != null,
                World = label,
            });
        }

        // Who stays: higher priority first, then the label lowest on screen (nearest the climb).
        for (int i = 1; i < _world.Count; i++)
        {
            int k = _world[i], j = i - 1;
            while (j >= 0 && Before(_texts[k], _texts[_world[j]]))
            {
                _world[j + 1] = _world[j];
                j--;
            }
            _world[j + 1] = k;
        }
        foreach (var c in _choices.Values) c.Seen = false;
        for (int i = 0; i < _world.Count; i++)
        {
            var t = _texts[_world[i]];
            // A label in the way of one that matters more moves just above or below it, or else is not drawn.
            int place = Hidden;
            for (int k = 0; k < Hidden && place == Hidden; k++)
                if (Fits(t, k, i, interfaceTexts, 0f)) place = k;
            if (_choices.TryGetValue(t.World!, out var held))
            {
                // Going back to a better place waits until the last choice has stood a while and the way is clearly
                // free; a choice that no longer fits gives way at once, so nothing is ever drawn over.
                if (place < held.Place && (_now - held.Since < HoldSeconds || !Fits(t, place, i, interfaceTexts, ReturnMargin))
                    && (held.Place == Hidden || Fits(t, held.Place, i, interfaceTexts, 0f)))
                    place = held.Place;
                if (place != held.Place)
                {
                    if (held.Place == Hidden) held.ShownAt = _now;
                    held.Place = place;
                    held.Since = _now;
                }
            }
            else _choices[t.World!] = held = new Choice { Place = place, Since = _now, ShownAt = float.NegativeInfinity };
            held.Seen = true;
            if (place == Hidden) t.Visible = false;
            else
            {
                t = Moved(t, Shift(t, place));
                t.Alpha = Math.Clamp((_now - held.ShownAt) / FadeSeconds, 0f, 1f);
            }
            _texts[_world[i]] = t;
        }
        // Labels not laid out this frame start afresh when they come back.
        _gone.Clear();
        foreach (var (label, c) in _choices) if (!c.Seen) _gone.Add(label);
        foreach (var label in _gone) _choices.Remove(label);
    }

    private const int Hidden = 4;

    private static float Step(in LaidText t) => t.H + 2f * Clearance;

    /// <summary>Whether world label <paramref name="rank"/> fits at a place, with <paramref name="margin"/> more than the usual clearance.</summary>
    private bool Fits(in LaidText t, int place, int rank, int interfaceTexts, float margin)
    {
        var moved = Moved(t, Shift(t, place));
        if (moved.Y < 0f || moved.Bottom > WindowHeight) return false;
        return !RunsIntoInterface(moved, interfaceTexts, Clearance + margin) && !RunsIntoWorld(moved, rank, Clearance + margin)
            && !RunsIntoCharacter(moved, margin);
    }

    /// <summary>Whether a world label would be drawn over the character (touching it is fine).</summary>
    private bool RunsIntoCharacter(in LaidText t, float margin) =>
        Character is { } c && Overlaps(t.X - margin, t.Y - margin, t.W + 2 * margin, t.H + 2 * margin, c.X, c.Y, c.W, c.H);

    /// <summary>
    /// How far a world label moves to a place: 0 where it stands, 1 just above the character when it stands a little
    /// into it (the character's own level over a stretching jump), 2 a line higher, 3 a line lower.
    /// </summary>
    private float Shift(in LaidText t, int place)
    {
        switch (place)
        {
            case 0: return 0f;
            case 1:
                if (Character is not { } c) return 0f;
                float up = c.Y - Clearance - t.Bottom;
                return up < 0f && up > -Step(t) ? up : 0f;
            case 2: return -Step(t);
            default: return Step(t);
        }
    }

    private static LaidText Moved(LaidText t, float dy)
    {
        t.Y += dy;
        t.DrawY += dy;
        t.BadgeY += dy;
        t.TurnCentre.Y += dy;
        return t;
    }

    /// <summary>
    /// An icon that is neither a button nor on a panel: a coin flying to the money counter, drawn like a particle
    /// over everything for a moment, not a place on the screen.
    /// </summary>
    public static bool InFlight(in LaidElement e)
    {
        if (e.Image?.Icon == null || e.Rect.GameObject.GetComponent<UiButton>() != null) return false;
        var parent = e.Rect.Transform.Parent;
        return parent == null || parent.GameObject.GetComponent<UiImage>() == null;
    }

    private static bool Before(in LaidText a, in LaidText b)
    {
        if (a.World!.Priority != b.World!.Priority) return a.World.Priority > b.World.Priority;
        return a.Y > b.Y;
    }

    private bool RunsIntoInterface(in LaidText t, int interfaceTexts, float c)
    {
        for (int i = 0; i < interfaceTexts; i++)
        {
            var o = _texts[i];
            if (o.Visible && Overlaps(t.X - c, t.Y - c, t.W + 2 * c, t.H + 2 * c, o.X, o.Y, o.W, o.H)) return true;
        }
        for (int i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            if (!e.ImageShows || e.Image!.Color.A < BlockingAlpha) continue;
            if (e.Flying || e.Backdrop) continue;
            if (Overlaps(t.X - c, t.Y - c, t.W + 2 * c, t.H + 2 * c, e.X, e.Y, e.W, e.H)) return true;
        }
        return PauseCard is { } card && Overlaps(t.X - c + Clearance, t.Y - c + Clearance, t.W + 2 * (c - Clearance), t.H + 2 * (c - Clearance), card.X, card.Y, card.W, card.H);
    }

    private bool RunsIntoWorld(in LaidText t, int rank, float c)
    {
        for (int i = 0; i < rank; i++)
        {
            var o = _texts[_world[i]];
            if (o.Visible && Overlaps(t.X - c, t.Y - c, t.W + 2 * c, t.H + 2 * c, o.X, o.Y, o.W, o.H)) return true;
        }
        return false;
    }

    public static bool Overlaps(float ax, float ay, float aw, float ah, float bx, float by, float bw, float bh) =>
        ax < bx + bw && bx < ax + aw && ay < by + bh && by < ay + ah;

    private static bool Inside(float ax, float ay, float aw, float ah, float bx, float by, float bw, float bh) =>
        ax >= bx - 0.5f && ay >= by - 0.5f && ax + aw <= bx + bw + 0.5f && ay + ah <= by + bh + 0.5f;

    /// <summary>How many lines a text has: one more than its line breaks.</summary>
    internal static int Lines(string text)
    {
        int lines = 1;
        for (int i = 0; i < text.Length; i++) if (text[i] == '\n') lines++;
        return lines;
    }

    /// <summary>
    /// Whether what is drawn in a rectangle, turned by <paramref name="degrees"/> about its centre and reaching
    /// <paramref name="margin"/> beyond it, misses the drawn area of <paramref name="width"/> by
    /// <paramref name="height"/> entirely. Panels slid out of view, such as the settings row, stay in the canvas and
    /// would otherwise cost a software renderer every frame.
    /// </summary>
    public static bool IsOffScreen(float x, float y, float w, float h, float degrees, float margin, float width, float height)
    {
        float reachX = margin, reachY = margin;
        if (MathF.Abs(degrees) > 0.01f)
        {
            // Turned any way, it stays within its half diagonal of the centre.
            float half = 0.5f * MathF.Sqrt(w * w + h * h);
            reachX += half - 0.5f * w;
            reachY += half - 0.5f * h;
        }
        return x + w + reachX < 0f || y + h + reachY < 0f || x - reachX > width || y - reachY > height;
    }

    /// <summary>The text broken at spaces into lines no wider than <paramref name="widthInEms"/>; cached per text and width.</summary>
    private string Wrapped(string text, float widthInEms)
    {
        var key = (text, (int)(widthInEms * 8f));
        if (_wrapped.TryGetValue(key, out var done)) return done;
        var sb = new System.Text.StringBuilder(text.Length + 16);
        foreach (var paragraph in text.Split('\n'))
        {
            if (sb.Length > 0) sb.Append('\n');
            var line = new System.Text.StringBuilder();
            foreach (var whole in paragraph.Split(' '))
            {
                // A word too long for a line (a folder's path) breaks after its slashes instead.
                int start = 0;
                bool joined = false;
                while (start < whole.Length || (start == 0 && whole.Length == 0))
                {
                    int end = whole.Length;
                    if (_measure.UnitWidth(whole[start..]) > widthInEms)
                    {
                        int slash = whole.IndexOf('/', start + 1);
                        if (slash > 0 && slash < whole.Length - 1) end = slash + 1;
                    }
                    string word = whole[start..end];
                    string trial = line.Length == 0 ? word : joined ? line + word : line + " " + word;
                    if (line.Length > 0 && _measure.UnitWidth(trial) > widthInEms)
                    {
                        sb.Append(line).Append('\n');
                        line.Clear().Append(word);
                    }
                    else line.Clear().Append(trial);
                    joined = true;
                    start = end;
                    if (whole.Length == 0) break;
                }
            }
            sb.Append(line);
        }
        if (_wrapped.Count > 256) _wrapped.Clear();
        return _wrapped[key] = sb.ToString();
    }

    /// <summary>How long a pressed button stays squashed, and by how much at the deepest.</summary>
    public const float SquashSeconds = 0.1f, SquashDepth = 0.08f;

    /// <summary>Size factor of a button <paramref name="sincePress"/> seconds after its press: down and back up.</summary>
    public static float Squash(float sincePress)
    {
        if (sincePress < 0f || sincePress >= SquashSeconds) return 1f;
        return 1f - SquashDepth * MathF.Sin(MathF.PI * sincePress / SquashSeconds);
    }

    /// <summary>Whether a button at or above <paramref name="go"/> is not pressable, and the squash of the nearest one pressed just now.</summary>
    private static void ButtonState(GameObject go, float now, out bool greyed, out float squash, out Vector2 about)
    {
        greyed = false;
        squash = 1f;
        about = default;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var button = t.GameObject.GetComponent<UiButton>();
            if (button == null) continue;
            if (!button.Interactable) greyed = true;
            if (squash == 1f)
            {
                float s = Squash(now - button.PressedAt);
                var rect = t.GameObject.GetComponent<UiRect>();
                if (s != 1f && rect != null)
                {
                    squash = s;
                    var (min, size) = rect.Resolve();
                    about = min + size * 0.5f;
                }
            }
        }
    }
}
