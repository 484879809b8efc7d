/*
 * Checks the laid-out texts as data, without drawing a window. LayoutMoments.Reach plays the game
 * to a named moment at a window size, and Layout gives the texts with their places and sizes. The
 * larger text test lays out the same scene before and after the switch and compares the sizes
 * label by label; the fight test checks the shape beside enemy levels. Both finish with
 * LayoutCheck.Problems.
 */
using Plankrise.Desktop;

namespace Plankrise.Game.Tests.Desktop;

/// <summary>The accessibility settings seen through the layout the window draws (and <c>--dump-layout</c> writes).</summary>
public class AccessibilityLayoutTests
{
    private readonly ITestOutputHelper _output;

    public AccessibilityLayoutTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<string, string> Moments() => LayoutTests.Moments();

    [Theory]
    [MemberData(nameof(Moments))]
    public void With_larger_text_no_two_texts_that_show_run_into_each_other(string moment, string window)
    {
        var (_, width, height) = Array.Find(LayoutMoments.Windows, w => w.Name == window);
        var g = LayoutMoments.Reach(moment, width, height, out bool paused);
        var normal = LayoutMoments.Layout(g.Scene, paused);
        // The sizes are kept by label object, because the second layout makes new entries while
        // the labels in the scene stay the same.
        var sizes = new Dictionary<object, float>();
        foreach (var t in normal.Texts)
            if (t.Visible && Key(t) is { } key) sizes[key] = t.Pixels;

        g.Scene.FindFirst<AccessibilitySettings>()!.ToggleLargerText();
        var layout = LayoutMoments.Layout(g.Scene, paused);
        int grown = 0;
        var unchanged = new List<string>();
        foreach (var t in layout.Texts)
        {
            if (!t.Visible) continue;
            _output.WriteLine($"{t.Layer} \"{t.Text}\" {t.X:0},{t.Y:0} {t.W:0}x{t.H:0} {t.Pixels:0.#}px");
            if (Key(t) is { } key && sizes.TryGetValue(key, out float before))
            {
                Assert.True(t.Pixels >= before - 0.01f, $"\"{t.Text}\" got smaller with larger text");
                // Growth counts only above five percent, so 20 px has to become more than 21 px;
                // rounding in the layout is not taken for larger text.
                if (t.Pixels > before * 1.05f) grown++;
                // A world label at its largest, or a line as wide as its box lets it be, cannot grow further.
                else if (t.Layer == TextLayer.Interface && !Fitted(normal, t.Label!, 1f) && !Fitted(layout, t.Label!, g.Scene.Render.TextScale))
                    unchanged.Add($"\"{t.Text}\" {before:0.#} px");
            }
        }
        // Without this the test would also pass if the setting did nothing and all the labels
        // happened to be excused.
        Assert.True(grown > 0, "larger text made no text bigger");
        Assert.True(unchanged.Count == 0, "larger text does not reach " + string.Join(", ", unchanged));
        var problems = LayoutCheck.Problems(layout);
        Assert.True(problems.Count == 0, $"{moment} at {window} with larger text:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Interface texts are known by their label and world texts by their world object. A text with
    /// neither gives null and is left out of the comparison.
    /// </summary>
    private static object? Key(in LaidText t) => (object?)t.Label ?? t.World;

    /// <summary>Whether a label is drawn smaller than its size asks at <paramref name="textScale"/>, to fit its box's width.</summary>
    private static bool Fitted(TextLayout layout, Plankrise.Engine.UiLabel label, float textScale)
    {
        // Compares the drawn size with the one the label asks for: asked 20 px and drawn 18 px
        // means it was narrowed to fit. A label that is not in the layout counts as not fitted.
        foreach (var e in layout.Elements)
            if (e.Text >= 0 && layout.Texts[e.Text].Label == label)
                return layout.Texts[e.Text].Pixels < TextLayout.LetterSize(label.FontSize * e.Scale, textScale, e.H, label.Wrap) - 0.01f;
        return false;
    }

    [Theory]
    [InlineData("9x16")]
    [InlineData("16x9")]
    public void In_a_fight_the_shape_stands_just_before_each_enemy_level_inside_the_label_box(string window)
    {
        var (_, width, height) = Array.Find(LayoutMoments.Windows, w => w.Name == window);
        var g = LayoutMoments.Reach("fight", width, height, out _);
        var layout = LayoutMoments.Layout(g.Scene);
        int badged = 0;
        foreach (var t in layout.Texts)
        {
            // Keeps only the enemies' levels: the player's own label is passed over by identity.
            if (!t.Visible || t.World == null || !t.Text.StartsWith("Lv ", StringComparison.Ordinal) || t.World == g.Gm.PlayerLevelTMP) continue;
            Assert.NotNull(t.World.Badge);
            Assert.True(t.BadgeSide > 0f, $"\"{t.Text}\" has no room for its shape");
            // The shape has to end where the letters begin or before: starting at 10 with a side
            // of 8, it needs the text to start at 18 or later.
            Assert.True(t.BadgeX + t.BadgeSide <= t.DrawX, $"the shape runs into \"{t.Text}\"");
            Assert.True(t.BadgeX >= t.X - 0.01f && t.BadgeY >= t.Y - 0.01f && t.BadgeY + t.BadgeSide <= t.Bottom + 0.01f,
                $"the shape of \"{t.Text}\" sticks out of the box the layout keeps clear");
            badged++;
        }
        // The checks above sit inside a filtered loop, so an empty fight would pass them all
        // unnoticed.
        Assert.True(badged > 0, "no enemy level showed in the fight");
        Assert.Empty(LayoutCheck.Problems(layout));
    }
}
