using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>The screen interface: play area, in-game bar, start screen with the shop, hints, banners and settings.</summary>
internal static class InterfaceBuilder
{
    internal sealed class Result
    {
        public GameObject Canvas = null!;
        public CanvasController Controller = null!;
        public UiRect SwerveZero = null!, SwerveDynamic = null!;
        /// <summary>The start screen's title.</summary>
        public GameObject Title = null!;
        public WideLayout Layout = null!;
    }

    public static Result Build(Scene s, GameScene.World world)
    {
        var r = new Result();
        var canvas = Ui.Stretch(s, null, "MainCanvas");
        r.Canvas = canvas;
        var c = canvas.AddComponent<CanvasController>();
        c.MainCanvas = canvas;
        r.Controller = c;
        var root = canvas.Transform;

        // Presses that no control takes go to the game.
        var play = Ui.Stretch(s, root, "PlayArea").AddComponent<UiPlayArea>();
        play.BindPress(c.ClickControl);
        play.BindRelease(c.ClickUp);

        BuildInGame(s, root, c);
        var (title, subtitle) = BuildStart(s, root, c);
        BuildBanners(s, root, c);
        BuildHints(s, root, c);
        var (settings, settingsDim) = BuildSettings(s, root);
        BuildPrivacy(s, root);
        GamepadBadges.Build(s, root, c);
        r.Layout = BuildWide(s, root, c);
        var rules = s.CreateObject("ScreenRules", root).AddComponent<ScreenRules>();
        rules.Canvas = c;
        rules.Title = title;
        r.Title = title;
        rules.Subtitle = subtitle;
        rules.Settings = settings;
        rules.SettingsDim = settingsDim;

        r.SwerveZero = Ui.Rect(s, root, "SwerveZero", Vector2.Zero, Vector2.Zero, new Vector2(1, 1)).GetComponent<UiRect>()!;
        r.SwerveDynamic = Ui.Rect(s, root, "SwerveDynamic", Vector2.Zero, Vector2.Zero, new Vector2(1, 1)).GetComponent<UiRect>()!;
        return r;
    }

    /// <summary>The places of a wide window (see <see cref="WideLayout"/>), canvas units.</summary>
    private static WideLayout BuildWide(Scene s, Transform root, CanvasController c)
    {
        var wide = s.CreateObject("WideLayout", root).AddComponent<WideLayout>();
        var right = new Vector2(1f, 0.5f);
        // The shop in a column at the right, cards 30 apart; its hint to their left, pointing at them.
        wide.Add(Rect(c.JumpPowerButton.GameObject), right, right, new Vector2(-40, 290));
        wide.Add(Rect(c.PlayerLevelButton.GameObject), right, right, new Vector2(-40, 0));
        wide.Add(Rect(c.IncomeButton.GameObject), right, right, new Vector2(-40, -290));
        wide.Add(Rect(c.IncButtonTapPanel), right, right, new Vector2(-40 - 300 - 100, 0));
        wide.Add(Rect(c.IncButtonTapPanel.FindChild("Arrow")!), right, right, new Vector2(36, 0), -90f);
        // The start button lower, out of the middle where the stack stands.
        wide.Add(Rect(c.StartPanel.FindChild("StartButton")!), Ui.Bottom, Ui.Center, new Vector2(0, 250));
        // The sell button (the stack's value over it) and its burst at the bottom right, off the tower, where the shop's
        // column stands on the start screen; the money and level stay at the top left, the stage's bar at the top.
        var bottomRight = new Vector2(1f, 0f);
        wide.Add(Rect(c.SellButtons.GameObject), bottomRight, bottomRight, new Vector2(-SellRight, SellBottom));
        wide.Add(c.DollarBlast.GameObject.GetComponent<UiRect>()!, bottomRight, Ui.Center, new Vector2(-SellRight - 230, SellBottom + 75));
        // The tap hint at the left of the stack; the sell hint over the sell button and its value, its arrow under it
        // pointing down at them (beside the button it would reach the tower).
        wide.Add(Rect(c.TapPanel), Ui.Center, Ui.Center, new Vector2(-780, -120));
        wide.Add(Rect(c.SellButtonTapPanel), bottomRight, Ui.Bottom, new Vector2(-SellRight - 230, SellBottom + 330));
        wide.Add(Rect(c.SellButtonTapPanel.FindChild("Arrow")!), Ui.Bottom, Ui.Center, new Vector2(0, -38), 180f);
        // The title and its line, and the banners in their place, at the left instead of over the tower, so the camera
        // need not keep the top clear for them.
        var left = new Vector2(0f, 0.5f);
        wide.Add(Rect(c.StartPanel.FindChild("Title")!), left, left, new Vector2(70, 230));
        wide.Add(Rect(c.StartPanel.FindChild("Subtitle")!), left, left, new Vector2(70, 120));
        wide.Add(Rect(c.ContinuePanel), left, left, new Vector2(40, 200));
        wide.Add(Rect(c.FightPanel), left, left, new Vector2(40, 200));
        wide.MoneyStart = c.MoneyStartPos;
        wide.CoinPosition = MoneyCoin;
        return wide;
    }

