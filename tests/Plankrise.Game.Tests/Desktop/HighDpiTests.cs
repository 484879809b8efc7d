using System.Text.Json;
using Plankrise.Desktop;

namespace Plankrise.Game.Tests.Desktop;

/// <summary>
/// The real program on a virtual screen that says it is scaled 2x (Xft.dpi 192, which the window library reads as
/// the content scale): the window opens twice as many pixels wide and tall, the same size in points, and the
/// picture, the layout and the interface are drawn at that pixel size.
/// </summary>
public sealed class HighDpiTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("plankrise-dpi-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // The resource is set before the game starts; -noreset keeps it when xrdb lets go of the screen.
    private const string Script = """
        set -u
        printf 'Xft.dpi: %s\n' "$2" > "$3/resources"
        xrdb -nocpp -merge "$3/resources"
        dotnet "$1" --screenshot "$3/shot.png" --dump-layout "$3/layout.json" --frames 30 --data-dir "$3/data" --mute --seed 3
        """;

    [Fact]
    public void On_a_display_scaled_2x_the_window_opens_at_the_same_size_in_points_and_draws_at_its_pixels()
    {
        if (DisplayProbe.Problem() == null) Assert.Skip("A display is present: its scale is not ours to change.");
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/xrdb")) Assert.Skip("No xrdb here to scale the virtual screen.");
        var one = Run("96", "one");
        var two = Run("192", "two");

        Assert.Equal((DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight), one.Window);
        Assert.Equal((2 * DesktopWindow.DefaultWidth, 2 * DesktopWindow.DefaultHeight), two.Window);
        Assert.Equal(two.Window, (two.Picture.Width, two.Picture.Height));
        Assert.Contains("the display is scaled 2x", two.Log, StringComparison.Ordinal);
        // The interface is laid out at the pixel size: the title twice as tall, in the same place.
        var (_, y1, h1) = one.Texts["STAGE 1"];
        var (_, y2, h2) = two.Texts["STAGE 1"];
        Assert.InRange(h2 / h1, 1.9, 2.1);
        Assert.InRange(y2 / y1, 1.9, 2.1);
    }

    private sealed record Result((int, int) Window, PngPixels Picture, Dictionary<string, (double X, double Y, double H)> Texts, string Log);

    private Result Run(string dpi, string name)
    {
        var dir = Path.Combine(_dir, name);
        Directory.CreateDirectory(dir);
        var (ran, code, log) = ScreenshotTests.RunScriptOn("-screen 0 2400x2400x24 -noreset", Script, typeof(Program).Assembly.Location, dpi, dir);
        if (!ran) Assert.Skip("No virtual screen here. " + log);
        Assert.True(code == 0, $"exit code {code}\n{log}");
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "layout.json")));
        var window = json.RootElement.GetProperty("window");
        var texts = new Dictionary<string, (double, double, double)>();
        foreach (var t in json.RootElement.GetProperty("texts").EnumerateArray())
            texts.TryAdd(t.GetProperty("text").GetString()!, (t.GetProperty("x").GetDouble(), t.GetProperty("y").GetDouble(), t.GetProperty("h").GetDouble()));
        return new Result((window[0].GetInt32(), window[1].GetInt32()), PngPixels.Read(Path.Combine(dir, "shot.png")), texts, log);
    }
}
