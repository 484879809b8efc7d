/*
 * Checks the easing curves and the tweens that use them: plain values, moves, rotations, jumps,
 * shakes and interface rectangles. Make supplies a scene and a host that steps it at 60 frames a
 * second; a test starts a tween, runs a number of frames and looks at the value. Elapsed time
 * follows from the frame count, so 30 frames are halfway through a one-second tween. Values on the
 * way are compared with a tolerance, while most end values must equal the target exactly.
 */
using System.Numerics;

namespace Plankrise.Engine.Tests.Tweening;

public class TweenTests
{
    private static (Scene Scene, HeadlessHost Host) Make()
    {
        var scene = new Scene();
        var host = new HeadlessHost(scene, frameTime: 1f / 60f);
        host.Frame();
        return (scene, host);
    }

    /// <summary>
    /// Taken from the enum itself, so a newly added ease is tested too. The test picks its shape
    /// check by the name's prefix, so a new name has to follow the In, Out, InOut pattern or be
    /// linear at 0.25.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseRunsFromZeroToOneWithoutJumpsAndBendsTheRightWay(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));

        // Fine samples include the ends and every branch point, so a curve that jumps anywhere shows here.
        const int n = 2000;
        float previous = 0f;
        for (int i = 1; i <= n; i++)
        {
            float v = Eases.Evaluate(ease, i / (float)n);
            // A change of 0.05 within 1/2000 of the range would be a slope of 100, so steep but
            // continuous curves pass and a break between branches does not.
            Assert.True(MathF.Abs(v - previous) < 0.05f, $"{ease} jumps from {previous} to {v} at {i / (float)n}");
            previous = v;
        }

