/*
 * Checks the engine's animation player and particle effects by stepping a headless scene at 60
 * frames a second. Make gives a test its own scene, host and object, so nothing is shared between
 * tests. A test adds a component, starts it with Play or a default state, moves time on through
 * the host and compares what callbacks recorded or what the component reports. Times turn into
 * frames at 60 to the second, so 0.1 s is 6 frames.
 */
using System.Numerics;
using Plankrise.Engine.Tests.Core;

namespace Plankrise.Engine.Tests.Animation;

public class AnimationAndParticleTests
{
    /// <summary>
    /// One frame has already run when this returns, so tests that check frame numbers compare with
    /// a FrameCount they read themselves.
    /// </summary>
    private static (Scene Scene, HeadlessHost Host, GameObject Go) Make()
    {
        var scene = new Scene();
        var host = new HeadlessHost(scene, frameTime: 1f / 60f);
        var go = scene.CreateObject("Character");
        host.Frame();
        return (scene, host, go);
    }

    [Fact]
    public void EveryStateOfAPlayerWithManyPlaysEachOfItsTracksInTheOrderAdded()
    {
        var (_, host, go) = Make();
        var anim = go.AddComponent<AnimationPlayer>();
        var sampled = new List<string>();
        for (int k = 0; k < 7; k++)
        {
            string name = "S" + k;
            var clip = new AnimationClip(name, 1f);
            // Gives state k a total of k % 3 + 1 tracks: S5 gets three (5 % 3 = 2) and S6 gets one
            // (6 % 3 = 0).
            for (int t = 0; t <= k % 3; t++)
            {
                // Declared inside the loop so that each callback captures its own name.
                string track = name + "." + t;
                clip.Track(_ => sampled.Add(track));
            }
            anim.Add(clip);
        }
        anim.Play("S5");
        // No frame has run since Play, so Play itself must sample the tracks once at the start.
        Assert.Equal(new[] { "S5.0", "S5.1", "S5.2" }, sampled);
        sampled.Clear();
        anim.Play("S6");
        Assert.Equal(new[] { "S6.0" }, sampled);
        host.Frame();
        // One sample comes from Play and one from the frame.
        Assert.Equal(new[] { "S6.0", "S6.0" }, sampled);
    }

    [Fact]
    public void AStateAddedAgainUnderItsNameReplacesTheFirst()
    {
        var (_, host, go) = Make();
        var anim = go.AddComponent<AnimationPlayer>();
        string sampled = "";
        anim.Add(new AnimationClip("Idle", 1f).Track(_ => sampled = "old"));
        anim.Add(new AnimationClip("Boing", 1f).Track(_ => sampled = "boing"));
        anim.Add(new AnimationClip("Idle", 1f).Track(_ => sampled = "new"));
        anim.Play("Idle");
        Assert.Equal("new", sampled);
        // A call with other casing must leave the state reported under the name it was added with.
        anim.Play("idle");
        Assert.Equal(("Idle", "new"), (anim.CurrentState, sampled));
        host.Frame();
    }