    /// <summary>Canvas units a compact window's interface fits in from side to side: its narrowest canvas, with a margin.</summary>
    private const float CompactWidth = 780f;

    /// <summary>
    /// The places of a compact window (see <see cref="WideLayout"/>), canvas units: everything fits
    /// <see cref="CompactWidth"/> across. Laid out once the whole interface is built (the stage card's row too).
    /// </summary>
    public static void BuildCompact(Result r)
    {
        var wide = r.Layout;
        var c = r.Controller;
        var root = r.Canvas;
        // The shop's cards narrower and closer, their lines in boxes to match.
        CompactCard(wide, c.JumpPowerButton, -256);
        CompactCard(wide, c.PlayerLevelButton, 0);
        CompactCard(wide, c.IncomeButton, 256);
        // The tap hint higher, clear of the stack's value over the sell button in a shorter canvas.
        wide.AddCompact(Rect(c.TapPanel), position: new Vector2(0, -290));
        // Banners and views as wide as the window lets them be.
        foreach (var banner in new[] { c.ContinuePanel, c.FightPanel, c.WinPanel, c.FailPanel })
            wide.AddCompact(Rect(banner), size: new Vector2(CompactWidth, Rect(banner).SizeDelta.Y));
        if (root.FindChild("StageSummary") is { } row)
        {
            var rowRect = Rect(row);
            float k = (CompactWidth - 40f) / rowRect.SizeDelta.X;
            wide.AddCompact(rowRect, size: new Vector2(CompactWidth - 40f, rowRect.SizeDelta.Y));
            foreach (var cell in row.Transform.Children)
                if (cell.GameObject.GetComponent<UiRect>() is { } cr)
                    wide.AddCompact(cr, position: cr.AnchoredPosition * k, size: new Vector2(cr.SizeDelta.X * k, cr.SizeDelta.Y));
        }
        if (root.FindChild("FailureBannerPanel") is { } failure)
        {
            wide.AddCompact(Rect(failure), size: new Vector2(CompactWidth, Rect(failure).SizeDelta.Y));
            foreach (var line in failure.Transform.Children)
                if (line.GameObject.GetComponent<UiLabel>() != null)
                    wide.AddCompact(Rect(line.GameObject), size: new Vector2(CompactWidth - 40f, Rect(line.GameObject).SizeDelta.Y));
        }
        if (root.FindChild("PrivacyPanel") is { } privacy)
        {
            wide.AddCompact(Rect(privacy), size: new Vector2(CompactWidth, Rect(privacy).SizeDelta.Y));
            Resize(wide, privacy, "TitleBand", CompactWidth - 60f);
            Resize(wide, privacy, "Title", CompactWidth - 80f);
            Resize(wide, privacy, "Summary", CompactWidth - 80f);
            Resize(wide, privacy, "ConsentButton", CompactWidth - 160f);
            Resize(wide, privacy, "DeleteButton", CompactWidth - 160f);
        }
        if (root.FindChild("SettingsPanel") is { } settings) SettingsPanel.Compact(wide, settings);
    }

