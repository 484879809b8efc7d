using System.Text.RegularExpressions;
using Plankrise.Desktop;

namespace Plankrise.Game.Tests.Desktop;

/// <summary>
/// The real program in a window on a virtual screen, played with instant presses sent by xdotool: each click and
/// key is pressed and let go at once, well within one frame. Skipped where there is no screen or no xdotool.
/// </summary>
public sealed partial class QuickClickWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("plankrise-clicks-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // Space presses start; then ten instant clicks on the play area and five instant presses of Space, apart.
    // On a loaded machine the first frames can take a while, so each step waits for the game's own sign that it is
    // ready: its first save (the keys seeded at the scene's start), then the stage start in the analytics record.
    private const string Script = """
        set -u
        dotnet "$1" --frames 720 --no-pause-on-blur --mute --seed 3 --data-dir "$2" &
        game=$!
        window=$(timeout 60 xdotool search --sync --name '^Plankrise$' | head -1)
        for i in $(seq 600); do grep -qs LevelCount "$2/save.json" && break; sleep 0.1; done
        sleep 0.5
        xdotool key --window "$window" space
        for i in $(seq 600); do grep -qs level_started "$2/analytics.jsonl" && break; sleep 0.1; done
        sleep 0.3
        for i in 1 2 3 4 5 6 7 8 9 10; do xdotool mousemove --window "$window" 270 400 click 1; sleep 0.2; done
        for i in 1 2 3 4 5; do xdotool key --window "$window" space; sleep 0.2; done
        wait $game
        """;

    [Fact]
    public void Instant_clicks_and_key_presses_each_reach_the_play_area()
    {
        var xdotool = ScreenshotTests.FindOnPath("xdotool");
        if (xdotool == null) Assert.Skip("No xdotool here: instant clicks cannot be sent.");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // A returning player: no first-run hints in the way.
        File.WriteAllText(Path.Combine(data, "save.json"), """{"version":1,"values":{"Tutorial":{"i":1}}}""");

        var (ran, code, log) = ScreenshotTests.RunScriptOn("-screen 0 1280x1024x24", Script, typeof(Program).Assembly.Location, data);
        if (!ran) Assert.Skip("No display and no virtual screen here. " + log);
        Assert.True(code == 0, $"exit code {code}\n{log}");
        var m = PlayLine().Match(log);
        Assert.True(m.Success, "no play line in the log\n" + log);
        Assert.Equal(15, int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.DoesNotContain("a click shorter than a frame may be missed", log, StringComparison.Ordinal);
    }

    [GeneratedRegex(@"play: (\d+) presses on the play area")]
    private static partial Regex PlayLine();
}
