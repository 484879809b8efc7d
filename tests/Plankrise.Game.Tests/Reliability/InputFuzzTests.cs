using System.Globalization;
using System.Numerics;
using System.Text;
using Plankrise.Engine;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Reliability;

/// <summary>
/// A million frames of a toddler at the screen: presses, holds and releases anywhere, and every button of the
/// interface, at random moments, over several seeds at once. Nothing may throw, the shared counters must stay in
/// bounds after every frame, and the game must always come back to taking taps.
/// </summary>
public sealed class InputFuzzTests
{
    private const int Seeds = 8;
    private const int FramesPerSeed = 125_000;

    /// <summary>
    /// Longest the game may go without taking taps once a stage has started: a full descent from a tall stack, a
    /// failure and a fight fit in it many times over.
    /// </summary>
    private const int MaxFramesNotTakingTaps = 60 * 60;

    private static readonly string[] ButtonNames =
    {
        "StartButton", "SellButtons", "JumpPowerButton", "PlayerLevelButton", "IncomeButton",
        "GearButton", "AudioButton", "VibrationButton", "PrivacyButton", "ConsentButton", "DeleteButton", "CloseButton",
    };

    private readonly ITestOutputHelper _output;

    public InputFuzzTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Random_presses_and_buttons_never_break_the_game()
    {
        var reports = new string[Seeds];
        var failures = new string?[Seeds];
        var threads = new Thread[Seeds];
        for (int s = 0; s < Seeds; s++)
        {
            int seed = s + 1;
            threads[s] = new Thread(() =>
            {
                try { reports[seed - 1] = Fuzz(seed); }
                catch (Exception e) { failures[seed - 1] = $"seed {seed}: {e}"; }
            }, 16 * 1024 * 1024);
            threads[s].Start();
        }
        foreach (var t in threads) t.Join();

        foreach (var r in reports) if (r != null) _output.WriteLine(r);
        var failed = failures.Where(f => f != null).ToList();
        Assert.True(failed.Count == 0, string.Join("\n\n", failed));
    }

    /// <summary>One seed's run; throws with the frame and the last actions when something breaks.</summary>
    private static string Fuzz(int seed)
    {
        // Half the runs are a first start with the hints, half a returning player with money to spend.
        MemoryStore store;
        if (seed % 2 == 1) store = new MemoryStore();
        else
        {
            store = GameFixture.Returning(stage: 1 + seed);
            store.SetFloat(StoreKeys.TotalPoint, 400f);
        }
        var g = new GameFixture(store: store, seed: (ulong)seed);
        var host = g.Host;
        var gm = g.Gm;
        var ui = g.Ui;
        var boards = g.Level.ProducedBoardList;
        var buttons = ButtonNames.Select(n => g.Scene.FindByName(n)?.GetComponent<UiRect>() ?? throw new InvalidOperationException("no " + n)).ToArray();
        var random = new System.Random(seed * 7919);
        var recent = new Queue<string>();

        int wait = 0, holding = 0, taps = 0, presses = 0, longest = 0, lastTaking = 0, stages = store.GetInt(StoreKeys.LevelCount);
        bool started = false;

        for (int frame = 1; frame <= FramesPerSeed; frame++)
        {
            string? action = null;
            if (holding > 0)
            {
                if (--holding == 0) { host.PointerUp(); action = "release"; }
                host.Frame();
            }
            else if (wait > 0)
            {
                wait--;
                host.Frame();
            }
            else
            {
                wait = random.Next(0, 40);
                int roll = random.Next(100);
                var point = new Vector2(random.Next(0, g.Scene.Input.ScreenWidth), random.Next(0, g.Scene.Input.ScreenHeight));
                if (roll < 35)
                {
                    action = "tap " + point;
                    host.Tap(point);
                    taps++;
                }
                else if (roll < 50)
                {
                    holding = random.Next(1, 120);
                    action = "hold " + holding + " at " + point;
                    host.PointerDown(point);
                    host.Frame();
                    presses++;
                }
                else if (roll < 60)
                {
                    // A burst of quick taps, a frame apart.
                    int n = random.Next(2, 8);
                    action = "burst " + n;
                    host.Tap(point);
                    for (int i = 1; i < n && frame < FramesPerSeed; i++) { Check(frame); frame++; host.Tap(point); }
                    taps += n;
                }
                else
                {
                    int b = random.Next(buttons.Length);
                    action = "button " + ButtonNames[b];
                    host.TapElement(buttons[b]);
                }
            }
            if (action != null)
            {
                recent.Enqueue(frame.ToString(CultureInfo.InvariantCulture) + ": " + action);
                if (recent.Count > 12) recent.Dequeue();
            }
            Check(frame);
        }

        return string.Create(CultureInfo.InvariantCulture,
            $"seed {seed}: {FramesPerSeed} frames, {taps} taps, {presses} holds, {store.GetInt(StoreKeys.LevelCount) - stages} stages, {store.GetInt(StoreKeys.BreakCount) - 1} sells, longest wait for taps {longest} frames");

        void Check(int frame)
        {
            int id = gm.SelectedItemID;
            if (id < 0 || id >= boards.Count) Fail(frame, $"board {id} selected in a tower of {boards.Count}");
            if (!(gm.BreakPoint >= 0f) || !float.IsFinite(gm.BreakPoint)) Fail(frame, $"stack value {gm.BreakPoint}");
            if (!float.IsFinite(gm.TotalPoint)) Fail(frame, $"money {gm.TotalPoint}");
            if (gm.isLevelStart) started = true;
            bool takingTaps = gm.isLevelStart && !gm.SellActive && !gm.Failed && !gm.FightScene && !ui.GameFinished;
            if (takingTaps || !started) lastTaking = frame;
            longest = Math.Max(longest, frame - lastTaking);
            if (frame - lastTaking > MaxFramesNotTakingTaps)
                Fail(frame, $"no taps taken for {frame - lastTaking} frames: sell {gm.SellActive}, failed {gm.Failed}, fight {gm.FightScene}, finished {ui.GameFinished}");
        }

        void Fail(int frame, string what)
        {
            var sb = new StringBuilder();
            sb.Append(CultureInfo.InvariantCulture, $"seed {seed}, frame {frame}: {what}. Last actions:");
            foreach (var a in recent) sb.Append("\n  ").Append(a);
            throw new Xunit.Sdk.XunitException(sb.ToString());
        }
    }
}