    private static void CompactCard(WideLayout wide, UiButton card, float x)
    {
        var go = card.GameObject;
        wide.AddCompact(Rect(go), position: new Vector2(x, Rect(go).AnchoredPosition.Y), size: new Vector2(240, 260));
        Resize(wide, go, "Title", 220);
        Resize(wide, go, "Level", 220);
        var price = go.FindChild("Price")!;
        wide.AddCompact(Rect(price), size: new Vector2(210, Rect(price).SizeDelta.Y));
        var priceText = price.FindChild("Price")!;
        wide.AddCompact(Rect(priceText), position: new Vector2(64, 0), size: new Vector2(136, Rect(priceText).SizeDelta.Y));
    }

    private static void Resize(WideLayout wide, GameObject parent, string name, float width)
    {
        var rect = Rect(parent.FindChild(name)!);
        wide.AddCompact(rect, size: new Vector2(width, rect.SizeDelta.Y));
    }

    private static UiRect Rect(GameObject go) => go.GetComponent<UiRect>()!;

    /// <summary>The sell button's place in a wide window: from the right edge and the bottom, canvas units.</summary>
    private const float SellRight = 80f, SellBottom = 100f;

    /// <summary>The money counter's coin, where the flying coins end, in canvas units from the top left.</summary>
    private static readonly Vector2 MoneyCoin = new(36 + 50, -40 - 48);

    private static void BuildInGame(Scene s, Transform root, CanvasController c)
    {
        var panel = Ui.Stretch(s, root, "InGamePanel");
        c.InGamePanel = panel;
        var p = panel.Transform;

        // Money pill, top left; the flying coins end at its coin.
        var money = Ui.Image(s, p, "MoneyPill", Ui.TopLeft, new Vector2(36, -40), new Vector2(360, 96), Palette.Panel, roundness: 1f);
        var coinPos = MoneyCoin;
        Ui.Image(s, money.Transform, "Coin", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(80, 80), Palette.Gold, "coin", 1f, new Vector2(0, 0.5f));
        c.TotalPointForInGameTMP = Ui.Label(s, money.Transform, "TotalPointForInGameTMP", new Vector2(0, 0.5f), new Vector2(104, 0), new Vector2(240, 80), "0.00", 52, Color.White, TextAlign.Left, new Vector2(0, 0.5f));

        // Beside the money, out of the way of the coins flying in to it.
        var level = Ui.Image(s, p, "LevelPill", Ui.TopLeft, new Vector2(412, -48), new Vector2(220, 80), Palette.Panel, roundness: 1f);
        c.PlayerLevelPillTMP = Ui.Fill(s, level.Transform, "PlayerLevelPillTMP", "Lv 1", 44, Palette.Lemon);

        c.GameLevelTMP = Ui.Label(s, p, "Stage", Ui.Top, new Vector2(0, -150), new Vector2(420, 80), "STAGE 1", 56, Color.White);

        var pool = Ui.Rect(s, p, "MoneyPool", Ui.TopLeft, coinPos, new Vector2(1, 1), Ui.Center);
        var pooler = pool.AddComponent<ObjectPooler>();
        pooler.spawnTransform = pool.Transform;
        pooler.itemsToPool = new List<ObjectPoolItem> { new ObjectPoolItem(Stage.MoneyItem(), 40, true) };
        c.MoneyObjectPooler = pooler;
        var start = s.CreateObject("MoneyStartPos", pool.Transform);
        // Coins set off from the middle of the screen, where the stack stands.
        start.Transform.LocalPosition = new Vector3(540f - coinPos.X, -960f - coinPos.Y, 0);
        c.MoneyStartPos = start.Transform;

        // Sell button with the stack's value above it.
        var sell = Ui.Button(s, p, "SellButtons", Ui.Bottom, new Vector2(0, 150), new Vector2(460, 150), Palette.Button);
        Ui.Fill(s, sell.Transform, "SellText", "SELL", 72, Color.White);
        c.SellButtons = sell;
        c.BreakPointTMP = Ui.Label(s, p, "BreakPoint", Ui.Bottom, new Vector2(0, 320), new Vector2(500, 90), "+0.00$", 64, Palette.Lemon);
        c.BreakPointTMP.GameObject.Transform.SetParent(sell.Transform, keepWorld: false);
        var bpRect = c.BreakPointTMP.GameObject.GetComponent<UiRect>()!;
        bpRect.AnchorMin = bpRect.AnchorMax = Ui.Top;
        bpRect.Pivot = Ui.Bottom;
        bpRect.AnchoredPosition = new Vector2(0, 14);
        bpRect.SizeDelta = new Vector2(440, 86);
        // On a dark pill, so the gold reads on pale boards as well as on dark ones.
        var bpBack = c.BreakPointTMP.GameObject.AddComponent<UiImage>();
        bpBack.Color = new Color(0.1f, 0.1f, 0.2f, 0.5f);
        bpBack.Roundness = 1f;
        c.DollarBlast = Effects.MakeUi(s, p, ParticleNames.DollarBlast, Ui.Bottom, new Vector2(0, 225), Effects.DollarBlast);
        c.Confetti = Effects.MakeUi(s, p, ParticleNames.Confetti, Ui.Top, new Vector2(0, 40), Effects.Confetti);
        sell.GameObject.SetActive(false);
        sell.Bind(c.SellButton);
    }

