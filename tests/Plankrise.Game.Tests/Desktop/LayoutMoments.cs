/*
 * Plays GameFixture scenes to named states with scripted taps, presses and bounded waits, and lays
 * them out for LayoutCheck. Reach picks the recipe by name and returns the fixture standing at
 * that state; the caller then passes its Scene, with the paused flag Reach gave, to Layout or
 * Check. Where a state depends on how play goes, the recipe asserts that it came about, so a wrong
 * scene fails there instead of passing as a clean layout.
 */
using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Desktop;

/// <summary>
/// The moments of play whose pictures must be clean, each reached in the real scene in the headless host, and the
/// window shapes they are looked at in. <see cref="Check"/> lays out a scene as the window would draw it and lists
/// its collisions: any test can bring a scene to a state of its own and check it.
/// </summary>
internal static class LayoutMoments
{
    /// <summary>
    /// Window shapes: 9:16, 9:19.5, 3:4, 16:9, and small portrait windows whose interface would be fitted by a width
    /// too narrow for readable captions (9:16 at 720 px, 9:19.5 at 1040 and at 780 px).
    /// </summary>
    public static readonly (string Name, int Width, int Height)[] Windows =
    {
        ("9x16", 540, 960), ("9x19.5", 540, 1170), ("3x4", 768, 1024), ("16x9", 1280, 720),
        ("9x16 at 720", 405, 720), ("9x19.5 at 1040", 480, 1040), ("9x19.5 at 780", 360, 780),
    };

    /// <summary>
    /// Each name must equal a case label in Reach, which throws on any other; a new moment needs an
    /// entry in both places.
    /// </summary>
    public static readonly string[] Names =
    {
        "first-run start", "climb", "long climb at stage 82", "sell", "shop", "fight", "fight won", "failure",
        "stage completion", "start after stage completion", "settings", "privacy", "tutorial tap hint",
        "tutorial sell hint", "tutorial upgrade hint", "pause",
    };

    /// <summary>Lays out <paramref name="scene"/> as drawn now and returns its problems (none when clean).</summary>
    public static List<string> Check(Scene scene, bool paused = false, Func<LaidText, bool>? skip = null)
    {
        var layout = Layout(scene, paused);
        return LayoutCheck.Problems(layout, skip);
    }

    /// <summary>
    /// A new TextLayout is made on each call, so no choice a world label made in an earlier frame
    /// carries over. A test that follows play frame by frame should keep one TextLayout and call
    /// Build on it again.
    /// </summary>
    public static TextLayout Layout(Scene scene, bool paused = false)
    {
        var layout = new TextLayout(BoldSansMetrics.Instance);
        layout.Build(scene, paused);
        return layout;
    }

    /// <summary>A store far into the game: stage 82, a strong player with money to spend.</summary>
    public static MemoryStore LateStore()
    {
        var s = GameFixture.Returning(82);
        s.SetInt(StoreKeys.PlayerLevel, 560);
        s.SetInt(StoreKeys.JumpPowerLevel, 40);
        s.SetInt(StoreKeys.IncomeLevel, 45);
        s.SetFloat(StoreKeys.IncomeAmount, 30f);
        s.SetFloat(StoreKeys.TotalPoint, 123456.78f);
        s.SetInt(StoreKeys.JumpPowerPoint, 4800);
        s.SetInt(StoreKeys.PlayerLevelPoint, 9100);
        s.SetInt(StoreKeys.IncomePoint, 8700);
        return s;
    }