    [Fact]
    public void EventsFireOnceAtTheirTimeCountedFromThePlay()
    {
        var (scene, host, go) = Make();
        var fired = new List<(string Name, long Frame)>();
        var anim = go.AddComponent<AnimationPlayer>();
        // Added out of time order on purpose of the check: the list below must come out as start,
        // rumble, end.
        anim.Add(new AnimationClip("Fight", 0.6f)
            .Event(0.3f, () => fired.Add(("rumble", scene.FrameCount)))
            .Event(0f, () => fired.Add(("start", scene.FrameCount)))
            .Event(0.6f, () => fired.Add(("end", scene.FrameCount))));
        // Played from an every-frame hook, before this frame's animation phase.
        var driver = go.AddComponent<Probe>();
        host.Frame();
        driver.OnUpdate = () =>
        {
            anim.Play("Fight");
            Assert.Equal("Fight", anim.CurrentState);
            // The event at time 0 fires inside Play, before it returns.
            Assert.Equal(new[] { ("start", scene.FrameCount) }, fired);
            // Clears itself after one call; otherwise the clip would restart on every update and
            // never reach 0.3 s.
            driver.OnUpdate = null;
        };
        host.Frame();
        // The frame of the play does not add to the state's time, although its animation phase is
        // still to come. If it did, the later events would land one frame earlier than expected
        // below.
        long played = scene.FrameCount;

        host.Seconds(2f);

        // 0.3 s and 0.6 s at 60 frames a second, like a timer of the same delay.
        Assert.Equal(new[] { ("start", played), ("rumble", played + 18), ("end", played + 36) }, fired);
        // A finished state stays the current one; only IsPlaying tells that it has ended.
        Assert.Equal("Fight", anim.CurrentState);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void PlayAlwaysRestartsTheStateFromItsBeginning()
    {
        var (_, host, go) = Make();
        int hits = 0;
        float lastSample = -1f;
        var anim = go.AddComponent<AnimationPlayer>();
        anim.Add(new AnimationClip("Jump", 0.45f).Event(0.2f, () => hits++).Track(n => lastSample = n));
        anim.Add(new AnimationClip("JumpIdle", 0.6f, loop: true));
        anim.Play("Jump");
        // 15 frames are 0.25 s: past the event at 0.2 s but short of the clip's end at 0.45 s, so
        // the next Play interrupts a running state.
        host.Frames(15);
        Assert.Equal(1, hits);

        anim.Play("Jump");
        Assert.Equal(0f, anim.StateTime);
        Assert.Equal(0f, lastSample);
        host.Frames(15);
        // The second hit shows that the restart made the event ready to fire again.
        Assert.Equal(2, hits);

        anim.Play("JumpIdle");
        // An unknown name is ignored and the running state stays.
        anim.Play("Missing");
        Assert.Equal("JumpIdle", anim.CurrentState);
    }

    [Fact]
    public void LoopedStateRepeatsItsEventsAndKeepsPlaying()
    {
        var (_, host, go) = Make();
        int beats = 0;
        var anim = go.AddComponent<AnimationPlayer>();
        anim.Add(new AnimationClip("Idle", 0.5f, loop: true).Event(0.25f, () => beats++));
        anim.Play("Idle");

        host.Seconds(2.1f);

        // Beats fall at 0.25, 0.75, 1.25 and 1.75 s; the fifth would come at 2.25 s, after the 2.1
        // s run.
        Assert.Equal(4, beats);
        Assert.True(anim.IsPlaying);
        Assert.InRange(anim.StateTime, 0f, 0.5f);
    }

    [Fact]
    public void EventCanSwitchToAnotherState()
    {
        var (_, host, go) = Make();
        var anim = go.AddComponent<AnimationPlayer>();
        int dieEvents = 0;
        // The switch happens inside the callback, 6 frames in. The other 24 frames bring Die to
        // about 0.4 s of its 0.5 s.
        anim.Add(new AnimationClip("Fight", 0.3f).Event(0.1f, () => anim.Play("Die")));
        anim.Add(new AnimationClip("Die", 0.5f).Event(0f, () => dieEvents++));
        anim.Play("Fight");
        host.Frames(30);
        Assert.Equal("Die", anim.CurrentState);
        Assert.Equal(1, dieEvents);
    }

    [Fact]
    public void EventThatReplaysItsOwnStateRestartsIt()
    {
        var (_, host, go) = Make();
        var anim = go.AddComponent<AnimationPlayer>();
        int ends = 0, starts = 0;
        // The event sits at the clip's very end, so the replay must win over the finishing of the
        // same state.
        anim.Add(new AnimationClip("Boing", 0.25f).Event(0.25f, () => { ends++; anim.Play("Boing"); }));
        anim.Add(new AnimationClip("Again", 0.25f).Event(0f, () => { starts++; anim.Play("Again"); }));
        anim.Play("Boing");

        host.Seconds(1.05f);
        // Ends come at 0.25, 0.5, 0.75 and 1 s, which leaves the last replay about 0.05 s in.
        Assert.Equal(4, ends);
        Assert.True(anim.IsPlaying, "the replayed state was left finished");
        Assert.InRange(anim.StateTime, 0f, 0.1f);

        // Replaying from an event at time 0 must not call itself without end; it restarts once a frame.
        anim.Play("Again");
        host.Frames(3);
        // One start comes from the Play call and one from each of the three frames.
        Assert.Equal(4, starts);
    }

    /// <summary>
    /// With these values a particle lives 0.65 s at most, which the waits in the tests below must
    /// exceed.
    /// </summary>
    private static ParticleDescription Dust(int burst = 12, float rate = 0f) => new()
    {
        Burst = burst, Rate = rate, Lifetime = 0.5f, LifetimeJitter = 0.3f, Speed = 2f, MaxParticles = 256,
    };

    [Fact]
    public void BurstEmitsItsCountAndTheParticlesDieAfterTheirLifetime()
    {
        var (_, host, go) = Make();
        go.Transform.Position = new Vector3(0, 5, 0);
        var fx = go.AddComponent<ParticleEffect>();
        fx.Description = Dust();

        fx.Play();
        Assert.Equal(12, fx.LiveCount);
        Assert.True(fx.IsPlaying);
        foreach (var p in fx.Live) Assert.Equal(5f, p.Position.Y, 3);

        host.Frames(10);
        // Ten frames are about 0.17 s, too soon for any particle to die, yet all must have moved
        // from the height they started at.
        Assert.Equal(12, fx.LiveCount);
        Assert.All(fx.Live.ToArray(), p => Assert.NotEqual(5f, p.Position.Y));

        // The longest life is 0.5 s plus 30 %.
        host.Seconds(0.7f);
        Assert.Equal(0, fx.LiveCount);
        Assert.False(fx.IsPlaying);

        // At rest the effect is not visited; played again, its new particles fly and die like the first ones.
        Assert.Empty(go.Scene.Particles.Busy);
        fx.Play();
        Assert.Equal(12, fx.LiveCount);
        Assert.Equal(2, fx.PlayCount);
        // Playing again must put the effect back on the busy list it left at rest, or its
        // particles would hang still.
        Assert.Equal(new[] { fx }, go.Scene.Particles.Busy);
        host.Frames(10);
        Assert.All(fx.Live.ToArray(), p => Assert.NotEqual(5f, p.Position.Y));
        host.Seconds(0.7f);
        Assert.Equal(0, fx.LiveCount);

        go.Scene.Destroy(go);
        host.Frame();
        Assert.DoesNotContain(fx, go.Scene.Particles.Effects);
    }

    [Fact]
    public void StreamEmitsAtItsRateUntilStopped()
    {
        var (_, host, go) = Make();
        var fx = go.AddComponent<ParticleEffect>();
        fx.Description = Dust(burst: 0, rate: 60f);
        fx.Play();
        host.Frames(10);
        // 60 a second over 10 frames makes 10, with one either way for how the first and last
        // frame count. None has died yet.
        Assert.InRange(fx.LiveCount, 9, 11);

        fx.Stop();
        // Stop ends the emission at once but leaves the live particles to fly out their time, so
        // the count may only fall.
        Assert.False(fx.IsPlaying);
        int afterStop = fx.LiveCount;
        host.Frames(5);
        Assert.True(fx.LiveCount <= afterStop);
        host.Seconds(1f);
        Assert.Equal(0, fx.LiveCount);
    }

    [Fact]
    public void InterfaceEffectStartsAtItsElementNotAtTheCanvasCorner()
    {
        var (scene, _, _) = Make();
        var go = scene.CreateObject("Coins");
        var r = go.AddComponent<UiRect>();
        r.AnchorMin = r.AnchorMax = new Vector2(1f, 1f);
        r.AnchoredPosition = new Vector2(-200f, -150f);
        var fx = go.AddComponent<ParticleEffect>();
        fx.Description = new ParticleDescription { Burst = 5, InterfaceSpace = true };

        fx.Play();

        // The anchor is the top right corner of a 1080 by 1920 canvas measured from the bottom
        // left: 1080 - 200 = 880 and 1920 - 150 = 1770.
        foreach (var p in fx.Live) Assert.Equal(new Vector3(880f, 1770f, 0f), p.Position);
    }

    [Fact]
    public void A_finished_state_played_again_runs_and_fires_again_and_a_hidden_loop_goes_on_where_it_stopped()
    {
        var (scene, host, go) = Make();
        var hits = new List<long>();
        var anim = go.AddComponent<AnimationPlayer>();
        anim.Add(new AnimationClip("Boing", 0.25f).Event(0.1f, () => hits.Add(scene.FrameCount)));
        anim.Add(new AnimationClip("Sway", 1f, loop: true));
        anim.Play("Boing");
        host.Seconds(1f);
        Assert.False(anim.IsPlaying);
        // The finished player has left the busy list, so the replay below must enter it again to
        // be stepped at all.
        Assert.Equal(0, scene.Animation.BusyCount);

        anim.Play("Boing");
        long played = scene.FrameCount;
        host.Seconds(1f);
        Assert.Equal(2, hits.Count);
        // 0.1 s is 6 frames, counted from the second Play and not from the first.
        Assert.Equal(played + 6, hits[1]);

        anim.Play("Sway");
        host.Seconds(0.5f);
        float at = anim.StateTime;
        go.SetActive(false);
        host.Seconds(0.2f);
        // Hidden time does not count: the state holds its place and the player is not busy.
        Assert.Equal(at, anim.StateTime);
        Assert.Equal(0, scene.Animation.BusyCount);
        go.SetActive(true);
        host.Frames(6);
        // Six more frames add 0.1 s to about 0.5 s, well short of the wrap at 1 s, so the sum can
        // be compared directly.
        Assert.Equal(at + 0.1f, anim.StateTime, 3);
    }

    [Fact]
    public void A_culled_loop_rests_far_from_the_camera_and_goes_on_when_it_comes_back_within_range()
    {
        var (scene, host, go) = Make();
        var eye = scene.CreateObject("Camera");
        scene.Render.MainCamera = eye.AddComponent<Camera>();
        int samples = 0;
        var anim = go.AddComponent<AnimationPlayer>();
        anim.Add(new AnimationClip("Idle", 1f, loop: true).Track(_ => samples++));
        anim.DefaultState = "Idle";
        // The camera stays where it was created, so heights of 200 and 500 are out of this range
        // and 20 is within it.
        anim.CullBeyond = 50f;
        // Many far players, so the resting ones are looked at a few at a time.
        for (int i = 0; i < 100; i++)
        {
            var other = scene.CreateObject("far" + i);
            other.Transform.Position = new Vector3(0, 500, 0);
            var p = other.AddComponent<AnimationPlayer>();
            p.Add(new AnimationClip("Idle", 1f, loop: true));
            p.DefaultState = "Idle";
            p.CullBeyond = 50f;
        }
        go.Transform.Position = new Vector3(0, 200, 0);
        host.Frames(3);
        // The 100 far players and the one under test.
        Assert.Equal(101, scene.Animation.RestingCount);
        int before = samples;
        host.Seconds(1f);
        // A resting player does not sample its tracks at all.
        Assert.Equal(before, samples);

        go.Transform.Position = new Vector3(0, 20, 0);
        host.Seconds(1f);
        // A second has 60 frames; asking for just over 20 samples leaves time for the resting
        // player's turn to be looked at.
        Assert.True(samples > before + 20, "the loop plays again within range");
        Assert.Equal(100, scene.Animation.RestingCount);

        // Without a camera nothing rests.
        scene.Render.MainCamera = null;
        host.Frames(2);
        Assert.Equal(0, scene.Animation.RestingCount);
        Assert.Equal(101, scene.Animation.BusyCount);
    }
}