    private static (GameObject Title, GameObject Subtitle) BuildStart(Scene s, Transform root, CanvasController c)
    {
        var panel = Ui.Stretch(s, root, "StartPanel");
        c.StartPanel = panel;
        var p = panel.Transform;

        // The title and its line sit under the top bar; the middle of the screen is left to the character and the
        // board it stands on, the start button and the shop share the bottom.
        // The pair stays above the top of the character's bounce in every window shape.
        var title = Ui.Label(s, p, "Title", Ui.Top, new Vector2(0, -238), new Vector2(1000, 146), "PLANKRISE", 124, Color.White);
        title.Shadow = new Color(0.12f, 0.1f, 0.3f, 0.55f);
        var subtitle = Ui.Label(s, p, "Subtitle", Ui.Top, new Vector2(0, -384), new Vector2(900, 56), "tap to stack, sell to cash in", 40, Color.White);
        subtitle.Shadow = new Color(0.12f, 0.1f, 0.3f, 0.7f);

        var startButton = Ui.Button(s, p, "StartButton", Ui.Bottom, new Vector2(0, 465), new Vector2(540, 140), Palette.ButtonOrange, 1f, pivot: Ui.Center);
        Ui.Fill(s, startButton.Transform, "StartText", "TAP TO PLAY", 66, Color.White);
        startButton.Bind(c.StartButton);
        c.TapToPlayButton = startButton;

        // The shop: three cards along the bottom.
        c.JumpPowerButton = ShopCard(s, p, "JumpPowerButton", -340, "JUMP", "jump", Palette.ButtonBlue, out c.JumpPowerLevelTMP, out c.JumpPowerPointTMP, out c.JumpButtonBuff);
        c.PlayerLevelButton = ShopCard(s, p, "PlayerLevelButton", 0, "LEVEL", "level", Palette.ButtonPurple, out c.PlayerLevelTMP, out c.PlayerPointTMP, out c.PlayerLevelButtonBuff);
        c.IncomeButton = ShopCard(s, p, "IncomeButton", 340, "INCOME", "income", Palette.Button, out c.IncomeLevelTMP, out c.IncomePointTMP, out c.IncomeButtonBuff);
        c.JumpPowerButton.Bind(c.JumpPowerButtonClick);
        c.PlayerLevelButton.Bind(c.PlayerLevelButtonClick);
        c.IncomeButton.Bind(c.IncomeButtonClick);
        return (title.GameObject, subtitle.GameObject);
    }

