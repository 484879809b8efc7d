using Plankrise.Desktop;

namespace Plankrise.Game.Tests.Desktop;

/// <summary>How the window loop paces a paused or minimised game: the turns it draws, shows again or rests.</summary>
public class IdleFramesTests
{
    private sealed class Loop : IDisposable
    {
        public double Now;
        public readonly List<int> Rates = new();
        public readonly IdleFrames Idle;
        public IdleFrames.PictureKey Key = new(540, 960, null, false, false, false);

        public Loop() => Idle = new IdleFrames(Rates.Add, () => Now);

        public void Dispose() => Idle.Dispose();

        /// <summary>Runs turns of 1/60 s for <paramref name="seconds"/> and counts each kind of turn.</summary>
        public Dictionary<IdleStep, int> Turns(double seconds, bool paused, bool minimised = false)
        {
            var counts = new Dictionary<IdleStep, int>();
            for (int i = 0; i < (int)Math.Round(seconds * 60); i++)
            {
                var step = Idle.Next(paused, minimised, Key, 60);
                counts[step] = counts.GetValueOrDefault(step) + 1;
                Now += 1.0 / 60;
            }
            return counts;
        }
    }

    [Fact]
    public void Play_draws_every_turn_at_its_own_rate_and_a_pause_draws_once_then_shows_the_kept_frame_once_a_second()
    {
        using var loop = new Loop();
        Assert.Equal(new Dictionary<IdleStep, int> { [IdleStep.Draw] = 60 }, loop.Turns(1, paused: false));
        Assert.Empty(loop.Rates);

        // The first paused turn draws and keeps; no frame is kept here (no window), so the next is drawn again,
        // and from then on a kept frame would be shown again every second, the input read in between.
        var paused = loop.Turns(4, paused: true);
        Assert.Equal(new[] { 0 }, loop.Rates);
        Assert.Equal(240, paused.Values.Sum());
        Assert.True(paused.GetValueOrDefault(IdleStep.Rest) > 200, "most paused turns only read the input");

        Assert.Equal(IdleStep.Draw, loop.Idle.Next(false, false, loop.Key, 60));
        Assert.Equal(new[] { 0, 60 }, loop.Rates);
    }

    public static TheoryData<string> Changes => new() { "window resized", "notice shown", "shake", "pad in use", "inspector open" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_paused_picture_is_drawn_afresh_when_what_it_shows_changes(string change)
    {
        using var loop = new Loop();
        loop.Turns(1, paused: true);
        var k = loop.Key;
        loop.Key = change switch
        {
            "window resized" => k with { Width = 800 },
            "notice shown" => k with { Notice = "not saving" },
            "shake" => k with { Shaking = true },
            "pad in use" => k with { PadInUse = true },
            _ => k with { InspectorOpen = true },
        };
        var step = loop.Idle.Next(true, false, loop.Key, 60);
        Assert.Equal(change == "inspector open" ? IdleStep.Draw : IdleStep.DrawAndKeep, step);
        // The open inspector is drawn every turn and never kept.
        if (change == "inspector open") Assert.Equal(IdleStep.Draw, loop.Idle.Next(true, false, loop.Key, 60));
    }

    // A hidden window keeps no picture, so the turn it comes back draws at once, however soon after the last
    // picture that is (not at the next second's showing, a blank window until then); and as the window manager may
    // show the window a moment after it says so, the picture is shown again often for a while, then once a second.
    [Theory]
    [InlineData(0.1)]
    [InlineData(0.5)]
    [InlineData(2.0)]
    public void A_minimised_window_draws_nothing_until_it_comes_back_and_then_draws_at_once(double minimisedSeconds)
    {
        using var loop = new Loop();
        loop.Turns(0.5, paused: false);
        // Paused a moment first: its picture was just drawn when the window is minimised.
        loop.Turns(0.05, paused: true);
        int turns = (int)Math.Round(minimisedSeconds * 60);
        Assert.Equal(new Dictionary<IdleStep, int> { [IdleStep.Rest] = turns }, loop.Turns(minimisedSeconds, paused: true, minimised: true));
        Assert.Equal(IdleStep.DrawAndKeep, loop.Idle.Next(true, false, loop.Key, 60));
        loop.Now += 1.0 / 60;
        Assert.True(Shown(loop.Turns(1, paused: true)) >= 3, "the picture is shown again often in the second after the window is back");
        Assert.True(Shown(loop.Turns(3, paused: true)) <= 4, "then once a second");
    }

    private static int Shown(Dictionary<IdleStep, int> turns) => turns.Values.Sum() - turns.GetValueOrDefault(IdleStep.Rest);
}
