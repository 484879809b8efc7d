using Plankrise.Desktop;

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
}
