/*
 * Pins down when a behaviour's hooks run, by giving Probe components a shared log and comparing
 * its lines with the exact order expected. Make hands a test a fresh scene, a host that steps it
 * frame by frame, and an empty log. Several tests run a first frame to get past creation, clear
 * the log and then act, so that the comparison holds only what the action caused. Others cover
 * child lists, overloaded hook names, and the timers, sequences and tweens tied to a destroyed
 * owner.
 */
namespace Plankrise.Engine.Tests.Core;

public class LifecycleTests
{
    private static (Scene Scene, HeadlessHost Host, List<string> Log) Make()
    {
        var scene = new Scene();
        return (scene, new HeadlessHost(scene), new List<string>());
    }

    [Fact]
    public void ObjectsOfOneTemplateFindEachOtherInCreatedAndStartBeforeTheirFirstUpdate()
    {
        var (scene, host, log) = Make();
        GameObject? seenChild = null;
        Probe? seenChildProbe = null;
        var template = new Template("Pair", s =>
        {
            var root = s.CreateObject("Root");
            var rootProbe = Probe.On(root, log, "root");
            // The root is created first, yet its created hook must already see the child added after it.
            rootProbe.OnCreated = () =>
            {
                seenChild = s.FindByName("Child");
                seenChildProbe = seenChild?.GetComponent<Probe>();
            };
            var child = s.CreateObject("Child", root.Transform);
            Probe.On(child, log, "child");
            return root;
        });

        // Both created hooks and then both enabled hooks run inside this call, with no frame
        // stepped. They wait until the build function has returned, which is how the root can find
        // Child.
        var made = scene.Instantiate(template);

        Assert.Equal("Pair", made.Name);
        Assert.NotNull(seenChild);
        Assert.NotNull(seenChildProbe);
        Assert.Equal(new[] { "root:created", "child:created", "root:enabled", "child:enabled" }, log);

        log.Clear();
        host.Frame();
        Assert.Equal(new[] { "root:start", "child:start", "root:update", "child:update", "root:late", "child:late" }, log);
    }

    /// <summary>
    /// Without a template, nothing runs when these objects are made. The first frame runs created
    /// for A and B, then enabled for both, so A can find B although B was made later.
    /// </summary>
    [Fact]
    public void SceneBuiltBeforeTheFirstFrameIsCreatedAsOneBatchAtTheFirstFrame()
    {
        var (scene, host, log) = Make();
        var a = Probe.On(scene.CreateObject("A"), log);
        Probe? bSeenByA = null;
        a.OnCreated = () => bSeenByA = scene.FindByName("B")?.GetComponent<Probe>();
        Probe.On(scene.CreateObject("B"), log);
        Assert.Empty(log);

        host.Frame();

        Assert.NotNull(bSeenByA);
        Assert.Equal(new[] { "A:created", "B:created", "A:enabled", "B:enabled", "A:start", "B:start", "A:update", "B:update", "A:late", "B:late" }, log);
    }

    [Fact]
    public void BehaviourOnHiddenObjectWaitsUntilFirstShown()
    {
        var (scene, host, log) = Make();
        var panel = scene.CreateObject("Panel");
        panel.SetActive(false);
        var child = scene.CreateObject("Child", panel.Transform);
        // The child is not hidden itself; its hidden parent alone holds back even the created
        // hook.
        Probe.On(child, log);
        host.Frames(3);
        Assert.Empty(log);

        // Shown during play: created and enabled at once, started before its first update.
        var shower = Probe.On(scene.CreateObject("Shower"), new List<string>());
        bool show = true;
        shower.OnUpdate = () =>
        {
            if (!show) return;
            show = false;
            panel.SetActive(true);
            Assert.Equal(new[] { "Child:created", "Child:enabled" }, log);
        };
        host.Frame();
        // The panel was shown during update, and still the child gets no start, update or late in
        // that frame; these come with the next one.
        Assert.Equal(new[] { "Child:created", "Child:enabled" }, log);

        log.Clear();
        host.Frame();
        Assert.Equal(new[] { "Child:start", "Child:update", "Child:late" }, log);
    }

    [Fact]
    public void DisabledBehaviourGetsNoFramesAndStartsOnlyOnceEnabled()
    {
        var (scene, host, log) = Make();
        var go = scene.CreateObject("P");
        var p = Probe.On(go, log);
        p.Enabled = false;
        host.Frames(2);
        // Created doesn't depend on Enabled, while enabled and start wait for it.
        Assert.Equal(new[] { "P:created" }, log);

        log.Clear();
        p.Enabled = true;
        Assert.Equal(new[] { "P:enabled" }, log);
        host.Frame();
        Assert.Equal(new[] { "P:enabled", "P:start", "P:update", "P:late" }, log);

        log.Clear();
        p.Enabled = false;
        host.Frame();
        p.Enabled = true;
        host.Frame();
        // Start isn't repeated on the second enabling, and the frame spent disabled adds no lines.
        Assert.Equal(new[] { "P:disabled", "P:enabled", "P:update", "P:late" }, log);
    }