    private static UiButton ShopCard(Scene s, Transform p, string name, float x, string title, string icon, Color color,
        out UiLabel levelLabel, out UiLabel priceLabel, out ParticleEffect buff)
    {
        var b = Ui.Button(s, p, name, Ui.Bottom, new Vector2(x, 30), new Vector2(300, 260), color, 0.25f, pivot: new Vector2(0.5f, 0f));
        var t = b.Transform;
        // Icon, title and level one under another with air between them, larger text too (their boxes cap its growth).
        // The boxes leave each line room to grow a step with larger text.
        Ui.Image(s, t, "Icon", Ui.Top, new Vector2(0, -10), new Vector2(64, 64), Color.White, icon, 0.3f);
        Ui.Label(s, t, "Title", Ui.Top, new Vector2(0, -76), new Vector2(270, 59), title, 44, Color.White);
        levelLabel = Ui.Label(s, t, "Level", Ui.Top, new Vector2(0, -137), new Vector2(270, 49), "LVL 1", 36, Palette.Cream);
        var price = Ui.Image(s, t, "Price", Ui.Bottom, new Vector2(0, 10), new Vector2(250, 62), new Color(0, 0, 0, 0.3f), roundness: 1f, pivot: new Vector2(0.5f, 0f));
        Ui.Image(s, price.Transform, "Coin", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(50, 50), Palette.Gold, "coin", 1f, new Vector2(0, 0.5f));
        priceLabel = Ui.Label(s, price.Transform, "Price", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(170, 56), "20", 42, Color.White, TextAlign.Left, new Vector2(0, 0.5f));
        buff = Effects.MakeUi(s, t, ParticleNames.Buff, Ui.Top, new Vector2(0, -80), Effects.Buff(color));
        return b;
    }

    private static void BuildBanners(Scene s, Transform root, CanvasController c)
    {
        // In the title's place, which gives way to it.
        c.ContinuePanel = Banner(s, root, "ContinuePanel", "STAGE COMPLETE!", Palette.Gold, -300);
        // Under the top bar too, clear of the fighters and their levels.
        c.FightPanel = Banner(s, root, "FightPanel", "FIGHT!", Palette.EnemyRed, -300);
        c.WinPanel = Banner(s, root, "WinPanel", "YOU WIN!", Palette.Button, -300);
        // The banner's money line: nothing writes it, so it stays empty under the banner.
        c.TotalPointForWinGameTMP = Ui.Label(s, c.WinPanel.Transform, "TotalPointForWinGameTMP", Ui.Bottom, new Vector2(0, -60), new Vector2(600, 70), "", 48, Color.White);
        c.FailPanel = Banner(s, root, "FailPanel", "OOPS!", Palette.Coral, -300);
        c.FailureBanner = FailureCauseBanner(s, root);
    }

    /// <summary>Why a failure happened, in the fight banner's place under the top bar, clear of the character.</summary>
    private static FailureBanner FailureCauseBanner(Scene s, Transform root)
    {
        // The behaviour stays on while the banner it shows comes and goes.
        var holder = Ui.Stretch(s, root, "FailureBanner");
        var img = Ui.Image(s, holder.Transform, "FailureBannerPanel", Ui.Top, new Vector2(0, -300), new Vector2(900, 200), Palette.Coral, roundness: 0.5f);
        img.Outline = Color.White;
        var t = img.Transform;
        var title = Ui.Label(s, t, "Title", Ui.Top, new Vector2(0, -14), new Vector2(860, 110), "TOO LATE!", 88, Color.White);
        title.Shadow = new Color(0.25f, 0.05f, 0.08f, 0.6f);
        var cause = Ui.Label(s, t, "Cause", Ui.Bottom, new Vector2(0, 16), new Vector2(860, 60), "", 42, Palette.Cream);
        cause.Shadow = new Color(0.25f, 0.05f, 0.08f, 0.5f);
        img.GameObject.SetActive(false);
        var banner = holder.AddComponent<FailureBanner>();
        banner.Panel = img.GameObject;
        banner.Backing = img;
        banner.TitleTMP = title;
        banner.CauseTMP = cause;
        banner.LateColor = Palette.Coral;
        banner.SpikesColor = Color.FromHex(0x5C6477);
        banner.EnemyColor = Palette.EnemyRed;
        return banner;
    }

