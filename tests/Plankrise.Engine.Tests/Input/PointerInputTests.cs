using System.Numerics;

namespace Plankrise.Engine.Tests.Input;

/// <summary>What the game sees of presses given between frames: every one, in order, however short.</summary>
public class PointerInputTests
{
    /// <summary>Feeds each step's states ("d" down, "u" up, several per frame), runs a frame, and writes what it saw.</summary>
    private static string Frames(params string[] fedPerFrame)
    {
        var scene = new Scene();
        var seen = new List<string>();
        foreach (var fed in fedPerFrame)
        {
            for (int i = 0; i < fed.Length; i++) scene.Input.Feed(fed[i] == 'd', new Vector2(i, 0));
            scene.Step(1f / 60f);
            var p = scene.Input;
            seen.Add(p.Pressed ? "P" : p.Released ? "R" : p.Held ? "H" : "-");
        }
        return string.Concat(seen);
    }

    [Theory]
    // A held press, fed once a frame as a state.
    [InlineData("PHHR-", "d", "d", "d", "u", "u")]
    // A press and release before one frame: a press on that frame, its release on the next.
    [InlineData("PR-", "du", "", "")]
    // Three quick clicks before one frame: all three, in order, one change a frame.
    [InlineData("PRPRPR-", "dududu", "", "", "", "", "", "")]
    // A release and a new press before one frame, while held: the release first, then the new press.
    [InlineData("PRPH", "d", "ud", "", "")]
    // A quick click while the host keeps feeding the state every frame.
    [InlineData("PR--", "duu", "u", "u", "u")]
    public void Every_press_fed_between_frames_reaches_a_frame_of_its_own(string expected, params string[] fed)
    {
        Assert.Equal(expected, Frames(fed));
    }

    [Fact]
    public void A_scripted_click_presses_on_its_frame_at_its_own_place_and_releases_on_the_next()
    {
        var scene = new Scene();
        scene.Input.FeedClick(new Vector2(10, 20));
        scene.Input.Feed(false, new Vector2(300, 400));
        scene.Step(1f / 60f);
        Assert.True(scene.Input.Pressed);
        Assert.False(scene.Input.Released);
        Assert.Equal(new Vector2(10, 20), scene.Input.Position);

        scene.Input.Feed(false, new Vector2(300, 400));
        scene.Step(1f / 60f);
        Assert.True(scene.Input.Released);
        Assert.Equal(new Vector2(10, 20), scene.Input.Position);

        scene.Input.Feed(false, new Vector2(300, 400));
        scene.Step(1f / 60f);
        Assert.False(scene.Input.Pressed || scene.Input.Released || scene.Input.Held);
        Assert.Equal(new Vector2(300, 400), scene.Input.Position);
    }

    [Fact]
    public void A_flood_of_presses_stops_at_the_capacity_and_the_pointer_ends_as_the_device_is()
    {
        var scene = new Scene();
        for (int i = 0; i < 1000; i++)
        {
            scene.Input.Feed(true, Vector2.Zero);
            scene.Input.Feed(false, Vector2.Zero);
        }
        int presses = 0;
        for (int f = 0; f < 2 * PointerChanges.Capacity + 4; f++)
        {
            scene.Input.Feed(false, Vector2.Zero);
            scene.Step(1f / 60f);
            if (scene.Input.Pressed) presses++;
        }
        Assert.Equal(PointerChanges.Capacity / 2, presses);
        Assert.False(scene.Input.Held);
    }
}
