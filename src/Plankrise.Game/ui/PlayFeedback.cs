using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// The small answers of the game to what the player does: a ripple where a tap that stacks lands, a rising
/// "LEVEL UP!" when a collectable jumps onto the character, and the upgrade card's icon bouncing and flashing with
/// its level line at a purchase. None of them moves the picture or the camera, so they stay with No shake, and none
/// draws on the game's random source.
/// </summary>
public sealed class PlayFeedback : Behaviour, ILateUpdate
{
    public const float PopSeconds = 0.4f, LevelUpSeconds = 0.9f;

    public GameManager Gm = null!;
    public CanvasController Canvas = null!;
    public UiRect Ripple = null!;
    public UiImage RippleRing = null!, RippleDot = null!;
    /// <summary>The character's rig and its feet, one of which a collectable hops onto.</summary>
    public Transform PlayerRig = null!, PlayerFeet = null!;
    public WorldLabel LevelUp = null!;

    /// <summary>The three upgrade cards' icons and level lines, and the store keys that grow at each purchase (the prices).</summary>
    public UiRect[] Icons = Array.Empty<UiRect>();
    public UiLabel[] LevelLines = Array.Empty<UiLabel>();
    public string[] PurchaseKeys = Array.Empty<string>();

    private int[] _levels = Array.Empty<int>();
    private float[] _popStart = Array.Empty<float>();
    private Color[] _lineColors = Array.Empty<Color>();
    private int _children = -1;
    private float _levelUpStart = float.NaN, _rippleStart = float.NaN;
    private Color[] _iconColors = Array.Empty<Color>();
    private UiImage[] _iconImages = Array.Empty<UiImage>();

    public const float RippleSeconds = 0.32f;

    /// <summary>Whether a tap's ripple is spreading now.</summary>
    public bool Rippling => !float.IsNaN(_rippleStart);

    protected override void Created()
    {
        _levels = new int[PurchaseKeys.Length];
        _popStart = new float[PurchaseKeys.Length];
        _lineColors = new Color[PurchaseKeys.Length];
        _iconColors = new Color[PurchaseKeys.Length];
        _iconImages = new UiImage[PurchaseKeys.Length];
        for (int i = 0; i < PurchaseKeys.Length; i++)
        {
            _levels[i] = int.MinValue;
            _popStart[i] = float.NaN;
            _lineColors[i] = LevelLines[i].Color;
            _iconImages[i] = Icons[i].GameObject.GetComponent<UiImage>()!;
            _iconColors[i] = _iconImages[i].Color;
        }
    }

    /// <summary>A press reached the play area: a ripple where it landed, when it stacks.</summary>
    public void Pressed()
    {
        if (!Gm.isLevelStart || Gm.SellActive || Gm.Failed || Canvas.StartPanel.ActiveSelf) return;
        Ripple.AnchoredPosition = Scene.Canvas.ScreenToCanvas(Scene.Input.Position);
        Ripple.GameObject.SetActive(true);
        _rippleStart = Scene.Time;
        Spread(0f);
    }

    public void LateUpdate()
    {
        if (Rippling) Spread(Scene.Time - _rippleStart);
        WatchCollectables();
        WatchPurchases();
    }

    /// <summary>The ripple <paramref name="t"/> seconds after its tap: a ring spreading and fading round a dot.</summary>
    private void Spread(float t)
    {
        if (t >= RippleSeconds)
        {
            Ripple.GameObject.SetActive(false);
            _rippleStart = float.NaN;
            return;
        }
        float n = t / RippleSeconds;
        float grow = 1f - (1f - n) * (1f - n);
        Ripple.Scale = new Vector2(0.35f + 0.65f * grow, 0.35f + 0.65f * grow);
        RippleRing.Outline = new Color(1f, 1f, 1f, 0.85f * (1f - n));
        // Faint enough to count as a glow, not a piece of the interface that could cover a text.
        RippleDot.Color = new Color(1f, 0.96f, 0.75f, 0.24f * (1f - n));
    }

    private void WatchCollectables()
    {
        // A collectable hops onto the character as a child of the part it landed on.
        int children = PlayerRig.Children.Count + PlayerFeet.Children.Count;
        if (_children >= 0 && children > _children && !Gm.SellActive)
        {
            LevelUp.GameObject.SetActive(true);
            _levelUpStart = Scene.Time;
        }
        _children = children;
        if (float.IsNaN(_levelUpStart)) return;
        float t = Scene.Time - _levelUpStart;
        if (t >= LevelUpSeconds)
        {
            LevelUp.GameObject.SetActive(false);
            _levelUpStart = float.NaN;
            return;
        }
        LevelUp.Transform.LocalPosition = new Vector3(0f, 3.3f + t * 1.2f, 0f);
        float fade = t < LevelUpSeconds - 0.3f ? 1f : (LevelUpSeconds - t) / 0.3f;
        LevelUp.Color = Palette.Lemon.WithAlpha(fade);
        LevelUp.Outline = new Color(0.3f, 0.12f, 0f, 0.85f * fade);
        LevelUp.Size = 0.62f * (t < 0.12f ? 0.6f + t / 0.12f * 0.5f : 1.1f - MathF.Min(0.1f, (t - 0.12f) * 0.5f));
    }

    private void WatchPurchases()
    {
        var store = Scene.Store;
        for (int i = 0; i < PurchaseKeys.Length; i++)
        {
            int level = store.GetInt(PurchaseKeys[i]);
            if (_levels[i] != int.MinValue && level > _levels[i]) _popStart[i] = Scene.Time;
            _levels[i] = level;
            if (float.IsNaN(_popStart[i])) continue;
            float t = Scene.Time - _popStart[i];
            if (t >= PopSeconds)
            {
                Icons[i].Scale = Vector2.One;
                _iconImages[i].Color = _iconColors[i];
                LevelLines[i].Color = _lineColors[i];
                _popStart[i] = float.NaN;
                continue;
            }
            float n = t / PopSeconds;
            // A bounce across only: the card's title sits right under the icon.
            float pop = 1f + 0.4f * MathF.Sin(n * MathF.PI * 2f) * (1f - n);
            Icons[i].Scale = new Vector2(pop, 1f);
            _iconImages[i].Color = Color.Lerp(Palette.Lemon, _iconColors[i], n);
            LevelLines[i].Color = Color.Lerp(Palette.Lemon, _lineColors[i], n * n);
        }
    }
}