    private static GameObject Banner(Scene s, Transform root, string name, string text, Color color, float y)
    {
        var img = Ui.Image(s, root, name, Ui.Top, new Vector2(0, y), new Vector2(900, 170), color, roundness: 0.5f);
        img.Outline = Color.White;
        Ui.Fill(s, img.Transform, "Text", text, 84, Color.White);
        img.GameObject.SetActive(false);
        return img.GameObject;
    }

    private static void BuildHints(Scene s, Transform root, CanvasController c)
    {
        var tap = Ui.Image(s, root, "TapPanel", Ui.Center, new Vector2(0, -360), new Vector2(640, 200), new Color(0, 0, 0, 0.5f), roundness: 0.4f);
        Ui.Image(s, tap.Transform, "Hand", Ui.Center, new Vector2(-230, 0), new Vector2(120, 120), Color.White, "hand", 0.2f);
        Ui.Label(s, tap.Transform, "Text", Ui.Center, new Vector2(70, 0), new Vector2(420, 100), "TAP TO CLIMB!", 58, Color.White);
        tap.GameObject.SetActive(false);
        c.TapPanel = tap.GameObject;

        // Above the stack's value, pointing down at the sell button.
        var sellHint = Ui.Image(s, root, "SellButtonTapPanel", Ui.Bottom, new Vector2(0, 430), new Vector2(520, 90), new Color(0, 0, 0, 0.55f), roundness: 1f);
        Ui.Image(s, sellHint.Transform, "Arrow", new Vector2(1f, 0.5f), new Vector2(36, 0), new Vector2(64, 64), Palette.Lemon, "arrow", 0.2f).GameObject.GetComponent<UiRect>()!.Rotation = 180f;
        // The words keep clear of the arrow however large the text is set.
        Ui.Label(s, sellHint.Transform, "Text", Ui.Center, Vector2.Zero, new Vector2(520 - 120, 90), "SELL YOUR STACK!", 44, Palette.Lemon);
        sellHint.GameObject.SetActive(false);
        c.SellButtonTapPanel = sellHint.GameObject;

        // Between the shop row and the start button, pointing down at the cards.
        // Clear of both: the cards end 290 units up, the start button begins 395 up.
        var incHint = Ui.Image(s, root, "IncButtonTapPanel", Ui.Bottom, new Vector2(0, 305), new Vector2(520, 70), new Color(0, 0, 0, 0.55f), roundness: 1f);
        Ui.Image(s, incHint.Transform, "Arrow", new Vector2(1f, 0.5f), new Vector2(36, 0), new Vector2(60, 60), Palette.Lemon, "arrow", 0.2f).GameObject.GetComponent<UiRect>()!.Rotation = 180f;
        Ui.Label(s, incHint.Transform, "Text", Ui.Center, Vector2.Zero, new Vector2(520 - 120, 70), "BUY AN UPGRADE!", 42, Palette.Lemon);
        incHint.GameObject.SetActive(false);
        c.IncButtonTapPanel = incHint.GameObject;
    }

    private static void BuildPrivacy(Scene s, Transform root)
    {
        // A view over the game: the whole window dimmed behind it (and deaf to presses), a card with a white rim like the
        // banners and buttons, its title on a band of its own, the text and the three buttons below.
        var view = Ui.Image(s, root, "PrivacyView", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color(0.04f, 0.04f, 0.1f, 0.6f), roundness: 0f);
        var viewRect = view.GameObject.GetComponent<UiRect>()!;
        viewRect.AnchorMax = Vector2.One;
        view.BlocksPresses = true;
        var panel = Ui.Image(s, view.Transform, "PrivacyPanel", Ui.Center, new Vector2(0, 0), new Vector2(SettingsPanel.Width - 40f, 1300), new Color(0.1f, 0.11f, 0.2f, 1f), roundness: 0.08f);
        panel.Outline = Color.White;
        panel.BlocksPresses = true;
        var t = panel.Transform;
        Ui.Image(s, t, "TitleBand", Ui.Top, new Vector2(0, -24), new Vector2(SettingsPanel.Width - 100f, 120), Palette.ButtonPurple, roundness: 1f);
        Ui.Label(s, t, "Title", Ui.Top, new Vector2(0, -34), new Vector2(800, 100), "PRIVACY", 72, Color.White);
        var summary = Ui.Label(s, t, "Summary", Ui.Top, new Vector2(0, -170), new Vector2(820, 600), "", 34, Palette.Cream, TextAlign.Left);
        summary.Wrap = true;
        var consent = Ui.Button(s, t, "ConsentButton", Ui.Bottom, new Vector2(0, 360), new Vector2(640, 130), Palette.ButtonBlue);
        var consentText = Ui.Fill(s, consent.Transform, "Text", "RECORDING: ON", 50);
        var delete = Ui.Button(s, t, "DeleteButton", Ui.Bottom, new Vector2(0, 200), new Vector2(640, 130), Palette.Coral);
        Ui.Fill(s, delete.Transform, "Text", "DELETE RECORDED DATA", 44);
        var close = Ui.Button(s, t, "CloseButton", Ui.Bottom, new Vector2(0, 50), new Vector2(360, 110), Palette.Button);
        Ui.Fill(s, close.Transform, "Text", "CLOSE", 48);
        var privacy = view.GameObject.AddComponent<PrivacyView>();
        privacy.Panel = view.GameObject;
        privacy.SummaryTMP = summary;
        privacy.ConsentTMP = consentText;
        privacy.ConsentButton = consent;
        privacy.DeleteButton = delete;
        privacy.CloseButton = close;
    }

