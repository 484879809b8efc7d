/*
 * Builds the scene objects behind the game's visual feedback and hands them to the components that
 * run them. Build is the one entry point: it passes the scene, the world and the finished
 * interface to one private builder per feature, and each creates its shapes or images, then fills
 * in the fields of a component such as FightShow or ClimbProgress. Nothing is kept here between
 * calls, so the components hold the references from then on. Existing interface parts are found by
 * child name, so renaming one of those objects breaks the build step that looks it up.
 */
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// The pieces that make the moments of play read at a glance: the bar of the way to the finish, the best height
/// on the tower, the stage-complete card, the fight's clash and outcome, and the feedback of taps, collectables and
/// purchases. Built after the interface, from the objects it made.
/// </summary>
internal static class Moments
{
    /// <summary>
    /// The drawn bar and ClimbProgress.Width both take BarWidth, so the fill's travel and the
    /// background stay the same length.
    /// </summary>
    public const float BarWidth = 420f, BarHeight = 28f;

    /// <summary>
    /// BuildStartTransition has to run after BuildClimbBar, because it looks up the "ClimbBar"
    /// object made there and dereferences the result at once.
    /// </summary>
    public static void Build(Scene s, GameScene.World w, InterfaceBuilder.Result ui)
    {
        var c = ui.Controller;
        BuildClimbBar(s, w, c);
        BuildBestMark(s, w);
        BuildStageCard(s, w, c);
        BuildFight(s, w, c);
        BuildFeedback(s, w, ui);
        BuildStartTransition(s, ui);
    }

    private static void BuildStartTransition(Scene s, InterfaceBuilder.Result ui)
    {
        var c = ui.Controller;
        var t = s.CreateObject("StartTransition", c.MainCanvas.Transform).AddComponent<StartTransition>();
        t.StartPanel = c.StartPanel;
        var start = c.StartPanel.FindChild("StartButton")!;
        var words = new List<UiLabel>();
        // Gathers the labels once, at build time, including those nested inside the start button.
        // A label added to the panel later is not in the Fading array.
        LabelsUnder(c.StartPanel.Transform, words);
        t.Fading = words.ToArray();
        t.Shrinking = new[] { start.GetComponent<UiRect>()! };
        t.Sliding = new[] { Rect(c.JumpPowerButton), Rect(c.PlayerLevelButton), Rect(c.IncomeButton) };
        t.Arriving = new[] { Rect(c.SellButtons), c.GameLevelTMP.GameObject.FindChild("ClimbBar")!.GetComponent<UiRect>()! };
        start.GetComponent<UiButton>()!.Bind(t.Leave);
    }

    private static UiRect Rect(UiButton b) => b.GameObject.GetComponent<UiRect>()!;

    /// <summary>
    /// Walks the tree depth first, adding the label on the starting object itself before those of
    /// its children.
    /// </summary>
    private static void LabelsUnder(Transform t, List<UiLabel> into)
    {
        if (t.GameObject.GetComponent<UiLabel>() is { } l) into.Add(l);
        foreach (var child in t.Children) LabelsUnder(child, into);
    }

    private static void BuildFight(Scene s, GameScene.World w, CanvasController c)
    {
        var cloud = s.CreateObject("FightCloud");
        var puff = Shapes.Glow("FightPuff", Color.FromHex(0xFFFDF5), 0.3f);
        var shade = Shapes.Glow("FightPuffShade", Color.FromHex(0xE4E0F0), 0.2f);
                // Low on the two, so their heads and faces show over the dust.
        (float X, float Y, float Size)[] puffs = { (-0.85f, 0.1f, 0.95f), (0.9f, 0.15f, 1.0f), (0f, 0.35f, 0.9f), (-0.35f, -0.3f, 0.85f), (0.45f, -0.25f, 0.9f), (0.05f, -0.05f, 1.1f) };
        var transforms = new Transform[puffs.Length];
        // Even puffs take the light material and odd ones the shade. The last puff is also moved
        // to z -0.2, apart from the others at 0. Each is flattened from its size: 1.1 gives 1.1
        // wide, 0.99 high and 0.88 deep.
        for (int i = 0; i < puffs.Length; i++)
        {
            var (x, y, size) = puffs[i];
            transforms[i] = Shapes.Mesh(s, cloud.Transform, "Puff", MeshKind.Sphere, new Vector3(x, y, i == puffs.Length - 1 ? -0.2f : 0f),
                new Vector3(size, size * 0.9f, size * 0.8f), i % 2 == 0 ? puff : shade).Transform;
        }
        var star = Shapes.Glow("FightStar", Palette.Lemon, 0.6f);
        var stars = new Transform[5];
        // The stars all start at the cloud's origin and share one material; FightShow gets their
        // transforms below.
        for (int i = 0; i < stars.Length; i++)
            stars[i] = Shapes.Mesh(s, cloud.Transform, "Star", MeshKind.Sphere, Vector3.Zero, new Vector3(0.32f, 0.32f, 0.32f), star).Transform;
        cloud.SetActive(false);
        // K.O. and POW! have no parent, so hiding or moving the cloud does not affect them, and
        // each is switched off separately.
        var ko = WorldText(s, null, "KnockOut", "K.O.!", 0.85f, 9, Palette.Lemon);
        ko.GameObject.SetActive(false);
        var pow = WorldText(s, null, "Pow", "POW!", 0.7f, 7, Color.White);
        pow.Outline = new Color(0.85f, 0.15f, 0.2f, 1f);
        pow.GameObject.SetActive(false);
        // The component sits on its own active object, not on the cloud, which starts inactive.
        var show = s.CreateObject("FightShow").AddComponent<FightShow>();
        show.Gm = w.GameManager;
        show.Canvas = c;
        show.Level = w.Level;
        show.Cloud = cloud;
        show.Puffs = transforms;
        show.Stars = stars;
        show.Ko = ko;
        show.Pow = pow;
    }

