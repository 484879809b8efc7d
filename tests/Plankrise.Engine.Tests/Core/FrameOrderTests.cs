using System.Numerics;

namespace Plankrise.Engine.Tests.Core;

public class FrameOrderTests
{
    private static IEnumerator<Wait> NextFrameThen(Action step)
    {
        yield return Wait.NextFrame;
        step();
    }

    [Fact]
    public void OneFrameRunsItsPhasesInTheDocumentedOrder()
    {
        var scene = new Scene();
        var host = new HeadlessHost(scene);
        var log = new List<string>();
        bool recording = false;
        void Mark(string phase) { if (recording) log.Add(phase); }

        var area = scene.CreateObject("PlayArea");
        var areaRect = area.AddComponent<UiRect>();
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
            scene.Tweens.To(0f, 1f, 0.01f, _ => { }).OnComplete(() => Mark("tween"));
            var anim = driver.AddComponent<AnimationPlayer>();
            anim.Add(new AnimationClip("Clip", 1f).Event(0.01f, () => Mark("animation")));
            anim.Play("Clip");
        };
        playArea.BindPress(() =>
        {
            recording = true;
            Mark("input");
            probe.Invoke("Timer", () => Mark("timer"), 0f);
            scene.Instantiate(board);
            sensor.Transform.Position = wall.Transform.Position;
        });

        host.Frame();
        Assert.Empty(log);

        host.Tap();

        Assert.Equal(
            new[] { "input", "start", "physics", "update", "timer", "sequence", "tween", "animation", "late", "destroy" },
            log);
        Assert.DoesNotContain(victim, scene.Objects);
    }
}
