using System.Numerics;

namespace Plankrise.Engine.Tests.UI;

/// <summary>
/// A second tool on the builder, hosted as any tool would be: a tree, a painter of the host's, and a few lines that
/// pass the pointer and the wheel on. Here the painter writes down what it is asked to draw.
/// </summary>
public class HostedToolTests
{
    private sealed class RecordingPainter : IUiPainter
    {
        public readonly List<string> Calls = new();
        public readonly Dictionary<UiElementCanvas, int> Pictures = new();
        public int Shown;
        private readonly Stack<UiPixelRect> _clips = new();
        private UiElementCanvas? _into;

        public float Width(string text, float fontSize) => UiApproxTextMeasure.Instance.Width(text, fontSize);

        public UiPixelRect? LastPart;

        public UiPictureStart BeginPicture(UiElementCanvas canvas, int width, int height, UiPixelRect? part)
        {
            _into = canvas;
            LastPart = part;
            Pictures[canvas] = Pictures.GetValueOrDefault(canvas) + 1;
            return part == null ? UiPictureStart.Whole : UiPictureStart.Part;
        }

        public void EndPicture() => _into = null;
        public void ShowPicture(UiElementCanvas canvas, int x, int y, int opaqueEnds) => Shown++;
        public void ForgetPicture(UiElementCanvas canvas) => Pictures.Remove(canvas);
        public void Fill(UiPixelRect rect, float radius, Color colour) => Calls.Add("fill");
        public void Border(UiPixelRect rect, float radius, float width, Color colour) => Calls.Add("border");

        public void Text(string text, UiPixelRect box, float pixelSize, TextAlign align, Color colour)
        {
            // Only what lies within the clip may be drawn at all.
            if (_clips.Count > 0) Assert.True(box.Overlaps(_clips.Peek()), $"'{text}' drawn wholly outside its clip");
            Calls.Add("text " + text);
        }

        public void Icon(string name, UiPixelRect rect, Color colour) => Calls.Add("icon " + name);
        public void PushClip(UiPixelRect rect) { _clips.Push(rect); Calls.Add("clip"); }
        public void PopClip() { _clips.Pop(); Calls.Add("unclip"); }
    }

    /// <summary>The tool: a stats panel with a counter button, tabs, and a long list in a scroll container.</summary>
    private sealed class StatsTool
    {
        public readonly UiElement Root, Count, Log, LongName;
        public int Presses;

        public StatsTool(UiElementCanvas canvas, Vector2 at)
        {
            UiElement count = null!, log = null!, longName = null!;
            Root = canvas.Column(at, c => c.Width(400).Padding(10).Spacing(6).Background(canvas.Theme.Panel).Foreground(new Color(1f, 0.9f, 0.5f))
                .Header("Stats")
                .Row(r => r.Spacing(8)
                    .Text("0", t => count = t.Width(60))
                    .Text("Add", t => UiList.Button(t).OnPress(_ => { Presses++; count.Content = Presses.ToString(System.Globalization.CultureInfo.InvariantCulture); })))
                .Text("a name far too long for the width this tool gives it", t => longName = t.Ellipsis())
                .Tabs(t => t
                    .Tab("Log", p => p.Scroll(s => (log = s).MaxHeight(100).Font(20).Text("line 0").Text("line 1").Text("line 2").Text("line 3").Text("line 4").Text("line 5")))
                    .Tab("More", p => p.Text("more"))));
            Count = count;
            Log = log;
            LongName = longName;
        }
    }

    private static Vector2 Centre(UiElement e) => e.LayoutPosition + e.LayoutSize / 2;

