using System.Text.RegularExpressions;
using Plankrise.Desktop;

namespace Plankrise.Game.Tests.Desktop;

/// <summary>
/// The real program in a window managed by a real window manager on a virtual screen (never the desktop the tests
/// run on), minimised and brought back with xdotool. Skipped where there is no virtual screen, no xdotool or no
/// openbox.
/// </summary>
public sealed partial class MinimisedWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("plankrise-minimise-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // Minimise, bring back, minimise again, then ask the game to end while it is minimised. Each step waits for the
    // game's own line in its log; the first minimise is sent again until it lands, as the window manager may still
    // be starting when the window appears.
    private const string Script = """
        set -u
        openbox >/dev/null 2>&1 &
        wm=$!
        dotnet "$1" --mute --seed 3 --data-dir "$2" &
        game=$!
        logged() { [ "$(grep -c "$1" "$2/plankrise.log" 2>/dev/null)" -ge "$3" ]; }
        await() { for i in $(seq 300); do logged "$1" "$2" "$3" && return 0; sleep 0.1; done; echo "test: never logged '$1' $3 times"; return 1; }
        window=$(timeout 60 xdotool search --sync --name '^Plankrise$' | head -1)
        for i in $(seq 600); do grep -qs LevelCount "$2/save.json" && break; sleep 0.1; done
        for i in $(seq 30); do xdotool windowminimize "$window"; sleep 1; logged "window: minimised" "$2" 1 && break; done
        await "window: minimised" "$2" 1
        sleep 1
        xdotool windowmap "$window"
        await "window: back from minimised" "$2" 1
        sleep 0.5
        xdotool windowminimize "$window"
        await "window: minimised" "$2" 2
        sleep 0.5
        kill -TERM $game
        wait $game
        code=$?
        kill $wm 2>/dev/null
        exit $code
        """;

    [Fact]
    public void A_minimised_window_rests_comes_back_and_still_ends_when_asked()
    {
        if (ScreenshotTests.FindOnPath("xdotool") == null) Assert.Skip("No xdotool here: the window cannot be minimised.");
        if (ScreenshotTests.FindOnPath("openbox") == null) Assert.Skip("No openbox here: nothing would minimise the window.");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);

        var (ran, code, log) = ScreenshotTests.RunScriptOnVirtualScreen("-screen 0 1280x1024x24", Script, typeof(Program).Assembly.Location, data);
        if (!ran) Assert.Skip("No virtual screen here. " + log);
        Assert.True(code == 0, $"exit code {code}\n{log}");

        // Seen minimised, back and minimised again, in that order, and the request to end was heard while minimised.
        int first = log.IndexOf("window: minimised", StringComparison.Ordinal);
        int back = log.IndexOf("window: back from minimised", StringComparison.Ordinal);
        int second = back < 0 ? -1 : log.IndexOf("window: minimised", back, StringComparison.Ordinal);
        int end = log.IndexOf("window: the system asked the game to end", StringComparison.Ordinal);
        Assert.True(first >= 0 && back > first && second > back && end > second, "minimise, return and end out of order\n" + log);
        var idle = IdleLine().Match(log);
        Assert.True(idle.Success, "no idle line in the log\n" + log);
        Assert.True(int.Parse(idle.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, "no turn rested while minimised\n" + log);
    }

    [GeneratedRegex(@"idle: \d+ turns drawn, \d+ shown again from a kept frame, (\d+) with nothing drawn")]
    private static partial Regex IdleLine();
}