        string name = ease.ToString();
        // InOut has to be tested before In, because those names start with "In" as well and would
        // get the wrong check.
        if (name.StartsWith("InOut", StringComparison.Ordinal)) Assert.Equal(0.5f, Eases.Evaluate(ease, 0.5f), 3);
        else if (name.StartsWith("In", StringComparison.Ordinal)) Assert.True(Eases.Evaluate(ease, 0.25f) < 0.25f, $"{ease} is not slow at first");
        else if (name.StartsWith("Out", StringComparison.Ordinal)) Assert.True(Eases.Evaluate(ease, 0.75f) > 0.75f, $"{ease} is not slow at last");
        else Assert.Equal(0.25f, Eases.Evaluate(ease, 0.25f));
    }

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        var (scene, host) = Make();
        float x = 0f;
        var tween = scene.Tweens.To(() => x, v => x = v, 1f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);

        host.Frames(30);

        // Halfway, OutQuad gives 1 - (1 - 0.5)² = 0.75, where a linear tween would give 0.5.
        Assert.Equal(0.75f, x, 3);
    }

    [Fact]
    public void CompletionRunsOnceAtTheEndWithTheExactTarget()
    {
        var (scene, host) = Make();
        // 2.3 + (0.1 - 2.3) is not 0.1 in single precision: the end must be written, not computed.
        float x = 2.3f;
        var go = scene.CreateObject("Mover");
        go.Transform.Position = new Vector3(0.1f, 0.3f, -0.9f);
        var target = new Vector3(0.7f, 2.3f, 5.7f);
        // Each handler stores the value it sees when called, so this one list checks the number of
        // calls, their order and that the target was written before the handler ran.
        var seen = new List<object>();
        var valueTween = scene.Tweens.To(() => x, v => x = v, 0.1f, 0.3f).SetEase(Ease.OutBounce).OnComplete(() => seen.Add(x));
        var moveTween = go.Transform.TweenMove(target, 0.3f).SetEase(Ease.Linear).OnComplete(() => seen.Add(go.Transform.Position));

        // 0.3 s is 18 frames: nothing may complete by the 17th, and both must in the next.
        host.Frames(17);
        Assert.Empty(seen);
        Assert.True(valueTween.IsActive && moveTween.IsActive);

        host.Frame();
        Assert.Equal(new object[] { 0.1f, target }, seen);
        Assert.False(valueTween.IsActive);
        Assert.True(valueTween.IsComplete);

        host.Frames(30);
        // Extra frames after the end must not call the handlers again, and finished tweens must be
        // gone from the scene's list.
        Assert.Equal(2, seen.Count);
        Assert.Equal(0, scene.Tweens.Count);
    }

    [Fact]
    public void ZeroDurationTweenCompletesInTheFrameItStarts()
    {
        var (scene, host) = Make();
        var go = scene.CreateObject("Board");
        int done = 0;
        go.Transform.TweenMoveX(0f, 0f).OnComplete(() => done++);
        // Set after the tween is made, so the final X of 0 must have been written during the frame
        // and not at creation. Y keeps its 1, as only X is tweened.
        go.Transform.Position = new Vector3(-4f, 1f, 0f);
        host.Frame();
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(0f, 1f, 0f), go.Transform.Position);
    }

    [Fact]
    public void KillStopsWhereItIsWithoutCompleting()
    {
        var (scene, host) = Make();
        float x = 0f;
        int done = 0;
        var tween = scene.Tweens.To(() => x, v => x = v, 10f, 1f).OnComplete(() => done++);
        // A third of the way, OutQuad is at about 5.6 of 10. The range check at the end confirms
        // that the kill came in mid-flight.
        host.Frames(20);
        float atKill = x;

        tween.Kill();
        host.Seconds(2f);

        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, done);
        Assert.Equal(atKill, x);
        Assert.InRange(atKill, 1f, 9f);
    }

    [Fact]
    public void ValueTweenStartsFromTheValueReadAtCreation()
    {
        var (scene, host) = Make();
        float x = 5f;
        scene.Tweens.To(() => x, v => x = v, 9f, 1f).SetEase(Ease.Linear);
        // Must have no effect on the start. A quarter of the way from 5 to 9 is 6; starting from
        // 100 would give 77.25.
        x = 100f;

        host.Frames(15);

        Assert.Equal(6f, x, 3);
    }

    [Fact]
    public void SingleAxisMoveLeavesTheOtherAxesToWhoeverElseMovesThem()
    {
        var (scene, host) = Make();
        var go = scene.CreateObject("Board");
        go.Transform.Position = new Vector3(-4f, 1f, 2f);
        go.Transform.TweenMoveX(0f, 0.5f);
        host.Frames(10);
        // Moves Y while the X tween is running. A tween that wrote back the whole position it
        // started from would return Y to 1.
        go.Transform.Position = go.Transform.Position with { Y = 7f };

        host.Seconds(1f);

        Assert.Equal(new Vector3(0f, 7f, 2f), go.Transform.Position);
    }

    /// <summary>
    /// The limit on the dot product allows a difference of about half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        // q and -q are the same turn.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void RelativeRotationAddsToTheCurrentTurn()
    {
        var (scene, host) = Make();
        var body = scene.CreateObject("Body").Transform;
        body.LocalEulerAngles = new Vector3(0f, 30f, 0f);

        body.TweenRotateBy(new Vector3(0f, 90f, 0f), 0.3f);
        host.Seconds(0.5f);
        AssertSameRotation(MathUtil.FromEuler(new Vector3(0f, 120f, 0f)), body.LocalRotation);

        // Starts from where the first turn ended: 30 + 90 = 120, then 120 - 90 = 30. Each half
        // second outlasts the 0.3 s tween.
        body.TweenRotateBy(new Vector3(0f, -90f, 0f), 0.3f);
        host.Seconds(0.5f);
        AssertSameRotation(MathUtil.FromEuler(new Vector3(0f, 30f, 0f)), body.LocalRotation);
    }

    [Fact]
    public void AbsoluteRotationTakesTheShortWay()
    {
        var (scene, host) = Make();
        var body = scene.CreateObject("Body").Transform;
        body.TweenLocalRotate(new Vector3(0f, 270f, 0f), 1f).SetEase(Ease.Linear);

        host.Frames(30);
        // From 0 to 270 degrees the short way is -90, so halfway is -45; the long way would be at
        // 135 here.
        AssertSameRotation(MathUtil.FromEuler(new Vector3(0f, -45f, 0f)), body.LocalRotation);
        host.Frames(31);
        AssertSameRotation(MathUtil.FromEuler(new Vector3(0f, 270f, 0f)), body.LocalRotation);
    }

    [Fact]
    public void JumpArcsToItsHeightAndEndsAtItsTarget()
    {
        var (scene, host) = Make();
        var t = scene.CreateObject("Coin").Transform;
        t.LocalPosition = new Vector3(0f, 1f, 0f);
        var to = new Vector3(2f, 1f, -3f);
        int done = 0;
        t.TweenLocalJump(to, 3f, 1, 1f).OnComplete(() => done++);

        float peak = float.MinValue;
        for (int i = 0; i < 70; i++)
        {
            host.Frame();
            // The height is seen only once a frame and may miss the very top, so the range starts
            // slightly below 1 + 3 = 4.
            peak = MathF.Max(peak, t.LocalPosition.Y);
        }

        Assert.InRange(peak, 3.95f, 4.0001f);
        Assert.Equal(to, t.LocalPosition);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ShakeSwingsAndReturnsToTheOriginalRotation()
    {
        var (scene, host) = Make();
        var cam = scene.CreateObject("Camera").Transform;
        var original = MathUtil.FromEuler(new Vector3(20f, 45f, 0f));
        cam.LocalRotation = original;
        // Lasts 30 frames; the loop below runs 40, so its last frames come after the end.
        cam.TweenShakeRotation(0.5f, 10f, 10, 90f, fadeOut: true);

        float largest = 0f;
        for (int i = 0; i < 40; i++)
        {
            host.Frame();
            // One minus the absolute dot product is 0 for equal rotations and grows with the angle
            // between them; the 1e-4 asked for below is about 1.6 degrees.
            largest = MathF.Max(largest, 1f - MathF.Abs(Quaternion.Dot(original, cam.LocalRotation)));
        }

        Assert.True(largest > 1e-4f, "the shake never moved");
        // Exact equality: the saved rotation must be written back, not approached as the swings
        // fade.
        Assert.Equal(original, cam.LocalRotation);
    }

    [Fact]
    public void InterfacePositionAndTurnReachTheirTargets()
    {
        var (scene, host) = Make();
        var r = scene.CreateObject("Coin").AddComponent<UiRect>();
        r.AnchoredPosition = new Vector2(0.1f, 0.3f);
        r.Rotation = 2.3f;
        var to = new Vector2(300.7f, -200.9f);
        int done = 0;
        r.TweenAnchorPos(to, 0.4f).OnComplete(() => done++);
        r.TweenRotation(0.1f, 0.4f);

        // 0.4 s is 24 frames, so this looks halfway through, and the 20 frames after it run past
        // the end.
        host.Frames(12);
        Assert.InRange(r.AnchoredPosition.X, 100f, 300f);
        host.Frames(20);

        Assert.Equal(to, r.AnchoredPosition);
        // Adding the difference to 2.3 does not land exactly on 0.1 in single precision, so this
        // passes only if the target itself is written.
        Assert.Equal(0.1f, r.Rotation);
        Assert.Equal(1, done);
    }
}
