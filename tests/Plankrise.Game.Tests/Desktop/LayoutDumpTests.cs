/*
 * Checks the layout dump, the JSON record of the texts and pieces on screen, from command line to
 * finished file. The parsing, JSON and click tests stay in process, the last two of these on a
 * headless GameFixture. The other two run the program through ScreenshotTests.RunProgram, read the
 * dump it leaves under _dir, and are skipped where no display can be had. The final test then
 * replays the run headless and compares boxes, so size, seed and frame count must stay equal on
 * both sides.
 */
using System.Numerics;
using System.Text.Json;
using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Desktop;

public sealed class LayoutDumpTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share a dump or a data
    /// folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("plankrise-layout-").FullName;

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException must not turn a passed test
        // into a failed one.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("--dump-layout out.json --frames 5", null)]
    [InlineData("--dump-layout out.json --screenshot a.png", null)]
    [InlineData("--dump-layout out.json", "--dump-layout needs --frames N or --screenshot")]
    [InlineData("--dump-layout out.json --headless --frames 5", "cannot take a --dump-layout")]
    public void The_dump_needs_a_drawn_last_frame(string line, string? error)
    {
        // The split is on every space, so the lines above cannot hold a quoted argument or a path
        // with spaces.
        var r = CommandLine.Parse(line.Split(' '));
        if (error == null) Assert.Equal("out.json", r.Options!.DumpLayoutPath);
        else Assert.Contains(error, r.Error);
        Assert.Contains("--dump-layout", CommandLine.Usage);
    }

    [Fact]
    public void The_dump_puts_each_entry_on_a_line_of_its_own_and_stays_valid_json_whatever_a_text_holds()
    {
        var g = new GameFixture(width: 540, height: 960);
        // Quotes, braces and a comma would end the string early, or look like another entry, if
        // the writer did not escape them.
        g.Ui.GameLevelTMP.Text = "STAGE ,{\"text\":\"1\"}";
        g.Host.Frames(2);
        var layout = LayoutMoments.Layout(g.Scene);
        var json = LayoutJson.Write(layout);
        using var doc = JsonDocument.Parse(json);
        var texts = doc.RootElement.GetProperty("texts");
        Assert.Contains(texts.EnumerateArray(), t => t.GetProperty("text").GetString() == g.Ui.GameLevelTMP.Text);
        int entries = texts.GetArrayLength() + doc.RootElement.GetProperty("pieces").GetArrayLength();
        // An entry's line is known by its two spaces and brace, so this depends on the writer's
        // indentation. With 12 texts and 5 pieces there must be 17 such lines; an entry sharing a
        // line with another would make it fewer.
        Assert.Equal(entries, json.Split('\n').Count(line => line.StartsWith("  {", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_scripted_click_measures_y_from_the_top_as_a_screenshot_does()
    {
        var g = new GameFixture(width: 540, height: 960);
        var start = g.Ui.StartPanel.FindChild("StartButton")!.GetComponent<Plankrise.Engine.UiRect>()!;
        // Resolve measures y upwards, hence the flip below: on a canvas 1920 high, a button from y
        // 400 with height 200 has its centre 500 from the bottom, so 1420 from the top.
        var (min, size) = start.Resolve();
        // The button's centre as read off a picture of the window, in interface units from the top left.
        var fromTop = new Vector2(min.X + size.X / 2f, g.Scene.Canvas.Size.Y - (min.Y + size.Y / 2f));

        g.Host.Tap(Program.ClickPixel(g.Scene.Canvas, fromTop));
        g.Host.Seconds(0.2f);

        Assert.True(g.Gm.isLevelStart, "the click did not reach the start button");
    }

    [Fact]
    public void What_the_open_inspector_covers_is_left_out_of_the_dump()
    {
        var json = Path.Combine(_dir, "inspect.json");
        var (ran, code, log) = ScreenshotTests.RunProgram("--inspect", "--dump-layout", json, "--frames", "30",
            "--data-dir", Path.Combine(_dir, "data"), "--no-pause-on-blur", "--mute", "--seed", "3");
        // Assert.Skip throws, so nothing below runs without a dump to read.
        if (!ran) Assert.Skip("No display and no virtual screen here: the dump was not checked. " + log);
        Assert.True(code == 0, $"exit code {code}\n{log}");
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        var root = doc.RootElement;
        // The window entry is width, then height, in pixels. The panel's top is scaled to it: with
        // a reference height of 1000, a panel of 480 and a window 800 px high, it would be 520 /
        // 1000 * 800 = 416.
        float height = root.GetProperty("window")[1].GetSingle();
        // The panel takes the window's bottom from just under its middle down.
        float panelTop = (UiCanvas.ReferenceHeight - Inspector.PanelHeight) / UiCanvas.ReferenceHeight * height;
        var texts = new List<string>();
        foreach (var t in root.GetProperty("texts").EnumerateArray())
        {
            texts.Add(t.GetProperty("text").GetString()!);
            // Only the top edge is compared, so a text that begins above the panel and reaches
            // into it still passes.
            Assert.True(t.GetProperty("y").GetSingle() < panelTop, $"\"{t.GetProperty("text").GetString()}\" is under the inspector");
        }
        foreach (var p in root.GetProperty("pieces").EnumerateArray())
            Assert.True(p.GetProperty("y").GetSingle() < panelTop, $"{p.GetProperty("name").GetString()} is under the inspector");
        // An empty dump would pass both loops; this text proves that what stays uncovered is still
        // listed.
        Assert.Contains("STAGE 1", texts);
        Assert.DoesNotContain("TAP TO PLAY", texts);
    }

    [Fact]
    public void The_window_dumps_the_boxes_the_headless_layout_computes()
    {
        var json = Path.Combine(_dir, "layout.json");
        var (ran, code, log) = ScreenshotTests.RunProgram("--screenshot", Path.Combine(_dir, "shot.png"), "--dump-layout", json, "--frames", "60",
            "--data-dir", Path.Combine(_dir, "data"), "--no-pause-on-blur", "--mute", "--seed", "3");
        if (!ran) Assert.Skip("No display and no virtual screen here: the dump was not checked. " + log);
        Assert.True(code == 0, $"exit code {code}\n{log}");
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        var root = doc.RootElement;
        // The size is read from the dump, not assumed, because the headless scene below must be
        // opened at the size the window really got.
        int width = root.GetProperty("window")[0].GetInt32(), height = root.GetProperty("window")[1].GetInt32();
        var dumped = new List<(string Text, string Layer, float X, float Y, float W, float H)>();
        foreach (var t in root.GetProperty("texts").EnumerateArray())
            dumped.Add((t.GetProperty("text").GetString()!, t.GetProperty("layer").GetString()!, t.GetProperty("x").GetSingle(),
                t.GetProperty("y").GetSingle(), t.GetProperty("w").GetSingle(), t.GetProperty("h").GetSingle()));
        Assert.Contains(dumped, d => d.Text == "TAP TO PLAY" && d.Layer == "interface");
        Assert.Contains(dumped, d => d.Layer == "world");
        var pieces = new List<(string Name, string Kind)>();
        foreach (var p in root.GetProperty("pieces").EnumerateArray())
            pieces.Add((p.GetProperty("name").GetString()!, p.GetProperty("kind").GetString()!));
        Assert.Contains(("StartButton", "button"), pieces);
        Assert.Contains(("MoneyPill", "panel"), pieces);
        Assert.Contains(("GearButton", "button"), pieces);
        // The pill's coin is the pill's, not a piece of its own.
        Assert.DoesNotContain(pieces, p => p.Name == "Coin");
        var body = root.GetProperty("character");
        Assert.True(body.GetProperty("w").GetSingle() > 10f && body.GetProperty("h").GetSingle() > 20f, "the character has no box");

        // The same frames headless: a first run with the same seed in a window of the same size.
        // The window draws with the font in its own folder, whose widths the headless layout knows.
        Assert.True(log.Contains("font: " + ShippedFont.Path, StringComparison.Ordinal), "the window did not load the shipped font:\n" + log);
        var g = new GameFixture(width: width, height: height, seed: 3, firstRun: true);
        // Laid out every frame as the window does, since a world label that stepped aside keeps its choice a while.
        var layout = new TextLayout(BoldSansMetrics.Instance);
        layout.Build(g.Scene);
        // The Build before the loop and the 59 inside it make 60 layouts, to match --frames 60.
        // Change one and the other must follow.
        for (int frame = 0; frame < 59; frame++)
        {
            g.Host.Frame();
            layout.Build(g.Scene);
        }
        var computed = new List<LaidText>();
        // The layout also holds texts that do not show; only visible ones are expected in the
        // dump.
        foreach (var t in layout.Texts) if (t.Visible) computed.Add(t);
        // The search below goes one way, from computed to dumped, so equal counts are what catches
        // an extra text in the dump.
        Assert.Equal(computed.Count, dumped.Count);
        foreach (var c in computed)
        {
            string layer = c.Layer == TextLayer.World ? "world" : "interface";
            // Each of the four measures may differ by less than one pixel: 0.9 passes, 1.0 does
            // not.
            Assert.Contains(dumped, d => d.Text == c.Text && d.Layer == layer && MathF.Abs(d.X - c.X) < 1f && MathF.Abs(d.Y - c.Y) < 1f
                && MathF.Abs(d.W - c.W) < 1f && MathF.Abs(d.H - c.H) < 1f);
        }
    }
}
