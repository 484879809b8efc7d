using System.Diagnostics;
using System.Globalization;
using Plankrise.Engine;
using Plankrise.Game;

namespace Plankrise.Bench;

/// <summary>
/// Plays with the built-in player and sorts every frame by what it did: stacking or descending, and whether anything
/// happened in it (a tap, a purchase, a tween or sequence or timer started, an effect or animation begun, a label
/// rewritten). A steady frame is one where nothing did; those must allocate nothing. Events may allocate (a new
/// tween, a new label text), and their cost is shown apart.
/// </summary>
internal static class SteadyFrames
{
    private enum Kind { Stacking, Descending, Other }

    public static int Run(int frames, ulong seed)
    {
        // The desktop's pulses only nudge a number; the recording device of the tests would keep every pulse.
        var scene = GameScene.Build(new GameOptions { Autoplay = true, Services = new SceneServices { Random = new SeededRandom(seed), HapticDevice = new NoPulses() } });
        var host = new HeadlessHost(scene);
        var gm = scene.Statics.Get<GameManager>()!;
        var ui = scene.Statics.Get<CanvasController>()!;
        var jumping = scene.Statics.Get<JumpingControl>()!;
        var player = scene.FindFirst<AutoPlayer>()!;
        var effects = scene.Particles.Effects;
        host.Frames(600);

        var steadyBytes = new long[3];
        var steadyFrames = new int[3];
        var steadyAllocating = new int[3];
        var eventBytes = new long[3];
        var eventFrames = new int[3];
        long ticks = 0;
        for (int f = 0; f < frames; f++)
        {
            int actions = player.Taps + player.Sells + player.Purchases;
            long tweens = scene.Tweens.Started, sequences = scene.Sequences.Started, timers = scene.Timers.Scheduled;
            int plays = 0;
            for (int i = 0; i < effects.Count; i++) plays += effects[i].PlayCount;
            float stateTime = gm.PlayerAnim.StateTime;
            string money = ui.TotalPointForInGameTMP.Text, stack = ui.BreakPointTMP.Text, height = gm.CurrentFtTMP.Text, level = gm.PlayerLevelTMP.Text;

            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Frame();
            ticks += Stopwatch.GetTimestamp() - start;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            int playsAfter = 0;
            for (int i = 0; i < effects.Count; i++) playsAfter += effects[i].PlayCount;
            bool happened = scene.Input.Pressed || player.Taps + player.Sells + player.Purchases != actions
                || scene.Tweens.Started != tweens || scene.Sequences.Started != sequences || scene.Timers.Scheduled != timers
                || playsAfter != plays || gm.PlayerAnim.StateTime < stateTime
                || !ReferenceEquals(money, ui.TotalPointForInGameTMP.Text) || !ReferenceEquals(stack, ui.BreakPointTMP.Text)
                || !ReferenceEquals(height, gm.CurrentFtTMP.Text) || !ReferenceEquals(level, gm.PlayerLevelTMP.Text);
            int k = (int)(jumping.BreakStart ? Kind.Descending : gm.isLevelStart && !gm.SellActive ? Kind.Stacking : Kind.Other);
            if (happened)
            {
                eventBytes[k] += bytes;
                eventFrames[k]++;
            }
            else
            {
                steadyBytes[k] += bytes;
                steadyFrames[k]++;
                if (bytes > 0) steadyAllocating[k]++;
            }
        }

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "frames: {0}, seed {1}, mean frame {2:F4} ms", frames, seed, ticks * 1000.0 / Stopwatch.Frequency / frames));
        foreach (var kind in new[] { Kind.Stacking, Kind.Descending, Kind.Other })
        {
            int k = (int)kind;
            Console.WriteLine(string.Format(inv,
                "{0,-10}  steady: {1,7} frames, {2,7:F2} bytes a frame, {3} frames allocated   with events: {4,6} frames, {5,8:F1} bytes a frame",
                kind.ToString().ToLowerInvariant(), steadyFrames[k], steadyBytes[k] / (double)Math.Max(1, steadyFrames[k]), steadyAllocating[k],
                eventFrames[k], eventBytes[k] / (double)Math.Max(1, eventFrames[k])));
        }
        return 0;
    }
}

/// <summary>A haptic device that feels nothing and keeps nothing.</summary>
internal sealed class NoPulses : IHapticDevice
{
    public void Pulse(HapticPulse pulse) { }
}