    /// <summary>Brings a fresh scene in a window of this size to the named moment; paused says to lay it out paused.</summary>
    public static GameFixture Reach(string moment, int width, int height, out bool paused)
    {
        // Only the "pause" moment changes this.
        paused = false;
        GameFixture g;
        switch (moment)
        {
            case "first-run start":
                g = new GameFixture(width: width, height: height, firstRun: true);
                g.Host.Frames(30);
                return g;
            case "climb":
                g = new GameFixture(width: width, height: height);
                g.Start();
                g.ClimbTo(7);
                g.Host.Frames(20);
                return g;
            case "long climb at stage 82":
                g = new GameFixture(LateStore(), width: width, height: height, seed: 82, autoplay: true);
                // Set before any frame is run here, so the whole climb is played with Trade off.
                Auto(g).Trade = false;
                // The limit is in frames: 60 * 240 = 14400, four minutes of play at 60 a second.
                // RunUntil returning false means the limit came first.
                Assert.True(g.Host.RunUntil(() => g.Gm.SelectedItemID >= 25, 60 * 240), "the climb at stage 82 never reached 25 boards");
                return g;
            case "sell":
                g = new GameFixture(width: width, height: height);
                g.Start();
                g.ClimbTo(8);
                g.Press(g.Ui.SellButtons);
                g.Host.Seconds(0.9f);
                return g;
            case "shop":
                // Start is not called, so the scene is laid out before play begins, from a stage 3
                // store with 250 to spend.
                g = new GameFixture(GameFixture.Returning(3).With(StoreKeys.TotalPoint, 250f), width: width, height: height);
                g.Host.Frames(30);
                return g;
            case "fight":
                // The fixed seed makes the built-in player meet the same fight on each run.
                g = new GameFixture(width: width, height: height, seed: 5, autoplay: true);
                Auto(g).Trade = false;
                Assert.True(g.Host.RunUntil(() => g.Ui.FightPanel.ActiveSelf, 60 * 300), "no fight began");
                g.Host.Seconds(0.3f);
                return g;
            case "fight won":
                // The earnings of a won fight rising beside the character.
                g = new GameFixture(width: width, height: height, seed: 5, autoplay: true);
                Auto(g).Trade = false;
                // Text alone is not enough, as the label may hold it while still faint; its alpha
                // must also pass 0.9 for the earnings to count as showing.
                Assert.True(g.Host.RunUntil(() => g.Gm.EarnTMP.Text.Length > 0 && g.Gm.EarnTMP.Color.A > 0.9f, 60 * 300), "no fight was won");
                g.Host.Seconds(0.2f);
                return g;
            case "failure":
                g = new GameFixture(width: width, height: height);
                g.Start();
                g.ClimbTo(6);
                g.TapIntoBody();
                // Checked before the wait, so a tap that missed the body is reported as such.
                Assert.True(g.Gm.Failed, "the tap did not fail");
                g.Host.Seconds(0.4f);
                return g;
            case "stage completion":
            case "start after stage completion":
                g = new GameFixture(width: width, height: height, seed: 2, autoplay: true);
                Auto(g).Trade = false;
                Assert.True(g.Host.RunUntil(() => g.Ui.ContinuePanel.ActiveSelf, 60 * 600), "the stage was never completed");
                // Both moments share one run and differ only in when they look: 0.1 s after
                // ContinuePanel turns active, or 0.8 s after.
                g.Host.Seconds(moment == "stage completion" ? 0.1f : 0.8f);
                return g;
            case "settings":
                g = new GameFixture(width: width, height: height);
                g.Press(Button(g, "GearButton"));
                g.Host.Seconds(0.6f);
                return g;
            case "privacy":
                // With the desktop's record of events, whose privacy view has something to say.
                var records = Directory.CreateTempSubdirectory("plankrise-privacy-").FullName;
                g = new GameFixture(width: width, height: height, analytics: new FileAnalytics(records, new GameLog()));
                g.Press(Button(g, "GearButton"));
                // The settings get the same 0.6 s as in the "settings" moment before the button
                // inside them is pressed.
                g.Host.Seconds(0.6f);
                g.Press(Button(g, "PrivacyButton"));
                g.Host.Seconds(0.3f);
                // Without this check a press that did nothing would leave the settings to be laid
                // out under the privacy name.
                Assert.True(g.Scene.FindFirst<PrivacyView>()!.IsOpen, "the privacy view did not open");
                return g;
            case "tutorial tap hint":
                g = new GameFixture(width: width, height: height, firstRun: true);
                g.Start();
                // The guard ends the loop after 40 taps if the hint stays away, and the assertion
                // below then fails.
                for (int guard = 0; guard < 40 && !g.Ui.TapPanel.ActiveSelf; guard++) g.SafeTap();
                Assert.True(g.Ui.TapPanel.ActiveSelf, "the tap hint never showed");
                g.Host.Frames(10);
                return g;
            case "tutorial sell hint":
                g = new GameFixture(width: width, height: height, firstRun: true);
                g.Start();
                for (int guard = 0; guard < 40 && !g.Ui.SellButtonTapPanel.ActiveSelf; guard++)
                {
                    // The tap hint can come up on the way to the sell hint; while it shows, the
                    // loop answers with Tap, otherwise with SafeTap.
                    if (g.Ui.TapPanel.ActiveSelf) g.Tap();
                    else g.SafeTap();
                }
                Assert.True(g.Ui.SellButtonTapPanel.ActiveSelf, "the sell hint never showed");
                g.Host.Frames(10);
                return g;
            case "tutorial upgrade hint":
                g = new GameFixture(width: width, height: height, firstRun: true);
                g.Start();
                for (int guard = 0; guard < 40 && !g.Ui.SellButtonTapPanel.ActiveSelf; guard++)
                {
                    if (g.Ui.TapPanel.ActiveSelf) g.Tap();
                    else g.SafeTap();
                }
                g.Press(g.Ui.SellButtons);
                // The sale has to play out before the next hint, so this waits up to 60 * 30 =
                // 1800 frames, half a minute.
                Assert.True(g.Host.RunUntil(() => g.Ui.IncButtonTapPanel.ActiveSelf, 60 * 30), "the upgrade hint never showed");
                g.Host.Seconds(0.7f);
                return g;
            case "pause":
                g = new GameFixture(width: width, height: height);
                g.Start();
                g.ClimbTo(5);
                // The scene itself is not paused; the flag only tells the caller to have it laid
                // out as paused.
                paused = true;
                return g;
            default:
                throw new ArgumentException("no such moment: " + moment, nameof(moment));
        }
    }

