using Plankrise.Desktop;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Desktop;

/// <summary>
/// Every moment of play, in every window shape, computed headless with the same layout the window draws: no two
/// texts that show run into each other, none is cut by the window's edge, none is too small to read.
/// </summary>
public class LayoutTests
{
    private readonly ITestOutputHelper _output;

    public LayoutTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<string, string> Moments()
    {
        var data = new TheoryData<string, string>();
        foreach (var m in LayoutMoments.Names)
        foreach (var w in LayoutMoments.Windows)
            data.Add(m, w.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void No_two_texts_that_show_run_into_each_other(string moment, string window)
    {
        var (_, width, height) = Array.Find(LayoutMoments.Windows, w => w.Name == window);
        var g = LayoutMoments.Reach(moment, width, height, out bool paused);
        var layout = LayoutMoments.Layout(g.Scene, paused);
        foreach (var t in layout.Texts)
            if (t.Visible) _output.WriteLine($"{t.Layer} \"{t.Text}\" {t.X:0},{t.Y:0} {t.W:0}x{t.H:0}");
        var problems = LayoutCheck.Problems(layout);
        Assert.True(problems.Count == 0, $"{moment} at {window}:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Shapes between and beyond the four: a square, 4:3 and 21:9 windows are laid out as cleanly, texts readable; so
    /// are small windows drawn at the least scale (3:4 and square at 720 px, the smallest window the game opens).
    /// </summary>
    [Theory]
    [InlineData("shop", 540, 720)]
    [InlineData("settings", 720, 720)]
    [InlineData("privacy", 360, 640)]
    [InlineData("stage completion", 360, 640)]
    [InlineData("shop", 800, 800)]
    [InlineData("settings", 800, 800)]
    [InlineData("shop", 1024, 768)]
    [InlineData("settings", 1024, 768)]
    [InlineData("tutorial upgrade hint", 1024, 768)]
    [InlineData("tutorial sell hint", 1920, 1080)]
    [InlineData("stage completion", 2560, 1080)]
    [InlineData("tutorial upgrade hint", 2560, 1080)]
    public void Windows_between_the_four_shapes_are_clean_too(string moment, int width, int height)
    {
        var g = LayoutMoments.Reach(moment, width, height, out bool paused);
        var problems = LayoutMoments.Check(g.Scene, paused);
        Assert.True(problems.Count == 0, $"{moment} at {width}x{height}:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// A wide window keeps the middle for the tower: the sell button and the stack's value over it stand at the bottom
    /// right, clear of the column the character climbs, and the tutorial's sell hint over them; a portrait one keeps
    /// them under the tower.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(2560, 1080, true)]
    [InlineData(540, 960, false)]
    public void In_a_wide_window_the_sell_button_stands_beside_the_tower(int width, int height, bool wide)
    {
        var g = LayoutMoments.Reach("tutorial sell hint", width, height, out _);
        var layout = LayoutMoments.Layout(g.Scene);
        var body = layout.Character ?? throw new InvalidOperationException("no character on screen");
        float middle = body.X + body.W * 0.5f;
        foreach (var name in new[] { "SellButtons", "BreakPoint", "SellButtonTapPanel" })
        {
            var e = layout.Elements.FirstOrDefault(x => x.Rect.GameObject.Name == name);
            Assert.True(e.Rect != null, name + " is not laid out");
            if (wide)
                Assert.True(e.X > body.X + body.W + body.W, $"{name} at x {e.X:0} px is not beside the character (x {body.X:0} to {body.X + body.W:0})");
            else
                Assert.True(e.X < middle && e.Right > middle, $"{name} is not under the character in a portrait window");
        }
    }

    public static TheoryData<string, bool> Sweeps()
    {
        var data = new TheoryData<string, bool>();
        foreach (var w in LayoutMoments.Windows)
        {
            data.Add(w.Name, false);
            data.Add(w.Name, true);
        }
        return data;
    }

    /// <summary>Between the named moments too: built-in play looked at four times a second for two minutes.</summary>
    [Theory]
    [MemberData(nameof(Sweeps))]
    public void Built_in_play_stays_clean_from_a_first_run_and_from_stage_82(string window, bool late)
    {
        var (_, width, height) = Array.Find(LayoutMoments.Windows, w => w.Name == window);
        var g = late
            ? new GameFixture(LayoutMoments.LateStore(), width: width, height: height, seed: 11, autoplay: true)
            : new GameFixture(width: width, height: height, seed: 11, autoplay: true, firstRun: true);
        var layout = new TextLayout(BoldSansMetrics.Instance);
        var found = new List<string>();
        for (int frame = 1; frame <= 60 * 120 && found.Count < 12; frame++)
        {
            g.Host.Frame();
            if (frame % 15 != 0) continue;
            layout.Build(g.Scene);
            foreach (var p in LayoutCheck.Problems(layout)) found.Add($"{frame / 60f:0.00} s: {p}");
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
