using Plankrise.Desktop;

namespace Plankrise.Game.Tests.Desktop;

public class SupersampleJudgeTests
{
    private const int Settle = SupersampleJudge.FramesToSettle, Judge = SupersampleJudge.FramesToJudge;

    [Fact]
    public void A_big_frame_that_takes_a_software_renderer_long_to_draw_goes_once_the_first_frames_are_judged()
    {
        var judge = new SupersampleJudge();
        var verdicts = new List<bool>();
        for (int i = 0; i < Settle + Judge + 30; i++) verdicts.Add(judge.Watch(frameMs: 16.7, bigFrameDrawMs: 11.0));

        // Exactly one frame says so: the last judged one.
        Assert.Equal(new[] { Settle + Judge - 1 }, verdicts.Select((v, i) => (v, i)).Where(t => t.v).Select(t => t.i));
        Assert.True(judge.Done);
    }

    [Fact]
    public void Cheap_big_frames_keep_it_and_later_slow_ones_change_nothing()
    {
        var judge = new SupersampleJudge();
        for (int i = 0; i < Settle + Judge; i++) Assert.False(judge.Watch(16.7, 0.8));
        Assert.True(judge.Done);
        for (int i = 0; i < 200; i++) Assert.False(judge.Watch(40.0, 30.0));
    }

    [Fact]
    public void The_settling_frames_and_loading_hitches_do_not_count()
    {
        var judge = new SupersampleJudge();
        // Shader compiles and cache fills at the start: slow, but not slow enough to pass for hitches.
        for (int i = 0; i < Settle; i++) Assert.False(judge.Watch(SupersampleJudge.HitchMs - 50.0, 200.0));
        // A hitch between every steady frame would push both averages far over if it were counted.
        int steady = 0;
        while (steady < Judge)
        {
            Assert.False(judge.Watch(SupersampleJudge.HitchMs + 500.0, 300.0));
            Assert.False(judge.Watch(16.7, 1.0));
            steady++;
        }
        Assert.True(judge.Done);
    }

    [Fact]
    public void A_slow_frame_rate_sends_it_away_even_when_the_big_frame_draws_quickly()
    {
        var judge = new SupersampleJudge();
        bool gone = false;
        for (int i = 0; i < Settle + Judge; i++) gone |= judge.Watch(SupersampleJudge.SlowFrameMs + 6.0, 1.0);
        Assert.True(gone);
    }
}