    /// <summary>
    /// The scene's statics are asked first, and its objects are searched only if they hold no
    /// AutoPlayer.
    /// </summary>
    private static AutoPlayer Auto(GameFixture g) => g.Scene.Statics.Get<AutoPlayer>() ?? FindAuto(g.Scene);

    private static AutoPlayer FindAuto(Scene s)
    {
        foreach (var go in s.Objects)
            if (go.GetComponent<AutoPlayer>() is { } a) return a;
        // Callers need a fixture made with autoplay: true; throwing here beats waiting minutes for
        // a player that is not there.
        throw new InvalidOperationException("no built-in player");
    }

    /// <summary>
    /// Takes the first match in scene order, so a button name used twice gives the earlier one.
    /// </summary>
    private static UiButton Button(GameFixture g, string name)
    {
        foreach (var go in g.Scene.Objects)
            if (FindIn(go, name) is { } b) return b;
        throw new InvalidOperationException("no button " + name);
    }

    /// <summary>
    /// Searches depth first, an object before its children. One with the right name but no UiButton
    /// does not end the search: its children are still looked through.
    /// </summary>
    private static UiButton? FindIn(GameObject go, string name)
    {
        if (go.Name == name && go.GetComponent<UiButton>() is { } b) return b;
        foreach (var c in go.Transform.Children)
            if (FindIn(c.GameObject, name) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Changes the store it is given and returns that same one, so that a value can be set inside a
    /// constructor call.
    /// </summary>
    private static MemoryStore With(this MemoryStore s, string key, float value)
    {
        s.SetFloat(key, value);
        return s;
    }
}