    private static (SettingUIScript Settings, UiImage Dim) BuildSettings(Scene s, Transform root)
    {
        // The panel slides between its closed place above the screen and its open place below the gear.
        // One row of switches, each named under its icon: sound, vibration, privacy, then the accessibility ones. Its
        // two places are measured from the middle of a reference-sized frame hung from the top of the screen, so the
        // closed place stays just above the top however tall the window, and the open one just below the gear.
        // While the row is open the game behind it is dimmed a little, so the row reads as a view over it. The dim
        // takes no presses: the start button and the shop stay in reach.
        var dim = Ui.Image(s, root, "SettingsDim", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color(0.04f, 0.04f, 0.1f, 0.35f), roundness: 0f);
        dim.GameObject.GetComponent<UiRect>()!.AnchorMax = Vector2.One;
        dim.Enabled = false;
        var frame = Ui.Rect(s, root, "SettingsFrame", Ui.Top, Vector2.Zero, new Vector2(UiCanvas.ReferenceWidth, UiCanvas.ReferenceHeight));
        var panel = Ui.Image(s, frame.Transform, "SettingsPanel", Ui.Center, new Vector2(0, 1050), new Vector2(SettingsPanel.Width, SettingsPanel.Height), SettingsPanel.Backing, roundness: 0.5f);
        var settingsGo = s.CreateObject("Settings", root);
        var settings = settingsGo.AddComponent<SettingUIScript>();
        settings.settingsOnOff = false;

        var sound = SettingsPanel.Switch(s, panel.Transform, "AudioButton", 0, Palette.ButtonBlue, "sound", "SOUND");
        var vibration = SettingsPanel.Switch(s, panel.Transform, "VibrationButton", 1, Palette.ButtonPurple, "vibration", "VIBRATE");
        var privacy = SettingsPanel.Switch(s, panel.Transform, "PrivacyButton", 2, Palette.Button, "lock", "PRIVACY", onOff: false);
        SettingsPanel.BuildAccessibility(s, panel.Transform, settingsGo);
        settings.audioImage = sound.GameObject.GetComponent<UiImage>()!;
        settings.vibrationImage = vibration.GameObject.GetComponent<UiImage>()!;
        sound.Bind(() => settings.audioToogle(settings.audioImage));
        vibration.Bind(() => settings.vibrationToogle(settings.vibrationImage));
        privacy.Bind(settings.privacyPanel);

        var gear = Ui.Button(s, root, "GearButton", Ui.TopRight, new Vector2(-40, -40), new Vector2(120, 120), Palette.Panel, 1f, "gear");
        settings.gearImage = gear.GameObject.GetComponent<UiImage>()!;
        settings.gearButton = gear;
        var panelImage = panel;
        gear.Bind(() => settings.OpenSettingToogle(panelImage));
        return (settings, dim);
    }
}