    private static void BuildFeedback(Scene s, GameScene.World w, InterfaceBuilder.Result ui)
    {
        var c = ui.Controller;
        var f = s.CreateObject("PlayFeedback").AddComponent<PlayFeedback>();
        f.Gm = w.GameManager;
        f.Canvas = c;
        // A clear fill with a white outline leaves just a ring. The dot is its child, so switching
        // the ring off hides both.
        var ring = Ui.Image(s, ui.Canvas.Transform, "TapRipple", Vector2.Zero, Vector2.Zero, new Vector2(150, 150), Color.Clear, roundness: 1f, pivot: Ui.Center);
        ring.Outline = Color.White;
        f.Ripple = ring.GameObject.GetComponent<UiRect>()!;
        f.RippleRing = ring;
        f.RippleDot = Ui.Image(s, ring.Transform, "TapDot", Ui.Center, Vector2.Zero, new Vector2(56, 56), Color.White, roundness: 1f);
        ring.GameObject.SetActive(false);
        ui.Canvas.FindChild("PlayArea")!.GetComponent<UiPlayArea>()!.BindPress(f.Pressed);

        var rig = w.Player.Rig.Transform;
        f.PlayerRig = rig;
        f.PlayerFeet = w.Player.Rig.FindChild("Feet")!.Transform;
        // Parented to the rig, so the text travels with the character.
        var label = WorldText(s, rig, "LevelUpText", "LEVEL UP!", 0.62f, 9, Palette.Lemon);
        label.GameObject.SetActive(false);
        f.LevelUp = label;

        // These three arrays are matched by index: 0 is jump power, 1 is player level, 2 is
        // income. Reorder or extend them together, or a purchase would be paired with another
        // card's icon and level line.
        f.Icons = new[] { Icon(c.JumpPowerButton), Icon(c.PlayerLevelButton), Icon(c.IncomeButton) };
        f.LevelLines = new[] { c.JumpPowerLevelTMP, c.PlayerLevelTMP, c.IncomeLevelTMP };
        f.PurchaseKeys = new[] { StoreKeys.JumpPowerPoint, StoreKeys.PlayerLevelPoint, StoreKeys.IncomePoint };
    }

    private static UiRect Icon(UiButton card) => card.GameObject.FindChild("Icon")!.GetComponent<UiRect>()!;

