using Plankrise.Desktop;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Desktop;

/// <summary>The real program with the inspector open, on a virtual screen: the panel is drawn where it belongs, whole and opaque.</summary>
public sealed class InspectorScreenshotTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("plankrise-inspect-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_inspector_is_drawn_over_the_bottom_of_the_window_title_first()
    {
        var shot = Path.Combine(_dir, "inspect.png");
        var (ran, code, log) = ScreenshotTests.RunProgram("--inspect", "--autoplay", "--screenshot", shot, "--frames", "40",
            "--data-dir", Path.Combine(_dir, "data"), "--no-pause-on-blur", "--mute", "--seed", "1");
        if (!ran) Assert.Skip("No display and no virtual screen here: the drawing was not checked. " + log);
        Assert.True(code == 0, $"exit code {code}\n{log}");
        var png = PngPixels.Read(shot);

        // The default window shows the interface at half its units, and the panel a little larger, so its smallest
        // letters are 12 pixels high.
        float s = Inspector.ScaleFor(png.Width / 1080f);
        float units = png.Height / s;
        int top = (int)((units - Inspector.PanelHeightFor(units)) * s), bottom = png.Height;
        bool Accent((byte R, byte G, byte B) p) => p.B > 200 && p.G > 110 && p.R < 160;
        bool AnyAccent(int y0, int y1)
        {
            for (int y = y0; y < y1; y++)
            for (int x = 12; x < 40; x++)
                if (Accent(png[x, y])) return true;
            return false;
        }
        // The accent bar beside the title sits at the top of the panel, not anywhere below.
        Assert.True(AnyAccent(top + 4, top + 36), "no accent bar by the title");
        Assert.False(AnyAccent(bottom - 30, bottom - 2), "the panel's top is drawn at its bottom");

        // Down its left edge, inside the border and left of its pages, the panel hides the game whole.
        var panel = png[4, top + 40];
        for (int y = top + 40; y < bottom - 12; y++)
        {
            var p = png[4, y];
            Assert.True(Math.Abs(p.R - panel.R) + Math.Abs(p.G - panel.G) + Math.Abs(p.B - panel.B) < 40,
                $"at y {y} the left edge of the panel is {p}, not its colour {panel}");
        }
        Assert.True(panel.R + panel.G + panel.B < 120, $"the panel is not dark: {panel}");
    }

    // The game is drawn only where the docked panel leaves it in sight: right up to the panel, and after a fold
    // down to the title bar, with nothing left undrawn or stale beside it.
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(540, 960, true)]
    [InlineData(1280, 720, false)]
    public void The_game_is_drawn_up_to_the_docked_panel_open_or_folded(int width, int height, bool fold)
    {
        var fx = new GameFixture(width: width, height: height);
        var layout = new Inspector(fx.Scene, null);
        layout.Update(0f);
        var panel = layout.Find("inspector")!;
        float s = layout.Scale;
        int openTop = (int)(panel.LayoutPosition.Y * s), left = (int)(panel.LayoutPosition.X * s);
        var args = new List<string> { "--inspect", "--size", $"{width}x{height}", "--frames", "40", "--data-dir", Path.Combine(_dir, "data"),
            "--no-pause-on-blur", "--mute", "--seed", "1", "--screenshot", Path.Combine(_dir, "cut.png") };
        if (fold)
        {
            Assert.True(layout.Canvas.Callbacks.TryFind("inspector.fold", out var h));
            var centre = (h.Element.LayoutPosition + h.Element.LayoutSize / 2) * s / fx.Scene.Canvas.ScaleFactor;
            args.AddRange(new[] { "--click", string.Create(System.Globalization.CultureInfo.InvariantCulture, $"10:{centre.X:0},{centre.Y:0}") });
            layout.Folded = true;
            layout.Update(0f);
        }
        int top = (int)(panel.LayoutPosition.Y * s);
        var (ran, code, log) = ScreenshotTests.RunProgram(args.ToArray());
        if (!ran) Assert.Skip("No display and no virtual screen here: the drawing was not checked. " + log);
        Assert.True(code == 0, $"exit code {code}\n{log}");
        var png = PngPixels.Read(Path.Combine(_dir, "cut.png"));
        Assert.Equal((width, height), (png.Width, png.Height));

        // The game's sky, boards and ground are bright; an undrawn part is black and a stale panel dark.
        void Drawn(int x0, int y0, int x1, int y1, string where)
        {
            int dark = 0, all = 0;
            for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++, all++)
            {
                var p = png[x, y];
                if (p.R + p.G + p.B < 130) dark++;
            }
            Assert.True(dark * 4 < all, $"{where}: {dark} of {all} pixels dark, as if the game were not drawn there");
        }
        if (width > height) Drawn(left - 6, 100, left - 1, height - 100, "left of the panel");
        else
        {
            Drawn(0, top - 6, width, top - 1, "just above the panel");
            if (fold) Drawn(0, openTop + 4, width, top - 4, "where the panel was before it folded");
            // The docked panel covers the window's bottom row to row, edge to edge.
            var c = png[width / 2, height - 3];
            Assert.True(c.R + c.G + c.B < 150, $"the panel's bottom is {c}, not dark");
        }
    }

    [Fact]
    public void Scripted_clicks_reach_the_panel_while_the_game_is_held_so_a_script_can_step_it()
    {
        // Where the buttons are in the default window, in the units --click takes.
        var fx = new GameFixture(width: 540, height: 960);
        var layout = new Inspector(fx.Scene, null);
        layout.Update(0f);
        string At(string handler)
        {
            Assert.True(layout.Canvas.Callbacks.TryFind(handler, out var h));
            var centre = (h.Element.LayoutPosition + h.Element.LayoutSize / 2) * layout.Scale / fx.Scene.Canvas.ScaleFactor;
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{centre.X:0},{centre.Y:0}");
        }
        string pause = At("inspector.pause"), step = At("inspector.step");

        var (ran, code, log) = ScreenshotTests.RunProgram("--inspect", "--frames", "40", "--click", "10:" + pause, "--click", "20:" + step,
            "--click", "30:" + step, "--data-dir", Path.Combine(_dir, "data"), "--no-pause-on-blur", "--mute", "--seed", "1");
        if (!ran) Assert.Skip("No display and no virtual screen here: the clicks were not checked. " + log);
        Assert.True(code == 0, $"exit code {code}\n{log}");
        var held = System.Text.RegularExpressions.Regex.Match(log, @"inspector: game held at frame (\d+), (\d+) steps let through since, now at frame (\d+) and held");
        Assert.True(held.Success, log);
        Assert.Equal("2", held.Groups[2].Value);
        Assert.Equal(long.Parse(held.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) + 2, long.Parse(held.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture));
    }
}
