/*
 * Checks named timers (Invoke, InvokeRepeating, CancelInvoke) and sequences, which are iterators
 * that yield the wait before their next step. Make supplies a scene, a host that advances it by
 * 1/60 s a frame, and a Probe that owns the schedules. A test schedules work on the probe, steps
 * the host, and compares call counts or recorded frame numbers. Expected values follow from the
 * frame time, so changing it means working them out again.
 */
using Plankrise.Engine.Tests.Core;

namespace Plankrise.Engine.Tests.Timing;

public class TimerAndSequenceTests
{
    /// <summary>A scene at 60 frames a second with one started behaviour to own the schedules.</summary>
    private static (Scene Scene, HeadlessHost Host, Probe Owner) Make()
    {
        var scene = new Scene();
        var host = new HeadlessHost(scene, frameTime: 1f / 60f);
        var owner = scene.CreateObject("Owner").AddComponent<Probe>();
        // One frame has to pass for the probe to be started before a test schedules anything on
        // it.
        host.Frame();
        return (scene, host, owner);
    }

    /// <summary>
    /// The expected count is the number of whole 0.125 s intervals in the later frames, plus the
    /// call at time 0. For 600 frames that is 10 / 0.125 = 80, plus 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]   // "at once": this frame's timer phase
    [InlineData(7, 1)]   // 0.117 s
    [InlineData(8, 2)]   // 0.133 s
    [InlineData(15, 3)]  // 0.25 s exactly
    [InlineData(29, 4)]  // 0.483 s
    [InlineData(30, 5)]  // 0.5 s: calls at 0, .125, .25, .375, .5
    [InlineData(60, 9)]  // 1 s
    [InlineData(600, 81)] // 10 s, no drift
    public void RepeatingCallWithNoFirstDelayRunsAtOnceThenEveryInterval(int laterFrames, int expectedCalls)
    {
        var (_, host, owner) = Make();
        int calls = 0;
        // Scheduling from the update hook puts it ahead of the same frame's timer phase, so the
        // first call falls in that frame and zero later frames already give one call.
        owner.OnUpdate = () =>
        {
            if (owner.IsInvoking("MouseClickDown")) return;
            owner.InvokeRepeating("MouseClickDown", () => calls++, 0f, 0.125f);
        };
        host.Frame();
        owner.OnUpdate = null;

        host.Frames(laterFrames);

        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void CancelStopsOnlyTheNamedCall()
    {
        var (_, host, owner) = Make();
        int a = 0, b = 0;
        owner.InvokeRepeating("A", () => a++, 0f, 0.1f);
        owner.InvokeRepeating("B", () => b++, 0f, 0.1f);
        host.Frames(3);
        Assert.True(owner.IsInvoking("A"));

        owner.CancelInvoke("A");
        Assert.False(owner.IsInvoking("A"));
        Assert.True(owner.IsInvoking("B"));
        int aAtCancel = a, bAtCancel = b;
        host.Seconds(1f);

        Assert.Equal(aAtCancel, a);
        // At 0.1 s apart, one more second brings about ten calls; asking for nine leaves room for
        // rounding at the edge.
        Assert.True(b >= bAtCancel + 9);
    }

    [Fact]
    public void CallCanCancelItselfAndBeStartedAgain()
    {
        var (_, host, owner) = Make();
        int calls = 0;
        // Cancelling from inside the running callback must hold: at 0.01 s apart, half a second
        // would otherwise bring many more calls.
        owner.InvokeRepeating("Once", () => { calls++; owner.CancelInvoke("Once"); }, 0f, 0.01f);
        host.Seconds(0.5f);
        Assert.Equal(1, calls);

        owner.InvokeRepeating("Once", () => calls++, 0.1f, 0.1f);
        host.Seconds(0.55f);
        // The second schedule calls at 0.1, 0.2, 0.3, 0.4 and 0.5 s, which adds 5 to the earlier
        // 1. Stopping at 0.55 s keeps clear of the call due at 0.6.
        Assert.Equal(6, calls);
    }

    [Fact]
    public void DelayedCallRunsOnceAfterItsDelay()
    {
        var (_, host, owner) = Make();
        int calls = 0;
        owner.Invoke("WinPanelDelay", () => calls++, 0.2f);
        Assert.True(owner.IsInvoking("WinPanelDelay"));

        host.Frames(11); // 0.183 s
        Assert.Equal(0, calls);
        host.Frame();    // 0.2 s
        Assert.Equal(1, calls);
        // A call that has run gives up its name without being cancelled.
        Assert.False(owner.IsInvoking("WinPanelDelay"));
        host.Seconds(1f);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Records the frame number at the start and after each wait: 0.5 s is 30 frames and 0.2 s is
    /// 12, which gives offsets 0, 30, 42 and so on up to 90.
    /// </summary>
    private static IEnumerator<Wait> Steps(List<long> frames, Scene scene)
    {
        frames.Add(scene.FrameCount);
        yield return Wait.For(0.5f);
        frames.Add(scene.FrameCount);
        for (int i = 0; i < 5; i++)
        {
            yield return Wait.For(0.2f);
            frames.Add(scene.FrameCount);
        }
    }

    [Fact]
    public void SequenceRunsItsFirstStepAtOnceAndLaterStepsAtTheirWaits()
    {
        var (scene, host, owner) = Make();
        var frames = new List<long>();
        long start = scene.FrameCount;

        var seq = owner.StartSequence(Steps(frames, scene));
        // The first step has run before StartSequence returns, with no frame in between.
        Assert.Equal(new[] { start }, frames);
        Assert.True(seq.IsRunning);

        host.Seconds(2f);

        var offsets = frames.Select(f => f - start).ToArray();
        Assert.Equal(new long[] { 0, 30, 42, 54, 66, 78, 90 }, offsets);
        Assert.False(seq.IsRunning);
        // Finished sequences must leave the scene's list; the last step is at frame 90 of the 120
        // run here.
        Assert.Equal(0, scene.Sequences.Count);
    }

    private static IEnumerator<Wait> FrameByFrame(List<long> frames, Scene scene)
    {
        for (int i = 0; i < 3; i++)
        {
            frames.Add(scene.FrameCount);
            yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void WaitingForTheNextFrameResumesInTheNextFrameWhereverTheSequenceStarted()
    {
        var (scene, host, owner) = Make();
        var frames = new List<long>();
        // Started in an every-frame hook, before this frame's sequence phase.
        owner.OnUpdate = () => { owner.StartSequence(FrameByFrame(frames, scene)); owner.OnUpdate = null; };
        host.Frames(5);
        long first = frames[0];
        // A sequence resumed in the same frame it was started in would record the first number
        // twice.
        Assert.Equal(new[] { first, first + 1, first + 2 }, frames);
    }

    [Fact]
    public void SequenceStopsWithItsOwnerAndCanBeStopped()
    {
        var (scene, host, owner) = Make();
        var other = scene.CreateObject("Other").AddComponent<Probe>();
        var frames = new List<long>();
        var stopped = new List<long>();
        owner.StartSequence(Steps(frames, scene));
        var seq = other.StartSequence(Steps(stopped, scene));
        // 36 frames: both sequences have recorded at 0 and 30 and wait for 42, so each is ended in
        // the middle of a wait, one by destroying its owner and the other by Stop.
        host.Seconds(0.6f);
        Assert.Equal(2, frames.Count);

        scene.Destroy(owner.GameObject);
        seq.Stop();
        Assert.False(seq.IsRunning);
        host.Seconds(2f);

        Assert.Equal(2, frames.Count);
        Assert.Equal(2, stopped.Count);
        Assert.Equal(0, scene.Sequences.Count);
    }
}