    private static void BuildClimbBar(Scene s, GameScene.World w, CanvasController c)
    {
        // Under the stage title, so it moves with it.
        var stage = c.GameLevelTMP.GameObject.Transform;
        var back = Ui.Image(s, stage, "ClimbBar", Ui.Bottom, new Vector2(-30, -6), new Vector2(BarWidth, BarHeight), new Color(0.1f, 0.1f, 0.22f, 0.55f), roundness: 1f, pivot: Ui.Top);
        back.Outline = new Color(1f, 1f, 1f, 0.75f);
        // Starts at zero width with its pivot on the left edge, so widening it extends it to the
        // right. Its height is 28 - 8 = 20, leaving 4 above and below.
        var fill = Ui.Image(s, back.Transform, "ClimbFill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0, BarHeight - 8f), Palette.Gold, roundness: 1f, pivot: new Vector2(0f, 0.5f));
        // Centred on its pivot, so it reaches 18 to either side. At the full 420 its right edge is
        // at 438, and the goal star begins at 442.
        var marker = Ui.Image(s, back.Transform, "ClimbMarker", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(36, 36), Color.White, roundness: 1f, pivot: Ui.Center);
        marker.Outline = Palette.Gold;
        // The goal star stands past the bar's end, clear of the marker when it gets there.
        Ui.Image(s, back.Transform, "ClimbGoal", new Vector2(1f, 0.5f), new Vector2(22, 0), new Vector2(46, 46), Palette.Lemon, "star", 0.2f, pivot: new Vector2(0f, 0.5f));
        // Its keeper stays active while the bar comes and goes.
        var p = s.CreateObject("ClimbProgress", stage).AddComponent<ClimbProgress>();
        p.Bar = back.GameObject;
        p.StartPanel = c.StartPanel;
        p.Level = w.Level;
        p.Manager = w.Manager.Transform;
        p.Fill = fill.GameObject.GetComponent<UiRect>()!;
        p.Marker = marker.GameObject.GetComponent<UiRect>()!;
        p.Width = BarWidth;
    }

    private static void BuildBestMark(Scene s, GameScene.World w)
    {
        var mark = s.CreateObject("BestHeight");
        mark.Transform.Position = new Vector3(-2.05f, 0f, -1.7f);
        // Pole, pennant and label hang under this child so they can be hidden together while the
        // parent, which carries BestHeightMark, stays active.
        var flag = s.CreateObject("Flag", mark.Transform);
        var gold = Shapes.Glow("BestGold", Palette.Gold, 0.4f);
        Shapes.Mesh(s, flag.Transform, "Pole", MeshKind.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(0.08f, 1.2f, 0.08f), Shapes.Mat("BestPole", Palette.Cream));
        Shapes.Mesh(s, flag.Transform, "Pennant", MeshKind.Box, new Vector3(-0.3f, 1.02f, 0), new Vector3(0.56f, 0.34f, 0.05f), gold);
        var label = WorldText(s, flag.Transform, "BestLabel", "", 0.4f, 1, Palette.Lemon);
        // Shares the pennant's x of -0.3, so the text stands over the cloth and not over the pole.
        label.Transform.LocalPosition = new Vector3(-0.3f, 1.55f, 0);
        flag.SetActive(false);
        var b = mark.AddComponent<BestHeightMark>();
        b.Gm = w.GameManager;
        b.Label = label;
        b.Flag = flag;
    }

    private static void BuildStageCard(Scene s, GameScene.World w, CanvasController c)
    {
        // The banner itself carries the summary: the stage's name over one row of its figures. The character is
        // framed just under the banner, so there is no room for a card below it.
        var panel = c.ContinuePanel.Transform;
        var banner = panel.GameObject.FindChild("Text")!.GetComponent<UiLabel>()!;
        var bannerRect = banner.GameObject.GetComponent<UiRect>()!;
        // The banner now spans from 44% of the panel's height to its top, which leaves the lower
        // part for the summary row.
        bannerRect.AnchorMin = new Vector2(0f, 0.44f);
        bannerRect.AnchorMax = Vector2.One;
        banner.FontSize = 66;
        var row = Ui.Image(s, panel, "StageSummary", Ui.Bottom, new Vector2(0, 10), new Vector2(860, 72), new Color(0.45f, 0.2f, 0f, 0.28f), roundness: 1f, pivot: Ui.Bottom);
        var t = row.Transform;
        // An instance per scene, on an object that stays active, so it follows the stage while the banner is away.
        var sc = s.CreateObject("StageCard", c.MainCanvas.Transform).AddComponent<StageCard>();
        sc.Gm = w.GameManager;
        sc.Canvas = c;
        sc.Card = row.GameObject;
        sc.Banner = banner;
        // Centres and widths are chosen so the cells fit the 860 row, which runs from -430 to 430:
        // Banked covers -420 to -110, Height -85 to 145, Level 145 to 295 and Time 295 to 415. The
        // last three touch, so widening one means moving its neighbours.
        sc.Banked = Cell(s, t, "Banked", -265f, 310f, Color.White);
        sc.Height = Cell(s, t, "Height", 30f, 230f, Color.White);
        sc.Level = Cell(s, t, "Level", 220f, 150f, Color.White);
        sc.Time = Cell(s, t, "Time", 355f, 120f, Color.White);
        sc.StartText = c.TapToPlayButton.GameObject.FindChild("StartText")!.GetComponent<UiLabel>()!;
    }

    /// <summary>
    /// Leaves the position at its default, so a caller that needs an offset sets it afterwards, as
    /// BuildBestMark does. A null parent is passed straight to CreateObject.
    /// </summary>
    private static WorldLabel WorldText(Scene s, Transform? parent, string name, string text, float size, int priority, Color color)
    {
        var label = s.CreateObject(name, parent).AddComponent<WorldLabel>();
        label.Text = text;
        label.Size = size;
        label.Priority = priority;
        label.Color = color;
        return label;
    }

    /// <summary>One figure of the summary row, centred at <paramref name="x"/>.</summary>
    private static UiLabel Cell(Scene s, Transform row, string name, float x, float width, Color color) =>
        Ui.Label(s, row, name, Ui.Center, new Vector2(x, 0), new Vector2(width, 62), "", 42, color);
}