    [Fact]
    public void A_second_tool_is_a_tree_and_a_few_lines_of_host_code()
    {
        var canvas = new UiElementCanvas();
        var painter = new RecordingPainter();
        var tool = new StatsTool(canvas, new Vector2(20, 20));
        // A second copy on the same canvas: handlers and tabs left unnamed never collide.
        var twin = new StatsTool(canvas, new Vector2(500, 20));
        canvas.Draw(painter, 1f);

        // The tree: the texts take the panel's colour and the theme's sizes unless told otherwise.
        Assert.Equal(new Color(1f, 0.9f, 0.5f), tool.Count.ForegroundColor);
        Assert.Equal(canvas.Theme.HeaderSize, tool.Root.Children[0].FontSize);
        Assert.Equal(20f, tool.Log.Children[0].FontSize);
        Assert.Contains("text Stats", painter.Calls);
        // A long text ends in an ellipsis within its box.
        Assert.EndsWith("\u2026", tool.LongName.LaidText);
        Assert.True(UiApproxTextMeasure.Instance.Width(tool.LongName.LaidText, tool.LongName.FontSize) <= tool.LongName.LayoutSize.X);

        // A press: captured by the canvas while held, wherever it goes, and pressed once.
        var add = tool.Count.Parent!.Children[1];
        Assert.True(canvas.Pointer(true, Centre(add)));
        Assert.True(canvas.Pointer(true, new Vector2(5000, 5000)));
        Assert.True(canvas.Pointer(false, new Vector2(5000, 5000)));
        Assert.False(canvas.Pointer(true, new Vector2(5000, 5000)));
        canvas.Pointer(false, new Vector2(5000, 5000));
        Assert.Equal(1, tool.Presses);
        Assert.Equal(0, twin.Presses);
        Assert.Equal("1", tool.Count.Content);

        // A scroll: the log shows 100 units of its six lines, clipped; the wheel over it moves it to its end and no further.
        canvas.Layout();
        Assert.Equal(100f, tool.Log.LayoutSize.Y);
        Assert.Equal(6 * 25f + 5 * 0f, tool.Log.ContentHeight);
        var firstLine = tool.Log.Children[0];
        float top = firstLine.LayoutPosition.Y;
        Assert.True(canvas.Wheel(Centre(tool.Log), 1f));
        canvas.Layout();
        Assert.Equal(top - UiElementCanvas.WheelStep, firstLine.LayoutPosition.Y, 3);
        canvas.Wheel(Centre(tool.Log), 10f);
        canvas.Layout();
        Assert.Equal(tool.Log.MaxScroll, tool.Log.ScrollOffset);
        Assert.Equal(50f, tool.Log.MaxScroll);
        // Drawn again: the lines scrolled out are not drawn, the clip is pushed and popped around the content.
        painter.Calls.Clear();
        canvas.Draw(painter, 1f);
        // (Only the scrolled log is painted again: the twin, which did not change, is left as it was.)
        Assert.DoesNotContain("text line 0", painter.Calls);
        Assert.Single(painter.Calls, c => c == "text line 5");
        Assert.Equal(painter.Calls.Count(c => c == "clip"), painter.Calls.Count(c => c == "unclip"));
        // A point outside the scroll box presses nothing inside it, even where a scrolled line lies.
        Assert.True(firstLine.LayoutPosition.Y < tool.Log.LayoutPosition.Y);
        firstLine.OnPress(_ => tool.Presses += 100);
        Assert.NotSame(firstLine, canvas.HitTest(new Vector2(Centre(tool.Log).X, firstLine.LayoutPosition.Y + 2)));
    }

    [Fact]
    public void Each_canvas_keeps_its_own_picture_and_paints_it_again_only_when_it_changes()
    {
        var painter = new RecordingPainter();
        var a = new UiElementCanvas();
        var b = new UiElementCanvas();
        var toolA = new StatsTool(a, Vector2.Zero);
        _ = new StatsTool(b, Vector2.Zero);
        for (int i = 0; i < 5; i++) { a.Draw(painter, 1f); b.Draw(painter, 1f); }
        Assert.Equal(1, painter.Pictures[a]);
        Assert.Equal(1, painter.Pictures[b]);
        Assert.Equal(10, painter.Shown);

        toolA.Count.Content = "7";
        painter.Calls.Clear();
        a.Draw(painter, 1f);
        b.Draw(painter, 1f);
        Assert.Equal(2, painter.Pictures[a]);
        Assert.Equal(1, painter.Pictures[b]);
        // Only the part under the text that changed is painted again: the text, and what lies under it.
        var part = painter.LastPart!.Value;
        Assert.True(part.Width <= toolA.Count.LayoutSize.X + 4 && part.Height <= toolA.Count.LayoutSize.Y + 4, $"{part}");
        Assert.Contains("text 7", painter.Calls);
        Assert.DoesNotContain("text Stats", painter.Calls);
        Assert.DoesNotContain("text Add", painter.Calls);
        // A text that moves others is painted where they were and where they are.
        toolA.Root.Children[0].Content = "Stats, and a longer title";
        toolA.Root.Children[0].Wrapped();
        painter.Calls.Clear();
        a.Draw(painter, 1f);
        Assert.Contains(painter.Calls, c => c.StartsWith("text Stats, and a longer", StringComparison.Ordinal));
        Assert.Contains("text 7", painter.Calls);
        // A new scale paints again; so does a painter that lost what it kept.
        b.Draw(painter, 2f);
        Assert.Equal(2, painter.Pictures[b]);
        painter.ForgetPicture(b);
        b.InvalidatePicture();
        b.Draw(painter, 2f);
        Assert.Equal(1, painter.Pictures[b]);
    }

    [Fact]
    public void The_builder_refuses_unknown_icons_and_keeps_styles_off_the_parent()
    {
        var canvas = new UiElementCanvas();
        UiElement column = null!;
        canvas.Column(Vector2.Zero, c =>
        {
            column = c;
            Assert.Throws<ArgumentException>(() => c.Icon("infoo"));
            c.Icon(UiIcons.Info).Text("x", t => t.Font(60));
        });
        canvas.Layout();
        // The style went to the text; the column keeps the theme's size, and the adders' result has no styles at all.
        Assert.Equal(60f, column.Children[1].FontSize);
        Assert.Equal(canvas.Theme.TextSize, column.FontSize);
        Assert.Null(typeof(UiChildren).GetMethod("Font"));
        Assert.Null(typeof(UiChildren).GetMethod("Width"));

        // Minimum and maximum sizes bound what the content asks for.
        UiElement small = null!, wide = null!;
        canvas.Row(new Vector2(0, 200), r => r.Text("a", t => small = t.MinWidth(100)).Text(new string('w', 80), t => wide = t.MaxWidth(150).Ellipsis()));
        canvas.Layout();
        Assert.Equal(100f, small.LayoutSize.X);
        Assert.Equal(150f, wide.LayoutSize.X);
        Assert.EndsWith("\u2026", wide.LaidText);
    }
}