    [Fact]
    public void HidingAParentDisablesItsChildrenAndShowingItEnablesThemAgain()
    {
        var (scene, host, log) = Make();
        var parent = scene.CreateObject("Parent");
        Probe.On(scene.CreateObject("Child", parent.Transform), log).LogFrames = false;
        host.Frame();
        log.Clear();

        parent.SetActive(false);
        // Hiding what is already hidden must not run the disabled hook a second time.
        parent.SetActive(false);
        host.Frame();
        parent.SetActive(true);

        Assert.Equal(new[] { "Child:disabled", "Child:enabled" }, log);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndTakesTheChildren()
    {
        var (scene, host, log) = Make();
        var victim = scene.CreateObject("Victim");
        Probe.On(victim, log).LogFrames = false;
        var child = scene.CreateObject("Child", victim.Transform);
        Probe.On(child, log).LogFrames = false;
        var killer = Probe.On(scene.CreateObject("Killer"), log);
        killer.LogFrames = false;
        bool kill = false, presentInLate = false;
        // The flag stays false for the first frame, so that both objects have been created and
        // enabled before they go. Asking twice must not run their hooks twice.
        killer.OnUpdate = () => { if (kill) { scene.Destroy(victim); scene.Destroy(victim); } };
        // Late follows update in the same frame, so this shows both objects still listed after the
        // destroy was asked for.
        killer.OnLate = () => { if (kill) presentInLate = scene.Objects.Contains(victim) && scene.Objects.Contains(child); };
        host.Frame();
        log.Clear();

        kill = true;
        host.Frame();

        Assert.True(presentInLate);
        Assert.True(victim.IsDestroyed);
        Assert.DoesNotContain(victim, scene.Objects);
        Assert.DoesNotContain(child, scene.Objects);
        Assert.Null(scene.FindByName("Victim"));
        // Children leave first, each disabled before it is destroyed, and each only once.
        Assert.Equal(new[] { "Child:disabled", "Child:destroyed", "Victim:disabled", "Victim:destroyed" }, log);
    }

    [Fact]
    public void AChildMovedBetweenLeavesIsListedUnderItsParentAlone()
    {
        var (scene, host, _) = Make();
        var a = scene.CreateObject("A");
        var b = scene.CreateObject("B");
        var child = scene.CreateObject("Child", a.Transform);
        Assert.Equal(new[] { child.Transform }, a.Transform.Children);
        Assert.Empty(b.Transform.Children);
        Assert.Empty(child.Transform.Children);

        child.Transform.SetParent(b.Transform);
        Assert.Empty(a.Transform.Children);
        Assert.Equal(new[] { child.Transform }, b.Transform.Children);

        scene.Destroy(child);
        host.Frame();
        Assert.Empty(b.Transform.Children);
        // An object made after the leaves starts with no children, with nothing carried over from
        // the lists used before.
        Assert.Empty(scene.CreateObject("C").Transform.Children);
    }

    /// <summary>
    /// Two methods share the name Update; the one without parameters fulfils IUpdate, so two frames
    /// must count 2.
    /// </summary>
    private sealed class WithOverload : Behaviour, IUpdate
    {
        public int Frames;
        public void Update() => Frames++;
        public void Update(int frames) => Frames += frames;
    }

    [Fact]
    public void BehaviourWithItsOwnOverloadOfAHookNameStillGetsItsHook()
    {
        var (scene, host, _) = Make();
        var b = scene.CreateObject("B").AddComponent<WithOverload>();
        host.Frames(2);
        Assert.Equal(2, b.Frames);
    }

    /// <summary>
    /// Ticks when first run and again after each wait of 0.05 seconds. It has no end of its own, so
    /// in the test below only the owner's destruction stops it.
    /// </summary>
    private static IEnumerator<Wait> Ticks(Action tick)
    {
        while (true)
        {
            tick();
            yield return Wait.For(0.05f);
        }
    }

    [Fact]
    public void DestroyedOwnerStopsItsTimersSequencesAndTweensQuietly()
    {
        var (scene, host, _) = Make();
        var owner = scene.CreateObject("Owner");
        var p = owner.AddComponent<Probe>();
        int timer = 0, sequence = 0, tweenSteps = 0, completed = 0;
        host.Frame();
        p.InvokeRepeating("Tick", () => timer++, 0f, 0.05f);
        p.Invoke("Once", () => timer++, 0.5f);
        p.StartSequence(Ticks(() => sequence++));
        owner.Transform.TweenMoveY(10f, 1f).OnComplete(() => completed++);
        // The owner is passed by hand here, whereas the move tween above is started from the
        // owner's transform; both must stop without running OnComplete.
        scene.Tweens.FromTo(0f, 1f, 1f, _ => tweenSteps++, owner).OnComplete(() => completed++);
        host.Frames(3);
        Assert.True(timer > 0 && sequence > 1 && tweenSteps > 0);

        scene.Destroy(owner);
        host.Frame();
        // Read after the frame that removes the owner, since its work may still run earlier in
        // that frame.
        int t = timer, s = sequence, w = tweenSteps;
        // Two seconds go past the 0.5 second timer and the end of both one second tweens, so
        // anything still alive would change a count.
        host.Seconds(2f);

        Assert.Equal((t, s, w, 0), (timer, sequence, tweenSteps, completed));
        Assert.False(p.IsInvoking("Tick"));
        Assert.Equal((0, 0, 0), (scene.Timers.Count, scene.Sequences.Count, scene.Tweens.Count));
    }
}
