/*
 * Gives the phases of a single frame something to do and compares the order of their marks with a
 * fixed list. The first frame only prepares: with recording off, the driver's start hook schedules
 * a sequence, a tween and an animation event. The tap then turns recording on from inside the
 * input phase and hands work to the phases after it, so the log holds that second frame alone.
 * Hooks and callbacks log through Mark, while the store reports through its own callback.
 */
using System.Numerics;

namespace Plankrise.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// Waits out one frame before running the step, so a sequence begun in the first frame makes
    /// its mark in the second.
    /// </summary>
    private static IEnumerator<Wait> NextFrameThen(Action step)
    {
        yield return Wait.NextFrame;
        step();
    }

    [Fact]
    public void OneFrameRunsItsPhasesInTheDocumentedOrder()
    {
        var log = new List<string>();
        bool recording = false;
        var store = new FlushProbeStore(() => { if (recording) log.Add("store"); });
        var scene = new Scene(new SceneServices { Store = store });
        var host = new HeadlessHost(scene);
        ParticleEffect? sparks = null;
        bool aged = false;
        void Mark(string phase)
        {
            // An age above zero shows that the particle step has run on the burst, so marks made
            // before it add nothing here. Late is the first to see it, which puts particles just
            // ahead of late in the log.
            if (!recording) return;
            // The particle phase is seen by the first hook after it that finds the tap's burst aged.
            if (!aged && sparks != null && sparks.LiveCount > 0 && sparks.Live[0].Age > 0f) { aged = true; log.Add("particles"); }
            log.Add(phase);
        }

        var area = scene.CreateObject("PlayArea");
        var areaRect = area.AddComponent<UiRect>();
        // Stretched over the whole parent area, so that the tap, which is given no position, lands
        // on it.
        areaRect.AnchorMin = Vector2.Zero; areaRect.AnchorMax = Vector2.One; areaRect.SizeDelta = Vector2.Zero;
        var playArea = area.AddComponent<UiPlayArea>();

        // A still box and a kinematic trigger beside it; the tap moves the trigger into the box.
        var wall = scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 10, 0);
        wall.AddComponent<BoxCollider>();
        var sensor = scene.CreateObject("Sensor");
        sensor.Transform.Position = new Vector3(50, 10, 0);
        sensor.AddComponent<Rigidbody>().IsKinematic = true;
        sensor.AddComponent<BoxCollider>().IsTrigger = true;
        var sensorProbe = sensor.AddComponent<Probe>();
        sensorProbe.OnTriggerEnter = _ => Mark("physics");

        var victim = scene.CreateObject("Victim");
        var victimProbe = victim.AddComponent<Probe>();
        victimProbe.OnDestroyed = () => Mark("destroy");

        var board = new Template("Board", s =>
        {
            var go = s.CreateObject("unnamed");
            go.AddComponent<Probe>().OnStart = () => Mark("start");
            return go;
        });

        var driver = scene.CreateObject("Driver");
        var probe = driver.AddComponent<Probe>();
        probe.OnUpdate = () =>
        {
            Mark("update");
            // Asked for during update, yet the victim must still be listed in late and log its
            // destroy only after that.
            if (recording) scene.Destroy(victim);
        };
        probe.OnLate = () =>
        {
            if (!recording) return;
            Mark("late");
            Assert.Contains(victim, scene.Objects);
        };
        probe.OnStart = () =>
        {
            // Scheduled in the first frame so that each lands in the second one.
            probe.StartSequence(NextFrameThen(() => Mark("sequence")));
            // Recording is still off in the first frame, so a tween that completed too early would
            // be missing from the expected list.
            scene.Tweens.FromTo(0f, 1f, 0.01f, _ => { }).OnComplete(() => Mark("tween"));
            var anim = driver.AddComponent<AnimationPlayer>();
            anim.Add(new AnimationClip("Clip", 1f).Event(0.01f, () => Mark("animation")));
            anim.Play("Clip");
        };
        playArea.BindPress(() =>
        {
            recording = true;
            Mark("input");
            // A delay of zero falls due in this same frame, but only when the timer phase comes,
            // after update.
            probe.Invoke("Timer", () => Mark("timer"), 0f);
            scene.Instantiate(board);
            sensor.Transform.Position = wall.Transform.Position;
            sparks = driver.AddComponent<ParticleEffect>();
            sparks.Play();
            store.SetInt("Taps", 1);
        });

        host.Frame();
        Assert.Empty(log);

        host.Tap();

        Assert.Equal(
            new[] { "input", "start", "physics", "update", "timer", "sequence", "tween", "animation", "particles", "late", "destroy", "store" },
            log);
        Assert.DoesNotContain(victim, scene.Objects);
    }

    /// <summary>A store in memory that says when the scene flushes it with a write pending.</summary>
    private sealed class FlushProbeStore : IKeyValueStore
    {
        private readonly MemoryStore _inner = new();
        private readonly Action _flushed;
        private bool _pending;

        public FlushProbeStore(Action flushed) => _flushed = flushed;

        public bool HasKey(string key) => _inner.HasKey(key);
        public int GetInt(string key) => _inner.GetInt(key);
        public float GetFloat(string key) => _inner.GetFloat(key);
        public void SetInt(string key, int value) { _inner.SetInt(key, value); _pending = true; }
        public void SetFloat(string key, float value) { _inner.SetFloat(key, value); _pending = true; }

        /// <summary>
        /// Reports only when a value was set since the last report, so a flush with nothing new
        /// adds no store line; the tap's SetInt is what makes this one count.
        /// </summary>
        public void Flush()
        {
            if (!_pending) return;
            _pending = false;
            _flushed();
        }
    }
}
